using System.Numerics;
using System.Text;

namespace CubeCarver.Engine.Input;

/// <summary>
/// Keyboard, mouse and touch state as the game sees it during one frame. Events are queued
/// (by the window backend, or by tests through the same calls) and applied together at the
/// start of the next frame by <see cref="BeginFrame"/>, so every reader in a frame sees the
/// same picture.
/// <para>
/// A button, key or finger changes at most once per frame: a press and its release queued
/// for the same frame are seen as "down" in one frame and "up" in the next, never lost.
/// Processing stops at the first event that would change the same thing twice; it and all
/// later events wait for the next frame, in order.
/// </para>
/// <para>
/// On the desktop the left mouse button is finger 0 (<see cref="MouseFingerId"/>): pressing
/// it begins a touch, moving while held moves it (with deltas), releasing ends it.
/// </para>
/// </summary>
public sealed class InputState
{
    public const int MouseFingerId = 0;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int MouseButtonCount = 3;

    private readonly Queue<InputEvent> _queue = new();
    private readonly List<Touch> _touches = [];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysUp = new bool[KeyCount];
    private readonly bool[] _keysChanged = new bool[KeyCount];
    private readonly bool[] _buttonsHeld = new bool[MouseButtonCount];
    private readonly bool[] _buttonsDown = new bool[MouseButtonCount];
    private readonly bool[] _buttonsUp = new bool[MouseButtonCount];
    private readonly bool[] _buttonsChanged = new bool[MouseButtonCount];
    private readonly HashSet<int> _fingersChanged = [];
    private readonly StringBuilder _typed = new();
    private bool _mouseDrivesFinger;

    /// <summary>When set (the default), the left mouse button acts as finger 0.</summary>
    public bool MouseSimulatesTouch { get; set; } = true;

    /// <summary>Last known pointer position in screen space.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel notches turned this frame; positive away from the player.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    public int TouchCount => _touches.Count;

