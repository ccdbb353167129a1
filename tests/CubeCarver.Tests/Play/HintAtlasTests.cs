/*
 * Tests the hint atlas from two sides: the arithmetic that maps hints, decorations and cube faces
 * to cells and vertices, and the shipped PNG in which those cells lie. HintAtlasTests works
 * without the image and checks the maps against fixed tables and against each other.
 * HintAtlasImageTests receives an AtlasImageFixture, which xUnit builds once and shares among that
 * class's tests, so its pixel array must not be changed. Cell rows count up from the bottom of the
 * image, while pixels and the fixture's u and v run down from the top; HintAtlas.PixelBounds
 * converts between them.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play;

public class HintAtlasTests
{
    /// <summary>
    /// Most cells follow column = number % 8 and row = runs - 1 + number / 8, plus 4 for the
    /// completed look. A completed 9 in two runs gives column 1, row 1 + 1 + 4 = 6. The exception
    /// is 10 in one run: the rule would put it at (2, 1), the place of 2 in two runs, so it goes to
    /// (2, 2), which is free because 2 cubes cannot form three runs.
    /// </summary>
    [Theory]
    [InlineData(4, 1, false, 4, 0)]
    [InlineData(4, 1, true, 4, 4)]
    [InlineData(7, 2, false, 7, 1)]
    [InlineData(8, 2, false, 0, 2)]
    [InlineData(9, 2, true, 1, 6)]
    [InlineData(10, 1, false, 2, 2)]
    [InlineData(10, 1, true, 2, 6)]
    [InlineData(8, 3, true, 0, 7)]
    [InlineData(8, 3, false, 0, 3)]
    [InlineData(3, 3, false, 3, 2)]
    [InlineData(8, 1, false, 0, 1)]
    [InlineData(9, 1, true, 1, 5)]
    // An empty line: number 0, one run.
    [InlineData(0, 1, false, 0, 0)]
    [InlineData(0, 1, true, 0, 4)]
    // Run counts other than 2 and 3 share the one-run band.
    [InlineData(5, 0, false, 5, 0)]
    [InlineData(5, 4, false, 5, 0)]
    [InlineData(5, -1, true, 5, 4)]
    // Numbers without a picture, and a face without a hint, draw the blank cell in either look.
    [InlineData(11, 1, false, 1, 3)]
    [InlineData(11, 3, true, 1, 3)]
    [InlineData(-1, 1, false, 1, 3)]
    [InlineData(-1, 1, true, 1, 3)]
    [InlineData(-7, 2, false, 1, 3)]
    [InlineData(int.MaxValue, 1, false, 1, 3)]
    public void GetNumberCoordinates_GivesTheCellOfTheHint(int number, int groups, bool completed, int column, int row)
    {
        Assert.Equal(new AtlasCell(column, row), HintAtlas.GetNumberCoordinates(number, groups, completed));
    }

    /// <summary>
    /// Names must match exactly, case included: "heart" has a cell, while "Heart", null and unknown
    /// names get the blank cell (1, 3). The decorations fill the cells the numbers leave free in
    /// rows 3 and 7.
    /// </summary>
    [Theory]
    [InlineData("white_dot", 1, 7)]
    [InlineData("closed_eye", 2, 7)]
    [InlineData("angry_eye", 3, 7)]
    [InlineData("diagonal_eye", 4, 7)]
    [InlineData("dashed_lines", 5, 7)]
    [InlineData("heart", 6, 7)]
    [InlineData("triangle", 7, 7)]
    [InlineData("cute_eye", 2, 3)]
    [InlineData("human_eye", 3, 3)]
    [InlineData("lashes_eye", 4, 3)]
    [InlineData("white_eye", 5, 3)]
    [InlineData("double_eyes", 6, 3)]
    [InlineData("black_circle", 7, 3)]
    [InlineData("Heart", 1, 3)]
    [InlineData("", 1, 3)]
    [InlineData(null, 1, 3)]
    [InlineData("star", 1, 3)]
    public void GetDecorationCoordinates_GivesTheTypesCell_AndBlankForAnyOther(string? type, int column, int row)
    {
        Assert.Equal(new AtlasCell(column, row), HintAtlas.GetDecorationCoordinates(type));
    }

    [Fact]
    public void EveryKnownDecoration_HasItsOwnCell()
    {
        var cells = Decoration.KnownTypes.Select(HintAtlas.GetDecorationCoordinates).ToList();
        // A type listed in KnownTypes but absent from the map would fall back to the blank cell,
        // which this catches before the check for duplicates.
        Assert.DoesNotContain(HintAtlas.BlankCell, cells);
        Assert.Equal(cells.Count, cells.Distinct().Count());
    }

    [Fact]
    public void NoReachableHint_LandsOnADecorationOrTheBlankCell_OrSharesACellWithAnother()
    {
        // Remembers which hint claimed each cell, so that a clash can be reported with both hints.
        var taken = new Dictionary<AtlasCell, (int, int, bool)>();
        var decorationCells = Decoration.KnownTypes.Select(HintAtlas.GetDecorationCoordinates).ToHashSet();
        foreach (var completed in new[] { false, true })
        {
            for (var groups = 1; groups <= 3; groups++)
            {
                for (var number = 0; number <= 10; number++)
                {
                    // Without this skip the test could not pass: 11 numbers, 3 run counts and 2
                    // looks make 66 combinations, more than the 64 cells of the atlas.
                    if (!HintAtlas.IsReachableHint(number, groups))
                    {
                        continue;
                    }

                    var cell = HintAtlas.GetNumberCoordinates(number, groups, completed);
                    Assert.NotEqual(HintAtlas.BlankCell, cell);
                    Assert.DoesNotContain(cell, decorationCells);
                    Assert.True(taken.TryAdd(cell, (number, groups, completed)), $"{number}/{groups}/{completed} shares {cell} with {taken.GetValueOrDefault(cell)}");
                    // Rows 0 to 3 hold the plain look and rows 4 to 7 the completed one.
                    Assert.Equal(completed, cell.Row >= 4);
                }
            }
        }

        // 11 one-run (0..10), 8 two-run (2..9) and 6 three-run (3..8) pictures in each look.
        Assert.Equal(2 * (11 + 8 + 6), taken.Count);
    }

    /// <summary>
    /// The lower bound comes from each run needing at least one cube, so 2 cubes cannot make three
    /// runs. Zero is reachable only as a single run, the empty line.
    /// </summary>
    [Theory]
    // A line of 10 holds 2 runs of at most 9 cubes and 3 runs of at most 8.
    [InlineData(9, 2, true)]
    [InlineData(10, 2, false)]
    [InlineData(8, 3, true)]
    [InlineData(9, 3, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 1, true)]
    [InlineData(10, 1, true)]
    [InlineData(11, 1, false)]
    [InlineData(-1, 1, false)]
    [InlineData(5, 0, false)]
    [InlineData(5, 4, false)]
    public void IsReachableHint_FollowsWhatALineOfTenCanHold(int number, int groups, bool reachable)
    {
        Assert.Equal(reachable, HintAtlas.IsReachableHint(number, groups));
    }

    [Fact]
    public void PictureAt_NamesOnePictureForEveryCell_ThatMapsBackToThatCell()
    {
        var blanks = 0;
        for (var row = 0; row < HintAtlas.Rows; row++)
        {
            for (var column = 0; column < HintAtlas.Columns; column++)
            {
                var cell = new AtlasCell(column, row);
                var picture = HintAtlas.PictureAt(cell);
                // Sends the picture back through the forward maps. A cell wrongly reported as
                // blank fails here too, since the fallback arm yields (1, 3) and not the cell it
                // came from.
                var back = picture.Kind switch
                {
                    AtlasPictureKind.Number => HintAtlas.GetNumberCoordinates(picture.Number, picture.Groups, picture.Completed),
                    AtlasPictureKind.Decoration => HintAtlas.GetDecorationCoordinates(picture.Decoration),
                    _ => HintAtlas.BlankCell,
                };
                Assert.Equal(cell, back);
                if (picture.Kind == AtlasPictureKind.Blank)
                {
                    blanks++;
                }
            }
        }

        // Catches what the round trip cannot: if the blank cell were named as number 11, it would
        // still map back to (1, 3), but the count would be 0.
        Assert.Equal(1, blanks);
    }

    /// <summary>
    /// Pins single cells to fixed values, since the round trip alone would also accept two maps
    /// that are wrong in the same way. The blank cell reports number -1 with 0 runs.
    /// </summary>
    [Theory]
    [InlineData(0, 0, AtlasPictureKind.Number, 0, 1, false)]
    [InlineData(1, 1, AtlasPictureKind.Number, 9, 1, false)]
    [InlineData(3, 1, AtlasPictureKind.Number, 3, 2, false)]
    [InlineData(1, 2, AtlasPictureKind.Number, 9, 2, false)]
    [InlineData(2, 2, AtlasPictureKind.Number, 10, 1, false)]
    [InlineData(3, 2, AtlasPictureKind.Number, 3, 3, false)]
    [InlineData(0, 3, AtlasPictureKind.Number, 8, 3, false)]
    [InlineData(0, 7, AtlasPictureKind.Number, 8, 3, true)]
    [InlineData(6, 5, AtlasPictureKind.Number, 6, 2, true)]
    [InlineData(1, 3, AtlasPictureKind.Blank, -1, 0, false)]
    public void PictureAt_MatchesTheLayoutTable(int column, int row, AtlasPictureKind kind, int number, int groups, bool completed)
    {
        var picture = HintAtlas.PictureAt(new AtlasCell(column, row));
        Assert.Equal(kind, picture.Kind);
        Assert.Equal(number, picture.Number);
        Assert.Equal(groups, picture.Groups);
        Assert.Equal(completed, picture.Completed);
    }

    [Fact]
    public void PictureAt_RowSevenColumnOne_IsTheWhiteDot_NotACompletedBlank()
    {
        // The blank cell is at (1, 3), so adding the completed look's 4 rows would lead to exactly
        // this cell; the lower half's layout cannot simply be repeated here.
        Assert.Equal(AtlasPicture.ForDecoration("white_dot"), HintAtlas.PictureAt(new AtlasCell(1, 7)));
    }

    [Fact]
    public void CellCorners_AreBottomLeftBottomRightTopLeftTopRight()
    {
        // A cell is 1/8 = 0.125 wide, so column 6 starts at 0.75 and row 7 at 0.875. The top row
        // ends at 1, which means v grows upwards.
        var corners = HintAtlas.CellCorners(new AtlasCell(6, 7));
        Assert.Equal(
            new[] { new Vector2(0.75f, 0.875f), new Vector2(0.875f, 0.875f), new Vector2(0.75f, 1f), new Vector2(0.875f, 1f) },
            corners);
    }

    /// <summary>
    /// The position counts in blocks of w × h, not in single cells. In the third row x = 1 with w =
    /// 2 in a grid 4 wide starts at 1 × 2 / 4 = 0.5, and y = 2 with h = 1 in a grid 8 high starts
    /// at 0.25.
    /// </summary>
    [Theory]
    // Cell (x, y) of w × h cells in a W × H grid.
    [InlineData(0, 0, 1, 1, 8, 8, 0f, 0f, 0.125f, 0.125f)]
    [InlineData(7, 7, 1, 1, 8, 8, 0.875f, 0.875f, 1f, 1f)]
    [InlineData(1, 2, 2, 1, 4, 8, 0.5f, 0.25f, 1f, 0.375f)]
    [InlineData(3, 0, 1, 2, 4, 2, 0.75f, 0f, 1f, 1f)]
    public void AssignUVs_PlacesTheCornersOfTheGeneralGrid(int x, int y, int w, int h, int totalW, int totalH, float left, float bottom, float right, float top)
    {
        var corners = HintAtlas.AssignUVs(x, y, w, h, totalW, totalH);
        Assert.Equal(new[] { new Vector2(left, bottom), new Vector2(right, bottom), new Vector2(left, top), new Vector2(right, top) }, corners);
    }

    /// <summary>
    /// The top edge is (7 - row) × cell size. In a 1024 image a cell is 128 pixels, so column 5,
    /// row 3 starts at left 640 and top 4 × 128 = 512.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2048, 0, 1792, 256)]
    [InlineData(0, 7, 2048, 0, 0, 256)]
    [InlineData(5, 3, 1024, 640, 512, 128)]
    public void PixelBounds_PutsRowZeroAtTheBottomOfTheImage(int column, int row, int imageSize, int left, int top, int size)
    {
        Assert.Equal((left, top, size), HintAtlas.PixelBounds(new AtlasCell(column, row), imageSize));
    }

    /// <summary>
    /// The order is bottom-left, bottom-right, top-left, top-right, the same as in CellCorners, so
    /// index i of one belongs to index i of the other. Values outside the enum get the front face's
    /// vertices.
    /// </summary>
    [Theory]
    [InlineData(Face.FRONT, new[] { 0, 1, 2, 3 })]
    [InlineData(Face.BACK, new[] { 7, 6, 11, 10 })]
    [InlineData(Face.LEFT, new[] { 20, 23, 21, 22 })]
    [InlineData(Face.RIGHT, new[] { 16, 19, 17, 18 })]
    [InlineData(Face.TOP, new[] { 4, 8, 5, 9 })]
    [InlineData(Face.BOTTOM, new[] { 13, 12, 14, 15 })]
    [InlineData((Face)6, new[] { 0, 1, 2, 3 })]
    [InlineData((Face)(-1), new[] { 0, 1, 2, 3 })]
    public void GetFace_ListsTheVerticesInCornerOrder(Face face, int[] vertices)
    {
        Assert.Equal(vertices, HintAtlas.GetFace(face).ToArray());
    }

    [Fact]
    public void TheSixFaces_UseEachOfTheTwentyFourVerticesOnce()
    {
        // Sorting all the lists together exposes both a repeated and a missing index. As no two
        // faces share a vertex, each can carry its own texture coordinates without changing a
        // neighbour's.
        var all = Enum.GetValues<Face>().SelectMany(f => HintAtlas.GetFace(f).ToArray()).Order();
        Assert.Equal(Enumerable.Range(0, HintAtlas.CubeVertexCount), all);
    }

    public static TheoryData<Face> AllFaces => new(Enum.GetValues<Face>());

    [Theory]
    [MemberData(nameof(AllFaces))]
    public void EachFacesVertices_SitOnThatFace_AndShowThePictureUnmirroredFromOutside(Face face)
    {
        var normal = HintAtlas.FaceNormal(face);
        // Positions in corner order, so the indexes used below depend on GetFace keeping that
        // order.
        var v = HintAtlas.GetFace(face).ToArray().Select(HintAtlas.VertexPosition).ToArray();
        foreach (var p in v)
        {
            // The cube has edge 1 and its centre at the origin, so each face lies 0.5 along its
            // normal. A corner's squared length is 3 × 0.25 = 0.75.
            Assert.Equal(0.5f, Vector3.Dot(p, normal));
            Assert.Equal(0.75f, p.LengthSquared(), 5);
        }

        // Corners: 0 bottom-left, 1 bottom-right, 2 top-left, 3 top-right: a parallelogram.
        var across = v[1] - v[0];
        var up = v[2] - v[0];
        // Together with the right angle below, this makes the four points a rectangle, so the
        // picture is not skewed. Swapping two entries of a face's list would break it or turn the
        // picture.
        Assert.Equal(v[3], v[0] + across + up);
        Assert.Equal(0f, Vector3.Dot(across, up));

        // Seen from outside in our right-handed world, "right then up" turns counter-clockwise
        // about the outward normal; the other way round the picture shows mirrored.
        Assert.True(Vector3.Dot(Vector3.Cross(across, up), normal) > 0, $"{face} would show its picture mirrored");

        // Side faces stand upright; the top shows upright to a viewer on +x, so its "up" points to −x.
        var expectedUp = face switch
        {
            Face.TOP => -Vector3.UnitX,
            Face.BOTTOM => -Vector3.UnitX,
            _ => Vector3.UnitY,
        };
        // Comparing with a whole unit vector checks the edge's length of 1 as well as its
        // direction.
        Assert.Equal(expectedUp, up);
    }

    [Theory]
    [InlineData(Axis.X, Face.LEFT, Face.RIGHT)]
    [InlineData(Axis.Y, Face.TOP, Face.BOTTOM)]
    [InlineData(Axis.Z, Face.FRONT, Face.BACK)]
    public void FacesOf_AndAxisOf_AgreeOnWhichFacesShowEachAxis(Axis axis, Face first, Face second)
    {
        // The pair is compared in order, so swapping the two faces of an axis fails even though
        // AxisOf would still agree.
        Assert.Equal((first, second), HintAtlas.FacesOf(axis));
        Assert.Equal(axis, HintAtlas.AxisOf(first));
        Assert.Equal(axis, HintAtlas.AxisOf(second));
    }
}

/// <summary>
/// The shipped atlas, loaded once for the checks below. Its texels are amounts (face colour, ink,
/// white); <see cref="Level"/> reads them as the plain picture they stand for on a white face with
/// dark ink, <see cref="Texel"/> as they are.
/// </summary>
public sealed class AtlasImageFixture
{
    public AtlasImageFixture()
    {
        // The folder is searched for from the test's output directory, and a failed search stops
        // the whole image class with a clear message.
        var content = CubeCarver.AtlasGen.ContentFolder.Find(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("tests run outside the repository");
        using var stream = File.OpenRead(Path.Combine(content, "Textures", "hint_atlas.png"));
        // Asking for three channels fixes the layout at 3 bytes a pixel, whatever the PNG stores.
        // TexelAt and the loop over Pixels both rely on that.
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
        Width = image.Width;
        Height = image.Height;
        Pixels = image.Data;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Gray level 0–1 of the plain picture at a point given in the cell's own units (y down).</summary>
    public float Level(AtlasCell cell, float u, float v)
    {
        // The width alone is enough for PixelBounds because the image is square, which
        // Atlas_IsASquareOfWholeCells_LargeEnoughForCloseCubes checks.
        var (left, top, size) = HintAtlas.PixelBounds(cell, Width);
        // The cast truncates, so u and v must stay below 1: in a 256 pixel cell u = 0.5 gives
        // pixel 128, but u = 1 gives 256, the first column of the next cell.
        return LevelAt(left + (int)(u * size), top + (int)(v * size));
    }

    public float LevelAt(int x, int y)
    {
        // Flat turns the stored amounts into a displayable colour first; averaging the raw
        // channels would give a number unrelated to how light the picture looks.
        var flat = CubeTexels.Flat(TexelAt(x, y));
        return (flat.R + flat.G + flat.B) / 3f;
    }

    /// <summary>The stored amounts at a point given in the cell's own units (y down).</summary>
    public Color Texel(AtlasCell cell, float u, float v)
    {
        var (left, top, size) = HintAtlas.PixelBounds(cell, Width);
        return TexelAt(left + (int)(u * size), top + (int)(v * size));
    }

    public Color TexelAt(int x, int y)
    {
        // Pixels lie row by row from the top. In an image 2048 wide, x = 2, y = 1 starts at byte
        // (2048 + 2) × 3 = 6150.
        var i = ((y * Width) + x) * 3;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>Every texel of a cell inside the given inset (cell units).</summary>
    public IEnumerable<Color> Texels(AtlasCell cell, float inset)
    {
        var (left, top, size) = HintAtlas.PixelBounds(cell, Width);
        // The margin is cut to whole pixels and applied on all four sides: an inset of 0.09 in a
        // 256 pixel cell skips 23. From 0.5 upwards nothing is left, at least in cells of even
        // size. The sequence is lazy, so each pass over it reads the texels again.
        var margin = (int)(inset * size);
        for (var y = top + margin; y < top + size - margin; y++)
        {
            for (var x = left + margin; x < left + size - margin; x++)
            {
                yield return TexelAt(x, y);
            }
        }
    }

    /// <summary>Every pixel level of a cell inside the given inset (cell units).</summary>
    public IEnumerable<float> Levels(AtlasCell cell, float inset) =>
        Texels(cell, inset).Select(t => CubeTexels.Flat(t)).Select(f => (f.R + f.G + f.B) / 3f);
}

public class HintAtlasImageTests(AtlasImageFixture atlas) : IClassFixture<AtlasImageFixture>
{
    // Inside the frame, its shade and the tile's rounded corners: only the picture lives here.
    private const float ClearInset = 0.09f;
    /// <summary>
    /// Upper limit for a mark in the plain look, on a scale where 0 is black and 1 is white.
    /// </summary>
    private const float Dark = 0.3f;
    /// <summary>
    /// Anything darker than this counts as a mark at all. Completed pictures must have their
    /// darkest point between Dark and this value.
    /// </summary>
    private const float Marked = 0.85f;

    /// <summary>
    /// Walks the grid row by row: index 10 is column 2, row 1.
    /// </summary>
    private static IEnumerable<AtlasCell> AllCells =>
        Enumerable.Range(0, HintAtlas.Columns * HintAtlas.Rows).Select(i => new AtlasCell(i % HintAtlas.Columns, i / HintAtlas.Columns));

    [Fact]
    public void Atlas_IsASquareOfWholeCells_LargeEnoughForCloseCubes()
    {
        // PixelBounds takes a single image size and divides it into cells, so a different height
        // or a remainder would shift every sample the other tests take.
        Assert.Equal(atlas.Width, atlas.Height);
        Assert.Equal(0, atlas.Width % HintAtlas.Columns);
        Assert.True(atlas.Width / HintAtlas.Columns >= 128, $"cells of {atlas.Width / HintAtlas.Columns} px blur on a close cube");
    }

    [Fact]
    public void EveryCell_EndsInTheSameFrameTone_SoMipmapsBlurOnlyFrameIntoFrame()
    {
        var frame = atlas.Level(new AtlasCell(0, 0), 0, 0);
        // Comparing the cells only with each other would also accept a white or black border, so
        // the reference tone itself must be a middle gray.
        Assert.InRange(frame, 0.4f, 0.8f);
        foreach (var cell in AllCells)
        {
            var (left, top, size) = HintAtlas.PixelBounds(cell, atlas.Width);
            for (var i = 0; i < size; i++)
            {
                // Covers the four outermost edges and, as the fifth point, the row two pixels
                // below the top, so the frame there is more than a single line.
                foreach (var (x, y) in new[] { (left + i, top), (left + i, top + size - 1), (left, top + i), (left + size - 1, top + i), (left + i, top + 2) })
                {
                    Assert.True(Math.Abs(atlas.LevelAt(x, y) - frame) < 0.01f, $"cell {cell} at ({x}, {y}) leaves the frame tone");
                }
            }
        }
    }

    /// <summary>Each texel shares itself out between face colour, ink and white (the rest black), so no
    /// mix of them can run past white.</summary>
    [Fact]
    public void EveryTexel_HoldsAmountsThatAddUpToAtMostOne()
    {
        var over = 0;
        for (var i = 0; i < atlas.Pixels.Length; i += 3)
        {
            // Amounts that add up to 1 make 255 in bytes, but rounding can exceed that: two halves
            // are stored as 128 + 128 = 256. The limit of 257 leaves room for this. Counting the
            // offenders also avoids one assertion per texel.
            over += atlas.Pixels[i] + atlas.Pixels[i + 1] + atlas.Pixels[i + 2] > 257 ? 1 : 0;
        }

        Assert.Equal(0, over);
    }

    [Fact]
    public void BlankCell_IsAPlainFace()
    {
        // The inset leaves out the frame and its shade, which are darker than this limit on every
        // cell, the blank one included.
        Assert.All(atlas.Levels(HintAtlas.BlankCell, ClearInset), level => Assert.True(level > 0.97f, $"mark of level {level} on the blank face"));
    }

    /// <summary>
    /// The ring stands for two runs and the square for three. The row alone does not tell which to
    /// expect: (2, 2) holds 10 in one run and must show neither, though its neighbour (3, 2) shows
    /// a square.
    /// </summary>
    [Theory]
    // column, row, ring drawn, square drawn, completed look
    [InlineData(3, 0, false, false, false)]
    [InlineData(3, 1, true, false, false)]
    [InlineData(3, 2, false, true, false)]
    [InlineData(3, 4, false, false, true)]
    [InlineData(3, 5, true, false, true)]
    [InlineData(3, 6, false, true, true)]
    [InlineData(0, 1, false, false, false)]
    [InlineData(0, 2, true, false, false)]
    [InlineData(0, 3, false, true, false)]
    [InlineData(0, 7, false, true, true)]
    [InlineData(2, 2, false, false, false)]
    public void NumberCells_ShowTheirRunMarkByShape_AndTheCompletedLookIsQuieter(int column, int row, bool ring, bool square, bool completed)
    {
        var cell = new AtlasCell(column, row);
        // Completed marks are lighter than Dark by design of the look, so testing them against
        // Dark would miss them.
        var threshold = completed ? Marked : Dark;

        // On the ring's diagonals the square is not; on the square's corners the ring is not.
        var ringOffset = CubeCarver.AtlasGen.Art.NumberArt.RingRadius / MathF.Sqrt(2);
        var arc = CubeCarver.AtlasGen.Art.NumberArt.SquareCornerRadius;
        // Locates the middle of the rounded corner, measured from the cell's centre along each
        // axis. With a half size of 0.4 and a corner radius of 0.1, for example, the arc's centre
        // is at 0.3 and its middle at 0.3 + 0.1 / √2, about 0.371.
        var squareOffset = CubeCarver.AtlasGen.Art.NumberArt.SquareHalfSize - arc + (arc / MathF.Sqrt(2));
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var onRing = atlas.Level(cell, 0.5f + (sx * ringOffset), 0.5f + (sy * ringOffset));
            var onSquare = atlas.Level(cell, 0.5f + (sx * squareOffset), 0.5f + (sy * squareOffset));
            Assert.Equal(ring, onRing < threshold);
            Assert.Equal(square, onSquare < threshold);
            // Stricter than the threshold above: where no mark belongs the spot must be nearly
            // white, so a faint leftover line fails as well.
            Assert.True(ring || onRing > 0.97f, $"stray mark at the ring's place in {cell}");
            Assert.True(square || onSquare > 0.97f, $"stray mark at the square's place in {cell}");
        }

        // One sample can miss the digits, so the overall contrast is judged by the darkest point
        // inside the frame. The completed look has to be lighter than the plain one but still
        // visible.
        var darkest = atlas.Levels(cell, ClearInset).Min();
        if (completed)
        {
            Assert.InRange(darkest, Dark, Marked);
        }
        else
        {
            Assert.True(darkest < 0.2f, $"the plain look of {cell} is not dark enough ({darkest})");
        }
    }

    [Fact]
    public void EveryPicture_HasMarks_AndNoTwoCellsAreAlike()
    {
        var seen = new Dictionary<string, AtlasCell>();
        foreach (var cell in AllCells)
        {
            var levels = atlas.Levels(cell, ClearInset).ToArray();
            if (cell != HintAtlas.BlankCell)
            {
                // More than 1% of the inner texels must be marked, which a few stray pixels cannot
                // reach.
                var marked = levels.Count(l => l < Marked);
                Assert.True(marked > levels.Length / 100, $"{cell} ({HintAtlas.PictureAt(cell)}) is nearly empty");
            }

            // The hash covers each level in order, so only pictures that match exactly share a
            // key; two that are merely similar pass. The frame is left out by the inset.
            var key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(levels.SelectMany(BitConverter.GetBytes).ToArray()));
            Assert.True(seen.TryAdd(key, cell), $"{cell} looks exactly like {seen.GetValueOrDefault(key)}");
        }
    }

    [Fact]
    public void Decorations_AreDrawnInHighContrast()
    {
        foreach (var type in Decoration.KnownTypes)
        {
            var cell = HintAtlas.GetDecorationCoordinates(type);
            var levels = atlas.Levels(cell, ClearInset).ToArray();
            // Asks for more than 2% of the inner texels below 0.2, far darker than the Marked
            // limit, so a decoration drawn in gray fails even if it is large.
            Assert.True(levels.Count(l => l < 0.2f) > levels.Length / 50, $"{type} at {cell} has too little dark");
        }
    }
}
