/*
 * Builds the menu's two list screens as object trees, once, and hands their parts to the
 * components that fill them later. PackList and LevelList each make a stretched root, add a
 * scrolling column through Column and ScrollArea, then call Row once per button and store the
 * returned labels in MenuPackSelection or MenuLevelSelection. Those arrays are parallel: slot i of
 * each belongs to row i, and row i stands for entry i of the catalogue's list. Both roots are
 * returned inactive. Colours, solved counts and cleared marks are set afterwards by the two
 * components, not here.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>
/// Builds the pack list and the level list: a scrolling column of wide buttons, each with its name,
/// how many of its puzzles are solved and the badge of its cleared mark. The scene holds as many
/// buttons as the largest list needs; the level list hides those a pack does not fill.
/// </summary>
public static class MenuListView
{
    public const string PackListName = "PackSelection";
    public const string LevelListName = "LevelSelection";
    public const string ViewportName = "Viewport";
    public const string ContentName = "Content";
    public const float ListWidth = 760f;
    public const float ViewportHeight = 540f;
    public const float PackRowHeight = 112f;
    public const float LevelRowHeight = 88f;
    public const float RowGap = 18f;
    public const float BadgeSize = 60f;

    /// <summary>
    /// Face of a pack button whose primary_color does not parse as a hex colour.
    /// </summary>
    public static readonly Color PackButtonDefault = new(0.93f, 0.94f, 0.96f);

    /// <summary>The pack list; its buttons take their packs' first colours until a pack is complete.</summary>
    public static GameObject PackList(Transform canvas, PuzzleMetadata? catalogue)
    {
        var root = UiBuild.Stretched(canvas, PackListName).GameObject;
        // Without a catalogue the list is still built, with no rows and a content height of 0.
        var packs = catalogue?.level_1_categories ?? [];
        var list = root.AddComponent<MenuPackSelection>();
        var content = Column(root.Transform, packs.Count, PackRowHeight);
        var labels = new UiLabel[packs.Count];
        var counts = new UiLabel[packs.Count];
        var colours = new Color[packs.Count];
        for (var i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            colours[i] = HexColor.TryParse(pack.primary_color, out var c) ? c : PackButtonDefault;
            // A copy per pass for the click handler: a lambda captures the for variable itself, so
            // with i every button would pass the final packs.Count.
            var index = i;
            (labels[i], counts[i]) = Row(content, "Pack_" + pack.folder_name, i, PackRowHeight, colours[i], 38f, () => list.SelectPack(index), list);
            labels[i].GameObject.GetComponent<LocalizedText>()!.localizationKey = pack.localization_code;
        }

        list.buttonTexts = labels;
        list.countTexts = counts;
        // RefreshButtons repaints the button images, so it needs these colours to put back the
        // look of a pack that is not complete.
        list.sceneColors = colours;
        list.metadata = catalogue;
        root.SetActive(false);
        return root;
    }

    /// <summary>The level list, with a wave behind the title and a scroll bar in the pack's colours.</summary>
    public static GameObject LevelList(Transform canvas, PuzzleMetadata? catalogue)
    {
        var root = UiBuild.Stretched(canvas, LevelListName).GameObject;
        var list = root.AddComponent<MenuLevelSelection>();
        var wave = UiBuild.Image(root.Transform, "TopWave", Vector2.Zero, Vector2.Zero, Color.White, UiShape.Rectangle);
        wave.Texture = Icons.WaveTop;
        // The wave is only decoration, so it must not catch presses.
        wave.RaycastTarget = false;
        // Anchored to both top corners, so a SizeDelta of 0 across means the full width of the
        // screen.
        wave.Rect.AnchorMin = new Vector2(0f, 1f);
        wave.Rect.AnchorMax = Vector2.One;
        wave.Rect.Pivot = new Vector2(0.5f, 1f);
        wave.Rect.SizeDelta = new Vector2(0f, 196f); // both lines of the title sit on it
        list.topWaveSprite = wave;

        // Packs of 6 and 9 levels give 9 rows, and SetupMenu hides the last 3 for the smaller
        // pack. DefaultIfEmpty is needed because Max throws on an empty sequence of ints.
        var most = catalogue?.level_1_categories.Select(p => p.level_2_categories.Count).DefaultIfEmpty(0).Max() ?? 0;
        var content = Column(root.Transform, most, LevelRowHeight);
        // ScrollArea puts the scroll view on the viewport, which is the content's parent.
        // SetupMenu needs it to resize the content for the chosen pack.
        list.scrollView = content.Parent!.GameObject.GetComponent<UiScrollView>();
        var labels = new UiLabel[most];
        var counts = new UiLabel[most];
        for (var i = 0; i < most; i++)
        {
            var index = i;
            (labels[i], counts[i]) = Row(content, "Level_" + (i + 1), i, LevelRowHeight, Color.White, 32f, () => list.SelectLevel(index), list);
        }

        list.buttonTexts = labels;
        list.countTexts = counts;
        (list.scrollBarBackground, list.scrollBarHandle) = ScrollBar(root.Transform);
        list.scrollView!.ScrollBarHandle = list.scrollBarHandle;
        list.scrollView.ScrollBarBackground = list.scrollBarBackground;
        root.SetActive(false);
        return root;
    }

    /// <summary>The viewport under the title and the column inside it; returns the column.</summary>
    public static Transform Column(Transform screen, int rows, float rowHeight) =>
        ScrollArea(screen, new Vector2(0f, -60f), new Vector2(ListWidth, ViewportHeight), ContentHeight(rows, rowHeight)).Content!.Transform;

    /// <summary>
    /// A clipping viewport that scrolls by wheel and drag, and its content laid out from the top; the
    /// viewport's see-through image takes the presses between entries.
    /// </summary>
    public static UiScrollView ScrollArea(Transform screen, Vector2 at, Vector2 size, float contentHeight)
    {
        var viewport = UiBuild.Image(screen, ViewportName, size, at, Color.White.WithAlpha(0f), UiShape.Rectangle);
        var content = new GameObject(ContentName, viewport.Transform).AddComponent<UiRect>();
        // Anchors and pivot at the top edge make a change of height extend the column downward, so
        // rows placed by their distance from the top stay where they are.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        var scroll = viewport.GameObject.AddComponent<UiScrollView>();
        scroll.Content = content;
        return scroll;
    }

    /// <summary>
    /// The last row has no gap after it: 5 level rows give 5 * (88 + 18) - 18 = 512, which fits the
    /// 540 viewport, while 6 give 618 and must scroll. For 0 rows the sum is -18, hence the floor
    /// of 0.
    /// </summary>
    public static float ContentHeight(int rows, float rowHeight) => Math.Max(0, (rows * (rowHeight + RowGap)) - RowGap);

    /// <summary>
    /// Both labels must stay direct children of the button image, because the menus find the
    /// button, its UiImage and its MenuButtonUI through the label's parent.
    /// </summary>
    private static (UiLabel Name, UiLabel Count) Row(Transform content, string name, int index, float height, Color face, float fontSize, Action onClick, Component owner)
    {
        var width = ListWidth - 40f;
        var image = UiBuild.Image(content, name, new Vector2(width, height), Vector2.Zero, face, UiShape.RoundedRectangle);
        image.CornerRadius = Math.Min(28f, height / 2f);
        // Rows hang from the top of the column: level row 2 sits at -2 * (88 + 18) = -212.
        UiBuild.Place(image.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -index * (height + RowGap)), new Vector2(width, height));
        var frame = image.Transform;

        var label = UiBuild.Label(frame, "Name", "", fontSize, MenuLook.Ink, UiTextAlign.Start);
        label.Bold = true;
        UiBuild.Place(label.Rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(width - 280f, height - 16f));
        UiBuild.Fit(label, 18, (int)fontSize);

        var count = UiBuild.Label(frame, "Count", null, 26f, MenuLook.Ink, UiTextAlign.End);
        // The count ends 100 from the right edge, which leaves 20 between it and the badge, itself
        // 60 wide and 20 from that edge.
        UiBuild.Place(count.Rect, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-BadgeSize - 40f, 0f), new Vector2(150f, height - 16f));

        var badge = UiBuild.Image(frame, "ClearedMark", new Vector2(BadgeSize, BadgeSize), Vector2.Zero, Color.White, UiShape.Circle);
        // A press on the badge should count as a press on the button beneath it.
        badge.RaycastTarget = false;
        UiBuild.Place(badge.Rect, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(BadgeSize, BadgeSize));
        var crown = UiBuild.Icon(badge.Transform, Icons.Crown, new Vector2(BadgeSize * 0.7f, BadgeSize * 0.7f), Vector2.Zero, Color.White);
        badge.GameObject.SetActive(false);
        var mark = image.GameObject.AddComponent<MenuButtonUI>();
        mark.categoryClearedIndicator = badge.GameObject;
        mark.crownIconSpriteRenderer = crown;

        image.GameObject.AddComponent<UiButton>().Clicked.Add(onClick, owner);
        return (label, count);
    }

    /// <summary>
    /// The track's centre is at x = 760 / 2 + 24 = 404, just outside the viewport's right edge at
    /// 380, and shares its -60 vertical offset. The handle is a child of the track and starts at
    /// its top.
    /// </summary>
    private static (UiImage Background, UiImage Handle) ScrollBar(Transform screen)
    {
        var track = UiBuild.Image(screen, "ScrollBar", Vector2.Zero, Vector2.Zero, Color.White, UiShape.RoundedRectangle);
        UiBuild.Place(track.Rect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((ListWidth / 2f) + 24f, -60f), new Vector2(12f, ViewportHeight - 20f));
        track.CornerRadius = 6f;
        var handle = UiBuild.Image(track.Transform, "Handle", new Vector2(12f, 120f), Vector2.Zero, Color.White, UiShape.RoundedRectangle);
        handle.CornerRadius = 6f;
        UiBuild.Place(handle.Rect, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(12f, 120f));
        return (track, handle);
    }
}
