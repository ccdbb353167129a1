using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Tweens;

namespace CubeCarver.Screens;

/// <summary>The screens' background: a camera's vertical gradient from a colour at the top to a lighter foot.</summary>
public static class BackgroundTint
{
    /// <summary>The foot of the gradient: the colour lightened, a light colour more than a dark one.</summary>
    public static Color Foot(Color color) => Tweens.LerpColor(color, Color.White, 0.55f * MathF.Sqrt(color.RelativeLuminance));

    /// <summary>Sets the gradient at once.</summary>
    public static void Set(Camera camera, Color color)
    {
        Tweens.Kill(camera);
        camera.GradientTop = color;
        camera.GradientBottom = Foot(color);
    }

    /// <summary>Tweens the gradient toward a colour; a tween already under way gives way.</summary>
    public static void TweenTo(Camera camera, Color color, float duration)
    {
        var foot = Foot(color);
        Tweens.Kill(camera);
        Tweens.Color(() => camera.GradientTop, c => camera.GradientTop = c, color, duration).SetTarget(camera);
        Tweens.Color(() => camera.GradientBottom, c => camera.GradientBottom = c, foot, duration).SetTarget(camera);
    }
}
