/*
 * Checks the tiling and the drift of a scrolling background through the part of the image its
 * UvRect shows. The tiling is computed directly from window sizes, while the drift runs on a real
 * UiImage with a TileScroller as simulated frames and seconds pass.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Support;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Support;

public class TileScrollerTests : EngineTest
{
    [Theory]
    [InlineData(1024, 768, 4f, 3f)]        // 4:3 as it is
    [InlineData(1280, 720, 5.3333f, 3f)]   // wider: more tiles across, still square
    [InlineData(768, 1024, 3f, 4f)]
    [InlineData(720, 1280, 3f, 5.3333f)]
    [InlineData(0, 0, 4f, 3f)]
    public void The_tiles_are_four_by_three_stretched_along_the_longer_side_so_they_stay_square(int width, int height, float across, float down)
    {
        // The shorter side fixes the tile size: at 1280x720, 720 / 3 gives 240 pixel tiles, and
        // 1280 / 240 gives 5.3333 across.
        var tiling = TileScroller.TilingFor(width, height);

        Assert.Equal(across, tiling.X, 3);
        Assert.Equal(down, tiling.Y, 3);
        if (width > 0)
        {
            Assert.Equal(width / tiling.X, height / tiling.Y, 2);
        }
    }

    [Fact]
    public void The_image_drifts_at_its_speed_in_one_direction_and_is_tiled_anew_after_the_window_turns()
    {
        Screen.Set(1280, 720);
        var image = new GameObject("Background").AddComponent<UiImage>();
        var scroller = image.GameObject.AddComponent<TileScroller>();
        scroller.image = image;
        // Unit length matters here: it lets the distance moved in one second equal ScrollSpeed
        // itself.
        Assert.Equal(1f, scroller.Direction.Length(), 4);
        Frames();
        var start = new Vector2(image.UvRect!.Value.X, image.UvRect.Value.Y);

        Seconds(1.0);
        var moved = new Vector2(image.UvRect.Value.X, image.UvRect.Value.Y) - start;
        // Within one tile the offset wraps; a second's drift is far smaller than that.
        Assert.Equal(TileScroller.ScrollSpeed, moved.Length(), 3);
        // Two unit vectors have a dot product of 1 only when they point the same way, so a
        // reversed drift fails too.
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(moved), scroller.Direction), 3);
        Assert.Equal(5.3333f, image.UvRect.Value.Width, 3);

        Screen.Set(720, 1280);
        Frames(TileScroller.CheckEveryFrames);
        Assert.Equal(3f, image.UvRect.Value.Width, 3);
        Assert.Equal(5.3333f, image.UvRect.Value.Height, 3);
    }

    [Fact]
    public void The_offset_stays_within_one_tile_however_long_it_drifts()
    {
        var image = new GameObject("Background").AddComponent<UiImage>();
        var scroller = image.GameObject.AddComponent<TileScroller>();
        // At this speed three seconds cover 21.9 tile units, so the offset must wrap many times.
        scroller.scrollSpeed = 7.3f;

        Seconds(3.0);

        Assert.InRange(image.UvRect!.Value.X, 0f, 1f);
        Assert.InRange(image.UvRect.Value.Y, 0f, 1f);
    }
}
