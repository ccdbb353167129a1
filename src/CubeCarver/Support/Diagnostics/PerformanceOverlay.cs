using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Support.Diagnostics;

/// <summary>
/// The developer's overlay, kept across scenes: a small dark panel in the bottom-left corner over
/// everything else, with the <see cref="PerformanceMonitor"/>'s figures and a read-out of the main
/// camera (<see cref="CameraLogger"/>). <see cref="ToggleKey"/> shows and hides it. Hidden, its
/// canvas and both behaviours are switched off, so it costs no work but the key check.
/// </summary>
public sealed class PerformanceOverlay : SingletonComponent<PerformanceOverlay>
{
    public const Key ToggleKey = Key.F3;
    public const string ObjectName = "PerformanceOverlay";

    /// <summary>Above every scene's canvas and the scene wipe.</summary>
    public const int SortOrder = 2000;

    public const float FontSize = 18f;

    public GameObject? panel;
    public PerformanceMonitor? monitor;
    public CameraLogger? cameraLogger;

    public bool Shown => panel is { ActiveSelf: true };

    protected override bool KeepAcrossScenes => true;

    /// <summary>Makes the overlay (once a run), shown or hidden; the one made first is returned.</summary>
    public static PerformanceOverlay Create(bool shown)
    {
        if (Instance is { } existing)
        {
            existing.SetShown(shown);
            return existing;
        }

        var root = new GameObject(ObjectName);
        var panelObject = new GameObject("OverlayCanvas", root.Transform);
        panelObject.SetActive(false);
        panelObject.AddComponent<Canvas>().SortOrder = SortOrder;

        var backdrop = new GameObject("Backdrop", panelObject.Transform).AddComponent<UiImage>();
        backdrop.Shape = UiShape.RoundedRectangle;
        backdrop.CornerRadius = 10f;
        backdrop.Color = new Color(0.05f, 0.07f, 0.1f, 0.72f);
        backdrop.RaycastTarget = false;
        Corner(backdrop.Rect, new Vector2(12f, 12f), new Vector2(560f, 156f));

        var figures = Label(backdrop.GameObject, "Figures", new Vector2(12f, -8f), new Vector2(540f, 80f));
        var monitor = figures.GameObject.AddComponent<PerformanceMonitor>();
        monitor.uiText = figures;

        var camera = Label(backdrop.GameObject, "CameraReadout", new Vector2(12f, -92f), new Vector2(540f, 58f));
        camera.Color = new Color(0.75f, 0.85f, 0.95f);
        var logger = camera.GameObject.AddComponent<CameraLogger>();
        logger.logText = camera;

        var overlay = root.AddComponent<PerformanceOverlay>();
        overlay.panel = panelObject;
        overlay.monitor = monitor;
        overlay.cameraLogger = logger;
        overlay.SetShown(shown);
        return overlay;
    }

    public void SetShown(bool shown) => panel?.SetActive(shown);

    public void Toggle() => SetShown(!Shown);

    protected override void Update()
    {
        if (GameInput.GetKeyDown(ToggleKey))
        {
            Toggle();
        }

        if (Shown && cameraLogger is not null)
        {
            cameraLogger.target = Camera.Main?.Transform;
        }
    }

    private static void Corner(UiRect rect, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
    }

    private static UiLabel Label(GameObject parent, string name, Vector2 offset, Vector2 size)
    {
        var label = new GameObject(name, parent.Transform).AddComponent<UiLabel>();
        label.FontSize = FontSize;
        label.Color = new Color(0.95f, 0.97f, 1f);
        label.HorizontalAlign = UiTextAlign.Start;
        label.VerticalAlign = UiTextAlign.Start;
        label.RaycastTarget = false;
        var rect = label.Rect;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return label;
    }
}
