/*
 * Checks what the board builds when a puzzle opens: cube numbering and lookup, colours, hint
 * faces, rendering set-up, and the placing of camera target, outline and confetti. Most tests open
 * a small generated puzzle through BoardTest and then read the Board and its cubes; one loads a 10
 * x 10 x 10 sample from the content files. Others cover a board that starts without a usable
 * puzzle or without its services, where the log tells what happened. The last tests call
 * GameManager's calculations for the puzzle number and the opening camera directly.
 */
using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Support;

namespace CubeCarver.Tests.Play;

public class BoardAssemblyTests : BoardTest
{
    /// <summary>The atlas cell a face shows, whichever way it is turned.</summary>
    internal static AtlasCell FaceCell(CubeController cube, Face face)
    {
        // Takes the lowest U and V among the face's corners, which stay the same when the corners
        // are turned or swapped. The atlas is 8 cells wide and high, so a lowest corner near
        // (0.25, 0.125) gives the cell (2, 1); rounding absorbs small offsets that a plain cast
        // would cut down to the cell before.
        var m = cube.cubeMapping!;
        var v = HintAtlas.GetFace(face).ToArray();
        var minU = v.Min(i => m.UVs[i].X);
        var minV = v.Min(i => m.UVs[i].Y);
        return new AtlasCell((int)MathF.Round(minU * 8), (int)MathF.Round(minV * 8));
    }

    /// <summary>
    /// The number is y * sx * sz + x * sz + z + 1. In the 4 x 2 x 3 box the cube (3, 1, 2) gets 1 *
    /// 12 + 3 * 3 + 2 + 1 = 24, which is the last one.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 0, 0, 0)]
    [InlineData(2, 2, 3, 2, 0, 0, 1)]
    [InlineData(2, 2, 3, 7, 0, 1, 0)]   // z fastest, then x, then y
    [InlineData(2, 2, 3, 4, 1, 0, 0)]
    [InlineData(4, 2, 3, 24, 3, 1, 2)]
    public void Cubes_are_numbered_z_fastest_then_x_then_y(int sx, int sy, int sz, int number, int x, int y, int z)
    {
        Open(TestPuzzles.Make((sx, sy, sz), [(0, 0, 0)]));

        var cubes = Board.GetPuzzleCubeControllers();
        Assert.Equal(sx * sy * sz, cubes.Count);
        // Names count from 1 while the list counts from 0.
        var cube = cubes[number - 1];
        Assert.Equal($"Cube_{number}", cube.Name);
        Assert.Equal((x, y, z), (cube.x, cube.y, cube.z));
        Assert.Equal(new Vector3(x, y, z), cube.Transform.Position);
        Assert.Equal(GameManager.CubeTag, cube.GameObject.Tag);
    }

    [Fact]
    public void The_cube_map_finds_every_cube_by_its_grid_position_and_nothing_outside()
    {
        Open(TestPuzzles.Make((3, 2, 4), [(1, 1, 3), (2, 0, 0)]));

        foreach (var (x, y, z) in TestPuzzles.Box(3, 2, 4))
        {
            var cube = Cube(x, y, z);
            Assert.Equal((x, y, z), (cube.x, cube.y, cube.z));
            Assert.Equal(x == 1 && y == 1 && z == 3 || x == 2 && y == 0 && z == 0, cube.isPartOfSolution);
        }

        Assert.Equal(24, Board.cubeMap.Count);
        Assert.Null(Board.GetCubeControllerAt(3, 0, 0));
        Assert.Null(Board.GetCubeControllerAt(0, -1, 0));
        // Counts the tagged objects in the scene as well as the map entries, so a cube built but
        // not mapped, or mapped but not tagged, is noticed.
        Assert.Equal(24, GameObject.FindGameObjectsWithTag(GameManager.CubeTag).Length);
    }

