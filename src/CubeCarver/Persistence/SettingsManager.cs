using CubeCarver.Engine.Core;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Storage;

namespace CubeCarver.Persistence;

/// <summary>
/// The player's fourteen options: read from the preferences when the game starts, each change written
/// back before its setter method returns (the switches flushed to disk at once, the paint colour
/// written without a flush), and the changes that must show at once announced through the events.
/// It also sets the frame rate: 30 frames a second with the battery saver, 120 otherwise, vertical
/// sync off. One instance lives for the whole run; a later one destroys itself.
/// Switches are stored as 1 and 0; only a stored 1 reads as on.
/// </summary>
public sealed class SettingsManager : SingletonComponent<SettingsManager>, IPlaySettings
{
    public const string DefaultPaintColor = "#1d84c5";
    public const string PaintColorKey = "PaintColor";
    public const int BatterySaverFrameRate = 30;
    public const int FullFrameRate = 120;

    public static readonly GameEvent<bool> OnMusicActiveChanged = new(nameof(OnMusicActiveChanged));
    public static readonly GameEvent<string> OnPaintColorChanged = new(nameof(OnPaintColorChanged));
    public static readonly GameEvent<bool> OnRotateVerticalHintsChanged = new(nameof(OnRotateVerticalHintsChanged));
    public static readonly GameEvent<bool> OnLeftHandedModeChanged = new(nameof(OnLeftHandedModeChanged));
    public static readonly GameEvent<bool> OnBatterySaverChanged = new(nameof(OnBatterySaverChanged));

    /// <summary>A setting was switched or the paint colour chosen: the sound service plays its toggle sound.</summary>
    public static readonly GameEvent OnSettingToggled = new(nameof(OnSettingToggled));

    /// <summary>The thirteen switches: their preference keys, defaults and properties, in one table.</summary>
    public static readonly IReadOnlyList<Switch> Switches =
    [
        new("MusicActive", true, s => s.MusicActive, (s, v) => s.MusicActive = v),
        new("SoundEffectsActive", true, s => s.SoundEffectsActive, (s, v) => s.SoundEffectsActive = v),
        new("CooldownActive", true, s => s.CooldownActive, (s, v) => s.CooldownActive = v),
        new("ResetActionOnCameraMove", true, s => s.ResetActionOnCameraMove, (s, v) => s.ResetActionOnCameraMove = v),
        new("AutoHideSlider", true, s => s.AutoHideSlider, (s, v) => s.AutoHideSlider = v),
        new("RotateVerticalHints", true, s => s.RotateVerticalHints, (s, v) => s.RotateVerticalHints = v),
        new("AutoHideHearts", false, s => s.AutoHideHearts, (s, v) => s.AutoHideHearts = v),
        new("GrayCubeInteractivity", false, s => s.GrayCubeInteractivity, (s, v) => s.GrayCubeInteractivity = v),
        new("AutoSaveGame", false, s => s.AutoSaveGame, (s, v) => s.AutoSaveGame = v),
        new("LeftSideSliderArrows", false, s => s.LeftSideSliderArrows, (s, v) => s.LeftSideSliderArrows = v),
        new("LeftHandedMode", false, s => s.LeftHandedMode, (s, v) => s.LeftHandedMode = v),
        new("DisableTimer", false, s => s.DisableTimer, (s, v) => s.DisableTimer = v),
        new("BatterySaver", false, s => s.BatterySaver, (s, v) => s.BatterySaver = v),
    ];

    // The property setters only change the value in memory; the setter methods below also store it.
    public bool MusicActive { get; set; } = true;

    public bool SoundEffectsActive { get; set; } = true;

    public bool CooldownActive { get; set; } = true;

    public bool ResetActionOnCameraMove { get; set; } = true;

    public bool AutoHideSlider { get; set; } = true;

    public bool RotateVerticalHints { get; set; } = true;

    public bool AutoHideHearts { get; set; }

    public bool GrayCubeInteractivity { get; set; }

    public bool AutoSaveGame { get; set; }

    public bool LeftSideSliderArrows { get; set; }

