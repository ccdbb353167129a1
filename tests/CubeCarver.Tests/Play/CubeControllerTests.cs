/*
 * Sends touches straight to single cubes of a real board and checks what they do to the cube, the
 * stroke, the game record and the scene. What a touch does depends on States.CurrentState and on
 * States.Stroke, which the cubes share, so a test sets the mode first and the order of its touches
 * matters. Looks are read back from the renderer's property block. Timed effects such as the
 * pulse, the miss text and the puff are checked by letting game time run.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using FingerTouch = CubeCarver.Engine.Input.Touch;
using CubeCarver.Engine.Rendering;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Screens;
using CubeCarver.Support;

namespace CubeCarver.Tests.Play;

public class CubeControllerTests : BoardTest
{
    private static readonly Color Paint = Utils.GetColorFromHexCode(CubeController.DefaultPaintColor);

    private static FingerTouch At(TouchPhase phase) => new(0, Vector2.Zero, Vector2.Zero, phase);

    /// <summary>
    /// Reads the colour handed to the shader, not the cube's own fields, so a cube that changes its
    /// state without updating its look fails the test. Clear is the answer when no colour was set.
    /// </summary>
    private static Color Shown(CubeController c) => c.cubeRenderer!.PropertyBlock.GetColor(ShaderProperties.Color, Color.Clear);

    /// <summary>
    /// The fallback of -1 makes a flag that was never set read as "no crack", since only exactly 1
    /// counts.
    /// </summary>
    private static bool CrackShown(CubeController c) => c.cubeRenderer!.PropertyBlock.GetFloat(ShaderProperties.UseSecondTexture, -1f) == 1f;

    [Fact]
    public void A_paint_stroke_takes_its_direction_from_its_first_cube()
    {
        Open(TestPuzzles.Make((4, 1, 1), [(0, 0, 0)]));
        // ApplyPaint paints without a touch, so no stroke has begun yet. The row now reads plain,
        // painted, plain, painted.
        Cube(1, 0, 0).ApplyPaint();
        Cube(3, 0, 0).ApplyPaint();
        States.CurrentState = GameState.Paint;

        // Begins on a painted cube: the stroke removes paint and leaves plain cubes plain.
        Assert.True(Cube(1, 0, 0).HandleTouch(At(TouchPhase.Began), false));
        // False means the touch did nothing: cube 2 is already plain, and this stroke only removes
        // paint. Cube 3 is painted, so the same stroke clears it.
        Assert.False(Cube(2, 0, 0).HandleTouch(At(TouchPhase.Moved), false));
        Assert.True(Cube(3, 0, 0).HandleTouch(At(TouchPhase.Moved), false));
        Cube(3, 0, 0).HandleTouch(At(TouchPhase.Ended), false);
        Assert.Equal([false, false, false, false], Enumerable.Range(0, 4).Select(x => Cube(x, 0, 0).painted));
        States.Stroke.End(); // as the touch controller does when the finger lifts

        // Begins on a plain cube: the stroke paints, in the paint colour.
        Cube(0, 0, 0).ApplyPaint();
        // Cube 1 was cleared above, so beginning on it makes a painting stroke. Cube 0 already has
        // paint and is passed over, cube 2 gets it, and cube 3 is not touched, which gives true,
        // true, true, false.
        Assert.True(Cube(1, 0, 0).HandleTouch(At(TouchPhase.Began), false));
        Assert.False(Cube(0, 0, 0).HandleTouch(At(TouchPhase.Moved), false));
        Assert.True(Cube(2, 0, 0).HandleTouch(At(TouchPhase.Moved), false));
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(x => Cube(x, 0, 0).painted));
        Assert.Equal(Paint, Shown(Cube(2, 0, 0)));
        Assert.True(States.Stroke.actionOccurred);
    }

    [Fact]
    public void Touches_over_the_interface_and_in_other_states_do_nothing()
    {
        // Cube 1 is outside the shape, so a touch wrongly let through in Destroy mode would mark
        // it for destruction and show up in the last check.
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)]));
        var cube = Cube(1, 0, 0);
        Assert.False(cube.HandleTouch(At(TouchPhase.Began), false));   // Idle

        States.CurrentState = GameState.Paint;
        // The second argument tells the cube that the touch lies over the interface; it blocks the
        // touch in both modes.
        Assert.False(cube.HandleTouch(At(TouchPhase.Began), true));
        States.CurrentState = GameState.Destroy;
        Assert.False(cube.HandleTouch(At(TouchPhase.Began), true));
        Assert.False(cube.painted);
        Assert.False(cube.markedForDestruction);
    }

    [Fact]
    public void A_cracked_cube_ignores_paint_strokes_and_a_painted_cube_only_pulses_in_destroy()
    {
        // With 0 strikes misses never end the game, so the board stays playable after the crack.
        Open(TestPuzzles.Make((3, 1, 1), [(0, 0, 0), (1, 0, 0)], strikes: 0));
        Cube(0, 0, 0).CrackCube();
        Cube(1, 0, 0).ApplyPaint();

        States.CurrentState = GameState.Paint;
        Assert.True(Cube(2, 0, 0).HandleTouch(At(TouchPhase.Began), false));   // a painting stroke
        // Turns the running stroke into one that removes paint. A painted cube would lose its
        // paint to it, but a cracked one has to stay painted.
        States.Stroke.painting = false;                                              // even one that removes paint
        Assert.False(Cube(0, 0, 0).HandleTouch(At(TouchPhase.Moved), false));
        Assert.True(Cube(0, 0, 0).cracked && Cube(0, 0, 0).painted);

        // No End() separates the two modes here, so the session colour is cleared by hand before
        // the Destroy touch.
        States.Stroke.touchSessionColor = null;
        States.CurrentState = GameState.Destroy;
        // Cube 1 belongs to the shape, but its paint protects it: the touch reports false, starts
        // a pulse and costs no miss.
        Assert.False(Cube(1, 0, 0).HandleTouch(At(TouchPhase.Began), false));
        Assert.True(Cube(1, 0, 0).isPulsating);
        Assert.False(Cube(1, 0, 0).markedForDestruction);
        Seconds(0.2);
        Assert.False(Cube(1, 0, 0).isPulsating);
        // The pulse has to end at exactly the normal scale, or repeated taps would leave the cube
        // a little larger or smaller.
        Assert.Equal(Vector3.One, Cube(1, 0, 0).Transform.LocalScale);
        // The one miss is from CrackCube at the start; the tap on the painted cube added none.
        Assert.Equal(1, Board.currentGame.misses);
    }

    [Fact]
    public void A_crack_counts_a_miss_ends_the_destroy_mode_and_floats_the_miss_text_where_it_happened()
    {
        // The touched cube is the only shape cube, so trying to destroy it is a mistake and cracks
        // it. Its position differs on each axis, so a miss text placed with swapped coordinates
        // would be noticed.
        Open(TestPuzzles.Make((3, 2, 1), [(2, 1, 0)]));
        States.CurrentState = GameState.Destroy;
        var cube = Cube(2, 1, 0);

        Assert.True(cube.HandleTouch(At(TouchPhase.Began), false));

        Assert.Equal(GameState.Idle, States.CurrentState);
        Assert.Equal(1, Board.currentGame.misses);
        Assert.True(cube.cracked && cube.painted);
        Assert.Equal(Paint, Shown(cube));
        Assert.True(CrackShown(cube));
        var holder = GameObject.Find(CubeController.MissTextParentName);
        Assert.NotNull(holder);
        // The text hangs under a holder of its own at the cube's position. That lets the holder be
        // destroyed after the animation while the cracked cube stays on the board.
        Assert.Equal(new Vector3(2, 1, 0), holder.Transform.Position);
        Assert.Same(holder.Transform, cube.missTextObject!.Transform.Parent);
        Assert.True(cube.missTextObject.ActiveSelf);
        var start = cube.missTextObject.Transform.Position.Y;
        Seconds(0.5);
        Assert.True(cube.missTextObject.Transform.Position.Y > start, "the miss text rises");
        Seconds(2.0);
        Assert.True(holder.IsDestroyed);
        Assert.False(cube.IsDestroyed);
    }

    [Fact]
    public void A_break_leaves_its_puff_behind_and_gives_its_block_back_to_the_pool()
    {
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)], keepHint: _ => false));
        var cube = Cube(1, 0, 0);
        // Taken before the break, because the board already uses pooled blocks and only the
        // difference of one can be checked.
        var idle = MaterialManager.Instance!.IdleBlockCount;
        States.CurrentState = GameState.Destroy;

        Assert.True(cube.HandleTouch(At(TouchPhase.Began), false));
        // The reference is fetched before the next frame, in which the cube is destroyed.
        var blast = cube.blastGameObject!;
        Frames();

        Assert.True(cube.IsDestroyed);
        Assert.Null(Board.GetCubeControllerAt(1, 0, 0));
        Assert.False(blast.IsDestroyed);
        // Without a parent the puff outlives its cube. Left as a child it would be destroyed
        // together with the cube and never be seen.
        Assert.Null(blast.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), blast.Transform.Position);
        Assert.True(blast.GetComponent<ParticleBurst>()!.IsPlaying);
        Assert.Equal(idle + 1, MaterialManager.Instance.IdleBlockCount);
        // The value is -1 until a break happens, so zero or more shows that this break was timed
        // for the cooldown.
        Assert.True(States.Stroke.lastDestroyTime >= 0);
        Seconds(2.0);
        Assert.True(blast.IsDestroyed);
    }

    /// <summary>
    /// With a listener on OnCubeAction, a touch only offers the action: HandleTouch returns true at
    /// once, but the cube changes only when the callback is answered with true. A refusal must
    /// leave the cooldown time alone as well, or the next break would be held up by one that never
    /// happened.
    /// </summary>
    [Fact]
    public void A_refused_action_changes_nothing_and_an_allowed_one_runs_when_the_listener_answers()
    {
        Open(TestPuzzles.Make((3, 1, 1), [(0, 0, 0)]));
        var offers = new List<CubeController.CubeAction>();
        CubeController.OnCubeAction.Add(offers.Add);
        States.CurrentState = GameState.Destroy;

        Assert.True(Cube(1, 0, 0).HandleTouch(At(TouchPhase.Began), false));
        Assert.Single(offers);
        Assert.Equal(CubeController.ActionType.Destroyed, offers[0].ActionType);
        Assert.Equal(new Vector3(1, 0, 0), offers[0].Position);
        offers[0].Callback(false);
        Assert.False(Cube(1, 0, 0).markedForDestruction);
        Assert.Equal(-1f, States.Stroke.lastDestroyTime);

        // The same offer is answered a second time, now with yes, which runs the break and counts
        // one removed cube.
        offers[0].Callback(true);
        Assert.True(Cube(1, 0, 0).markedForDestruction);
        Assert.Equal(1, Board.currentGame.removedCubes);
    }

    [Fact]
    public void A_grayed_cube_ignores_touches_while_gray_cube_interactivity_is_off_and_keeps_its_look_state()
    {
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)]));
        var cube = Cube(1, 0, 0);
        cube.EnableGrayColor();
        // A plain cube is grayed by scaling its default colour to 0.7; a painted one is darkened
        // from the paint colour by 0.3, as checked further down.
        Assert.Equal(Utils.GetColorFromHexCode(PackagedMaterials.DefaultCubeColor).Scaled(0.7f), Shown(cube));

        States.CurrentState = GameState.Destroy;
        Assert.False(cube.HandleTouch(At(TouchPhase.Began), false));
        States.CurrentState = GameState.Paint;
        Assert.False(cube.HandleTouch(At(TouchPhase.Began), false));
        Assert.False(cube.painted || cube.markedForDestruction);

        // Called directly, painting works on a grayed cube too: the gray rule stops touches, not
        // the method itself. Graying again afterwards takes the new paint as its base.
        cube.ApplyPaint();
        cube.EnableGrayColor();
        Assert.Equal(CubeController.GetDarkerColor(Paint, 0.3f), Shown(cube));
        cube.DisableGrayColor();
        Assert.Equal(Paint, Shown(cube));
    }

    [Fact]
    public void A_grayed_cube_takes_a_break_once_the_player_turns_gray_cube_interactivity_on()
    {
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)]));
        var cube = Cube(1, 0, 0);
        cube.EnableGrayColor();
        // Set after the cube was grayed, so the setting has to be looked at when the touch arrives
        // and not when the gray is applied.
        SettingsManager.Required.SetGrayCubeInteractivity(true);

        States.CurrentState = GameState.Destroy;
        Assert.True(cube.HandleTouch(At(TouchPhase.Began), false));
        Assert.True(cube.markedForDestruction);
    }

    [Theory]
    [InlineData(Axis.X)]
    [InlineData(Axis.Y)]
    [InlineData(Axis.Z)]
    public void GetAxisHint_gives_the_hint_of_the_line_along_the_axis(Axis axis)
    {
        Open(TestPuzzles.Make((1, 1, 1), [(0, 0, 0)]));
        var hint = Cube(0, 0, 0).GetAxisHint(axis);
        Assert.NotNull(hint);
        Assert.Equal(axis.ToCode(), hint.axis);
    }

    [Fact]
    public void A_changed_paint_colour_repaints_painted_and_cracked_cubes_and_leaves_plain_ones()
    {
        Open(TestPuzzles.Make((3, 1, 1), [(0, 0, 0)], strikes: 0));
        Cube(0, 0, 0).CrackCube();
        Cube(1, 0, 0).ApplyPaint();

        SettingsManager.Required.SetPaintColor("#ff00ff");

        var magenta = new Color(1, 0, 1);
        Assert.Equal(magenta, Shown(Cube(0, 0, 0)));
        Assert.True(CrackShown(Cube(0, 0, 0)));
        Assert.Equal(magenta, Shown(Cube(1, 0, 0)));
        Assert.Equal(Utils.GetColorFromHexCode(PackagedMaterials.DefaultCubeColor), Shown(Cube(2, 0, 0)));
        // Text that is no colour is ignored: the cube keeps magenta as its paint colour, and
        // painting it afterwards still gives magenta.
        SettingsManager.Required.SetPaintColor("not a colour");
        Assert.Equal(magenta, Cube(2, 0, 0).paintedColor);
        Cube(2, 0, 0).ApplyPaint();
        Assert.Equal(magenta, Shown(Cube(2, 0, 0)));

        // The next puzzle starts painting in the colour the player chose.
        SettingsManager.Required.SetPaintColor("#00ff00");
        // Opening again builds new cubes, so green can reach them only from the stored setting,
        // not from a change notice.
        Open(TestPuzzles.Make((3, 1, 1), [(0, 0, 0)], strikes: 0));
        Cube(1, 0, 0).ApplyPaint();
        Assert.Equal(new Color(0, 1, 0), Shown(Cube(1, 0, 0)));
    }

    [Theory]
    [InlineData("#1d84c5")]
    [InlineData("#ffe066")]
    [InlineData("#101820")]
    public void The_paint_button_wears_the_paint_colour_with_an_icon_that_stands_out_from_it(string hex)
    {
        Open(TestPuzzles.Make((3, 1, 1), [(0, 0, 0)], strikes: 0));
        SettingsManager.Required.SetPaintColor(hex);

        var button = GameObject.Find(CubeCarver.Scenes.GameSceneInput.PaintButtonName)!;
        var face = button.GetComponent<CubeCarver.Engine.Ui.UiImage>()!;
        var icon = button.Transform.Find("Icon")!.GameObject.GetComponent<CubeCarver.Engine.Ui.UiImage>()!;
        Assert.Equal(Utils.GetColorFromHexCode(hex), face.Color);
        // The icon's own colour is not fixed by the test; only its contrast with the face has to
        // reach the minimum, for a middle, a light and a dark paint colour.
        Assert.True(Color.ContrastRatio(icon.Color, face.Color) >= PaintButtonColor.IconContrast, $"icon {icon.Color} on {face.Color}");

        SettingsManager.Required.SetPaintColor("not a colour");
        Assert.Equal(Utils.GetColorFromHexCode(hex), face.Color);
    }

    [Fact]
    public void Breaks_in_one_destroy_stroke_wait_for_the_cooldown_since_the_last_break()
    {
        Open(TestPuzzles.Make((3, 1, 1), [(0, 0, 0)]));
        States.CurrentState = GameState.Destroy;
        // Ten seconds ahead makes the time since the last break negative, so the cooldown cannot
        // be over whatever its length. The touch is Moved because the rule is about breaks within
        // a running stroke.
        States.Stroke.lastDestroyTime = (float)CubeCarver.Engine.Timing.Time.GameTime + 10f;   // a break "in the future"

        Assert.False(Cube(1, 0, 0).HandleTouch(At(TouchPhase.Moved), false));
        Assert.False(Cube(1, 0, 0).markedForDestruction);
    }
}
