/*
 * Assembles the settings screen object by object and hands back a SettingsMenu whose fields point
 * at the pieces made. Build creates the root and panel, then calls small private helpers that each
 * make one row, colour button or label and return the component the menu needs. Behaviour stays in
 * SettingsMenu: it shows the stored values when the root is activated and attaches the switch and
 * colour handlers in its Start. AddEraseButton is an optional second step that needs a menu
 * already returned by Build, because it finds the panel by its object name.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;
using CubeCarver.Persistence;

namespace CubeCarver.Screens;

/// <summary>
/// Builds the settings screen on a canvas: a dimmed backdrop that keeps touches off what lies under
/// it, a light rounded panel with the title and the back button, the thirteen switches in two
/// columns in the order of the options, and the paint colours in a row at the bottom. The panel fits
/// the 1280×720 design and so every 16:9 window from 960×540 up; it starts hidden.
/// </summary>
public static class SettingsMenuView
{
    /// <summary>
    /// Names the full-screen root that carries the SettingsMenu; the visible panel is its child,
    /// named "Panel".
    /// </summary>
    public const string PanelName = "SettingsMenu";
    public const float PanelWidth = 1140f;
    public const float PanelHeight = 660f;
    /// <summary>
    /// Seven rows of 66 starting 96 below the panel's top end at 558, which leaves 102 of the 660
    /// for the paint colours.
    /// </summary>
    public const float RowHeight = 66f;
    public const float SwitchWidth = 76f;
    public const float SwitchHeight = 40f;
    public const float SwatchSize = 50f;
    /// <summary>
    /// Feeds only the column arithmetic; the title and the paint label write their left inset of 40
    /// out separately, so a new margin must be changed there too.
    /// </summary>
    public const float Margin = 40f;
    public const float ColumnGap = 48f;

    /// <summary>The paint colours offered: the default blue first, then calm colours that keep hint numbers readable.</summary>
    public static readonly IReadOnlyList<string> PaintColors =
    [
        SettingsManager.DefaultPaintColor,
        "#2a9d8f",
        "#5b9a3c",
        "#e0a230",
        "#d1603d",
        "#c2457a",
        "#7b5ea7",
        "#4a5568",
    ];

    public static readonly Color Ink = new(0.12f, 0.14f, 0.19f);
    public static readonly Color PanelColor = new(0.97f, 0.96f, 0.93f);
    public static readonly Color BackdropColor = new(0.07f, 0.08f, 0.11f, 0.45f);
    public static readonly Color SwitchOn = new(0.11f, 0.45f, 0.67f);
    public static readonly Color SwitchOff = new(0.62f, 0.65f, 0.70f);
    public static readonly Color EraseColor = new(0.72f, 0.2f, 0.23f);

    /// <summary>The switches' translation keys, in the order of the options and of the screen.</summary>
    public static readonly IReadOnlyList<string> SwitchKeys =
    [
        "settings_music",
        "settings_sound_effects",
        "settings_cooldown",
        "settings_reset_action_on_camera_move",
        "settings_auto_hide_slider",
        "settings_rotate_vertical_hints",
        "settings_auto_hide_hearts",
        "settings_gray_cube_interactivity",
        "settings_auto_save_game",
        "settings_disable_timer",
        "settings_left_side_slider_arrows",
        "settings_left_handed_mode",
        "settings_battery_saver",
    ];

    public static SettingsMenu Build(Canvas canvas)
    {
        var root = new GameObject(PanelName, canvas.Transform);
        // The root goes inactive before SettingsMenu is added, because that component reads its
        // toggles and colour buttons in OnEnable and Start, and they are filled in only further
        // down.
        root.SetActive(false);
        root.AddComponent<UiRect>().Stretch();
        var backdrop = root.AddComponent<UiImage>();
        backdrop.Color = BackdropColor;

        var panel = UiBuild.Image(root.Transform, "Panel", new Vector2(PanelWidth, PanelHeight), Vector2.Zero, PanelColor, UiShape.RoundedRectangle);
        panel.CornerRadius = 28f;
        var frame = panel.Transform;

        var title = Label(frame, "Title", "button_settings", 40f, UiTextAlign.Start);
        title.Bold = true;
        UiBuild.Place(title.Rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -22f), new Vector2(600f, 56f));

        var menu = root.AddComponent<SettingsMenu>();
        var back = BackButton(frame);
        // CloseSettingsMenu only runs the callback given to SetClosingCallback and hides nothing
        // itself, so whoever opens the screen must hide it in that callback.
        back.Clicked.Add(menu.CloseSettingsMenu, menu);

        var toggles = new UiToggle[SwitchKeys.Count];
        // Rounds up so that an odd count puts the extra switch on the left: 13 keys give 7 rows
        // there and 6 on the right.
        var perColumn = (SwitchKeys.Count + 1) / 2;
        // (1140 - 80 - 48) / 2 = 506 for each column.
        var columnWidth = (PanelWidth - (2f * Margin) - ColumnGap) / 2f;
        for (var i = 0; i < SwitchKeys.Count; i++)
        {
            var column = i / perColumn;
            var row = i % perColumn;
            // Offsets run from the panel's top left corner, with y negative downwards. For example
            // i = 9 is column 1, row 2, at x = 40 + 554 = 594 and y = -96 - 132 = -228.
            var at = new Vector2(Margin + (column * (columnWidth + ColumnGap)), -96f - (row * RowHeight));
            toggles[i] = SwitchRow(frame, SwitchKeys[i], at, columnWidth);
        }

        // Switches and options are matched by index alone, so inserting or moving a key in
        // SwitchKeys means renumbering these lines; otherwise a label would sit beside a switch
        // that stores another option.
        menu.musicToggle = toggles[0];
        menu.soundEffectsToggle = toggles[1];
        menu.cooldownToggle = toggles[2];
        menu.resetActionToggle = toggles[3];
        menu.autoHideSliderToggle = toggles[4];
        menu.rotateHintsToggle = toggles[5];
        menu.autoHideHeartsToggle = toggles[6];
        menu.grayCubeInteractivityToggle = toggles[7];
        menu.autoSaveGameToggle = toggles[8];
        menu.disableTimerToggle = toggles[9];
        menu.leftSideSliderArrowsToggle = toggles[10];
        menu.leftHandedModeToggle = toggles[11];
        menu.batterySaverToggle = toggles[12];

        var colourLabel = Label(frame, "PaintColorLabel", "settings_paint_color", 26f, UiTextAlign.Start);
        colourLabel.Bold = true;
        UiBuild.Place(colourLabel.Rect, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(40f, 58f), new Vector2(300f, 48f));
        // Centres are 88 apart, the eighth at x = 996. A button is 64 wide and 83.2 when the
        // chosen one is scaled by 1.3, so neighbours still do not touch.
        menu.colorButtons = [.. PaintColors.Select((hex, i) => ColorButton(frame, hex, new Vector2(380f + (i * 88f), 58f)))];
        // UpdateColorIndicator applies these two looks to the rings: full ink for the chosen
        // colour, a faint trace of it for the others.
        menu.paintOn = new ImageLook(Ink);
        menu.paintOff = new ImageLook(Ink.WithAlpha(0.18f));
        return menu;
    }

    /// <summary>
    /// The main menu's settings screen also erases progress: a button beside the back button, which
    /// asks first (<paramref name="onClick"/> opens the question).
    /// </summary>
    public static UiButton AddEraseButton(SettingsMenu menu, Action onClick)
    {
        // The name must match the one Build gives the panel; if it is not found, the button goes
        // on the root and is placed against the whole screen.
        var frame = menu.Transform.Find("Panel") ?? menu.Transform;
        var button = UiBuild.TextButton(frame, "EraseProgressButton", "button_reset_progress", null, EraseColor, Color.White, new Vector2(250f, 56f), Vector2.Zero, 24f);
        var rect = button.GameObject.GetComponent<UiRect>()!;
        // Moves the button from its default spot to the top right corner. The back button spans 32
        // to 232 from the right edge, so 252 leaves a gap of 20. The size repeats the one above,
        // from which the label was laid out.
        UiBuild.Place(rect, Vector2.One, Vector2.One, new Vector2(-252f, -24f), new Vector2(250f, 56f));
        button.Clicked.Add(onClick, menu);
        return button;
    }

    private static UiToggle SwitchRow(Transform frame, string key, Vector2 topLeft, float width)
    {
        var row = new GameObject("Row_" + key, frame);
        var rect = row.AddComponent<UiRect>();
        UiBuild.Place(rect, new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(width, RowHeight));

        var label = Label(row.Transform, "Label", key, 23f, UiTextAlign.Start);
        label.Wrap = true;
        // The text gets what the switch leaves, less a gap of 20: 506 - 76 - 20 = 410.
        UiBuild.Place(label.Rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width - SwitchWidth - 20f, RowHeight));
        var fit = label.GameObject.AddComponent<KanjiText>();
        fit.isKanji = true; // fitted in every language: some options are long
        fit.minSize = 16;
        fit.maxSize = 23;

        var switchObject = new GameObject("Switch", row.Transform);
        var switchRect = switchObject.AddComponent<UiRect>();
        UiBuild.Place(switchRect, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(SwitchWidth, SwitchHeight));
        var track = switchObject.AddComponent<UiImage>();
        track.Shape = UiShape.RoundedRectangle;
        track.CornerRadius = SwitchHeight / 2f;
        var knob = UiBuild.Image(switchObject.Transform, "Knob", new Vector2(SwitchHeight - 8f, SwitchHeight - 8f), Vector2.Zero, Color.White, UiShape.Circle);
        // The knob lets touches through to the track, whose object holds the toggle.
        knob.RaycastTarget = false;
        var toggle = switchObject.AddComponent<UiToggle>();
        toggle.OnColor = SwitchOn;
        toggle.OffColor = SwitchOff;
        toggle.Track = track;
        toggle.Knob = knob.Rect;
        return toggle;
    }

    private static PaintColorChoice ColorButton(Transform frame, string hex, Vector2 centre)
    {
        HexColor.TryParse(hex, out var colour);
        var obj = new GameObject("Color_" + hex, frame);
        var rect = obj.AddComponent<UiRect>();
        // The button is 14 wider than the swatch, which leaves 7 on each side for the ring of
        // thickness 4.
        UiBuild.Place(rect, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, new Vector2(SwatchSize + 14f, SwatchSize + 14f));
        var ring = obj.AddComponent<UiImage>();
        ring.Shape = UiShape.Circle;
        ring.FillMethod = UiFillMethod.Radial360;
        ring.RingThickness = 4f;
        var swatch = UiBuild.Image(obj.Transform, "Swatch", new Vector2(SwatchSize, SwatchSize), Vector2.Zero, colour, UiShape.Circle);
        swatch.RaycastTarget = false;
        var choice = obj.AddComponent<PaintColorChoice>();
        // SettingsMenu.Start copies this string into the click handler, so it has to be set before
        // then; later changes would not reach the click.
        choice.hexColor = hex;
        choice.button = obj.AddComponent<UiButton>();
        choice.swatch = swatch;
        choice.indicator = ring;
        return choice;
    }

    private static UiButton BackButton(Transform frame)
    {
        var obj = new GameObject("BackButton", frame);
        var rect = obj.AddComponent<UiRect>();
        // Anchor and pivot are both the top right corner, so the negative offsets are insets from
        // the panel's edges.
        UiBuild.Place(rect, Vector2.One, Vector2.One, new Vector2(-32f, -24f), new Vector2(200f, 56f));
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRectangle;
        face.CornerRadius = 28f;
        face.Color = Ink;
        var label = Label(obj.Transform, "Label", "button_return", 26f, UiTextAlign.Center);
        label.Bold = true;
        label.Color = Color.White;
        label.Rect.Stretch();
        return obj.AddComponent<UiButton>();
    }

    /// <summary>
    /// Sets the look and the translation key but no position or size; each caller places or
    /// stretches the returned label's rectangle.
    /// </summary>
    private static UiLabel Label(Transform parent, string name, string key, float size, UiTextAlign align)
    {
        var obj = new GameObject(name, parent);
        var label = obj.AddComponent<UiLabel>();
        label.FontSize = size;
        label.Color = Ink;
        label.HorizontalAlign = align;
        obj.AddComponent<LocalizedText>().localizationKey = key;
        return label;
    }
}
