/*
 * Runs the file readers against damaged input through FuzzRun.Run. Each fuzz test picks its seed
 * bytes and passes a delegate that parses one input, returns false for a refusal, and otherwise
 * puts the accepted value to use before returning true. Because that use happens inside the
 * delegate, an exception or a failed assertion there is recorded as an escape with the input's
 * number, and its time counts towards the slow limit. AssertClean then judges the totals. A second
 * class sends a few fixed texts with broken escapes to several readers directly.
 */
using System.Text;
using CubeCarver.Authoring.Shapes;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Tweens;
using CubeCarver.Persistence;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Engine;
using CubeCarver.Tutorial;

namespace CubeCarver.Tests.Fuzz;

/// <summary>
/// Every reader of the game and the designer tool, fed damaged copies of real files: each input
/// is read or refused, nothing escapes, nothing hangs, and what the game then does with an accepted
/// value (the play's record, the board, the results, the settings) does not fail either. A long run:
/// CUBECARVER_FUZZ_INPUTS=100000 (see docs/RELIABILITY.md).
/// </summary>
public class ReaderFuzzTests : EngineTest
{
    private static string Content(string relative) => Path.Combine(Resources.Root!, relative);

    private static string Repo(string relative) => Desktop.SamplePuzzleTests.RepoFile(relative);

    /// <summary>
    /// Parsed anew at every use, so a test may change the puzzle it gets, as The_results_file does
    /// with the id, without touching another caller's copy.
    /// </summary>
    private static Puzzle SamplePuzzle => PuzzleFile.Parse(File.ReadAllText(Content("Puzzles/Samples/Basics/sample_5x5x5.json")), "sample")!;

    private static void AssertClean(FuzzResult result)
    {
        Assert.True(result.Escaped.Count == 0, $"{result.Reader}: {result.Escaped.Count} input(s) escaped the reader: {string.Join("; ", result.Escaped.Take(5))}");
        Assert.True(result.Slow.Count == 0, $"{result.Reader}: {result.Slow.Count} input(s) took over {FuzzRun.SlowMs} ms: {string.Join("; ", result.Slow.Take(5))}");
        // A run where everything is accepted or everything is refused would prove little: the
        // damage would be too weak, or the accepted path would never have run.
        Assert.True(result.Accepted > 0 && result.Refused > 0, $"{result.Reader}: the damage should leave some inputs readable and spoil others ({result.Line})");
    }

    [Fact]
    public void Puzzle_files()
    {
        var seeds = Directory.GetFiles(Content("Puzzles/Samples/Basics"), "*.json").Append(Repo("tools/shapes/mushroom.json")).Select(File.ReadAllBytes).ToList();
        // Lives outside the delegate, so the limit of 8 boards holds for the whole run and not per
        // input.
        var boards = 0;

        var result = FuzzRun.Run("puzzle files", seeds, json: true, FuzzRun.Inputs(3000), bytes =>
        {
            if (PuzzleFile.TryParse(DataFolder.Decode(bytes), out _, out _) is not { } puzzle)
            {
                return false;
            }

            // Done for every accepted puzzle, including those too large for a board or past the
            // limit of 8.
            new Game().SetupNewGame(puzzle);
            // Opening a board costs far more than parsing, so size is capped at 1000 cells:
            // 10x10x10 still goes through.
            if (boards < 8 && !PuzzleFile.IsTutorialShell(puzzle) && puzzle.size.x * puzzle.size.y * puzzle.size.z <= 1000)
            {
                // A few accepted puzzles go all the way onto a board for a few frames.
                boards++;
                EngineRuntime.ResetForTests();
                GameScene.OpenPuzzle(puzzle);
                GameLoop.Tick(3);
                // A failure here throws inside the delegate, so FuzzRun keeps the input and the
                // run carries on; AssertClean fails the test afterwards.
                Assert.NotNull(GameManager.Instance?.currentPuzzle);
            }

            return true;
        });

        AssertClean(result);
    }

    [Fact]
    public void The_catalogue()
    {
        // One store serves the whole run, while the perfect-completion check below gets fresh,
        // empty progress each time.
        var store = new ProgressStore();

        var result = FuzzRun.Run("catalogue", [File.ReadAllBytes(Content("PuzzleMetadata.json"))], json: true, FuzzRun.Inputs(300), bytes =>
        {
            if (PuzzleCatalogue.Parse(DataFolder.Decode(bytes), "fuzz") is not { } catalogue)
            {
                return false;
            }

            foreach (var pack in catalogue.Packs)
            {
                store.CheckCategoryCompletion(pack);
                ProgressStore.CheckCategoryPerfectCompletion(pack, new PlayerProgress());
                foreach (var level in pack.level_2_categories)
                {
                    // Index 0 is asked of every level, whatever the damage left in it; the answer
                    // is ignored, since the point is that the lookup does not throw.
                    catalogue.GetPuzzleDataForIndex(pack.folder_name, level.folder_name, 0);
                }
            }

            return true;
        });

        AssertClean(result);
    }

