using System.Text.Json.Serialization;

namespace CubeCarver.Data;

/// <summary>
/// The catalogue, as "PuzzleMetadata.json" holds it: the packs in display order, each with its
/// levels, each with its puzzles. Folder and file names build the resource paths
/// (<see cref="PuzzleCatalogue.PuzzlePath"/>) and the keys of the player's results.
/// </summary>
public sealed class PuzzleMetadata
{
    public List<Level1Data> level_1_categories = [];
}

/// <summary>A pack: its name's translation key, its folder, its three colours and its levels.</summary>
public sealed class Level1Data
{
    public string localization_code = "";
    public string folder_name = "";

    /// <summary>Menu background on the level list, the puzzle list's accents, shown in-game buttons, the viewer's background.</summary>
    public string primary_color = "";

    /// <summary>Pack and level buttons, the puzzle list's main colour, hidden in-game buttons.</summary>
    public string secondary_color = "";

    /// <summary>The colour of every unpainted cube of the pack's puzzles.</summary>
    public string third_color = "";

    public List<Level2Data> level_2_categories = [];
}

/// <summary>A level of a pack: at most <see cref="PuzzleCatalogue.MaxPuzzlesPerLevel"/> puzzles, in display order.</summary>
public sealed class Level2Data
{
    public string localization_code = "";
    public string folder_name = "";
    public List<PuzzleData> puzzles = [];
}

/// <summary>
/// One puzzle of a level. The catalogue's check at load fills in what the selection screens need
/// without reading the file again: whether the entry can be played and, when it can, the few
/// facts of its puzzle that the progress marks look at.
/// </summary>
public sealed class PuzzleData
{
    /// <summary>The puzzle file's name without extension; also the puzzle's id.</summary>
    public string file_name = "";

    public string localization_code = "";

    /// <summary>Why the entry cannot be played (its file is missing, refused, or breaks a catalogue rule); null when it can.</summary>
    [JsonIgnore]
    public string? UnavailableReason { get; internal set; }

    [JsonIgnore]
    public bool IsAvailable => UnavailableReason is null;

    /// <summary>The facts of the puzzle file, read when the catalogue was checked; null for an unavailable entry.</summary>
    [JsonIgnore]
    public CataloguePuzzleFacts? Facts { get; internal set; }
}

/// <summary>What the progress marks need of a catalogue puzzle: whether it is a tutorial and its two times.</summary>
public sealed record CataloguePuzzleFacts(string Id, bool Tutorial, int TimeLimit, int ThreeStarTime);
