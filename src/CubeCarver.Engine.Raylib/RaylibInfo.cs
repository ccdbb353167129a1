/*
 * Holds a version string, fixed at compile time, for this assembly's code.
 */
namespace CubeCarver.Engine.Raylib;

internal static class RaylibInfo
{
    public const string Version = "5.5";
}