    [Fact]
    public void The_tutorial_step_script()
    {
        var seed = File.ReadAllBytes(Content(TutorialScript.ResourcePath + ".txt"));

        var result = FuzzRun.Run("tutorial step script", [seed], json: false, FuzzRun.Inputs(3000), bytes =>
        {
            // The second argument hands each key back unchanged, so no translation table is
            // involved.
            var steps = TutorialScript.Parse(DataFolder.Decode(bytes), key => key);
            foreach (var step in steps.Values)
            {
                // These fields are free text to the first parser and are taken apart here by their
                // own parsers, which have to cope with whatever the damage left.
                TutorialScript.ParseActions(step.user_action);
                TutorialScript.ParseCameraTarget(step.camera_reset);
                TutorialScript.ParseTargets(step.step_solution_cubes);
            }

            // The parser returns a collection and no refusal, so a script without a single step is
            // counted as refused.
            return steps.Count > 0;
        });

        AssertClean(result);
    }

    [Fact]
    public void Tutorial_animations()
    {
        var seeds = Directory.GetFiles(Content("Animations"), "*.json", SearchOption.AllDirectories).Select(File.ReadAllBytes).ToList();
        var played = 0;

        var result = FuzzRun.Run("tutorial animations", seeds, json: true, FuzzRun.Inputs(3000), bytes =>
        {
            if (TutorialAnimationFile.Parse(DataFolder.Decode(bytes), "fuzz", out _) is not { } triggers)
            {
                return false;
            }

            // A controller is built for every accepted file; the first 8 are also played.
            var controller = TutorialAnimationPlayer.CreateController("fuzz", triggers, null);
            if (played < 8)
            {
                // A few accepted files play every trigger for a few frames on a step board's parts.
                played++;
                EngineRuntime.ResetForTests();
                var board = new GameObject("TutorialContainer0");
                board.AddComponent<AnimationRelay>();
                var animator = board.AddComponent<Animator>();
                animator.Controller = controller;
                // The triggers are set one after another on the same animator, three frames apart,
                // so one may start while the one before it is still running.
                foreach (var trigger in triggers.Keys)
                {
                    animator.SetTrigger(trigger);
                    GameLoop.Tick(3);
                }
            }

            return true;
        });

        AssertClean(result);
    }

    [Fact]
    public void The_results_file()
    {
        // The seed comes from the game's own merge and JSON writer, so it follows the current
        // format. The id "a" is used in two packs, so the file holds the same puzzle id under
        // different categories.
        var progress = new PlayerProgress();
        var puzzle = SamplePuzzle;
        foreach (var (pack, level, id) in new[] { ("Samples", "Basics", "a"), ("Samples", "Basics", "b"), ("Samples", "More", "c"), ("Other", "One", "a") })
        {
            // The same puzzle object is reused, so its id is set before each merge to agree with
            // the id in PlayFacts.
            puzzle.id = id;
            progress.MergeResult(new PlayFacts(id, 120.5f, 1, false, false), puzzle, pack, level);
        }

        var result = FuzzRun.Run("results file", [Encoding.UTF8.GetBytes(JsonMapper.ToJson(progress))], json: true, FuzzRun.Inputs(3000), bytes =>
        {
            // Entries dropped in this first reading are not looked at, because damage may rightly
            // cost some of them.
            if (ProgressFileReader.Parse(DataFolder.Decode(bytes), [], out _) is not { } read)
            {
                return false;
            }

            read.InitializeLookup();
            read.MergeResult(new PlayFacts("sample_5x5x5", 10f, 0, false, false), SamplePuzzle, "Samples", "Basics");
            var dropped = new List<string>();
            // Whatever was rescued, with one more result merged in, has to survive being written
            // and read again with nothing dropped. Otherwise progress would go on shrinking at
            // later loads.
            Assert.NotNull(ProgressFileReader.Parse(JsonMapper.ToJson(read), dropped, out _));
            Assert.Empty(dropped);
            return true;
        });

        AssertClean(result);
    }

