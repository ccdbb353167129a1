using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Rendering;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// Keyboard use of the interface, always on, once per frame right after the pointers: the arrow keys
/// move a focus between the buttons and switches that can be pressed now, and Enter or Space presses
/// the focused one (<see cref="UiButton.Click"/>, <see cref="UiToggle.Toggle"/>).
/// <para>
/// Candidates are the active, interactable, <c>Navigable</c> buttons and switches of the topmost
/// canvases that have any, whose centre is on the screen and not covered by something else. An
/// element inside a <see cref="UiScrollView"/> counts while its view is visible, even when scrolled
/// out of it: focusing it scrolls it into view. An arrow moves to the nearest candidate whose centre
/// lies within 45° of the arrow's direction (the distance across the axis weighs double), or, when
/// none does, the nearest one on that side. With nothing focused the first arrow focuses the screen's
/// default (<see cref="SetDefault(UiButton?)"/>) or else the candidate nearest the top-left corner.
/// </para>
/// <para>
/// The focus is dropped when its element is destroyed, hidden, covered or can no longer be pressed,
/// and as soon as the mouse moves or a finger comes down (pointer users see no ring). Enter with
/// nothing focused does nothing here, so a screen's own Enter key keeps working; Enter that pressed
/// the focus sets <see cref="EnterHandledThisFrame"/>, which such screens check first.
/// </para>
/// </summary>
public static class UiNavigation
{
    /// <summary>Canvas units between an element's box and the middle of its focus ring.</summary>
    public const float FocusRingGap = 4f;

    /// <summary>Canvas units the white of the focus ring is wide; a dark edge of half that runs on each side.</summary>
    public const float FocusRingWidth = 3f;

    private static readonly List<Component> Candidates = [];
    private static readonly List<UiButton> Buttons = [];
    private static readonly List<UiToggle> Toggles = [];
    private static Component? _default;
    private static Vector2 _lastMouse;

    static UiNavigation() => EngineRuntime.RegisterReset(Reset);

    /// <summary>The focused <see cref="UiButton"/> or <see cref="UiToggle"/>, or null.</summary>
    public static Component? Focused { get; private set; }

    /// <summary>Enter or Space pressed the focused element this frame; a screen's own Enter handling stands aside.</summary>
    public static bool EnterHandledThisFrame { get; private set; }

    /// <summary>The button the first arrow press focuses on this screen (null: the one nearest the top-left).</summary>
    public static void SetDefault(UiButton? button) => _default = button;

    /// <summary>The switch the first arrow press focuses on this screen.</summary>
    public static void SetDefault(UiToggle? toggle) => _default = toggle;

    /// <summary>Focuses a button now (it must be a candidate, else the focus is cleared), scrolling it into view.</summary>
    public static void Focus(UiButton button) => FocusOn(button);

    public static void Focus(UiToggle toggle) => FocusOn(toggle);

    public static void ClearFocus() => Focused = null;

    /// <summary>One frame of keys; the frame loop calls it after the pointers.</summary>
    public static void ProcessKeys()
    {
        EnterHandledThisFrame = false;
        var mouse = GameInput.MousePosition;
        if (mouse != _lastMouse || AnyFingerBegan())
        {
            Focused = null;
        }

        _lastMouse = mouse;
        if (Focused is not null && !IsCandidate(Focused))
        {
            Focused = null;
        }

        if (Focused is not null && (GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space)))
        {
            EnterHandledThisFrame = true;
            Press(Focused);
            return;
        }

        var direction = GameInput.GetKeyDown(Key.Up) ? Vector2.UnitY
            : GameInput.GetKeyDown(Key.Down) ? -Vector2.UnitY
            : GameInput.GetKeyDown(Key.Left) ? -Vector2.UnitX
            : GameInput.GetKeyDown(Key.Right) ? Vector2.UnitX
            : Vector2.Zero;
        if (direction == Vector2.Zero)
        {
            return;
        }

