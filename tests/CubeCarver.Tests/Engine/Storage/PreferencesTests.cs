using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Tests.Engine.Storage;

public class PreferencesTests : EngineTest
{
    private static string FilePath => Path.Combine(DataFiles.Data.Root, Preferences.FileName);

    /// <summary>Forgets the in-memory store, as a new run of the game would.</summary>
    private static void Restart() => Preferences.Reset();

    [Fact]
    public void Values_SurviveSaveAndRestart_WithDefaultsForMissingKeys()
    {
        Preferences.SetInt("MusicActive", 1);
        Preferences.SetInt("TargetFrameRate", 120);
        Preferences.SetString("PaintColor", "#1d84c5");
        Preferences.SetString("SelectedPuzzle", "{\"id\": \"t1\", \"text\": \"ünïcödé \\\" quotes\"}");
        Assert.True(Preferences.Save());
        Restart();

        Assert.Equal(1, Preferences.GetInt("MusicActive"));
        Assert.Equal(120, Preferences.GetInt("TargetFrameRate", 60));
        Assert.Equal("#1d84c5", Preferences.GetString("PaintColor"));
        Assert.Equal("{\"id\": \"t1\", \"text\": \"ünïcödé \\\" quotes\"}", Preferences.GetString("SelectedPuzzle"));
        Assert.Equal(7, Preferences.GetInt("Missing", 7));
        Assert.Equal("fallback", Preferences.GetString("Missing", "fallback"));
        Assert.False(Preferences.HasKey("Missing"));
    }

    [Fact]
    public void UnsavedChanges_AreLostOnRestart_DeletedKeysStayDeleted()
    {
        Preferences.SetInt("A", 1);
        Preferences.SetInt("B", 2);
        Preferences.Save();
        Preferences.SetInt("A", 5);
        Restart();
        Assert.Equal(1, Preferences.GetInt("A"));

        Preferences.DeleteKey("B");
        Assert.False(Preferences.HasKey("B"));
        Preferences.Save();
        Restart();
        Assert.False(Preferences.HasKey("B"));
        Assert.True(Preferences.HasKey("A"));
    }

    [Fact]
    public void AKeyHoldsOneValue_TheLastKindSetWins()
    {
        Preferences.SetString("k", "text");
        Preferences.SetInt("k", 3);
        Assert.Equal(3, Preferences.GetInt("k"));
        Assert.Equal("none", Preferences.GetString("k", "none"));
        Preferences.Save();
        Restart();
        Assert.Equal(3, Preferences.GetInt("k"));
        Assert.False(Preferences.HasKey("other"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": 5}")]
    [InlineData("")]
    public void DamagedFile_IsKeptAside_AndTheStoreStartsEmpty(string damaged)
    {
        Directory.CreateDirectory(DataFiles.Data.Root);
        File.WriteAllText(FilePath, damaged);
        using var log = Log.Capture();
        Assert.Equal(9, Preferences.GetInt("MusicActive", 9));
        Assert.True(log.Contains(LogLevel.Error, "is damaged"));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));

        // A second damaged file does not overwrite the first one kept aside.
        Preferences.SetInt("MusicActive", 0);
        Preferences.Save();
        File.WriteAllText(FilePath, "{ again");
        Restart();
        Preferences.GetInt("MusicActive");
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("{ again", File.ReadAllText(FilePath + ".corrupt.1"));
    }

    [Fact]
    public void WrongKindOfValue_IsSkippedWithAWarning_TheRestIsRead()
    {
        Directory.CreateDirectory(DataFiles.Data.Root);
        File.WriteAllText(FilePath, "{\"ints\": {\"good\": 4, \"bad\": \"four\", \"big\": 1e12}, \"strings\": {\"s\": \"x\", \"n\": 3}}");
        using var log = Log.Capture();
        Assert.Equal(4, Preferences.GetInt("good"));
        Assert.Equal("x", Preferences.GetString("s"));
        Assert.False(Preferences.HasKey("bad"));
        Assert.False(Preferences.HasKey("big"));
        Assert.False(Preferences.HasKey("n"));
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
        Assert.True(File.Exists(FilePath));
    }
}
