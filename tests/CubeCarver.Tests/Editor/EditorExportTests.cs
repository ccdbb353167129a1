/*
 * Drives the puzzle editor the way a designer does, by calls, clicks and keys, and checks what a
 * save leaves behind: the JSON file, the status text, the log, the editor's mode and the request
 * for a picture. Most tests grow a shape from the starting cube, save it through Export and read
 * the file back, and some go on to open it in the editor, the game scene or the menu's catalogue.
 * The editor, its data folder and the helpers for cubes and keys are inherited. Requests for
 * pictures wait in a shared queue, so tests that count them take earlier ones out first.
 */
using System.Numerics;
using System.Text.Json;
using CubeCarver.Data;
using CubeCarver.Editor;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Scenes;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tests.Authoring.Author;

namespace CubeCarver.Tests.Editor;

/// <summary>Hints, decorations and the export of the editor's puzzle.</summary>
public sealed class EditorExportTests : EditorTest
{
    /// <summary>
    /// Expects the name as the editor cleans it, not as it was typed: "My Puzzle 2!" is found under
    /// "MyPuzzle".
    /// </summary>
    private static string ExportPath(string name) => Path.Combine(DataFolder, "Puzzles", "Editor", "NewPuzzle", name + ".json");

    /// <summary>An L of three shape cubes in a 2 × 2 × 1 box, filled, with every hint.</summary>
    private static void BuildL()
    {
        // From the starting cube at (0, 0, 0) the shape grows to (1, 0, 0) and then up to (1, 1,
        // 0). Filling adds the one cube to break, at (0, 1, 0), and must come before the hints so
        // that this cube gets them too.
        Grow(0, 0, 0, Vector3.UnitX);
        Grow(1, 0, 0, Vector3.UnitY);
        Creator.FillPuzzleWithCubes();
        Creator.AssignHintsToCubes();
    }

    private static void Export(string name)
    {
        // Opening the prompt makes the editor remember the mode it was in, to return to after the
        // save. When another design already has the name, the submit stops at a question and
        // writes nothing yet.
        Creator.ShowFileNameInput();
        Creator.inputField!.SetText(name);
        Creator.OnSubmitButtonClicked();
    }

    [Fact]
    public void The_export_cleans_the_name_writes_the_keys_in_order_and_lists_each_line_hint_once()
    {
        BuildL();
        // Half green tests the rounding: 0.5 × 255 = 127.5 is written as 7F, so the cube must come
        // out as #FF7F00.
        Creator.activeColor = new CubeCarver.Engine.Color(1f, 0.5f, 0f);
        Creator.ChangeCubeColor(Cube(1, 1, 0), Creator.activeColor);
        using var log = Log.Capture();

        Export("My Puzzle 2!");

        // Spaces, digits and punctuation are dropped from the typed name, which leaves its letters
        // in their case.
        var path = ExportPath("MyPuzzle");
        Assert.True(File.Exists(path));
        Assert.Contains(PuzzleCreator.SavedLog + path, log.Messages(LogLevel.Info));
        var text = File.ReadAllText(path);
        Assert.DoesNotContain("\n", text);
        using var doc = JsonDocument.Parse(text);
        // The names are compared as a sequence, so a key added, lost or moved in the file fails
        // here.
        Assert.Equal(
            ["size", "hints", "solution", "decorations", "camera_position", "id", "localization_code", "tutorial", "timeLimit", "threeStarTime", "strikes", "animation", "steps"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["axis", "index_1", "index_2", "number", "groups"], doc.RootElement.GetProperty("hints")[0].EnumerateObject().Select(p => p.Name));

        var puzzle = PuzzleFile.Parse(text, path)!;
        Assert.Equal(("MyPuzzle", "puzzle_title_MyPuzzle"), (puzzle.id, puzzle.localization_code));
        Assert.Equal((5, 900, 300), (puzzle.strikes, puzzle.timeLimit, puzzle.threeStarTime));
        Assert.Equal(["#FFFFFF", "#FFFFFF", "#FF7F00"], puzzle.solution.Select(c => c.color));
        Assert.Equal([(0, 0, 0), (1, 0, 0), (1, 1, 0)], puzzle.solution.Select(c => (c.x, c.y, c.z)));
        // 2 × 2 × 1: two x lines, two y lines, four z lines, each once.
        Assert.Equal(8, puzzle.hints.Count);
        // Eight hints could still hide a line listed twice and another left out, so the lines
        // themselves must differ.
        Assert.Equal(8, puzzle.hints.Select(h => (h.axis, h.index_1, h.index_2)).Distinct().Count());
        // Both sides are sorted, so the hints must agree in content while their order in the file
        // stays free.
        Assert.Equal(LineHints.ForAllLines(LineHints.ShapeOf(puzzle)).Select(Describe).Order(), puzzle.hints.Select(Describe).Order());
        Assert.False(puzzle.camera_position.IsZero);
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);
        Assert.False(Creator.inputPanel!.ActiveSelf);
    }

