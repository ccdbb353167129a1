using CubeCarver.Engine.Input;

namespace CubeCarver.Play;

/// <summary>Whether a finger is over an element of the on-screen interface, so it must not act on cubes.</summary>
public static class PointerOverUi
{
    // when the engine's UI lands: ask its hit test for this finger.
    public static bool IsOver(Touch touch) => false;
}
