using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Physics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Support;
using CubeCarver.Tests.Play.OrbitCamera;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

namespace CubeCarver.Tests.Play.TouchInput;

/// <summary>
/// An interrupted play of a catalogue puzzle, played with fingers, auto-saved, and resumed after the
/// game was restarted (as the desktop's --resume does) or from the menu: the same cubes broken,
/// cracked and painted with the same faces, the same time, misses and hearts, the timer and bomb as
/// they were, the pack, level and puzzle back; the resumed play is saved and resumed once more and
/// goes on to the solve, recorded where the puzzle came from.
/// </summary>
public class ResumeRoundTripTests : TouchPlayTest
{
    // The mushroom: 15 minutes, 5 lives, 24 lines with hint 0. Its top layer holds one shape cube,
    // (2, 4, 2); the layer y 2 is its widest, reaching the sides of the box. The camera starts
    // above the corner (4, 4, 4).
    private const string PuzzlePath = "Puzzles/Samples/Basics/sample_5x5x5.json";
    private const string Pack = "Samples";
    private const string Level = "Basics";
    private const int PuzzleIndex = 3;
    private const string PuzzleId = "sample_5x5x5";
    private const string PrimaryColor = "#3A7BD5FF";
    private const string SecondaryColor = "#FFD166FF";
    private const string ThirdColor = "#D9C7A3FF";
    private const int TimeLimit = 900;

    /// <summary>A little more than the least time between two breaks.</summary>
    private const double BreakInterval = 0.3;

    private static readonly (int X, int Y, int Z)[] Broken = [(0, 4, 0), (1, 4, 1), (3, 4, 3)];
    private static readonly (int X, int Y, int Z) Missed = (2, 4, 2);

    // Two shape cubes on the sides facing the camera, and a top corner the bomb then breaks with its paint.
    private static readonly (int X, int Y, int Z)[] Painted = [(3, 2, 4), (4, 2, 3), (4, 4, 4)];

    private static ProgressStore Store => ProgressManager.Required.Store;

