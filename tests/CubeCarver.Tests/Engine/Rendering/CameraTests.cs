/*
 * Cameras are placed at simple positions, and their projection is checked against screen points
 * and depths worked out by hand, forwards with `WorldToScreenPoint` and backwards with
 * `ScreenPointToRay`. Screen points have their origin at the bottom left, with Z as the distance
 * ahead of the camera. `Screen.Set` comes first where pixels are compared, because the result
 * depends on the screen's size. The last test covers how the static camera list is ordered and
 * which camera is the main one.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Tests.Engine.Rendering;

public class CameraTests : EngineTest
{
    /// <summary>
    /// The main camera tag is the default, so tests that need other cameras must pass a tag.
    /// Without `lookAt` the camera keeps its initial rotation and looks down −z.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3? lookAt = null, string tag = Camera.MainCameraTag, float fov = 60f)
    {
        var obj = new GameObject("Camera") { Tag = tag };
        obj.Transform.Position = position;
        if (lookAt is { } target)
        {
            obj.Transform.LookAt(target);
        }

        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    [Fact]
    public void PointsAheadRightAndUp_LandAtTheCentreRightAndTop_OfABottomLeftScreen()
    {
        Screen.Set(800, 600);
        var camera = MakeCamera(new Vector3(0, 0, 10)); // no rotation: looks down −z

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(300f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);

        Assert.True(camera.WorldToScreenPoint(Vector3.UnitX).X > 400.5f);
        Assert.True(camera.WorldToScreenPoint(Vector3.UnitY).Y > 300.5f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 20)).Z < 0); // behind the camera
    }

    [Fact]
    public void EdgeOfTheVerticalFieldOfView_IsTheTopEdgeOfTheScreen_WhateverTheAspect()
    {
        Screen.Set(1000, 400);
        var camera = MakeCamera(Vector3.Zero, fov: 90f);

        // 45° above the view axis at distance 5.
        var top = camera.WorldToScreenPoint(new Vector3(0, 5, -5));
        // With a 90° field of view the half height at distance 5 is also 5, so y = 5 lands exactly
        // on the top edge at 400 while X stays in the middle.
        Assert.Equal(400f, top.Y, 2);
        Assert.Equal(500f, top.X, 2);

        // Horizontally the same angle reaches only 400/1000 of the half width.
        var right = camera.WorldToScreenPoint(new Vector3(5, 0, -5));
        Assert.Equal(500f + (500f * 0.4f), right.X, 2);
    }

    public static TheoryData<float, float> ScreenPoints => new()
    {
        { 640, 360 }, { 0, 0 }, { 1280, 720 }, { 10.5f, 700.25f }, { 1000, 100 },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void RayThroughAScreenPoint_ProjectsBackOntoThatPoint(float x, float y)
    {
        Screen.Set(1280, 720);
        var camera = MakeCamera(new Vector3(7, 6, 9), lookAt: new Vector3(2, 2, 2), fov: 50f);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // All points on the ray must fall on the same pixel, whatever their distance; a ray with
        // the right origin but a wrong direction would fail at 3 or 40.
        foreach (var distance in new[] { 0f, 3f, 40f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
        }

        // The ray starts on the near plane.
        Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    [Fact]
    public void ClipSpaceDepth_RunsFromMinusOneAtNearToOneAtFar()
    {
        var camera = MakeCamera(Vector3.Zero);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 50f;

        float Depth(float distance)
        {
            // The point lies at −distance because the camera looks down −z. Dividing by W turns
            // the clip value into the depth that runs from −1 to 1.
            var clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), camera.ViewProjectionMatrix);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(50f), 4);
    }

    [Fact]
    public void MainCamera_IsTheFirstEnabledTaggedOne_AndCamerasDrawByDepth()
    {
        // The cameras are created in an order different from their depths, so the sorted list
        // cannot come from creation order.
        var overlay = MakeCamera(Vector3.Zero, tag: GameObject.Untagged);
        overlay.Depth = 5;
        var main = MakeCamera(Vector3.Zero);
        var background = MakeCamera(Vector3.Zero, tag: GameObject.Untagged);
        background.Depth = -1;

        Assert.Same(main, Camera.Main);
        Assert.Equal([background, main, overlay], Camera.AllCameras);

        main.Enabled = false;
        // No untagged camera steps in for the disabled one, so code that uses `Camera.Main` has to
        // expect null.
        Assert.Null(Camera.Main);
        Assert.Equal([background, overlay], Camera.AllCameras);

        // A changed depth shows in the list at once, without a frame passing or the camera being
        // added again.
        overlay.Depth = -2;
        Assert.Equal([overlay, background], Camera.AllCameras);
    }
}
