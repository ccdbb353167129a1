using CubeCarver.Data;

namespace CubeCarver.Author.Catalogue;

/// <summary>catalogue/catalogue.json: the seed of every reduction and the pack files in the menu's order.</summary>
public sealed class CatalogueSource
{
    public int seed;
    public List<string> packs = [];
}

/// <summary>catalogue/packs/pack_N.json: one pack, its colours, title and levels (docs/CATALOGUE_SOURCES.md).</summary>
public sealed class PackSource
{
    public string folder = "";
    public string title_key = "";
    public string primary_color = "";
    public string secondary_color = "";
    public string third_color = "";
    public List<LevelSource> levels = [];
}

/// <summary>A level of a pack: its folder, title, the difficulty its puzzles are reduced at, and its puzzles.</summary>
public sealed class LevelSource
{
    public string folder = "";
    public string title_key = "";
    public string difficulty = "";
    public List<PuzzleSource> puzzles = [];
}

/// <summary>One puzzle: its name (id and file name), its shape file and the rules and looks that go into its file.</summary>
public sealed class PuzzleSource
{
    public string name = "";
    public string shape = "";

    /// <summary>
    /// A tutorial instead of a shape: a path under catalogue/ to its step boards (a <see cref="TutorialSource"/>)
    /// or to a finished tutorial puzzle file, which is checked and shipped as it is.
    /// </summary>
    public string? tutorial;

    /// <summary>Seconds; the editor's 900 when absent.</summary>
    public int? time_limit;

    /// <summary>Seconds left for three stars; the editor's 300 when absent.</summary>
    public int? three_star_time;

    /// <summary>Lives; the editor's 5 when absent.</summary>
    public int? strikes;

    public Vector3Record? camera_position;
    public List<Decoration>? decorations;
}
