namespace CubeCarver.Engine.Rendering;

/// <summary>Everything the backend draws each frame, gathered as components are enabled and disabled.</summary>
public static class RenderWorld
{
    public static ComponentRegistry<MeshRenderer> MeshRenderers { get; } = new();

    public static ComponentRegistry<BoxOutline> Outlines { get; } = new();

    public static ComponentRegistry<ParticleBurst> Particles { get; } = new();

    public static ComponentRegistry<FullScreenEffect> ScreenEffects { get; } = new();
}
