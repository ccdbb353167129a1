/*
 * Opens puzzles in the viewer scene and checks the drawn mesh, the camera's pose and flags, the
 * background and the song. A typical test opens the L shape, lets the opening flight finish, then
 * sends drags or wheel notches and reads the angles and distance back from the viewer camera.
 * Input sent before the flight ends is ignored, so tests of the controls must wait for it first.
 * What the viewer takes from the store, such as the pack's colours, has to be saved before the
 * scene opens.
 */
using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Screens;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;
using CubeCarver.Tests.Scenes;

namespace CubeCarver.Tests.Screens.Viewer;

/// <summary>
/// The viewer of a solved puzzle: only the shape in its colours and pictures, the fly-in to the stored
/// view, the slow turn after two seconds without input, orbit and zoom within their limits, and the
/// way back to the menu.
/// </summary>
public sealed class PuzzleViewerTests : ViewerTest
{
    [Fact]
    public void TheViewer_ShowsOnlyTheShape_InItsColours_WithItsDecorations_AndNoNumbers()
    {
        OpenViewer(LShape());

        Assert.True(Viewer.IsPuzzleInitialized);
        Assert.Equal("l_shape", Viewer.CurrentPuzzle!.id);
        Assert.Equal(3, Viewer.Cubes.Count);
        Assert.NotNull(Viewer.GetCubeAt(0, 1, 0));
        Assert.Null(Viewer.GetCubeAt(2, 1, 1)); // a broken cube's place: neither cube nor heart
        var batch = Viewer.puzzleContainer!.GameObject.GetComponent<CubeBatch>()!;
        var faces = SolvedShapeSceneTests.FacesOf(batch.OpaqueMeshes);
        // Three cubes have 18 faces. The L shape has two places where cubes touch, each hiding two
        // faces, so 18 - 4 = 14 are drawn.
        Assert.Equal(14, faces.Count);
        var blank = HintAtlas.CellCorners(HintAtlas.BlankCell);
        var eye = HintAtlas.CellCorners(HintAtlas.GetDecorationCoordinates("cute_eye"));
        foreach (var face in faces)
        {
            // The shape's upper row, at y = 1, is blue and its lower row, at y = 0, is red. The
            // expected colour is then shaded by the face's direction, as the mesh stores shaded
            // colours.
            var colour = Utils.GetColorFromHexCode(face.Cube.Y > 0.5f ? Blue : Red);
            var expected = FaceShading.Shade(colour, face.Normal);
            Assert.All(face.Colours, c => Assert.True(Vector4.Distance(new Vector4(expected.R, expected.G, expected.B, expected.A), new Vector4(c.R, c.G, c.B, c.A)) < 0.01f, $"face {face.Normal} of {face.Cube}: {c}"));
            // Only the +Z face of the cube at (0, 1, 0) carries the eye; the other 13 must show
            // the blank cell. Each texture corner has to match some corner of that cell, in
            // whatever order.
            var cell = face.Cube == new Vector3(0, 1, 0) && face.Normal == Vector3.UnitZ ? eye : blank;
            Assert.All(face.Uvs, uv => Assert.Contains(cell, corner => Vector2.Distance(corner, uv) < 1e-4f));
        }
    }

    [Fact]
    public void ATextThatIsNoPuzzle_IsLogged_AndTheViewerShowsNothing_ButStillLeadsBack()
    {
        using var log = Log.Capture();
        AppServicesFirst();
        PuzzleViewerScene.Open("{ not a puzzle");
        Frames(2);

        Assert.True(log.Contains(LogLevel.Error, PuzzleViewerManager.NoPuzzleLog));
        Assert.Null(Viewer.CurrentPuzzle);
        Assert.Empty(Viewer.Cubes);
        // With no puzzle loaded, Escape must still start the transition, or the player would be
        // stuck in an empty viewer.
        Press(Key.Escape);
        Assert.True(SceneTransitionManager.Required.IsTransitioning);
    }

    [Fact]
    public void ATenByFiveByThreeBox_SetsTheZoomLimits_AndAimsAtItsMiddle()
    {
        var puzzle = LShape();
        puzzle.size = new Size(10, 5, 3);
        OpenViewer(puzzle);

        Assert.Equal((11f, 40f), (ViewerCamera.distanceMin, ViewerCamera.distanceMax));
        // Cubes sit on whole coordinates from 0, so the middle of a side of n is (n - 1) / 2: 4.5,
        // 2 and 1 for 10, 5 and 3.
        Assert.Equal(new Vector3(4.5f, 2f, 1f), ViewerCamera.target!.Position);
        Seconds(1.2);
        // The puzzle's resting distance is three times its longest side: 3 * 10 = 30, inside the
        // limits of 11 and 40.
        Assert.Equal(30f, ViewerCamera.distance, 3);
    }