    /// <summary>Touches of this frame in the order their fingers came down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Events queued for the next frame (for tests and diagnostics).</summary>
    public int PendingEventCount => _queue.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        var i = IndexOfFinger(fingerId);
        touch = i >= 0 ? _touches[i] : default;
        return i >= 0;
    }

    public bool GetMouseButton(MouseButton button) => _buttonsHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _buttonsDown[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => _buttonsUp[(int)button];

    public bool GetKey(Key key) => _keysHeld[(int)key];

    public bool GetKeyDown(Key key) => _keysDown[(int)key];

    public bool GetKeyUp(Key key) => _keysUp[(int)key];

    /// <summary>The device's back key (Escape on the desktop) went down this frame.</summary>
    public bool BackKeyDown => GetKeyDown(Key.Escape);

    public bool AnyKeyDown => Array.IndexOf(_keysDown, true) >= 0 || Array.IndexOf(_buttonsDown, true) >= 0;

    // Injection: the backend and the tests feed the same queue.

    public void MoveMouse(Vector2 position) => _queue.Enqueue(new InputEvent(InputEventKind.MouseMove, position));

    public void PressMouse(MouseButton button, Vector2 position) =>
        _queue.Enqueue(new InputEvent(InputEventKind.MousePress, position, Code: (int)button));

    public void ReleaseMouse(MouseButton button, Vector2 position) =>
        _queue.Enqueue(new InputEvent(InputEventKind.MouseRelease, position, Code: (int)button));

    public void Scroll(float notches) => _queue.Enqueue(new InputEvent(InputEventKind.Wheel, default, Amount: notches));

    public void PressKey(Key key) => _queue.Enqueue(new InputEvent(InputEventKind.KeyPress, default, Code: (int)key));

    public void ReleaseKey(Key key) => _queue.Enqueue(new InputEvent(InputEventKind.KeyRelease, default, Code: (int)key));

    /// <summary>Presses and releases a key: down next frame, up the frame after.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void TypeText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            _queue.Enqueue(new InputEvent(InputEventKind.Text, default, Code: rune.Value));
        }
    }

    public void BeginTouch(int fingerId, Vector2 position) =>
        _queue.Enqueue(new InputEvent(InputEventKind.TouchBegin, position, Code: fingerId));

    public void MoveTouch(int fingerId, Vector2 position) =>
        _queue.Enqueue(new InputEvent(InputEventKind.TouchMove, position, Code: fingerId));

    public void EndTouch(int fingerId, Vector2 position) =>
        _queue.Enqueue(new InputEvent(InputEventKind.TouchEnd, position, Code: fingerId));

    public void CancelTouch(int fingerId) =>
        _queue.Enqueue(new InputEvent(InputEventKind.TouchCancel, default, Code: fingerId));

    /// <summary>Applies the queued events: the start of a frame.</summary>
    public void BeginFrame()
    {
        StartNewFrame();
        while (_queue.Count > 0)
        {
            if (!TryApply(_queue.Peek()))
            {
                break;
            }

            _queue.Dequeue();
        }

        TypedText = _typed.ToString();
        _typed.Clear();
    }

    /// <summary>Forgets everything: held keys, touches and queued events.</summary>
    public void Reset()
    {
        _queue.Clear();
        _touches.Clear();
        Array.Clear(_keysHeld);
        Array.Clear(_buttonsHeld);
        _mouseDrivesFinger = false;
        MouseSimulatesTouch = true;
        StartNewFrame();
        MousePosition = default;
        TypedText = "";
    }

    private void StartNewFrame()
    {
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        Array.Clear(_keysChanged);
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        Array.Clear(_buttonsChanged);
        _fingersChanged.Clear();
        WheelDelta = 0f;

        // Lifted fingers were reported last frame; the others stand still until they move.
        _touches.RemoveAll(t => t.HasEnded);
        for (var i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
        }
    }

    private bool TryApply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                if (_mouseDrivesFinger && !TryMoveFinger(MouseFingerId, e.Position))
                {
                    return false;
                }

                MousePosition = e.Position;
                return true;
            case InputEventKind.MousePress:
                return TryPressMouse(e.Code, e.Position);
            case InputEventKind.MouseRelease:
                return TryReleaseMouse(e.Code, e.Position);
            case InputEventKind.Wheel:
                WheelDelta += e.Amount;
                return true;
            case InputEventKind.KeyPress:
                return TrySetKey(e.Code, held: true);
            case InputEventKind.KeyRelease:
                return TrySetKey(e.Code, held: false);
            case InputEventKind.Text:
                _typed.Append(char.ConvertFromUtf32(e.Code));
                return true;
            case InputEventKind.TouchBegin:
                return TryBeginFinger(e.Code, e.Position);
            case InputEventKind.TouchMove:
                return TryMoveFinger(e.Code, e.Position);
            case InputEventKind.TouchEnd:
                return TryEndFinger(e.Code, e.Position, TouchPhase.Ended);
            case InputEventKind.TouchCancel:
                var i = IndexOfFinger(e.Code);
                return i < 0 || TryEndFinger(e.Code, _touches[i].Position, TouchPhase.Canceled);
            default:
                return true;
        }
    }

    private bool TryPressMouse(int button, Vector2 position)
    {
        if ((uint)button >= MouseButtonCount)
        {
            return true;
        }

        if (_buttonsChanged[button] || (button == (int)MouseButton.Left && _fingersChanged.Contains(MouseFingerId)))
        {
            return false;
        }

        if (_buttonsHeld[button])
        {
            // A press of a button already held (a lost release): keep it held, no new edge.
            MousePosition = position;
            return true;
        }

        _buttonsChanged[button] = true;
        _buttonsHeld[button] = true;
        _buttonsDown[button] = true;
        MousePosition = position;
        if (button == (int)MouseButton.Left && MouseSimulatesTouch && IndexOfFinger(MouseFingerId) < 0)
        {
            _mouseDrivesFinger = true;
            TryBeginFinger(MouseFingerId, position);
        }

        return true;
    }

    private bool TryReleaseMouse(int button, Vector2 position)
    {
        if ((uint)button >= MouseButtonCount)
        {
            return true;
        }

        if (_buttonsChanged[button] || (button == (int)MouseButton.Left && _fingersChanged.Contains(MouseFingerId)))
        {
            return false;
        }

        if (!_buttonsHeld[button])
        {
            MousePosition = position;
            return true;
        }

        _buttonsChanged[button] = true;
        _buttonsHeld[button] = false;
        _buttonsUp[button] = true;
        MousePosition = position;
        if (button == (int)MouseButton.Left && _mouseDrivesFinger)
        {
            _mouseDrivesFinger = false;
            TryEndFinger(MouseFingerId, position, TouchPhase.Ended);
        }

        return true;
    }

    private bool TrySetKey(int code, bool held)
    {
        if ((uint)code >= KeyCount || code == (int)Key.None)
        {
            return true;
        }

        if (_keysHeld[code] == held)
        {
            return true;
        }

        if (_keysChanged[code])
        {
            return false;
        }

        _keysChanged[code] = true;
        _keysHeld[code] = held;
        (held ? _keysDown : _keysUp)[code] = true;
        return true;
    }

    private bool TryBeginFinger(int fingerId, Vector2 position)
    {
        if (_fingersChanged.Contains(fingerId))
        {
            return false;
        }

        if (IndexOfFinger(fingerId) >= 0)
        {
            // Already down: treat as a move to the new place.
            return TryMoveFinger(fingerId, position);
        }

        _fingersChanged.Add(fingerId);
        _touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));
        return true;
    }

    private bool TryMoveFinger(int fingerId, Vector2 position)
    {
        var i = IndexOfFinger(fingerId);
        if (i < 0)
        {
            return true;
        }

        if (_fingersChanged.Contains(fingerId))
        {
            return false;
        }

        var t = _touches[i];
        if (position == t.Position)
        {
            return true;
        }

        _touches[i] = t with
        {
            Position = position,
            Delta = t.Delta + (position - t.Position),
            Phase = TouchPhase.Moved,
        };
        return true;
    }

    private bool TryEndFinger(int fingerId, Vector2 position, TouchPhase phase)
    {
        var i = IndexOfFinger(fingerId);
        if (i < 0)
        {
            return true;
        }

        if (_fingersChanged.Contains(fingerId))
        {
            return false;
        }

        _fingersChanged.Add(fingerId);
        var t = _touches[i];
        _touches[i] = t with { Position = position, Delta = t.Delta + (position - t.Position), Phase = phase };
        return true;
    }

    private int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private enum InputEventKind
    {
        MouseMove,
        MousePress,
        MouseRelease,
        Wheel,
        KeyPress,
        KeyRelease,
        Text,
        TouchBegin,
        TouchMove,
        TouchEnd,
        TouchCancel,
    }

    private readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int Code = 0, float Amount = 0f);
}