    [Fact]
    public void The_interrupted_puzzle()
    {
        // The seed fills the cube lists, colours and numbers, so damage has something to hit in
        // each. The removed cubes are corners of the 5x5x5 sample, whose coordinates run from 0 to
        // 4.
        var saved = new SavedPuzzle
        {
            puzzleID = "sample_5x5x5",
            removedCubes = [new Size(0, 0, 0), new Size(4, 4, 4), new Size(0, 4, 0)],
            paintedCubes = [new Size(2, 0, 2)],
            crackedCubes = [new Size(2, 1, 2)],
            remainingTime = 250.5f,
            misses = 1,
            level_1_category = "Samples",
            level_2_category = "Basics",
            primary_color = "#7fb3d5",
            secondary_color = "#2e5e7e",
            third_color = "#efe2c4",
            puzzle_index = 2,
            bomb_used = true,
        };
        var boards = 0;

        var result = FuzzRun.Run("interrupted puzzle", [Encoding.UTF8.GetBytes(JsonMapper.ToJson(saved))], json: true, FuzzRun.Inputs(3000), bytes =>
        {
            if (SavedPuzzleReader.Parse(DataFolder.Decode(bytes), [], out _) is not { } read)
            {
                return false;
            }

            var puzzle = SamplePuzzle;
            // A save that reads well but does not fit the puzzle still counts as accepted; it is
            // just not applied to a board.
            if (SavedPuzzleCheck.FindProblem(read, puzzle) is null && boards < 8)
            {
                boards++;
                EngineRuntime.ResetForTests();
                GameScene.OpenPuzzle(puzzle);
                GameLoop.Tick();
                // The saved state goes onto a board that is already open and has run one frame. A
                // missing manager would throw here and count as an escape.
                GameManager.Instance!.ApplySavedPuzzle(read);
                GameLoop.Tick(2);
            }

            return true;
        });

        AssertClean(result);
    }

    [Fact]
    public void The_preferences_file()
    {
        // Writes every switch at its default, so that the seed file contains their keys for the
        // damage to reach.
        foreach (var option in SettingsManager.Switches)
        {
            Preferences.SetInt(option.Key, option.Default ? 1 : 0);
        }

        Preferences.SetString(SettingsManager.PaintColorKey, SettingsManager.DefaultPaintColor);
        Preferences.SetInt("completion_Samples_Basics", 0b101);
        // The value is itself JSON, so its quotes are escaped in the file, and it is parsed a
        // second time inside the delegate.
        Preferences.SetString(ProgressStore.SelectedPuzzleKey, "{\"id\": \"x\"}");
        // The file has to be on disk before its bytes can be read as the seed.
        Assert.True(Preferences.Save());
        var path = Path.Combine(DataFiles.Data.Root, Preferences.FileName);
        var seed = File.ReadAllBytes(path);

        var result = FuzzRun.Run("preferences", [seed], json: true, FuzzRun.Inputs(2000), bytes =>
        {
            // Writing creates the file again if the input before had it moved aside. The reset
            // comes after the write, so that the reads below load this input and not values
            // already held.
            File.WriteAllBytes(path, bytes);
            Preferences.Reset();
            foreach (var option in SettingsManager.Switches)
            {
                Preferences.GetInt(option.Key, option.Default ? 1 : 0);
            }

            // Damaged values that the store accepts go on to the parsers that would receive them.
            HexColor.TryParse(Preferences.GetString(SettingsManager.PaintColorKey, SettingsManager.DefaultPaintColor), out _);
            PuzzleFile.TryParse(Preferences.GetString(ProgressStore.SelectedPuzzleKey), out _, out _);

            // A file the store could not read has been moved aside.
            return File.Exists(path);
        });

        AssertClean(result);
    }

    [Fact]
    public void Translation_tables()
    {
        // The codes here and in languages must keep the same order and length: FuzzRun picks seed
        // i % 4 and the delegate, called once per input, picks language input % 4. Input 5 is thus
        // damage to the "th" table, laid out as "th".
        var seeds = new[] { "en", "th", "ja", "vi" }.Select(code => File.ReadAllBytes(Content($"I18n/{code}.txt"))).ToList();
        var languages = new[] { "en", "th", "ja", "vi" };
        var input = 0;

        var result = FuzzRun.Run("translation tables", seeds, json: false, FuzzRun.Inputs(2000), bytes =>
        {
            var table = new Dictionary<string, string>();
            // Parse fills the given dictionary and reports no refusal, so an empty table stands
            // for one.
            CubeCarver.Localisation.I18n.Parse(DataFolder.Decode(bytes), table);

            // A few of the texts read go on through the text layout, in the table's own language.
            CubeCarver.Engine.Text.TextLayout.Language = languages[input++ % languages.Length];
            // Two texts per table keep the layout work small, as it falls within the time measured
            // for each input.
            foreach (var text in table.Values.Take(2))
            {
                CubeCarver.Engine.Text.TextLayout.Layout(text, 24, bold: false, maxWidth: 600);
            }

            return table.Count > 0;
        });

        AssertClean(result);
    }

