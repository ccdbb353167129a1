using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Play.OrbitCamera;
using CubeCarver.Tests.Play.TouchInput;

namespace CubeCarver.Tests.Play.Sliders;

/// <summary>The layer slider on the real scene, moved with a finger, on a 4 × 3 × 5 box.</summary>
public class LayerSliderTests : TouchPlayTest
{
    // The camera's yaw for each quadrant round the box: the camera stands at −(sin x, cos x) from the target.
    private const float PosXPosZ = -135f;
    private const float PosXNegZ = -45f;
    private const float NegXPosZ = 135f;
    private const float NegXNegZ = 45f;

    private void OpenBox() => OpenAndSettle(TestPuzzles.Make((4, 3, 5), [(1, 1, 2)]));

    private IEnumerable<CubeController> Cubes => Board.cubeMap.Values;

    private static int Along(Axis axis, CubeController cube) => axis == Axis.X ? cube.x : cube.z;

    private HashSet<int> LayersWhere(Axis axis, Func<CubeController, bool> condition) =>
        [.. Cubes.Where(condition).Select(c => Along(axis, c))];

    private static bool Hidden(CubeController cube) => !cube.GameObject.ActiveSelf;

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
        MoveSlider(1, lift: false);
        Assert.Equal(GameState.Sliding, States.CurrentState);
        MoveSlider(1, lift: true);

        Assert.Equal(hidden, LayersWhere(axis, Hidden).Order());
        var n = axis == Axis.X ? 4 : 5;
        var shownLayers = Enumerable.Range(0, n).Except(hidden);
        Assert.Equal(shownLayers.Where(l => l != cutFace).Order(), LayersWhere(axis, Gray).Order());
        Assert.DoesNotContain(Cubes, c => !Hidden(c) && Along(axis, c) == cutFace && c.grayedCube);
        Assert.Equal(GameState.Idle, States.CurrentState);
    }

    [Fact]
    public void LeftSideSetting_ShowsTheMarkerOfTheFaceOnTheCameraLeft()
    {
        TestSettings.Install().LeftSideSliderArrows = true;
        OpenBox();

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
        Assert.Equal(4f, Slider.mySlider!.MaxValue);
        Assert.Equal(5, Slider.allTickObjects.Count(t => t.ActiveInHierarchy));

        MoveSlider(2, lift: true);

        Assert.Equal([3, 4], LayersWhere(Axis.Z, Hidden).Order());
        Assert.Equal([0, 1], LayersWhere(Axis.Z, Gray).Order());
        Assert.Equal(new Vector3(1.5f, 1f, 1f), Board.cameraTarget!.Transform.Position);
        Assert.True(Board.outlineCube!.ActiveSelf, "the outline of the whole box shows while layers are cut");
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
        Assert.Equal(new Vector3(2f, 1f, 2f), Board.cameraTarget!.Transform.Position);
    }

    [Fact]
    public void TurningTheCameraWhileACutIsInPlace_KeepsTheCutFace()
    {
        OpenBox();
        TurnCameraTo(NegXPosZ);
        MoveSlider(2, lift: true);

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
        MoveSlider(2, lift: false);
        Assert.NotEmpty(LayersWhere(Axis.Z, Gray));

        MoveSlider(releaseAt, lift: false);
        if (releaseAt == 0)
        {
            Assert.NotEmpty(LayersWhere(Axis.Z, Gray)); // the finger is still on the slider
        }

        MoveSlider(releaseAt, lift: true);

        Assert.DoesNotContain(Cubes, c => c.grayedCube);
        Assert.Equal(releaseAt == 0 ? [] : new[] { 1, 2, 3, 4 }, LayersWhere(Axis.Z, Hidden).Order());
    }

    [Fact]
    public void SlidingNeitherBreaksNorTurnsTheCamera()
    {
        OpenBox();
        TurnCameraTo(PosXPosZ);
        Tap(GameSceneInput.BreakButtonName);
        var yaw = Orbit.x;

        MoveSlider(1, lift: false);
        MoveSlider(3, lift: false);
        MoveSlider(2, lift: true);

        Assert.Equal(yaw, Orbit.x);
        Assert.DoesNotContain(Cubes, c => c.markedForDestruction);
        Assert.Equal(GameState.Idle, States.CurrentState); // no settings store: released to Idle
    }

    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(5, 5, 2)]
    public void ThinBoxes_HaveNoSlider(int x, int y, int z)
    {
        OpenAndSettle(TestPuzzles.Make((x, y, z), [(0, 0, 0)]));

        Assert.False(GameObject.FindObjectOfType<SliderManager>() is { } slider && slider.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheSolve_PutsTheSliderBackAndHidesItsMarker()
    {
        OpenBox();
        TurnCameraTo(NegXPosZ);
        MoveSlider(2, lift: true);
        var marker = Slider.activeSlider!;

        Board.SolvePuzzle();

        Assert.Equal(0f, Slider.mySlider!.Value);
        Assert.Empty(LayersWhere(Axis.Z, Hidden));
        Assert.False(marker.ActiveSelf);
    }
}
