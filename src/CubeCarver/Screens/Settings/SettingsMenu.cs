using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Ui;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>
/// The settings screen: one switch per on/off option of the settings store and a row of paint colours.
/// The same screen serves the main menu and the pause menu, which hands it a closing callback. Opening it
/// shows the stored values and changes nothing (no sound, no event); each switch then stores its option
/// at once through the store's setter, which also tells whoever must follow it on screen.
/// </summary>
public sealed class SettingsMenu : Component
{
    public const float ChosenColorScale = 1.3f;
    public const float OtherColorScale = 1.2f;

    /// <summary>Two colours are the same paint when every channel differs by less than this.</summary>
    public const float ColorTolerance = 0.01f;

    public UiToggle? musicToggle;
    public UiToggle? soundEffectsToggle;
    public UiToggle? cooldownToggle;
    public UiToggle? resetActionToggle;
    public UiToggle? autoHideSliderToggle;
    public UiToggle? rotateHintsToggle;
    public UiToggle? autoHideHeartsToggle;
    public UiToggle? grayCubeInteractivityToggle;
    public UiToggle? autoSaveGameToggle;
    public UiToggle? disableTimerToggle;
    public UiToggle? leftSideSliderArrowsToggle;
    public UiToggle? leftHandedModeToggle;
    public UiToggle? batterySaverToggle;
    public PaintColorChoice[] colorButtons = [];
    public ImageLook paintOn;
    public ImageLook paintOff;

    private Action? closureCallback;
    private bool _handlersAttached;

