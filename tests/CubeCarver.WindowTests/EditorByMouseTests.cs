using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Editor;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// The puzzle editor in the real window with real X input: a small shape grown by clicks on cube
/// faces, filled, its hints reduced, coloured and decorated, a name typed and the puzzle saved; then
/// back in the menu it is played from the pack of the player's own puzzles and solved. Each mode is
/// photographed (TestResults/window/editor_*.png).
/// </summary>
public sealed class EditorByMouseTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "cubecarver-editor-content-" + Guid.NewGuid().ToString("N"));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cubecarver-editor-data-" + Guid.NewGuid().ToString("N"));
    private RaylibHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        EngineRuntime.ResetForTests();
        DataPaths.UseEnvironment();
        Resources.UseRoot(null);
        DeleteFolders(_content, _data);
    }

    private static PuzzleCreator Creator => PuzzleCreator.Required;

    [XdotoolFact]
    public void A_designer_builds_names_and_saves_a_puzzle_which_the_player_then_solves_from_their_own_pack()
    {
        var host = OpenEditor();
        Assert.Equal(1, Creator.cubes.Count);

        // Two cubes grown from the first: on its top face, then on its +x face.
        Drive(host, Click(Project(new Vector3(0f, 0.5f, 0f))));
        Assert.True(Creator.cubes.ContainsKey(new GridPosition(0, 1, 0)), "no cube grew on the top face");
        Drive(host, Click(Project(new Vector3(0.5f, 0f, 0f))));
        Assert.True(Creator.cubes.ContainsKey(new GridPosition(1, 0, 0)), "no cube grew on the +x face");
        Shot(host, "editor_add.png");

        // The box filled, the fillers hidden and shown again, the hints reduced.
        Drive(host, "xdotool key f; sleep 0.2; xdotool key t; sleep 0.2; xdotool key t; sleep 0.2;");
        Assert.Equal(4, Creator.cubes.Count);
        Shot(host, "editor_fillers_hidden.png", () => Creator.ToggleFillerCubesVisibility());
        Creator.ToggleFillerCubesVisibility();
        Drive(host, "xdotool key k; sleep 0.5;");
        Assert.NotEmpty(Creator.GetGeneratedHints());
        Shot(host, "editor_hints.png");

        // Colour: a red swatch, then the top cube.
        Drive(host, "xdotool key c; sleep 0.2;" + Click(Centre("Colour2")));
        Drive(host, Click(Project(new Vector3(0f, 1.5f, 0f))));
        Assert.Equal(PuzzleCreator.Mode.ChangeColor, Creator.currentMode);
        Assert.True(Cube(0, 1, 0).solutionColor.R > 0.8f && Cube(0, 1, 0).solutionColor.G < 0.4f, "the top cube did not turn red");
        Shot(host, "editor_color.png");

        // A decoration on the front face of the top cube, turned once.
        Drive(host, "xdotool key d; sleep 0.2;" + Click(Centre(EditorView.RotateName)));
        Drive(host, Click(Project(new Vector3(0f, 1f, 0.5f))));
        var decoration = Assert.Single(Creator.decorations.Keys);
        Assert.Equal(("front", 90), (decoration.face, decoration.rotation));
        Shot(host, "editor_decoration.png");

        Drive(host, "xdotool key h; sleep 0.2;");
        Shot(host, "editor_remove_hint.png");
        Drive(host, "xdotool key r; sleep 0.2;");
        Shot(host, "editor_remove.png");

        // The name, typed into the prompt (the mode letters go into the field), and saved with Enter.
        Drive(host, "xdotool key a; sleep 0.2;" + Click(Centre(EditorView.SaveName)));
        Assert.Equal(PuzzleCreator.Mode.SavingJson, Creator.currentMode);
        Drive(host, "xdotool type --delay 80 'My Tower'; sleep 0.3; xdotool key BackSpace; sleep 0.2; xdotool type r; sleep 0.2;");
        Assert.Equal("My Tower", Creator.inputField!.Text);
        Shot(host, "editor_saving.png");
        Drive(host, "xdotool key Return; sleep 0.3;");
        Assert.Equal(PuzzleCreator.Mode.Add, Creator.currentMode);
        var saved = Path.Combine(_data, "Puzzles", "Editor", "NewPuzzle", "MyTower.json");
        Assert.True(File.Exists(saved), "the puzzle was not saved where expected");
        Assert.True(Creator.LastExportLineSolvable);
        Shot(host, "editor_saved.png");

        // Beside it, the picture of the solved shape the menu shows: clear around the shape, the red top cube in it,
        // and nothing of it left in the editor's scene or its picture.
        var picture = DesktopProcess.LoadPng(Path.ChangeExtension(saved, ".png"));
        Assert.Equal((SolvedShapeScene.PictureSize, SolvedShapeScene.PictureSize), (picture.Width, picture.Height));
        Assert.Equal(0, picture.Data[3]);
        var opaque = Enumerable.Range(0, picture.Width * picture.Height).Where(i => picture.Data[(i * 4) + 3] == 255).ToList();
        Assert.True(opaque.Count > picture.Width * picture.Height / 10, $"only {opaque.Count} pixels of the shape are drawn");
        Assert.Contains(opaque, i => picture.Data[i * 4] > 150 && picture.Data[(i * 4) + 1] < 100);
        Assert.Null(GameObject.Find(SolvedShapeScene.RootName));

        // Esc goes to the menu; the puzzle is in the player's pack.
        Drive(host, "xdotool key Escape; sleep 0.3;");
        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.MainMenu && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        RunFrames(host, 20);
        Drive(host, Click(Centre(MainMenuView.PlayName)));
        Drive(host, Click(Centre("Pack_" + PlayerPuzzles.PackFolder)));
        Drive(host, Click(Centre("Level_1")));
        Drive(host, Click(Centre("Puzzle_1")));
        Shot(host, "editor_my_puzzles.png");
        Drive(host, Click(Centre(PuzzleSelectionView.PlayName)));

        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.Game && !SceneTransitionManager.Required.IsTransitioning, seconds: 5);
        var orbit = OrbitCameraTouch.Required;
        RunUntil(host, () => !orbit.cameraIsAnimating, seconds: 5);
        RunFrames(host, 30);
        Assert.Equal("MyTower", GameManager.Required.currentPuzzle!.id);
        Drive(host, "xdotool key b; sleep 0.3;" + Click(Project(new Vector3(1f, 1f, 0.5f))));
        RunUntil(host, () => GameStateManager.Instance!.CurrentState == GameState.PuzzleSolved, seconds: 3);
    }

    private static CubeController Cube(int x, int y, int z) =>
        Creator.cubes.TryGetValue(new GridPosition(x, y, z), out var obj) ? obj.GetComponent<CubeController>()! : throw new InvalidOperationException($"no cube at ({x}, {y}, {z})");

    private static void Shot(RaylibHost host, string name, Action? before = null)
    {
        before?.Invoke();
        RunFrames(host, 3);
        Capture(host, Path.Combine(ShotFolder, name));
    }

    /// <summary>The window over the game's fonts, tables and icons, an empty catalogue and a data folder of its own, in the editor.</summary>
    private RaylibHost OpenEditor()
    {
        LinkGameContent(_content);
        Directory.CreateDirectory(_data);

        File.WriteAllText(Path.Combine(_content, PuzzleCatalogue.MetadataPath + ".json"), "{\"level_1_categories\": []}");
        Directory.CreateDirectory(ShotFolder);
        DataPaths.UseFolders(_data, _data);
        EngineRuntime.Reset(new SystemClock());
        Resources.UseRoot(_content);
        _host = RaylibHost.Open(Width, Height);
        Assert.NotNull(_host);
        EditorScene.Open();
        RunFrames(_host, 20);
        return _host;
    }
}
