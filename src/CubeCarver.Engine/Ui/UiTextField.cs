using System.Numerics;
using System.Text;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Events;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Platform;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Timing;

namespace CubeCarver.Engine.Ui;

/// <summary>
/// One line of text the player types. A press on the field focuses it (one field at a time) and puts
/// the caret between the characters pressed on (at the end when pressed past the text); a press
/// anywhere else lets go of the focus. While focused it takes the frame's typed characters at the caret, moves the caret with Left, Right, Home and End, deletes with Backspace
/// and Delete, pastes the clipboard's first line with Ctrl+V, and raises <see cref="Submitted"/> on Enter.
/// Backspace, Delete, Left and Right held down act again and again, as in any desktop text box
/// (after <see cref="KeyRepeatDelaySeconds"/>, every <see cref="KeyRepeatIntervalSeconds"/>).
/// Control characters never enter the text; it holds at most <see cref="MaxLength"/> characters.
/// Its label shows the text (or the grey <see cref="Placeholder"/> while empty), its caret a thin bar
/// that blinks while focused.
/// </summary>
public sealed class UiTextField : Component, IUiPointerHandler
{
    public const float CaretBlinkSeconds = 0.53f;

    /// <summary>How long an editing key is held before it repeats.</summary>
    public const float KeyRepeatDelaySeconds = 0.45f;

    /// <summary>Time between repeats of a held editing key.</summary>
    public const float KeyRepeatIntervalSeconds = 0.035f;

    private string _text = "";
    private int _caret;
    private double _caretShownSince;
    private Key? _repeating;
    private double _nextRepeat;

    /// <summary>The label the text is shown in (start-aligned); set by whoever builds the field.</summary>
    public UiLabel? textLabel;

    /// <summary>The caret bar, a child of the field anchored at its left middle.</summary>
    public UiImage? caret;

    /// <summary>Space between the field's left edge and the text, in canvas units.</summary>
    public float padding = 16f;

    public Color textColor = Color.Black;
    public Color placeholderColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>Shown in the label while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    public int MaxLength { get; set; } = 64;

    public bool Interactable { get; set; } = true;

    /// <summary>The field that has the keyboard, if any.</summary>
    public static UiTextField? Focused { get; private set; }

    public bool IsFocused => ReferenceEquals(Focused, this) && !IsDestroyed;

    public string Text => _text;

    /// <summary>Where the caret stands: the number of characters before it.</summary>
    public int CaretIndex => _caret;

    /// <summary>Raised after every change to the text, with the new text.</summary>
    public GameEvent<string> Changed { get; private set; } = new("UiTextField.Changed");

    /// <summary>Raised when the player presses Enter in the field, with its text.</summary>
    public GameEvent<string> Submitted { get; private set; } = new("UiTextField.Submitted");

    /// <summary>Replaces the text (cut to <see cref="MaxLength"/>, control characters dropped) and puts the caret at its end.</summary>
    public void SetText(string? text)
    {
        var clean = Clean(text ?? "", MaxLength);
        var changed = clean != _text;
        _text = clean;
        _caret = _text.Length;
        Refresh();
        if (changed)
        {
            Changed.Raise(_text);
        }
    }

    public void Focus()
    {
        if (!Interactable)
        {
            return;
        }

        Focused = this;
        _caret = _text.Length;
        _caretShownSince = Time.UnscaledTime;
        Refresh();
    }

    public void Blur()
    {
        if (IsFocused)
        {
            Focused = null;
        }

        _repeating = null;

        Refresh();
    }

    /// <summary>Puts <paramref name="typed"/> in at the caret as if typed (control characters dropped).</summary>
    public void Insert(string typed)
    {
        var room = MaxLength - _text.Length;
        var clean = Clean(typed, Math.Max(room, 0));
        if (clean.Length == 0)
        {
            return;
        }

        _text = _text.Insert(_caret, clean);
        _caret += clean.Length;
        TextChanged();
    }

    /// <summary>Moves the caret by whole characters (a surrogate pair counts as one).</summary>
    public void MoveCaret(int steps)
    {
        for (; steps > 0 && _caret < _text.Length; steps--)
        {
            _caret += char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
        }

        for (; steps < 0 && _caret > 0; steps++)
        {
            _caret -= _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) ? 2 : 1;
        }

