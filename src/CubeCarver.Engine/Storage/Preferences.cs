using System.Text.Json;
using System.Text.Json.Nodes;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// The key-value store of settings and small hand-overs: integers and strings under string keys,
/// with defaults for missing keys. Kept in memory and written by <see cref="Save"/> as one JSON file,
/// <see cref="FileName"/> in the data folder, atomically, the file it replaces kept as
/// "preferences.json.bak" (<see cref="PreviousCopy"/>):
/// <code>{ "ints": { "MusicActive": 1 }, "strings": { "PaintColor": "#1d84c5" } }</code>
/// A key holds one value: setting it as an integer drops a string under the same key and back.
/// A file that is not a preferences file is logged, moved aside as "preferences.json.corrupt" (the
/// <see cref="KeptAsideCopies"/> newest such copies are kept) and the store is read from the previous
/// copy, or starts empty when that is no better; values of
/// the wrong kind are skipped, and a key or section written twice is read with its later value, both
/// logged. Temporary files of a save cut off by a crash are removed when the store is next loaded.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>How many damaged files kept aside ("preferences.json.corrupt", ".corrupt.1", …) are kept; older ones are deleted.</summary>
    public const int KeptAsideCopies = DamagedFile.KeptCopies;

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
        if (!DataFiles.Data.WriteText(FileName, root.ToJsonString(JsonMapper.Options), keepPrevious: true))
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
        if (path is null)
        {
            return;
        }

        PreviousCopy.Read(path, "Preferences", "starting with empty preferences", (string text, string from, out string problem) =>
        {
            if (Parse(text, from, out problem))
            {
                return true;
            }

            Ints.Clear();
            Strings.Clear();
            return false;
        });
    }

    /// <summary>Reads the file's sections into the store; false with the reason when it is not a preferences file at all.</summary>
    private static bool Parse(string text, string path, out string problem)
    {
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text, JsonMapper.DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file does not hold a JSON object";
                return false;
            }

            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (JsonMapper.NameOf(section) is not { } name)
                {
                    Log.Warning($"Preferences: ignoring a section of '{path}' whose name is not valid text.");
                    continue;
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"\"{name}\" is not an object";
                    return false;
                }

                if (!sections.Add(name))
                {
                    Log.Error($"Preferences: '{path}' holds \"{name}\" more than once; their entries are read together, a later value of a key counting.");
                }

                ReadSection(name, section.Value, path);
            }

            return true;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    private static void ReadSection(string section, JsonElement values, string path)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in values.EnumerateObject())
        {
            if (JsonMapper.NameOf(entry) is not { } key)
            {
                Log.Warning($"Preferences: ignoring an entry of \"{section}\" whose key is not valid text.");
                continue;
            }

            if (!keys.Add(key))
            {
                Log.Error($"Preferences: '{path}' holds \"{section}\".\"{key}\" more than once; the later value counts.");
            }

            var kept = false;
            if (section == "ints" && entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number))
            {
                kept = Strings.Remove(key);
                Ints[key] = number;
            }
            else if (section == "strings" && JsonMapper.StringOf(entry.Value) is { } text)
            {
                kept = Ints.Remove(key);
                Strings[key] = text;
            }
            else
            {
                Log.Warning($"Preferences: ignoring \"{section}\".\"{key}\": not a value of that kind.");
            }

            if (kept)
            {
                // A key holds one value.
                Log.Warning($"Preferences: \"{key}\" is held as a number and as a text in '{path}'; the later one counts.");
            }
        }
    }
}