    public static TheoryData<bool, bool, bool> Resumes => new()
    {
        // timer off in the play, timer off at the resume, the game restarted in between (or back at the menu)
        { false, false, true },     // the countdown runs through the play and after the resume
        { true, false, true },      // switched off for the play: it stays off, though the option is back on
        { false, true, true },      // switched off only after the save: the resumed countdown runs on
        { false, false, false },    // the menu's resume, after the player looked at another pack
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void A_play_saved_by_auto_save_comes_back_cube_for_cube_and_plays_on(bool timerOffInPlay, bool timerOffAtResume, bool restart)
    {
        SetOptions(timerOffInPlay);
        ChooseFromTheMenu();
        GameScene.OpenPuzzle(ContentFile(PuzzlePath));
        Seconds(0.7); // the camera's start-up glide

        // Three breaks, one tap each, then a shape cube struck in break mode: a miss.
        Tap(GameSceneInput.BreakButtonName);
        foreach (var (x, y, z) in Broken)
        {
            TapOn(x, y, z);
            Assert.True(IsBroken(x, y, z), $"({x}, {y}, {z}) did not break");
            Seconds(BreakInterval); // taps as quick as the break interval lets them through
        }

        Seconds(1.1); // the break mode's countdown ends
        Tap(GameSceneInput.BreakButtonName);
        TapOn(Missed.X, Missed.Y, Missed.Z);
        Assert.True(Cube(Missed.X, Missed.Y, Missed.Z).cracked);
        Assert.Equal(1, Board.currentGame.misses);

        Tap(GameSceneInput.PaintButtonName);
        foreach (var (x, y, z) in Painted)
        {
            TapOn(x, y, z);
            Assert.True(Cube(x, y, z).painted, $"({x}, {y}, {z}) was not painted");
        }

        // The bomb, by its key: every cube on a line with hint 0 goes, the painted corner with them.
        Assert.True(Board.CanBombBeUsed());
        GameInput.State.TapKey(Key.X);
        Seconds(1.5);
        Assert.True(Board.currentGame.bombUsed);
        Assert.True(IsBroken(4, 4, 4), "the bomb left the painted corner");
        Assert.All(Board.GetPuzzleCubeControllers().Where(c => !c.markedForDestruction), c => Assert.False(c.CanBombBeUsed(), $"the bomb left ({c.x}, {c.y}, {c.z})"));
        Assert.False(Board.IsGameOver());

        var played = WaitForTheAutoSave(misses: 1);
        var savedTime = played.RemainingTime;
        if (timerOffInPlay)
        {
            Assert.Equal(TimeLimit, savedTime);
        }
        else
        {
            Assert.InRange(savedTime, TimeLimit - 10.1f, TimeLimit - 9.9f);
        }

        Assert.All(Broken, c => Assert.Contains(c, played.Broken));
        Assert.Equal([Missed], played.Cracked);
        Assert.Equal(Sorted(Painted[..2]), played.PaintedOnly);

        Resume(restart, timerOffAtResume);
        var resumed = BoardView.Of(Board);
        AssertComesBack(played, resumed);
        Assert.Equal(timerOffInPlay, resumed.TimerDisabled);
        Assert.Equal(!timerOffInPlay, resumed.TimerShown);
        Assert.True(resumed.BombUsed);
        Assert.False(Board.CanBombBeUsed());

        // Where the puzzle came from, back from the file.
        Assert.Equal(Pack, Store.LoadPreviousLevel1());
        Assert.Equal(Level, Store.LoadPreviousLevel2());
        Assert.Equal(PuzzleIndex, Store.GetCategoryPuzzleIndex());
        Assert.Equal(ThirdColor, Store.GetThirdColor());
        Assert.Equal("(0 - 0 - 4)", Board.puzzleNumberText!.Text);

        // The play goes on: time passes as it did, the bomb stays spent, a miss takes the next heart.
        var standing = Board.GetPuzzleCubeControllers().Count(c => !c.markedForDestruction);
        GameInput.State.TapKey(Key.X);
        Seconds(1.0);
        Assert.Equal(standing, Board.GetPuzzleCubeControllers().Count(c => !c.markedForDestruction));
        if (timerOffInPlay)
        {
            Assert.Equal(savedTime, Board.currentGame.remainingTime);
        }
        else
        {
            Assert.InRange(Board.currentGame.remainingTime, savedTime - 1.1f, savedTime - 0.9f);
        }

        Tap(GameSceneInput.BreakButtonName);
        TapOn(1, 3, 2);
        Assert.Equal(2, Board.currentGame.misses);
        Assert.Equal([true, true, true, false, false], BoardView.Of(Board).Hearts);

        // The resumed play is saved in its turn and comes back again, the replayed breaks with it.
        var playedOn = WaitForTheAutoSave(misses: 2);
        Assert.Equal(played.Broken, playedOn.Broken);
        Resume(restart, timerOffAtResume);
        AssertComesBack(playedOn, BoardView.Of(Board));
        Assert.Equal(PuzzleIndex, Store.GetCategoryPuzzleIndex());

        BreakTheRestToTheSolve();

        // The finish records the result under the pack, level and puzzle the save brought back.
        Seconds(8);
        var result = Store.LoadProgress().GetPuzzleProgress(Pack, PuzzleId);
        Assert.NotNull(result);
        Assert.Equal(2, result.numberOfMisses);
        Assert.Equal(timerOffInPlay ? TimeLimit : TimeLimit - (int)Board.currentGame.remainingTime, result.timeTaken);
        Assert.NotEqual(0, ProgressStore.GetCategoryCompletion(Pack + "_" + Level) & (1 << PuzzleIndex));
        Assert.Null(Store.LoadPreviousPuzzleData());
    }

    /// <summary>Plays on until the auto-save has written the play with this many misses; the board as it was saved.</summary>
    private BoardView WaitForTheAutoSave(int misses)
    {
        // The auto-save comes every ten seconds from the start of the scene.
        for (var frame = 0; frame < 12 * 60 && Store.LoadPreviousPuzzleData()?.misses != misses; frame++)
        {
            Frames();
        }

        var written = Assert.IsType<SavedPuzzle>(Store.LoadPreviousPuzzleData());
        Assert.Equal(misses, written.misses);
        var view = BoardView.Of(Board);
        Assert.Equal(view.RemainingTime, written.remainingTime);
        return view;
    }

    /// <summary>The resumed board shows what the saved one did.</summary>
    private static void AssertComesBack(BoardView played, BoardView resumed)
    {
        Assert.Equal(played.Broken, resumed.Broken);
        Assert.Equal(played.Cracked, resumed.Cracked);
        Assert.Equal(played.PaintedOnly, resumed.PaintedOnly);
        Assert.Equal(played.Looks, resumed.Looks);
        Assert.Equal(played.RemovedCount, resumed.RemovedCount);
        Assert.Equal(played.Misses, resumed.Misses);
        Assert.Equal(played.Hearts, resumed.Hearts);
        Assert.Equal(played.TimerDisabled, resumed.TimerDisabled);
        Assert.Equal(played.TimerShown, resumed.TimerShown);
        Assert.Equal(played.BombUsed, resumed.BombUsed);

        // The clock goes on from the saved second (one frame has run since).
        Assert.InRange(resumed.RemainingTime, played.RemainingTime - (2f / 60f), played.RemainingTime);
        Assert.Equal(GameManager.FormatTimer(played.RemainingTime), resumed.TimerText);
    }

    /// <summary>Breaks every cube left outside the shape by touch: only the last one solves the puzzle.</summary>
    private void BreakTheRestToTheSolve()
    {
        var game = Board.currentGame;
        var left = Board.GetPuzzleCubeControllers().Where(c => !c.markedForDestruction && !c.isPartOfSolution).ToList();
        Assert.Equal(game.totalCubes - game.solutionCounter - game.removedCubes, left.Count);
        Assert.NotEmpty(left);
        foreach (var cube in left)
        {
            Assert.False(Board.IsGameOver(), "solved before the last break");
            BreakByTouch(cube.x, cube.y, cube.z);
        }

        Assert.True(Board.IsGameOver());
        Assert.Equal(GameState.PuzzleSolved, States.CurrentState);
        Assert.Equal(2, Board.currentGame.misses);
    }

    private static void SetOptions(bool disableTimer)
    {
        AppServices.EnsureCreated();
        SettingsManager.Required.SetAutoSaveGame(true);
        SettingsManager.Required.SetDisableTimer(disableTimer);
    }

    /// <summary>What the menu sets when the player picks the pack, the level and the puzzle.</summary>
    private static void ChooseFromTheMenu()
    {
        Store.SaveLevel1Category(Pack);
        Store.SavePuzzleColors(PrimaryColor, SecondaryColor, ThirdColor);
        Store.SaveLevel2Category(Level);
        Store.SetLoadPreviousPuzzle(false);
        Store.SetCategoryPuzzleIndex(PuzzleIndex);
    }

    /// <summary>
    /// Resumes the interrupted puzzle: after a restart of the game (only the data folder outlives it)
    /// as --resume does, or from the menu, where the player has meanwhile chosen another pack.
    /// </summary>
    private void Resume(bool restart, bool disableTimer)
    {
        if (restart)
        {
            EngineRuntime.Reset(Clock);
            SetOptions(disableTimer);
            Assert.Null(Store.LoadPreviousLevel1());
            var text = CubeCarver.Desktop.Program.ResumablePuzzle(Store);
            Assert.NotNull(text);
            Store.SetLoadPreviousPuzzle(true);
            GameScene.OpenPuzzle(text);
        }
        else
        {
            SettingsManager.Required.SetDisableTimer(disableTimer);
            Store.SaveLevel1Category("Other");
            Store.SavePuzzleColors("#000000FF", "#222222FF", "#444444FF");
            Store.SaveLevel2Category("Elsewhere");
            Store.SetCategoryPuzzleIndex(0);
            Store.SetLoadPreviousPuzzle(true);
            GameScene.OpenPuzzle(Preferences.GetString(ProgressStore.QuickSavePuzzleKey));
        }

        Frames();
    }

    /// <summary>A tap with the finger where it lands on the cube, from the camera as it stands.</summary>
    private void TapOn(int x, int y, int z)
    {
        var at = SpotOn(x, y, z) ?? throw new InvalidOperationException($"({x}, {y}, {z}) cannot be touched from here");
        Fingers.Down(at);
        Fingers.Up(at);
    }

    /// <summary>Breaks a cube with a tap in break mode, turning the camera round the box until the cube shows.</summary>
    private void BreakByTouch(int x, int y, int z)
    {
        var spot = SpotOn(x, y, z);
        for (var view = 0; spot is null && view < Views.Length; view++)
        {
            TurnCameraTo(Views[view].Yaw, Views[view].Pitch);
            spot = SpotOn(x, y, z);
        }

        Assert.True(spot is not null, $"({x}, {y}, {z}) shows from no side");
        if (States.CurrentState != GameState.Destroy)
        {
            Tap(GameSceneInput.BreakButtonName);
        }

        Fingers.Down(spot.Value);
        Fingers.Up(spot.Value);
        Assert.True(IsBroken(x, y, z), $"({x}, {y}, {z}) did not break");
        Seconds(BreakInterval);
    }

    private static readonly (float Yaw, float Pitch)[] Views =
        [.. from pitch in new[] { 30f, 5f, -30f, 60f } from yaw in new[] { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f } select (yaw, pitch)];

    /// <summary>
    /// A screen point off the interface where the finger's ray meets this cube first: the middle of
    /// one of its faces, or null when every face is hidden or off screen.
    /// </summary>
    private static Vector2? SpotOn(int x, int y, int z)
    {
        var camera = EngineCamera.Main!;
        var centre = new Vector3(x, y, z);
        foreach (var normal in FaceNormals)
        {
            var p = camera.WorldToScreenPoint(centre + (normal * 0.5f));
            var at = new Vector2(p.X, p.Y);
            if (p.Z <= 0 || at.X < 1 || at.Y < 1 || at.X > Screen.Width - 1 || at.Y > Screen.Height - 1 || UiSystem.IsPointerOverUi(at))
            {
                continue;
            }

            var ray = CameraShake.AtRest(camera.ScreenPointToRay(at), camera.Transform);
            var first = Raycaster.RaycastAll(ray)
                .Where(h => h.GameObject.GetComponent<ITouchableCube>() is not null)
                .OrderBy(h => h.Distance)
                .Select(h => h.GameObject.GetComponent<ITouchableCube>()!.GridPosition)
                .FirstOrDefault(new GridPosition(-1, -1, -1));
            if (first == new GridPosition(x, y, z))
            {
                return at;
            }
        }

        return null;
    }

    private static readonly Vector3[] FaceNormals = [Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY];

    private static List<(int X, int Y, int Z)> Sorted(IEnumerable<(int X, int Y, int Z)> cells) => [.. cells.Order()];

    /// <summary>The board as the player sees it, read from the cubes, the record, the hearts and the timer.</summary>
    private sealed record BoardView(
        List<(int X, int Y, int Z)> Broken,
        List<(int X, int Y, int Z)> Cracked,
        List<(int X, int Y, int Z)> PaintedOnly,
        List<string> Looks,
        int RemovedCount,
        int Misses,
        List<bool> Hearts,
        float RemainingTime,
        bool TimerDisabled,
        bool TimerShown,
        string TimerText,
        bool BombUsed)
    {
        public static BoardView Of(GameManager board)
        {
            var size = board.currentPuzzle!.size;
            var broken = new List<(int, int, int)>();
            var cracked = new List<(int, int, int)>();
            var painted = new List<(int, int, int)>();
            var looks = new List<string>();
            foreach (var (x, y, z) in TestPuzzles.Box(size.x, size.y, size.z).Order())
            {
                if (board.GetCubeControllerAt(x, y, z) is not { markedForDestruction: false } cube)
                {
                    broken.Add((x, y, z));
                    continue;
                }

                if (cube.cracked)
                {
                    cracked.Add((x, y, z));
                }
                else if (cube.painted)
                {
                    painted.Add((x, y, z));
                }

                var block = cube.materialPropertyBlock!;
                block.TryGetFloat(MaterialManager.UseSecondTexPropertyID, out var crack);
                var faces = string.Join(" ", cube.cubeMapping!.UVs);
                looks.Add($"({x}, {y}, {z}) {block.GetColor(MaterialManager.ColorPropertyID, Color.Clear)} crack {crack} faces {faces}");
            }

            var hearts = LivesDisplay.Required;
            return new BoardView(
                broken,
                cracked,
                painted,
                looks,
                board.currentGame.removedCubes,
                board.currentGame.misses,
                [.. hearts.heartVectors.Where(h => h.GameObject.ActiveSelf).Select(h => h.Color == hearts.heartFilledSprite.Color)],
                board.currentGame.remainingTime,
                board.currentGame.timerDisabled,
                board.timerText!.GameObject.ActiveSelf,
                board.TimerDisplayText,
                board.currentGame.bombUsed);
        }
    }
}
