/*
 * Checks loading before a window exists: an oversized file is refused with one logged error, and
 * no path at all gives the shipped sample.
 */
using CubeCarver.Data;
using DesktopProgram = CubeCarver.Desktop.Program;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Desktop;

/// <summary>The file given with --puzzle, before the window opens.</summary>
public sealed class LoadPuzzleTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("load-puzzle-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFileLargerThanAPuzzleMayBe_IsRefusedByItsSize_WithoutReadingIt()
    {
        var huge = Path.Combine(_folder, "huge.json");
        using (var stream = File.Create(huge))
        {
            // Setting the length makes the file one byte too large without writing its content.
            // Such a file is no valid JSON either, so the message checked below must name the
            // size.
            stream.SetLength(PuzzleFile.MaxFileLength + 1L);
        }

        using var log = Log.Capture();

        Assert.Null(DesktopProgram.LoadPuzzle(huge));
        Assert.StartsWith($"{huge}: refused, the file is", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void TheShippedSample_IsReadWhenNoFileIsGiven()
    {
        Assert.Equal("sample_5x5x5", DesktopProgram.LoadPuzzle(null)?.id);
    }
}
