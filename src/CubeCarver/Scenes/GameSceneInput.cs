using CubeCarver.Support;
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;
using CubeCarver.Play;
using CubeCarver.Screens;

namespace CubeCarver.Scenes;

/// <summary>
/// The player's side of the <c>Game</c> scene: the paint and break buttons with their countdown rings,
/// the hearts, the layer slider with its four markers beside the box,
/// the desktop keys. The in-game button manager slides them in. Built before the board wakes, so the board finds the slider and the hearts.
/// </summary>
public static class GameSceneInput
{
    public const string CanvasName = "HudCanvas";
    public const string PaintButtonName = "PaintButton";
    public const string BreakButtonName = "BreakButton";
    public const string SliderName = "LayerSlider";
    public const string HeartsName = "Hearts";

    public const float ButtonSize = 112f;
    public const float SliderLength = 360f;
    public const float SliderWidth = 40f;

    /// <summary>How far inside each end of the slider bar its first and last stops lie: the centres of its rounded ends.</summary>
    public const float SliderTrackInset = SliderWidth / 2f;

    /// <summary>The stops' dots, at most (they shrink when many stops share the bar).</summary>
    public const float SliderTickSize = 12f;

    /// <summary>Shown places (anchored positions) of the two buttons at the bottom-right corner.</summary>
    public static readonly Vector2 PaintButtonShown = new(-236f, 96f);
    public static readonly Vector2 BreakButtonShown = new(-96f, 96f);

    /// <summary>Shown place of the slider bar at the middle of the right edge.</summary>
    public static readonly Vector2 SliderShown = new(-100f, 40f);

    public static readonly Color PaintColor = new(0.114f, 0.518f, 0.773f);
    public static readonly Color BreakColor = new(0.78f, 0.36f, 0.22f);
    public static readonly Color RingColor = new(1f, 1f, 1f, 0.95f);

    /// <summary>The slider bar's own colour, kept when no pack colour applies.</summary>
    public static readonly Color SliderTrackColor = new(1f, 1f, 1f, 0.55f);

    public static GameSceneButtons.Hud Build()
    {
        var canvasObject = new GameObject(CanvasName);
        var hud = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<OrientationDetector>();
        hud.SortOrder = 10;
        var canvas = canvasObject.Transform;

        var paint = ActionButton(canvas, PaintButtonName, GameState.Paint, ButtonAnimation.ButtonType.PaintCube, PaintButtonShown, PaintColor);
        var destroy = ActionButton(canvas, BreakButtonName, GameState.Destroy, ButtonAnimation.ButtonType.DestroyCube, BreakButtonShown, BreakColor);
        BuildHearts(canvas);
        var slider = BuildSlider(canvas);

        var keys = new GameObject("DesktopControls").AddComponent<DesktopControls>();
        keys.paintButton = paint.GameObject.GetComponent<UiButton>();
        keys.breakButton = destroy.GameObject.GetComponent<UiButton>();
        return new GameSceneButtons.Hud(paint, destroy, slider, paint.GameObject.GetComponent<ButtonCooldown>()!, destroy.GameObject.GetComponent<ButtonCooldown>()!);
    }

    private static ButtonAnimation ActionButton(Transform canvas, string name, GameState mode, ButtonAnimation.ButtonType type, Vector2 shown, Color color)
    {
        var obj = new GameObject(name, canvas);
        obj.SetActive(false);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        rect.AnchoredPosition = -shown; // hidden beyond the corner; the slide mirrors it inside
        var face = obj.AddComponent<UiImage>();
        face.Shape = UiShape.Circle;
        face.Color = color;
        var button = obj.AddComponent<UiButton>();

        // A brush to paint, a hammer to break.
        var icon = Glyph(obj.Transform, "Icon", new Vector2(64f, 64f), Vector2.Zero, Color.White, UiShape.Rectangle);
        icon.Texture = mode == GameState.Paint ? Icons.Brush : Icons.Hammer;
        if (mode == GameState.Paint)
        {
            var tint = obj.AddComponent<PaintButtonColor>();
            tint.background = face;
            tint.icons = [icon];
        }

        var ring = Glyph(obj.Transform, "CountdownRing", new Vector2(ButtonSize + 16f, ButtonSize + 16f), Vector2.Zero, RingColor, UiShape.Circle);
        ring.FillMethod = UiFillMethod.Radial360;
        ring.RingThickness = 7f;
        ring.FillAmount = 0f;

        var cooldown = obj.AddComponent<ButtonCooldown>();
        cooldown.currentButtonMode = mode;
        cooldown.actionButton = button;
        cooldown.targetImage = ring;

        var slide = obj.AddComponent<ButtonAnimation>();
        slide.buttonType = type;
        slide.position = ButtonAnimation.UIPositions.BottomRight;
        obj.SetActive(true);
        return slide;
    }