        CollectCandidates();
        var next = Focused is null ? Start() : Neighbour(Focused, direction);
        if (next is not null)
        {
            FocusOn(next);
        }
    }

    /// <summary>The candidate an arrow moves to from an element, or null when there is none that way.</summary>
    private static Component? Neighbour(Component from, Vector2 direction)
    {
        var origin = BoxOf(from).Center;
        Component? best = null;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        foreach (var c in Candidates)
        {
            if (ReferenceEquals(c, from))
            {
                continue;
            }

            var d = BoxOf(c).Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var inCone = across <= along;
            var score = MathF.Sqrt((along * along) + (4f * across * across));
            if ((inCone && !bestInCone) || (inCone == bestInCone && score < bestScore))
            {
                best = c;
                bestScore = score;
                bestInCone = inCone;
            }
        }

        return best;
    }

    /// <summary>The screen's default when it can be focused, else the candidate nearest the top-left corner.</summary>
    private static Component? Start()
    {
        if (_default is { } d && Candidates.Contains(d))
        {
            return d;
        }

        var corner = new Vector2(0f, Screen.Height);
        Component? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in Candidates)
        {
            var distance = Vector2.DistanceSquared(BoxOf(c).Center, corner);
            if (distance < bestDistance)
            {
                best = c;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static void FocusOn(Component element)
    {
        if (!IsCandidate(element))
        {
            Focused = null;
            return;
        }

        Focused = element;
        if (element.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        // Innermost view first, so that an outer one then shows the element where the inner one put it.
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true } view)
            {
                view.ScrollIntoView(rect);
            }
        }
    }

    private static void Press(Component element)
    {
        switch (element)
        {
            case UiButton button:
                button.Click();
                break;
            case UiToggle toggle:
                toggle.Toggle();
                break;
        }
    }

    /// <summary>The navigable elements of the topmost canvases that have any.</summary>
    private static void CollectCandidates()
    {
        Candidates.Clear();
        var top = int.MinValue;
        var canvases = Canvas.All;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || (Candidates.Count > 0 && canvas.SortOrder < top))
            {
                continue;
            }

            var before = Candidates.Count;
            Collect(canvas.Transform, canvas);
            if (Candidates.Count > before)
            {
                top = canvas.SortOrder;
            }
        }
    }

    private static void Collect(Transform t, Canvas root)
    {
        // A canvas inside another is a canvas of its own.
        if (!t.GameObject.ActiveInHierarchy || (t.GameObject.GetComponent<Canvas>() is { } own && !ReferenceEquals(own, root)))
        {
            return;
        }

        Buttons.Clear();
        t.GameObject.GetComponents(Buttons);
        foreach (var b in Buttons)
        {
            if (IsCandidate(b))
            {
                Candidates.Add(b);
            }
        }

        Toggles.Clear();
        t.GameObject.GetComponents(Toggles);
        foreach (var s in Toggles)
        {
            if (IsCandidate(s))
            {
                Candidates.Add(s);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), root);
        }
    }

    /// <summary>
    /// Whether the element can take the focus: alive, shown, pressable, navigable, and its centre (held
    /// inside each scroll view around it, which can bring it into view) on the screen and not covered.
    /// </summary>
    private static bool IsCandidate(Component element)
    {
        var usable = element switch
        {
            UiButton b => b.Interactable && b.Navigable,
            UiToggle s => s.Interactable && s.Navigable,
            _ => false,
        };
        if (!usable || !element.IsActiveAndEnabled || element.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        var box = rect.ScreenBox;
        if (box.Width <= 0 || box.Height <= 0)
        {
            return false;
        }

        var point = box.Center;
        var owner = element.GameObject;
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true } view)
            {
                var clip = view.Viewport.ScreenBox;
                point = Vector2.Clamp(point, clip.Min + Vector2.One, Vector2.Max(clip.Min + Vector2.One, clip.Max - Vector2.One));
                owner = view.GameObject;
            }
        }

        if (!new UiBox(0, 0, Screen.Width, Screen.Height).Contains(point))
        {
            return false;
        }

        return UiSystem.GraphicAt(point) is not { } top || IsInside(top.Transform, owner);
    }

    private static bool IsInside(Transform? t, GameObject owner)
    {
        for (; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, owner))
            {
                return true;
            }
        }

        return false;
    }

    private static UiBox BoxOf(Component element) => element.GameObject.GetComponent<UiRect>()?.ScreenBox ?? default;

    private static bool AnyFingerBegan()
    {
        var touches = GameInput.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private static void Reset()
    {
        Focused = null;
        _default = null;
        _lastMouse = default;
        EnterHandledThisFrame = false;
        Candidates.Clear();
    }
}
