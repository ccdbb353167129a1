/*
 * Serves as the reference that the batch tests compare against. Expected derives the visible faces
 * from the cubes under the container, Drawn rebuilds the same kind of table from the combined
 * meshes, and AssertShowsBoard compares the two, once for solid and once for see-through faces.
 * Both tables are keyed by cell and direction, so it does not matter which mesh holds a face or
 * where in it. Within a face the four corners must come in the order of HintAtlas.GetFace, since
 * they are compared by index.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support.Rendering;

namespace CubeCarver.Tests.Support.Rendering;

/// <summary>
/// Works out from scratch, from the cubes as they stand, which faces the batch must show and
/// with which vertices, and reads back what the batch's meshes actually hold.
/// </summary>
internal static class BatchOracle
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The crack texture's full extent, listed in the same corner order as a face's vertices.
    /// </summary>
    private static readonly Vector2[] CrackCorners = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];

    /// <summary>
    /// Parallel arrays with one entry per corner. Inks stays null in expected faces, because ink is
    /// judged by its contrast and not against a fixed value. The record's own equality would
    /// compare array references, so AssertSame goes through the elements.
    /// </summary>
    public sealed record FaceVertices(Vector3[] Positions, Vector2[] Uvs, Vector2[] Crack, Color[] Colours, Color[]? Inks = null);

    /// <summary>Shown faces by (cell, direction): a face is left out when a cube stands in front of it,
    /// unless the face is solid and that cube see-through.</summary>
    public static Dictionary<(CubeCell, CubeDirection), FaceVertices> Expected(BatchBoard board, bool translucent)
    {
        // The cubes are gathered completely before any face is judged, since hiding a face depends
        // on the neighbour. They come from the container's children and not from the board's
        // dictionary, which keeps its old entries when cubes are moved or destroyed.
        var present = new Dictionary<CubeCell, (MeshRenderer Cube, bool Translucent)>();
        foreach (var child in board.Container.Transform.Children)
        {
            // A child counts only if it is active, enabled and has a mesh with the standard vertex
            // count; a null mesh fails the pattern as well.
            if (child.GameObject.GetComponent<MeshRenderer>() is { IsActiveAndEnabled: true, Mesh.VertexCount: HintAtlas.CubeVertexCount } cube)
            {
                var colour = cube.EffectiveColor;
                present[CubeCell.Of(child.LocalPosition)] = (cube, colour.A < 1f || cube.SharedMaterial!.IsTransparent);
            }
        }

        var faces = new Dictionary<(CubeCell, CubeDirection), FaceVertices>();
        foreach (var (cell, (cube, seeThrough)) in present)
        {
            if (seeThrough != translucent)
            {
                continue;
            }

            var mesh = cube.Mesh!;
            var t = cube.Transform;
            // Scale comes first, then the move, in the container's space. A corner at x = 0.5 of a
            // cube in cell 2 with scale 1.25 lands at 0.5 × 1.25 + 2 = 2.625. Rotation is not
            // covered.
            var matrix = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateTranslation(t.LocalPosition);
            var cracked = cube.PropertyBlock.GetFloat(ShaderProperties.UseSecondTexture, 0f) >= 0.5f;
            foreach (var face in Enum.GetValues<Face>())
            {
                var normal = HintAtlas.FaceNormal(face);
                var direction = CubeDirections.Nearest(normal);
                // With a cube in front, a see-through face is always hidden and a solid one only
                // if that cube is solid. So solid behind glass is kept, while glass against solid
                // or glass is dropped.
                if (present.TryGetValue(cell.Step(direction), out var front) && (seeThrough || !front.Translucent))
                {
                    continue;
                }

                var vertices = HintAtlas.GetFace(face).ToArray();
                var shade = FaceShading.For(normal);
                faces[(cell, direction)] = new FaceVertices(
                    [.. vertices.Select(v => Vector3.Transform(mesh.Positions[v], matrix))],
                    [.. vertices.Select(v => mesh.Uvs[v])],
                    cracked ? CrackCorners : [Mesh.NoSecondUv, Mesh.NoSecondUv, Mesh.NoSecondUv, Mesh.NoSecondUv],
                    [.. vertices.Select(v => (cube.EffectiveColor * mesh.Colors[v]).Scaled(shade))]);
            }
        }

        return faces;
    }

    /// <summary>The faces the meshes hold, four vertices each; also checks that every triangle faces out.</summary>
    public static Dictionary<(CubeCell, CubeDirection), FaceVertices> Drawn(IEnumerable<Mesh> meshes)
    {
        var faces = new Dictionary<(CubeCell, CubeDirection), FaceVertices>();
        foreach (var mesh in meshes)
        {
            Assert.Equal(0, mesh.VertexCount % 4);
            for (var first = 0; first < mesh.VertexCount; first += 4)
            {
                // All four vertices of a face share one normal, so the first one's is enough.
                var normal = mesh.Normals[first];
                var positions = mesh.Positions.Slice(first, 4).ToArray();
                var centre = (positions[0] + positions[1] + positions[2] + positions[3]) / 4;
                // Half a unit inwards from the face's centre is the cube's centre: the +X face of
                // cell 2 has its centre at 2.5, which gives 2. At scale 1.25 it is 2.625 - 0.5 =
                // 2.125, still nearest to cell 2.
                var key = (CubeCell.Of(centre - (normal * 0.5f)), CubeDirections.Nearest(normal));
                Assert.True(faces.TryAdd(key, new FaceVertices(positions, mesh.Uvs.Slice(first, 4).ToArray(), mesh.Uvs2.Slice(first, 4).ToArray(), mesh.Colors.Slice(first, 4).ToArray(), mesh.Colors2.Slice(first, 4).ToArray())),
                    $"face {key} is drawn twice");
            }

            var indices = mesh.Indices;
            // Each face has four vertices and two triangles, so 24 vertices need 36 indices.
            Assert.Equal(mesh.VertexCount / 4 * 6, indices.Length);
            for (var i = 0; i < indices.Length; i += 3)
            {
                var a = mesh.Positions[indices[i]];
                // The cross product follows the winding order and must point along the stored
                // normal. A triangle without area gives 0 and fails too.
                var facing = Vector3.Dot(Vector3.Cross(mesh.Positions[indices[i + 1]] - a, mesh.Positions[indices[i + 2]] - a), mesh.Normals[indices[i]]);
                Assert.True(facing > 0, $"triangle {i / 3} of {mesh.Name} faces into its cube");
            }
        }

        return faces;
    }

    /// <summary>The batch holds exactly the faces worked out from scratch, solid and see-through apart.</summary>
    public static void AssertShowsBoard(BatchBoard board)
    {
        AssertSame(Expected(board, translucent: false), Drawn(board.Batch.OpaqueMeshes), "solid");
        AssertSame(Expected(board, translucent: true), Drawn(board.Batch.TranslucentMeshes), "see-through");
        var renderers = RenderWorld.MeshRenderers.Items;
        foreach (var mesh in board.Batch.OpaqueMeshes.Concat(board.Batch.TranslucentMeshes))
        {
            Assert.InRange(mesh.VertexCount, 0, board.Batch.MaxVerticesPerMesh);

            // The crack's shader exactly for the meshes that show a crack somewhere.
            var showsCrack = mesh.Uvs2.ToArray().Any(uv => uv.X >= 0);
            // Single also demands that exactly one renderer draws each mesh, empty meshes
            // included.
            var renderer = renderers.Single(r => r.Mesh == mesh);
            // A missing switch reads as -1 and counts as off. The >= binds tighter than the ==, so
            // two truth values are compared here.
            Assert.True(showsCrack == renderer.PropertyBlock.GetFloat(ShaderProperties.UseSecondTexture, -1f) >= 0.5f, $"{mesh.Name}: crack shown {showsCrack}, the crack switch says otherwise");
        }
    }

    private static void AssertSame(
        Dictionary<(CubeCell, CubeDirection), FaceVertices> expected, Dictionary<(CubeCell, CubeDirection), FaceVertices> drawn, string which)
    {
        // The key sets are compared both ways first, so the lookup in the loop below cannot miss.
        var missing = expected.Keys.Except(drawn.Keys).ToList();
        var extra = drawn.Keys.Except(expected.Keys).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"{which} faces: missing [{string.Join(", ", missing.Take(6))}], extra [{string.Join(", ", extra.Take(6))}]");
        foreach (var (key, e) in expected)
        {
            var d = drawn[key];
            for (var c = 0; c < 4; c++)
            {
                Assert.True(Vector3.Distance(e.Positions[c], d.Positions[c]) < Tolerance, $"{which} {key} corner {c}: position {d.Positions[c]}, expected {e.Positions[c]}");
                Assert.True(Vector2.Distance(e.Uvs[c], d.Uvs[c]) < Tolerance, $"{which} {key} corner {c}: uv {d.Uvs[c]}, expected {e.Uvs[c]}");
                Assert.True(Vector2.Distance(e.Crack[c], d.Crack[c]) < Tolerance, $"{which} {key} corner {c}: crack {d.Crack[c]}, expected {e.Crack[c]}");
                var ec = e.Colours[c];
                var dc = d.Colours[c];
                var close = MathF.Abs(ec.R - dc.R) < Tolerance && MathF.Abs(ec.G - dc.G) < Tolerance && MathF.Abs(ec.B - dc.B) < Tolerance && MathF.Abs(ec.A - dc.A) < Tolerance;
                Assert.True(close, $"{which} {key} corner {c}: colour {dc}, expected {ec}");

                // Whatever the colour, the ink stands out from it and the paper is shaded like the face.
                var ink = d.Inks![c];
                Assert.True(Color.ContrastRatio(ink, dc) >= FaceInk.MinimumContrast, $"{which} {key} corner {c}: ink {ink} on {dc}");
                // The ink's alpha carries the shade of the face's direction, not an opacity.
                Assert.Equal(FaceShading.For(key.Item2.Normal()), ink.A, 4);
            }
        }
    }
}
