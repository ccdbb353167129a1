namespace CubeCarver.Engine.Raylib;

/// <summary>Draws the interface over the scene (filled in with the UI toolkit).</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    public void Draw()
    {
        _ = _textures;
    }

    public void Dispose()
    {
    }
}