    /// <summary>Whether two colours are the same paint (each of red, green, blue and alpha closer than <see cref="ColorTolerance"/>).</summary>
    public static bool ColorsAreSimilar(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < ColorTolerance && MathF.Abs(a.G - b.G) < ColorTolerance &&
        MathF.Abs(a.B - b.B) < ColorTolerance && MathF.Abs(a.A - b.A) < ColorTolerance;

    public void SetClosingCallback(Action? callback) => closureCallback = callback;

    /// <summary>The close button's action: runs the closing callback once and forgets it.</summary>
    public void CloseSettingsMenu()
    {
        var callback = closureCallback;
        closureCallback = null;
        callback?.Invoke();
    }

    public void OnMusicToggleChanged(bool isOn) => Store()?.SetMusicActive(isOn);

    public void OnSoundEffectsToggleChanged(bool isOn) => Store()?.SetSoundEffectsActive(isOn);

    public void OnCooldownToggleChanged(bool isOn) => Store()?.SetCooldownActive(isOn);

    public void OnResetActionToggleChanged(bool isOn) => Store()?.SetResetActionOnCameraMove(isOn);

    public void OnAutoHideSliderToggleChanged(bool isOn) => Store()?.SetAutoHideSlider(isOn);

    public void OnRotateHintsToggleChanged(bool isOn) => Store()?.SetRotateVerticalHints(isOn);

    public void OnAutoHideHeartsToggleChanged(bool isOn) => Store()?.SetAutoHideHearts(isOn);

    public void OnGrayCubeInteractivityToggleChanged(bool isOn) => Store()?.SetGrayCubeInteractivity(isOn);

    public void OnAutoSaveGameToggleChanged(bool isOn) => Store()?.SetAutoSaveGame(isOn);

    public void OnDisableTimerToggleChanged(bool isOn) => Store()?.SetDisableTimer(isOn);

    public void OnLeftSideSliderArrowsToggleChanged(bool isOn) => Store()?.SetLeftSideSliderArrows(isOn);

    public void OnLeftHandedModeToggleChanged(bool isOn) => Store()?.SetLeftHandedMode(isOn);

    public void OnBatterySaverToggleChanged(bool isOn) => Store()?.SetBatterySaver(isOn);

    /// <summary>A colour button's action: stores the paint colour and marks its button.</summary>
    public void OnColorButtonClicked(string hexColor)
    {
        Store()?.SetPaintColor(hexColor);
        UpdateColorIndicator(hexColor);
    }

    /// <summary>The button whose swatch is the colour grows to 1.3 and shows the "on" look; every other one is 1.2 and "off".</summary>
    public void UpdateColorIndicator(string hexColor)
    {
        var known = HexColor.TryParse(hexColor, out var chosen);
        foreach (var choice in colorButtons)
        {
            if (choice.swatch is not { } swatch)
            {
                continue;
            }

            var on = known && ColorsAreSimilar(swatch.Color, chosen);
            var scale = on ? ChosenColorScale : OtherColorScale;
            choice.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            (on ? paintOn : paintOff).ApplyTo(choice.indicator);
        }
    }

    // Every time the screen opens it shows the stored values without telling anyone (the menu and the
    // pause menu share the store); the handlers are attached once, after the first showing.
    protected override void OnEnable() => ShowStoredValues();

    protected override void Start()
    {
        if (_handlersAttached)
        {
            return;
        }

        _handlersAttached = true;
        foreach (var (toggle, _, handler) in Bindings())
        {
            toggle?.ValueChanged.Add(handler, this);
        }

        disableTimerToggle?.ValueChanged.Add(OnDisableTimerToggleChanged, this);
        foreach (var choice in colorButtons)
        {
            var hex = choice.hexColor;
            choice.button?.Clicked.Add(() => OnColorButtonClicked(hex), this);
        }
    }

    private static SettingsManager? Store()
    {
        var store = SettingsManager.Instance;
        if (store is null)
        {
            Log.Warning("SettingsMenu: no settings store; the change is not kept.");
        }

        return store;
    }

    private void ShowStoredValues()
    {
        if (SettingsManager.Instance is not { } store)
        {
            return;
        }

        foreach (var (toggle, value, _) in Bindings())
        {
            toggle?.SetIsOnWithoutNotify(value(store));
        }

        UpdateColorIndicator(store.PaintColor);
        disableTimerToggle?.SetIsOnWithoutNotify(store.DisableTimer);
    }

    /// <summary>The switches in the order of the options, each with the value it shows and its handler (the timer's switch comes last, apart).</summary>
    private (UiToggle? Toggle, Func<SettingsManager, bool> Value, Action<bool> Handler)[] Bindings() =>
    [
        (musicToggle, s => s.MusicActive, OnMusicToggleChanged),
        (soundEffectsToggle, s => s.SoundEffectsActive, OnSoundEffectsToggleChanged),
        (cooldownToggle, s => s.CooldownActive, OnCooldownToggleChanged),
        (resetActionToggle, s => s.ResetActionOnCameraMove, OnResetActionToggleChanged),
        (autoHideSliderToggle, s => s.AutoHideSlider, OnAutoHideSliderToggleChanged),
        (rotateHintsToggle, s => s.RotateVerticalHints, OnRotateHintsToggleChanged),
        (autoHideHeartsToggle, s => s.AutoHideHearts, OnAutoHideHeartsToggleChanged),
        (grayCubeInteractivityToggle, s => s.GrayCubeInteractivity, OnGrayCubeInteractivityToggleChanged),
        (autoSaveGameToggle, s => s.AutoSaveGame, OnAutoSaveGameToggleChanged),
        (leftSideSliderArrowsToggle, s => s.LeftSideSliderArrows, OnLeftSideSliderArrowsToggleChanged),
        (leftHandedModeToggle, s => s.LeftHandedMode, OnLeftHandedModeToggleChanged),
        (batterySaverToggle, s => s.BatterySaver, OnBatterySaverToggleChanged),
    ];
}

/// <summary>One paint-colour button of the settings screen: its colour string, the swatch in that colour and the ring that marks the chosen one.</summary>
public sealed class PaintColorChoice : Component
{
    public string hexColor = SettingsManager.DefaultPaintColor;
    public UiButton? button;
    public UiImage? swatch;
    public UiImage? indicator;
}