    private static UiImage Glyph(Transform parent, string name, Vector2 size, Vector2 at, Color color, UiShape shape)
    {
        var obj = new GameObject(name, parent);
        var image = obj.AddComponent<UiImage>();
        image.Shape = shape;
        image.CornerRadius = 6f;
        image.Color = color;
        image.RaycastTarget = false;
        image.Rect.SizeDelta = size;
        image.Rect.AnchoredPosition = at;
        return image;
    }

    /// <summary>Top-left corner of the hearts, under the puzzle number.</summary>
    public static readonly Vector2 HeartsShown = new(32f, -56f);

    public const float HeartSpacing = 44f;
    public const float HeartSize = 34f;

    // Five hearts in a row, hidden until the board says how many lives the puzzle has; a template
    // for more, and the count shown beside one heart when there are too many lives for hearts.
    private static void BuildHearts(Transform canvas)
    {
        var row = new GameObject(HeartsName, canvas);
        row.SetActive(false);
        var rect = row.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(LivesDisplay.HeartsPerRow * HeartSpacing, LivesDisplay.MaxRows * HeartSpacing);
        rect.AnchoredPosition = HeartsShown;
        var template = new Prefab(Heart);
        var hearts = new UiImage[LivesDisplay.SceneHearts];
        for (var i = 0; i < hearts.Length; i++)
        {
            var heart = template.Instantiate(row.Transform).GetComponent<UiImage>()!;
            heart.GameObject.Name = $"Heart{i}";
            heart.Rect.AnchoredPosition = new Vector2((HeartSpacing / 2f) + (i * HeartSpacing), -HeartSpacing / 2f);
            hearts[i] = heart;
        }

        var count = new GameObject("LivesCount", row.Transform).AddComponent<UiLabel>();
        count.FontSize = 30f;
        count.Bold = true;
        count.Color = new Color(0.12f, 0.16f, 0.22f);
        count.HorizontalAlign = UiTextAlign.Start;
        count.RaycastTarget = false;
        count.Rect.AnchorMin = count.Rect.AnchorMax = new Vector2(0f, 1f);
        count.Rect.Pivot = new Vector2(0f, 0.5f);
        count.Rect.SizeDelta = new Vector2(120f, HeartSpacing);
        count.Rect.AnchoredPosition = new Vector2(HeartSpacing, -HeartSpacing / 2f);
        count.GameObject.SetActive(false);

        var display = row.AddComponent<LivesDisplay>();
        display.heartVectors = hearts;
        display.heartTemplate = template;
        display.heartFilledSprite = display.heartFilledSprite with { Texture = Icons.Heart };
        display.heartBrokenSprite = display.heartBrokenSprite with { Texture = Icons.HeartBroken };
        display.livesCountLabel = count;
        row.SetActive(true);
    }

    private static GameObject Heart()
    {
        var heart = new GameObject("Heart");
        var image = heart.AddComponent<UiImage>();
        image.Texture = Icons.Heart;
        image.Color = Color.White;
        image.RaycastTarget = false;
        image.Rect.AnchorMin = image.Rect.AnchorMax = new Vector2(0f, 1f);
        image.Rect.SizeDelta = new Vector2(HeartSize, HeartSize);
        heart.SetActive(false);
        return heart;
    }

