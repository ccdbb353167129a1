using System.Collections;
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
