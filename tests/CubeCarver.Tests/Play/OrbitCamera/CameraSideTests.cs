using System.Numerics;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play.OrbitCamera;

public class CameraSideTests : EngineTest
{
    // Yaw x puts the camera at heading 90 + x round the target, measured as atan2(−z, x): 0 on the
    // +x side, 90 on −z, 180 on −x, 270 on +z (the turns that show the top number upright there).
    // The quarters change at headings −45, 45, 135 and −135.
    public static TheoryData<float, int> YawQuarters => new()
    {
        { 0f, 90 },
        { -44f, 90 },
        { -46f, 0 },
        { -90f, 0 },
        { -134f, 0 },
        { -136f, 270 },
        { 180f, 270 },
        { 136f, 270 },
        { 134f, 180 },
        { 90f, 180 },
        { 46f, 180 },
        { 44f, 90 },
        { 314f, 0 },
    };

    [Theory]
    [MemberData(nameof(YawQuarters))]
    public void Quarter_FollowsTheYawFromTheSide(float yaw, int quarter) =>
        AssertQuarter(CameraRig.Create(new Vector3(3, 3, 3)), yaw, 0f, quarter);

    // Within 10° of straight above or below the camera's own down direction decides; it must agree
    // with the side the camera came from, from above and from below alike.
    [Theory]
    [MemberData(nameof(YawQuarters))]
    public void Quarter_OverThePolesAgreesWithTheSide(float yaw, int quarter)
    {
        var rig = CameraRig.Create(new Vector3(3, 3, 3));
        foreach (var pitch in new[] { 75f, 85f, 90f, -85f, -90f })
        {
            AssertQuarter(rig, yaw, pitch, quarter);
        }
    }

    [Fact]
    public void Quarter_CameraOnTheTargetCountsAsStraightAbove()
    {
        Assert.Equal(CameraSide.Quarter(new Vector3(0, 0, 0), new Vector3(1, 0, 0)), CameraSide.Quarter(new Vector3(0, 5, 0), new Vector3(1, 0, 0)));
    }

    private static void AssertQuarter(CameraRig rig, float yaw, float pitch, int quarter)
    {
        rig.Orbit.x = yaw;
        rig.Orbit.y = pitch;
        rig.Orbit.AdjustCameraPositionAfterSliding();

        Assert.True(quarter == rig.Orbit.GetCameraRotationQuadrant(), $"yaw {yaw}, pitch {pitch}: expected {quarter}, got {rig.Orbit.GetCameraRotationQuadrant()}");
    }
}
