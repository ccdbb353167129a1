using System.Text.Json;
using System.Text.Json.Serialization;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// Maps plain records (public fields named exactly like their JSON keys) to and from JSON text.
/// Unknown keys are ignored; missing keys leave the field at the value the record's
/// constructor gave it. Malformed text or a value of the wrong type throws <see cref="JsonException"/>.
/// </summary>
public static class JsonMapper
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The same mapping written without line breaks or indentation (the editor's exports).</summary>
    public static readonly JsonSerializerOptions CompactOptions = new(Options) { WriteIndented = false };

    /// <summary>The same leniency for files read value by value as a document.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string ToCompactJson<T>(T value) => JsonSerializer.Serialize(value, CompactOptions);

    /// <summary>The text of a JSON string; null for another kind of value or text that is not valid (half of a character pair).</summary>
    public static string? StringOf(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The name of a JSON property; null when its escapes name half of a character pair.</summary>
    public static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The value of <paramref name="key"/> in an object; a property whose name is not valid text
    /// (half of a character pair) is passed over, never thrown on as <c>TryGetProperty</c> would.
    /// </summary>
    public static bool TryGetValue(JsonElement obj, string key, out JsonElement value)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (string.Equals(NameOf(property), key, StringComparison.Ordinal))
            {
                value = property.Value;
                return true;
            }
        }

        value = default;
        return false;
    }
}
