/*
 * Checks VoxFormat.Parse and the reduce command against MagicaVoxel files that the VoxFile helpers
 * assemble in memory. The parse tests read back a shape and an error text: a good file gives a
 * shape, a malformed one gives null and a message that starts with the file name. The last test
 * goes through AuthorTool.Run instead, with real files in a temporary folder, and reads the
 * written puzzle back with PuzzleFile.
 */
using CubeCarver.Author;
using CubeCarver.Author.Commands;
using CubeCarver.Authoring.Shapes;
using CubeCarver.Data;
using CubeCarver.Engine.Diagnostics;
using static CubeCarver.Tests.Authoring.Author.VoxFile;

namespace CubeCarver.Tests.Authoring.Author;

/// <summary>MagicaVoxel models as shapes, from files written byte by byte.</summary>
public class VoxFormatTests
{
    /// <summary>
    /// Tuples compare by value and the list keeps the cubes' order, so one assertion covers
    /// positions, colours and order.
    /// </summary>
    private static List<(int X, int Y, int Z, string Colour)> CubesOf(Shape shape) =>
        [.. shape.Cubes.Select(c => (c.x, c.y, c.z, c.color))];

    [Fact]
    public void AModelStandsOnItsZ_FacesUsWithItsFront_AndTakesItsPalettesColours()
    {
        // 2 wide, 2 deep (MagicaVoxel's y, front at y = 0) and 3 high (its z); chunks it does not use are skipped.
        var bytes = File(
            Chunk("PACK", Ints(1)),
            Size(2, 2, 3),
            Voxels((0, 0, 0, 1), (1, 0, 2, 2), (1, 1, 0, 1)),
            Chunk("nTRN", Ints(0, 0, 1)),
            Palette(0x112233FF, 0xAABBCC80));

        // With a depth of 2, a voxel (x, y, z) becomes the cube (x, z, 1 − y): the front voxel (1,
        // 0, 2) lands at (1, 2, 1) and the back voxel (1, 1, 0) at (1, 0, 0).
        var shape = VoxFormat.Parse(bytes, "model.vox", out var error);

        Assert.True(shape is not null, error);
        Assert.Equal((2, 3, 2), (shape.Size.x, shape.Size.y, shape.Size.z));
        // The order is not the file's: the voxel listed third comes first here. An alpha of FF is
        // left off the colour text, while 80 is kept.
        Assert.Equal(
            [(1, 0, 0, "#112233"), (0, 0, 1, "#112233"), (1, 2, 1, "#AABBCC80")],
            CubesOf(shape));
    }

    [Fact]
    public void AModelWithoutPalette_TakesMagicaVoxelsDefaultColours()
    {
        // Index → colour as MagicaVoxel's file format documents its default palette.
        (int Index, string Colour)[] expected =
        [
            (1, "#FFFFFF"), (2, "#FFFFCC"), (7, "#FFCCFF"), (36, "#FF0000"), (37, "#CCFFFF"), (215, "#000033"),
            (216, "#EE0000"), (225, "#110000"), (226, "#00EE00"), (236, "#0000EE"), (246, "#EEEEEE"), (255, "#111111"),
        ];
        // One voxel per expected index, side by side along x. The twelve entries must stay within
        // the 30 cubes a side may have.
        var bytes = File(Size(expected.Length, 1, 1), Voxels([.. expected.Select((e, x) => (x, 0, 0, e.Index))]));

        var shape = VoxFormat.Parse(bytes, "default.vox", out var error);

        Assert.True(shape is not null, error);
        // Relies on a row of cubes coming back in ascending x, the order of the expected list.
        Assert.Equal(expected.Select(e => e.Colour), shape.Cubes.Select(c => c.color));
        Assert.Equal(256, VoxFormat.DefaultPalette.Length);
        // Entry 0 is skipped because no voxel may use colour index 0; the other 255 must all
        // differ.
        Assert.Equal(255, VoxFormat.DefaultPalette.Skip(1).Distinct().Count());
    }

