using System.Globalization;
using System.Text;
using CubeCarver.Authoring;
using CubeCarver.Authoring.Shapes;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Storage;
using CubeCarver.Localisation;
using CubeCarver.Play;
using CubeCarver.Screens;

namespace CubeCarver.Editor;

/// <summary>The export: the shape, the hints on the cubes and the decorations written as a puzzle file in the data folder.</summary>
public sealed partial class PuzzleCreator
{
    /// <summary>Where exported puzzles go inside the data folder: the pack "Editor", its level "NewPuzzle".</summary>
    public static readonly string ExportFolder = PlayerPuzzles.Folder;

    public const string InvalidNameLog = "Invalid file name";
    public const string SavedLog = "Puzzle saved to: ";
    public const int ExportStrikes = 5;
    public const int ExportTimeLimit = 900;
    public const int ExportThreeStarTime = 300;

    /// <summary>The name this design was last saved under or opened from; saving under it again asks nothing.</summary>
    private string? _fileName;

    /// <summary>The path of the last file written, or null when the last export wrote nothing.</summary>
    public string? LastExportPath { get; private set; }

    /// <summary>Whether the last exported puzzle solves by line logic alone.</summary>
    public bool LastExportLineSolvable { get; private set; }

    /// <summary>The name with everything but the letters a–z, A–Z and "_" taken out.</summary>
    public static string CleanName(string? name)
    {
        var clean = new StringBuilder();
        foreach (var c in name ?? "")
        {
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or '_')
            {
                clean.Append(c);
            }
        }