        CaretMoved();
    }

    public void MoveCaretTo(int index)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (_caret > 0 && _caret < _text.Length && char.IsLowSurrogate(_text[_caret]))
        {
            _caret--;
        }

        CaretMoved();
    }

    /// <summary>Deletes the character before the caret.</summary>
    public void Backspace()
    {
        if (_caret == 0)
        {
            return;
        }

        var end = _caret;
        MoveCaret(-1);
        _text = _text.Remove(_caret, end - _caret);
        TextChanged();
    }

    /// <summary>Deletes the character after the caret.</summary>
    public void DeleteForward()
    {
        if (_caret >= _text.Length)
        {
            return;
        }

        var start = _caret;
        MoveCaret(1);
        _text = _text.Remove(start, _caret - start);
        _caret = start;
        TextChanged();
    }

    /// <summary>The clipboard's first line at the caret.</summary>
    public void Paste()
    {
        var text = Clipboard.GetText();
        var lineEnd = text.IndexOfAny(['\r', '\n']);
        Insert(lineEnd >= 0 ? text[..lineEnd] : text);
    }

    void IUiPointerHandler.OnUiPointerDown(UiPointerEvent pointer)
    {
        if (Interactable)
        {
            Focus();
            MoveCaretTo(CaretIndexAt(pointer.Position));
        }
    }

    /// <summary>The caret place nearest to a point on the screen: between the two characters it falls between.</summary>
    public int CaretIndexAt(Vector2 screenPoint)
    {
        if (GameObject.GetComponent<UiRect>() is not { } rect || _text.Length == 0)
        {
            return _text.Length;
        }

        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        var x = ((screenPoint.X - rect.ScreenBox.X) / scale) - padding;
        var size = textLabel?.FontSize ?? 32f;
        var bold = textLabel?.Bold ?? false;
        var best = 0;
        var bestDistance = MathF.Abs(x);
        for (var i = 1; i <= _text.Length; i++)
        {
            // Never between the two halves of a character outside the basic plane.
            if (i < _text.Length && char.IsLowSurrogate(_text[i]))
            {
                continue;
            }

            var distance = MathF.Abs(x - TextLayout.Measure(_text[..i], size, bold).Width);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    void IUiPointerHandler.OnUiDrag(UiPointerEvent pointer)
    {
    }

    void IUiPointerHandler.OnUiPointerUp(UiPointerEvent pointer)
    {
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        // A press elsewhere takes the keyboard away (the field's own press focused it before this).
        if (GameInput.GetMouseButtonDown(MouseButton.Left) && !UiSystem.IsOver(GameObject, GameInput.MousePosition))
        {
            Blur();
            return;
        }

        var control = GameInput.GetKey(Key.LeftControl) || GameInput.GetKey(Key.RightControl);
        if (control && GameInput.GetKeyDown(Key.V))
        {
            Paste();
        }
        else if (!control && GameInput.TypedText.Length > 0)
        {
            Insert(GameInput.TypedText);
        }

        if (Fires(Key.Backspace))
        {
            Backspace();
        }

        if (Fires(Key.Delete))
        {
            DeleteForward();
        }

        if (Fires(Key.Left))
        {
            MoveCaret(-1);
        }

        if (Fires(Key.Right))
        {
            MoveCaret(1);
        }

        if (GameInput.GetKeyDown(Key.Home))
        {
            MoveCaretTo(0);
        }

        if (GameInput.GetKeyDown(Key.End))
        {
            MoveCaretTo(_text.Length);
        }

        if (GameInput.GetKeyDown(Key.Enter))
        {
            Submitted.Raise(_text);
        }

        if (caret is not null)
        {
            var shown = ((int)((Time.UnscaledTime - _caretShownSince) / CaretBlinkSeconds) & 1) == 0;
            caret.Enabled = shown;
        }
    }

    /// <summary>
    /// Whether a repeating editing key acts this frame: when it goes down, then, while it stays
    /// down and is the last one pressed, after the delay and at every interval (once a frame at most).
    /// </summary>
    private bool Fires(Key key)
    {
        var now = Time.UnscaledTime;
        if (GameInput.GetKeyDown(key))
        {
            _repeating = key;
            _nextRepeat = now + KeyRepeatDelaySeconds;
            return true;
        }

        if (_repeating != key)
        {
            return false;
        }

        if (!GameInput.GetKey(key))
        {
            _repeating = null;
            return false;
        }

        if (now < _nextRepeat)
        {
            return false;
        }

        _nextRepeat = Math.Max(_nextRepeat + KeyRepeatIntervalSeconds, now);
        return true;
    }

    protected override void OnDisable() => Blur();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Focused, this))
        {
            Focused = null;
        }
    }

    protected override void OnCopied(Component original)
    {
        Changed = new GameEvent<string>("UiTextField.Changed");
        Submitted = new GameEvent<string>("UiTextField.Submitted");
    }

    private void TextChanged()
    {
        CaretMoved();
        Changed.Raise(_text);
    }

    private void CaretMoved()
    {
        _caretShownSince = Time.UnscaledTime;
        Refresh();
    }

    private void Refresh()
    {
        if (textLabel is not null)
        {
            var empty = _text.Length == 0;
            textLabel.Text = empty && !IsFocused ? Placeholder : _text;
            textLabel.Color = empty && !IsFocused ? placeholderColor : textColor;
        }

        if (caret is not null)
        {
            caret.Enabled = IsFocused;
            var size = textLabel?.FontSize ?? 32f;
            var width = _caret == 0 ? 0f : TextLayout.Measure(_text[.._caret], size, textLabel?.Bold ?? false).Width;
            caret.Rect.AnchoredPosition = new Vector2(padding + width, 0f);
        }
    }

    /// <summary>The text without control characters and without a half of a surrogate pair, at most <paramref name="max"/> characters.</summary>
    private static string Clean(string text, int max)
    {
        var clean = new StringBuilder(Math.Min(text.Length, max));
        for (var i = 0; i < text.Length && clean.Length < max; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) && clean.Length + 2 <= max)
                {
                    clean.Append(c).Append(text[i + 1]);
                }

                i++;
                continue;
            }

            if (!char.IsControl(c) && !char.IsLowSurrogate(c))
            {
                clean.Append(c);
            }
        }

        return clean.ToString();
    }
}
