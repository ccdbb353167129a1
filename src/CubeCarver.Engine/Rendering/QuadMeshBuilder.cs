using System.Numerics;

namespace CubeCarver.Engine.Rendering;

/// <summary>Where a quad's four vertices landed: which mesh of the build, and its first vertex.</summary>
public readonly record struct QuadHandle(int Chunk, int FirstVertex);

/// <summary>
/// Collects quads (four corners each) and builds them into as few meshes as 16-bit indices
/// allow. A board of cubes becomes one mesh of its visible faces this way; the handle of each
/// quad lets its owner later change that face's colour or texture coordinates in place.
/// Triangles are wound so that the side the quad's normal points to is the front.
/// </summary>
public sealed class QuadMeshBuilder
{
    public const int QuadsPerChunk = Mesh.MaxVertices / 4;

    private static readonly Vector2[] UnitUvs = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<bool> _flipped = [];

    public int QuadCount => _flipped.Count;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _flipped.Clear();
    }

    /// <summary>Adds a quad with the whole texture on it (uv 0..1).</summary>
    public QuadHandle AddQuad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight, Vector3 normal, Color color) =>
        AddQuad(bottomLeft, bottomRight, topLeft, topRight, normal, color, UnitUvs);

    /// <summary>
    /// Adds a quad. Corners and uvs come in the order bottom-left, bottom-right, top-left,
    /// top-right; the quad's vertices keep that order.
    /// </summary>
    public QuadHandle AddQuad(
        Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight, Vector3 normal, Color color, ReadOnlySpan<Vector2> uvs)
    {
        if (uvs.Length != 4)
        {
            throw new ArgumentException("a quad has four texture coordinates", nameof(uvs));
        }

        var handle = new QuadHandle(QuadCount / QuadsPerChunk, QuadCount % QuadsPerChunk * 4);
        _positions.Add(bottomLeft);
        _positions.Add(bottomRight);
        _positions.Add(topLeft);
        _positions.Add(topRight);
        for (var i = 0; i < 4; i++)
        {
            _normals.Add(normal);
            _uvs.Add(uvs[i]);
            _colors.Add(color);
        }

        var facing = Vector3.Dot(Vector3.Cross(bottomRight - bottomLeft, topLeft - bottomLeft), normal);
        _flipped.Add(facing < 0);
        return handle;
    }

    public List<Mesh> Build(string name = "Quads")
    {
        var meshes = new List<Mesh>();
        BuildInto(meshes, name);
        return meshes;
    }

    /// <summary>
    /// Builds into existing meshes, so their renderers keep them: the first ones are refilled,
    /// more are added when needed, and meshes beyond the build are emptied.
    /// </summary>
    public void BuildInto(List<Mesh> meshes, string name = "Quads")
    {
        var chunks = QuadCount == 0 ? 0 : ((QuadCount - 1) / QuadsPerChunk) + 1;
        for (var c = 0; c < Math.Max(chunks, meshes.Count); c++)
        {
            if (c == meshes.Count)
            {
                meshes.Add(new Mesh($"{name} {c}"));
            }

            if (c >= chunks)
            {
                meshes[c].SetData([], [], [], [], []);
                continue;
            }

            var firstQuad = c * QuadsPerChunk;
            var quads = Math.Min(QuadsPerChunk, QuadCount - firstQuad);
            var firstVertex = firstQuad * 4;
            var vertices = quads * 4;
            var indices = new ushort[quads * 6];
            for (var q = 0; q < quads; q++)
            {
                var v = (ushort)(q * 4);
                var bl = v;
                var br = (ushort)(v + 1);
                var tl = (ushort)(v + 2);
                var tr = (ushort)(v + 3);
                var k = q * 6;
                if (_flipped[firstQuad + q])
                {
                    (br, tl) = (tl, br);
                }

                indices[k] = bl;
                indices[k + 1] = br;
                indices[k + 2] = tr;
                indices[k + 3] = bl;
                indices[k + 4] = tr;
                indices[k + 5] = tl;
            }

            meshes[c].SetData(
                _positions.GetRange(firstVertex, vertices).ToArray(),
                _normals.GetRange(firstVertex, vertices).ToArray(),
                _uvs.GetRange(firstVertex, vertices).ToArray(),
                _colors.GetRange(firstVertex, vertices).ToArray(),
                indices);
        }
    }
}
