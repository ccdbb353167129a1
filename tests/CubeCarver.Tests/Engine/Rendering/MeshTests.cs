/*
 * A small mesh is filled with `SetData`, changed channel by channel, and checked for its contents,
 * bounds, versions and dirty ranges. `SetData` replaces everything and changes `LayoutVersion`,
 * while the setters write into existing vertices, keep the layout and mark only the touched range
 * of their own channel. A dirty range stays until `ClearDirty` is called for that channel or new
 * data arrives.
 */
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Tests.Engine.Rendering;

public class MeshTests
{
    /// <summary>
    /// Only the positions and indices are given; the empty arrays leave the other channels to be
    /// filled with defaults. The corner at z = −1 gives the bounds a depth to check.
    /// </summary>
    private static Mesh Triangle()
    {
        var mesh = new Mesh();
        mesh.SetData([new(0, 0, 0), new(2, 0, 0), new(0, 3, -1)], [], [], [], [0, 1, 2]);
        return mesh;
    }

    [Fact]
    public void SetData_FillsMissingChannels_AndComputesBounds()
    {
        var mesh = Triangle();
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Color.White, c));
        Assert.Equal(new Vector3(0, 0, -1), mesh.BoundsMin);
        Assert.Equal(new Vector3(2, 3, 0), mesh.BoundsMax);
        // Fresh data counts as a new layout and not as a change to single vertices, so no range is
        // marked.
        Assert.False(mesh.IsDirty(MeshChannel.Uvs));
    }

    [Fact]
    public void ChangingAFewVertices_MarksOnlyThoseAsDirty_AndKeepsTheLayout()
    {
        var mesh = Triangle();
        var layout = mesh.LayoutVersion;
        var version = mesh.Version;

        mesh.SetUvs(1, [new Vector2(0.5f, 0.5f)]);
        // The arguments are a start and a count: vertices 0 and 1 turn black, and vertex 2 must
        // remain white.
        mesh.FillColor(0, 2, Color.Black);

        Assert.Equal(layout, mesh.LayoutVersion);
        Assert.NotEqual(version, mesh.Version);
        Assert.Equal([new VertexRange(1, 1)], mesh.DirtyRanges(MeshChannel.Uvs));
        Assert.Equal([new VertexRange(0, 2)], mesh.DirtyRanges(MeshChannel.Colors));
        Assert.False(mesh.IsDirty(MeshChannel.Positions));
        Assert.Equal(new Vector2(0.5f, 0.5f), mesh.Uvs[1]);
        Assert.Equal(Color.Black, mesh.Colors[1]);
        Assert.Equal(Color.White, mesh.Colors[2]);

        // Clearing works per channel, so the colours are still waiting after the UVs have been
        // dealt with.
        mesh.ClearDirty(MeshChannel.Uvs);
        Assert.False(mesh.IsDirty(MeshChannel.Uvs));
        Assert.True(mesh.IsDirty(MeshChannel.Colors));
    }

    [Fact]
    public void NewData_ChangesTheLayout_AndForgetsOldDirtyRanges()
    {
        var mesh = Triangle();
        // This leaves a dirty range behind on purpose; it refers to the old vertices and must not
        // outlive them.
        mesh.SetUvs(0, [Vector2.One]);
        var layout = mesh.LayoutVersion;

        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One], [], [], [], [0, 1, 2, 2, 1, 3]);

        Assert.NotEqual(layout, mesh.LayoutVersion);
        Assert.False(mesh.IsDirty(MeshChannel.Uvs));
        Assert.Equal(2, mesh.TriangleCount);
    }

    [Fact]
    public void A_shared_copy_and_its_source_never_see_each_others_writes()
    {
        var source = Triangle();
        var copy = source.ShareCopy("copy");
        Assert.Equal("copy", copy.Name);
        Assert.Equal(source.Positions.ToArray(), copy.Positions.ToArray());
        Assert.Equal(source.BoundsMax, copy.BoundsMax);
        Assert.False(copy.IsDirty(MeshChannel.Uvs));

        // Both sides write, on different channels, so each must get its own data when it first
        // changes and not just the copy. Afterwards the copy still has its old corner and bounds
        // although the source's corner moved to (5, 5, 5).
        copy.SetUvs(0, [new Vector2(0.25f, 0.75f)]);
        copy.FillColor(1, 1, Color.Black);
        source.SetPositions(2, [new Vector3(5, 5, 5)]);
        source.SetColors2(0, [Color.White]);

        Assert.Equal(Vector2.Zero, source.Uvs[0]);
        Assert.Equal(Color.White, source.Colors[1]);
        Assert.Equal(new Vector2(0.25f, 0.75f), copy.Uvs[0]);
        Assert.Equal(Color.Black, copy.Colors[1]);
        Assert.Equal(new Vector3(0, 3, -1), copy.Positions[2]);
        Assert.Equal(new Vector3(2, 3, 0), copy.BoundsMax);
        Assert.Equal(Mesh.NoSecondColor, copy.Colors2[0]);
        Assert.Equal([new VertexRange(0, 1)], copy.DirtyRanges(MeshChannel.Uvs));
        // Dirty ranges are kept apart as well: the copy's UV write must not mark the source.
        Assert.False(source.IsDirty(MeshChannel.Uvs));
    }

    [Fact]
    public void BadData_IsRefused()
    {
        var mesh = new Mesh();
        // In turn: index 1 with only one vertex, two indices that make no whole triangle, two
        // entries in a channel for one vertex, and one vertex more than the limit.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [], [], [], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [], [], [], [0, 0]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [Vector3.UnitY, Vector3.UnitY], [], [], []));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[Mesh.MaxVertices + 1], [], [], [], []));
        // Start 2 with two entries would reach vertex 3, but the triangle ends at vertex 2. A
        // setter never grows the mesh.
        Assert.Throws<ArgumentOutOfRangeException>(() => Triangle().SetUvs(2, [Vector2.Zero, Vector2.Zero]));
    }
}
