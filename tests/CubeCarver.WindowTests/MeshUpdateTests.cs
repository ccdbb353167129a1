/*
 * Draws two textured quads in a real window, recolours one, moves the other's texture coordinates,
 * and reads pixels back to see both edits on the screen. Each pixel read runs a frame of its own,
 * so the reads also drive the uploads that host.Stats counts. The count of full uploads is noted
 * after the first read and must be unchanged at the end.
 */
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Timing;

namespace CubeCarver.WindowTests;

/// <summary>
/// A painted cube only changes a few vertices: the backend sends just those to the graphics card,
/// and the next frame shows them, both colours and texture coordinates.
/// </summary>
public sealed class MeshUpdateTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 480;

    /// <summary>
    /// xUnit calls this after the test method has returned, so the window is already closed by its
    /// using declaration.
    /// </summary>
    public void Dispose() => EngineRuntime.ResetForTests();

    [DisplayFact]
    public void ChangedColoursAndUvs_ReachTheScreen_WithoutSendingTheWholeMeshAgain()
    {
        EngineRuntime.Reset(new SystemClock());
        using var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);

        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, 6);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;

        // Two quads side by side facing the camera, textured with the framed face (white inside).
        var builder = new QuadMeshBuilder();
        var left = builder.AddQuad(new(-2, -1, 0), new(0, -1, 0), new(-2, 1, 0), new(0, 1, 0), Vector3.UnitZ, Color.White);
        var right = builder.AddQuad(new(0, -1, 0), new(2, -1, 0), new(0, 1, 0), new(2, 1, 0), Vector3.UnitZ, Color.White);
        var mesh = Assert.Single(builder.Build());
        var renderer = new GameObject("Quads").AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material("Faces") { MainTexture = "Textures/cube_face" };

        (int R, int G, int B) PixelAt(Vector3 world)
        {
            var shot = Path.Combine(Path.GetTempPath(), $"cubecarver-mesh-{Environment.ProcessId}.png");
            CubeCarver.Engine.Rendering.ScreenCapture.CaptureScreenshot(shot);
            // The capture is requested first and the file is read only once this frame has run.
            host.RunFrame();
            try
            {
                var image = DesktopProcess.LoadPng(shot);
                // On a high-DPI screen the image is larger than the window: 1280 pixels across for
                // a width of 640 gives 2, so window point (100, 50) is read at pixel (200, 100).
                var dpi = image.Width / (float)Width;
                var p = camera.WorldToScreenPoint(world);
                var topLeft = ScreenSpace.ToTopLeft(new Vector2(p.X, p.Y), Height);
                return DesktopProcess.Pixel(image, (int)(topLeft.X * dpi), (int)(topLeft.Y * dpi));
            }
            finally
            {
                File.Delete(shot);
            }
        }

        var leftCentre = new Vector3(-1, 0, 0);
        var rightCentre = new Vector3(1, 0, 0);
        Assert.Equal((255, 255, 255), PixelAt(leftCentre));
        // Taken after the first read, so the mesh's initial upload is not held against the edits.
        var uploadsAfterFirstFrame = host.Stats.FullMeshUploads;

        // Paint the right quad blue; point the left quad's uvs at the texture's grey corner.
        mesh.FillColor(right.FirstVertex, 4, new Color(0.11f, 0.52f, 0.77f));
        // All four corners stay within 0.01 to 0.02, so the quad's centre samples about (0.015,
        // 0.015).
        mesh.SetUvs(left.FirstVertex, [new(0.01f, 0.01f), new(0.02f, 0.01f), new(0.01f, 0.02f), new(0.02f, 0.02f)]);

        var blue = PixelAt(rightCentre);
        var grey = PixelAt(leftCentre);

        // White texels leave the vertex colour as it is: 0.11, 0.52 and 0.77 times 255 round to
        // 28, 133 and 196.
        Assert.True(Math.Abs(blue.R - 28) <= 3 && Math.Abs(blue.G - 133) <= 3 && Math.Abs(blue.B - 196) <= 3, $"right quad shows {blue}");
        Assert.True(grey.R < 200 && grey.R == grey.G && grey.G == grey.B, $"left quad shows {grey}, not the grey frame");
        Assert.Equal(uploadsAfterFirstFrame, host.Stats.FullMeshUploads);
        Assert.True(host.Stats.RangeUpdates >= 2, $"{host.Stats.RangeUpdates} partial updates");
    }
}
