using System.Numerics;

namespace CubeCarver.Engine.Tweens;

/// <summary>
/// Makes tweens and asks about them. Each factory returns a running tween; chain its settings:
/// <c>Tweens.Float(() => fill, v => fill = v, 1f, 0.5f).SetTarget(image).SetEase(Ease.OutExpo).OnComplete(...)</c>.
/// Typed helpers for transforms, colours, fill amounts and text are in <see cref="TweenExtensions"/>.
/// </summary>
public static class Tweens
{
    /// <summary>Number of tweens running on their own (tweens inside sequences not counted).</summary>
    public static int RunningCount => TweenRunner.Count;

    /// <summary>A tween of any value: the start is read from <paramref name="getter"/> when the delay ends.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp) =>
        Register(new ValueTween<T>(getter, setter, default!, hasFrom: false, to, duration, lerp));

    /// <summary>A tween of any value between two fixed ends.</summary>
    public static ValueTween<T> FromTo<T>(T from, T to, float duration, Action<T> setter, Func<T, T, float, T> lerp) =>
        Register(new ValueTween<T>(null, setter, from, hasFrom: true, to, duration, lerp));

    public static ValueTween<float> Float(Func<float> getter, Action<float> setter, float to, float duration) =>
        To(getter, setter, to, duration, LerpFloat);

    public static ValueTween<float> Float(float from, float to, float duration, Action<float> setter) =>
        FromTo(from, to, duration, setter, LerpFloat);

    public static ValueTween<Vector3> Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        To(getter, setter, to, duration, Vector3.Lerp);

    public static ValueTween<Vector2> Vector(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        To(getter, setter, to, duration, Vector2.Lerp);

    public static ValueTween<Quaternion> Rotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        To(getter, setter, to, duration, Quaternion.Slerp);

    public static ValueTween<Color> Color(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        To(getter, setter, to, duration, LerpColor);

    /// <summary>
    /// Types out <paramref name="text"/>: the setter gets the first n characters, n growing from 0 to the
    /// whole length. Rich-text tags such as &lt;b&gt; count as no characters and appear whole.
    /// </summary>
    public static ValueTween<float> Text(Action<string> setter, string text, float duration)
    {
        var typer = new TextTyper(text);
        var tween = FromTo(0f, 1f, duration, share => setter(typer.Prefix(share)), LerpFloat);
        tween.SetEase(Ease.Linear);
        return tween;
    }

    /// <summary>A timer: calls <paramref name="action"/> once after <paramref name="seconds"/>.</summary>
    public static Tween DelayedCall(float seconds, Action action) =>
        Sequence().AppendInterval(seconds).AppendCallback(action);

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills every running tween that animates <paramref name="target"/> (also inside sequences).
    /// With <paramref name="complete"/> each one jumps to its end first. Returns how many were killed.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Kill(target, complete);

    /// <summary>Whether a running tween (or a sequence holding one) animates <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => TweenRunner.IsTweening(target);

    public static void KillAll() => TweenRunner.KillAll();

    public static float LerpFloat(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Unclamped along the way, but channels stay within 0 and 1 when a curve overshoots.</summary>
    public static Color LerpColor(Color a, Color b, float t) => new(
        Math.Clamp(LerpFloat(a.R, b.R, t), 0f, 1f),
        Math.Clamp(LerpFloat(a.G, b.G, t), 0f, 1f),
        Math.Clamp(LerpFloat(a.B, b.B, t), 0f, 1f),
        Math.Clamp(LerpFloat(a.A, b.A, t), 0f, 1f));

    private static TTween Register<TTween>(TTween tween)
        where TTween : Tween
    {
        TweenRunner.Add(tween);
        return tween;
    }

    /// <summary>Cuts a text after n visible characters. Cuts fall only at the end of a visible character,
    /// so a tag is either wholly in the prefix or not at all (a closing tag may still be missing,
    /// which the rich-text labels tolerate).</summary>
    internal sealed class TextTyper
    {
        private readonly string _text;
        private readonly List<int> _visibleEnds = [];
        private int _lastCount = -1;
        private string _last = "";

        public TextTyper(string text)
        {
            _text = text;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '<' && text.IndexOf('>', i + 1) is var close && close > i)
                {
                    i = close + 1;
                    continue;
                }

                // A surrogate pair is one character on screen.
                i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
                _visibleEnds.Add(i);
            }
        }

        public int VisibleLength => _visibleEnds.Count;

        public string Prefix(float share)
        {
            // Rounded half up: a character appears once half of its time has passed.
            var count = (int)MathF.Floor((Math.Clamp(share, 0f, 1f) * _visibleEnds.Count) + 0.5f);
            if (count == _lastCount)
            {
                return _last;
            }

            _lastCount = count;
            if (count >= _visibleEnds.Count)
            {
                _last = _text;
                return _last;
            }

            var end = count == 0 ? 0 : _visibleEnds[count - 1];
            _last = _text[..end];
            return _last;
        }
    }
}
