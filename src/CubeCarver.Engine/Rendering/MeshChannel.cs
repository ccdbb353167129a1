namespace CubeCarver.Engine.Rendering;

/// <summary>The per-vertex data a mesh carries, each uploaded on its own.</summary>
public enum MeshChannel
{
    Positions = 0,
    Normals = 1,
    Uvs = 2,
    Colors = 3,
    Uvs2 = 4,
    Colors2 = 5,
}
