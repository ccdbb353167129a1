/*
 * Opens the Game scene through TouchPlayTest and drives TutorialManager as a player would, through
 * the next button, cube actions, slider moves and zooming. OpenFixture puts a four-step script in
 * ScriptOverride and waits for the first text; Next and OpenAtTheSliderStep then walk on to the
 * step a test needs. Time passes only through Frames and Seconds, so the waits between calls are
 * part of each test: a press on next while text is typing is dropped. Assertions read the
 * manager's step number and counters, and the state of cubes, board and buttons.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Tweens;
using CubeCarver.Screens;
using CubeCarver.Tests.Play;
using CubeCarver.Tests.Play.OrbitCamera;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Play.TouchInput;
using CubeCarver.Tutorial;

namespace CubeCarver.Tests.Tutorial;

/// <summary>
/// The step engine on the real Game scene with a small fixture tutorial: a row of four cubes of which
/// the first three are the step's targets, a slider step and a closing text step.
/// </summary>
public class TutorialStepTests : TouchPlayTest
{
    /// <summary>
    /// The step keys in Script must begin with this id, because a step is looked up by the
    /// tutorial's id and its two-digit number.
    /// </summary>
    private const string Id = "tutorial_fixture";

    /// <summary>
    /// Only step 2 brings in a board, and its targets are x = 0, 1 and 2, which leaves the cube at
    /// x = 3 as the one to refuse. The four action flags open painting and breaking in step 2 and
    /// the slider in step 3. The remark with three equals signs has four fields, so it is no step.
    /// </summary>
    private const string Script = """
        # tutorial_fixture
        a remark=with=three=equals
        tutorial_fixture_01=false=false====
        tutorial_fixture_02=true=false=1/1/0/0===0,0,0/1,0,0/2,0,0
        tutorial_fixture_03=false=false=0/0/0/1===
        tutorial_fixture_04=false=false====
        """;

    private static TutorialManager Tutorial => TutorialManager.Instance ?? throw new InvalidOperationException("no tutorial");

    private static Puzzle Fixture()
    {
        var row = TestPuzzles.Make((4, 1, 1), [(0, 0, 0), (1, 0, 0), (2, 0, 0), (3, 0, 0)]);
        return new Puzzle { id = Id, localization_code = "puzzle_title_" + Id, tutorial = true, size = new Size(0, 0, 0), steps = [row] };
    }

    private void OpenFixture()
    {
        // Set before the scene opens, so that the tutorial starts with these steps.
        TutorialManager.ScriptOverride = Script;
        Open(Fixture());
        Seconds(0.6); // step 1's text is typed
    }

    /// <summary>Presses next once the text is whole and waits until the next step's text is whole (and its board has come).</summary>
    private void Next()
    {
        Tutorial.OnNextButtonClicked();
        Seconds(0.8);
    }

    /// <summary>The fixture opened and its step 2 done (its three targets painted): the slider step is shown.</summary>
    private void OpenAtTheSliderStep()
    {
        OpenFixture();
        Next();
        foreach (var x in new[] { 0, 1, 2 })
        {
            Act(x, CubeController.ActionType.Painted);
        }

        Seconds(0.8);
    }

    private void Act(int x, CubeController.ActionType action)
    {
        var cube = Cube(x, 0, 0);
        // The change to the cube is handed over as a callback, so a refused action leaves the cube
        // as it was.
        cube.AttemptCubeAction(action, action == CubeController.ActionType.PaintRemoved ? cube.RemovePaint : cube.ApplyPaint);
    }

    [Fact]
    public void Three_targets_complete_on_the_third_paint_and_paint_unpaint_paint_counts_once()
    {
        OpenFixture();
        Next();
        Assert.Equal(2, Tutorial.currentStep);

        // Cube 0 is painted twice but may count once: with cube 1 the counter must be 2. Counting
        // every paint would give 3 and end the step with cube 2 still bare.
        Act(0, CubeController.ActionType.Painted);
        Act(0, CubeController.ActionType.PaintRemoved);
        Act(0, CubeController.ActionType.Painted);
        Act(1, CubeController.ActionType.Painted);
        Frames(2);
        Assert.Equal(2, Tutorial.currentStep);
        Assert.Equal(2, Tutorial.stepSolutionCounter);

        Act(2, CubeController.ActionType.Painted);
        Frames(2);
        Assert.Equal(3, Tutorial.currentStep);
    }

    [Fact]
    public void A_cube_that_is_no_target_is_refused_and_stays_unpainted()
    {
        OpenFixture();
        Next();

        Act(3, CubeController.ActionType.Painted);
        Frames(1);
        Assert.False(Cube(3, 0, 0).painted);
        Assert.Equal(0, Tutorial.stepSolutionCounter);

        // A refusal must not block the next action on a real target.
        Act(0, CubeController.ActionType.Painted);
        Assert.True(Cube(0, 0, 0).painted);
    }

    [Fact]
    public void A_completion_while_the_text_types_takes_effect_once_the_text_is_whole()
    {
        OpenFixture();
        // Replaced before step 2 is shown, so that the long text is the one typed.
        Tutorial.tutorialSteps[Id + "_02"].explanation = new string('a', 60); // 1.2 s of typing
        Tutorial.OnNextButtonClicked();
        Seconds(0.5); // the board has come, the text still types
        Assert.True(Tutorial.IsTyping);

        Act(0, CubeController.ActionType.Painted);
        Act(1, CubeController.ActionType.Painted);
        Act(2, CubeController.ActionType.Painted);
        Frames(2);
        Assert.Equal(2, Tutorial.currentStep);

        // With the 0.5 s already passed this exceeds the 1.2 s of typing, and the completion held
        // back until now moves the tutorial on without another action.
        Seconds(1f);
        Assert.Equal(3, Tutorial.currentStep);
    }

    [Fact]
    public void Next_while_the_text_types_does_nothing()
    {
        // Opened by hand, since OpenFixture would wait until the typing is over.
        TutorialManager.ScriptOverride = Script;
        Open(Fixture());
        Assert.True(Tutorial.IsTyping);
        Tutorial.OnNextButtonClicked();
        Assert.Equal(1, Tutorial.currentStep);

        Seconds(0.6);
        Tutorial.OnNextButtonClicked();
        Assert.Equal(2, Tutorial.currentStep);
    }

    [Fact]
    public void A_slider_move_to_0_does_not_complete_a_step_a_move_to_1_does_and_locks_the_slider()
    {
        OpenAtTheSliderStep();
        Assert.Equal(3, Tutorial.currentStep);
        Assert.True(Slider.mySlider!.Interactable);

        Tutorial.HandleSliderAction(0);
        Assert.Equal(3, Tutorial.currentStep);

        Tutorial.HandleSliderAction(1);
        Assert.Equal(4, Tutorial.currentStep);
        Assert.False(Slider.mySlider.Interactable);
    }

    [Fact]
    public void The_last_step_records_the_tutorial_and_goes_back_to_the_menu()
    {
        OpenAtTheSliderStep();
        Tutorial.HandleSliderAction(2);
        Seconds(0.8);
        Tutorial.OnNextButtonClicked();

        Assert.True(Tutorial.IsFinished);
        // Leaves time for the scene transition to the menu to finish.
        Seconds(2.5);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_tutorial_without_an_animation_file_fires_triggers_that_do_nothing()
    {
        OpenFixture();
        Next();
        var board = Board.tutorialPreviousStepPuzzleGameObject!;
        var animator = board.GetComponent<Animator>()!;
        Assert.Null(animator.Controller);

        Board.ActivateTutorialAnimation("show_paint");
        Frames(2);
        Assert.False(animator.IsPlaying);
        Assert.Equal(2, Tutorial.currentStep);
    }

    /// <summary>
    /// The distances add up without sign: 16.5 and 13 give 1.5 + 2 = 3.5, which completes the step;
    /// 17.9 gives 2.9, which does not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 16.5f, 13.0f }, true)]
    [InlineData(new[] { 17.9f }, false)]
    [InlineData(new[] { 15f, 15f, 15f }, false)]
    public void Zoom_completes_basics_18_once_the_distances_from_15_add_up_to_more_than_3(float[] pinchEnds, bool completes)
    {
        OpenFixture();
        var tutorial = Tutorial;
        // Turns the running fixture into step 18 of the basics. The cached keys were built from
        // the fixture's id and have to go, and step 19 must exist for the tutorial to have
        // somewhere to move on to.
        tutorial.tutorial_id = TutorialManager.BasicsId;
        tutorial.cachedStepKeys.Clear();
        tutorial.currentStep = 18;
        tutorial.tutorialSteps[TutorialManager.BasicsId + "_19"] = new TutorialStep();
        foreach (var distance in pinchEnds)
        {
            tutorial.HandleCameraAction(distance);
        }

        Frames(1);
        Assert.Equal(completes ? 19 : 18, tutorial.currentStep);
    }

    [Fact]
    public void A_zoom_on_another_step_counts_nothing()
    {
        OpenFixture();
        // 30 lies 15 away from the neutral distance, far more than step 18 would need.
        Tutorial.HandleCameraAction(30f);
        Assert.Equal(0f, Tutorial.accumulatedZoomDistance);
        Assert.Equal(1, Tutorial.currentStep);
    }

    [Fact]
    public void The_step_board_slides_in_to_the_origin_and_the_map_finds_its_cubes_by_their_places()
    {
        OpenFixture();
        var board = Board.steps[0];
        Assert.False(board.ActiveSelf);
        Assert.Equal(GameManager.StepBoardWaiting, board.Transform.Position);

        Next();
        Assert.Equal(Vector3.Zero, board.Transform.Position);
        // Children follow the order of the puzzle's cubes from 0, while the names count from 1:
        // child 3 is Cube_4.
        Assert.Same(board.Transform.Children[3].GameObject.GetComponent<CubeController>(), Board.GetCubeControllerAt(3, 0, 0));
        Assert.Equal("Cube_4", Board.GetCubeControllerAt(3, 0, 0)!.GameObject.Name);
    }

    [Fact]
    public void A_tap_while_the_step_board_shakes_from_a_break_breaks_the_cube_under_the_finger()
    {
        // A row of four cubes none of which is in the shape: step 2 breaks three of them.
        TutorialManager.ScriptOverride = Script.Replace("=1/1/0/0=", "=0/1/0/0=", StringComparison.Ordinal);
        var row = TestPuzzles.Make((4, 1, 1), []);
        Open(new Puzzle { id = Id, localization_code = "puzzle_title_" + Id, tutorial = true, size = new Size(0, 0, 0), steps = [row] });
        Seconds(0.6);
        Next();
        Seconds(1.2);
        var board = Board.tutorialPreviousStepPuzzleGameObject!.Transform;
        CameraShake.Required.RandomUnit = () => 1f; // the farthest offset: half a cube on each axis
        Tap(GameSceneInput.BreakButtonName);
        Frames(2);

        // Two of the three targets only, so step 2 stays open and its board stays in place.
        foreach (var x in new[] { 0, 1 })
        {
            var at = TopOf(x, 0, 0); // where the cube stands at rest
            var r = CameraShake.AtRest(CubeCarver.Engine.Rendering.Camera.Main!.ScreenPointToRay(at), CubeCarver.Engine.Rendering.Camera.Main!.Transform);
            Fingers.Down(at);
            Fingers.Up(at);
            Assert.True(IsBroken(x, 0, 0), $"cube {x} did not break");
            Assert.NotEqual(Vector3.Zero, board.Position); // the step board itself shakes
            Seconds(0.3); // past the break interval, still within the half second of the shake
        }

        Assert.Equal(Vector3.Zero, CameraShake.Required.Transform.Position); // not the empty board of the tutorial shell
        // With the 0.3 s after the last break this outlasts the shake, so the board must be back
        // at rest.
        Seconds(0.6);
        Assert.Equal(Vector3.Zero, board.Position);
    }

    [Fact]
    public void The_basics_open_without_the_game_buttons_and_bring_in_paint_when_a_step_first_allows_it()
    {
        var file = "Puzzles/pack_1/tutorials/tutorial_01_basics.json";
        GameScene.OpenPuzzle(PuzzleFile.ToJson(PuzzleFile.Parse(ContentFile(file), file)!));
        Seconds(1.5);
        var buttons = GameButtonManager.Required;
        Assert.Equal(TutorialManager.BasicsId, Tutorial.tutorial_id);
        Assert.False(Tutorial.ShouldGameButtonsShow());
        Assert.Equal((false, false, false), (buttons.paintButton!.buttonShown, buttons.destroyButton!.buttonShown, buttons.sliderBar!.buttonShown));
        Assert.True(buttons.nextStepButton!.buttonShown);

        for (var step = 1; step < 4; step++)
        {
            // The limit of 600 frames makes a step that never gets ready fail at the assertion
            // below instead of hanging the run.
            for (var frame = 0; frame < 600 && (Tutorial.IsTyping || Tutorial.loadingStep); frame++)
            {
                Frames(1);
            }

            Tutorial.OnNextButtonClicked();
        }

        Assert.Equal(4, Tutorial.currentStep); // the first step with the paint button
        Seconds(0.6);
        Assert.Equal((true, false), (buttons.paintButton.buttonShown, buttons.destroyButton.buttonShown));
    }
}
