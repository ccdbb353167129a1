using CubeCarver.Engine.Platform;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>The window system's clipboard, read through raylib while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RaylibApi.GetClipboardText_() ?? "";
}
