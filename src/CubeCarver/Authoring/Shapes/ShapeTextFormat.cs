/*
 * Turns hand-written text into a Shape in two passes, stopping at the first problem with a null
 * result and a message. The first pass walks the lines as a small state machine: a header switches
 * between legend and layer, and each other line goes to whichever section is open. The second pass
 * takes the box size from layer 0, checks every other layer against it and looks up each symbol's
 * colour. Because colours are looked up only then, the legend may also stand after the layers that
 * use it.
 */
using System.Globalization;
using CubeCarver.Data;
using CubeCarver.Support;

namespace CubeCarver.Authoring.Shapes;

/// <summary>
/// The hand-written shape format (see docs/SHAPE_FORMAT.md): a legend of colours, then one block
/// of rows per horizontal layer, bottom layer first. In a layer, row r is z = r and the character
/// at column c is x = c; '.' is no cube, any other character is a cube of that legend colour.
/// Lines starting with "//" are comments; blank lines are ignored.
/// </summary>
public static class ShapeTextFormat
{
    /// <summary>
    /// Refused as a legend symbol too, so a cell holding it can only mean an empty cell.
    /// </summary>
    public const char NoCube = '.';

    /// <summary>Parses the text; on the first problem returns null with a message naming the line.</summary>
    public static Shape? Parse(string text, string sourceName, out string? error)
    {
        error = null;
        var legend = new Dictionary<char, string>();
        // Rows keep their line numbers because their lengths and symbols are checked only after
        // the whole text has been read.
        var layers = new List<List<(string Row, int LineNumber)>>();
        var inLegend = false;
        List<(string Row, int LineNumber)>? currentLayer = null;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            // Trimming drops indentation, so x counts from the first visible character; empty
            // cells at the left edge must be written as '.'.
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            string Fail(string message) => $"{sourceName}:{lineNumber}: {message}";

            if (IsHeader(line, "colors") || IsHeader(line, "colours"))
            {
                inLegend = true;
                currentLayer = null;
                continue;
            }

            // Tested before the legend branch, since a layer header is what closes the legend.
            if (line.StartsWith("layer", StringComparison.OrdinalIgnoreCase) && line.EndsWith(':'))
            {
                var number = line["layer".Length..^1].Trim();
                // NumberStyles.None takes digits only, so "layer -1:" and "layer +1:" fail here.
                if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var y))
                {
                    error = Fail($"\"{line}\" should be \"layer N:\" with N the layer's height (0 for the bottom layer)");
                    return null;
                }

                // The count of layers so far is the next height: after layers 0 and 1 only "layer
                // 2:" passes. This keeps a layer's list index equal to its y.
                if (y != layers.Count)
                {
                    error = Fail($"layer {y} comes where layer {layers.Count} is expected; number the layers 0, 1, 2, … from the bottom up");
                    return null;
                }

                inLegend = false;
                currentLayer = [];
                // The list is shared with currentLayer, so rows added later land in this layer.
                layers.Add(currentLayer);
                continue;
            }

            if (inLegend)
            {
                var equals = line.IndexOf('=', StringComparison.Ordinal);
                if (equals < 0)
                {
                    error = Fail($"a colour line reads \"X = #RRGGBB\"; \"{line}\" has no \"=\"");
                    return null;
                }

                var symbol = line[..equals].Trim();
                var colour = line[(equals + 1)..].Trim();
                // '/' is barred because a row starting with "//" would be skipped as a comment.
                if (symbol.Length != 1 || symbol[0] == NoCube || symbol[0] == '/')
                {
                    error = Fail($"\"{symbol}\" should be a single character other than '.' and '/'");
                    return null;
                }

                if (!HexColor.TryParse(colour, out _))
                {
                    error = Fail($"\"{colour}\" is not a colour; write \"#\" and six (RRGGBB) or eight (RRGGBBAA) hexadecimal digits");
                    return null;
                }

                // Symbols are case-sensitive, so 'a' and 'A' can have different colours, while the
                // colour text is stored in upper case.
                if (!legend.TryAdd(symbol[0], colour.ToUpperInvariant()))
                {
                    error = Fail($"the colour of '{symbol[0]}' is given twice");
                    return null;
                }

                continue;
            }

            // Reached only before the first header, as afterwards either the legend or a layer is
            // open.
            if (currentLayer is null)
            {
                error = Fail($"\"{Shorten(line)}\" is outside any section; start with \"colors:\" and then \"layer 0:\"");
                return null;
            }

            currentLayer.Add((line, lineNumber));
        }

        if (layers.Count == 0)
        {
            error = $"{sourceName}: the shape has no layers; add \"layer 0:\" followed by its rows";
            return null;
        }

        var firstLayer = layers[0];
        if (firstLayer.Count == 0)
        {
            error = $"{sourceName}: layer 0 has no rows";
            return null;
        }

        // At least 1, because blank lines never become rows. One layer with the rows "A." and ".A"
        // gives a 2 × 1 × 2 box and cubes at (0, 0, 0) and (1, 0, 1).
        var sizeX = firstLayer[0].Row.Length;
        var sizeZ = firstLayer.Count;
        var sizeY = layers.Count;
        if (Math.Max(sizeX, Math.Max(sizeY, sizeZ)) > PuzzleFile.MaxExtent)
        {
            error = $"{sourceName}: the box ({sizeX}, {sizeY}, {sizeZ}) is larger than {PuzzleFile.MaxExtent} along some axis";
            return null;
        }

        var cubes = new List<Cube>();
        for (var y = 0; y < sizeY; y++)
        {
            var layer = layers[y];
            if (layer.Count != sizeZ)
            {
                // A layer without rows has no line to point at, so the message names just the
                // source.
                var where = layer.Count > 0 ? $"{sourceName}:{layer[0].LineNumber}" : sourceName;
                error = $"{where}: layer {y} has {layer.Count} rows but layer 0 has {sizeZ}; every layer needs the same number of rows";
                return null;
            }

            for (var z = 0; z < sizeZ; z++)
            {
                var (row, lineNumber) = layer[z];
                if (row.Length != sizeX)
                {
                    error = $"{sourceName}:{lineNumber}: this row has {row.Length} characters but the rows of layer 0 have {sizeX}; every row needs the same length";
                    return null;
                }

                // The nesting yields cubes ordered by y, then z, then x, the order VoxFormat sorts
                // its cubes into.
                for (var x = 0; x < sizeX; x++)
                {
                    var symbol = row[x];
                    if (symbol == NoCube)
                    {
                        continue;
                    }

                    if (!legend.TryGetValue(symbol, out var colour))
                    {
                        error = $"{sourceName}:{lineNumber}: '{symbol}' (column {x + 1}) has no colour; add \"{symbol} = #RRGGBB\" under \"colors:\" or use '.' for no cube";
                        return null;
                    }

                    cubes.Add(new Cube(x, y, z, colour));
                }
            }
        }

        if (cubes.Count == 0)
        {
            error = $"{sourceName}: the shape has no cubes";
            return null;
        }

        // The box keeps its empty margins; it is not shrunk to fit the cubes.
        return new Shape(new Size(sizeX, sizeY, sizeZ), cubes);
    }

    private static bool IsHeader(string line, string name) =>
        line.Equals(name + ":", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// A line of 31 characters becomes its first 27 and an ellipsis.
    /// </summary>
    private static string Shorten(string line) => line.Length <= 30 ? line : line[..27] + "…";
}
