using CubeCarver.Engine.Core;

namespace CubeCarver.Play;

/// <summary>
/// The layer slider of the <c>Game</c> scene: one vertical slider at the screen edge cuts whole layers
/// off the box along x or z, on the side the camera looks from.
/// </summary>
public sealed class SliderManager : SingletonComponent<SliderManager>
{
    /// <summary>A finger is on the slider; the camera does not move meanwhile.</summary>
    public bool isDraggingActive;
}
