using System.Numerics;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, texture coordinates and colour, indexed with
/// 16-bit indices, so one mesh holds at most <see cref="MaxVertices"/> vertices (larger
/// content is split by <see cref="QuadMeshBuilder"/>).
/// <para>
/// The backend keeps a copy on the graphics card. <see cref="LayoutVersion"/> changes when
/// the vertex count or the triangles change (the copy is rebuilt); otherwise it re-uploads
/// only the vertex ranges listed as dirty for each channel. Writers change a few vertices
/// through the <c>Set…</c> calls, which record those ranges.
/// </para>
/// <para>
/// Texture coordinates run from the bottom-left of a picture (0, 0) to its top-right (1, 1).
/// The second set places a second texture (a crack over a cube face); a vertex whose second
/// coordinates are negative shows none of it (<see cref="NoSecondUv"/>).
/// </para>
/// <para>
/// A second colour per vertex serves shaders that mix in a colour of their own: the cube shader
/// takes the ink of hint numbers from its red, green and blue and the level of white paper from
/// its alpha (<see cref="CubeTexels"/>). Black (dark ink, white paper) unless given.
/// </para>
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Second texture coordinates of a vertex that shows no second texture.</summary>
    public static readonly Vector2 NoSecondUv = new(-1f, -1f);

    /// <summary>Second colour of a vertex that was given none.</summary>
    public static readonly Color NoSecondColor = Color.Black;

    private const int ChannelCount = 6;

    // Made when a channel is first written: a board's cube meshes are written in one or two channels.
    private DirtyRangeSet?[]? _dirty;

    // Channels whose array another mesh holds too (ShareCopy): written only after taking an own copy.
    private int _sharedChannels;
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Vector2[] _uvs2 = [];
    private Color[] _colors = [];
    private Color[] _colors2 = [];
    private ushort[] _indices = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Changes on every change of any kind.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change of any kind (a batch that copies this mesh listens).</summary>
    public event Action<Mesh>? Changed;

    /// <summary>Changes when the vertex count or the triangles change.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Changes when any vertex moves (and with the layout).</summary>
    public int PositionsVersion { get; private set; }

    /// <summary>Corners of the box around all vertices, in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Second texture coordinates; <see cref="NoSecondUv"/> unless given.</summary>
    public ReadOnlySpan<Vector2> Uvs2 => _uvs2;

    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Second colours; <see cref="NoSecondColor"/> unless given.</summary>
    public ReadOnlySpan<Color> Colors2 => _colors2;

    public ReadOnlySpan<ushort> Indices => _indices;

    /// <summary>Replaces all data. Arrays are taken over, not copied. Normals, uvs, colours,
    /// second uvs and second colours may be empty (then zero normals, zero uvs, white, no second
    /// texture, <see cref="NoSecondColor"/>).</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, ushort[] indices, Vector2[]? uvs2 = null, Color[]? colors2 = null)
    {
        var n = positions.Length;
        if (n > MaxVertices)
        {
            throw new ArgumentException($"a mesh holds at most {MaxVertices} vertices, not {n}", nameof(positions));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices must come in threes (triangles)", nameof(indices));
        }

        foreach (var index in indices)
        {
            if (index >= n)
            {
                throw new ArgumentException($"index {index} is beyond the {n} vertices", nameof(indices));
            }
        }

        _positions = positions;
        _normals = Filled(normals, n, Vector3.Zero, nameof(normals));
        _uvs = Filled(uvs, n, Vector2.Zero, nameof(uvs));
        _colors = Filled(colors, n, Color.White, nameof(colors));
        _uvs2 = Filled(uvs2 ?? [], n, NoSecondUv, nameof(uvs2));
        _colors2 = Filled(colors2 ?? [], n, NoSecondColor, nameof(colors2));
        _indices = indices;
        _sharedChannels = 0;
        RecomputeBounds();
        if (_dirty is not null)
        {
            foreach (var set in _dirty)
            {
                set?.Clear();
            }
        }

        LayoutVersion++;
        PositionsVersion++;
        Version++;
        Changed?.Invoke(this);
    }

    /// <summary>
    /// A copy under its own name that holds this mesh's arrays until one of the two writes a channel:
    /// the writer then takes its own copy of that channel first, so neither ever sees the other's
    /// writes. A board's thousands of cube meshes share positions, normals, colours and triangles
    /// this way and own only the texture coordinates they write.
    /// </summary>
    public Mesh ShareCopy(string name)
    {
        var copy = new Mesh(name)
        {
            _positions = _positions,
            _normals = _normals,
            _uvs = _uvs,
            _colors = _colors,
            _uvs2 = _uvs2,
            _colors2 = _colors2,
            _indices = _indices,
            BoundsMin = BoundsMin,
            BoundsMax = BoundsMax,
            LayoutVersion = 1,
            Version = 1,
        };
        _sharedChannels = copy._sharedChannels = (1 << ChannelCount) - 1;
        return copy;
    }

    public void SetPositions(int start, ReadOnlySpan<Vector3> values)
    {
        PositionsVersion++;
        Write(ref _positions, start, values, MeshChannel.Positions);
        RecomputeBounds();
    }

    public void SetNormals(int start, ReadOnlySpan<Vector3> values) => Write(ref _normals, start, values, MeshChannel.Normals);

    public void SetUvs(int start, ReadOnlySpan<Vector2> values) => Write(ref _uvs, start, values, MeshChannel.Uvs);

    public void SetColors(int start, ReadOnlySpan<Color> values) => Write(ref _colors, start, values, MeshChannel.Colors);

    public void SetUvs2(int start, ReadOnlySpan<Vector2> values) => Write(ref _uvs2, start, values, MeshChannel.Uvs2);

    public void SetColors2(int start, ReadOnlySpan<Color> values) => Write(ref _colors2, start, values, MeshChannel.Colors2);

    /// <summary>Gives every vertex of a range the same colour (a cube's faces).</summary>
    public void FillColor(int start, int count, Color color)
    {
        CheckRange(start, count);
        Own(ref _colors, MeshChannel.Colors).AsSpan(start, count).Fill(color);
        MarkDirty(MeshChannel.Colors, start, count);
    }

    /// <summary>Ranges of a channel changed since <see cref="ClearDirty"/>.</summary>
    public IReadOnlyList<VertexRange> DirtyRanges(MeshChannel channel) => _dirty?[(int)channel]?.Ranges ?? [];

    public bool IsDirty(MeshChannel channel) => _dirty?[(int)channel] is { IsEmpty: false };

    /// <summary>Called by the backend once it has uploaded a channel.</summary>
    public void ClearDirty(MeshChannel channel) => _dirty?[(int)channel]?.Clear();

    private void Write<T>(ref T[] target, int start, ReadOnlySpan<T> values, MeshChannel channel)
    {
        CheckRange(start, values.Length);
        values.CopyTo(Own(ref target, channel).AsSpan(start));
        MarkDirty(channel, start, values.Length);
    }

    /// <summary>The channel's array, first copied if another mesh holds it too.</summary>
    private T[] Own<T>(ref T[] array, MeshChannel channel)
    {
        var bit = 1 << (int)channel;
        if ((_sharedChannels & bit) != 0)
        {
            array = (T[])array.Clone();
            _sharedChannels &= ~bit;
        }

        return array;
    }

    private void MarkDirty(MeshChannel channel, int start, int count)
    {
        _dirty ??= new DirtyRangeSet?[ChannelCount];
        (_dirty[(int)channel] ??= new DirtyRangeSet()).Add(start, count);
        Version++;
        Changed?.Invoke(this);
    }

    private void CheckRange(int start, int count)
    {
        if (start < 0 || count < 0 || start + count > VertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(start), $"vertices {start}..{start + count} are outside the mesh's {VertexCount}");
        }
    }

    private void RecomputeBounds()
    {
        if (_positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    private static T[] Filled<T>(T[] values, int count, T fill, string name)
    {
        if (values.Length == count)
        {
            return values;
        }

        if (values.Length != 0)
        {
            throw new ArgumentException($"{name} has {values.Length} entries for {count} vertices", name);
        }

        var filled = new T[count];
        Array.Fill(filled, fill);
        return filled;
    }
}
