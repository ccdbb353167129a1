using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// Delivers fingers to the interface once per frame, before the game's updates: a finger that
/// comes down on an element presses it (see <see cref="IUiPointerHandler"/>), its moves drag it
/// and its lifting releases it. Answers whether a point or a finger is over the interface, and
/// lists what to draw, in order: canvases by sort order, each in hierarchy order (later on top).
/// <para>
/// Everything inside a <see cref="UiScrollView"/> is clipped to the view's screen box (nested views
/// intersect): it is drawn and hit only there, and left out of the list when wholly outside. A finger
/// pressed inside a scroll view that moves past the view's <see cref="UiScrollView.DragThreshold"/>
/// is handed to the view: the pressed element hears a cancel instead of its release.
/// </para>
/// </summary>
public static class UiSystem
{
    private static readonly Dictionary<int, GameObject> Pressed = [];
    private static readonly Dictionary<int, ScrollClaim> Scrolls = [];
    private static readonly List<UiGraphic> DrawList = [];
    private static readonly List<UiBox?> DrawClips = [];
    private static readonly List<IUiPointerHandler> Handlers = [];
    private static readonly List<UiGraphic> Graphics = [];

    static UiSystem() => EngineRuntime.RegisterReset(() =>
    {
        Pressed.Clear();
        Scrolls.Clear();
    });

    /// <summary>
    /// Index in the last draw list of the focused element's last graphic (its own or a child's), after
    /// which its focus ring is drawn; −1 when nothing is focused or it was not listed.
    /// </summary>
    public static int FocusDrawIndex { get; private set; } = -1;

