using System.Numerics;
using CubeCarver.Data;

namespace CubeCarver.Play;

/// <summary>A cell of the face-picture atlas: column counted left to right, row bottom to top.</summary>
public readonly record struct AtlasCell(int Column, int Row);

public enum AtlasPictureKind
{
    /// <summary>A hint number with its run mark, in the plain or the completed look.</summary>
    Number,

    /// <summary>The plain face: no hint, a number the pictures do not cover, an unknown decoration.</summary>
    Blank,

    /// <summary>A picture shown on the solved shape.</summary>
    Decoration,
}

/// <summary>What one atlas cell shows; the atlas generator draws exactly this.</summary>
public readonly record struct AtlasPicture(AtlasPictureKind Kind, int Number, int Groups, bool Completed, string Decoration)
{
    public static AtlasPicture ForNumber(int number, int groups, bool completed) =>
        new(AtlasPictureKind.Number, number, groups, completed, "");

    public static AtlasPicture ForDecoration(string type) => new(AtlasPictureKind.Decoration, -1, 0, false, type);

    public static readonly AtlasPicture Blank = new(AtlasPictureKind.Blank, -1, 0, false, "");
}

/// <summary>
/// Layout of the face-picture atlas: 8 × 8 cells, column c over u in [c/8, (c+1)/8] and
/// row r over v in [r/8, (r+1)/8], v running from the bottom of the picture to its top
/// (so row 0 is the last band of image rows in the stored PNG; a backend whose texture
/// origin is the first image row flips the image on upload). Rows 0–3 hold the plain
/// look, rows 4–7 the completed look of the same pictures, and the decorations fill the
/// cells that no valid hint reaches.
///
/// Also here: the standard 24-vertex cube mesh, which vertices of each face take the
/// corners bottom-left, bottom-right, top-left, top-right, and where those vertices sit.
/// Our world is right-handed (y up; a camera on the +z side looking toward −z has +x on
/// its right), and the vertices are placed so that, seen from outside, every side face
/// shows its picture upright and unmirrored and the top face shows it upright and
/// unmirrored to a viewer on the +x side. In this world the quarter turns that keep the
/// top and bottom numbers facing the camera count 0 on the +x side, 90 on the −z side,
/// 180 on −x and 270 on +z: the camera's side angle is atan2(−z, x) of its offset from
/// the box.
/// </summary>
public static class HintAtlas
{
    public const int Columns = 8;
    public const int Rows = 8;

    /// <summary>Hint numbers with a picture; a larger or negative number draws the blank cell.</summary>
    public const int MaxNumber = 10;

    /// <summary>The number a face without a hint is drawn with.</summary>
    public const int NoHint = -1;

    public static readonly AtlasCell BlankCell = new(1, 3);

    private static readonly Dictionary<string, AtlasCell> DecorationCells = new()
    {
        ["white_dot"] = new(1, 7),
        ["closed_eye"] = new(2, 7),
        ["angry_eye"] = new(3, 7),
        ["diagonal_eye"] = new(4, 7),
        ["dashed_lines"] = new(5, 7),
        ["heart"] = new(6, 7),
        ["triangle"] = new(7, 7),
        ["cute_eye"] = new(2, 3),
        ["human_eye"] = new(3, 3),
        ["lashes_eye"] = new(4, 3),
        ["white_eye"] = new(5, 3),
        ["double_eyes"] = new(6, 3),
        ["black_circle"] = new(7, 3),
    };

    /// <summary>
    /// The cell of a hint: number n, run count g (the hint's groups), completed flag.
    /// Column n mod 8; row = run band (g 3 → 2, g 2 → 1, anything else → 0) + 1 for 8 and 9,
    /// + 2 for 10, + 4 in the completed look. Numbers outside 0–10 draw the blank cell,
    /// which has no completed look.
    /// </summary>
    public static AtlasCell GetNumberCoordinates(int number, int groups, bool completed)
    {
        if (number < 0 || number > MaxNumber)
        {
            return BlankCell;
        }

        var band = groups switch
        {
            3 => 2,
            2 => 1,
            _ => 0,
        };
        var extra = number switch
        {
            10 => 2,
            >= 8 => 1,
            _ => 0,
        };
        return new AtlasCell(number & 7, band + extra + (completed ? 4 : 0));
    }

    /// <summary>The cell of a decoration picture; an unknown type draws the blank cell.</summary>
    public static AtlasCell GetDecorationCoordinates(string? type) =>
        type is not null && DecorationCells.TryGetValue(type, out var cell) ? cell : BlankCell;

    /// <summary>
    /// The four texture coordinates of cell (x, y) of width w and height h in a grid of
    /// W × H cells, in the order bottom-left, bottom-right, top-left, top-right.
    /// </summary>
    public static Vector2[] AssignUVs(int x, int y, int width, int height, int totalWidth, int totalHeight)
    {
        var cellWidth = (float)width / totalWidth;
        var cellHeight = (float)height / totalHeight;
        return
        [
            new Vector2(cellWidth * x, cellHeight * y),
            new Vector2(cellWidth * (x + 1), cellHeight * y),
            new Vector2(cellWidth * x, cellHeight * (y + 1)),
            new Vector2(cellWidth * (x + 1), cellHeight * (y + 1)),
        ];
    }

    /// <summary>Corners of one atlas cell, bottom-left, bottom-right, top-left, top-right.</summary>
    public static Vector2[] CellCorners(AtlasCell cell) => AssignUVs(cell.Column, cell.Row, 1, 1, Columns, Rows);

