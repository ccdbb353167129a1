/*
 * Builds small sets of quads with QuadMeshBuilder and reads the finished meshes back to check
 * winding, vertex order, splitting and reuse. The tests add quads, call Build for a list of
 * meshes, and use the QuadHandle that AddQuad returns to find a quad's vertices again. Corners
 * supplies cube faces for the winding test. The last test goes on to Clear and BuildInto, the path
 * that refills meshes already handed out.
 */
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Tests.Engine.Rendering;

public class QuadMeshBuilderTests
{
    private static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The four corners of a unit cube's face, in a fixed but arbitrary order.</summary>
    private static Vector3[] Corners(Vector3 n)
    {
        // u must not be parallel to n, or the cross product below is zero and the face shrinks to
        // nothing, so faces along Y take X instead. As v = n × u, corners 0, 1, 2 wind so that
        // their cross product points along n.
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(n, u);
        var c = n * 0.5f;
        return [c - (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) - (v * 0.5f), c - (u * 0.5f) + (v * 0.5f), c + (u * 0.5f) + (v * 0.5f)];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTriangle_FacesTheWayItsQuadsNormalPoints_WhateverTheCornerOrder(bool mirrorCorners)
    {
        var builder = new QuadMeshBuilder();
        foreach (var n in FaceNormals)
        {
            var c = Corners(n);
            if (mirrorCorners)
            {
                // Swapping 0 with 1 and 2 with 3 reverses the winding while the normal stays, so a
                // builder that ignored the normal would fail one of the two cases.
                builder.AddQuad(c[1], c[0], c[3], c[2], n, Color.White);
            }
            else
            {
                builder.AddQuad(c[0], c[1], c[2], c[3], n, Color.White);
            }
        }

        var mesh = Assert.Single(builder.Build());
        Assert.Equal(12, mesh.TriangleCount);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = p[idx[t * 3]];
            var b = p[idx[(t * 3) + 1]];
            var c = p[idx[(t * 3) + 2]];
            var normal = mesh.Normals[idx[t * 3]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0, $"triangle {t} faces away from {normal}");
        }
    }

    [Fact]
    public void QuadsKeepTheirCornerOrder_AndHandlesPointAtThem()
    {
        var builder = new QuadMeshBuilder();
        builder.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One, Vector3.UnitZ, Color.White);
        var second = builder.AddQuad(new(5, 0, 0), new(6, 0, 0), new(5, 1, 0), new(6, 1, 0), Vector3.UnitZ, Color.Black,
            [new(0.125f, 0), new(0.25f, 0), new(0.125f, 0.125f), new(0.25f, 0.125f)]);

        var mesh = Assert.Single(builder.Build());
        // Mesh 0, first vertex 4, because the first quad took vertices 0 to 3.
        Assert.Equal(new QuadHandle(0, 4), second);
        Assert.Equal(new Vector3(6, 1, 0), mesh.Positions[second.FirstVertex + 3]);
        Assert.Equal(new Vector2(0.25f, 0.125f), mesh.Uvs[second.FirstVertex + 3]);
        Assert.Equal(Color.Black, mesh.Colors[second.FirstVertex]);
        Assert.Equal(Color.White, mesh.Colors[3]);
    }

    [Fact]
    public void MoreQuadsThanSixteenBitIndicesReach_AreSplitIntoSeveralMeshes()
    {
        var builder = new QuadMeshBuilder();
        QuadHandle last = default;
        // The <= adds one quad more than a chunk holds, so the last one must open a second mesh
        // and get handle (1, 0).
        for (var i = 0; i <= QuadMeshBuilder.QuadsPerChunk; i++)
        {
            last = builder.AddQuad(new(i, 0, 0), new(i + 1, 0, 0), new(i, 1, 0), new(i + 1, 1, 0), Vector3.UnitZ, Color.White);
        }

        var meshes = builder.Build();

        Assert.Equal(2, meshes.Count);
        Assert.Equal(QuadMeshBuilder.QuadsPerChunk * 4, meshes[0].VertexCount);
        Assert.True(meshes[0].VertexCount <= Mesh.MaxVertices);
        Assert.Equal(4, meshes[1].VertexCount);
        Assert.Equal(new QuadHandle(1, 0), last);
        Assert.Equal(new Vector3(QuadMeshBuilder.QuadsPerChunk, 0, 0), meshes[1].Positions[0]);
        Assert.True(meshes[0].Indices.ToArray().Max() < meshes[0].VertexCount);
    }

    [Fact]
    public void BuildInto_RefillsTheSameMeshes_AndEmptiesThoseNoLongerNeeded()
    {
        var builder = new QuadMeshBuilder();
        for (var i = 0; i <= QuadMeshBuilder.QuadsPerChunk; i++)
        {
            builder.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One, Vector3.UnitZ, Color.White);
        }

        var meshes = builder.Build();
        var first = meshes[0];
        var layout = first.LayoutVersion;

        builder.Clear();
        builder.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One, Vector3.UnitZ, Color.White);
        builder.BuildInto(meshes);

        // The mesh object stays and its content changes, so whoever holds it sees the new quad and
        // can tell by LayoutVersion. The second mesh stays in the list with no vertices.
        Assert.Same(first, meshes[0]);
        Assert.NotEqual(layout, first.LayoutVersion);
        Assert.Equal(4, first.VertexCount);
        Assert.Equal(0, meshes[1].VertexCount);
    }
}
