using System.Text;
using System.Text.Json;
using CubeCarver.Author.Commands;
using CubeCarver.Authoring.Shapes;
using CubeCarver.Authoring;
using CubeCarver.Data;
using CubeCarver.Engine.Storage;
using CubeCarver.Localisation;

namespace CubeCarver.Author.Catalogue;

/// <summary>
/// The shipped catalogue made from its sources (docs/CATALOGUE_SOURCES.md): <see cref="Load"/> reads
/// catalogue.json, its pack files and every shape and checks them, <see cref="Reduce"/> reduces the
/// hints of every puzzle (in parallel; each result goes to its own slot, so the files never depend
/// on the order the work was done in) and checks that line logic solves it, and <see cref="Write"/>
/// writes the puzzle files and PuzzleMetadata.json. Every problem is collected with the source it
/// comes from; nothing is written while there is one.
/// </summary>
public sealed class CatalogueBuild
{
    public const string CatalogueFile = "catalogue.json";

    /// <summary>Greedy passes and seeds of each puzzle's reduction; the adaptive profile lowers them for small puzzles.</summary>
    public const int ReductionPasses = 48;
    public const int ReductionSeeds = 3;

    private readonly List<string> _problems = [];

    private CatalogueBuild(string catalogueFolder, string contentFolder)
    {
        CatalogueFolder = catalogueFolder;
        ContentFolder = contentFolder;
    }

    public string CatalogueFolder { get; }

    public string ContentFolder { get; }

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Every puzzle of the catalogue in the menu's order, including those whose sources have problems.</summary>
    public List<CataloguePuzzle> Puzzles { get; } = [];

    public PuzzleMetadata Metadata { get; } = new();

    /// <summary>Reads and checks the sources; the problems found are in <see cref="Problems"/>.</summary>
    public static CatalogueBuild Load(string catalogueFolder, string contentFolder)
    {
        var build = new CatalogueBuild(catalogueFolder, contentFolder);
        build.LoadSources();
        return build;
    }

