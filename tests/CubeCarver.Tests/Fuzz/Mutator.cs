/*
 * Derives a damaged byte array from a good one, with the choices drawn from one Random seeded
 * through the constructor. Mutate runs one to three rounds, each working on the result of the
 * round before. For JSON, about one round in three tries MutateStructure, which parses the bytes
 * and edits the tree, and falls back to MutateBytes when that gives null. The draws happen in a
 * fixed order, so adding, removing or reordering one changes the damage that a given seed stands
 * for.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace CubeCarver.Tests.Fuzz;

/// <summary>
/// Turns a good file into a damaged one, the way disks, torn writes and hand edits damage files:
/// on the bytes (flipped bits, cuts, insertions, invalid UTF-8, huge numbers, deep nesting, a line
/// written twice) and, for JSON, on the structure (a key removed, a value of another kind, a list
/// emptied or repeated). The same seed gives the same damage.
/// </summary>
internal sealed class Mutator(int seed)
{
    /// <summary>
    /// Some sit just past a limit: 2147483648 is one above the largest int and -2147483649 one
    /// below the smallest. NaN and Infinity are not JSON numbers at all.
    /// </summary>
    private static readonly string[] HugeNumbers = ["99999999999999999999999", "-2147483649", "2147483648", "1e400", "-1e-400", "NaN", "Infinity", "-0", "0.0000000001"];
    private static readonly byte[][] BadUtf8 = [[0xC3], [0xFF], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xE2, 0x82], [0xC0, 0xAF], [0x00]];

    private readonly Random _random = new(seed);

    /// <summary>
    /// The original is not written to, but it can come back as the same array, for example when
    /// ReplaceNumber finds no digit, so a caller should not modify the result.
    /// </summary>
    public byte[] Mutate(byte[] original, bool json)
    {
        var bytes = original;
        var rounds = 1 + _random.Next(3);
        for (var i = 0; i < rounds; i++)
        {
            bytes = json && _random.Next(3) == 0 ? MutateStructure(bytes) ?? MutateBytes(bytes) : MutateBytes(bytes);
        }

        return bytes;
    }

    private byte[] MutateBytes(byte[] bytes)
    {
        var list = new List<byte>(bytes);
        // For a list with content the position is below Count, so an insertion lands before an
        // existing byte and not after the last one.
        var at = list.Count == 0 ? 0 : _random.Next(list.Count);
        // On an empty list the guarded cases 0 and 2 fall through to default, which inserts a
        // token instead.
        switch (_random.Next(9))
        {
            case 0 when list.Count > 0:
                for (var n = 1 + _random.Next(4); n > 0; n--)
                {
                    var i = _random.Next(list.Count);
                    list[i] ^= (byte)(1 << _random.Next(8));
                }

                break;
            case 1:
                // Cuts the tail off and keeps the first at bytes; a position of 0 leaves an empty
                // file.
                list.RemoveRange(at, list.Count - at);
                break;
            case 2 when list.Count > 0:
                list.RemoveRange(at, Math.Min(list.Count - at, 1 + _random.Next(64)));
                break;
            case 3:
                var noise = new byte[1 + _random.Next(32)];
                _random.NextBytes(noise);
                list.InsertRange(at, noise);
                break;
            case 4:
                list.InsertRange(at, BadUtf8[_random.Next(BadUtf8.Length)]);
                break;
            case 5:
                return ReplaceNumber(bytes);
            case 6:
                var depth = 1 + _random.Next(5000);
                var open = _random.Next(2) == 0 ? "[" : "{\"a\":";
                var close = open == "[" ? "]" : "}";
                // The number of closers runs from 0 to depth, so the nesting is often left open:
                // depth 3 with one closer gives "[[[]".
                list.InsertRange(at, Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(open, depth)) + string.Concat(Enumerable.Repeat(close, _random.Next(depth + 1)))));
                break;
            case 7:
                return RepeatLine(bytes);
            default:
                list.InsertRange(at, Encoding.UTF8.GetBytes(new[] { "\"", ",", ":", "}", "]", "\\", "\\u", "\\ud800", "\\udeff", "\r", "\n", "=", "#", "null", "\"\"" }[_random.Next(15)]));
                break;
        }

        return [.. list];
    }

    private byte[] ReplaceNumber(byte[] bytes)
    {
        // Decoding turns invalid bytes left by an earlier round into replacement characters, so
        // they do not survive this step.
        var text = Encoding.UTF8.GetString(bytes);
        // Finds where runs of digits begin: "12.5" gives 0 and 3. Starting at 0 replaces the whole
        // "12.5", starting at 3 replaces just the 5. A minus sign before the number stays.
        var digits = Enumerable.Range(0, text.Length).Where(i => char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1]))).ToList();
        if (digits.Count == 0)
        {
            return bytes;
        }

        var start = digits[_random.Next(digits.Count)];
        var end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.'))
        {
            end++;
        }

        return Encoding.UTF8.GetBytes(text[..start] + HugeNumbers[_random.Next(HugeNumbers.Length)] + text[end..]);
    }

    /// <summary>A line written twice: in a JSON file that is a key given twice.</summary>
    private byte[] RepeatLine(byte[] bytes)
    {
        // Split yields at least one item, even for empty text, so the draw below has a line to
        // pick.
        var lines = Encoding.UTF8.GetString(bytes).Split('\n').ToList();
        var i = _random.Next(lines.Count);
        lines.Insert(i, lines[i]);
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    /// <summary>A structural change, or null when the text is no JSON the mutator itself can walk.</summary>
    private byte[]? MutateStructure(byte[] bytes)
    {
        try
        {
            // The tree walk belongs inside the try: JsonObject builds its key table lazily, so a
            // key given twice can throw ArgumentException after Parse has succeeded.
            return MutateTree(JsonNode.Parse(bytes));
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private byte[]? MutateTree(JsonNode? root)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        if (nodes.Count == 0)
        {
            return null;
        }

        var node = nodes[_random.Next(nodes.Count)];
        // The kind of change is drawn without regard to the node, so a mismatch ends in default
        // and the round uses byte damage. The root has no parent and cannot be removed or
        // replaced.
        switch (_random.Next(4))
        {
            case 0 when node.Parent is JsonObject parent:
                parent.Remove(node.GetPropertyName());
                break;
            case 1 when node.Parent is JsonObject parent:
                parent[node.GetPropertyName()] = OtherValue();
                break;
            case 1 when node.Parent is JsonArray array:
                array[node.GetElementIndex()] = OtherValue();
                break;
            case 2 when node is JsonArray array:
                array.Clear();
                break;
            case 3 when node is JsonArray array && array.Count > 0:
                // A node can have one parent, hence the clones, and ToList finishes reading before
                // the array grows. [1,2] becomes [1,2,1,2].
                var copies = array.Select(item => item?.DeepClone()).ToList();
                foreach (var copy in copies)
                {
                    array.Add(copy);
                }

                break;
            default:
                return null;
        }

        // The text comes out on one line, so a later RepeatLine doubles the whole document.
        return Encoding.UTF8.GetBytes(root!.ToJsonString());
    }

    private JsonNode? OtherValue() => _random.Next(7) switch
    {
        0 => JsonValue.Create("text"),
        1 => JsonValue.Create(-1),
        2 => JsonValue.Create(1e300),
        3 => JsonValue.Create(true),
        4 => new JsonArray(JsonValue.Create(1), JsonValue.Create("a")),
        5 => new JsonObject { ["x"] = 1 },
        _ => null,
    };

    /// <summary>
    /// Lists the nodes parent first. JSON nulls are left out and so are never picked. The recursion
    /// stays shallow because JsonNode.Parse refuses text nested deeper than its default limit of
    /// 64.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> nodes)
    {
        if (node is null)
        {
            return;
        }

        nodes.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    Collect(child, nodes);
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    Collect(child, nodes);
                }

                break;
        }
    }
}
