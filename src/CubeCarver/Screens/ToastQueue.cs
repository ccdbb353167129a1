using System.Collections;
using System.Numerics;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Timing;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Screens;

/// <summary>
/// Short messages along the bottom, one after another: the wave slides up with the text, stays the
/// message's seconds, slides away, and the next one follows.
/// </summary>
public sealed class ToastQueue : Component
{
    public const float HideSeconds = 1f;

    public UiLabel? label;
    public ButtonAnimation? wave;

    private readonly Queue<(string Message, float Seconds)> _queue = new();
    private bool _showing;

    /// <summary>The text showing now, or null.</summary>
    public string? ShownText => label is { GameObject.ActiveSelf: true } l && l.Text.Length > 0 ? l.Text : null;

    public int Waiting => _queue.Count;

    /// <summary>
    /// The wave along the bottom edge of <paramref name="canvas"/>, hidden below it, <paramref name="height"/>
    /// tall, with the toast's label on it (inset <paramref name="inset"/> from each side), hidden too.
    /// </summary>
    public static (ButtonAnimation Wave, UiLabel Label) BuildWave(Transform canvas, string labelName, float height, float fontSize, float inset, Color ink)
    {
        var wave = UiBuild.Image(canvas, "BottomWave", Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.94f), UiShape.Rectangle);
        wave.Texture = Icons.WaveBottom;
        wave.RaycastTarget = false;
        var rect = wave.Rect;
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, 8f - (height * 0.6f)); // shown flush with the bottom edge
        wave.GameObject.SetActive(false);
        var slide = wave.GameObject.AddComponent<ButtonAnimation>();
        slide.position = ButtonAnimation.UIPositions.BottomCenter;
        slide.animationSpeed = 0.5f;
        wave.GameObject.SetActive(true);

        var text = UiBuild.Label(wave.Transform, labelName, null, fontSize, ink);
        text.Bold = true;
        text.Wrap = true;
        text.Rect.AnchorMin = new Vector2(0f, 0f);
        text.Rect.AnchorMax = new Vector2(1f, 0f);
        text.Rect.Pivot = new Vector2(0.5f, 0f);
        text.Rect.SizeDelta = new Vector2(-2f * inset, height - 50f);
        text.Rect.AnchoredPosition = new Vector2(0f, 6f);
        text.GameObject.SetActive(false);
        return (slide, text);
    }

    public void Show(string message, float seconds)
    {
        _queue.Enqueue((message, seconds));
        if (!_showing)
        {
            StartCoroutine(Run());
        }
    }

    private IEnumerator Run()
    {
        _showing = true;
        while (_queue.TryDequeue(out var toast))
        {
            label?.GameObject.SetActive(true);
            if (label is not null)
            {
                label.Text = toast.Message;
            }

            wave?.ShowButton();
            yield return new WaitForSeconds(toast.Seconds);
            wave?.HideButton();
            yield return new WaitForSeconds(HideSeconds);
            if (label is not null)
            {
                label.Text = "";
                label.GameObject.SetActive(false);
            }
        }

        _showing = false;
    }
}
