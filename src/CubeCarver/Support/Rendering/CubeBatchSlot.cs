using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;

namespace CubeCarver.Support.Rendering;

/// <summary>What changed on one batched cube since its vertices were last written.</summary>
[Flags]
internal enum SlotChanges
{
    None = 0,
    Positions = 1,
    Uvs = 2,
    Colours = 4,
    Crack = 8,
    All = Positions | Uvs | Colours | Crack,
}

/// <summary>
/// One cube of a batch: the renderer it stands for, what the batch last read from it, and
/// where its faces sit in the combined mesh.
/// </summary>
internal sealed class CubeBatchSlot
{
    private static readonly Vector2[] CrackCorners = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];

    private readonly Action<CubeBatchSlot> _touch;
    private readonly Action<MeshRenderer> _onRendererChanged;
    private readonly Action<Transform> _onTransformChanged;
    private readonly Action<Mesh> _onMeshChanged;
    private Mesh? _listenedMesh;

    /// <param name="touch">Called whenever the cube reports a change, to queue it for the next update.</param>
    public CubeBatchSlot(MeshRenderer renderer, Action<CubeBatchSlot> touch)
    {
        Renderer = renderer;
        Transform = renderer.Transform;
        _touch = touch;
        _onRendererChanged = OnRendererChanged;
        _onTransformChanged = OnTransformChanged;
        _onMeshChanged = OnMeshChanged;
    }

    public MeshRenderer Renderer { get; }

    public Transform Transform { get; }

    // What the batch last read.
    public bool Present;
    public bool Translucent;
    public bool Cracked;
    public Color Colour;
    public int BlockVersion = -1;
    public Material? Material;
    public int MaterialVersion = -1;
    public Mesh? Mesh;
    public int MeshVersion;
    public int MeshLayoutVersion;
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Vector3 LocalScale = Vector3.One;

    /// <summary>Where each face of the cube mesh (in <see cref="Face"/> order) points in the container.</summary>
    public readonly CubeDirection[] FaceDirections = new CubeDirection[CubeDirections.Count];

    // Where it stands in the grid.
    public CubeCell GridCell;
    public bool InGrid;

    // Where its faces sit: the faces that show (in Face order), four vertices each from FirstVertex.
    public CubeBatchChunk? Chunk;
    public int IndexInChunk;
    public int FirstVertex;
    public readonly Face[] ShownFaces = new Face[CubeDirections.Count];
    public int ShownCount;

    // Its place in the batch's list of cubes; gone once it left the batch.
    public int Index;
    public bool Dropped;

    // Work queued for this sync.
    public bool Touched;
    public bool QueuedStructural;
    public bool QueuedJoin;
    public SlotChanges Changes;
    public bool QueuedChanges;

    public int VertexCount => ShownCount * 4;

    public CubeCell CurrentCell => CubeCell.Of(LocalPosition);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    private void OnRendererChanged(MeshRenderer renderer) => _touch(this);

    private void OnTransformChanged(Transform transform) => _touch(this);

    private void OnMeshChanged(Mesh mesh) => _touch(this);

    /// <summary>Starts hearing about changes to the cube's renderer, transform and mesh.</summary>
    public void Listen()
    {
        Renderer.Changed += _onRendererChanged;
        Transform.LocalChanged += _onTransformChanged;
        ListenToMesh(Renderer.Mesh);
    }

    public void ListenToMesh(Mesh? mesh)
    {
        if (ReferenceEquals(mesh, _listenedMesh))
        {
            return;
        }

        if (_listenedMesh is not null)
        {
            _listenedMesh.Changed -= _onMeshChanged;
        }

        _listenedMesh = mesh;
        if (mesh is not null)
        {
            mesh.Changed += _onMeshChanged;
        }
    }

    public void StopListening()
    {
        Renderer.Changed -= _onRendererChanged;
        Transform.LocalChanged -= _onTransformChanged;
        ListenToMesh(null);
    }

    /// <summary>Works out from the mesh's own corners (and the cube's turn) which way each face points.</summary>
    /// <returns>True when a direction changed.</returns>
    public bool RefreshFaceDirections()
    {
        var changed = false;
        var positions = Mesh!.Positions;
        for (var f = 0; f < CubeDirections.Count; f++)
        {
            var vertices = HintAtlas.GetFace((Face)f);
            var centre = Vector3.Zero;
            for (var c = 0; c < 4; c++)
            {
                centre += positions[vertices[c]];
            }

            var direction = CubeDirections.Nearest(Vector3.Transform(centre, LocalRotation));
            changed |= FaceDirections[f] != direction;
            FaceDirections[f] = direction;
        }

        return changed;
    }

    public void WritePositions(Span<Vector3> target)
    {
        var m = LocalMatrix;
        var source = Mesh!.Positions;
        for (var k = 0; k < ShownCount; k++)
        {
            var vertices = HintAtlas.GetFace(ShownFaces[k]);
            for (var c = 0; c < 4; c++)
            {
                target[(k * 4) + c] = Vector3.Transform(source[vertices[c]], m);
            }
        }
    }

    public void WriteNormals(Span<Vector3> target)
    {
        for (var k = 0; k < ShownCount; k++)
        {
            target.Slice(k * 4, 4).Fill(FaceDirections[(int)ShownFaces[k]].Normal());
        }
    }

    public void WriteUvs(Span<Vector2> target)
    {
        var source = Mesh!.Uvs;
        for (var k = 0; k < ShownCount; k++)
        {
            var vertices = HintAtlas.GetFace(ShownFaces[k]);
            for (var c = 0; c < 4; c++)
            {
                target[(k * 4) + c] = source[vertices[c]];
            }
        }
    }

    /// <summary>The crack lies over the whole face, corner to corner; an uncracked cube shows none.</summary>
    public void WriteCrackUvs(Span<Vector2> target)
    {
        for (var k = 0; k < ShownCount; k++)
        {
            for (var c = 0; c < 4; c++)
            {
                target[(k * 4) + c] = Cracked ? CrackCorners[c] : Mesh.NoSecondUv;
            }
        }
    }

    /// <summary>
    /// The cube's colour × the mesh's own vertex colour × the face's direction shade, and in
    /// <paramref name="inks"/> the ink and paper level that go with it (<see cref="FaceInk"/>).
    /// </summary>
    public void WriteColours(Span<Color> target, Span<Color> inks)
    {
        var source = Mesh!.Colors;
        for (var k = 0; k < ShownCount; k++)
        {
            var face = ShownFaces[k];
            var shade = FaceShading.For(FaceDirections[(int)face].Normal());
            var vertices = HintAtlas.GetFace(face);
            for (var c = 0; c < 4; c++)
            {
                var i = (k * 4) + c;
                target[i] = (Colour * source[vertices[c]]).Scaled(shade);
                // A face's corners nearly always share one colour: choose its ink once.
                inks[i] = c > 0 && target[i] == target[i - 1] ? inks[i - 1] : FaceInk.ForFace(target[i], shade);
            }
        }
    }
}
