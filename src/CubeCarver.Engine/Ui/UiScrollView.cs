using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// A viewport (this object's <see cref="UiRect"/>) onto a larger <see cref="Content"/> rectangle, a
/// child that holds the entries. Everything inside the viewport is drawn and hit only inside its
/// screen box. The content moves along the axes that are switched on (<see cref="Vertical"/>,
/// <see cref="Horizontal"/>): with the mouse wheel while the pointer is over the viewport, and by
/// dragging anywhere on it, buttons included: a press that moves more than
/// <see cref="DragThreshold"/> pixels becomes a scroll and the button under it does not click.
/// A drag let go while moving glides on and slows down (<see cref="Deceleration"/>, on the unscaled
/// clock). The content never leaves the viewport empty: it stays between its top (left) edge at the
/// viewport's top (left) and its bottom (right) edge at the viewport's bottom (right); a content
/// that fits sits at the top (left) and does not scroll. Give the viewport an image (it may be see-through) so that presses between
/// entries count; the content's own placement is its <see cref="UiRect.AnchoredPosition"/>, which the
/// view moves. Assumes the viewport and the content are not scaled against each other.
/// </summary>
public sealed class UiScrollView : Component
{
    /// <summary>Pixels a press moves before it becomes a scroll.</summary>
    public const float DefaultDragThreshold = 12f;

    private const int SampleCount = 16;
    private const float FlingWindow = 0.1f;
    private const float StopSpeed = 10f;

    private readonly (double Time, double Dt, Vector2 Delta)[] _samples = new (double, double, Vector2)[SampleCount];
    private int _sampleCount;
    private int _nextSample;
    private UiImage? _handle;
    private UiImage? _barBackground;

    /// <summary>The rectangle that holds the entries, a child of the viewport.</summary>
    public UiRect? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Screen pixels a press moves before the view takes it over.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Canvas units one notch of the wheel moves the content.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>How fast a glide slows down: its speed falls by e every 1/<see cref="Deceleration"/> seconds.</summary>
    public float Deceleration { get; set; } = 6f;

    /// <summary>Gliding speed in canvas units per second (positive towards the bottom and the right).</summary>
    public Vector2 Velocity { get; private set; }

    /// <summary>True while a finger drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The viewport's rectangle (added when missing).</summary>
    public UiRect Viewport => GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>
    /// An image moved and sized along <see cref="ScrollBarBackground"/> (its parent) to show which part
    /// of the content is in view; dragging it scrolls. Its anchors are set, as a slider's handle.
    /// </summary>
    public UiImage? ScrollBarHandle
    {
        get => _handle;
        set
        {
            _handle = value;
            if (value is not null && value.GameObject.GetComponent<ScrollBarDrag>() is null)
            {
                value.GameObject.AddComponent<ScrollBarDrag>().View = this;
            }

            UpdateScrollBar();
        }
    }

    /// <summary>The scroll bar's track, the handle's parent.</summary>
    public UiImage? ScrollBarBackground
    {
        get => _barBackground;
        set
        {
            _barBackground = value;
            UpdateScrollBar();
        }
    }

    /// <summary>Whether the content is larger than the viewport along a scrolling axis.</summary>
    public bool CanScroll
    {
        get
        {
            var range = Range();
            return (Vertical && range.Y > 0) || (Horizontal && range.X > 0);
        }
    }

    /// <summary>
    /// Where the view is along the content, 0 to 1: vertically 0 shows the top and 1 the bottom,
    /// horizontally 0 the left and 1 the right. The axis is the vertical one when it scrolls, else the
    /// horizontal one. Setting it moves the content at once; 0 when the content fits.
    /// </summary>
    public float NormalizedPosition
    {
        get
        {
            var range = Range();
            var offset = Offset();
            return Vertical || !Horizontal
                ? (range.Y > 0 ? offset.Y / range.Y : 0f)
                : (range.X > 0 ? offset.X / range.X : 0f);
        }

        set
        {
            var range = Range();
            var offset = Offset();
            var t = Math.Clamp(value, 0f, 1f);
            if (Vertical || !Horizontal)
            {
                offset.Y = range.Y * t;
            }
            else
            {
                offset.X = range.X * t;
            }

            Velocity = Vector2.Zero;
            MoveTo(offset);
        }
    }

    /// <summary>Shows the top (and left) of the content.</summary>
    public void ScrollToTop()
    {
        Velocity = Vector2.Zero;
        MoveTo(Vector2.Zero);
    }

