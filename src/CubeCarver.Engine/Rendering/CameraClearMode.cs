namespace CubeCarver.Engine.Rendering;

/// <summary>What a camera paints before drawing its scene.</summary>
public enum CameraClearMode
{
    /// <summary>The background colour.</summary>
    SolidColor,

    /// <summary>A vertical gradient from <see cref="Camera.GradientTop"/> to <see cref="Camera.GradientBottom"/>.</summary>
    VerticalGradient,

    /// <summary>Only depth: draws over what earlier cameras drew.</summary>
    DepthOnly,
}
