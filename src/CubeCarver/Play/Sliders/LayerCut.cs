using System.Numerics;
using CubeCarver.Data;

namespace CubeCarver.Play;

/// <summary>
/// The rules of a layer cut along x or z. Cube (x, y, z) occupies x − 0.5 … x + 0.5, so the box spans
/// −0.5 … n − 0.5 along each axis. A cut from the positive side keeps the layers 0 … k, one from the
/// negative side the layers k … n − 1; the layer k is the cut face and keeps its colours, the deeper
/// layers are grayed.
/// </summary>
public static class LayerCut
{
    /// <summary>Boxes too thin to cut get no slider: 2 or less across x, or less than 3 across z.</summary>
    public static bool ShouldSliderBeHidden(Size size) => size.x <= 2 || size.z < 3;

    /// <summary>The cut face's layer: the box size along the axis (x for X, z otherwise) less 1 less the position.</summary>
    public static int CutLayer(Axis axis, int position, Size size) => SizeAlong(axis, size) - 1 - position;

    public static int SizeAlong(Axis axis, Size size) => axis == Axis.X ? size.x : size.z;

    /// <summary>A cube at layer <paramref name="layer"/> along the cut axis is cut away (never along y).</summary>
    public static bool IsHidden(Axis axis, int layer, int cutLayer, bool isCameraFlipped) =>
        axis != Axis.Y && (isCameraFlipped ? layer < cutLayer : layer > cutLayer);

    /// <summary>The layer of a cube along the axis: its world x (for X) or z, rounded to the nearest whole, halves to even.</summary>
    public static int LayerOf(Axis axis, Vector3 worldPosition) =>
        (int)MathF.Round(axis == Axis.X ? worldPosition.X : worldPosition.Z, MidpointRounding.ToEven);

    /// <summary>The middle of the block left standing: the camera target follows it.</summary>
    public static Vector3 CentreOfShownBlock(Axis axis, int position, bool isCameraFlipped, Size size)
    {
        var n = SizeAlong(axis, size);
        var k = CutLayer(axis, position, size);
        var alongCut = isCameraFlipped ? (k + n - 1) / 2f : k / 2f;
        var y = (size.y - 1) / 2f;
        return axis == Axis.X
            ? new Vector3(alongCut, y, (size.z - 1) / 2f)
            : new Vector3((size.x - 1) / 2f, y, alongCut);
    }
}
