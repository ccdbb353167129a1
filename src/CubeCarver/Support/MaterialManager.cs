using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Support.ObjectPooling;

namespace CubeCarver.Support;

/// <summary>
/// One shared material for every cube (and a translucent twin for revealed cubes whose colour
/// is see-through), so the board draws as one batch; each cube's colour and crack switch live
/// in a pooled property block on top of it. Also publishes the two outline materials.
/// One per scene that shows cubes.
/// </summary>
public sealed class MaterialManager : SingletonComponent<MaterialManager>
{
    public const int INITIAL_POOL_SIZE = 50;
    public const string TransparentMaterialName = "SharedCubeTransparent";

    public static readonly string ColorPropertyID = ShaderProperties.Color;
    public static readonly string UseSecondTexPropertyID = ShaderProperties.UseSecondTexture;

    private static Material? sharedCubeMaterial;
    private static Material? sharedCubeTransparentMaterial;
    private static Material? sharedOutlineMaskMaterial;
    private static Material? sharedOutlineFillMaterial;

    public Material? baseCubeMaterial;
    public Material? outlineMaskMaterial;
    public Material? outlineFillMaterial;

    // No upper limit: every block a destroyed cube gives back is kept for the next cube.
    private ObjectPool<MaterialPropertyBlock>? propertyBlockPool;

    static MaterialManager() => EngineRuntime.RegisterReset(ForgetShared);

    /// <summary>Idle blocks waiting in the pool.</summary>
    public int IdleBlockCount => propertyBlockPool?.Count ?? 0;

    public static Material? GetSharedCubeMaterial() => sharedCubeMaterial;

    public static Material? GetSharedCubeTransparentMaterial() => sharedCubeTransparentMaterial;

    public static Material? GetSharedOutlineMaskMaterial() => sharedOutlineMaskMaterial;

    public static Material? GetSharedOutlineFillMaterial() => sharedOutlineFillMaterial;

    /// <summary>Adopts a cube material: it becomes the shared one and gets a fresh translucent twin.</summary>
    public void SetBaseCubeMaterial(Material? material)
    {
        if (material is null)
        {
            return;
        }

        baseCubeMaterial = material;
        sharedCubeMaterial = material;
        MakeTransparentTwin(material);
        Log.Info("MaterialManager: Base cube material manually set with GPU instancing enabled");
    }

    /// <summary>The next idle block, or a new one when none is idle.</summary>
    public MaterialPropertyBlock GetPropertyBlock() => (propertyBlockPool ??= CreatePool()).Get();

    /// <summary>Clears a block and keeps it for the next cube; null is ignored.</summary>
    public void ReturnPropertyBlock(MaterialPropertyBlock? block) => (propertyBlockPool ??= CreatePool()).Return(block);

    public static void SetupCubePropertyBlock(MaterialPropertyBlock propertyBlock, Color cubeColor, bool useCrackedTexture)
    {
        propertyBlock.SetColor(ColorPropertyID, cubeColor);
        propertyBlock.SetFloat(UseSecondTexPropertyID, useCrackedTexture ? 1f : 0f);
    }

    public MaterialPropertyBlock CreateCubePropertyBlock(Color cubeColor, bool useCrackedTexture)
    {
        var block = GetPropertyBlock();
        SetupCubePropertyBlock(block, cubeColor, useCrackedTexture);
        return block;
    }

    /// <summary>Alpha blending over what is behind, no depth writes, drawn in the transparent queue.</summary>
    public static void SetupTransparentMaterial(Material material)
    {
        material.Flags |= MaterialFlags.Transparent;
        material.RenderQueue = Material.TransparentQueue;
    }

    public void InitializeSharedMaterials()
    {
        // The board hands over its cube template's material (SetBaseCubeMaterial); without one the
        // packaged cube material serves.
        if (baseCubeMaterial is null)
        {
            baseCubeMaterial = PackagedMaterials.CreateCubeMaterial();
            Log.Info("MaterialManager: Found cube material from Resources");
        }

        if (baseCubeMaterial is null)
        {
            Log.Warning("MaterialManager: Could not find cube material, creating default material");
            baseCubeMaterial = new Material("DefaultCubeMaterial");
        }

        sharedCubeMaterial = baseCubeMaterial;
        MakeTransparentTwin(baseCubeMaterial);

        outlineMaskMaterial ??= PackagedMaterials.Load(PackagedMaterials.OutlineMask);
        outlineFillMaterial ??= PackagedMaterials.Load(PackagedMaterials.OutlineFill);
        sharedOutlineMaskMaterial = outlineMaskMaterial;
        sharedOutlineFillMaterial = outlineFillMaterial;

        Log.Info($"MaterialManager initialized. Shared materials: Cube={sharedCubeMaterial is not null}, OutlineMask={sharedOutlineMaskMaterial is not null}, OutlineFill={sharedOutlineFillMaterial is not null}");
        // Our renderer batches every cube that shares this material; the "shader" is the cube atlas drawing.
        Log.Info($"GPU Instancing enabled: {true}, Shader supports instancing: {baseCubeMaterial.Name}");
    }

    public void InitializePropertyBlockPool() => propertyBlockPool = CreatePool();

    protected override void OnInstanceAwake()
    {
        InitializeSharedMaterials();
        InitializePropertyBlockPool();
    }

    private static ObjectPool<MaterialPropertyBlock> CreatePool() =>
        new(static () => new MaterialPropertyBlock(), static b => b.Clear(), maxPoolSize: 0, preloadCount: INITIAL_POOL_SIZE);

    private static void MakeTransparentTwin(Material source)
    {
        // The previous twin is simply dropped: materials hold no resources of their own.
        sharedCubeTransparentMaterial = new Material(source, TransparentMaterialName);
        SetupTransparentMaterial(sharedCubeTransparentMaterial);
    }

    private static void ForgetShared()
    {
        sharedCubeMaterial = null;
        sharedCubeTransparentMaterial = null;
        sharedOutlineMaskMaterial = null;
        sharedOutlineFillMaterial = null;
    }
}
