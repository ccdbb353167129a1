/*
 * Places a camera with ViewFit.Position and measures the outcome in screen pixels. Three point
 * sets made of box corners are viewed from several directions in square, wide and tall pictures.
 * Each case sets the screen size, turns the camera, positions it, then projects the points to find
 * their bounds. A separate test covers the inputs for which no position exists.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Tests.Engine.Rendering;

/// <summary>
/// The camera that <see cref="ViewFit"/> places sees every point inside its picture less the margin,
/// the points' projected bounds centred, and touches the margin on the tighter axis (so it is not
/// simply far away). Checked through the engine's own projection.
/// </summary>
public sealed class ViewFitTests : EngineTest
{
    private static readonly Vector3[] TallColumn = Corners(new Vector3(0, 0, 0), new Vector3(1, 6, 1));
    private static readonly Vector3[] WideSlab = Corners(new Vector3(-4, 0, 2), new Vector3(5, 1, 4));
    /// <summary>
    /// Three boxes form an L well away from the origin, so a fit that aimed at the origin would
    /// miss it. Corners where the boxes touch appear twice, which does not alter the bounds.
    /// </summary>
    private static readonly Vector3[] OffCentreL = [.. Corners(new Vector3(10, 3, -2), new Vector3(11, 4, -1)), .. Corners(new Vector3(11, 3, -2), new Vector3(14, 4, -1)), .. Corners(new Vector3(10, 4, -2), new Vector3(11, 7, -1))];

    public static TheoryData<string, float, float, float, int, int> Cases => new()
    {
        // points, direction toward the camera (x, y, z), picture width, height
        { nameof(TallColumn), 0.75f, 0.8f, 1.2f, 256, 256 },
        { nameof(WideSlab), 0.75f, 0.8f, 1.2f, 256, 256 },
        { nameof(OffCentreL), 0.75f, 0.8f, 1.2f, 256, 256 },
        { nameof(OffCentreL), -1f, 0.2f, -0.3f, 256, 256 },
        { nameof(OffCentreL), 0f, 1f, 0f, 256, 256 },      // straight down: the turn picks its own up
        { nameof(WideSlab), 0.2f, -0.9f, 0.4f, 320, 180 },  // from below, a wide picture
        { nameof(TallColumn), 1f, 0.1f, 0f, 180, 320 },     // a tall picture
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPointFits_TheBoundsAreCentred_AndTheTighterAxisTouchesTheMargin(string shape, float dx, float dy, float dz, int width, int height)
    {
        var points = shape switch
        {
            nameof(TallColumn) => TallColumn,
            nameof(WideSlab) => WideSlab,
            _ => OffCentreL,
        };
        const float fov = 30f;
        const float margin = 0.06f;
        // Set before the camera is used, since the aspect passed to the fit and the projected
        // points must belong to this picture size.
        Screen.Set(width, height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        // The case names the direction from the points toward the camera, so the camera looks
        // along its negative.
        var rotation = Rotations.LookRotation(-Vector3.Normalize(new Vector3(dx, dy, dz)), Vector3.UnitY);

        camera.Transform.SetPositionAndRotation(ViewFit.Position(points, rotation, fov, camera.Aspect, margin), rotation);

        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            // Checked first because a point behind the camera can still project to a position
            // inside the picture.
            Assert.True(s.Z > 0, $"{p} is behind the camera");
            (left, right) = (MathF.Min(left, s.X), MathF.Max(right, s.X));
            (bottom, top) = (MathF.Min(bottom, s.Y), MathF.Max(top, s.Y));
        }

        // The margin is a share of each axis, kept free on both sides: 0.06 × 256 = 15.36 pixels
        // in the square picture, 19.2 across and 10.8 up in the 320 × 180 one.
        var gapX = margin * width;
        var gapY = margin * height;
        const float pixel = 0.05f;
        Assert.True(left >= gapX - pixel && right <= width - gapX + pixel, $"across: {left}..{right} of {width}");
        Assert.True(bottom >= gapY - pixel && top <= height - gapY + pixel, $"up: {bottom}..{top} of {height}");
        Assert.Equal(left, width - right, 0.05f);
        Assert.Equal(bottom, height - top, 0.05f);
        // One edge per axis is enough, as the bounds were just shown to be centred.
        var tightX = MathF.Abs(left - gapX) < pixel;
        var tightY = MathF.Abs(bottom - gapY) < pixel;
        Assert.True(tightX || tightY, $"neither axis fills the picture: {left}..{right}, {bottom}..{top}");
    }

    [Fact]
    public void NoPoints_OrNoPictureLeftByTheMargin_AreRefused()
    {
        Assert.Throws<ArgumentException>(() => ViewFit.Position([], Quaternion.Identity, 30f, 1f, 0.1f));
        // Half the picture kept free on each side leaves 1 - 2 × 0.5 = 0 for the points.
        Assert.Throws<ArgumentOutOfRangeException>(() => ViewFit.Position(TallColumn, Quaternion.Identity, 30f, 1f, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ViewFit.Position(TallColumn, Quaternion.Identity, 0f, 1f, 0.1f));
    }

    private static Vector3[] Corners(Vector3 min, Vector3 max)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Each bit of i picks the lower or upper bound of one axis: i = 5 has bits 1 and 4 set
            // and gives (max.X, min.Y, max.Z).
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }

        return corners;
    }
}
