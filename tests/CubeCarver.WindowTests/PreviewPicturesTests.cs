using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Scenes;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;
using StbImageSharp;

namespace CubeCarver.WindowTests;

/// <summary>
/// The executable's --render-previews draws solved shapes into PNGs on a clear background: the
/// faces where our own camera maths puts them, in their cubes' colours shaded by direction, without
/// numbers, a decoration where it sits, the same bytes on a second run, and named errors for a
/// malformed list, a missing puzzle and a picture that cannot be written.
/// </summary>
public sealed class PreviewPicturesTests : IDisposable
{
    private const int Size = 128;
    private const int Tolerance = 10;

    private static readonly string Fixtures = Path.Combine(DesktopProcess.RepoRoot, "tests", "CubeCarver.WindowTests", "Fixtures", "Previews");

    private readonly string _folder = Directory.CreateTempSubdirectory("cubecarver-previews-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        EngineRuntime.ResetForTests();
    }

    /// <summary>Faces that face the camera of each fixture (cube, outward normal, its colour); the L's front of (1, 0, 0) carries a black circle.</summary>
    private static readonly (string Puzzle, (Vector3 Cube, Vector3 Normal, string Colour)[] Faces)[] Fixture =
    [
        ("single_cube", [(Vector3.Zero, Vector3.UnitY, "#2e8b57"), (Vector3.Zero, Vector3.UnitZ, "#2e8b57"), (Vector3.Zero, Vector3.UnitX, "#2e8b57")]),
        ("l_shape",
        [
            (new(0, 1, 0), Vector3.UnitY, "#1d84c5"), (new(0, 1, 0), Vector3.UnitZ, "#1d84c5"), (new(0, 1, 0), -Vector3.UnitX, "#1d84c5"),
            (new(1, 0, 0), Vector3.UnitY, "#c83214"), (new(0, 0, 0), Vector3.UnitZ, "#c83214"), (new(0, 0, 0), -Vector3.UnitX, "#c83214"),
        ]),
    ];

    [DisplayFact]
    public void Pictures_ShowTheShapeInItsShadedColours_OnClearBackground_TheSameBytesEachRun()
    {
        var first = Render("first");
        var second = Render("second");

        foreach (var (puzzle, faces) in Fixture)
        {
            var image = DesktopProcess.LoadPng(first[puzzle]);
            Assert.Equal((Size, Size), (image.Width, image.Height));
            Assert.True(File.ReadAllBytes(first[puzzle]).AsSpan().SequenceEqual(File.ReadAllBytes(second[puzzle])), $"{puzzle}: the second run wrote other bytes");

            // The margin around the shape is wholly clear; the edges of the shape are smoothed.
            for (var i = 0; i < Size; i++)
            {
                foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(i, 0), (i, 4), (i, Size - 1), (i, Size - 5), (0, i), (4, i), (Size - 1, i), (Size - 5, i)])
                {
                    Assert.True(Alpha(image, x, y) == 0, $"{puzzle}: pixel ({x}, {y}) in the margin has alpha {Alpha(image, x, y)}");
                }
            }

            var partial = Enumerable.Range(0, Size * Size).Count(i => image.Data[(i * 4) + 3] is > 0 and < 255);
            Assert.True(partial > Size / 2, $"{puzzle}: only {partial} half-covered pixels: the edges are not smoothed");

            // The same camera as the executable's, projected by the engine.
            EngineRuntime.ResetForTests();
            Screen.Set(Size, Size);
            var camera = SolvedShapeScene.Build(PuzzleFile.Parse(File.ReadAllText(Path.Combine(Fixtures, puzzle + ".json")), puzzle)!);
            foreach (var (cube, normal, colour) in faces)
            {
                var (x, y) = OnPicture(camera, cube + (normal * 0.5f));
                var expected = FaceShading.Shade(Utils.GetColorFromHexCode(colour), normal);
                var found = DesktopProcess.Pixel(image, x, y);
                Assert.True(Alpha(image, x, y) == 255, $"{puzzle}: face {normal} of {cube} at ({x}, {y}) is not opaque");
                Assert.True(Near(expected, found), $"{puzzle}: face {normal} of {cube} at ({x}, {y}): expected {(expected.R8, expected.G8, expected.B8)}, found {found}");
            }

