using System.Numerics;
using CubeCarver.Engine.Raylib.Shaders;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// One flat shape of the interface, in raylib's screen pixels (top-left origin, y down). A positive
/// <see cref="InnerRadius"/> makes an ellipse a ring with that inner radius and a rectangle an outline that wide.
/// </summary>
internal readonly record struct UiShapeQuad(
    Rectangle Box,
    Raylib_cs.Color Color,
    float CornerRadius,
    bool Ellipse,
    float InnerRadius = 0f,
    float ArcStart = 0f,
    float ArcSweep = 1f);

/// <summary>
/// The interface's flat shapes, drawn with <see cref="UiShapeShader"/> as one quad each. Shapes
/// between two textured images or labels form a run and are drawn in one call; each run keeps its
/// mesh on the graphics card and sends it again only when one of its shapes changed, which on a
/// usual frame of play is never. On a software driver the polygons raylib makes of circles and
/// rounded corners cost far more than the pixels they cover, and refilling raylib's shared batch
/// buffer mid-frame makes the driver finish the scene first.
/// </summary>
internal sealed unsafe class UiShapeBatch : IDisposable
{
    /// <summary>Pixels around each shape left for the soft edge.</summary>
    public const float EdgeMargin = 1f;

    private const int MaxShapesPerRun = 16_384;

    private readonly List<Run> _runs = [];
    private readonly List<UiShapeQuad> _pending = [];
    private RlMaterial _material;
    private bool _loaded;
    private bool _available;
    private int _nextRun;

    /// <summary>False when the shader did not compile; the caller then draws shapes itself.</summary>
    public bool Available
    {
        get
        {
            if (!_loaded)
            {
                Load();
            }

            return _available;
        }
    }

    public void BeginFrame()
    {
        _nextRun = 0;
        _pending.Clear();
    }

    public void Add(in UiShapeQuad shape)
    {
        // Four vertices a shape, numbered in 16 bits.
        if (_pending.Count == MaxShapesPerRun)
        {
            Flush();
        }

        _pending.Add(shape);
    }

    /// <summary>Draws the shapes added since the last flush, so that what comes next lies over them.</summary>
    public void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        if (_nextRun == _runs.Count)
        {
            _runs.Add(new Run());
        }

        var run = _runs[_nextRun++];
        run.Prepare(_pending);
        _pending.Clear();

