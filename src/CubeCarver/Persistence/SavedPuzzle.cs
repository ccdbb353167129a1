using System.Text.Json.Serialization;
using CubeCarver.Data;

namespace CubeCarver.Persistence;

/// <summary>
/// An interrupted play as the file "puzzle_in_progress.json" holds it: what was broken, painted
/// and cracked, the time and misses so far, and where in the catalogue the puzzle came from.
/// </summary>
public sealed class SavedPuzzle
{
    [JsonPropertyOrder(0)] public List<Size> removedCubes = [];
    [JsonPropertyOrder(1)] public List<Size> paintedCubes = [];
    [JsonPropertyOrder(2)] public List<Size> crackedCubes = [];
    [JsonPropertyOrder(3)] public string puzzleID = "";
    [JsonPropertyOrder(4)] public float remainingTime;
    [JsonPropertyOrder(5)] public int misses;
    [JsonPropertyOrder(6)] public string? level_1_category;
    [JsonPropertyOrder(7)] public string? level_2_category;
    [JsonPropertyOrder(8)] public string? primary_color;
    [JsonPropertyOrder(9)] public string? secondary_color;
    [JsonPropertyOrder(10)] public string? third_color;
    [JsonPropertyOrder(11)] public int puzzle_index;
    [JsonPropertyOrder(12)] public bool timer_disabled;
    [JsonPropertyOrder(13)] public bool bomb_used;
}