    public static TheoryData<string, byte[], string> MalformedFiles()
    {
        // A valid file of 64 bytes: 8 for magic and version, 12 for MAIN's header, 24 for SIZE and
        // 20 for XYZI. Cutting at 8 therefore leaves no MAIN at all, and dropping 3 bytes leaves
        // MAIN's stated children length larger than what follows.
        var good = File(Size(2, 2, 2), Voxels((0, 0, 0, 1)));
        // Most rows break one rule and are otherwise well formed, so the message shows which check
        // fired. In the row with the overlong chunk, MAIN honestly holds 14 bytes, but the SIZE
        // inside it claims 12 bytes of content and has 2.
        return new()
        {
            { "another magic", [.. "VOXX"u8.ToArray(), .. good[4..]], "does not start with \"VOX \"" },
            { "only the header", good[..8], "ends before its MAIN chunk" },
            { "cut short", good[..^3], "cut short" },
            { "a chunk longer than its parent", [.. "VOX "u8.ToArray(), .. Ints(150), .. Chunk("MAIN", [], Chunk("SIZE", Ints(2, 2, 2))[..14])], "cut short" },
            { "no MAIN chunk first", [.. "VOX "u8.ToArray(), .. Ints(150), .. Size(2, 2, 2)], "where MAIN is expected" },
            { "31 wide", File(Size(31, 1, 1), Voxels((0, 0, 0, 1))), "from 1 to 30" },
            { "0 high", File(Size(1, 1, 0), Voxels()), "from 1 to 30" },
            { "a voxel outside the size", File(Size(2, 2, 2), Voxels((0, 2, 0, 1))), "the voxel (0, 2, 0) lies outside the model's size (2, 2, 2)" },
            { "a voxel of colour 0", File(Size(2, 2, 2), Voxels((1, 1, 1, 0))), "colour index 0" },
            { "a voxel twice", File(Size(2, 2, 2), Voxels((1, 1, 1, 3), (1, 1, 1, 4))), "listed twice" },
            { "no voxels", File(Size(2, 2, 2), Voxels()), "has no voxels" },
            { "no model", File(Palette()), "holds no model" },
            { "two models", File(Size(1, 1, 1), Voxels((0, 0, 0, 1)), Size(1, 1, 1), Voxels((0, 0, 0, 1))), "more than one model" },
            { "more voxels counted than stored", File(Size(2, 2, 2), Chunk("XYZI", Ints(2, 0x01000000))), "XYZI chunk is cut short" },
            { "a short palette", File(Size(1, 1, 1), Voxels((0, 0, 0, 1)), Chunk("RGBA", Ints(1, 2, 3))), "RGBA palette is cut short" },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void AMalformedFile_IsRefusedWithAMessageNamingIt(string what, byte[] bytes, string message)
    {
        var shape = VoxFormat.Parse(bytes, "broken.vox", out var error);

        Assert.Null(shape);
        Assert.NotNull(error);
        Assert.StartsWith("broken.vox: ", error);
        // The row's description serves only to label a failure, next to the message that was
        // really given.
        Assert.True(error.Contains(message, StringComparison.Ordinal), $"{what}: {error}");
    }

    [Fact]
    public void Reduce_TakesAModel_AndRefusesABrokenOneNamingIt()
    {
        var folder = Directory.CreateTempSubdirectory("vox-reduce-").FullName;
        try
        {
            var console = RecordingConsole.Create(new StringWriter());
            var model = Path.Combine(folder, "tower.vox");
            // Four voxels in a box 2 wide, 1 deep and 3 high, so the puzzle read back must be
            // 2x3x1 with 4 solution cubes.
            System.IO.File.WriteAllBytes(model, File(Size(2, 1, 3), Voxels((0, 0, 0, 1), (1, 0, 0, 1), (0, 0, 1, 2), (0, 0, 2, 3))));
            var broken = Path.Combine(folder, "broken.vox");
            // The depth is 1, so y = 1 is just outside the box.
            System.IO.File.WriteAllBytes(broken, File(Size(2, 1, 3), Voxels((0, 1, 0, 1))));

            Assert.Equal(ExitCodes.Success, AuthorTool.Run(["reduce", model, "--seed", "1", "--passes", "2"], console));
            // The command writes its result beside the model under the same base name, which also
            // becomes the puzzle's id.
            var puzzle = PuzzleFile.TryParse(System.IO.File.ReadAllText(Path.Combine(folder, "tower.json")), out var problems, out _);
            Assert.True(puzzle is not null, string.Join("; ", problems));
            Assert.Equal(("tower", 2, 3, 1, 4), (puzzle.id, puzzle.size.x, puzzle.size.y, puzzle.size.z, puzzle.solution.Count));

            using var log = Log.Capture();
            Assert.Equal(ExitCodes.BadInput, AuthorTool.Run(["reduce", broken], console));
            // The message must begin with the path as it was passed in, not just the file name.
            Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith(broken + ": ", StringComparison.Ordinal) && m.Contains("outside", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