            if (puzzle == "l_shape")
            {
                var (x, y) = OnPicture(camera, new Vector3(1, 0, 0.5f));
                var (r, g, b) = DesktopProcess.Pixel(image, x, y);
                Assert.True(r + g + b < 150, $"the black circle on the front of (1, 0, 0) at ({x}, {y}) is ({r}, {g}, {b})");
            }
        }
    }

    public static TheoryData<string, int, string> BadLists => new()
    {
        // list text ({fixtures} and {out} filled in), exit code, what the error says
        { "{fixtures}/single_cube.json {out}/a.png\n", 2, "line 1 has no tab" },
        { "{fixtures}/single_cube.json\t{out}/a.png\n{fixtures}/none.json\t{out}/b.png\n", 1, "there is no puzzle file {fixtures}/none.json (line 2 of" },
        { "{fixtures}/single_cube.json\t{out}/a.png\n{fixtures}/l_shape.json\t{out}/file/b.png\n", 1, "{out}/file/b.png" },
        { "{fixtures}/single_cube.json\t{out}/a.png\n{out}/broken.json\t{out}/b.png\n", 1, "the puzzle file {out}/broken.json was refused" },
    };

    [DisplayTheory]
    [MemberData(nameof(BadLists))]
    public void Mistakes_EndWithANamedError_AndAFailingExit_TheGoodLinesStillDrawn(string text, int exitCode, string expected)
    {
        File.WriteAllText(Path.Combine(_folder, "file"), "a file where a folder is asked for");
        File.WriteAllText(Path.Combine(_folder, "broken.json"), "{ \"size\": { \"x\": 3, ");
        string Fill(string s) => s.Replace("{fixtures}", Fixtures).Replace("{out}", _folder);
        var list = Path.Combine(_folder, "list.txt");
        File.WriteAllText(list, Fill(text));

        var run = DesktopProcess.Run("--render-previews", list, "--preview-size", "64");

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}, expected {exitCode}\n{run.Terminal}");
        Assert.Contains(Fill(expected), run.Errors);
        // A malformed list draws nothing; otherwise the good first line is drawn.
        Assert.Equal(exitCode == 1, File.Exists(Path.Combine(_folder, "a.png")));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp.png", SearchOption.AllDirectories));
    }

    private Dictionary<string, string> Render(string name)
    {
        var list = Path.Combine(_folder, name + ".txt");
        var pictures = Fixture.ToDictionary(f => f.Puzzle, f => Path.Combine(_folder, name, f.Puzzle + ".png"));
        File.WriteAllLines(list, Fixture.Select(f => Path.Combine(Fixtures, f.Puzzle + ".json") + "\t" + pictures[f.Puzzle]));

        var run = DesktopProcess.Run("--render-previews", list, "--preview-size", Size.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Terminal}");
        Assert.Equal("", run.Terminal); // a good run is quiet
        return pictures;
    }

    private static (int X, int Y) OnPicture(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        var topLeft = ScreenSpace.ToTopLeft(new Vector2(s.X, s.Y), Size);
        return ((int)topLeft.X, (int)topLeft.Y);
    }

    private static int Alpha(ImageResult image, int x, int y) => image.Data[(((y * image.Width) + x) * 4) + 3];

    private static bool Near(Color expected, (int R, int G, int B) actual) =>
        Math.Abs(expected.R8 - actual.R) <= Tolerance && Math.Abs(expected.G8 - actual.G) <= Tolerance && Math.Abs(expected.B8 - actual.B) <= Tolerance;
}
