namespace CubeCarver.Engine.Input;

/// <summary>
/// The one screen coordinate system of the engine, used by input, camera projection and UI
/// hit tests alike: pixels of the window's logical size, origin at the BOTTOM-LEFT corner,
/// x to the right, y up. Pixel (column c, row r counted from the top) has its centre at
/// (c + 0.5, height − r − 0.5). The backend converts from its own top-left coordinates.
/// </summary>
public static class ScreenSpace
{
    /// <summary>Converts a point given from the top-left corner (y down) into screen space.</summary>
    public static System.Numerics.Vector2 FromTopLeft(System.Numerics.Vector2 topLeft, float screenHeight) =>
        new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>Converts a screen-space point into top-left coordinates (y down), as images are stored.</summary>
    public static System.Numerics.Vector2 ToTopLeft(System.Numerics.Vector2 point, float screenHeight) =>
        new(point.X, screenHeight - point.Y);
}
