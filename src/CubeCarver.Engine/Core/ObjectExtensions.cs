namespace CubeCarver.Engine.Core;

/// <summary>A destroyed object counts as absent: these read "is it there" in one step.</summary>
public static class ObjectExtensions
{
    public static bool IsAlive(this GameObject? obj) => obj is { IsDestroyed: false };

    public static bool IsAlive(this Component? component) => component is { IsDestroyed: false };
}
