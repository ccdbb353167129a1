using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Physics;

namespace CubeCarver.Play;

/// <summary>
/// Everything the game knows about the finger stroke under way: where a break stroke began and
/// which line it follows, how fast it may break, whether it paints or removes paint, whether it
/// acted on a cube, is on a cube, or has been over the interface. The touch controller, the cubes,
/// the orbit camera and the action buttons read and write this one object (the state machine
/// holds it), and <see cref="End"/> clears it at the end of every touch.
/// </summary>
public sealed class TouchStroke
{
    /// <summary>A finger that stays this close (in pixels) to where the stroke began is held still: it digs.</summary>
    public const float HoldRadius = 12f;

    /// <summary>Least time between two breaks at the start of a stroke.</summary>
    public const float OriginalDestroyCooldown = 0.25f;

    /// <summary>Least time between two breaks from the second break of a stroke on.</summary>
    public const float ReducedDestroyCooldown = 0.05f;

    /// <summary>A break stroke has found its first cube.</summary>
    public bool isTouchSessionActive;

    /// <summary>The first cube of the break stroke.</summary>
    public GridPosition initialTouchPosition;

    /// <summary>Where the first cube of the break stroke stands at rest, in the world.</summary>
    public Vector3 initialTouchCentre;

    /// <summary>Where the finger was on the screen when the break stroke found its first cube.</summary>
    public Vector2 initialFingerPosition;

    /// <summary>Into the box from the face of the first cube the finger touched: a unit step along one axis.</summary>
    public Vector3 digDirection;

    /// <summary>The line the break stroke follows; null while it is still open.</summary>
    public Axis? activeAxis;

    /// <summary>Cubes on which the break stroke has started a break or a crack.</summary>
    public int destroyedCubesInSession;

    /// <summary>Least time between two breaks now.</summary>
    public float destroyCooldown = OriginalDestroyCooldown;

    /// <summary>The touch has been over an interface element.</summary>
    public bool UIElementTouched;

    /// <summary>Some cube was painted, unpainted, broken or cracked during the touch.</summary>
    public bool actionOccurred;

    /// <summary>The colour a paint stroke gives to cubes; null while no paint stroke runs.</summary>
    public Color? touchSessionColor;

    /// <summary>The paint stroke paints (true) or removes paint (false).</summary>
    public bool painting;

    /// <summary>The touch came down on a cube in an action mode and is acting on cubes.</summary>
    public bool isInteractingWithObject;

    /// <summary>Game time of the last break of any stroke; −1 so the first break is never held back. Outlives the stroke.</summary>
    public float lastDestroyTime = -1f;

    /// <summary>True while a stroke may not break yet: the break interval since the last break has not passed.</summary>
    public bool IsBreakHeldBack(double now) => now - lastDestroyTime < destroyCooldown;

    /// <summary>The break line opens again and the break interval is back to its start value.</summary>
    public void EndBreakLine()
    {
        isTouchSessionActive = false;
        activeAxis = null;
        destroyedCubesInSession = 0;
        destroyCooldown = OriginalDestroyCooldown;
    }

    /// <summary>The touch is over: every flag of the stroke is cleared; only the time of the last break stays.</summary>
    public void End()
    {
        EndBreakLine();
        UIElementTouched = false;
        actionOccurred = false;
        touchSessionColor = null;
        painting = false;
        isInteractingWithObject = false;
    }

    /// <summary>The axis a break stroke locks to: the first of x, y, z in which the cubes differ; null while on the first cube.</summary>
    public static Axis? DetermineActiveAxis(GridPosition initialPosition, GridPosition currentPosition)
    {
        if (initialPosition.x != currentPosition.x)
        {
            return Axis.X;
        }

        if (initialPosition.y != currentPosition.y)
        {
            return Axis.Y;
        }

        return initialPosition.z != currentPosition.z ? Axis.Z : null;
    }

    /// <summary>
    /// True while the finger still points at the place of the first cube: the camera's ray through the
    /// finger passes through where the first cube stands at rest (a shake of the box does not count). A cube met there is seen through the first one, behind it: the finger
    /// is held still and digs, it has not moved on along a row.
    /// </summary>
    public bool IsOverFirstCube(Ray fingerRay)
    {
        var direction = fingerRay.Direction;
        if (direction == Vector3.Zero)
        {
            return false;
        }

        var half = new Vector3(0.5f);
        return BoxIntersection.TryEnter(fingerRay.Origin, Vector3.One / direction, initialTouchCentre - half, initialTouchCentre + half, float.PositiveInfinity, out _, out _);
    }

    /// <summary>The axis of a unit step along one axis (the largest part of it).</summary>
    public static Axis AxisOf(Vector3 step)
    {
        var a = Vector3.Abs(step);
        return a.X >= a.Y && a.X >= a.Z ? Axis.X : a.Y >= a.Z ? Axis.Y : Axis.Z;
    }

    /// <summary>The unit step into the box through a face with the given outward normal.</summary>
    public static Vector3 InwardOf(Vector3 faceNormal) => AxisOf(faceNormal) switch
    {
        Axis.X => new Vector3(-MathF.Sign(faceNormal.X), 0f, 0f),
        Axis.Y => new Vector3(0f, -MathF.Sign(faceNormal.Y), 0f),
        _ => new Vector3(0f, 0f, -MathF.Sign(faceNormal.Z)),
    };

    /// <summary>The finger has stayed where the break stroke began.</summary>
    public bool IsHeldStill(Vector2 fingerPosition) => Vector2.Distance(fingerPosition, initialFingerPosition) <= HoldRadius;

    /// <summary>True when <paramref name="position"/> lies on the line through <paramref name="initialPosition"/> along <paramref name="axis"/>.</summary>
    public static bool IsOnActiveAxis(GridPosition position, GridPosition initialPosition, Axis? axis) => axis switch
    {
        Axis.X => position.y == initialPosition.y && position.z == initialPosition.z,
        Axis.Y => position.x == initialPosition.x && position.z == initialPosition.z,
        Axis.Z => position.x == initialPosition.x && position.y == initialPosition.y,
        _ => false,
    };
}
