namespace CubeCarver.Screens;

/// <summary>The names scenes are loaded by.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Game = "Game";
    public const string PuzzleViewer = "PuzzleViewer";
    public const string PuzzleEditor = "PuzzleEditor";
}
