/*
 * Pins the text form of a shape: a colour table, then layers numbered from 0, drawn as rows of
 * characters in which a dot is an empty cell. Parse is given the text and a file name, and either
 * returns a shape with a null error, or null with an error that starts with that name. The first
 * two tests cover accepted text, the others refusals.
 */
using CubeCarver.Authoring.Shapes;

namespace CubeCarver.Tests.Authoring.Author;

public class ShapeTextFormatTests
{
    private const string TwoLayers = """
        // a comment
        colors:
          R = #ff0000
          b = #1D84C5CC

        layer 0:
        R..
        .bR

        layer 1:
        ...
        ..R
        """;

    /// <summary>
    /// In layer 0 the second row is ".bR", so b lands at x 1, y 0, z 1. Cubes come out by layer,
    /// then row, then column; colours are put in upper case and keep their alpha digits.
    /// </summary>
    [Fact]
    public void Layers_AreY_Rows_AreZ_Columns_AreX()
    {
        var shape = ShapeTextFormat.Parse(TwoLayers, "duck.txt", out var error);

        Assert.Null(error);
        Assert.NotNull(shape);
        Assert.Equal((3, 2, 2), (shape.Size.x, shape.Size.y, shape.Size.z));
        Assert.Equal(
            [(0, 0, 0, "#FF0000"), (1, 0, 1, "#1D84C5CC"), (2, 0, 1, "#FF0000"), (2, 1, 1, "#FF0000")],
            shape.Cubes.Select(c => (c.x, c.y, c.z, c.color)));
    }

    /// <summary>
    /// If the trailing space counted as a cell, "X. " would be three wide instead of two.
    /// </summary>
    [Fact]
    public void WindowsLineEndsAndTrailingSpaces_AreAccepted()
    {
        var shape = ShapeTextFormat.Parse("colors:\r\n X = #000000 \r\nlayer 0:\r\nX. \r\n", "a.txt", out var error);

        Assert.Null(error);
        Assert.Equal((2, 1, 1), (shape!.Size.x, shape.Size.y, shape.Size.z));
    }

    /// <summary>
    /// Line numbers count from 1: in the first case the short row is the fifth line. Cases about
    /// the text as a whole, such as one without cubes, expect just the file name.
    /// </summary>
    [Theory]
    [InlineData("colors:\nR = #FF0000\nlayer 0:\nRR\nR\n", "shape.txt:5:", "same length")]
    [InlineData("colors:\nR = #FF0000\nlayer 0:\nRX\n", "shape.txt:4:", "'X' (column 2) has no colour")]
    [InlineData("colors:\nR = #FF0000\nlayer 0:\nR.\nR.\nlayer 1:\nR.\n", "shape.txt:7:", "layer 1 has 1 rows but layer 0 has 2")]
    [InlineData("colors:\nR = #FF0000\nlayer 0:\nR\nlayer 2:\nR\n", "shape.txt:5:", "layer 2 comes where layer 1 is expected")]
    [InlineData("colors:\nR = #FF0000\nlayer one:\nR\n", "shape.txt:3:", "\"layer N:\"")]
    [InlineData("colors:\nR = red\nlayer 0:\nR\n", "shape.txt:2:", "\"red\" is not a colour")]
    [InlineData("colors:\nR = #FF0000\nR = #00FF00\n", "shape.txt:3:", "given twice")]
    [InlineData("colors:\nRR = #FF0000\n", "shape.txt:2:", "single character")]
    [InlineData("colors:\n. = #FF0000\n", "shape.txt:2:", "single character")]
    [InlineData("colors:\nR #FF0000\n", "shape.txt:2:", "has no \"=\"")]
    [InlineData("RR\n", "shape.txt:1:", "outside any section")]
    [InlineData("colors:\nR = #FF0000\n", "shape.txt:", "no layers")]
    [InlineData("colors:\nR = #FF0000\nlayer 0:\n..\n", "shape.txt:", "no cubes")]
    [InlineData("colors:\nR = #FF0000\nlayer 0:\n", "shape.txt:", "layer 0 has no rows")]
    public void MalformedShapes_NameTheFileAndLine(string text, string where, string what)
    {
        var shape = ShapeTextFormat.Parse(text, "shape.txt", out var error);

        Assert.Null(shape);
        Assert.NotNull(error);
        Assert.StartsWith(where, error);
        Assert.Contains(what, error);
    }

    [Fact]
    public void BoxWiderThanAPuzzleMayBe_IsRefused()
    {
        // One cell over the limit on a single side; the other two sides are 1.
        var text = "colors:\nR = #FF0000\nlayer 0:\n" + new string('R', 31) + "\n";

        Assert.Null(ShapeTextFormat.Parse(text, "wide.txt", out var error));
        Assert.Contains("larger than 30", error);
    }
}