    public bool LeftHandedMode { get; set; }

    /// <summary>An HTML colour string ("#RRGGBB"), kept as given even when it does not parse.</summary>
    public string PaintColor { get; set; } = DefaultPaintColor;

    public bool DisableTimer { get; set; }

    public bool BatterySaver { get; set; }

    protected override bool KeepAcrossScenes => true;

    /// <summary>Reads every option from the preferences; a missing key gives its default.</summary>
    public void LoadSettings()
    {
        foreach (var option in Switches)
        {
            option.Set(this, Preferences.GetInt(option.Key, option.Default ? 1 : 0) == 1);
        }

        PaintColor = Preferences.GetString(PaintColorKey, DefaultPaintColor);
    }

    /// <summary>Writes the switches as 1 or 0 and flushes the preferences to disk.</summary>
    public void SaveSettings()
    {
        foreach (var option in Switches)
        {
            Preferences.SetInt(option.Key, option.Get(this) ? 1 : 0);
        }

        Preferences.Save();
        OnSettingToggled.Raise();
    }

    public void ApplyFrameratePolicy()
    {
        Device.VSyncCount = 0;
        Device.TargetFrameRate = BatterySaver ? BatterySaverFrameRate : FullFrameRate;
    }

    public void SetMusicActive(bool active) => SetAndSave(active, (s, v) => s.MusicActive = v, OnMusicActiveChanged);

    public void SetRotateVerticalHints(bool active) => SetAndSave(active, (s, v) => s.RotateVerticalHints = v, OnRotateVerticalHintsChanged);

    public void SetLeftHandedMode(bool active) => SetAndSave(active, (s, v) => s.LeftHandedMode = v, OnLeftHandedModeChanged);

    public void SetBatterySaver(bool active)
    {
        BatterySaver = active;
        SaveSettings();
        ApplyFrameratePolicy();
        OnBatterySaverChanged.Raise(active);
    }

    /// <summary>Stores the colour as given (without a flush); each listener decides what a colour that does not parse means.</summary>
    public void SetPaintColor(string hexColor)
    {
        PaintColor = hexColor;
        Preferences.SetString(PaintColorKey, hexColor);
        OnSettingToggled.Raise();
        OnPaintColorChanged.Raise(hexColor);
    }

    public void SetSoundEffectsActive(bool active) => SetAndSave(active, (s, v) => s.SoundEffectsActive = v);

    public void SetCooldownActive(bool active) => SetAndSave(active, (s, v) => s.CooldownActive = v);

    public void SetResetActionOnCameraMove(bool active) => SetAndSave(active, (s, v) => s.ResetActionOnCameraMove = v);

    public void SetAutoHideSlider(bool active) => SetAndSave(active, (s, v) => s.AutoHideSlider = v);

    public void SetAutoHideHearts(bool active) => SetAndSave(active, (s, v) => s.AutoHideHearts = v);

    public void SetGrayCubeInteractivity(bool active) => SetAndSave(active, (s, v) => s.GrayCubeInteractivity = v);

    public void SetAutoSaveGame(bool active) => SetAndSave(active, (s, v) => s.AutoSaveGame = v);

    public void SetLeftSideSliderArrows(bool active) => SetAndSave(active, (s, v) => s.LeftSideSliderArrows = v);

    public void SetDisableTimer(bool active) => SetAndSave(active, (s, v) => s.DisableTimer = v);

    protected override void OnInstanceAwake()
    {
        LoadSettings();
        ApplyFrameratePolicy();
    }

    /// <summary>Keeps the switch in memory, tells the event's listeners when it has one, then stores the switches.</summary>
    private void SetAndSave(bool active, Action<SettingsManager, bool> store, GameEvent<bool>? changed = null)
    {
        store(this, active);
        changed?.Raise(active);
        SaveSettings();
    }

    /// <summary>One on/off option: its preference key, its default, and the property that holds it.</summary>
    public sealed record Switch(string Key, bool Default, Func<SettingsManager, bool> Get, Action<SettingsManager, bool> Set);
}