    [Fact]
    public void Shape_text()
    {
        var result = FuzzRun.Run("shape text", [File.ReadAllBytes(Repo("tools/shapes/mushroom.txt"))], json: false, FuzzRun.Inputs(3000), bytes =>
        {
            if (ShapeTextFormat.Parse(DataFolder.Decode(bytes), "fuzz", out _) is not { } shape)
            {
                return false;
            }

            // The grid is built just to show that an accepted shape can be used without an
            // exception.
            shape.Grid();
            return true;
        });

        AssertClean(result);
    }

    [Fact]
    public void MagicaVoxel_models()
    {
        // A small model with its own palette and one on the default palette.
        byte[] withPalette = Authoring.Author.VoxFile.File(
            Authoring.Author.VoxFile.Size(3, 2, 2),
            Authoring.Author.VoxFile.Voxels((0, 0, 0, 1), (1, 0, 0, 2), (2, 1, 1, 1), (1, 1, 1, 3)),
            Authoring.Author.VoxFile.Palette(0xD62828FFu, 0xF2EAD3FFu, 0x1D84C5FFu));
        // Its voxels use colour numbers 8 and 40 with no palette given, whereas the model above
        // uses 1 to 3 and brings three colours.
        byte[] plain = Authoring.Author.VoxFile.File(
            Authoring.Author.VoxFile.Size(2, 2, 2),
            Authoring.Author.VoxFile.Voxels((0, 0, 0, 8), (1, 1, 1, 40)));
        var result = FuzzRun.Run("MagicaVoxel model", [withPalette, plain], json: false, FuzzRun.Inputs(3000), bytes =>
        {
            // The format is binary, so the bytes go straight to the parser without being decoded
            // to text.
            if (VoxFormat.Parse(bytes, "fuzz", out _) is not { } shape)
            {
                return false;
            }

            shape.Grid();
            return true;
        });

        AssertClean(result);
    }
}

/// <summary>Escapes that name half of a character pair, in a key and in a value, for every reader.</summary>
public class LoneSurrogateEscapeTests : EngineTest
{
    [Fact]
    public void Every_reader_refuses_or_reads_text_escaping_half_a_character_pair()
    {
        const string key = "\"Soun\\udEffectsActive\"";
        const string value = "\"#1d84c5\\ud800\"";
        // The texts have different shapes, but the loop gives every one to every reader, so a
        // reader also meets files that are not its own. In these raw strings double braces insert
        // a constant and single ones are plain JSON.
        var texts = new[]
        {
            $$"""{ "ints": { {{key}}: 1 }, "strings": { "PaintColor": {{value}} } }""",
            $$"""{ {{key}}: 1, "puzzleID": {{value}} }""",
            $$"""{ "categories": [ { "categoryName": {{value}}, {{key}}: [] } ] }""",
            $$"""{ "level_1_categories": [ { "folder_name": {{value}}, {{key}}: 1 } ] }""",
            $$"""{ "id": {{value}}, {{key}}: 2, "size": { "x": 1, "y": 1, "z": 1 } }""",
        };

        var path = Path.Combine(DataFiles.Data.Root, Preferences.FileName);
        Directory.CreateDirectory(DataFiles.Data.Root);
        foreach (var text in texts)
        {
            File.WriteAllText(path, text);
            Preferences.Reset();
            // The key does not matter: the read makes the store load the file just written.
            // Results in this loop are ignored, as an exception is what would fail the test.
            Preferences.GetInt("x");
            SavedPuzzleReader.Parse(text, [], out _);
            ProgressFileReader.Parse(text, [], out _);
            PuzzleCatalogue.Parse(text, "test");
            PuzzleFile.TryParse(text, out _, out _);
        }

        File.WriteAllText(path, texts[0]);
        Preferences.Reset();
        // The whole name is not in the file, so the number is 0. PaintColor is a well-formed key,
        // so the empty string shows that its broken value was not handed on.
        Assert.Equal(0, Preferences.GetInt("SoundEffectsActive"));
        Assert.Equal("", Preferences.GetString("PaintColor"));
    }
}
