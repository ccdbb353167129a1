namespace CubeCarver.Engine.Rendering;

/// <summary>A run of vertices: the first one and how many.</summary>
public readonly record struct VertexRange(int Start, int Count)
{
    public int End => Start + Count;
}