    /// <summary>
    /// A view of all zeros counts as none stored, so the flight must end at the computed place
    /// instead.
    /// </summary>
    public static TheoryData<Vector3Record, bool> StoredViews => new()
    {
        { new Vector3Record(-6f, 9f, 11f), true },
        { new Vector3Record(0f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(StoredViews))]
    public void TheFlyIn_EndsAtTheStoredView_OrAtThreeTimesTheBoxAlongTheCamerasOwnLine_AndIgnoresTouchesOnTheWay(Vector3Record view, bool stored)
    {
        OpenViewer(LShape(view));
        var centre = new Vector3(1f, 0.5f, 0.5f);
        // Without a stored view the camera stays on the line from the box's centre through its
        // start position, at three times the longest side: 3 * 3 = 9.
        var expected = stored ? view.ToVector3() : centre + (Vector3.Normalize(GameScene.CameraStart - centre) * 9f);
        var camera = ViewerCamera.Transform;

        Assert.True(ViewerCamera.isMoving);
        // The check above proves the flight is still under way. Had the drag or the wheel been
        // taken, the end position below would be off.
        Drag(new Vector2(300, 200), steps: 5); // during the flight: ignored
        Wheel(3);
        Seconds(1.0);

        Assert.False(ViewerCamera.isMoving);
        Assert.True(ViewerCamera.isInitialPositionSet);
        Assert.True(Vector3.Distance(expected, camera.Position) < 1e-3f, $"ended at {camera.Position}, not {expected}");
        Assert.True(Vector3.Distance(Vector3.Normalize(centre - expected), camera.Forward) < 1e-3f, $"looks along {camera.Forward}");

        // The first free frames pose the camera from the angles of the flight's end: no jump.
        Frames(3);
        Assert.True(Vector3.Distance(expected, camera.Position) < 1e-3f, $"jumped to {camera.Position}");
    }

    [Fact]
    public void TwoSecondsWithoutInput_StartTheSlowTurn_AndAnyInputStopsItAtOnce()
    {
        OpenViewer(LShape(new Vector3Record(1f, 4f, 12f)));
        // Waits for the very frame in which the flight ends, since the two seconds without input
        // are measured from there.
        while (!ViewerCamera.isInitialPositionSet)
        {
            Frames();
        }

        var rest = ViewerCamera.x;
        // 1.95 and then 0.1 seconds bracket the limit: at 1.95 the camera must still rest, at 2.05
        // it must turn.
        Seconds(1.95);
        Assert.False(ViewerCamera.isAutoRotating);
        Assert.Equal(rest, ViewerCamera.x, 3);

        Seconds(0.1);
        Assert.True(ViewerCamera.isAutoRotating);
        var turning = ViewerCamera.x;
        Seconds(0.5);
        Assert.Equal(turning + 10f, ViewerCamera.x, 0); // 20 degrees a second

        // A press stops it in its frame; so does a wheel notch; the two seconds count again after.
        GameInput.State.PressMouse(MouseButton.Left, new Vector2(640, 300));
        Frames();
        Assert.False(ViewerCamera.isAutoRotating);
        GameInput.State.ReleaseMouse(MouseButton.Left, new Vector2(640, 300));
        Seconds(2.5);
        Assert.True(ViewerCamera.isAutoRotating);
        Wheel(1);
        Assert.False(ViewerCamera.isAutoRotating);
        // 1.5 seconds after the wheel notch is still short of two; a count that had not restarted
        // would already have set the camera turning.
        Seconds(1.5);
        Assert.False(ViewerCamera.isAutoRotating);
    }

    [Fact]
    public void DragsTurnTheCamera_WithinTheTiltLimits_AndTheWheelZoomsWithinTheDistanceLimits()
    {
        OpenViewer(LShape(new Vector3Record(1f, 4f, 12f)));
        Seconds(1.1);
        var yaw = ViewerCamera.x;

        Drag(new Vector2(100, 0));
        Assert.NotEqual(yaw, ViewerCamera.x);
        // Both drags are longer than the tilt range, so the angle must stop at its limit. The
        // second is twice as long because it has to cross the whole range from the lower limit to
        // the upper.
        Drag(new Vector2(0, 2000), steps: 20);
        Assert.Equal(ViewerCamera.yMinLimit, ViewerCamera.y, 3);
        Drag(new Vector2(0, -4000), steps: 40);
        Assert.Equal(ViewerCamera.yMaxLimit, ViewerCamera.y, 3);

        // Forty notches each way are more than the range needs, so the distance must be held at
        // the limit and not run past it.
        for (var i = 0; i < 40; i++)
        {
            Wheel(1);
        }

        Assert.Equal(ViewerCamera.distanceMin, ViewerCamera.distance, 3);
        for (var i = 0; i < 40; i++)
        {
            Wheel(-1);
        }

        Assert.Equal(ViewerCamera.distanceMax, ViewerCamera.distance, 3);
        var target = ViewerCamera.target!.Position;
        // Checks the real position as well as the field, so a limit applied to the number but not
        // to the camera would show.
        Assert.Equal(ViewerCamera.distanceMax, Vector3.Distance(target, ViewerCamera.Transform.Position), 2);
    }

    [Fact]
    public void ADragThatBeginsOnAButton_DoesNotTurnTheCamera()
    {
        OpenViewer(LShape(new Vector3Record(1f, 4f, 12f)));
        Seconds(1.1);
        var pose = (ViewerCamera.x, ViewerCamera.y);
        // The drag starts on the middle of the share button and leaves it at once. What counts is
        // where the press began, so the angles must stay exactly as they were.
        var onShare = GameObject.Find(PuzzleViewerScene.ShareButtonName)!.GetComponent<UiRect>()!.ScreenBox.Center;

        Drag(new Vector2(-300, 200), from: onShare);

        Assert.Equal(pose, (ViewerCamera.x, ViewerCamera.y));
    }

    [Fact]
    public void TheViewer_TintsTheBackgroundWithThePacksColour_AndStartsThePuzzleSong()
    {
        AppServicesFirst();
        // The first of the three colours is the one expected at the top of the background.
        Store.SavePuzzleColors("#336699", "#222222", "#eeeeee");
        OpenViewer(LShape());
        Seconds(0.5);

        var camera = Camera.Main!;
        Assert.Equal("#336699", camera.GradientTop.ToHex());
        Assert.Equal(MusicManager.PuzzleSong, MusicManager.Required.currentSongId);
    }
}