    /// <summary>
    /// Whether a line of at most 10 cubes can carry this hint: two runs need at least two
    /// cubes, three or more runs at least three, and n cubes in g runs need n + g − 1 cells.
    /// </summary>
    public static bool IsReachableHint(int number, int groups, int maxLineLength = MaxNumber) =>
        groups is >= 1 and <= LineHints.MaxGroups
        && number >= 0
        && number <= maxLineLength
        && (groups == 1 || (number >= groups && number + groups - 1 <= maxLineLength));

    /// <summary>
    /// What a cell shows: the decoration placed there, the blank cell, or the one hint that
    /// valid data can bring to it. Every one of the 64 cells holds exactly one picture.
    /// </summary>
    public static AtlasPicture PictureAt(AtlasCell cell)
    {
        foreach (var (type, decorationCell) in DecorationCells)
        {
            if (decorationCell == cell)
            {
                return AtlasPicture.ForDecoration(type);
            }
        }

        if (cell == BlankCell)
        {
            return AtlasPicture.Blank;
        }

        foreach (var completed in (ReadOnlySpan<bool>)[false, true])
        {
            for (var groups = 1; groups <= LineHints.MaxGroups; groups++)
            {
                for (var number = 0; number <= MaxNumber; number++)
                {
                    if (IsReachableHint(number, groups) && GetNumberCoordinates(number, groups, completed) == cell)
                    {
                        return AtlasPicture.ForNumber(number, groups, completed);
                    }
                }
            }
        }

        return AtlasPicture.Blank;
    }

    /// <summary>
    /// Pixel rectangle of a cell in the stored image of a square atlas: left, top (image rows
    /// counted from the top) and the cell's side in pixels.
    /// </summary>
    public static (int Left, int Top, int Size) PixelBounds(AtlasCell cell, int imageSize)
    {
        var size = imageSize / Columns;
        return (cell.Column * size, (Rows - 1 - cell.Row) * size, size);
    }

    /// <summary>Faces that show the hint of each axis's line.</summary>
    public static (Face First, Face Second) FacesOf(Axis axis) => axis switch
    {
        Axis.X => (Face.LEFT, Face.RIGHT),
        Axis.Y => (Face.TOP, Face.BOTTOM),
        _ => (Face.FRONT, Face.BACK),
    };

    /// <summary>The axis whose hint a face shows.</summary>
    public static Axis AxisOf(Face face) => face switch
    {
        Face.LEFT or Face.RIGHT => Axis.X,
        Face.TOP or Face.BOTTOM => Axis.Y,
        _ => Axis.Z,
    };

    /// <summary>Vertices of a cube mesh: four corners on each of the six faces, as the batch draws them.</summary>
    public const int CubeVertexCount = Support.Rendering.CubeBatch.CubeMeshVertices;

    // Per face: the four vertex indexes of the standard cube mesh in the order in which they
    // take the corners bottom-left, bottom-right, top-left, top-right, and where each sits.
    private static readonly FaceLayout[] Faces =
    [
        new(Face.FRONT, [0, 1, 2, 3], [new(-1, -1, +1), new(+1, -1, +1), new(-1, +1, +1), new(+1, +1, +1)]),
        new(Face.BACK, [7, 6, 11, 10], [new(+1, -1, -1), new(-1, -1, -1), new(+1, +1, -1), new(-1, +1, -1)]),
        new(Face.LEFT, [20, 23, 21, 22], [new(+1, -1, +1), new(+1, -1, -1), new(+1, +1, +1), new(+1, +1, -1)]),
        new(Face.RIGHT, [16, 19, 17, 18], [new(-1, -1, -1), new(-1, -1, +1), new(-1, +1, -1), new(-1, +1, +1)]),
        new(Face.TOP, [4, 8, 5, 9], [new(+1, +1, +1), new(+1, +1, -1), new(-1, +1, +1), new(-1, +1, -1)]),
        new(Face.BOTTOM, [13, 12, 14, 15], [new(+1, -1, -1), new(+1, -1, +1), new(-1, -1, -1), new(-1, -1, +1)]),
    ];

    private static readonly Vector3[] VertexPositions = BuildVertexPositions();

    /// <summary>
    /// The four mesh vertices of a face in corner order bottom-left, bottom-right, top-left,
    /// top-right. A face value outside the six uses the front face's list.
    /// </summary>
    public static ReadOnlySpan<int> GetFace(Face face) => LayoutOf(face).Vertices;

    /// <summary>Where a vertex of the standard cube mesh sits, each coordinate ±0.5.</summary>
    public static Vector3 VertexPosition(int vertex) => VertexPositions[vertex];

    /// <summary>The outward normal of a face.</summary>
    public static Vector3 FaceNormal(Face face) => face switch
    {
        Face.BACK => -Vector3.UnitZ,
        Face.LEFT => Vector3.UnitX,
        Face.RIGHT => -Vector3.UnitX,
        Face.TOP => Vector3.UnitY,
        Face.BOTTOM => -Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static FaceLayout LayoutOf(Face face) => face is >= Face.FRONT and <= Face.BOTTOM ? Faces[(int)face] : Faces[0];

    private static Vector3[] BuildVertexPositions()
    {
        var positions = new Vector3[CubeVertexCount];
        foreach (var layout in Faces)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                positions[layout.Vertices[corner]] = layout.Corners[corner] * 0.5f;
            }
        }

        return positions;
    }

    private sealed record FaceLayout(Face Face, int[] Vertices, Vector3[] Corners);
}