    /// <summary>The smallest move that shows the element whole (its top or left edge first when it is larger than the view).</summary>
    public void ScrollIntoView(UiRect child)
    {
        if (Content is null)
        {
            return;
        }

        var view = Viewport.Box;
        var box = child.Box;
        var offset = Offset();

        // Offsets grow as the content moves up (y) and left (x).
        if (Vertical)
        {
            var viewTop = view.Y + view.Height;
            var top = box.Y + box.Height;
            if (top > viewTop || box.Height > view.Height)
            {
                offset.Y -= top - viewTop;
            }
            else if (box.Y < view.Y)
            {
                offset.Y += view.Y - box.Y;
            }
        }

        if (Horizontal)
        {
            if (box.X < view.X || box.Width > view.Width)
            {
                offset.X -= view.X - box.X;
            }
            else if (box.X + box.Width > view.X + view.Width)
            {
                offset.X += box.X + box.Width - (view.X + view.Width);
            }
        }

        Velocity = Vector2.Zero;
        MoveTo(offset);
    }

    /// <summary>A finger was handed over (by <see cref="UiSystem"/>): gliding stops.</summary>
    internal void BeginDrag()
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
        _sampleCount = 0;
    }

    /// <summary>The finger moved by a screen delta (y up) this frame: the content follows it.</summary>
    internal void DragBy(Vector2 screenDelta) => DragBy(screenDelta, Time.UnscaledDeltaTime);

    /// <summary>The finger moved by a screen delta over the last <paramref name="seconds"/>.</summary>
    internal void DragBy(Vector2 screenDelta, double seconds)
    {
        if (screenDelta == Vector2.Zero)
        {
            return;
        }

        var units = screenDelta / ScaleFactor();

        // Dragging up (positive y) moves the content up: the offset grows; dragging right shrinks it.
        var step = new Vector2(Horizontal ? -units.X : 0f, Vertical ? units.Y : 0f);
        MoveTo(Offset() + step);
        _samples[_nextSample] = (Time.UnscaledTime, seconds, step);
        _nextSample = (_nextSample + 1) % SampleCount;
        _sampleCount = Math.Min(_sampleCount + 1, SampleCount);
    }

    /// <summary>
    /// The finger lifted: the content glides on at the speed of its moves over the last
    /// <see cref="FlingWindow"/> seconds up to the last frame the finger was seen (the moves divided by
    /// the time they and any still frames after them took, so that the speed is the same at any frame rate).
    /// </summary>
    internal void EndDrag()
    {
        IsDragging = false;
        var seen = Time.UnscaledTime - Time.UnscaledDeltaTime;
        var oldest = double.MaxValue;
        var moved = Vector2.Zero;
        for (var i = 0; i < _sampleCount; i++)
        {
            seen = Math.Max(seen, _samples[i].Time);
        }

        for (var i = 0; i < _sampleCount; i++)
        {
            var (time, dt, delta) = _samples[i];
            if (seen - time < FlingWindow)
            {
                moved += delta;
                oldest = Math.Min(oldest, time - dt);
            }
        }

        var span = seen - oldest;
        Velocity = moved != Vector2.Zero && span > 0 ? moved / (float)span : Vector2.Zero;
    }

    /// <summary>Scrolls by a distance in canvas units (positive towards the bottom and the right), clamped.</summary>
    internal void ScrollBy(Vector2 units) => MoveTo(Offset() + units);

    /// <summary>The handle was dragged by a screen delta: the view moves so that the handle follows it.</summary>
    internal void DragHandleBy(Vector2 screenDelta)
    {
        if (_handle?.Transform.Parent?.GameObject.GetComponent<UiRect>() is not { } track)
        {
            return;
        }

        var box = track.ScreenBox;
        var visible = VisibleFraction();
        var range = Range();
        var offset = Offset();
        if (Vertical && visible.Y < 1f && box.Height > 0)
        {
            offset.Y -= screenDelta.Y / (box.Height * (1f - visible.Y)) * range.Y;
        }
        else if (Horizontal && visible.X < 1f && box.Width > 0)
        {
            offset.X += screenDelta.X / (box.Width * (1f - visible.X)) * range.X;
        }

        Velocity = Vector2.Zero;
        MoveTo(offset);
    }

    protected override void Update()
    {
        if (Content is null)
        {
            return;
        }

        var wheel = GameInput.WheelDelta;
        if (wheel != 0f && IsPointerOverViewport(GameInput.MousePosition))
        {
            Velocity = Vector2.Zero;

            // A notch away from the player shows what is above (or to the left).
            var step = -wheel * WheelStep;
            ScrollBy(Vertical ? new Vector2(0f, step) : new Vector2(step, 0f));
        }
        else if (!IsDragging && Velocity != Vector2.Zero)
        {
            Glide(Time.UnscaledDeltaTime);
        }
        else
        {
            // Entries added or removed: keep the content inside its bounds.
            MoveTo(Offset());
        }
    }

    /// <summary>Moves on at the gliding speed, which decays exponentially (the same path at any frame rate).</summary>
    private void Glide(float dt)
    {
        var k = MathF.Max(Deceleration, 0.01f);
        var decay = MathF.Exp(-k * dt);
        var before = Offset();
        MoveTo(before + (Velocity * ((1f - decay) / k)));
        var after = Offset();
        var v = Velocity * decay;

        // Stopped by an end, or slow enough to stop.
        if (after.X == before.X)
        {
            v.X = 0f;
        }

        if (after.Y == before.Y)
        {
            v.Y = 0f;
        }

        Velocity = v.Length() < StopSpeed ? Vector2.Zero : v;
    }

    private bool IsPointerOverViewport(Vector2 point)
    {
        if (!Viewport.ScreenBox.Contains(point))
        {
            return false;
        }

        // Over the viewport's own graphics or its entries, or over nothing at all; not under a panel on top.
        var top = UiSystem.GraphicAt(point);
        return top is null || UiSystem.IsOver(GameObject, point);
    }

    private float ScaleFactor()
    {
        var scale = Viewport.Canvas?.ScaleFactor ?? 1f;
        return scale > 0f ? scale : 1f;
    }

    /// <summary>How far the content can move on each axis, in canvas units (0 when it fits).</summary>
    private Vector2 Range()
    {
        if (Content is null)
        {
            return Vector2.Zero;
        }

        var view = Viewport.Box;
        var content = Content.Box;
        return Vector2.Max(Vector2.Zero, content.Size - view.Size);
    }

    /// <summary>How far the content is scrolled: its top above the viewport's top, its left edge left of the viewport's.</summary>
    private Vector2 Offset()
    {
        if (Content is null)
        {
            return Vector2.Zero;
        }

        var view = Viewport.Box;
        var content = Content.Box;
        return new Vector2(view.X - content.X, content.Y + content.Height - (view.Y + view.Height));
    }

    private Vector2 VisibleFraction()
    {
        if (Content is null)
        {
            return Vector2.One;
        }

        var view = Viewport.Box.Size;
        var content = Content.Box.Size;
        return new Vector2(
            content.X > view.X ? view.X / content.X : 1f,
            content.Y > view.Y ? view.Y / content.Y : 1f);
    }

    /// <summary>Places the content at an offset, clamped to its range; axes that do not scroll stay at 0.</summary>
    private void MoveTo(Vector2 offset)
    {
        if (Content is null)
        {
            return;
        }

        var range = Range();
        var target = new Vector2(
            Horizontal ? Math.Clamp(offset.X, 0f, range.X) : 0f,
            Vertical ? Math.Clamp(offset.Y, 0f, range.Y) : 0f);
        var now = Offset();
        var shift = new Vector2(now.X - target.X, target.Y - now.Y);
        if (shift != Vector2.Zero)
        {
            Content.AnchoredPosition += shift;
        }

        UpdateScrollBar();
    }

    private void UpdateScrollBar()
    {
        if (_handle is null)
        {
            return;
        }

        var rect = _handle.Rect;
        var visible = VisibleFraction();
        var range = Range();
        var offset = Offset();
        if (Vertical || !Horizontal)
        {
            var t = range.Y > 0 ? offset.Y / range.Y : 0f;
            var low = (1f - visible.Y) * (1f - t);
            rect.AnchorMin = new Vector2(0f, low);
            rect.AnchorMax = new Vector2(1f, low + visible.Y);
        }
        else
        {
            var t = range.X > 0 ? offset.X / range.X : 0f;
            var low = (1f - visible.X) * t;
            rect.AnchorMin = new Vector2(low, 0f);
            rect.AnchorMax = new Vector2(low + visible.X, 1f);
        }
    }

    /// <summary>Drags of the scroll bar's handle move the view; a scroll view never takes them over.</summary>
    internal sealed class ScrollBarDrag : Component, IUiPointerHandler
    {
        public UiScrollView? View { get; set; }

        bool IUiPointerHandler.YieldsToScroll => false;

        void IUiPointerHandler.OnUiPointerDown(UiPointerEvent pointer)
        {
        }

        void IUiPointerHandler.OnUiDrag(UiPointerEvent pointer) => View?.DragHandleBy(pointer.Delta);

        void IUiPointerHandler.OnUiPointerUp(UiPointerEvent pointer)
        {
        }
    }
}
