using System.Numerics;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Play;

namespace CubeCarver.Editor;

/// <summary>Pictures on the faces of cubes: placed, replaced or taken off by a press in decoration mode.</summary>
public sealed partial class PuzzleCreator
{
    /// <summary>The pictures a face can carry; a decoration's type is the name in lower case.</summary>
    public enum DecorationType
    {
        cute_eye = 0,
        human_eye = 1,
        lashes_eye = 2,
        white_eye = 3,
        double_eyes = 4,
        black_circle = 5,
        closed_eye = 6,
        angry_eye = 7,
        diagonal_eye = 8,
        dashed_lines = 9,
        heart = 10,
        triangle = 11,
        white_dot = 12,
    }

    /// <summary>One placed decoration: equal keys have all five fields equal.</summary>
    public readonly record struct DecorationKey
    {
        public readonly GridPosition position;
        public readonly string face;
        public readonly string type;
        public readonly int rotation;
        public readonly bool flipped;

        public DecorationKey(GridPosition position, string face, string type, int rotation, bool flipped)
        {
            this.position = position;
            this.face = face;
            this.type = type;
            this.rotation = rotation;
            this.flipped = flipped;
        }

        public void Print() => Log.Info($"Pos: {position}, face: {face}, type: {type}");
    }

    public DecorationType decorationMode = DecorationType.cute_eye;
    public int decorationRotation;
    public bool flipDecoration;

    /// <summary>The placed decorations, in map order; the value is always true.</summary>
    public readonly SlotMap<DecorationKey, bool> decorations = new();

    public static string TypeName(DecorationType type) => type.ToString().ToLowerInvariant();

    /// <summary>The next decoration type (or the one before), round the list.</summary>
    public void CycleDecoration(int step)
    {
        var count = Enum.GetValues<DecorationType>().Length;
        decorationMode = (DecorationType)((((int)decorationMode + step) % count + count) % count);
    }

    /// <summary>The next quarter turn of placed decorations.</summary>
    public void RotateDecoration() => decorationRotation = (decorationRotation + 90) % 360;

    public void ToggleDecorationFlip() => flipDecoration = !flipDecoration;

    /// <summary>Places the current decoration on the pressed face, replaces another type there, or takes off the same type.</summary>
    public void ApplyDecoration(Vector3 normal, CubeController cube)
    {
        var face = DetermineClickedFace(normal);
        var position = new GridPosition(cube.x, cube.y, cube.z);
        var type = TypeName(decorationMode);
        Remember();
        foreach (var existing in decorations.Keys)
        {
            if (existing.position != position || existing.face != face)
            {
                continue;
            }

            decorations.Remove(existing);
            if (existing.type == type)
            {
                cube.cubeMapping?.ShowCubeDecoration("", face, 0, false);
                return;
            }

            break;
        }

        var key = new DecorationKey(position, face, type, decorationRotation, flipDecoration);
        if (!decorations.Remove(key))
        {
            decorations.Set(key, true);
        }

        cube.cubeMapping?.ShowCubeDecoration(type, face, decorationRotation, flipDecoration);
    }

    /// <summary>Draws again the decorations placed on one cube.</summary>
    public void ShowDecorationsOf(CubeController cube)
    {
        var position = new GridPosition(cube.x, cube.y, cube.z);
        foreach (var key in decorations.Keys)
        {
            if (key.position == position)
            {
                cube.cubeMapping?.ShowCubeDecoration(key.type, key.face, key.rotation, key.flipped);
            }
        }
    }

    public static string DetermineClickedFace(Vector3 normal)
    {
        var (ax, ay, az) = (MathF.Abs(normal.X), MathF.Abs(normal.Y), MathF.Abs(normal.Z));
        if (ax > ay && ax > az)
        {
            return normal.X > 0 ? "left" : "right";
        }

        if (ay > az)
        {
            return normal.Y > 0 ? "top" : "bottom";
        }

        return normal.Z > 0 ? "front" : "back";
    }

    public void LogAllDecorations()
    {
        foreach (var (key, decorated) in decorations.Entries)
        {
            Log.Info($"Decoration at Position ({key.position.x}, {key.position.y}, {key.position.z}), Face: {key.face}, Type: {key.type}, Is Decorated: {decorated}");
        }
    }
}
