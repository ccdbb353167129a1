namespace CubeCarver.Engine.Storage;

/// <summary>
/// Where the player's files live. Data (progress, the interrupted puzzle, preferences):
/// <c>$CUBECARVER_DATA_DIR</c>, else <c>$XDG_DATA_HOME/CubeCarver</c>, else <c>~/.local/share/CubeCarver</c>.
/// Cache (the shared screenshot): <c>$CUBECARVER_CACHE_DIR</c>, else <c>$XDG_CACHE_HOME/CubeCarver</c>, else
/// <c>~/.cache/CubeCarver</c>. Relative XDG values are ignored, as the XDG rules say.
/// Tests point both at a folder of their own with <see cref="UseFolders"/>.
/// </summary>
public static class DataPaths
{
    public const string AppFolder = "CubeCarver";

    private static string? _dataOverride;
    private static string? _cacheOverride;

    public static string DataFolder => _dataOverride ?? FromEnvironment("CUBECARVER_DATA_DIR", "XDG_DATA_HOME", Path.Combine(".local", "share"));

    public static string CacheFolder => _cacheOverride ?? FromEnvironment("CUBECARVER_CACHE_DIR", "XDG_CACHE_HOME", ".cache");

    /// <summary>Uses these folders instead of the environment's until <see cref="UseEnvironment"/>.</summary>
    public static void UseFolders(string dataFolder, string cacheFolder)
    {
        _dataOverride = Path.GetFullPath(dataFolder);
        _cacheOverride = Path.GetFullPath(cacheFolder);
    }

    public static void UseEnvironment()
    {
        _dataOverride = null;
        _cacheOverride = null;
    }

    /// <summary>The folder rules as a pure function of the environment, for tests.</summary>
    public static string Resolve(Func<string, string?> environment, string appVariable, string xdgVariable, string homeRelative)
    {
        var direct = environment(appVariable);
        if (!string.IsNullOrWhiteSpace(direct))
        {
            return Path.GetFullPath(direct);
        }

        var xdg = environment(xdgVariable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, homeRelative, AppFolder);
    }

    private static string FromEnvironment(string appVariable, string xdgVariable, string homeRelative) =>
        Resolve(Environment.GetEnvironmentVariable, appVariable, xdgVariable, homeRelative);
}
