using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Physics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Tweens;
using CubeCarver.Support;

namespace CubeCarver.Play;

/// <summary>
/// The template of one board cube: its own mesh copy with the face pictures, the cube material,
/// a collider for touch rays, an animator, and the templates of the puff of a break and of the
/// floating "miss" text, which a cube copies as hidden children of its own the first time it needs
/// them (a board of thousands of cubes breaks or cracks only some).
/// </summary>
public static class PuzzleCube
{
    public const string BlastName = "Blast";
    public const string MissTextName = "MissText";

    public const float MissTextRise = 0.9f;
    public const float MissTextSeconds = 0.8f;

    /// <summary>The cube's animations: "miss" lifts the miss text and fades it out.</summary>
    public static readonly AnimatorController Animations =
        new AnimatorController("PuzzleCube").DefineTrigger(CubeController.MissTrigger, PlayMiss);

    /// <summary>A fresh template with a material of its own (a pack may tint it).</summary>
    public static Prefab CreatePrefab() => new(Build);

    private static GameObject Build()
    {
        var cube = new GameObject(PackagedMaterials.Cube) { Tag = GameManager.CubeTag };
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = CubeMesh.Create();
        renderer.SharedMaterial = PackagedMaterials.CreateCubeMaterial();
        cube.AddComponent<BoxCollider>();
        cube.AddComponent<Animator>().Controller = Animations;
        cube.AddComponent<CubeUVMapping>();
        var controller = cube.AddComponent<CubeController>();

        var blast = new GameObject(BlastName);
        var burst = blast.AddComponent<ParticleBurst>();
        burst.Count = 14;
        burst.Shape = ParticleShape.Cube;
        burst.SpeedMin = 1.5f;
        burst.SpeedMax = 3.5f;
        burst.StartSize = 0.22f;
        burst.EndSize = 0.02f;
        burst.LifetimeMin = 0.35f;
        burst.LifetimeMax = 0.7f;
        burst.PlayOnEnable = true;
        blast.SetActive(false);

        var miss = new GameObject(MissTextName);
        miss.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var text = miss.AddComponent<MeshRenderer>();
        text.Mesh = QuadMesh();
        text.SharedMaterial = new Material("MissText")
        {
            Color = new Color(0.86f, 0.2f, 0.2f, 1f),
            MainTexture = PackagedMaterials.MissTextTexture,
            Flags = MaterialFlags.Transparent | MaterialFlags.DoubleSided,
        };
        miss.SetActive(false);

        controller.blastTemplate = blast;
        controller.missTextTemplate = miss;
        return cube;
    }

    /// <summary>The miss text shows, rises and fades; its holder removes itself afterwards.</summary>
    private static Tween? PlayMiss(Animator animator)
    {
        if (animator.Transform.Find(MissTextName)?.GameObject is not { } text
            || text.GetComponent<MeshRenderer>() is not { } renderer)
        {
            return null;
        }

        text.SetActive(true);
        var start = text.Transform.LocalPosition;
        var colour = renderer.SharedMaterial?.Color ?? Color.White;
        var block = new MaterialPropertyBlock();
        var sequence = Tweens.Sequence();
        sequence.SetTarget(text.Transform);
        sequence.Append(text.Transform.TweenLocalPosition(start + new Vector3(0, MissTextRise, 0), MissTextSeconds).SetEase(Ease.OutQuad));
        sequence.Join(Tweens.Float(1f, 0f, MissTextSeconds, a =>
        {
            block.SetColor(ShaderProperties.Color, colour.WithAlpha(a));
            renderer.SetPropertyBlock(block);
        }).SetEase(Ease.InQuad));
        sequence.OnComplete(() => text.SetActive(false));
        return sequence;
    }

    /// <summary>A 2 : 1 card facing +z, like the texture (the miss text turns it toward the camera).</summary>
    private static Mesh QuadMesh()
    {
        var mesh = new Mesh("MissTextQuad");
        mesh.SetData(
            [new(-0.8f, -0.4f, 0), new(0.8f, -0.4f, 0), new(-0.8f, 0.4f, 0), new(0.8f, 0.4f, 0)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            [],
            [0, 1, 2, 1, 3, 2]);
        return mesh;
    }
}
