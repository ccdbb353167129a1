using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Tests.Engine.Rendering;

/// <summary>
/// Only triangles whose front the eye sees are handed to the driver: on a unit cube around the
/// origin, which faces those are from eyes around it, on its planes and inside it; the choice is told
/// as changed only when it is, and follows the cube's corners when they move.
/// </summary>
public class FacingTrianglesTests
{
    private static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>A closed cube of side 1 around the origin, one quad per side, fronts outward.</summary>
    private static Mesh UnitCube()
    {
        var builder = new QuadMeshBuilder();
        foreach (var n in Sides)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            builder.AddQuad(c - (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) - (v * 0.5f), c - (u * 0.5f) + (v * 0.5f), c + (u * 0.5f) + (v * 0.5f), n, Color.White);
        }

        return Assert.Single(builder.Build());
    }

    /// <summary>The sides whose triangles were kept, read back from the kept corners.</summary>
    private static HashSet<Vector3> KeptSides(Mesh mesh, FacingTriangles facing)
    {
        var kept = new HashSet<Vector3>();
        var indices = facing.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = mesh.Positions[indices[i]];
            var b = mesh.Positions[indices[i + 1]];
            var c = mesh.Positions[indices[i + 2]];
            kept.Add(Vector3.Normalize(Vector3.Cross(b - a, c - a)));
        }

        return kept;
    }

    public static TheoryData<string, Vector3, Vector3[]> Eyes => new()
    {
        { "far along +x", new Vector3(5, 0.2f, 0.1f), [Vector3.UnitX] },
        { "off a corner", new Vector3(3, 4, 5), [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ] },
        { "off the opposite corner", new Vector3(-3, -4, -5), [-Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ] },
        { "above, beside the box", new Vector3(0.2f, 3, -2), [Vector3.UnitY, -Vector3.UnitZ] },
        { "in the plane of the +x side (edge-on, kept)", new Vector3(0.5f, 3, 0), [Vector3.UnitX, Vector3.UnitY] },
        { "inside the box", Vector3.Zero, [] },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void KeepsExactlyTheSidesWhoseFrontTheEyeSees_InTheMeshsOrder(string where, Vector3 eye, Vector3[] expected)
    {
        var mesh = UnitCube();
        var facing = new FacingTriangles();

        Assert.True(facing.Update(mesh, eye), where);

        Assert.Equal(expected.ToHashSet(), KeptSides(mesh, facing));
        Assert.Equal(expected.Length * 2, facing.TriangleCount);

        // Whole triangles of the mesh, in its own order.
        var all = mesh.Indices.ToArray();
        var next = 0;
        var indices = facing.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            while (next < all.Length && !all.AsSpan(next, 3).SequenceEqual(indices.Slice(i, 3)))
            {
                next += 3;
            }

            Assert.True(next < all.Length, $"{where}: kept triangle {i / 3} is not a triangle of the mesh after the one before");
            next += 3;
        }
    }

    [Fact]
    public void TellsAChange_OnlyWhenTheKeptTrianglesChange()
    {
        var mesh = UnitCube();
        var facing = new FacingTriangles();
        Assert.True(facing.Update(mesh, new Vector3(5, 0.2f, 0.1f)));

        Assert.False(facing.Update(mesh, new Vector3(5, 0.2f, 0.1f)));
        Assert.False(facing.Update(mesh, new Vector3(8, -0.3f, 0.4f)));
        Assert.True(facing.Update(mesh, new Vector3(8, 3, 0.4f)));
        Assert.Equal([Vector3.UnitX, Vector3.UnitY], KeptSides(mesh, facing));

        // Another mesh with the same corners is chosen for afresh.
        Assert.True(facing.Update(UnitCube(), new Vector3(8, 3, 0.4f)));
    }

    [Fact]
    public void FollowsTheCorners_WhenTheyMove()
    {
        var mesh = UnitCube();
        var facing = new FacingTriangles();
        var eye = new Vector3(5, 0.2f, 0.1f);
        Assert.True(facing.Update(mesh, eye));
        Assert.Equal([Vector3.UnitX], KeptSides(mesh, facing));

        // The +x side (the first quad) pushed out a little, as a pulse does: still the same triangles.
        mesh.SetPositions(0, mesh.Positions[..4].ToArray().Select(p => p with { X = 0.6f }).ToArray());
        Assert.False(facing.Update(mesh, eye));

        // Pushed out past the eye, it turns its back to it.
        mesh.SetPositions(0, mesh.Positions[..4].ToArray().Select(p => p with { X = 10 }).ToArray());

        Assert.True(facing.Update(mesh, eye));
        Assert.Empty(KeptSides(mesh, facing));
        Assert.Equal(0, facing.TriangleCount);
    }
}
