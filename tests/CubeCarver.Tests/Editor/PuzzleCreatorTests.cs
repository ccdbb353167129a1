/*
 * Drives the live editor scene through its creator object and through simulated keys, mouse
 * presses and button taps, then checks the cube dictionary, the mode, the panels and the active
 * scene. Every test gets a new instance, so the base constructor opens the scene anew and the
 * design starts as one cube at the origin, from which all coordinates and counts follow. Direct
 * calls such as Grow are checked at once, while input only acts as frames run, so Tap runs two
 * after each key. Tests that leave the editor let two seconds pass before they look at the scene
 * name.
 */
using System.Numerics;
using System.Text.Json;
using CubeCarver.Data;
using CubeCarver.Editor;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Play;
using CubeCarver.Screens;
using CubeCarver.Tests.Screens;

namespace CubeCarver.Tests.Editor;

/// <summary>Growing, removing, filling and layering the editor's cubes.</summary>
public sealed class PuzzleCreatorTests : EditorTest
{
    [Fact]
    public void The_editor_starts_with_one_shape_cube_at_the_origin_in_add_mode()
    {
        Assert.Equal(1, Creator.cubes.Count);
        Assert.True(Cube(0, 0, 0).isPartOfSolution);
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);
        Assert.Equal(CubeStage.Editor, Cube(0, 0, 0).stage);
    }

    public static TheoryData<int, int, float, float, float, bool> Placements => new()
    {
        // the row of cubes (0, 0, 0) … (row, 0, 0), the pressed cube's x, the face's normal, whether a cube is added
        { 0, 0, 1f, 0f, 0f, true },     // +x beside the origin
        { 0, 0, -1f, 0f, 0f, false },   // -x leaves the grid
        { 0, 0, 0.4f, 0.6f, 0f, true }, // a slanted normal rounds to +y
        { 9, 9, 1f, 0f, 0f, false },    // +x of (9, 0, 0) leaves the grid
        { 4, 3, 1f, 0f, 0f, false },    // +x of (3, 0, 0) is taken by (4, 0, 0)
        { 4, 3, 0f, 0f, 1f, true },     // +z of (3, 0, 0) is free
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_cube_grows_beside_the_pressed_face_only_inside_the_grid_and_onto_a_free_cell(int row, int baseX, float nx, float ny, float nz, bool added)
    {
        // Each step grows from the cube the step before it made, so the order matters: row 4 gives
        // x = 0 to 4, five cubes. Cube throws if an earlier growth did not happen.
        for (var x = 0; x < row; x++)
        {
            Grow(x, 0, 0, Vector3.UnitX);
        }

        var before = Creator.cubes.Count;
        var normal = new Vector3(nx, ny, nz);
        // Works out the expected cell with the same rounding the rows assume: (0.4, 0.6, 0) on the
        // origin gives (0, 1, 0). MathF.Round takes midpoints to the even number, so a 0.5 in a
        // new row would give 0.
        var target = new GridPosition(baseX + (int)MathF.Round(nx), (int)MathF.Round(ny), (int)MathF.Round(nz));
        // Capturing starts once the row stands, so only the growth under test can log the message.
        using var log = Log.Capture();

        Grow(baseX, 0, 0, normal);

        Assert.Equal(before + (added ? 1 : 0), Creator.cubes.Count);
        // A taken cell is expected to log the same message as a cell outside the grid.
        Assert.Equal(!added, log.Contains(LogLevel.Info, PuzzleCreator.OutOfBoundsLog));
        if (added)
        {
            Assert.True(Creator.cubes.ContainsKey(target));
            Assert.True(Cube(target.x, target.y, target.z).isPartOfSolution);
        }
    }

    [Fact]
    public void A_press_on_a_cube_face_through_the_camera_adds_the_cube_on_that_side()
    {
        Frames(2);
        var camera = Camera.Main!;
        // A cube's position equals its cell and its side is one unit, so half a unit up from the
        // origin is the middle of the top face, the one shared with cell (0, 1, 0).
        var topCentre = camera.WorldToScreenPoint(new Vector3(0f, 0.5f, 0f));
        var at = new Vector2(topCentre.X, topCentre.Y);
        // Press and release share one point with no frame between them, so the pointer does not
        // move during the click.
        GameInput.State.PressMouse(MouseButton.Left, at);
        GameInput.State.ReleaseMouse(MouseButton.Left, at);
        Frames(2);

        Assert.True(Has(0, 1, 0));
        Assert.Equal(2, Creator.cubes.Count);
    }

    [Fact]
    public void The_last_cube_is_never_removed_and_others_are()
    {
        Creator.RemoveCube(Cube(0, 0, 0));
        Assert.True(Has(0, 0, 0));

        // The origin cube can go as soon as a second cube exists; what is protected is the last
        // cube, not that cell.
        Grow(0, 0, 0, Vector3.UnitZ);
        Creator.RemoveCube(Cube(0, 0, 0));
        Frames();
        Assert.False(Has(0, 0, 0));
        Assert.True(Has(0, 0, 1));
    }

    [Fact]
    public void The_size_runs_from_the_origin_to_the_highest_coordinate()
    {
        // Builds (0, 0, 0), (1, 0, 0), (2, 0, 0) and (2, 1, 0), then removes the first two, so
        // that nothing is left below x = 2.
        Grow(0, 0, 0, Vector3.UnitX);
        Grow(1, 0, 0, Vector3.UnitX);
        Grow(2, 0, 0, Vector3.UnitY);
        Creator.RemoveCube(Cube(0, 0, 0));
        Creator.RemoveCube(Cube(1, 0, 0));

        Assert.Equal(2, Creator.minXLayer);
        // The length is the highest coordinate plus one, so x gives 2 + 1 = 3 although only one x
        // layer still holds cubes. An unknown axis name gives 0.
        Assert.Equal(3, Creator.GetAxisLength("x"));
        Assert.Equal(2, Creator.GetAxisLength("y"));
        Assert.Equal(1, Creator.GetAxisLength("z"));
        Assert.Equal(0, Creator.GetAxisLength("w"));
        var puzzle = Creator.BuildPuzzle("p");
        Assert.Equal((3, 2, 1), (puzzle.size.x, puzzle.size.y, puzzle.size.z));
    }

    [Fact]
    public void W_and_S_hide_and_show_z_layers_and_change_nothing_at_the_ends()
    {
        Grow(0, 0, 0, Vector3.UnitZ);
        Grow(0, 0, 1, Vector3.UnitZ);
        // No key has been pressed yet: after growing, the current layer is the highest z, and all
        // three layers show.
        Assert.Equal(2, Creator.currentZLayer);

        Tap(Key.S);  // already the highest layer
        Assert.Equal(2, Creator.currentZLayer);
        Assert.All(Creator.cubes.Values, c => Assert.True(c.ActiveSelf));

        Tap(Key.W);
        Assert.Equal(1, Creator.currentZLayer);
        // The current layer is the highest one shown, so at layer 1 the cube at z = 2 is hidden
        // and those at z = 0 and 1 stay.
        Assert.False(Cube(0, 0, 2).GameObject.ActiveSelf);
        Assert.True(Cube(0, 0, 1).GameObject.ActiveSelf);

        Tap(Key.W);
        Tap(Key.W);  // already the lowest layer
        Assert.Equal(0, Creator.currentZLayer);
        Assert.True(Cube(0, 0, 0).GameObject.ActiveSelf);
        Assert.False(Cube(0, 0, 1).GameObject.ActiveSelf);

        Tap(Key.S);
        Assert.Equal(1, Creator.currentZLayer);
        Assert.True(Cube(0, 0, 1).GameObject.ActiveSelf);
    }

    [Fact]
    public void F_fills_the_box_with_filler_cubes_and_T_shows_them_first_then_hides_them()
    {
        // The shape is (0, 0, 0), (1, 0, 0) and (1, 1, 0), whose box is 2 × 2 × 1. Of its four
        // cells only (0, 1, 0) is free, so the fill adds exactly one cube.
        Grow(0, 0, 0, Vector3.UnitX);
        Grow(1, 0, 0, Vector3.UnitY);
        Tap(Key.F);

        Assert.Equal(4, Creator.cubes.Count);
        var filler = Cube(0, 1, 0);
        Assert.False(filler.isPartOfSolution);
        Assert.Equal(new Vector3(0, 1, 0), filler.Transform.Position);

        // The filler is already visible after the fill, and the first T keeps it so; the hiding
        // starts with the second press.
        Tap(Key.T);
        Assert.True(filler.GameObject.ActiveSelf);
        Tap(Key.T);
        Assert.False(filler.GameObject.ActiveSelf);
        Assert.True(Cube(1, 1, 0).GameObject.ActiveSelf);  // shape cubes stay
        Tap(Key.T);
        Assert.True(filler.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Add comes last in the list because the editor starts in it; this way each tap has to change
    /// the mode to pass.
    /// </summary>
    [Fact]
    public void The_mode_keys_set_the_mode_and_colour_the_buttons()
    {
        (Key Pressed, PuzzleCreator.Mode Mode)[] keys =
        [
            (Key.R, PuzzleCreator.Mode.Remove), (Key.C, PuzzleCreator.Mode.ChangeColor),
            (Key.H, PuzzleCreator.Mode.RemoveHint), (Key.D, PuzzleCreator.Mode.Decoration), (Key.A, PuzzleCreator.Mode.Add),
        ];
        foreach (var (key, mode) in keys)
        {
            Tap(key);
            Assert.Equal(mode, Creator.currentMode);
        }

        // The loop ends in Add, so this press moves the active colour from the add button to the
        // remove button.
        Tap(Key.R);
        Assert.Equal(Creator.activeButtonColor, Creator.removeButton!.GameObject.GetComponent<CubeCarver.Engine.Ui.UiImage>()!.Color);
        Assert.Equal(Creator.inactiveButtonColor, Creator.addButton!.GameObject.GetComponent<CubeCarver.Engine.Ui.UiImage>()!.Color);
    }

    [Fact]
    public void While_the_name_is_asked_for_the_editor_keys_type_into_the_field_and_do_nothing_else()
    {
        Creator.ShowFileNameInput();
        Frames();
        // The key and the typed character are separate inputs: TapKey is what the shortcuts listen
        // to, TypeText is what fills the field.
        GameInput.State.TapKey(Key.F);
        GameInput.State.TypeText("F");
        Frames(2);

        Assert.Equal(1, Creator.cubes.Count);
        Assert.Equal("F", Creator.inputField!.Text);
        Assert.Equal(PuzzleCreator.Mode.SavingJson, Creator.currentMode);

        Tap(Key.Escape);
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);
        Assert.False(Creator.inputPanel!.ActiveSelf);
    }

    [Fact]
    public void Undo_and_redo_step_back_and_forth_through_additions_colours_and_fills()
    {
        Grow(0, 0, 0, Vector3.UnitX);
        Creator.activeColor = new CubeCarver.Engine.Color(1f, 0f, 0f);
        Creator.SetModeToChangeColor();
        Creator.HandleCubeClick(Cube(1, 0, 0), Vector3.UnitY);
        Creator.FillPuzzleWithCubes();
        // Growth, colour and fill count as one step each. The fill counts even though two cubes
        // already fill their 2 × 1 × 1 box.
        Assert.Equal(3, Creator.UndoCount);

        // Control stays down until ReleaseKey below, so every Tap in between is a Ctrl
        // combination. Steps come back newest first: the fill, the colour, then the growth.
        GameInput.State.PressKey(Key.LeftControl);
        Tap(Key.Z);
        Assert.Equal(2, Creator.cubes.Count);
        Tap(Key.Z);
        Assert.Equal(CubeCarver.Engine.Color.White, Cube(1, 0, 0).solutionColor);
        Tap(Key.Z);
        Assert.Equal(1, Creator.cubes.Count);
        Tap(Key.Z);  // nothing more to undo
        Assert.Equal(1, Creator.cubes.Count);

        // The first redo brings the cube back and the second its colour. One of the three undone
        // steps, the fill, is then left to redo.
        Tap(Key.Y);
        Tap(Key.Y);
        Assert.Equal(new CubeCarver.Engine.Color(1f, 0f, 0f), Cube(1, 0, 0).solutionColor);
        Assert.Equal(0, Creator.RedoCount - 1);
        GameInput.State.ReleaseKey(Key.LeftControl);
        Frames();
        Assert.Equal(2, Creator.cubes.Count);  // Ctrl+Z and Y never acted as the letter keys
    }

    [Fact]
    public void Esc_leaves_the_editor_for_the_main_menu_but_first_closes_the_name_prompt()
    {
        Creator.ShowFileNameInput();
        Tap(Key.Escape);
        Seconds(2);
        Assert.Equal(SceneNames.PuzzleEditor, SceneManager.ActiveSceneName);

        // With the prompt closed and the design unchanged, this Esc leaves without asking.
        Tap(Key.Escape);
        Seconds(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    public static TheoryData<string, bool> Leavings => new()
    {
        // how the designer leaves after growing a cube, and whether the question is answered Yes
        { "Esc", true },
        { "Esc", false },
        { "back button", true },
        { "back button", false },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void Leaving_with_a_change_not_saved_asks_first_and_no_keeps_the_design(string how, bool yes)
    {
        // This growth is the unsaved change that makes leaving ask.
        Grow(0, 0, 0, Vector3.UnitX);
        Leave(how);
        Seconds(2);
        Assert.Equal(SceneNames.PuzzleEditor, SceneManager.ActiveSceneName);
        Assert.True(Creator.questionPanel!.ActiveSelf);

        // While it is asked, the editor's keys do nothing.
        Tap(Key.F);
        Assert.Equal(2, Creator.cubes.Count);

        UiTaps.Tap(yes ? EditorView.QuestionYesName : EditorView.QuestionNoName);
        Seconds(2);
        if (yes)
        {
            // What follows needs the editor still open, so it applies to the answer No only.
            Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
            return;
        }

        Assert.Equal(SceneNames.PuzzleEditor, SceneManager.ActiveSceneName);
        Assert.False(Creator.questionPanel.ActiveSelf);
        Assert.True(Has(1, 0, 0));

        // Esc while asked is No as well; the question comes again as long as the change is not saved.
        Leave(how);
        // In the "Esc" rows this is the second press: the one in Leave opens the question and this
        // one answers it.
        Tap(Key.Escape);
        Seconds(2);
        Assert.False(Creator.questionPanel.ActiveSelf);
        Assert.Equal(SceneNames.PuzzleEditor, SceneManager.ActiveSceneName);
    }

    public static TheoryData<string> Unchanged => new() { "opened", "saved", "undone and saved" };

    [Theory]
    [MemberData(nameof(Unchanged))]
    public void The_back_button_leaves_at_once_when_nothing_is_unsaved(string state)
    {
        if (state != "opened")
        {
            // Both saved states begin with a real change; "undone and saved" then steps back to
            // the single cube and saves that.
            Grow(0, 0, 0, Vector3.UnitX);
            if (state == "undone and saved")
            {
                Creator.Undo();
            }

            // The order matters: the prompt is opened, the name is put in its field, and only then
            // is the puzzle exported.
            Creator.ShowFileNameInput();
            Creator.inputField!.SetText("Kept");
            Creator.ExportPuzzleToJson();
            // Shows that the export went through, so reaching the menu below rests on a finished
            // save.
            Assert.NotNull(Creator.LastExportPath);
        }

        // No answer is tapped afterwards, so a question would keep the editor open and fail the
        // test.
        Leave("back button");
        Seconds(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Only the exact text "Esc" presses the key; any other value taps the back button, so the rows
    /// must spell it the same way.
    /// </summary>
    private static void Leave(string how)
    {
        if (how == "Esc")
        {
            Tap(Key.Escape);
        }
        else
        {
            UiTaps.Tap(EditorView.BackName);
        }
    }
}
