using System.Text.Json;
using System.Text.Json.Nodes;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// The key-value store of settings and small hand-overs: integers and strings under string keys,
/// with defaults for missing keys. Kept in memory and written by <see cref="Save"/> as one JSON file,
/// <see cref="FileName"/> in the data folder, atomically:
/// <code>{ "ints": { "MusicActive": 1 }, "strings": { "PaintColor": "#1d84c5" } }</code>
/// A key holds one value: setting it as an integer drops a string under the same key and back.
/// A file that cannot be read is logged, moved aside as "preferences.json.corrupt" (never deleted)
/// and the store starts empty.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private static bool _loaded;
    private static bool _dirty;

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return Ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        Strings.Remove(key);
        Ints[key] = value;
        _dirty = true;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return Strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public static void SetString(string key, string value)
    {
        EnsureLoaded();
        Ints.Remove(key);
        Strings[key] = value ?? "";
        _dirty = true;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Ints.ContainsKey(key) || Strings.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Ints.Remove(key) | Strings.Remove(key))
        {
            _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Ints.Clear();
        Strings.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to disk if anything changed. False (logged) when the write failed.</summary>
    public static bool Save()
    {
        EnsureLoaded();
        if (!_dirty)
        {
            return true;
        }

        var root = new JsonObject
        {
            ["ints"] = ToObject(Ints, v => JsonValue.Create(v)),
            ["strings"] = ToObject(Strings, v => JsonValue.Create(v)),
        };
        if (!DataFiles.Data.WriteText(FileName, root.ToJsonString(JsonMapper.Options)))
        {
            return false;
        }

        _dirty = false;
        return true;
    }

    /// <summary>Forgets the in-memory store without saving; the next read loads the file again.</summary>
    public static void Reset()
    {
        Ints.Clear();
        Strings.Clear();
        _loaded = false;
        _dirty = false;
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> toNode)
    {
        var obj = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            obj[key] = toNode(values[key]);
        }

        return obj;
    }

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var path = DataFiles.Data.PathOf(FileName);
        if (path is null || !File.Exists(path))
        {
            return;
        }

        string text;
        try
        {
            text = DataFolder.Decode(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The file may be fine; it is left alone and the game runs on defaults.
            Log.Error($"Preferences: cannot read '{path}': {ex.Message}; using defaults for this run.");
            return;
        }

        if (!Parse(text, out var problem))
        {
            Ints.Clear();
            Strings.Clear();
            var aside = KeepAside(path);
            Log.Error($"Preferences: '{path}' is damaged ({problem}); starting with empty preferences. The file was kept as '{aside}'.");
        }
    }

    private static bool Parse(string text, out string problem)
    {
        problem = "";
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }

        if (root is not JsonObject obj)
        {
            problem = "the file does not hold a JSON object";
            return false;
        }

        foreach (var (section, node) in obj)
        {
            if (node is not JsonObject values)
            {
                problem = $"\"{section}\" is not an object";
                return false;
            }

            foreach (var (key, value) in values)
            {
                if (section == "ints" && value is JsonValue v && v.TryGetValue<int>(out var number))
                {
                    Ints[key] = number;
                }
                else if (section == "strings" && value is JsonValue s && s.TryGetValue<string>(out var str))
                {
                    Strings[key] = str;
                }
                else
                {
                    Log.Warning($"Preferences: ignoring \"{section}\".\"{key}\": not a value of that kind.");
                }
            }
        }

        return true;
    }

    /// <summary>Renames the damaged file to a free ".corrupt" name next to it.</summary>
    private static string KeepAside(string path)
    {
        var aside = path + ".corrupt";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt.{n}";
        }

        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not move '{path}' aside: {ex.Message}; it stays where it is.");
            return path;
        }
    }
}
