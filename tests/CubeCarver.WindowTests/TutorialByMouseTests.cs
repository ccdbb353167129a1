/*
 * Plays the basics tutorial in a real window, choosing the mouse input for each step from the
 * tutorial's own state. Each pass of the loop waits until the step is ready, notes its number and
 * key, and sends a drag, wheel turns, clicks on target cubes or a click on the next button. Click
 * builds the input script, while CentreOf and FacingPoint supply the screen points to aim at. A
 * pass must move the tutorial on by exactly one step or finish it, so a stuck step fails under its
 * own key. Stored progress and the return to the menu are checked last.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Tutorial;
using EngineCamera = CubeCarver.Engine.Rendering.Camera;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// The basics tutorial played to its end in the real window with real X input (xdotool): clicks on
/// the next button, on the paint and break buttons and on each target cube, a drag beside the box on
/// the camera step and the mouse wheel on the zoom step. The result is recorded and the menu comes back.
/// </summary>
public sealed class TutorialByMouseTests
{
    [XdotoolFact]
    public void The_basics_are_played_to_their_end_with_the_mouse()
    {
        var file = Path.Combine(DesktopProcess.RepoRoot, "content", "Puzzles", "pack_1", "tutorials", "tutorial_01_basics.json");
        using var window = Open(File.ReadAllText(file));
        var host = window.Host;
        var store = ProgressManager.Required.Store;
        // The category and index are chosen before play so that the result is stored under them;
        // the completion check at the end reads the same pack and level.
        store.SaveLevel1Category("pack_1");
        store.SaveLevel2Category("level_1");
        store.SetCategoryPuzzleIndex(0);
        var tutorial = TutorialManager.Required;
        var states = GameStateManager.Required;

        // The guard bounds the loop: a tutorial that has not finished after 40 passes fails the
        // check below it.
        for (var guard = 0; guard < 40 && !tutorial.IsFinished; guard++)
        {
            // Input waits for the typed text, the loading of the step and the board. At step
            // counter 0 the board's readiness is not required.
            RunUntil(host, () => tutorial.IsFinished || (!tutorial.IsTyping && !tutorial.loadingStep && (window.Board.TutorialBoardReady || window.Board.tutorialStepCounter == 0)), seconds: 10);
            RunFrames(host, 40); // the board's slide and the camera's glide
            // Kept before any input, since the input itself moves currentStep on.
            var step = tutorial.currentStep;
            var key = tutorial.CurrentStepKey;
            if (key == TutorialManager.BasicsId + "_13")
            {
                var from = new Vector2(Width * 0.12f, Height * 0.45f);
                // Repeats the drag, a quarter of the window's width to the right, until the step
                // changes, six times at most.
                for (var i = 0; i < 6 && tutorial.currentStep == step; i++)
                {
                    Drive(host, MouseDrag(from, from + new Vector2(Width * 0.25f, 0f), steps: 8, holdSeconds: 0.1));
                }
            }
            else if (key == TutorialManager.BasicsId + "_18")
            {
                // Button 4 is the wheel turned up in X, so this sends four notches 60 milliseconds
                // apart.
                Drive(host, At(new Vector2(Width / 2f, Height / 2f)) + " sleep 0.1; xdotool click --repeat 4 --delay 60 4; sleep 0.8;");
            }
            else if (tutorial.stepSolutionList.Count > 0)
            {
                // Loops over a copy, because a list changed during its own foreach would throw.
                foreach (var target in tutorial.stepSolutionList.ToList())
                {
                    var cube = window.Board.GetCubeControllerAt((int)target.X, (int)target.Y, (int)target.Z)!;
                    // Cubes of the solution are painted and the others broken. The mode button is
                    // clicked only if the game is not already in the mode needed, and only after
                    // waiting for it to be idle.
                    var mode = cube.isPartOfSolution ? GameState.Paint : GameState.Destroy;
                    if (states.CurrentState != mode)
                    {
                        RunUntil(host, () => states.CurrentState == GameState.Idle, seconds: 3);
                        Drive(host, Click(CentreOf(cube.isPartOfSolution ? GameSceneInput.PaintButtonName : GameSceneInput.BreakButtonName)));
                    }

                    // The point is worked out just before each click, so faces opened by earlier
                    // targets count.
                    Drive(host, Click(FacingPoint(window.Board, target)));
                }
            }
            else
            {
                Drive(host, Click(CentreOf(GameSceneTutorial.NextButtonName)));
            }

            RunFrames(host, 20);
            Assert.True(tutorial.IsFinished || tutorial.currentStep == step + 1, $"step {key} did not end");
        }

        Assert.True(tutorial.IsFinished, "the tutorial did not end");
        var result = store.LoadProgress().categories.SelectMany(c => c.subcategories).SelectMany(l => l.puzzles).Single(p => p.puzzleID == TutorialManager.BasicsId);
        Assert.True(result.isCleared);
        // The lowest bit goes with index 0, which was set before play.
        Assert.NotEqual(0, ProgressStore.GetCategoryCompletion("pack_1_level_1") & 1);
        RunUntil(host, () => SceneManager.ActiveSceneName == SceneNames.MainMenu, seconds: 5);
    }

    private static string Click(Vector2 at) => At(at) + " sleep 0.15; xdotool mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 0.4;";

    /// <summary>
    /// A missing element or rectangle throws with its name, so the failure says what could not be
    /// found.
    /// </summary>
    private static Vector2 CentreOf(string name) =>
        GameObject.Find(name)?.GetComponent<UiRect>()?.ScreenBox.Center ?? throw new InvalidOperationException($"no element {name}");

    // The middle of the cube's open face (no cube beside it) that looks most toward the camera.
    private static Vector2 FacingPoint(GameManager board, Vector3 cube)
    {
        var toCamera = Vector3.Normalize(EngineCamera.Main!.Transform.Position - cube);
        var best = Vector3.Zero;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var beside = cube + n;
            // A zero best means nothing is chosen yet, so the first open face is taken whichever
            // way it looks, and later ones only if they look more toward the camera. With
            // neighbours on all six sides it stays zero and the cube's centre is used.
            if (board.GetCubeControllerAt((int)beside.X, (int)beside.Y, (int)beside.Z) is null
                && (best == Vector3.Zero || Vector3.Dot(n, toCamera) > Vector3.Dot(best, toCamera)))
            {
                best = n;
            }
        }

        // Stops just short of the face, which is 0.5 from the centre: for a cube at (2, 4, 2) with
        // its top chosen, the point is (2, 4.45, 2).
        return Project(cube + (best * 0.45f));
    }
}
