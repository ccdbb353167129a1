using CubeCarver.Desktop.Preview;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support.Rendering;

namespace CubeCarver.WindowTests.Rendering;

/// <summary>
/// What the frame times measure. The board hands the driver only the faces turned toward the camera. From every side, above and
/// below, near and far, around a 10 × 10 × 10 board with holes broken into it (faces on inner planes,
/// toward and away from the camera), the picture is byte for byte the one drawn from all faces, and
/// from outside the box about half the triangles are drawn. The bare box the play screen is timed
/// against stands beside the board unseen by the play camera, and its frames draw it alone.
/// </summary>
public sealed class MeasuredDrawingTests
{
    private const int PictureSide = 480;

    [DisplayFact]
    public void FromAllRoundTheBoard_OnlyFacingTrianglesAreDrawn_AndThePictureIsTheSame()
    {
        using var window = GameWindow.OpenSample("sample_10x10x10");
        var host = window.Host;
        var board = window.Board;
        var size = board.currentGame.puzzleSize!;

        // Holes: the cubes off the shape in the top layer and along two side columns.
        var broken = 0;
        for (var x = 0; x < size.x; x++)
        {
            for (var z = 0; z < size.z; z++)
            {
                foreach (var (cx, cy, cz) in new[] { (x, size.y - 1, z), (0, x, z), (x, z, size.z - 1) })
                {
                    if (board.GetCubeControllerAt(cx, cy, cz) is { isPartOfSolution: false, markedForDestruction: false } cube)
                    {
                        cube.AttemptCubeDestroy();
                        broken++;
                    }
                }
            }
        }

        Assert.True(broken > 20, $"only {broken} cubes broken");
        GameWindow.RunFrames(host, 90); // past the puffs
        GameWindow.Capture(host, Path.Combine(GameWindow.ShotFolder, "turned_away_faces_board.png"));

        var batch = board.puzzleContainer!.GameObject.GetComponent<CubeBatch>()!;
        var renderers = batch.Output!.Transform.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.SendsOnlyFacingTriangles, r.GameObject.Name));
        var allTriangles = batch.OpaqueMeshes.Sum(m => m.TriangleCount) + batch.TranslucentMeshes.Sum(m => m.TriangleCount);

        var orbit = OrbitCameraTouch.Required;
        var near = orbit.distanceMin;
        var far = orbit.distance;
        var poses = new (float Yaw, float Pitch, float Distance, bool Outside)[]
        {
            (30, 25, far, true),
            (135, 40, far, true),
            (220, -50, far, true),
            (300, 75, far, true),
            (0, 0, near, false), // straight at one side, close: within the box's width and height
            (90, -85, near, false),
        };

        var folder = Path.Combine(Path.GetTempPath(), "cubecarver-facing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var (yaw, pitch, distance, outside) in poses)
            {
                orbit.x = yaw;
                orbit.y = pitch;
                orbit.distance = distance;
                orbit.AdjustCameraPositionAfterSliding();
                var pose = $"yaw {yaw}, pitch {pitch}, distance {distance}";

                var facing = Picture(host, renderers, true, Path.Combine(folder, "facing.png"));
                var facingTriangles = host.Stats.TrianglesDrawn;
                var every = Picture(host, renderers, false, Path.Combine(folder, "every.png"));
                var everyTriangles = host.Stats.TrianglesDrawn;

                Assert.True(facing.SequenceEqual(every), $"{pose}: the picture from the facing triangles differs from the one from all of them");
                Assert.True(everyTriangles >= allTriangles, $"{pose}: {everyTriangles} triangles drawn of the board's {allTriangles}");
                Assert.True(facingTriangles < everyTriangles, $"{pose}: {facingTriangles} facing triangles of {everyTriangles}");
                if (outside)
                {
                    var boardFacing = facingTriangles - (everyTriangles - allTriangles);
                    Assert.True(boardFacing <= allTriangles * 0.6, $"{pose}: {boardFacing} of the board's {allTriangles} triangles drawn from outside the box");
                }
            }
        }
        finally
        {
            foreach (var r in renderers)
            {
                r.SendsOnlyFacingTriangles = true;
            }

            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void TheBareBox_StandsUnseenBesideTheBoard_AndItsFramesDrawItAlone()
    {
        using var window = GameWindow.OpenSample("sample_5x5x5");
        var host = window.Host;
        var folder = Path.Combine(Path.GetTempPath(), "cubecarver-bare-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var main = Camera.Main!;
            Assert.True(host.RenderPicture(Path.Combine(folder, "before.png"), PictureSide, PictureSide, 1));
            var bare = BareBoxView.Build(window.Board.currentGame.puzzleSize!, main);
            GameWindow.RunFrames(host, 2);
            Assert.True(host.RenderPicture(Path.Combine(folder, "beside.png"), PictureSide, PictureSide, 1));
            Assert.True(
                File.ReadAllBytes(Path.Combine(folder, "before.png")).SequenceEqual(File.ReadAllBytes(Path.Combine(folder, "beside.png"))),
                "the play camera shows the bare box");

            var times = new FrameTimeRecorder();
            bare.Follow(main);
            host.MeasureViewFrame(bare.Camera, times);

            // One draw: the 150 outer faces of the 5 × 5 × 5 box, two triangles each, and nothing of the board or the slider.
            Assert.Equal(1, times.Count);
            Assert.Equal(1, host.Stats.DrawCalls);
            Assert.Equal(300, host.Stats.TrianglesDrawn);
            Assert.Equal(main.Transform.Position, bare.Camera.Transform.Position);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Picture(RaylibHost host, List<MeshRenderer> renderers, bool facingOnly, string path)
    {
        foreach (var r in renderers)
        {
            r.SendsOnlyFacingTriangles = facingOnly;
        }

        Assert.True(host.RenderPicture(path, PictureSide, PictureSide, 1), "the picture was not drawn");
        return File.ReadAllBytes(path);
    }
}
