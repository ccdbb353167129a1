using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Text;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;
using CubeCarver.Localisation;

namespace CubeCarver.Screens;

/// <summary>
/// A small tip with a button's name and its key, shown above the button once the pointer has rested
/// on it for <see cref="RestSeconds"/>; it goes as soon as the pointer leaves or presses.
/// </summary>
public sealed class ButtonTooltips : Component
{
    public const float RestSeconds = 0.6f;
    public const float TipHeight = 40f;

    private readonly List<(UiButton Button, string Key, string? KeyName)> _buttons = [];
    private UiImage? _tip;
    private UiLabel? _label;
    private UiButton? _resting;
    private Vector2 _restPoint;
    private float _restTime;

    /// <summary>The tip's text now, or null while no tip shows.</summary>
    public string? ShownText => _tip is { GameObject.ActiveSelf: true } ? _label?.Text : null;

    public void Add(UiButton button, string key, string? keyName) => _buttons.Add((button, key, keyName));

    public void Add(ButtonAnimation element, string key, string? keyName)
    {
        if (element.GameObject.GetComponent<UiButton>() is { } button)
        {
            Add(button, key, keyName);
        }
    }

    /// <summary>The tip itself: ink text on a light rounded plate, last on the canvas so it lies over everything.</summary>
    public void BuildTip(Transform canvas)
    {
        var obj = new GameObject("Tooltip", canvas);
        _tip = obj.AddComponent<UiImage>();
        _tip.Shape = UiShape.RoundedRectangle;
        _tip.CornerRadius = TipHeight / 2f;
        _tip.Color = new Color(0.12f, 0.16f, 0.22f, 0.94f);
        _tip.RaycastTarget = false;
        _tip.Rect.AnchorMin = _tip.Rect.AnchorMax = Vector2.Zero;
        _tip.Rect.SizeDelta = new Vector2(200f, TipHeight);
        _label = new GameObject("Text", obj.Transform).AddComponent<UiLabel>();
        _label.FontSize = 22f;
        _label.Color = Color.White;
        _label.RaycastTarget = false;
        _label.Rect.Stretch();
        obj.SetActive(false);
    }

    /// <summary>The text of a button's tip: its name in the current language and its key.</summary>
    public static string TipText(string key, string? keyName)
    {
        var name = I18n.GetTranslationForKey(key);
        return keyName is null ? name : $"{name} ({keyName})";
    }

    protected override void Update()
    {
        var pointer = GameInput.MousePosition;
        var over = GameInput.GetMouseButton(MouseButton.Left) ? null : ButtonAt(pointer);
        if (over is null || !ReferenceEquals(over.Value.Button, _resting) || Vector2.Distance(pointer, _restPoint) > 6f)
        {
            _resting = over?.Button;
            _restPoint = pointer;
            _restTime = 0f;
            Hide();
            return;
        }

        _restTime += Time.UnscaledDeltaTime;
        if (_restTime >= RestSeconds && _tip is not null && !_tip.GameObject.ActiveSelf)
        {
            Show(over.Value.Button, TipText(over.Value.Key, over.Value.KeyName));
        }
    }

    private (UiButton Button, string Key, string? KeyName)? ButtonAt(Vector2 pointer)
    {
        // Most of the time the pointer rests on the board, over none of the buttons: only when it is
        // over one of their own graphics is the whole interface looked through (something else may
        // lie over that button), and then once, not once for every button.
        if (!OverAnyButton(pointer) || UiSystem.GraphicAt(pointer)?.Transform is not { } top)
        {
            return null;
        }

        foreach (var entry in _buttons)
        {
            if (entry.Button.IsActiveAndEnabled && top.IsChildOf(entry.Button.Transform))
            {
                return entry;
            }
        }

        return null;
    }

    private bool OverAnyButton(Vector2 pointer)
    {
        foreach (var entry in _buttons)
        {
            if (entry.Button.IsActiveAndEnabled && Hits(entry.Button.Transform, pointer))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a graphic the pointer would hit lies at the point in this part of the interface.</summary>
    private static bool Hits(Transform part, Vector2 pointer)
    {
        if (!part.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        foreach (var component in part.GameObject.Components)
        {
            if (component is UiGraphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.HitTest(pointer))
            {
                return true;
            }
        }

        for (var i = 0; i < part.ChildCount; i++)
        {
            if (Hits(part.GetChild(i), pointer))
            {
                return true;
            }
        }

        return false;
    }

    private void Show(UiButton button, string text)
    {
        if (_tip is null || _label is null || _tip.Rect.Canvas is not { } canvas)
        {
            return;
        }

        _label.Text = text;
        var scale = canvas.ScaleFactor;
        var box = button.GameObject.GetComponent<UiRect>()!.ScreenBox;
        var width = 32f + TextLayout.Layout(text, _label.FontSize, _label.Bold).Width;
        var canvasBox = canvas.Box;

        // Above the button; beside it (on the side with more room) when the button is at the top.
        var top = (box.Y + box.Height) / scale;
        float x, y;
        if (top + 8f + TipHeight <= canvasBox.Height)
        {
            y = top + 8f + (TipHeight / 2f);
            x = box.Center.X / scale;
        }
        else
        {
            y = box.Center.Y / scale;
            var left = box.X / scale;
            var right = (box.X + box.Width) / scale;
            x = left > canvasBox.Width - right ? left - 10f - (width / 2f) : right + 10f + (width / 2f);
        }

        x = Math.Clamp(x, (width / 2f) + 8f, canvasBox.Width - (width / 2f) - 8f);
        _tip.Rect.SizeDelta = new Vector2(width, TipHeight);
        _tip.Rect.AnchoredPosition = new Vector2(x, y);
        _tip.GameObject.SetActive(true);
    }

    private void Hide()
    {
        if (_tip is { GameObject.ActiveSelf: true })
        {
            _tip.GameObject.SetActive(false);
        }
    }
}
