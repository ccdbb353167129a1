using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Play;

/// <summary>
/// The unit cube every board cube is drawn with: 24 vertices, four per face, laid out as the
/// face-picture atlas expects (see <see cref="HintAtlas.GetFace"/>), so a face shows a picture
/// by pointing its four texture coordinates at one cell.
/// </summary>
public static class CubeMesh
{
    public static Mesh Create(string name = "Cube")
    {
        var positions = new Vector3[HintAtlas.CubeVertexCount];
        var normals = new Vector3[HintAtlas.CubeVertexCount];
        var indices = new List<ushort>(36);
        foreach (var face in Enum.GetValues<Face>())
        {
            var v = HintAtlas.GetFace(face);
            var normal = HintAtlas.FaceNormal(face);
            for (var corner = 0; corner < 4; corner++)
            {
                positions[v[corner]] = HintAtlas.VertexPosition(v[corner]);
                normals[v[corner]] = normal;
            }

            // Corners come bottom-left, bottom-right, top-left, top-right; wind both
            // triangles so that they face out of the cube.
            AddTriangle(indices, positions, normal, v[0], v[1], v[2]);
            AddTriangle(indices, positions, normal, v[1], v[3], v[2]);
        }

        var mesh = new Mesh(name);
        mesh.SetData(positions, normals, new Vector2[HintAtlas.CubeVertexCount], [], [.. indices]);
        return mesh;
    }

    /// <summary>A copy whose texture coordinates (and any other channel) can change alone: it holds the
    /// source's arrays until it writes one, and then its own copy of that one (<see cref="Mesh.ShareCopy"/>).</summary>
    public static Mesh Copy(Mesh source, string? name = null) => source.ShareCopy(name ?? source.Name);

    private static void AddTriangle(List<ushort> indices, Vector3[] positions, Vector3 normal, int a, int b, int c)
    {
        var facing = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), normal);
        indices.Add((ushort)a);
        if (facing >= 0)
        {
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }
        else
        {
            indices.Add((ushort)c);
            indices.Add((ushort)b);
        }
    }
}
