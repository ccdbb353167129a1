using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Scenes;
using CubeCarver.Screens;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// The menu in the real window over a content folder of the test's own: the game's fonts, tables,
/// icons and sounds linked in, a catalogue of one pack and one level of the given puzzle files.
/// </summary>
internal static class MenuWindow
{
    public const string Pack = "window_pack";
    public const string Level = "window_level";

    /// <summary>Writes the content folder, points the game's folders at the test's and opens the menu's window.</summary>
    public static RaylibHost Open(string content, string data, string cache, params (string Id, string Json)[] puzzles)
    {
        LinkGameContent(content);
        var level = LevelFolder(content);
        Directory.CreateDirectory(level);
        foreach (var (id, json) in puzzles)
        {
            File.WriteAllText(Path.Combine(level, id + ".json"), json);
        }

        var metadata = new PuzzleMetadata();
        metadata.level_1_categories.Add(new Level1Data
        {
            folder_name = Pack,
            localization_code = "pack_" + Pack,
            primary_color = "#7fb3d5",
            secondary_color = "#2e5e7e",
            third_color = "#efe2c4",
            level_2_categories =
            [
                new Level2Data
                {
                    folder_name = Level,
                    localization_code = "level_" + Level,
                    puzzles = [.. puzzles.Select(p => new PuzzleData { file_name = p.Id })],
                },
            ],
        });
        File.WriteAllText(Path.Combine(content, PuzzleCatalogue.MetadataPath + ".json"), JsonMapper.ToJson(metadata));

        Directory.CreateDirectory(ShotFolder);
        DataPaths.UseFolders(data, cache);
        EngineRuntime.Reset(new SystemClock());
        Resources.UseRoot(content);
        var host = RaylibHost.Open(Width, Height);
        Assert.NotNull(host);
        MainMenuScene.Register();
        SceneManager.LoadScene(SceneNames.MainMenu);
        RunFrames(host, 20);
        return host;
    }

    /// <summary>The folder of the level's puzzle files.</summary>
    public static string LevelFolder(string content) => Path.Combine(content, PuzzleCatalogue.PuzzlesFolder, Pack, Level);
}
