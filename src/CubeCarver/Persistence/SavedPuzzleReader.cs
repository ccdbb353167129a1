using System.Text.Json;
using CubeCarver.Data;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Persistence;

/// <summary>
/// Reads the interrupted puzzle value by value, so one damaged value costs only that value: a
/// position that is not three whole numbers is dropped from its list, a count, time, flag or name
/// of the wrong kind keeps its fresh value, each named in the list of what was dropped. Only a
/// file that is not an object, or names no puzzle, is no save at all. Whether what is left can be
/// replayed onto the puzzle is the board's check (<see cref="SavedPuzzleCheck"/>).
/// </summary>
public static class SavedPuzzleReader
{
    /// <summary>The save with every readable value; null with the reason when the text is no save.</summary>
    public static SavedPuzzle? Parse(string text, List<string> dropped, out string problem)
    {
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text, JsonMapper.DocumentOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the file does not hold a saved puzzle";
                return null;
            }

            if (!JsonMapper.TryGetValue(root, "puzzleID", out var id) || JsonMapper.StringOf(id) is not { Length: > 0 } puzzleId)
            {
                problem = "it names no puzzle";
                return null;
            }

            var reader = new ValueReader(root, dropped);
            return new SavedPuzzle
            {
                puzzleID = puzzleId,
                removedCubes = reader.Positions("removedCubes"),
                paintedCubes = reader.Positions("paintedCubes"),
                crackedCubes = reader.Positions("crackedCubes"),
                remainingTime = reader.Number<float>("remainingTime", v => v.TryGetSingle(out var f) && float.IsFinite(f) && f >= 0 ? f : (float?)null) ?? 0f,
                misses = reader.Number<int>("misses", v => v.TryGetInt32(out var n) && n >= 0 ? n : (int?)null) ?? 0,
                // Without a readable index no level mark can be set for the puzzle: better none than puzzle 0's.
                puzzle_index = reader.Number<int>("puzzle_index", v => v.TryGetInt32(out var n) && n >= -1 ? n : (int?)null) ?? -1,
                level_1_category = reader.Text("level_1_category"),
                level_2_category = reader.Text("level_2_category"),
                primary_color = reader.Text("primary_color"),
                secondary_color = reader.Text("secondary_color"),
                third_color = reader.Text("third_color"),
                timer_disabled = reader.Flag("timer_disabled"),
                bomb_used = reader.Flag("bomb_used"),
            };
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private readonly struct ValueReader(JsonElement root, List<string> dropped)
    {
        public List<Size> Positions(string key)
        {
            var list = new List<Size>();
            if (!JsonMapper.TryGetValue(root, key, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                return list;
            }

            if (value.ValueKind != JsonValueKind.Array)
            {
                dropped.Add($"\"{key}\" is not a list");
                return list;
            }

            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (Position(item) is { } position)
                {
                    list.Add(position);
                }
                else
                {
                    dropped.Add($"{key}[{index}] is not a position of three whole numbers");
                }

                index++;
            }

            return list;
        }

        public T? Number<T>(string key, Func<JsonElement, T?> read)
            where T : struct
        {
            if (!JsonMapper.TryGetValue(root, key, out var value))
            {
                return null;
            }

            var result = value.ValueKind == JsonValueKind.Number ? read(value) : null;
            if (result is null)
            {
                dropped.Add($"\"{key}\" is {Describe(value)}, which it cannot be");
            }

            return result;
        }

        public string? Text(string key)
        {
            if (!JsonMapper.TryGetValue(root, key, out var value) || value.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            var text = JsonMapper.StringOf(value);
            if (text is null)
            {
                dropped.Add($"\"{key}\" is {Describe(value)}, not a text");
            }

            return text;
        }

        public bool Flag(string key)
        {
            if (!JsonMapper.TryGetValue(root, key, out var value))
            {
                return false;
            }

            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                dropped.Add($"\"{key}\" is {Describe(value)}, not true or false");
                return false;
            }

            return value.GetBoolean();
        }

        private static Size? Position(JsonElement item)
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var size = new Size();
            foreach (var (axis, set) in new (string, Action<int>)[] { ("x", v => size.x = v), ("y", v => size.y = v), ("z", v => size.z = v) })
            {
                if (!JsonMapper.TryGetValue(item, axis, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
                {
                    return null;
                }

                set(n);
            }

            return size;
        }

        private static string Describe(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.String => "a text",
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => "null",
        };
    }
}
