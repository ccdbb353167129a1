/*
 * Tests the service that holds the shared cube and outline materials and a pool of property
 * blocks, first alone and then through a cube made from the prefab. Adding MaterialManager to an
 * object makes it the static Instance and fills the shared materials, which the static getters
 * then hand out. Cubes use the shared cube material, or its translucent twin when their colour is
 * see-through. When no service exists they fall back to a material copy of their own, so the
 * service has to be created before the cube.
 */
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Support;

public class MaterialManagerTests : EngineTest
{
    [Fact]
    public void Without_a_board_the_service_takes_the_packaged_cube_material_and_publishes_the_outlines()
    {
        // Capture has to start before the component is added, because the messages checked below
        // are logged while it starts up.
        using var cap = Log.Capture();
        var service = new GameObject("MaterialManager").AddComponent<MaterialManager>();

        Assert.Same(service, MaterialManager.Instance);
        var shared = MaterialManager.GetSharedCubeMaterial();
        Assert.NotNull(shared);
        Assert.Equal(PackagedMaterials.HintAtlasTexture, shared.MainTexture);
        Assert.Contains(cap.Entries, e => e.Message == "MaterialManager: Found cube material from Resources");
        Assert.NotNull(MaterialManager.GetSharedOutlineMaskMaterial());
        Assert.NotNull(MaterialManager.GetSharedOutlineFillMaterial());
        Assert.Contains(cap.Entries, e => e.Message == "MaterialManager initialized. Shared materials: Cube=True, OutlineMask=True, OutlineFill=True");
        Assert.Equal(MaterialManager.INITIAL_POOL_SIZE, service.IdleBlockCount);
    }

    [Fact]
    public void A_second_base_material_replaces_both_shared_materials()
    {
        var service = new GameObject("MaterialManager").AddComponent<MaterialManager>();
        var oldTwin = MaterialManager.GetSharedCubeTransparentMaterial();
        var replacement = new Material("Replacement") { Color = new Color(0.2f, 0.4f, 0.6f) };

        service.SetBaseCubeMaterial(replacement);

        // The given material itself becomes the shared one, while the twin is a new object that
        // takes its colour and is made translucent.
        Assert.Same(replacement, MaterialManager.GetSharedCubeMaterial());
        var twin = MaterialManager.GetSharedCubeTransparentMaterial()!;
        Assert.NotSame(oldTwin, twin);
        Assert.Equal(MaterialManager.TransparentMaterialName, twin.Name);
        Assert.Equal(replacement.Color, twin.Color);
        Assert.True(twin.IsTransparent);
        Assert.Equal(Material.TransparentQueue, twin.RenderQueue);
        Assert.False(replacement.IsTransparent);

        // Null is ignored: the earlier replacement stays.
        service.SetBaseCubeMaterial(null);
        Assert.Same(replacement, MaterialManager.GetSharedCubeMaterial());
    }

    [Fact]
    public void A_returned_block_comes_back_out_without_the_values_of_its_last_cube()
    {
        var service = new GameObject("MaterialManager").AddComponent<MaterialManager>();
        var block = service.CreateCubePropertyBlock(new Color(1, 0, 0), true);
        Assert.Equal(1f, block.GetFloat(ShaderProperties.UseSecondTexture, 0f));

        service.ReturnPropertyBlock(block);
        service.ReturnPropertyBlock(null);
        MaterialPropertyBlock? again = null;
        // The test does not rely on the pool's order: blocks are drawn until the returned one
        // turns up, at most INITIAL_POOL_SIZE + 1 of them.
        for (var i = 0; i <= MaterialManager.INITIAL_POOL_SIZE && !ReferenceEquals(again, block); i++)
        {
            again = service.GetPropertyBlock();
        }

        Assert.Same(block, again);
        // The block held a value for UseSecondTexture before; being empty now shows that it was
        // cleared on its way through the pool.
        Assert.True(block.IsEmpty);
    }

    [Fact]
    public void A_second_service_destroys_its_own_object_and_the_first_stays()
    {
        var first = new GameObject("First").AddComponent<MaterialManager>();
        var secondObject = new GameObject("Second");
        secondObject.AddComponent<MaterialManager>();
        Frames();

        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, MaterialManager.Instance);

        GameObject.Destroy(first.GameObject);
        Frames();
        Assert.Null(MaterialManager.Instance);
    }

    [Fact]
    public void Without_the_service_a_cube_logs_the_error_and_reveals_on_its_own_material_copy()
    {
        using var cap = Log.Capture();
        var cube = PuzzleCube.CreatePrefab().Instantiate().GetComponent<CubeController>()!;
        // Kept before the colour is applied, since the renderer has another material afterwards.
        var templateMaterial = cube.cubeRenderer!.SharedMaterial!;
        Assert.Contains(cap.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("MaterialManager"));

        cube.solutionColor = new Color(0.1f, 0.8f, 0.3f, 0.5f);
        cube.ApplySolutionColor();

        var own = cube.cubeRenderer.SharedMaterial!;
        Assert.NotSame(templateMaterial, own);
        Assert.Equal(cube.solutionColor, own.Color);
        Assert.True(own.IsTransparent);
        // The template keeps its default colour, so the tint stays on this cube's copy.
        Assert.Equal(Utils.GetColorFromHexCode(PackagedMaterials.DefaultCubeColor), templateMaterial.Color);
        Assert.Contains(cap.Entries, e => e.Message == $"CubeController ({cube.Name}): Using fallback color application - MaterialManager not available");
    }

    [Fact]
    public void A_see_through_solution_colour_switches_the_cube_to_the_translucent_twin()
    {
        // The service comes first, so the cube takes the shared material as it is made.
        new GameObject("MaterialManager").AddComponent<MaterialManager>();
        var cube = PuzzleCube.CreatePrefab().Instantiate().GetComponent<CubeController>()!;
        Assert.Same(MaterialManager.GetSharedCubeMaterial(), cube.cubeRenderer!.SharedMaterial);

        cube.solutionColor = new Color(1, 1, 1, 0.4f);
        cube.ApplySolutionColor();
        Assert.Same(MaterialManager.GetSharedCubeTransparentMaterial(), cube.cubeRenderer.SharedMaterial);

        // Without a fourth value the colour is opaque, which brings the cube back to the solid
        // material.
        cube.solutionColor = new Color(1, 0, 0);
        cube.ApplySolutionColor();
        Assert.Same(MaterialManager.GetSharedCubeMaterial(), cube.cubeRenderer.SharedMaterial);
    }
}
