using System.Numerics;

namespace CubeCarver.Engine.Rendering;

/// <summary>
/// The triangles of a mesh that face an eye, in the mesh's own order: exactly what a driver that
/// culls back faces would draw, since a triangle's corners go counter-clockwise on the screen just
/// when the eye stands on the front side of its plane. Handing over only these spares a software
/// driver the corners and the culling of every face turned away, half of a closed box's faces.
/// <para>
/// The triangles' planes are worked out once and again only when the mesh's triangles or positions
/// change; the choice is made again only when the eye moves, and a caller is told whether it came
/// out different (then the drawn triangles need sending).
/// </para>
/// </summary>
public sealed class FacingTriangles
{
    // A triangle seen edge-on, or within rounding of it, is kept: it shows no pixels either way.
    private const float EdgeOnTolerance = 1e-3f;

    private Mesh? _mesh;
    private int _layoutVersion;
    private int _positionsVersion;

    // Per triangle: the unit normal of its front side and its distance from the origin along it.
    private Vector4[] _planes = [];
    private ushort[] _kept = [];
    private int _keptCount;
    private Vector3 _eye;
    private bool _chosen;

    /// <summary>The indices of the facing triangles, three per triangle.</summary>
    public ReadOnlySpan<ushort> Indices => _kept.AsSpan(0, _keptCount);

    public int TriangleCount => _keptCount / 3;

    /// <summary>
    /// Chooses the triangles of <paramref name="mesh"/> that face <paramref name="eye"/>, given in the
    /// mesh's own space; true when the choice differs from the one before (or there was none).
    /// </summary>
    public bool Update(Mesh mesh, Vector3 eye)
    {
        var sameMesh = ReferenceEquals(mesh, _mesh);
        var planesStale = !sameMesh || mesh.LayoutVersion != _layoutVersion || mesh.PositionsVersion != _positionsVersion;
        if (!planesStale && _chosen && eye == _eye)
        {
            return false;
        }

        if (planesStale)
        {
            MeasurePlanes(mesh);
        }

        // Moved corners (a pulse) mostly leave the same triangles facing: compared, not assumed.
        var changed = !_chosen || !sameMesh;
        _eye = eye;
        _chosen = true;
        var indices = mesh.Indices;
        var count = 0;
        for (var t = 0; t < _planes.Length; t++)
        {
            var plane = _planes[t];
            if ((plane.X * eye.X) + (plane.Y * eye.Y) + (plane.Z * eye.Z) - plane.W <= -EdgeOnTolerance)
            {
                continue;
            }

            var first = t * 3;
            if (!changed && (count >= _keptCount || _kept[count] != indices[first] || _kept[count + 1] != indices[first + 1] || _kept[count + 2] != indices[first + 2]))
            {
                changed = true;
            }

            _kept[count] = indices[first];
            _kept[count + 1] = indices[first + 1];
            _kept[count + 2] = indices[first + 2];
            count += 3;
        }

        changed |= count != _keptCount;
        _keptCount = count;
        return changed;
    }

    private void MeasurePlanes(Mesh mesh)
    {
        _mesh = mesh;
        _layoutVersion = mesh.LayoutVersion;
        _positionsVersion = mesh.PositionsVersion;
        var indices = mesh.Indices;
        var positions = mesh.Positions;
        var triangles = indices.Length / 3;
        if (_planes.Length != triangles)
        {
            _planes = new Vector4[triangles];
            _kept = new ushort[triangles * 3];
            _keptCount = 0;
        }

        for (var t = 0; t < triangles; t++)
        {
            var a = positions[indices[t * 3]];
            var b = positions[indices[(t * 3) + 1]];
            var c = positions[indices[(t * 3) + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var length = normal.Length();

            // A triangle without area has no front; it is always kept (it draws nothing).
            _planes[t] = length > 1e-12f
                ? new Vector4(normal / length, Vector3.Dot(normal / length, a))
                : new Vector4(0, 0, 0, -1);
        }
    }
}
