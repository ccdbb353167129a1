/*
 * Exercises CubeBatch, which merges a container's cubes into a few meshes holding only the visible
 * faces and keeps them up to date as cubes change. A typical test builds a BatchBoard, runs a
 * frame so that the batch syncs, changes some cubes, runs another frame and lets BatchOracle
 * compare the result with one worked out afresh. The LastSync counters describe the latest sync
 * only, so they are read before another frame runs. Where the amount of work matters, the tests
 * check those counters, the vertex ranges and the dirty marks as well. The last test mixes random
 * changes.
 */
using System.Numerics;
using CsCheck;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support.Rendering;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Support.Rendering;

public class CubeBatchTests : EngineTest
{
    private static readonly Color Wood = new(0.9f, 0.8f, 0.6f);
    private static readonly Color Paint = new(0.11f, 0.52f, 0.77f);

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 4)]
    [InlineData(10, 10, 10)]
    public void FullBox_ShowsOnlyItsOuterFaces_InOneMesh_WithCubesNoLongerDrawnOneByOne(int x, int y, int z)
    {
        var board = new BatchBoard(x, y, z, Wood);
        Frames(1);

        BatchOracle.AssertShowsBoard(board);
        // Empty meshes may exist beside the filled one, so only those with vertices are counted.
        var mesh = Assert.Single(board.Batch.OpaqueMeshes, m => m.VertexCount > 0);
        // Each pair of opposite sides shows two rectangles of faces. For 2 × 3 × 4 that is 2 × (6
        // + 12 + 8) = 52 faces, or 208 vertices.
        Assert.Equal(2 * ((x * y) + (y * z) + (x * z)) * 4, mesh.VertexCount);
        Assert.All(board.Cubes.Values, cube => Assert.True(cube.IsBatched));
        // The count includes cubes that show no face, such as the 512 inside the box of 1000.
        Assert.Equal(x * y * z, board.Batch.LastSync.Cubes);

        // The ordinary mesh pass sees only the combined meshes.
        Assert.Equal(board.Batch.OpaqueMeshes.Concat(board.Batch.TranslucentMeshes), RenderWorld.MeshRenderers.Items.Select(r => r.Mesh));
    }

    [Fact]
    public void BreakingACube_BringsBackTheFacesAroundIt_AndOnlyRebuildsOnce()
    {
        var board = new BatchBoard(3, 3, 3, Wood);
        Frames(1);
        var before = board.Batch.OpaqueMeshes[0].VertexCount / 4;

        // The middle cube of the front: its front face goes, five faces behind and around it appear.
        GameObject.Destroy(board[1, 1, 2].GameObject);
        Frames(1);

        BatchOracle.AssertShowsBoard(board);
        // The full box shows 6 × 9 = 54 faces; one goes and five appear, which makes 58.
        Assert.Equal(before + 4, board.Batch.OpaqueMeshes[0].VertexCount / 4);
        Assert.Equal(1, board.Batch.LastSync.MeshesRebuilt);

        // A quiet frame reads no cube at all.
        Frames(1);
        Assert.Equal(0, board.Batch.LastSync.CubesRead);
        Assert.Equal(0, board.Batch.LastSync.MeshesRebuilt);
        Assert.Equal(0, board.Batch.LastSync.CubesRewritten);
    }

    /// <summary>Paint, crack, a face picture, a pulse: each rewrites that cube's own vertices of that kind (a colour with its ink) and nothing else.</summary>
    [Theory]
    [InlineData(MeshChannel.Colors)]
    [InlineData(MeshChannel.Uvs2)]
    [InlineData(MeshChannel.Uvs)]
    [InlineData(MeshChannel.Positions)]
    public void OneCubeChanging_RewritesOnlyItsOwnVertices_OfThatKind(MeshChannel channel)
    {
        var board = new BatchBoard(4, 4, 4, Wood);
        Frames(1);
        // This cube lies on an edge of the box and shows its top and its +X side. It has to be
        // visible to own a vertex range, and its top has to show for the picture case below.
        var cube = board[3, 3, 1];
        Assert.True(board.Batch.TryGetVertexRange(cube, out var mesh, out var range));
        // The layout version stays the same as long as vertices are only overwritten in place; a
        // rebuild of the mesh would show up here.
        var layout = mesh.LayoutVersion;

        switch (channel)
        {
            case MeshChannel.Colors:
                BatchBoard.SetColour(cube, Paint);
                break;
            case MeshChannel.Uvs2:
                BatchBoard.SetCracked(cube, true);
                break;
            case MeshChannel.Uvs:
                BatchBoard.ShowCell(cube, Face.TOP, HintAtlas.GetNumberCoordinates(4, 2, completed: true));
                break;
            default:
                // Growing the cube moves its corners but leaves its normals and its set of visible
                // faces alone, so only positions may become dirty.
                cube.Transform.LocalScale = new Vector3(1.25f);
                break;
        }

        Frames(1);

        Assert.Equal(layout, mesh.LayoutVersion);
        Assert.Equal(1, board.Batch.LastSync.CubesRead);
        Assert.Equal(0, board.Batch.LastSync.MeshesRebuilt);
        Assert.Equal(1, board.Batch.LastSync.CubesRewritten);
        // A new colour brings its face's ink with it.
        MeshChannel[] rewritten = channel == MeshChannel.Colors ? [MeshChannel.Colors, MeshChannel.Colors2] : [channel];
        foreach (var c in rewritten)
        {
            // Exactly one dirty range, equal to the cube's own, shows that no neighbour's vertices
            // were touched.
            Assert.Equal([range], mesh.DirtyRanges(c));
        }

        foreach (var other in Enum.GetValues<MeshChannel>().Except(rewritten))
        {
            Assert.False(mesh.IsDirty(other), $"{other} was rewritten too");
        }

        BatchOracle.AssertShowsBoard(board);
    }

    [Fact]
    public void FacesAreShadedByDirection_TopBrightest_AndTheCrackCoversTheWholeFace()
    {
        // A lone cube has no neighbours, so all six directions are drawn and can be compared.
        var board = new BatchBoard(1, 1, 1, Paint);
        BatchBoard.SetCracked(board[0, 0, 0], true);
        Frames(1);

        var faces = BatchOracle.Drawn(board.Batch.OpaqueMeshes);
        var cell = new CubeCell(0, 0, 0);
        // The top face shows the paint unchanged; the other directions are darkened from it.
        Assert.Equal(Paint, faces[(cell, CubeDirection.PosY)].Colours[0]);
        Assert.Equal(Paint.Scaled(FaceShading.SideZ), faces[(cell, CubeDirection.PosZ)].Colours[0]);
        Assert.Equal(Paint.Scaled(FaceShading.SideX), faces[(cell, CubeDirection.NegX)].Colours[0]);
        Assert.Equal(Paint.Scaled(FaceShading.Bottom), faces[(cell, CubeDirection.NegY)].Colours[0]);
        Assert.True(FaceShading.Top > FaceShading.SideZ && FaceShading.SideZ > FaceShading.SideX && FaceShading.SideX > FaceShading.Bottom);
        Assert.All(faces.Values, f => Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new(1, 1)], f.Crack));
    }

    [Fact]
    public void SeeThroughCube_IsDrawnApart_BlendedWithoutDepthWrites_AndTheSolidFacesBehindItShow()
    {
        var board = new BatchBoard(3, 1, 1, Wood);
        Frames(1);

        BatchBoard.SetColour(board[1, 0, 0], Paint.WithAlpha(0.5f));
        // The change moves the cube from the solid meshes to the see-through ones, and also alters
        // its neighbours, whose inner faces become visible.
        Frames(1);

        BatchOracle.AssertShowsBoard(board);
        var glass = BatchOracle.Drawn(board.Batch.TranslucentMeshes);
        Assert.Equal(4, glass.Count); // its faces toward the solid cubes on both sides are hidden
        var solid = BatchOracle.Drawn(board.Batch.OpaqueMeshes);
        Assert.Contains((new CubeCell(0, 0, 0), CubeDirection.PosX), solid.Keys);
        Assert.Contains((new CubeCell(2, 0, 0), CubeDirection.NegX), solid.Keys);
        Assert.True(board.Batch.TranslucentMaterial!.IsTransparent);
        Assert.False(board.Batch.OpaqueMaterial!.IsTransparent);
        // The higher queue places the see-through meshes after the solid ones, so that they blend
        // over what is already drawn.
        Assert.True(board.Batch.TranslucentMaterial.RenderQueue > board.Batch.OpaqueMaterial.RenderQueue);

        // Back to solid: the hidden faces between the three cubes go again.
        BatchBoard.SetColour(board[1, 0, 0], Paint);
        Frames(1);
        BatchOracle.AssertShowsBoard(board);
        Assert.Empty(BatchOracle.Drawn(board.Batch.TranslucentMeshes));
    }

    [Fact]
    public void BatchMaterials_DrawWithTheCubeShader_AndTheCubesTextures()
    {
        var board = new BatchBoard(2, 2, 2, Wood);
        Frames(1);

        foreach (var material in new[] { board.Batch.OpaqueMaterial!, board.Batch.TranslucentMaterial! })
        {
            Assert.Equal(ShaderNames.Cube, material.Shader);
            Assert.Equal(BatchBoard.Atlas, material.MainTexture);
            Assert.True(material.Properties.TryGetTexture(ShaderProperties.SecondTexture, out var crack));
            Assert.Equal(BatchBoard.Crack, crack);
            Assert.Equal(Color.White, material.Color);
        }
    }

    [Fact]
    public void LargeContent_IsSplitIntoMeshesUnderTheLimit_WithEachCubeInOneMesh()
    {
        // 5 × 5 × 5 shows 150 faces (600 vertices); at most 100 vertices a mesh.
        var board = new BatchBoard(5, 5, 5, Wood, maxVerticesPerMesh: 100);
        Frames(1);

        BatchOracle.AssertShowsBoard(board);
        // 600 vertices at 100 a mesh need at least six meshes. More are allowed, because a cube's
        // faces stay together and can leave a mesh partly empty.
        Assert.True(board.Batch.OpaqueMeshes.Count(m => m.VertexCount > 0) >= 6);
        foreach (var (cell, cube) in board.Cubes)
        {
            // The 3 × 3 × 3 inside shows nothing and sits in no mesh.
            var inside = cell.X is > 0 and < 4 && cell.Y is > 0 and < 4 && cell.Z is > 0 and < 4;
            // The lookup must fail for an inside cube, so its out values are looked at only for
            // cubes that show something.
            Assert.Equal(!inside, board.Batch.TryGetVertexRange(cube, out var mesh, out var range));
            if (!inside)
            {
                Assert.InRange(range.End, 0, mesh.VertexCount);
            }
        }

        // Breaking the top layer exposes the inside; the meshes split further and stay right.
        foreach (var (cell, cube) in board.Cubes.Where(c => c.Key.Y == 4))
        {
            GameObject.Destroy(cube.GameObject);
        }

        Frames(1);
        BatchOracle.AssertShowsBoard(board);
    }

    [Fact]
    public void ABreakInABoxCutIntoParts_RebuildsOnlyThePartsOfTheCubeAndItsNeighbours()
    {
        var board = new BatchBoard(4, 4, 4, Wood, maxCubesPerMesh: 10);
        Frames(1);
        var meshes = board.Batch.OpaqueMeshes.Count;
        // 56 cubes at ten a mesh round up to six meshes.
        Assert.Equal(6, meshes); // the 56 cubes of the surface; the 8 inside show nothing and sit in none

        // The cube behind it is inside the box: once the break shows it, it joins a mesh with room.
        var cube = board[1, 2, 3];
        // The cube sits in the front layer away from the edges, so it has four neighbours beside
        // it and one behind it.
        var neighbours = new[] { (0, 2, 3), (2, 2, 3), (1, 1, 3), (1, 3, 3), (1, 2, 2) }.Select(c => board[c.Item1, c.Item2, c.Item3]).ToList();
        // The meshes are looked up before the break, while the broken cube still has a range. A
        // cube in no mesh yields null, which OfType drops, and the set counts a shared mesh once.
        var concerned = neighbours.Prepend(cube)
            .Select(c => board.Batch.TryGetVertexRange(c, out var mesh, out _) ? mesh : null)
            .OfType<Mesh>()
            .ToHashSet();
        Assert.False(board.Batch.TryGetVertexRange(board[1, 2, 2], out _, out _));
        GameObject.Destroy(cube.GameObject);
        Frames(1);

        // The neighbours are looked up again, because the newly shown cube has now joined a mesh
        // that may not be in the set yet.
        foreach (var n in neighbours)
        {
            Assert.True(board.Batch.TryGetVertexRange(n, out var mesh, out _));
            concerned.Add(mesh);
        }

        Assert.Equal(concerned.Count, board.Batch.LastSync.MeshesRebuilt);
        // Without this check the test would also pass if the cubes concerned happened to touch
        // every mesh and all were rebuilt.
        Assert.True(concerned.Count < meshes);
        BatchOracle.AssertShowsBoard(board);
    }

    /// <summary>
    /// A full box's inside sits in no mesh, so its surface fills as few meshes (draws) as it can; a
    /// layer cut away brings the cubes under it in, and putting the layer back sends them out again.
    /// </summary>
    [Fact]
    public void OnlyCubesThatShowAFace_SitInAMesh_AsLayersComeAndGo()
    {
        var board = new BatchBoard(10, 10, 10, Wood, maxCubesPerMesh: 100);
        Frames(1);
        // Counts the cubes that own vertices at this moment; hidden and fully enclosed cubes both
        // drop out.
        int Held() => board.Cubes.Values.Count(c => board.Batch.TryGetVertexRange(c, out _, out _));
        const int surface = 1000 - (8 * 8 * 8);
        Assert.Equal(surface, Held());
        // 488 surface cubes at 100 a mesh need five meshes; counting the 512 inside as well would
        // take ten.
        Assert.Equal(5, board.Batch.OpaqueMeshes.Count(m => m.VertexCount > 0));

        var top = board.Cubes.Where(c => c.Key.Y == 9).Select(c => c.Value).ToList();
        top.ForEach(c => c.GameObject.SetActive(false));
        Frames(1);
        BatchOracle.AssertShowsBoard(board);
        // The hidden layer takes 100 cubes out, and the 8 × 8 enclosed cubes right beneath it come
        // in: 488 - 100 + 64 = 452.
        Assert.Equal(surface - 100 + 64, Held());

        top.ForEach(c => c.GameObject.SetActive(true));
        Frames(1);
        BatchOracle.AssertShowsBoard(board);
        Assert.Equal(surface, Held());
    }

    [Fact]
    public void HiddenCubes_LeaveTheBatchLikeBrokenOnes_AndComeBackWhenShown()
    {
        var board = new BatchBoard(3, 3, 3, Wood);
        Frames(1);
        var full = BatchOracle.Drawn(board.Batch.OpaqueMeshes).Count;

        // A slider cutting the front layer hides nine cubes.
        var front = board.Cubes.Where(c => c.Key.Z == 2).Select(c => c.Value).ToList();
        front.ForEach(c => c.GameObject.SetActive(false));
        // A cube can disappear by its object being inactive or by its renderer being disabled.
        // This corner lies outside the front layer, so both ways are tested in the same frame.
        board[0, 0, 0].Enabled = false;
        Frames(1);
        BatchOracle.AssertShowsBoard(board);

        front.ForEach(c => c.GameObject.SetActive(true));
        board[0, 0, 0].Enabled = true;
        Frames(1);
        BatchOracle.AssertShowsBoard(board);
        Assert.Equal(full, BatchOracle.Drawn(board.Batch.OpaqueMeshes).Count);
    }

    [Fact]
    public void DisabledBatch_GivesTheCubesBackToOrdinaryDrawing_AndAnEnabledOneTakesThemAgain()
    {
        var board = new BatchBoard(2, 2, 2, Wood);
        Frames(1);
        // The output object is kept here because disabling the batch destroys it, and the checks
        // below still need the reference.
        var output = board.Batch.Output!;

        board.Batch.Enabled = false;
        Frames(1);
        Assert.All(board.Cubes.Values, c => Assert.False(c.IsBatched));
        // Besides dropping the batched mark, the cubes must be back in the list of renderers that
        // are drawn, or they would vanish.
        Assert.All(board.Cubes.Values, c => Assert.Contains(c, RenderWorld.MeshRenderers.Items));
        Assert.True(output.IsDestroyed);
        Assert.DoesNotContain(RenderWorld.MeshRenderers.Items, r => r.Transform.Parent == output.Transform);

        board.Batch.Enabled = true;
        Frames(1);
        Assert.All(board.Cubes.Values, c => Assert.True(c.IsBatched));
        BatchOracle.AssertShowsBoard(board);
    }

    [Fact]
    public void CombinedMeshes_StandWhereTheContainerStands_OnItsLayer()
    {
        var board = new BatchBoard(2, 1, 1, Wood);
        // The container is moved before the first sync and again after it, so a pose copied only
        // once would be caught.
        board.Container.Transform.Position = new Vector3(-6, 0, 2);
        Frames(1);
        board.Container.Transform.Position = new Vector3(3, 1, 0);
        board.Container.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        board.Container.Layer = 5;
        Frames(1);

        var chunk = RenderWorld.MeshRenderers.Items.Single(r => r.Mesh == board.Batch.OpaqueMeshes[0]);
        Assert.Equal(5, chunk.GameObject.Layer);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), chunk.Transform.Position) < 1e-5f);
        // This corner belongs to the exposed +X end of the row, so a mesh vertex must exist there.
        // Comparing in world space checks the rotation along with the position.
        var corner = board[1, 0, 0].Transform.TransformPoint(new Vector3(0.5f, 0.5f, 0.5f));
        Assert.Contains(board.Batch.OpaqueMeshes[0].Positions.ToArray(), p => Vector3.Distance(chunk.Transform.TransformPoint(p), corner) < 1e-4f);
    }

    /// <summary>
    /// Any run of breaks, hides, new cubes, moves, paint, cracks, see-through colours, face pictures
    /// and pulses leaves the batch showing exactly what a batch built from scratch would show.
    /// </summary>
    [Fact]
    public void RandomChanges_KeepTheBatchEqualToOneBuiltFromScratch()
    {
        // The third and fifth colours have an alpha below 1, so painting also moves cubes between
        // the solid and the see-through meshes.
        var palette = new[] { Wood, Paint, Paint.WithAlpha(0.4f), new Color(1, 0.3f, 0.2f), new Color(0.2f, 0.9f, 0.4f, 0.7f) };
        // Each step is a kind of change and two free numbers. The numbers are reduced by remainder
        // where they are used, so they fit however many cubes or cells there are.
        var op = Gen.Select(Gen.Int[0, 10], Gen.Int[0, 1000], Gen.Int[0, 1000]);
        op.Array[1, 30].Sample(ops =>
        {
            // Each sample starts from a clean engine. The engine's state is static and shared,
            // which is also why the sampling below runs on a single thread.
            EngineRuntime.ResetForTests();
            // The low limits, 40 faces and 7 cubes a mesh, spread even this small box over several
            // meshes, so changes cross mesh borders often.
            var board = new BatchBoard(4, 3, 3, maxVerticesPerMesh: 160, maxCubesPerMesh: 7);
            // Every third cube, starting with the first, gets no colour of its own and so follows
            // the material when kind 9 changes it.
            foreach (var cube in board.Cubes.Values.Where((_, i) => i % 3 != 0))
            {
                BatchBoard.SetColour(cube, Wood);
            }

            Frames(1);
            foreach (var (kind, a, b) in ops)
            {
                // Hidden and disabled cubes are still children, so kinds 1 and 2 can also switch
                // them back on.
                var live = board.Container.Transform.Children.Select(t => t.GameObject.GetComponent<MeshRenderer>()!).ToList();
                // Covers the 4 × 3 × 3 box plus one layer around it: x from -1 to 4, y and z from
                // -1 to 3. For example i = 149 gives (4, 3, 3). Cells held by hidden cubes are not
                // free either, so two cubes never share a cell, which the reference needs as it
                // keeps one cube per cell.
                var free = Enumerable.Range(0, 6 * 5 * 5).Select(i => new CubeCell((i % 6) - 1, (i / 6 % 5) - 1, (i / 30) - 1))
                    .Where(c => !board.Container.Transform.Children.Any(t => CubeCell.Of(t.LocalPosition) == c)).ToList();
                var cube = live.Count > 0 ? live[a % live.Count] : null;
                switch (kind)
                {
                    case 0 when cube is not null:
                        GameObject.Destroy(cube.GameObject);
                        break;
                    case 1 when cube is not null:
                        cube.GameObject.SetActive(!cube.GameObject.ActiveSelf);
                        break;
                    case 2 when cube is not null:
                        cube.Enabled = !cube.Enabled;
                        break;
                    case 3 when cube is not null:
                        BatchBoard.SetColour(cube, palette[b % palette.Length]);
                        break;
                    case 4 when cube is not null:
                        BatchBoard.SetCracked(cube, b % 2 == 0);
                        break;
                    case 5 when cube is not null:
                        // For example b = 13 takes face 1 and atlas cell (5, 1).
                        BatchBoard.ShowCell(cube, (Face)(b % 6), new AtlasCell(b % 8, (b / 8) % 8));
                        break;
                    case 6 when cube is not null:
                        cube.Transform.LocalScale = new Vector3(b % 2 == 0 ? 1.25f : 1f);
                        break;
                    case 7 when cube is not null && free.Count > 0:
                        var to = free[b % free.Count];
                        cube.Transform.LocalPosition = new Vector3(to.X, to.Y, to.Z);
                        break;
                    case 8 when free.Count > 0:
                        // Half of the new cubes get no colour, so they show the material's,
                        // whatever it is by then.
                        board.Add(free[b % free.Count], b % 2 == 0 ? palette[a % palette.Length] : null);
                        break;
                    case 9:
                        // This can make the shared material see-through, which turns the cubes
                        // without their own colour to glass all at once.
                        board.Material.Color = palette[b % palette.Length];
                        break;
                    // Kinds without a case, and those whose guard finds no cube or no free cell,
                    // change nothing; the frame then checks that a quiet sync keeps the result.
                    default:
                        break;
                }

                // Checking after every step, and not just at the end, catches an error that a
                // later change would cover up.
                Frames(1);
                BatchOracle.AssertShowsBoard(board);
            }
        }, iter: 300, threads: 1);
    }
}