    private static ButtonAnimation BuildSlider(Transform canvas)
    {
        var bar = new GameObject(SliderName, canvas);
        bar.SetActive(false);
        var rect = bar.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(SliderWidth, SliderLength);
        rect.AnchoredPosition = new Vector2(-SliderShown.X, SliderShown.Y);
        var track = bar.AddComponent<UiImage>();
        track.Shape = UiShape.RoundedRectangle;
        track.CornerRadius = SliderTrackInset;
        track.Color = SliderTrackColor;

        // The handle and the stops run between the centres of the track's rounded ends, so the last
        // stop sits inside the track like the others.
        var area = new GameObject("SlideArea", bar.Transform).AddComponent<UiRect>();
        area.Stretch();
        area.SizeDelta = new Vector2(0f, -2f * SliderTrackInset);

        var dots = new GameObject("Ticks", area.Transform);
        dots.AddComponent<UiRect>().Stretch();
        var tick = new Prefab(() =>
        {
            var t = new GameObject("Tick");
            var image = t.AddComponent<UiImage>();
            image.Shape = UiShape.Circle;
            image.Color = SliderManager.TickInk;
            image.RaycastTarget = false;
            image.Rect.SizeDelta = new Vector2(SliderTickSize, SliderTickSize);
            return t;
        });

        var handle = new GameObject("Handle", area.Transform);
        var handleImage = handle.AddComponent<UiImage>();
        handleImage.Shape = UiShape.Circle;
        handleImage.RaycastTarget = false;
        // The slider stretches the handle across the bar's width (40); 16 more makes it a 56 × 56 disc.
        handleImage.Rect.SizeDelta = new Vector2(16f, 56f);

        var slider = bar.AddComponent<UiSlider>();
        slider.Direction = UiSliderDirection.TopToBottom;
        slider.WholeNumbers = true;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SlideArea = area;
        slider.HandleRect = handleImage.Rect;

        var slide = bar.AddComponent<ButtonAnimation>();
        slide.buttonType = ButtonAnimation.ButtonType.Slider;
        slide.position = ButtonAnimation.UIPositions.CenterRight;
        slide.sliderHidden = static () => GameManager.Required.ShouldSliderBeHidden();

        var manager = bar.AddComponent<SliderManager>();
        manager.mySlider = slider;
        manager.tick = tick;
        manager.tickSize = SliderTickSize;
        manager.dotParent = dots.Transform;
        manager.trackImage = track;
        manager.handler = handle;
        manager.handlerImage = handleImage;
        manager.sliderAnimation = slide;
        manager.left = new ImageLook(new Color(1f, 1f, 1f));
        manager.center = new ImageLook(new Color(1f, 0.84f, 0.36f));
        manager.right = new ImageLook(new Color(0.96f, 0.55f, 0.26f));
        manager.matStart = MarkerMaterial("SliderMarkerStart", new Color(1f, 1f, 1f));
        manager.matDouble = MarkerMaterial("SliderMarkerCut", new Color(1f, 0.84f, 0.36f));
        manager.matEnd = MarkerMaterial("SliderMarkerEnd", new Color(0.96f, 0.55f, 0.26f));
        manager.xSliderPositive = SliderMarker.Create("xSliderPositive", manager.matStart, Vector3.UnitX);
        manager.xSliderNegative = SliderMarker.Create("xSliderNegative", manager.matStart, -Vector3.UnitX);
        manager.zSliderPositive = SliderMarker.Create("zSliderPositive", manager.matStart, Vector3.UnitZ);
        manager.zSliderNegative = SliderMarker.Create("zSliderNegative", manager.matStart, -Vector3.UnitZ);
        manager.left.ApplyTo(handleImage);

        // The bar wears the pack's secondary colour; the handle keeps its state colours, and the stops
        // turn white on a dark pack colour.
        bar.AddComponent<UIColorManager>().sliderImage = track;
        bar.SetActive(true);
        return slide;
    }

    private static Material MarkerMaterial(string name, Color color) => new(name) { Color = color };
}
