using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Tweens;

/// <summary>Something with a colour that tweens can change (an image, a label, a material block).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>Something filled from 0 (empty) to 1 (full), such as a radial progress image.</summary>
public interface IHasFillAmount
{
    float FillAmount { get; set; }
}

/// <summary>Something showing a text, such as a label.</summary>
public interface IHasText
{
    string Text { get; set; }
}

/// <summary>Typed tweens; each one's target is the thing it changes, so <see cref="Tweens.Kill"/> and
/// <see cref="Tweens.IsTweening"/> work with the transform, image or label itself.</summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.Vector(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Tweens.Vector(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetTarget(transform);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens.Vector(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetTarget(transform);

    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Tweens.Rotation(() => transform.Rotation, q => transform.Rotation = q, to, duration).SetTarget(transform);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Tweens.Rotation(() => transform.LocalRotation, q => transform.LocalRotation = q, to, duration).SetTarget(transform);

    public static Tween TweenColor(this IHasColor target, Color to, float duration) =>
        Tweens.Color(() => target.Color, c => target.Color = c, to, duration).SetTarget(target);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static Tween TweenAlpha(this IHasColor target, float to, float duration) =>
        Tweens.Float(() => target.Color.A, a => target.Color = target.Color.WithAlpha(Math.Clamp(a, 0f, 1f)), to, duration).SetTarget(target);

    public static Tween TweenFillAmount(this IHasFillAmount target, float to, float duration) =>
        Tweens.Float(() => target.FillAmount, f => target.FillAmount = Math.Clamp(f, 0f, 1f), to, duration).SetTarget(target);

    /// <summary>Types the text out over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenText(this IHasText target, string text, float duration) =>
        Tweens.Text(t => target.Text = t, text, duration).SetTarget(target);
}