    /// <summary>Every graphic to draw this frame, back to front.</summary>
    public static IReadOnlyList<UiGraphic> CollectDrawList()
    {
        DrawList.Clear();
        DrawClips.Clear();
        FocusDrawIndex = -1;
        var focus = UiNavigation.Focused?.GameObject;

        // By index: a foreach over the read-only list would allocate its enumerator on every call.
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                Collect(canvas.Transform, canvas, null, focus);
            }
        }

        return DrawList;
    }

    /// <summary>The screen box the graphic at an index of the last draw list is clipped to, if any.</summary>
    public static bool TryGetClip(int index, out UiBox clip)
    {
        var c = DrawClips[index];
        clip = c.GetValueOrDefault();
        return c.HasValue;
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public static UiGraphic? GraphicAt(Vector2 screenPoint)
    {
        var list = CollectDrawList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (g.RaycastTarget && (DrawClips[i] is not { } clip || clip.Contains(screenPoint)) && g.HitTest(screenPoint))
            {
                return g;
            }
        }

        return null;
    }

    public static bool IsPointerOverUi(Vector2 screenPoint) => GraphicAt(screenPoint) is not null;

    /// <summary>Whether a finger on the screen now is over the interface (false when that finger is not down).</summary>
    public static bool IsPointerOverUi(int fingerId) =>
        GameInput.State.TryGetTouchByFinger(fingerId, out var touch) && IsPointerOverUi(touch.Position);

    /// <summary>Whether the topmost element at the point is this object or inside it.</summary>
    public static bool IsOver(GameObject obj, Vector2 screenPoint)
    {
        for (var t = GraphicAt(screenPoint)?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, obj))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One frame of pointer handling; the frame loop calls it.</summary>
    public static void ProcessPointers()
    {
        var touches = GameInput.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var pointer = new UiPointerEvent(touch.FingerId, touch.Position, touch.Delta);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(pointer);
                    break;
                case TouchPhase.Moved:
                    if (!Scroll(pointer))
                    {
                        Deliver(pointer, static (h, p) => h.OnUiDrag(p));
                    }

                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (Scrolls.Remove(touch.FingerId, out var claim) && claim.Dragging && claim.View.IsActiveAndEnabled)
                    {
                        claim.View.DragBy(pointer.Delta);
                        claim.View.EndDrag();
                    }

                    Deliver(pointer, static (h, p) => h.OnUiPointerUp(p));
                    Pressed.Remove(touch.FingerId);
                    break;
            }
        }
    }

    private static void Press(UiPointerEvent pointer)
    {
        var pressed = false;
        for (var t = GraphicAt(pointer.Position)?.Transform; t is not null; t = t.Parent)
        {
            if (!Scrolls.ContainsKey(pointer.FingerId) && t.GameObject.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true } view)
            {
                Scrolls[pointer.FingerId] = new ScrollClaim(view, pointer.Position, Time.UnscaledTime, Dragging: false);
            }

            if (pressed)
            {
                continue;
            }

            Handlers.Clear();
            t.GameObject.GetComponents(Handlers);
            if (Handlers.Count == 0)
            {
                continue;
            }

            Pressed[pointer.FingerId] = t.GameObject;
            Deliver(pointer, static (h, p) => h.OnUiPointerDown(p));
            pressed = true;
        }
    }

    /// <summary>
    /// A moving finger inside a scroll view: once past the view's threshold the view takes it from the
    /// pressed element (which hears a cancel) and follows it. True when the view has the finger.
    /// </summary>
    private static bool Scroll(UiPointerEvent pointer)
    {
        if (!Scrolls.TryGetValue(pointer.FingerId, out var claim))
        {
            return false;
        }

        var view = claim.View;
        if (!view.IsActiveAndEnabled)
        {
            Scrolls.Remove(pointer.FingerId);
            return claim.Dragging;
        }

        if (claim.Dragging)
        {
            view.DragBy(pointer.Delta);
            return true;
        }

        var moved = pointer.Position - claim.Start;
        if (!view.CanScroll || moved.Length() <= view.DragThreshold || !PressedYields(pointer.FingerId))
        {
            return false;
        }

        Deliver(pointer, static (h, p) => h.OnUiPointerCancel(p));
        Pressed.Remove(pointer.FingerId);
        Scrolls[pointer.FingerId] = claim with { Dragging = true };
        view.BeginDrag();
        view.DragBy(moved, Time.UnscaledTime - claim.StartTime);
        return true;
    }

    private static bool PressedYields(int fingerId)
    {
        if (!Pressed.TryGetValue(fingerId, out var obj) || obj.IsDestroyed)
        {
            return true;
        }

        Handlers.Clear();
        obj.GetComponents(Handlers);
        foreach (var handler in Handlers)
        {
            if (handler is Component { IsActiveAndEnabled: true } && !handler.YieldsToScroll)
            {
                return false;
            }
        }

        return true;
    }

    private static void Deliver(UiPointerEvent pointer, Action<IUiPointerHandler, UiPointerEvent> call)
    {
        if (!Pressed.TryGetValue(pointer.FingerId, out var obj))
        {
            return;
        }

        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            Pressed.Remove(pointer.FingerId);
            return;
        }

        Handlers.Clear();
        obj.GetComponents(Handlers);
        foreach (var handler in Handlers.ToArray())
        {
            if (handler is Component { IsActiveAndEnabled: true })
            {
                call(handler, pointer);
            }
        }
    }

    private static void Collect(Transform t, Canvas root, UiBox? clip, GameObject? focus)
    {
        // A canvas inside another draws in its own sort order, not as part of its parent.
        if (!t.GameObject.ActiveInHierarchy || (t.GameObject.GetComponent<Canvas>() is { } own && !ReferenceEquals(own, root)))
        {
            return;
        }

        Graphics.Clear();
        t.GameObject.GetComponents(Graphics);
        foreach (var g in Graphics)
        {
            if (g.IsActiveAndEnabled && (clip is not { } c || g.Rect.ScreenBox.Overlaps(c)))
            {
                DrawList.Add(g);
                DrawClips.Add(clip);
            }
        }

        var inner = clip;
        if (t.GameObject.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true } view)
        {
            var box = view.Viewport.ScreenBox;
            inner = clip is { } outer ? outer.Intersect(box) : box;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), root, inner, focus);
        }

        if (ReferenceEquals(t.GameObject, focus))
        {
            FocusDrawIndex = DrawList.Count - 1;
        }
    }

    /// <summary>A finger pressed inside a scroll view: where and when it came down, and whether the view has taken it.</summary>
    private readonly record struct ScrollClaim(UiScrollView View, Vector2 Start, double StartTime, bool Dragging);
}
