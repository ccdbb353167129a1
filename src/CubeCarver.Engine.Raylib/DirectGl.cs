using System.Runtime.InteropServices;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// GL calls raylib does not offer, made straight into the system's GL library. Without it (another
/// platform, a missing entry point) each call does nothing and says so.
/// </summary>
internal static class DirectGl
{
    /// <summary>Hands the commands so far to the driver, which starts drawing them; false when GL could not be reached.</summary>
    public static bool Flush() => Try(GlFlush);

    /// <summary>Waits until the driver has drawn every command so far; false when GL could not be reached.</summary>
    public static bool Finish() => Try(GlFinish);

    private static bool Try(Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();
}
