using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// Delivers fingers to the interface once per frame, before the game's updates: a finger that
/// comes down on an element presses it (see <see cref="IUiPointerHandler"/>), its moves drag it
/// and its lifting releases it. Answers whether a point or a finger is over the interface, and
/// lists what to draw, in order: canvases by sort order, each in hierarchy order (later on top).
/// </summary>
public static class UiSystem
{
    private static readonly Dictionary<int, GameObject> Pressed = [];
    private static readonly List<UiGraphic> DrawList = [];
    private static readonly List<IUiPointerHandler> Handlers = [];
    private static readonly List<UiGraphic> Graphics = [];

    static UiSystem() => EngineRuntime.RegisterReset(Pressed.Clear);

    /// <summary>Every graphic to draw this frame, back to front.</summary>
    public static IReadOnlyList<UiGraphic> CollectDrawList()
    {
        DrawList.Clear();
        foreach (var canvas in Canvas.All)
        {
            if (canvas.IsActiveAndEnabled)
            {
                Collect(canvas.Transform, canvas);
            }
        }

        return DrawList;
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public static UiGraphic? GraphicAt(Vector2 screenPoint)
    {
        var list = CollectDrawList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (g.RaycastTarget && g.HitTest(screenPoint))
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
                    Deliver(pointer, static (h, p) => h.OnUiDrag(p));
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Deliver(pointer, static (h, p) => h.OnUiPointerUp(p));
                    Pressed.Remove(touch.FingerId);
                    break;
            }
        }
    }

    private static void Press(UiPointerEvent pointer)
    {
        for (var t = GraphicAt(pointer.Position)?.Transform; t is not null; t = t.Parent)
        {
            Handlers.Clear();
            t.GameObject.GetComponents(Handlers);
            if (Handlers.Count == 0)
            {
                continue;
            }

            Pressed[pointer.FingerId] = t.GameObject;
            Deliver(pointer, static (h, p) => h.OnUiPointerDown(p));
            return;
        }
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

    private static void Collect(Transform t, Canvas root)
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
            if (g.IsActiveAndEnabled)
            {
                DrawList.Add(g);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), root);
        }
    }
}