    [Fact]
    public void Shape_cubes_carry_their_colour_and_others_white()
    {
        var puzzle = TestPuzzles.Make((2, 1, 1), [(1, 0, 0)]);
        // Eight hex digits give red, green, blue and alpha, so the check also covers the alpha
        // value 0xcc.
        puzzle.solution[0].color = "#336699cc";
        Open(puzzle);

        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99, 0xcc), Cube(1, 0, 0).solutionColor);
        Assert.Equal(Color.White, Cube(0, 0, 0).solutionColor);
    }

    /// <summary>
    /// Cubes sit on whole coordinates from 0, so the centre of a side is (size - 1) / 2: for 4 x 2
    /// x 3 that is (1.5, 0.5, 1). The confetti shares x and z with it but stays at y = -2 whatever
    /// the height.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0f, 0f, 0f)]
    [InlineData(4, 2, 3, 1.5f, 0.5f, 1.0f)]
    [InlineData(5, 5, 5, 2f, 2f, 2f)]
    public void Camera_target_and_outline_sit_at_the_box_centre_and_the_confetti_below_it(int sx, int sy, int sz, float cx, float cy, float cz)
    {
        Open(TestPuzzles.Make((sx, sy, sz), [(0, 0, 0)]));

        var centre = new Vector3(cx, cy, cz);
        Assert.Equal(centre, Board.cameraTarget!.Transform.Position);
        Assert.Equal(centre, Board.outlineCube!.Transform.Position);
        Assert.Equal(new Vector3(sx, sy, sz), Board.outlineCube.Transform.LocalScale);
        Assert.Equal(new Vector3(cx, -2f, cz), Board.puzzleCompleteConfetti!.Transform.Position);
        Assert.False(Board.puzzleCompleteConfetti.ActiveSelf);
    }

    [Fact]
    public void Each_cube_shows_the_hints_of_its_three_lines_on_the_faces_of_their_axes()
    {
        // 3 x 1 x 1 with shape cubes at x = 0 and x = 2: the x line reads 2 in two runs.
        Open(TestPuzzles.Make((3, 1, 1), [(0, 0, 0), (2, 0, 0)]));

        // The middle cube is not in the shape, yet it shows the hint of its x line, since a hint
        // belongs to the line and not to the cube. In the cells checked here the column is the
        // number and the row is the groups less one, so 2 in two runs is (2, 1).
        var middle = Cube(1, 0, 0);
        Assert.Equal(2, middle.xHint!.number);
        Assert.Equal(2, middle.xHint.groups);
        Assert.Equal(new AtlasCell(2, 1), FaceCell(middle, Face.LEFT));
        Assert.Equal(new AtlasCell(2, 1), FaceCell(middle, Face.RIGHT));
        Assert.Equal(new AtlasCell(0, 0), FaceCell(middle, Face.TOP));      // its y line holds no shape cube
        Assert.Equal(new AtlasCell(1, 0), FaceCell(Cube(0, 0, 0), Face.FRONT));
    }

    [Fact]
    public void A_line_without_a_hint_shows_the_blank_face_and_a_line_given_twice_takes_the_first()
    {
        // Keeps only the x hints, which leaves the y and z lines of this cube without one. That
        // differs from a hint of 0, which has a cell of its own.
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)], keepHint: h => h.axis == "x"));
        var cube = Cube(1, 0, 0);
        Assert.Equal(HintAtlas.BlankCell, FaceCell(cube, Face.TOP));
        Assert.Equal(HintAtlas.BlankCell, FaceCell(cube, Face.FRONT));
        Assert.Null(cube.yHint);

        // Files refuse two disagreeing hints for one line; the cube's own rule still takes the first.
        Hint first = new() { axis = "x", index_1 = 0, index_2 = 0, number = 1, groups = 1 };
        Hint second = new() { axis = "x", index_1 = 0, index_2 = 0, number = 7, groups = 1 };
        // The hint with the capital "X" comes first in the list and is still passed over, so axis
        // names are matched by case. Of the two "x" hints for the same line, the earlier one wins.
        cube.Setup(1, 0, 0, new LineHintIndex([new Hint { axis = "X", index_1 = 0, index_2 = 0, number = 3, groups = 1 }, first, second]), false, Color.White);
        Assert.Same(first, cube.xHint);
        Assert.Equal(new AtlasCell(1, 0), FaceCell(cube, Face.LEFT));
    }

    [Fact]
    public void The_board_logs_each_absent_service_it_skips()
    {
        // Capture starts before the scene opens, because the board logs skipped services while it
        // starts.
        using var cap = Log.Capture();
        Open(TestPuzzles.Make((1, 1, 1), [(0, 0, 0)]));

        Assert.DoesNotContain(cap.Entries, e => e.Message == "No Progress Manager found. Skipping...");
        Assert.DoesNotContain(cap.Entries, e => e.Message == "No Music Manager found. Skipping...");

        // A game whose progress and music services are gone before the board starts plays on and says so.
        GameScene.OpenPuzzle(PuzzleFile.ToJson(TestPuzzles.Make((1, 1, 1), [(0, 0, 0)])));
        // The services must go after the scene has opened but before Frames runs the board's
        // start. DestroyImmediate removes them at once, so the start finds them gone.
        GameObject.DestroyImmediate(ProgressManager.Required.GameObject);
        GameObject.DestroyImmediate(MusicManager.Instance!.GameObject);
        Frames();
        Assert.Contains(cap.Entries, e => e.Message == "No Progress Manager found. Skipping...");
        Assert.Contains(cap.Entries, e => e.Message == "No Music Manager found. Skipping...");
        Assert.Single(Board.GetPuzzleCubeControllers());
    }

    /// <summary>
    /// The cases are empty text, text that is not JSON, and proper JSON whose box has no width. In
    /// each the logged error must name the preferences key that held the text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"size\":{\"x\":0,\"y\":1,\"z\":1}}")]
    public void A_selected_text_that_is_no_puzzle_is_refused_with_an_error_and_leaves_an_empty_board(string text)
    {
        using var cap = Log.Capture();
        Open(text);
        Frames(3);

        Assert.Null(Board.currentPuzzle);
        Assert.Empty(Board.GetPuzzleCubeControllers());
        Assert.Contains(cap.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(GameManager.SelectedPuzzleKey));
    }

    [Fact]
    public void Without_a_selected_puzzle_the_board_stays_empty_but_warms_up_its_effects()
    {
        OpenScene();
        // The warm-up is checked after a second of play, not directly after opening.
        Seconds(1.0);

        Assert.Empty(Board.GetPuzzleCubeControllers());
        Assert.True(Board.particleSystemsPreInitialized);
    }

    [Fact]
    public void Every_cube_draws_with_the_one_shared_material_its_own_mesh_and_its_own_block()
    {
        Open(TestPuzzles.Make((2, 2, 2), [(0, 0, 0)]));

        var shared = MaterialManager.GetSharedCubeMaterial();
        Assert.NotNull(shared);
        var renderers = Board.GetPuzzleCubeControllers().Select(c => c.cubeRenderer!).ToList();
        Assert.All(renderers, r => Assert.Same(shared, r.SharedMaterial));
        // Eight distinct meshes and eight distinct blocks for eight cubes mean that none is
        // shared, so changing one cube's look leaves the others alone.
        Assert.Equal(8, renderers.Select(r => r.Mesh).Distinct().Count());
        Assert.Equal(8, Board.GetPuzzleCubeControllers().Select(c => c.materialPropertyBlock).Distinct().Count());
        // The fallbacks Color.Clear here and -1 below differ from the expected values, so a
        // property that was never set in the block fails the check.
        Assert.All(renderers, r => Assert.Equal(Utils.GetColorFromHexCode(PackagedMaterials.DefaultCubeColor), r.PropertyBlock.GetColor(ShaderProperties.Color, Color.Clear)));
        Assert.All(renderers, r => Assert.Equal(0f, r.PropertyBlock.GetFloat(ShaderProperties.UseSecondTexture, -1f)));

        // The container's batch takes the cubes over, so none is drawn on its own.
        Frames();
        Assert.All(renderers, r => Assert.True(r.IsBatched));
    }

    [Fact]
    public void A_real_ten_cube_sample_builds_a_thousand_cubes_with_its_hints()
    {
        var text = ContentFile("Puzzles/Samples/Basics/sample_10x10x10.json");
        var puzzle = PuzzleFile.Parse(text, "sample_10x10x10")!;
        Open(text);

        Assert.Equal(1000, Board.GetPuzzleCubeControllers().Count);
        Assert.Equal(1000, Board.currentGame.totalCubes);
        // The solution counter starts at the number of shape cubes, while totalCubes counts the
        // whole box of 10 * 10 * 10.
        Assert.Equal(puzzle.solution.Count, Board.currentGame.solutionCounter);
        foreach (var hint in puzzle.hints.Take(40))
        {
            // Position 0 is the first cell of the hint's line; any cell on it would do, as they
            // share the hint.
            var (x, y, z) = LineHints.CellOf(hint.axis, hint.index_1, hint.index_2, 0);
            Assert.True(AxisNames.TryParse(hint.axis, out var axis));
            // GetAxisHint must hand back the very object held in the field for that axis, not
            // merely an equal one.
            Assert.Same(axis == Axis.X ? Cube(x, y, z).xHint : axis == Axis.Y ? Cube(x, y, z).yHint : Cube(x, y, z).zHint,
                Cube(x, y, z).GetAxisHint(axis));
            Assert.Equal(hint.number, Cube(x, y, z).GetAxisHint(axis)!.number);
        }
    }

    /// <summary>
    /// The index counts from 0 and is shown plus one, so 4 becomes 5 and -1 becomes 0. Of several
    /// digit runs the last one counts: "pack_12_level3" gives 3 and "a1b22c" gives 22. A null or
    /// empty name gives 0.
    /// </summary>
    [Theory]
    [InlineData("pack12", "level_03", 4, "(12 - 3 - 5)")]
    [InlineData("pack_12_level3", "level_1", 0, "(3 - 1 - 1)")]
    [InlineData(null, "", -1, "(0 - 0 - 0)")]
    [InlineData("pack99999999999", "a1b22c", 6, "(0 - 22 - 7)")]   // a run too long to be a number counts as none
    public void The_puzzle_number_takes_the_last_digits_of_the_pack_and_level_names(string? pack, string? level, int index, string shown)
    {
        Assert.Equal(shown, GameManager.FormatPuzzleNumber(pack, level, index));
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(25, 1, 25)]
    [InlineData(20, 20, 20)]
    public void Every_box_opens_seen_from_above_on_the_scenes_starting_side(int sx, int sy, int sz)
    {
        Open(TestPuzzles.Make((sx, sy, sz), [(0, 0, 0)]));
        Frames(120); // the opening glide

        var centre = Board.cameraTarget!.Transform.Position;
        var camera = OrbitCameraTouch.Required.GetCameraPosition();
        // Compares with the box centre on the three axes separately, so the test fixes the side
        // the camera looks from but not its exact angle or distance.
        Assert.True(camera.Y > centre.Y && camera.X > centre.X && camera.Z > centre.Z,
            $"the camera opens at {camera}, not above the box's +x +z side (centre {centre})");
    }

    /// <summary>
    /// The direction from the target is kept and its length replaced: (3, 4, 0) is 5 long, so a
    /// distance of 10 doubles it to (6, 8, 0). A camera on the target has no direction to scale,
    /// and the result must be the target itself, not NaN.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 5f, 5f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 10f, 6f, 8f, 0f)]
    [InlineData(0f, 0f, 0f, 7f, 0f, 0f, 0f)]   // on the target: stays there
    public void The_opening_camera_keeps_its_direction_and_takes_the_orbit_distance(float cx, float cy, float cz, float distance, float ex, float ey, float ez)
    {
        var result = GameManager.CalculateNewCameraPosition(new Vector3(cx, cy, cz), Vector3.Zero, distance);
        Assert.Equal(ex, result.X, 4);
        Assert.Equal(ey, result.Y, 4);
        Assert.Equal(ez, result.Z, 4);
    }
}