        // raylib's own batch holds what was drawn before these shapes: it goes first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var mesh = run.Mesh;
        mesh.TriangleCount = run.Count * 2;
        RaylibApi.DrawMesh(mesh, _material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws what is left and lets go of runs this frame did not need.</summary>
    public void EndFrame()
    {
        Flush();
        for (var i = _runs.Count - 1; i >= _nextRun; i--)
        {
            _runs[i].Dispose();
            _runs.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var run in _runs)
        {
            run.Dispose();
        }

        _runs.Clear();
        if (_loaded && _available)
        {
            RaylibApi.UnloadMaterial(_material); // also the shader
        }

        _loaded = false;
    }

    private void Load()
    {
        _loaded = true;
        if (UiShapeShader.Load() is { } shader)
        {
            _material = RaylibApi.LoadMaterialDefault();
            _material.Shader = shader;
            _available = true;
        }
    }

    /// <summary>The mesh of one run of shapes, with the shapes it last held.</summary>
    private sealed class Run : IDisposable
    {
        private UiShapeQuad[] _shapes = [];
        private RlMesh _mesh;
        private int _capacity;

        public int Count { get; private set; }

        public RlMesh Mesh => _mesh;

        public void Prepare(List<UiShapeQuad> shapes)
        {
            if (shapes.Count == Count && Same(shapes))
            {
                return;
            }

            if (shapes.Count > _capacity)
            {
                Dispose();
                Count = shapes.Count;
                _capacity = Math.Max(8, (int)BitOperations.RoundUpToPowerOf2((uint)Count));
                _shapes = new UiShapeQuad[_capacity];
                _mesh = new RlMesh(_capacity * 4, _capacity * 2);
                _mesh.AllocVertices();
                _mesh.AllocTexCoords();
                _mesh.AllocTexCoords2();
                _mesh.AllocNormals();
                _mesh.AllocTangents();
                _mesh.AllocColors();
                _mesh.AllocIndices();
                var indices = new Span<ushort>(_mesh.Indices, _capacity * 6);
                for (var q = 0; q < _capacity; q++)
                {
                    var v = (ushort)(q * 4);
                    indices[(q * 6) + 0] = v;
                    indices[(q * 6) + 1] = (ushort)(v + 1);
                    indices[(q * 6) + 2] = (ushort)(v + 2);
                    indices[(q * 6) + 3] = v;
                    indices[(q * 6) + 4] = (ushort)(v + 2);
                    indices[(q * 6) + 5] = (ushort)(v + 3);
                }

                Write(shapes);
                RaylibApi.UploadMesh(ref _mesh, dynamic: true);
                return;
            }

            Count = shapes.Count;
            Write(shapes);
            var vertices = Count * 4;
            RaylibApi.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.Vertices, vertices * 3 * sizeof(float), 0);
            RaylibApi.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTexCoords, _mesh.TexCoords, vertices * 2 * sizeof(float), 0);
            RaylibApi.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTexCoords2, _mesh.TexCoords2, vertices * 2 * sizeof(float), 0);
            RaylibApi.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexNormals, _mesh.Normals, vertices * 3 * sizeof(float), 0);
            RaylibApi.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexTangents, _mesh.Tangents, vertices * 4 * sizeof(float), 0);
            RaylibApi.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _mesh.Colors, vertices * 4, 0);
        }

        public void Dispose()
        {
            if (_capacity > 0)
            {
                RaylibApi.UnloadMesh(_mesh);
                _capacity = 0;
                Count = 0;
                _mesh = default;
            }
        }

        private bool Same(List<UiShapeQuad> shapes)
        {
            for (var i = 0; i < shapes.Count; i++)
            {
                if (shapes[i] != _shapes[i])
                {
                    return false;
                }
            }

            return true;
        }

        private void Write(List<UiShapeQuad> shapes)
        {
            var positions = new Span<Vector3>(_mesh.Vertices, _capacity * 4);
            var offsets = new Span<Vector2>(_mesh.TexCoords, _capacity * 4);
            var halves = new Span<Vector2>(_mesh.TexCoords2, _capacity * 4);
            var forms = new Span<Vector3>(_mesh.Normals, _capacity * 4);
            var arcs = new Span<Vector4>(_mesh.Tangents, _capacity * 4);
            var colours = new Span<Raylib_cs.Color>(_mesh.Colors, _capacity * 4);
            for (var q = 0; q < shapes.Count; q++)
            {
                var s = shapes[q];
                _shapes[q] = s;
                var half = new Vector2(s.Box.Width * 0.5f, s.Box.Height * 0.5f);
                var centre = new Vector2(s.Box.X, s.Box.Y) + half;
                var reach = half + new Vector2(EdgeMargin);
                var corner = Math.Clamp(s.CornerRadius, 0f, MathF.Min(half.X, half.Y));
                var form = new Vector3(corner, s.InnerRadius, s.Ellipse ? 1f : 0f);
                var arc = new Vector4(s.ArcStart, s.ArcSweep, 0f, 0f);
                ReadOnlySpan<Vector2> signs = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
                for (var c = 0; c < 4; c++)
                {
                    var i = (q * 4) + c;
                    var offset = signs[c] * reach;
                    positions[i] = new Vector3(centre + offset, 0f);
                    offsets[i] = offset;
                    halves[i] = half;
                    forms[i] = form;
                    arcs[i] = arc;
                    colours[i] = s.Color;
                }
            }
        }
    }
}