    /// <summary>
    /// Turns a hint into text, so that separate objects with equal values compare as equal and can
    /// be sorted. The x line at y 0, z 0 starts with "x0,0:".
    /// </summary>
    private static string Describe(Hint h) => $"{h.axis}{h.index_1},{h.index_2}:{h.number}/{h.groups}";

    [Fact]
    public void Cubes_of_one_line_carry_equal_hints_and_the_export_lists_that_line_once()
    {
        Grow(0, 0, 0, Vector3.UnitX);
        Creator.AssignHintsToCubes();

        var (a, b) = (Cube(0, 0, 0).xHint!, Cube(1, 0, 0).xHint!);
        // Each cube holds a hint object of its own, so the export must merge them by value.
        // Merging by reference would list this x line twice.
        Assert.NotSame(a, b);
        Assert.True(PuzzleCreator.HintEqualityComparer.Instance.Equals(a, b));
        Assert.Single(Creator.GetGeneratedHints(), h => h.axis == "x");
    }

    [Fact]
    public void An_empty_name_is_refused_clearly_writes_nothing_and_returns_to_the_remembered_mode()
    {
        // Remove is chosen because it is not the mode the editor starts in: a return to Add by
        // default would show.
        Creator.SetModeToRemove();
        using var log = Log.Capture();

        // No letter is left of this name once it is cleaned.
        Export("2 !?");

        Assert.Contains(PuzzleCreator.InvalidNameLog, log.Messages(LogLevel.Error));
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.StartsWith(PuzzleCreator.SavedLog, StringComparison.Ordinal));
        // The name must be refused before any folder is made.
        Assert.False(Directory.Exists(Path.Combine(DataFolder, "Puzzles")));
        Assert.Equal(PuzzleCreator.Mode.Remove, Creator.currentMode);
        Assert.Equal(CubeCarver.Localisation.I18n.GetTranslationForKey(EditorTexts.InvalidNameKey), Creator.statusText!.Text);
    }

    [Fact]
    public void G_with_an_empty_name_before_any_prompt_logs_the_error_and_stays_in_add_mode()
    {
        using var log = Log.Capture();
        // G saves at once with whatever the name field holds, here nothing. No prompt has stored a
        // mode to return to, so the editor must end in Add.
        Tap(Key.G);
        Assert.Contains(PuzzleCreator.InvalidNameLog, log.Messages(LogLevel.Error));
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_shown_and_never_reported_as_saved()
    {
        // A file where the export's folder should be: the folder cannot be made.
        var editorFolder = Path.Combine(DataFolder, "Puzzles", "Editor");
        Directory.CreateDirectory(editorFolder);
        File.WriteAllText(Path.Combine(editorFolder, "NewPuzzle"), "in the way");
        using var log = Log.Capture();

        Export("Blocked");

        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.StartsWith(PuzzleCreator.SavedLog, StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Blocked", StringComparison.Ordinal));
        // The path of the last export must not point to a file that was not written, and the
        // status must show the failure too.
        Assert.Null(Creator.LastExportPath);
        Assert.Equal(CubeCarver.Localisation.I18n.GetTranslationForKey(EditorTexts.SaveFailedKey), Creator.statusText!.Text);
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);
    }

    [Fact]
    public void A_hint_removed_by_hand_leaves_its_line_and_keeps_the_other_lines()
    {
        BuildL();
        Creator.SetModeToRemoveHint();
        // The largest part of the normal picks the face and so the axis; the small y part must not
        // matter.
        Creator.HandleCubeClick(Cube(0, 0, 0), new Vector3(0.9f, 0.1f, 0f));  // the +x face: the x line of y 0, z 0

        // The hint belongs to the line, so it goes from both cubes on it. The x line one step up
        // and the other axes keep theirs, which leaves 8 − 1 = 7.
        Assert.Null(Cube(0, 0, 0).xHint);
        Assert.Null(Cube(1, 0, 0).xHint);
        Assert.NotNull(Cube(0, 1, 0).xHint);
        Assert.NotNull(Cube(0, 0, 0).yHint);
        Assert.DoesNotContain(Creator.GetGeneratedHints(), h => h is { axis: "x", index_1: 0, index_2: 0 });
        Assert.Equal(7, Creator.GetGeneratedHints().Count);
    }

    /// <summary>
    /// Positive x is called "left" and negative x "right". These names are written into the saved
    /// decorations, so changing them would move decorations in existing files.
    /// </summary>
    public static TheoryData<float, float, float, string> Faces => new()
    {
        { 1f, 0f, 0f, "left" }, { -1f, 0f, 0f, "right" }, { 0f, 1f, 0f, "top" },
        { 0f, -1f, 0f, "bottom" }, { 0f, 0f, 1f, "front" }, { 0f, 0f, -1f, "back" },
        { 0.5f, 0.5f, 0f, "top" },  // no strictly largest x: y against z
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_pressed_normal_names_its_face(float x, float y, float z, string face) =>
        Assert.Equal(face, PuzzleCreator.DetermineClickedFace(new Vector3(x, y, z)));

    [Fact]
    public void A_decoration_goes_on_then_off_with_the_same_type_and_is_replaced_by_another_type()
    {
        Creator.SetModeToDecoration();
        var cube = Cube(0, 0, 0);
        // A copy is needed: if the mapping changed its array in place, a kept reference would
        // change along with it and the comparison would tell nothing.
        var before = (System.Numerics.Vector2[])cube.cubeMapping!.UVs.Clone();

        // The rotation and the flip are set before the click, since a decoration takes the
        // settings in force when it is placed: one turn is 90 degrees.
        Creator.RotateDecoration();
        Creator.ToggleDecorationFlip();
        Creator.HandleCubeClick(cube, Vector3.UnitY);
        var key = Assert.Single(Creator.decorations.Keys);
        Assert.Equal(("top", "cute_eye", 90, true), (key.face, key.type, key.rotation, key.flipped));
        var placed = (System.Numerics.Vector2[])cube.cubeMapping.UVs.Clone();
        Assert.NotEqual(before, placed);

        // A second click with the same type takes the decoration off. After the next click puts it
        // back, another type replaces it, so the face holds one decoration.
        Creator.HandleCubeClick(cube, Vector3.UnitY);
        Assert.Empty(Creator.decorations.Keys);

        Creator.HandleCubeClick(cube, Vector3.UnitY);
        Creator.CycleDecoration(1);
        Creator.HandleCubeClick(cube, Vector3.UnitY);
        key = Assert.Single(Creator.decorations.Keys);
        Assert.Equal("human_eye", key.type);

        // Two steps back from human_eye pass cute_eye and wrap round to white_dot.
        Creator.CycleDecoration(-2);
        Assert.Equal(PuzzleCreator.DecorationType.white_dot, Creator.decorationMode);
        Creator.HandleCubeClick(cube, Vector3.UnitZ);
        var exported = Creator.BuildPuzzle("d").decorations;
        Assert.Equal([("top", "human_eye"), ("front", "white_dot")], exported.Select(d => (d.face, d.type)));
        // Changing the type keeps the rotation and the flip, so the later decorations have them as
        // well.
        Assert.All(exported, d => Assert.Equal((90, true), (d.rotation, d.flipped)));
    }

    [Fact]
    public void K_reduces_the_hints_and_logs_the_summary_and_the_export_says_it_solves_by_line_logic()
    {
        // Five cubes in a 3 × 2 × 2 box: a bar of three along x, one cube on top of its far end
        // and one beside its near end.
        Grow(0, 0, 0, Vector3.UnitX);
        Grow(1, 0, 0, Vector3.UnitX);
        Grow(2, 0, 0, Vector3.UnitY);
        Grow(0, 0, 0, Vector3.UnitZ);
        Creator.FillPuzzleWithCubes();
        // A fixed seed makes the run repeatable and gives the BestSeed=7 that the summary must
        // report.
        Creator.hintReductionSettings.seed = 7;
        using var log = Log.Capture();

        // K is pressed without assigning hints first, so the key has to create them before it
        // reduces them.
        Tap(Key.K);

        var summary = Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("Hint reduction complete. ", StringComparison.Ordinal));
        Assert.Matches(@"^Hint reduction complete\. Difficulty=Hard, SeedsTested=\d+/1, BestSeed=7, Passes=\d+, Removed=\d+/\d+, Remaining=\d+, TargetMinimum=0, TimeBudget=\d+\.\d\ds, PassBudget=\d+, Complexity=\d\.\d\d, AdaptiveBudget=True, MobileProfile=False, SpacingScore=\d\.\d\d\d\.$", summary);
        // A 3 × 2 × 2 box has 4 x lines, 6 y lines and 6 z lines; the reduction keeps fewer.
        var kept = Creator.GetGeneratedHints();
        // A full set has 16 hints, so at most 15 means that at least one was removed, and the
        // summary must state the number really left.
        Assert.InRange(kept.Count, 1, 15);
        Assert.Contains($"Remaining={kept.Count},", summary, StringComparison.Ordinal);

        Export("Reduced");
        // The flag set by the save and a fresh check of the file must agree: what was removed must
        // not make the puzzle unsolvable by line logic.
        Assert.True(Creator.LastExportLineSolvable);
        Assert.True(PuzzleCreator.SolvesByLineLogic(PuzzleFile.Parse(File.ReadAllText(ExportPath("Reduced")), "Reduced")!));
    }

    [Fact]
    public void The_export_says_when_its_hints_do_not_solve_by_line_logic_alone()
    {
        BuildL();
        Creator.SetModeToRemoveHint();
        // Removes the three lines through each of two opposite corners, six of the eight. The two
        // left are the z lines of the other cubes, so nothing tells whether (0, 0, 0) and (1, 1,
        // 0) stay.
        foreach (var normal in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Creator.HandleCubeClick(Cube(0, 0, 0), normal);
            Creator.HandleCubeClick(Cube(1, 1, 0), normal);
        }

        Export("Loose");

        // Such a puzzle is still saved; the designer is only told about it in the status.
        Assert.NotNull(Creator.LastExportPath);
        Assert.False(Creator.LastExportLineSolvable);
        Assert.Contains(CubeCarver.Localisation.I18n.GetTranslationForKey(EditorTexts.DoesNotSolveKey), Creator.statusText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_asks_for_the_shapes_picture_beside_the_file_from_a_camera_that_sees_only_the_shape()
    {
        BuildL();
        Export("Pictured");

        Assert.True(ScreenCapture.TryTakePicture(out var picture));
        Assert.Equal(Path.ChangeExtension(ExportPath("Pictured"), ".png"), picture.Path);
        Assert.Equal((SolvedShapeScene.PictureSize, SolvedShapeScene.PictureSize), (picture.Width, picture.Height));
        // The picture's camera is kept out of the normal frames, and the layers part the two
        // views: it sees the picture layer alone, and the main camera leaves that layer out.
        Assert.False(picture.Camera.Enabled);
        Assert.Equal(1 << SolvedShapeScene.PictureLayer, picture.Camera.CullingMask);
        Assert.False(CubeCarver.Engine.Rendering.Camera.Main!.DrawsLayer(SolvedShapeScene.PictureLayer));
        var shape = GameObject.Find(SolvedShapeScene.RootName)!;
        Assert.Equal(SolvedShapeScene.PictureLayer, shape.Layer);

        // Drawn (or not), the shape leaves the editor's scene; the editor's own cubes stay.
        Assert.NotNull(GameObject.Find("Cube batch (Shape)"));
        // Stands in for the renderer, which reports here once the picture is done. This call
        // cleans up, so without it the shape would stay in the scene.
        picture.Completed!(true);
        Assert.Null(GameObject.Find(SolvedShapeScene.RootName));
        Assert.Null(GameObject.Find("Cube batch (Shape)"));
        Assert.Equal(4, Creator.cubes.Count);

        // A save refused for its name asks for no picture.
        Export("!!!");
        Assert.Equal(0, ScreenCapture.PendingPictureCount);
    }

    /// <summary>
    /// The bar without hints shows which note comes first: nothing to break outranks missing hints.
    /// The L is not filled before it is saved, yet it has a cube to break, because the empty corner
    /// of its box counts.
    /// </summary>
    public static TheoryData<string, string> SaveNotes => new()
    {
        // what the designer did before saving → what the status adds
        { "a bar of two cubes only", EditorTexts.NothingToBreakKey },           // the shape is its whole box
        { "a bar of two cubes, all hints", EditorTexts.NothingToBreakKey },
        { "an L, no hints", EditorTexts.NoHintsKey },
        { "an L, all hints", EditorTexts.SolvesKey },
    };

    [Theory]
    [MemberData(nameof(SaveNotes))]
    public void The_saved_note_warns_of_a_puzzle_with_nothing_to_break_or_no_hints(string design, string note)
    {
        Grow(0, 0, 0, Vector3.UnitX);
        // The wording of a case decides what is built: its start adds the third cube and its end
        // assigns the hints. Rewording a case can therefore change the test.
        if (design.StartsWith("an L", StringComparison.Ordinal))
        {
            Grow(1, 0, 0, Vector3.UnitY);
        }

        if (design.EndsWith("all hints", StringComparison.Ordinal))
        {
            Creator.AssignHintsToCubes();
        }

        Export("Noted");

        Assert.NotNull(Creator.LastExportPath);
        var status = Creator.statusText!.Text;
        // The status is built from two parts, first that the puzzle was saved and under which
        // name, then the note, so both ends are checked.
        Assert.EndsWith(CubeCarver.Localisation.I18n.GetTranslationForKey(note), status, StringComparison.Ordinal);
        Assert.StartsWith(CubeCarver.Localisation.I18n.GetTranslationForKey(EditorTexts.SavedKey) + " Noted.", status, StringComparison.Ordinal);
    }

    [Fact]
    public void An_exported_puzzle_opens_and_is_solved_in_the_game_scene()
    {
        BuildL();
        Export("RoundTrip");
        var text = File.ReadAllText(ExportPath("RoundTrip"));

        GameScene.OpenPuzzle(text);
        // The scene has to run before its board exists, so the board is fetched only afterwards.
        Frames();
        var board = GameManager.Instance!;
        var others = board.cubeMap.Values.Where(c => !c.isPartOfSolution).ToList();
        // The 2 × 2 × 1 box holds four cubes, and one is not part of the shape. Breaking that one
        // solves the puzzle.
        Assert.Single(others);
        Assert.Equal(4, board.cubeMap.Count);
        Assert.NotNull(board.GetCubeControllerAt(1, 1, 0)!.xHint);

        others[0].AttemptCubeDestroy();
        Assert.True(board.IsGameOver());
        Assert.Equal(GameState.PuzzleSolved, GameStateManager.Instance!.CurrentState);

        // No table translates the title of a puzzle the player made: its name shows instead of the key.
        board.PuzzleAnimationCompleted();
        Assert.Equal("RoundTrip", board.puzzleNameText!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Solving_an_own_puzzle_without_a_picture_beside_it_draws_one_and_one_that_has_it_keeps_it(bool hasPicture)
    {
        BuildL();
        Export("Solved");
        // Saving has already asked for a picture. It is taken out of the queue here, so that the
        // count below shows only what the game asked for.
        Assert.True(ScreenCapture.TryTakePicture(out _)); // the editor's, never drawn headless
        var picture = Path.ChangeExtension(ExportPath("Solved"), ".png");
        if (hasPicture)
        {
            // Any file will do as the picture: its presence decides, not its content.
            File.WriteAllBytes(picture, [1, 2, 3]);
        }

        var store = CubeCarver.Persistence.ProgressManager.Required.Store;
        // The two categories mark the puzzle as one of the player's own, in place of the menu that
        // would have set them. The progress and the picture's path depend on them.
        store.SaveLevel1Category(PlayerPuzzles.PackFolder);
        store.SaveLevel2Category(PlayerPuzzles.LevelFolder);
        GameScene.OpenPuzzle(File.ReadAllText(ExportPath("Solved")));
        Frames();
        var board = GameManager.Instance!;
        board.cubeMap.Values.Single(c => !c.isPartOfSolution).AttemptCubeDestroy();
        board.PuzzleAnimationCompleted();

        // The solved puzzle is recorded in both cases; the picture is asked for only where none
        // lies beside the file.
        Assert.NotNull(store.LoadProgress().GetPuzzleProgress(PlayerPuzzles.PackFolder, "Solved"));
        Assert.Equal(hasPicture ? 0 : 1, ScreenCapture.PendingPictureCount);
        if (!hasPicture)
        {
            Assert.True(ScreenCapture.TryTakePicture(out var request));
            Assert.Equal(picture, request.Path);
            Assert.False(board.gameCamera!.GetComponent<CubeCarver.Engine.Rendering.Camera>()!.DrawsLayer(SolvedShapeScene.PictureLayer));
            request.Completed!(true);
            Assert.Null(GameObject.Find(SolvedShapeScene.RootName));
        }
    }

    [Fact]
    public void Exported_puzzles_are_the_menus_pack_of_the_players_own_puzzles()
    {
        BuildL();
        // Zeta is saved before Alpha, so the alphabetical order below must come from the catalogue
        // and not from the order of saving.
        Export("Zeta");
        Export("Alpha");

        // The catalogue text names no packs, so the one found here can come only from the exported
        // files.
        var catalogue = PuzzleCatalogue.Parse("{\"level_1_categories\": []}", "test")!;
        var pack = Assert.Single(catalogue.Packs);
        Assert.Equal((PlayerPuzzles.PackFolder, PlayerPuzzles.PackKey), (pack.folder_name, pack.localization_code));
        var level = Assert.Single(pack.level_2_categories);
        Assert.Equal(["Alpha", "Zeta"], level.puzzles.Select(p => p.file_name));
        Assert.All(level.puzzles, p => Assert.True(p.IsAvailable, p.UnavailableReason));
        var text = catalogue.GetPuzzleDataForIndex(PlayerPuzzles.PackFolder, PlayerPuzzles.LevelFolder, 0)!;
        Assert.Equal("Alpha", PuzzleFile.Parse(text, "Alpha")!.id);
        // The translator hands the key straight back, which means there is no translation, so the
        // puzzle's own name must be shown.
        Assert.Equal("Alpha", CubeCarver.Persistence.PuzzleNames.GetPuzzleName(PlayerPuzzles.PackFolder, text, "Alpha", new CubeCarver.Persistence.PlayerProgress(), k => k));
    }

    /// <summary>
    /// The pack must be left out altogether, not listed empty.
    /// </summary>
    [Fact]
    public void Without_exported_puzzles_there_is_no_players_pack()
    {
        Assert.Empty(PuzzleCatalogue.Parse("{\"level_1_categories\": []}", "test")!.Packs);
    }

    /// <summary>
    /// What counts is whether the file belongs to the design being edited, by an earlier save or by
    /// opening it. That the file exists is not enough to ask.
    /// </summary>
    public static TheoryData<string, bool> Replacements => new()
    {
        // where the name the designer saves under comes from → whether the editor asks before it writes
        { "this design, saved under it before", false },
        { "this design, opened from it", false },
        { "another design saved under it", true },
        { "a name nothing is saved under", false },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void Saving_over_another_saved_puzzle_asks_first_and_no_leaves_that_file_alone(string history, bool asks)
    {
        BuildL();
        if (history != "a name nothing is saved under")
        {
            Export("Taken");
        }

        if (history == "another design saved under it")
        {
            Export("Mine");  // the editor's design is now "Mine"
        }
        else if (history == "this design, opened from it")
        {
            // Saving as "Mine" first moves the design away from "Taken", so it must be the opening
            // that ties them together again.
            Export("Mine");
            Creator.ShowFileNameInput();
            Creator.inputField!.SetText("Taken");
            Creator.OpenPuzzleFromName();
        }

        // One more cube makes the design differ from the saved file, so a replaced file can be
        // told from an untouched one. With no file the earlier text is null, which differs as
        // well.
        Grow(0, 0, 0, Vector3.UnitZ);
        var before = File.Exists(ExportPath("Taken")) ? File.ReadAllText(ExportPath("Taken")) : null;
        Export("Taken");
        Assert.Equal(asks, Creator.IsAsking);
        if (!asks)
        {
            Assert.NotEqual(before, File.ReadAllText(ExportPath("Taken")));
            return;
        }

        Assert.Contains("Taken", Creator.questionText!.Text, StringComparison.Ordinal);
        Assert.False(Creator.inputPanel!.ActiveSelf);

        // No (or Esc): the file stays as it was and the name can be changed.
        Tap(Key.Escape);
        Assert.False(Creator.IsAsking);
        Assert.Equal(before, File.ReadAllText(ExportPath("Taken")));
        Assert.Equal(PuzzleCreator.Mode.SavingJson, Creator.currentMode);
        Assert.True(Creator.inputPanel!.ActiveSelf);

        // Yes: it is replaced, and saving under that name again asks no more.
        Creator.OnSubmitButtonClicked();
        Creator.AnswerYes();
        Assert.NotEqual(before, File.ReadAllText(ExportPath("Taken")));
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);
        // The yes has made "Taken" this design's own file, so saving there again is an ordinary
        // save.
        Export("Taken");
        Assert.False(Creator.IsAsking);
    }

    [Fact]
    public void Key_g_over_another_saved_puzzle_asks_as_well_and_no_opens_no_name_prompt()
    {
        BuildL();
        Export("Taken");
        Export("Mine");
        Creator.inputField!.SetText("Taken"); // the hidden field still holds a name typed earlier

        // G reads the hidden field without opening the prompt, so it must ask in the same way, or
        // it would replace "Taken" unnoticed.
        Tap(Key.G);
        Assert.True(Creator.IsAsking);
        Tap(Key.Escape);
        Assert.False(Creator.IsAsking);
        // No prompt was open before the question, so none may open after it; the editor goes back
        // to its mode.
        Assert.False(Creator.inputPanel!.ActiveSelf);
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);
        // Esc must be used up by the question and not leave the editor as well.
        Assert.Equal(SceneNames.PuzzleEditor, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_saved_puzzle_opens_again_in_the_editor_with_its_colours_and_decorations()
    {
        BuildL();
        Creator.ChangeCubeColor(Cube(1, 1, 0), new CubeCarver.Engine.Color(1f, 0f, 0f));
        Creator.SetModeToDecoration();
        Creator.HandleCubeClick(Cube(1, 1, 0), Vector3.UnitZ);
        Export("Again");
        // Spoils the design on purpose, by taking out the decorated cube and adding another, so
        // that what is checked below must have come from the file.
        Creator.RemoveCube(Cube(1, 1, 0));
        Grow(0, 0, 0, Vector3.UnitZ);

        Creator.ShowFileNameInput();
        Creator.inputField!.SetText("Again");
        Creator.OpenPuzzleFromName();
        Frames();

        // Only the cubes of the shape come back: the filled one at (0, 1, 0) is not part of the
        // saved solution.
        Assert.Equal(3, Creator.cubes.Count);
        Assert.Equal(new CubeCarver.Engine.Color(1f, 0f, 0f), Cube(1, 1, 0).solutionColor);
        Assert.False(Has(0, 0, 1));
        Assert.Equal("front", Assert.Single(Creator.decorations.Keys).face);

        using var log = Log.Capture();
        Creator.ShowFileNameInput();
        Creator.inputField.SetText("Nothing");
        Creator.OpenPuzzleFromName();
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Nothing", StringComparison.Ordinal));
        // A name without a file must fail before the present design is cleared.
        Assert.Equal(3, Creator.cubes.Count);
    }

    [Fact]
    public void A_shape_text_file_is_imported_in_its_colours_and_a_bad_one_leaves_the_editor_as_it_was()
    {
        Directory.CreateDirectory(DataFolder);
        var file = Path.Combine(DataFolder, "arch.txt");
        // Layers are stacked along y from the bottom and a dot is an empty cell. The lower layer
        // gives two cubes with a gap at x 1 and the upper one three, five in all.
        File.WriteAllText(file, "colors:\n  R = #D62828\n  W = #FFFFFF\nlayer 0:\nR.R\nlayer 1:\nWWW\n");

        Creator.ShowFileNameInput();
        Creator.inputField!.SetText(file);
        Creator.ImportShapeFromField();
        Frames();

        Assert.Equal(5, Creator.cubes.Count);
        // D6 28 28 is 214, 40, 40 in decimal.
        Assert.Equal(new CubeCarver.Engine.Color(214 / 255f, 40 / 255f, 40 / 255f), Cube(2, 0, 0).solutionColor);
        Assert.False(Has(1, 0, 0));
        Assert.True(Has(1, 1, 0));
        // The path in the field is replaced by the file's bare name, ready for saving under it.
        Assert.Equal("arch", Creator.inputField.Text);
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);

        File.WriteAllText(file, "layer 0:\nX\n");  // a character missing from the legend
        using var log = Log.Capture();
        Creator.ShowFileNameInput();
        Creator.inputField.SetText(file);
        Creator.ImportShapeFromField();
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("cannot be imported", StringComparison.Ordinal));
        // The five cubes of the first import must survive the failed one, so the text has to be
        // read completely before the editor is changed.
        Assert.Equal(5, Creator.cubes.Count);
        Assert.Equal(CubeCarver.Localisation.I18n.GetTranslationForKey(EditorTexts.ImportFailedKey), Creator.statusText!.Text);
    }

    [Fact]
    public void A_model_beyond_the_editors_grid_comes_in_cut_to_the_grid()
    {
        Directory.CreateDirectory(DataFolder);
        var file = Path.Combine(DataFolder, "tall.vox");
        // Two voxels in one column, at heights 0 and 11. The upper one lies beyond the editor's
        // grid and is left out with a warning, while the lower one is still imported.
        File.WriteAllBytes(file, VoxFile.File(VoxFile.Size(1, 1, 12), VoxFile.Voxels((0, 0, 0, 1), (0, 0, 11, 1))));
        using var log = Log.Capture();

        Creator.ShowFileNameInput();
        Creator.inputField!.SetText(file);
        Creator.ImportShapeFromField();

        Assert.Single(Creator.cubes.Keys);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("outside the editor's grid", StringComparison.Ordinal));
    }
}