        return clean.ToString();
    }

    /// <summary>The puzzle as it stands: the shape in map order, the box from the origin, the hints on the cubes, the decorations.</summary>
    public Puzzle BuildPuzzle(string name)
    {
        var puzzle = new Puzzle
        {
            size = new Size(GetAxisLength("x"), GetAxisLength("y"), GetAxisLength("z")),
            hints = GetGeneratedHints(),
            id = name,
            localization_code = "puzzle_title_" + name,
            strikes = ExportStrikes,
            timeLimit = ExportTimeLimit,
            threeStarTime = ExportThreeStarTime,
            camera_position = Vector3Record.From(Camera.Main?.Transform.Position ?? System.Numerics.Vector3.Zero),
        };
        foreach (var obj in cubes.Values)
        {
            if (obj.GetComponent<CubeController>() is { isPartOfSolution: true } c)
            {
                puzzle.solution.Add(new Cube(c.x, c.y, c.z, HexColor.ColorToHex(c.solutionColor)[..7]));
            }
        }

        foreach (var key in decorations.Keys)
        {
            puzzle.decorations.Add(new Decoration
            {
                x = key.position.x,
                y = key.position.y,
                z = key.position.z,
                type = key.type,
                face = key.face,
                rotation = key.rotation,
                flipped = key.flipped,
            });
        }

        return puzzle;
    }

    /// <summary>
    /// Key G, the save button or Enter in the name: the export, but a name that another saved puzzle has (not
    /// the one this design was saved as or opened from) is replaced only after the designer says yes; no goes
    /// back to the name.
    /// </summary>
    public void SaveUnderFieldName()
    {
        var name = CleanName(inputField?.Text);
        if (name.Length > 0 && name != _fileName && DataFiles.Data.Exists(ExportFolder + name + PlayerPuzzles.Extension))
        {
            var question = string.Format(CultureInfo.InvariantCulture, I18n.GetTranslationForKey(EditorTexts.ReplaceQuestionKey), name);
            // The question stands in for the name prompt until it is answered; no brings the prompt back
            // (a save by key G, with no prompt open, just does not happen).
            var prompting = currentMode == Mode.SavingJson;
            inputPanel?.SetActive(false);
            Ask(question, ExportPuzzleToJson, () =>
            {
                if (prompting)
                {
                    (inputPanel ?? inputField?.GameObject)?.SetActive(true);
                    inputField?.Focus();
                }
            });
            return;
        }

        ExportPuzzleToJson();
    }

    /// <summary>
    /// The puzzle written under the cleaned name in the data folder, after the
    /// line solver has said whether its hints solve it alone. An empty name or a failed write is logged,
    /// shown, and writes (or claims) nothing. The name prompt closes in every case.
    /// </summary>
    public void ExportPuzzleToJson()
    {
        LastExportPath = null;
        var name = CleanName(inputField?.Text);
        if (name.Length == 0)
        {
            Log.Error(InvalidNameLog);
            ShowStatus(I18n.GetTranslationForKey(EditorTexts.InvalidNameKey));
            HideFileNameInput();
            return;
        }

        UpdateMinMaxLayers();
        var puzzle = BuildPuzzle(name);
        LastExportLineSolvable = SolvesByLineLogic(puzzle);
        var relative = ExportFolder + name + ".json";
        var path = DataFiles.Data.PathOf(relative);
        if (path is not null && DataFiles.Data.WriteText(relative, JsonMapper.ToCompactJson(puzzle)))
        {
            LastExportPath = path;
            MarkSaved();
            _fileName = name;
            Log.Info(SavedLog + path);
            // Beside it, the picture of the solved shape, which the menu shows once it is solved.
            if (drawPicture is not null && DataFiles.Data.PathOf(ExportFolder + name + Resources.ImageExtension) is { } picture)
            {
                drawPicture(puzzle, picture);
            }

            MainMenuManager.ForgetCatalogue();  // the menu lists it in the player's pack
            ShowStatus(I18n.GetTranslationForKey(EditorTexts.SavedKey) + " " + name + ". " + I18n.GetTranslationForKey(SaveNoteKey(puzzle)));
        }
        else
        {
            Log.Error($"PuzzleCreator: the puzzle '{name}' was not saved.");
            ShowStatus(I18n.GetTranslationForKey(EditorTexts.SaveFailedKey));
        }

        HideFileNameInput();
    }

    /// <summary>
    /// What the status adds to "saved": a box the shape fills leaves the player nothing to break, and a
    /// puzzle without hints nothing to go by; otherwise whether line logic alone solves it.
    /// </summary>
    private string SaveNoteKey(Puzzle puzzle) =>
        puzzle.solution.Count >= puzzle.size.x * puzzle.size.y * puzzle.size.z ? EditorTexts.NothingToBreakKey
        : puzzle.hints.Count == 0 ? EditorTexts.NoHintsKey
        : LastExportLineSolvable ? EditorTexts.SolvesKey
        : EditorTexts.DoesNotSolveKey;

    /// <summary>
    /// The name prompt's Open button: the player's puzzle of that name (from the data folder) replaces
    /// what is in the editor: its shape cubes in their colours and its decorations. An unknown name or a
    /// file that is not a puzzle is logged and shown, and the editor stays as it was.
    /// </summary>
    public void OpenPuzzleFromName()
    {
        var name = CleanName(inputField?.Text);
        var text = name.Length == 0 ? null : DataFiles.Data.ReadText(ExportFolder + name + PlayerPuzzles.Extension);
        var puzzle = text is null ? null : PuzzleFile.Parse(text, ExportFolder + name);
        if (puzzle is null || puzzle.solution.Count == 0)
        {
            Log.Error($"PuzzleCreator: there is no puzzle '{name}' to open.");
            ShowStatus(I18n.GetTranslationForKey(EditorTexts.OpenFailedKey));
            HideFileNameInput();
            return;
        }

        Replace(puzzle);
        foreach (var d in puzzle.decorations)
        {
            if (cubes.TryGetValue(new GridPosition(d.x, d.y, d.z), out var obj))
            {
                decorations.Set(new DecorationKey(new GridPosition(d.x, d.y, d.z), d.face, d.type, d.rotation, d.flipped), true);
                obj.GetComponent<CubeController>()?.cubeMapping?.ShowCubeDecoration(d.type, d.face, d.rotation, d.flipped);
            }
        }

        MarkSaved();
        _fileName = name;
        ShowStatus(I18n.GetTranslationForKey(EditorTexts.OpenedKey) + " " + name);
        HideFileNameInput();
    }

    /// <summary>
    /// The name prompt's Import button: the field holds the path of a shape text file or a MagicaVoxel
    /// model, whose cubes replace what is in the editor (cubes beyond the 10 × 10 × 10 grid are left
    /// out, with a warning). A file that cannot be read is logged and shown, and the editor stays as it was.
    /// </summary>
    public void ImportShapeFromField()
    {
        var path = inputField?.Text.Trim() ?? "";
        var shape = path.Length == 0 ? null : ShapeSource.ReadShape(path, out var error) ?? Refused(error);
        if (shape is null || shape.Cubes.Count == 0)
        {
            if (path.Length == 0)
            {
                Log.Error("PuzzleCreator: no shape file was named to import.");
            }

            ShowStatus(I18n.GetTranslationForKey(EditorTexts.ImportFailedKey));
            HideFileNameInput();
            return;
        }

        Replace(new PuzzleBase { size = shape.Size, solution = [.. shape.Cubes] });
        inputField?.SetText(Path.GetFileNameWithoutExtension(path));
        ShowStatus(I18n.GetTranslationForKey(EditorTexts.OpenedKey) + " " + Path.GetFileName(path));
        HideFileNameInput();
    }

    private static Shape? Refused(string? error)
    {
        Log.Error("PuzzleCreator: the shape cannot be imported: " + error);
        return null;
    }

    /// <summary>The editor's cubes and decorations replaced by a puzzle's shape (one step of the history).</summary>
    private void Replace(PuzzleBase puzzle)
    {
        Remember();
        foreach (var obj in cubes.Values)
        {
            GameObject.Destroy(obj);
        }

        cubes.Clear();
        decorations.Clear();
        SetupPuzzle(puzzle);
        if (cubes.Count == 0)
        {
            // The map always holds a cube.
            AddCube(new GridPosition(0, 0, 0));
        }
    }

    /// <summary>Every shape cube of a puzzle added in its own colour.</summary>
    public void SetupPuzzle(PuzzleBase puzzleToProcess)
    {
        var kept = activeColor;
        foreach (var cube in puzzleToProcess.solution)
        {
            var position = new GridPosition(cube.x, cube.y, cube.z);
            if (!InGrid(position) || cubes.ContainsKey(position))
            {
                Log.Warning($"PuzzleCreator: the cube {position} lies outside the editor's grid or twice in the file; left out.");
                continue;
            }

            activeColor = HexColor.TryParse(cube.color, out var colour) ? colour : Color.White;
            AddCube(position);
        }

        activeColor = kept;
    }

    /// <summary>Whether the puzzle's hints decide every cube of its box by line logic alone.</summary>
    public static bool SolvesByLineLogic(Puzzle puzzle)
    {
        var (sx, sy, sz) = (puzzle.size.x, puzzle.size.y, puzzle.size.z);
        if (sx < 1 || sy < 1 || sz < 1)
        {
            return false;
        }

        var grid = new bool[sx, sy, sz];
        foreach (var cube in puzzle.solution)
        {
            grid[cube.x, cube.y, cube.z] = true;
        }

        var set = new HintSet();
        foreach (var hint in puzzle.hints)
        {
            var key = new HintLineKey(hint.axis, hint.index_1, hint.index_2);
            if (!set.ContainsKey(key))
            {
                set.Set(key, hint);
            }
        }

        return HintReductionService.IsHintSetLineSolvable(set, grid, sx, sy, sz, new HintPatternCache());
    }
}
