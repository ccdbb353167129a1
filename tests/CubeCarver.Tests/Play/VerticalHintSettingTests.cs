using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Tests.Play.TouchInput;

namespace CubeCarver.Tests.Play;

/// <summary>The "turn vertical hints" setting on the real board: top and bottom follow the camera only while it is on.</summary>
public class VerticalHintSettingTests : TouchPlayTest
{
    // The camera stands at −(sin yaw, cos yaw) from the target.
    private const float FromMinusX = 90f;
    private const float FromPlusZ = 180f;
    private const float FromPlusX = -90f;

    private CubeUVMapping OpenBoxAndTakeCorner()
    {
        OpenAndSettle(TestPuzzles.Make((2, 2, 2), TestPuzzles.Box(2, 2, 2)));
        TurnCameraTo(FromPlusX);
        var mapping = Cube(0, 0, 0).GameObject.GetComponent<CubeUVMapping>()!;
        Assert.NotEqual(HintAtlas.NoHint, mapping.yAxisNumber);
        return mapping;
    }

    private static Vector2[] FaceUVs(CubeUVMapping m, Face face)
    {
        var v = HintAtlas.GetFace(face);
        return [m.UVs[v[0]], m.UVs[v[1]], m.UVs[v[2]], m.UVs[v[3]]];
    }

    private static Vector2[] YHint(CubeUVMapping m, int rotation) =>
        CubeUVMapping.RotateUVs(HintAtlas.CellCorners(CubeUVMapping.GetNumberCoordinates(m.yAxisNumber, m.yAxisType, m.yAxisSolved)), rotation);

    private static void AssertTopAndBottom(CubeUVMapping m, int top, int bottom)
    {
        Assert.Equal(YHint(m, top), FaceUVs(m, Face.TOP));
        Assert.Equal(YHint(m, bottom), FaceUVs(m, Face.BOTTOM));
    }

    [Theory]
    [InlineData(true, 180, 0)]    // turned to the camera on the −x side
    [InlineData(false, 0, 180)]   // left as drawn for the +x side
    public void Moving_the_camera_to_the_minus_x_side_turns_top_and_bottom_only_while_the_setting_is_on(bool rotate, int top, int bottom)
    {
        var m = OpenBoxAndTakeCorner();
        SettingsManager.Required.SetRotateVerticalHints(rotate);

        TurnCameraTo(FromMinusX);

        Assert.Equal(180, Orbit.GetCameraRotationQuadrant());
        AssertTopAndBottom(m, top, bottom);
    }

    [Fact]
    public void Switching_off_on_the_plus_z_side_redraws_at_once_and_switching_on_waits_for_the_next_camera_move()
    {
        var m = OpenBoxAndTakeCorner();
        TurnCameraTo(FromPlusZ);
        var quarter = Orbit.GetCameraRotationQuadrant();
        Assert.NotEqual(0, quarter);
        AssertTopAndBottom(m, quarter, quarter);   // a quarter turn: top and bottom alike

        SettingsManager.Required.SetRotateVerticalHints(false);
        AssertTopAndBottom(m, 0, 180);
        Assert.Equal(m.UVs, m.mesh!.Uvs.ToArray());   // uploaded without waiting for the frame's end

        SettingsManager.Required.SetRotateVerticalHints(true);
        AssertTopAndBottom(m, 0, 180);

        TurnCameraTo(FromMinusX);
        AssertTopAndBottom(m, 180, 0);
    }

    [Fact]
    public void A_destroyed_cube_stops_listening_to_the_setting()
    {
        var m = OpenBoxAndTakeCorner();
        var listeners = SettingsManager.OnRotateVerticalHintsChanged.ListenerCount;
        Assert.Equal(8, listeners);

        GameObject.Destroy(m.GameObject);
        Frames();

        Assert.Equal(listeners - 1, SettingsManager.OnRotateVerticalHintsChanged.ListenerCount);
    }
}