    /// <summary>
    /// The seed of a puzzle's reduction: the name's FNV-1a hash mixed with the catalogue's seed, so it
    /// is the same on every machine and run (never 0, which would draw seeds from the clock).
    /// </summary>
    public static int PuzzleSeed(int catalogueSeed, string name)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 16777619u;
        }

        hash ^= unchecked((uint)catalogueSeed * 0x9E3779B9u);
        hash ^= hash >> 16;
        hash *= 0x85EBCA6Bu;
        hash ^= hash >> 13;
        var seed = (int)(hash & 0x7FFFFFFF);
        return seed == 0 ? 1 : seed;
    }

    /// <summary>The reduction settings of a puzzle: its level's difficulty, its own seed, a pass budget and no deadline.</summary>
    public static HintReductionSettings ReductionSettings(HintReductionDifficulty difficulty, int seed) => new()
    {
        difficulty = difficulty,
        seed = seed,
        maxPasses = ReductionPasses,
        batchSeedCount = ReductionSeeds,
        timeBudgetSeconds = 3600f,
        autoAdaptBudget = true,
    };

    /// <summary>Reduces every puzzle whose sources are sound, over <paramref name="jobs"/> threads; <paramref name="done"/> is told after each (from any thread).</summary>
    public void Reduce(int jobs, Action<CataloguePuzzle>? done = null)
    {
        var work = Puzzles.Where(p => p.Shape is not null).ToList();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(jobs, 1) }, puzzle =>
        {
            puzzle.Reduce();
            done?.Invoke(puzzle);
        });

        foreach (var puzzle in work)
        {
            if (puzzle.Problem is { } problem)
            {
                _problems.Add(problem);
            }
        }
    }

    /// <summary>Writes the puzzle files and the catalogue file, each atomically; false (with the problem added) when one cannot be written.</summary>
    public bool Write()
    {
        foreach (var puzzle in Puzzles.Where(p => !p.IsPending))
        {
            if (puzzle.Result is null)
            {
                _problems.Add($"{puzzle.Where}: was not built");
                return false;
            }

            if (!TryWrite(PuzzleFilePath(puzzle), PuzzleFile.ToJson(puzzle.Result)))
            {
                return false;
            }
        }

        return TryWrite(Path.Combine(ContentFolder, PuzzleCatalogue.MetadataPath + ".json"), JsonMapper.ToJson(Metadata));
    }

    /// <summary>content/Puzzles/PACK/LEVEL/NAME.json.</summary>
    public string PuzzleFilePath(CataloguePuzzle puzzle) =>
        Path.Combine(ContentFolder, PuzzleCatalogue.PuzzlePath(puzzle.Pack.folder, puzzle.Level.folder, puzzle.Source.name) + ".json");

    private bool TryWrite(string path, string text)
    {
        try
        {
            AtomicFile.WriteText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _problems.Add($"{path}: cannot be written ({e.Message})");
            return false;
        }
    }

    // ---- Reading and checking the sources ----

    private void LoadSources()
    {
        var cataloguePath = Path.Combine(CatalogueFolder, CatalogueFile);
        var catalogue = ReadJson<CatalogueSource>(cataloguePath);
        if (catalogue is null)
        {
            return;
        }

        var tables = LoadTables();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var packFolders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var packFile in catalogue.packs ?? [])
        {
            var packPath = Path.Combine(CatalogueFolder, packFile);
            var pack = ReadJson<PackSource>(packPath);
            if (pack is null)
            {
                continue;
            }

            var packData = new Level1Data
            {
                localization_code = pack.title_key ?? "",
                folder_name = pack.folder ?? "",
                primary_color = pack.primary_color ?? "",
                secondary_color = pack.secondary_color ?? "",
                third_color = pack.third_color ?? "",
            };
            Metadata.level_1_categories.Add(packData);
            CheckFolder(packPath, "the pack", packData.folder_name);
            if (!packFolders.Add(packData.folder_name))
            {
                _problems.Add($"{packPath}: the pack folder \"{packData.folder_name}\" is already another pack's");
            }

            CheckTitleKey(packPath, "the pack's", packData.localization_code, tables);
            foreach (var (colour, field) in new[] { (packData.primary_color, "primary_color"), (packData.secondary_color, "secondary_color"), (packData.third_color, "third_color") })
            {
                if (colour.Length != 7 || !HexColor.TryParse(colour, out _))
                {
                    _problems.Add($"{packPath}: {field} \"{colour}\" is not a colour #RRGGBB");
                }
            }

            var levelFolders = new HashSet<string>(StringComparer.Ordinal);
            foreach (var level in (pack.levels ?? []).Where(l => l is not null))
            {
                LoadLevel(packPath, pack, packData, level, tables, names, levelFolders);
            }
        }

        foreach (var puzzle in Puzzles)
        {
            puzzle.Seed = PuzzleSeed(catalogue.seed, puzzle.Source.name);
        }
    }

    private void LoadLevel(string packPath, PackSource pack, Level1Data packData, LevelSource level, IReadOnlyDictionary<string, Dictionary<string, string>?> tables, Dictionary<string, string> names, HashSet<string> levelFolders)
    {
        level.folder ??= "";
        level.puzzles ??= [];
        var levelData = new Level2Data { localization_code = level.title_key ?? "", folder_name = level.folder };
        packData.level_2_categories.Add(levelData);
        var where = $"{packPath}: level \"{level.folder}\"";
        CheckFolder(packPath, "a level", level.folder);
        if (!levelFolders.Add(level.folder))
        {
            _problems.Add($"{where}: the folder is already another level's of the pack");
        }

        CheckTitleKey(where, "the level's", levelData.localization_code, tables);
        var known = Enum.TryParse<HintReductionDifficulty>(level.difficulty, ignoreCase: true, out var difficulty)
            && Enum.IsDefined(difficulty) && !int.TryParse(level.difficulty, out _);
        if (!known)
        {
            _problems.Add($"{where}: difficulty \"{level.difficulty}\" is not easy, medium or hard");
        }

        var puzzles = level.puzzles.Where(p => p is not null).ToList();
        if (puzzles.Count > PuzzleCatalogue.MaxPuzzlesPerLevel)
        {
            _problems.Add($"{where}: holds {puzzles.Count} puzzles, more than the {PuzzleCatalogue.MaxPuzzlesPerLevel} a level may hold");
        }

        foreach (var source in puzzles)
        {
            source.name ??= "";
            var puzzle = new CataloguePuzzle(packPath, pack, level, source, difficulty);
            Puzzles.Add(puzzle);
            levelData.puzzles.Add(new PuzzleData { file_name = source.name, localization_code = TitleKey(source.name) });
            var problems = new List<string>();
            CheckPuzzle(puzzle, tables, names, problems);
            if (puzzle.IsPending)
            {
                // Listed only once its file is there, so the game never names a file it lacks.
                levelData.puzzles.RemoveAt(levelData.puzzles.Count - 1);
            }

            _problems.AddRange(problems.Select(p => $"{puzzle.Where}: {p}"));
            if (problems.Count > 0 || !known)
            {
                puzzle.Shape = null;
            }
        }
    }

    private void CheckPuzzle(CataloguePuzzle puzzle, IReadOnlyDictionary<string, Dictionary<string, string>?> tables, Dictionary<string, string> names, List<string> problems)
    {
        var name = puzzle.Source.name;
        if (name.Length == 0 || !IsAllowedName(name, puzzle.IsTutorial))
        {
            problems.Add(puzzle.IsTutorial
                ? $"the name \"{name}\" cannot be a tutorial's id and file name: use lower-case letters a–z, digits and _ only"
                : $"the name \"{name}\" cannot be its id and file name: use lower-case letters a–z and _ only");
        }
        else if (names.TryGetValue(name, out var first))
        {
            problems.Add($"the name \"{name}\" is already the name of {first}; every puzzle of the catalogue needs its own");
        }
        else
        {
            names[name] = puzzle.Where;
        }

        foreach (var table in MissingTables(TitleKey(name), tables))
        {
            problems.Add($"the title key \"{TitleKey(name)}\" is missing from content/I18n/{table}.txt");
        }

        if (puzzle.IsTutorial)
        {
            LoadTutorial(puzzle, problems);
            return;
        }

        if (string.IsNullOrEmpty(puzzle.Source.shape))
        {
            problems.Add("has no \"shape\" file");
            return;
        }

        var shapePath = Path.Combine(CatalogueFolder, puzzle.Source.shape);
        var shape = ShapeSource.ReadShape(shapePath, out var error);
        if (shape is null)
        {
            problems.Add(error!);
            return;
        }

        puzzle.Shape = shape;
        var cubes = shape.Cubes.Select(c => (c.x, c.y, c.z)).ToHashSet();
        foreach (var decoration in puzzle.Source.decorations ?? [])
        {
            if (decoration is null)
            {
                problems.Add("a decoration is null");
                continue;
            }

            var at = $"the decoration \"{decoration.type}\" at ({decoration.x}, {decoration.y}, {decoration.z})";
            if (!cubes.Contains((decoration.x, decoration.y, decoration.z)))
            {
                problems.Add($"{at} is not on a cube of the shape {shapePath}");
            }

            if (!FaceCode(decoration.face, out _))
            {
                problems.Add($"{at} is on the face \"{decoration.face}\"; faces are front, back, left, right, top and bottom");
            }

            if (!Decoration.KnownTypes.Contains(decoration.type, StringComparer.Ordinal))
            {
                problems.Add($"{at} has an unknown type; the types are {string.Join(", ", Decoration.KnownTypes)}");
            }
        }
    }

    /// <summary>
    /// A tutorial: its boards built with their hints from a tutorial source, or a finished tutorial file
    /// read; either way checked as the game reads it (every board's hints agree with its shape). A
    /// finished file that is not there yet leaves the entry pending: out of the catalogue until it is.
    /// </summary>
    private void LoadTutorial(CataloguePuzzle puzzle, List<string> problems)
    {
        var name = puzzle.Source.name;
        var path = Path.Combine(CatalogueFolder, puzzle.Source.tutorial!);
        if (!File.Exists(path))
        {
            puzzle.IsPending = true;
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"the tutorial {path} cannot be read ({e.Message})");
            return;
        }

        Puzzle? tutorial;
        try
        {
            tutorial = text.Contains("\"boards\"", StringComparison.Ordinal)
                ? FromBoards(JsonMapper.FromJson<TutorialSource>(text), path, problems)
                : JsonMapper.FromJson<Puzzle>(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            problems.Add($"the tutorial {path} cannot be read ({e.Message})");
            return;
        }

        if (tutorial is null || problems.Count > 0)
        {
            return;
        }

        tutorial.id = string.IsNullOrEmpty(tutorial.id) ? name : tutorial.id;
        tutorial.localization_code = string.IsNullOrEmpty(tutorial.localization_code) ? TitleKey(name) : tutorial.localization_code;
        if (!tutorial.tutorial || tutorial.steps.Count == 0)
        {
            problems.Add($"the tutorial {path} is not a tutorial with step boards");
        }

        if (tutorial.id != name || tutorial.localization_code != TitleKey(name))
        {
            problems.Add($"the tutorial {path} has the id \"{tutorial.id}\" and title key \"{tutorial.localization_code}\"; they must be \"{name}\" and \"{TitleKey(name)}\"");
        }

        if (PuzzleFile.TryParse(PuzzleFile.ToJson(tutorial), out var refused, out _) is null)
        {
            problems.AddRange(refused.Select(p => $"the tutorial {path} is refused by the game: {p}"));
        }

        if (problems.Count == 0)
        {
            puzzle.SetTutorial(tutorial);
        }
    }

    private static Puzzle? FromBoards(TutorialSource? source, string path, List<string> problems)
    {
        if (source is null)
        {
            problems.Add($"the tutorial {path} holds nothing");
            return null;
        }

        var tutorial = new Puzzle { tutorial = true, size = new Size() };
        for (var i = 0; i < source.boards.Count; i++)
        {
            if (source.boards[i]?.Build($"{path}: board {i + 1}", problems) is { } board)
            {
                tutorial.steps.Add(board);
            }
        }

        return tutorial;
    }

    /// <summary>A puzzle's name as the editor keeps it (a–z and _); the tutorials' ids, which the game knows by name, also have digits.</summary>
    private static bool IsAllowedName(string name, bool tutorial) =>
        tutorial
            ? name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_')
            : ReduceCommand.PuzzleId(name) == name && !name.Any(char.IsUpper);

    /// <summary>A face as the sources may write it ("front" or "FRONT"); its code as puzzle files hold it.</summary>
    internal static bool FaceCode(string? face, out string code)
    {
        var lower = face?.ToLowerInvariant() ?? "";
        code = lower;
        return Enum.GetValues<Face>().Any(f => f.ToCode() == lower);
    }

    public static string TitleKey(string name) => "puzzle_title_" + name;

    private void CheckFolder(string where, string what, string folder)
    {
        if (folder.Length == 0 || folder.IndexOfAny(['/', '\\']) >= 0 || folder is "." or "..")
        {
            _problems.Add($"{where}: {what} folder \"{folder}\" must be one folder name");
        }
    }

    private void CheckTitleKey(string where, string what, string key, IReadOnlyDictionary<string, Dictionary<string, string>?> tables)
    {
        foreach (var table in MissingTables(key, tables))
        {
            _problems.Add($"{where}: {what} title key \"{key}\" is missing from content/I18n/{table}.txt");
        }
    }

    private static IEnumerable<string> MissingTables(string key, IReadOnlyDictionary<string, Dictionary<string, string>?> tables) =>
        tables.Where(t => t.Value is not null && (key.Length == 0 || !t.Value.ContainsKey(key))).Select(t => t.Key);

    /// <summary>The fifteen translation tables; a missing or unreadable one is a problem (and null).</summary>
    private Dictionary<string, Dictionary<string, string>?> LoadTables()
    {
        var tables = new Dictionary<string, Dictionary<string, string>?>(StringComparer.Ordinal);
        foreach (var code in I18n.Languages)
        {
            var path = Path.Combine(ContentFolder, "I18n", code + ".txt");
            try
            {
                var fields = new Dictionary<string, string>(StringComparer.Ordinal);
                I18n.Parse(File.ReadAllText(path, Encoding.UTF8), fields);
                tables[code] = fields;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _problems.Add($"{path}: the translation table cannot be read ({e.Message})");
                tables[code] = null;
            }
        }

        return tables;
    }

    private T? ReadJson<T>(string path)
        where T : class
    {
        try
        {
            var value = JsonMapper.FromJson<T>(File.ReadAllText(path));
            if (value is null)
            {
                _problems.Add($"{path}: holds nothing");
            }

            return value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            _problems.Add($"{path}: cannot be read ({e.Message})");
            return null;
        }
    }
}
