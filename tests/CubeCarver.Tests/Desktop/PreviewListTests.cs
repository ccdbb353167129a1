/*
 * Checks the tab-separated list of pictures to draw: a good list becomes jobs, and a mistake gives
 * null and an error naming the list or the line.
 */
using CubeCarver.Desktop.Preview;

namespace CubeCarver.Tests.Desktop;

public sealed class PreviewListTests
{
    [Fact]
    public void Lines_GiveOneJobEach_WithTheirLineNumbers_BlankLinesAndWindowsEndingsSkipped()
    {
        var jobs = PreviewList.Parse("a/one.json\tout/one.png\r\n\n  \nb two.json\t b two.PNG \n", "list.txt", out var error);

        Assert.Null(error);
        Assert.Equal([new PreviewJob("a/one.json", "out/one.png", 1), new PreviewJob("b two.json", "b two.PNG", 4)], jobs);
    }

    [Theory]
    [InlineData("a.json out.png\n", "list.txt line 1 has no tab")]
    [InlineData("a.json\tb.png\nc.json\n", "list.txt line 2 has no tab")]
    [InlineData("a.json\tb.png\tc.png\n", "line 1 has 2 tabs")]
    [InlineData("\tb.png\n", "line 1 names no puzzle file")]
    [InlineData("a.json\t \n", "line 1 names no picture")]
    [InlineData("a.json\tb.jpg\n", "must end in .png, not 'b.jpg'")]
    [InlineData("\n \n", "list.txt names no puzzle to draw")]
    public void Mistakes_AreNamedWithTheirLine(string text, string expected)
    {
        Assert.Null(PreviewList.Parse(text, "list.txt", out var error));
        Assert.Contains(expected, error);
    }
}
