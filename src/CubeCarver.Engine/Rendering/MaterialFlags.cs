namespace CubeCarver.Engine.Rendering;

/// <summary>How a material is drawn. Every material is unlit: colour = texture × vertex colour × material colour.</summary>
[Flags]
public enum MaterialFlags
{
    None = 0,

    /// <summary>Alpha-blended, drawn after opaque things, without writing depth.</summary>
    Transparent = 1,

    /// <summary>The mesh's triangle edges are drawn as lines instead of filled triangles.</summary>
    Wireframe = 2,

    /// <summary>Both sides of each triangle are drawn.</summary>
    DoubleSided = 4,

    /// <summary>Drawn over everything: no depth test, no depth writes.</summary>
    Overlay = 8,
}
