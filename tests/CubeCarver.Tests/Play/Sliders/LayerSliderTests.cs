/*
 * Moves the layer slider with simulated fingers and checks which layers are hidden, which are
 * grayed and where the camera target, stops and markers end up. A test opens a box, turns the
 * camera to a quarter, which picks the axis and side to cut from, and then drags to a stop. The
 * camera has to be turned before the cut, because a cut in place holds on to its face. Lifting the
 * finger matters too: some states, such as the clearing of gray cubes, come only on release.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Play.OrbitCamera;
using CubeCarver.Tests.Play.TouchInput;

namespace CubeCarver.Tests.Play.Sliders;

/// <summary>The layer slider on the real scene, moved with a finger, mostly on a 4 × 3 × 5 box.</summary>
public class LayerSliderTests : TouchPlayTest
{
    // The camera's yaw for each quadrant round the box: the camera stands at −(sin x, cos x) from the target.
    private const float PosXPosZ = -135f;
    /// <summary>
    /// At −45° the sine is about −0.7 and the cosine 0.7, so −(sin, cos) is (0.7, −0.7): the camera
    /// stands on the plus x, minus z side.
    /// </summary>
    private const float PosXNegZ = -45f;
    private const float NegXPosZ = 135f;
    private const float NegXNegZ = 45f;

    private void OpenBox() => OpenAndSettle(TestPuzzles.Make((4, 3, 5), [(1, 1, 2)]));

    private IEnumerable<CubeController> Cubes => Board.cubeMap.Values;

    /// <summary>
    /// The slider cuts along x or z only, so anything but X is read as z.
    /// </summary>
    private static int Along(Axis axis, CubeController cube) => axis == Axis.X ? cube.x : cube.z;

    /// <summary>
    /// A layer is in the set as soon as one of its cubes meets the condition, so an exact match
    /// also proves that no cube of another layer does.
    /// </summary>
    private HashSet<int> LayersWhere(Axis axis, Func<CubeController, bool> condition) =>
        [.. Cubes.Where(condition).Select(c => Along(axis, c))];

    private static bool Hidden(CubeController cube) => !cube.GameObject.ActiveSelf;

    /// <summary>
    /// Hidden cubes are left out, so their gray flag does not count towards the shown layers.
    /// </summary>
    private static bool Gray(CubeController cube) => !Hidden(cube) && cube.grayedCube;

    public static TheoryData<float, string, Axis, int[], int> Quadrants => new()
    {
        // yaw, marker (the face on the camera's right), cut axis, layers hidden by a cut of one layer, the cut face's layer
        { PosXPosZ, "xSliderPositive", Axis.X, [3], 2 },
        { PosXNegZ, "zSliderNegative", Axis.Z, [0], 1 },
        { NegXPosZ, "zSliderPositive", Axis.Z, [4], 3 },
        { NegXNegZ, "xSliderNegative", Axis.X, [0], 1 },
    };

    [Theory]
    [MemberData(nameof(Quadrants))]
    public void OneLayerCut_FromEachQuarter_HidesTheNearLayerAndGraysAllButTheCutFace(float yaw, string marker, Axis axis, int[] hidden, int cutFace)
    {
        OpenBox();
        TurnCameraTo(yaw);

        Assert.Equal(marker, Slider.activeSlider!.Name);
        Assert.Equal(axis, Slider.axis);
        // The finger is held first so the Sliding state can be seen; the second move to the same
        // stop lets go.
        MoveSlider(1, lift: false);
        Assert.Equal(GameState.Sliding, States.CurrentState);
        MoveSlider(1, lift: true);

        Assert.Equal(hidden, LayersWhere(axis, Hidden).Order());
        var n = axis == Axis.X ? 4 : 5;
        var shownLayers = Enumerable.Range(0, n).Except(hidden);
        // Cutting x from the plus side hides 3 and leaves 0, 1 and 2. Layer 2 is the cut face and
        // stays clear, so 0 and 1 are gray.
        Assert.Equal(shownLayers.Where(l => l != cutFace).Order(), LayersWhere(axis, Gray).Order());
        Assert.DoesNotContain(Cubes, c => !Hidden(c) && Along(axis, c) == cutFace && c.grayedCube);
        Assert.Equal(GameState.Idle, States.CurrentState);
    }

    [Fact]
    public void LeftSideSetting_ShowsTheMarkerOfTheFaceOnTheCameraLeft()
    {
        // Installed before the box is opened, so the scene starts with the setting.
        TestSettings.Install().LeftSideSliderArrows = true;
        OpenBox();

        // The same quarter gives xSliderPositive by default; with the setting on, the other face
        // the camera sees is used.
        TurnCameraTo(PosXPosZ);
        Assert.Equal("zSliderPositive", Slider.activeSlider!.Name);
        TurnCameraTo(NegXNegZ);
        Assert.Equal("zSliderNegative", Slider.activeSlider!.Name);
    }

    [Fact]
    public void TwoLayersFromPlusZ_CutZ3AndZ4AndMoveTheTargetToTheShownBlock()
    {
        OpenBox();
        TurnCameraTo(NegXPosZ);
        Assert.Equal("zSliderPositive", Slider.activeSlider!.Name);
        // Five layers give the values 0 to 4, one tick each, so the deepest cut still leaves one
        // layer standing.
        Assert.Equal(4f, Slider.mySlider!.MaxValue);
        Assert.Equal(5, Slider.allTickObjects.Count(t => t.ActiveInHierarchy));

        MoveSlider(2, lift: true);

        Assert.Equal([3, 4], LayersWhere(Axis.Z, Hidden).Order());
        Assert.Equal([0, 1], LayersWhere(Axis.Z, Gray).Order());
        // Layers z 0 to 2 remain, with their centre at 1; x and y are uncut, with centres (4 − 1)
        // / 2 = 1.5 and (3 − 1) / 2 = 1.
        Assert.Equal(new Vector3(1.5f, 1f, 1f), Board.cameraTarget!.Transform.Position);
        Assert.True(Board.outlineCube!.ActiveSelf, "the outline of the whole box shows while layers are cut");
        // The camera moves along with its target, so the distance to the new centre is the orbit
        // distance as before.
        Assert.Equal(Orbit.distance, Vector3.Distance(Orbit.GetCameraPosition(), new Vector3(1.5f, 1f, 1f)), 3);
    }

    [Fact]
    public void OneLayerFromMinusX_CutsX0AndCentresTheTargetOnTheRest()
    {
        OpenBox();
        TurnCameraTo(NegXNegZ);
        Assert.Equal("xSliderNegative", Slider.activeSlider!.Name);

        MoveSlider(1, lift: true);

        Assert.Equal([0], LayersWhere(Axis.X, Hidden).Order());
        // Layers x 1 to 3 remain, so the centre moves from 1.5 to 2.
        Assert.Equal(new Vector3(2f, 1f, 2f), Board.cameraTarget!.Transform.Position);
    }

    [Fact]
    public void TurningTheCameraWhileACutIsInPlace_KeepsTheCutFace()
    {
        OpenBox();
        TurnCameraTo(NegXPosZ);
        MoveSlider(2, lift: true);

        // With no cut this quarter would pick zSliderNegative, which would turn the cut round to
        // the other end of the box.
        TurnCameraTo(PosXNegZ);

        Assert.Equal("zSliderPositive", Slider.activeSlider!.Name);
        Assert.Equal([3, 4], LayersWhere(Axis.Z, Hidden).Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void ReleasingAtNoCutOrTheDeepestCut_ClearsEveryGrayCube(int releaseAt)
    {
        OpenBox();
        TurnCameraTo(NegXPosZ);
        // A cut of two grays layers 0 and 1 first, so there is something for the release to clear.
        MoveSlider(2, lift: false);
        Assert.NotEmpty(LayersWhere(Axis.Z, Gray));

        MoveSlider(releaseAt, lift: false);
        if (releaseAt == 0)
        {
            Assert.NotEmpty(LayersWhere(Axis.Z, Gray)); // the finger is still on the slider
        }

        MoveSlider(releaseAt, lift: true);

        Assert.DoesNotContain(Cubes, c => c.grayedCube);
        // The deepest cut leaves only z 0, which is itself the cut face, so nothing is left to
        // gray.
        Assert.Equal(releaseAt == 0 ? [] : new[] { 1, 2, 3, 4 }, LayersWhere(Axis.Z, Hidden).Order());
    }

    [Fact]
    public void SlidingNeitherBreaksNorTurnsTheCamera()
    {
        OpenBox();
        TurnCameraTo(PosXPosZ);
        // Break is chosen first, so a slide that also reached the cubes would show up as a marked
        // cube.
        Tap(GameSceneInput.BreakButtonName);
        var yaw = Orbit.x;

        MoveSlider(1, lift: false);
        MoveSlider(3, lift: false);
        MoveSlider(2, lift: true);

        Assert.Equal(yaw, Orbit.x);
        Assert.DoesNotContain(Cubes, c => c.markedForDestruction);
        Assert.Equal(GameState.Idle, States.CurrentState); // slider auto-hide is on by default: released to Idle
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(30)] // the widest box a puzzle file may hold
    public void TheSlider_HasAStopPerLayerEvenlyInsideItsTrack_AndEveryStopCutsItsLayers(int width)
    {
        // The box is equally wide along x and z, so the expected count holds whichever axis the
        // camera's quarter picks.
        OpenAndSettle(TestPuzzles.Make((width, 1, width), [(0, 0, 0)]));
        if (width <= 2)
        {
            Assert.False(GameObject.FindObjectOfType<SliderManager>() is { } slider && slider.GameObject.ActiveInHierarchy, "a box this thin has no slider");
            return;
        }

        var track = Slider.GameObject.GetComponent<UiRect>()!.ScreenBox;
        // Sorted from the top of the track down, which makes the index in this list equal to the
        // slider value.
        var stops = Slider.allTickObjects.Where(t => t.ActiveInHierarchy)
            .Select(t => t.GetComponent<UiRect>()!.ScreenBox).OrderByDescending(b => b.Center.Y).ToList();
        Assert.Equal(width, stops.Count);

        // The track's ends are half discs as wide as the track: a stop inside it lies between their centres.
        var radius = track.Width / 2f;
        Assert.All(stops, stop =>
        {
            Assert.Equal(track.Center.X, stop.Center.X, 2);
            Assert.InRange(stop.Center.Y, track.Y + radius - 0.01f, track.Y + track.Height - radius + 0.01f);
        });
        // The usable length is the track's height less one radius at each end. It is shared by one
        // gap fewer than there are stops, so 5 stops have 4 gaps.
        var spacing = (track.Height - track.Width) / (width - 1);
        Assert.All(stops.Zip(stops.Skip(1)), pair => Assert.Equal(spacing, pair.First.Center.Y - pair.Second.Center.Y, 2));
        // Tightest at 30 layers, where the dots have to shrink or they would run into each other.
        Assert.All(stops, stop => Assert.True(stop.Height < spacing, $"dots {stop.Height:0.0} wide touch at a spacing of {spacing:0.0}"));

        // A finger on each stop, top to bottom: the value of that stop, the handle on it, as many layers cut.
        var handle = Slider.handler!.GetComponent<UiRect>()!;
        for (var i = 0; i < width; i++)
        {
            Fingers.Down(stops[i].Center);
            Fingers.Up(stops[i].Center);
            Assert.Equal(i, Slider.mySlider!.Value);
            Assert.Equal(stops[i].Center.Y, handle.ScreenBox.Center.Y, 1);
            Assert.Equal(i, LayersWhere(Slider.axis, Hidden).Count);
        }
    }

    /// <summary>
    /// Covers both axes from both ends, on a small cube and on a wide, flat box.
    /// </summary>
    public static TheoryData<int, int, int, float, string> MarkerCases => new()
    {
        // box size, camera yaw, the marker of the face beside the slider bar
        { 5, 5, 5, PosXPosZ, "xSliderPositive" },
        { 5, 5, 5, NegXPosZ, "zSliderPositive" },
        { 30, 3, 30, NegXNegZ, "xSliderNegative" },
        { 30, 3, 30, PosXNegZ, "zSliderNegative" },
    };

    [Theory]
    [MemberData(nameof(MarkerCases))]
    public void TheMarker_StandsAboveTheFloorJustOutsideTheCutFaceAndFollowsTheCut(int x, int y, int z, float yaw, string name)
    {
        OpenAndSettle(TestPuzzles.Make((x, y, z), [(0, 0, 0)]));
        TurnCameraTo(yaw);
        var marker = Slider.activeSlider!;
        Assert.Equal(name, marker.Name);
        var markers = new[] { Slider.xSliderPositive!, Slider.xSliderNegative!, Slider.zSliderPositive!, Slider.zSliderNegative! };
        Assert.Equal([name], markers.Where(m => m.ActiveInHierarchy).Select(m => m.Name));

        var axis = Slider.axis;
        var n = axis == Axis.X ? x : z;
        // When flipped, the cut starts at layer 0 and the outside lies towards smaller
        // coordinates, so the sign turns distances into positive ones.
        var outward = Slider.isCameraFlipped ? -1f : 1f;
        // Cubes sit at whole coordinates from 0, so the middle is half the last index: 14.5 for a
        // width of 30.
        var middleAcross = ((axis == Axis.X ? z : x) - 1) / 2f;
        // No cut, the first layer and the deepest cut, where one layer remains.
        foreach (var cut in new[] { 0, 1, n - 1 })
        {
            MoveSlider(cut, lift: true);
            var corners = CornersOf(marker);
            // The face left standing at the cut: n − 0.5 − cut from the positive side, cut − 0.5 from the negative.
            var face = Slider.isCameraFlipped ? cut - 0.5f : n - 0.5f - cut;
            // The smallest value belongs to the corner nearest the face. With 5 layers cut by 1
            // from the plus side the face is at 3.5, so the tip must be at 4.5; from the minus
            // side the face is at 0.5 and the tip at −0.5.
            var outside = corners.Select(c => ((axis == Axis.X ? c.X : c.Z) - face) * outward).ToList();
            Assert.True(MathF.Abs(outside.Min() - 1f) < 0.01f, $"at a cut of {cut} the tip stands {outside.Min():0.00} out from the face, not one unit");
            Assert.All(corners, c => Assert.InRange(c.Y, -0.49f, 0.49f)); // at the bottom layer's height, above the floor
            var across = corners.Select(c => axis == Axis.X ? c.Z : c.X).ToList();
            Assert.Equal(middleAcross, (across.Min() + across.Max()) / 2f, 2);
        }

        // About the same size on the screen whatever the box: the camera stands farther from larger ones.
        var screen = CornersOf(marker).Select(c => Camera.Main!.WorldToScreenPoint(c)).ToList();
        // Takes the longer side of the projected outline, since the marker points a different way
        // on the screen in each quarter.
        var extent = MathF.Max(screen.Max(p => p.X) - screen.Min(p => p.X), screen.Max(p => p.Y) - screen.Min(p => p.Y));
        Assert.InRange(extent / Screen.Height, 0.04f, 0.2f);
    }

    /// <summary>
    /// Takes the mesh points of the marker and its children in world space, so the checks measure
    /// the drawn shape and not the object's position.
    /// </summary>
    private static List<Vector3> CornersOf(GameObject marker) =>
    [
        .. marker.GetComponentsInChildren<MeshRenderer>()
            .SelectMany(r => r.Mesh!.Positions.ToArray().Select(p => r.Transform.TransformPoint(p))),
    ];

    /// <summary>
    /// Being two layers thin along just one of x and z is enough to lose the slider, even with five
    /// layers along the other.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(5, 5, 2)]
    public void ThinBoxes_HaveNoSlider(int x, int y, int z)
    {
        OpenAndSettle(TestPuzzles.Make((x, y, z), [(0, 0, 0)]));

        // Passes both when no slider manager is found and when the one found is inactive.
        Assert.False(GameObject.FindObjectOfType<SliderManager>() is { } slider && slider.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheSolve_PutsTheSliderBackAndHidesItsMarker()
    {
        OpenBox();
        TurnCameraTo(NegXPosZ);
        MoveSlider(2, lift: true);
        // Kept before the solve, so the marker that was showing is the one checked afterwards.
        var marker = Slider.activeSlider!;

        // Solved with two layers still cut, so the solve itself has to return the slider to 0 and
        // show the hidden layers again.
        Board.SolvePuzzle();

        Assert.Equal(0f, Slider.mySlider!.Value);
        Assert.Empty(LayersWhere(Axis.Z, Hidden));
        Assert.False(marker.ActiveSelf);
    }
}
