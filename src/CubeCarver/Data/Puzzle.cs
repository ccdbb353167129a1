using System.Text.Json.Serialization;

namespace CubeCarver.Data;

/// <summary>A playable puzzle: the body plus its identity and rules.</summary>
public sealed class Puzzle : PuzzleBase
{
    [JsonPropertyOrder(10)] public string id = "";
    [JsonPropertyOrder(11)] public string localization_code = "";
    [JsonPropertyOrder(12)] public bool tutorial;

    /// <summary>Seconds allowed; 0 means no timer.</summary>
    [JsonPropertyOrder(13)] public int timeLimit;

    /// <summary>Least remaining seconds for three stars.</summary>
    [JsonPropertyOrder(14)] public int threeStarTime;

    /// <summary>Lives; 0 or less means misses never end the game.</summary>
    [JsonPropertyOrder(15)] public int strikes;
    [JsonPropertyOrder(16)] public string animation = "";
    [JsonPropertyOrder(17)] public List<PuzzleBase> steps = [];

    /// <summary>
    /// The stars a play earns: one miss 2; more 1; none 3 when at least the three-star time was left,
    /// else 2. The end of a play and the puzzle list both rate by it.
    /// </summary>
    public int StarRating(int remainingTime, int misses) => misses switch
    {
        1 => 2,
        not 0 => 1,
        _ => remainingTime >= threeStarTime ? 3 : 2,
    };
}
