namespace CubeCarver.Data;

public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A side of a cube, named as seen from the +z side looking toward −z.</summary>
public enum Face
{
    FRONT = 0,
    BACK = 1,
    LEFT = 2,
    RIGHT = 3,
    TOP = 4,
    BOTTOM = 5,
}

public static class AxisNames
{
    public const string X = "x";
    public const string Y = "y";
    public const string Z = "z";

    public static string ToCode(this Axis axis) => axis switch
    {
        Axis.X => X,
        Axis.Y => Y,
        _ => Z,
    };

    /// <summary>Exact, case-sensitive: "X" is not an axis.</summary>
    public static bool TryParse(string? code, out Axis axis)
    {
        switch (code)
        {
            case X:
                axis = Axis.X;
                return true;
            case Y:
                axis = Axis.Y;
                return true;
            case Z:
                axis = Axis.Z;
                return true;
            default:
                axis = Axis.X;
                return false;
        }
    }
}

public static class FaceCodes
{
    public static string ToCode(this Face face) => face switch
    {
        Face.FRONT => "front",
        Face.BACK => "back",
        Face.LEFT => "left",
        Face.RIGHT => "right",
        Face.TOP => "top",
        _ => "bottom",
    };

    /// <summary>Any string that is not one of the six codes means the top face.</summary>
    public static Face Parse(string? code) => code switch
    {
        "front" => Face.FRONT,
        "back" => Face.BACK,
        "left" => Face.LEFT,
        "right" => Face.RIGHT,
        "bottom" => Face.BOTTOM,
        _ => Face.TOP,
    };
}
