/*
 * Checks how transforms behave in a parent chain, and how rotations convert to and from Euler
 * angles. Random tests build a chain with Chain and compare the engine's answer with plain vector
 * maths or with a value read earlier; the other tests walk through small scenes with numbers
 * worked out by hand. Near and SameRotation judge the results. The engine state is static and the
 * base class resets it once per test method, so random tests that build chains call
 * EngineTestReset at the start of each sample and run on one thread.
 */
using System.Numerics;
using CsCheck;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Tests.Engine.Core;

public class TransformTests : EngineTest
{
    private const float Tolerance = 1e-3f;

    private static readonly Gen<Vector3> GenPosition =
        Gen.Select(Gen.Float[-20f, 20f], Gen.Float[-20f, 20f], Gen.Float[-20f, 20f], (x, y, z) => new Vector3(x, y, z));

    private static readonly Gen<Vector3> GenAngles =
        Gen.Select(Gen.Float[-360f, 360f], Gen.Float[-360f, 360f], Gen.Float[-360f, 360f], (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// The scale is uniform and stays well above zero. A uniform scale cannot shear a rotated
    /// child, and a zero scale would leave InverseTransformPoint nothing to undo.
    /// </summary>
    private static readonly Gen<float> GenScale = Gen.Float[0.25f, 4f];

    private static readonly Gen<(Vector3 Position, Vector3 Angles, float Scale)> GenLocal =
        Gen.Select(GenPosition, GenAngles, GenScale);

    /// <summary>
    /// The allowed error is absolute up to a length of 1 and relative beyond it: an expected vector
    /// of length 200 may be off by 0.2. Nested scales make large coordinates, where float rounding
    /// grows too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two rotations, not their components, because q and -q
    /// describe the same turn.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Builds the links from the root down, each the child of the one before, and returns the last.
    /// An empty array would return null in spite of the "!", so callers pass at least one link.
    /// </summary>
    private static Transform Chain((Vector3 Position, Vector3 Angles, float Scale)[] links)
    {
        Transform? parent = null;
        foreach (var (position, angles, scale) in links)
        {
            var t = new GameObject("link", parent).Transform;
            t.LocalPosition = position;
            t.LocalEulerAngles = angles;
            t.LocalScale = new Vector3(scale);
            parent = t;
        }

        return parent!;
    }

    [Fact]
    public void WorldPoint_IsEachLocalStepAppliedFromTheLeafUp()
    {
        Gen.Select(GenLocal.Array[1, 4], GenPosition).Sample((links, point) =>
        {
            EngineTestReset();
            var leaf = Chain(links);
            // Apply scale, rotation, translation link by link from the leaf to the root.
            var expected = point;
            // The last link is the leaf, so the loop runs backwards to climb to the root.
            for (var i = links.Length - 1; i >= 0; i--)
            {
                // The order matters. The point (1, 0, 0) with scale 2, yaw 90 and position (0, 0,
                // 5) becomes (2, 0, 0), then (0, 0, -2), then (0, 0, 3).
                expected = Vector3.Transform(expected * links[i].Scale, Rotations.Euler(links[i].Angles)) + links[i].Position;
            }

            Near(expected, leaf.TransformPoint(point));
            Near(point, leaf.InverseTransformPoint(leaf.TransformPoint(point)));
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void SettingWorldValues_UnderAnyParent_ReadsBackTheSame()
    {
        Gen.Select(GenLocal.Array[1, 3], GenPosition, GenAngles).Sample((links, position, angles) =>
        {
            EngineTestReset();
            var parent = Chain(links);
            var child = new GameObject("child", parent).Transform;
            var rotation = Rotations.Euler(angles);
            // Both values are set before either is read, so this also catches a rotation setter
            // that disturbs the position.
            child.Position = position;
            child.Rotation = rotation;
            Near(position, child.Position);
            SameRotation(rotation, child.Rotation);
            // Forward is the local -Z axis turned by the world rotation.
            Near(Vector3.Transform(-Vector3.UnitZ, rotation), child.Forward);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void SetParent_KeepWorld_KeepsWorldPose_WithoutItKeepsLocalPose()
    {
        Gen.Select(GenLocal, GenLocal, GenLocal).Sample((parentLocal, childLocal, otherLocal) =>
        {
            EngineTestReset();
            var child = Chain([parentLocal, childLocal]);
            var other = Chain([otherLocal]);
            var worldPosition = child.Position;
            var worldRotation = child.Rotation;
            // The new parent has another position, rotation and scale, so the local values must be
            // recalculated for the world pose to stay.
            child.SetParent(other, keepWorld: true);
            Near(worldPosition, child.Position);
            SameRotation(worldRotation, child.Rotation);

            var local = child.LocalPosition;
            // Without a parent, local and world position are the same, so the untouched local
            // value must now read back as the world position.
            child.SetParent(null, keepWorld: false);
            Near(local, child.Position);
        }, iter: 200, threads: 1);
    }

    [Fact]
    public void MovingAnAncestor_MovesCachedDescendants()
    {
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid", root).Transform;
        var leaf = new GameObject("leaf", mid).Transform;
        mid.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(0, 1, 0);
        // This read makes the engine work out the leaf's world position before the root moves;
        // without it a stale cached value could not show up below.
        Near(new Vector3(1, 1, 0), leaf.Position);

        root.LocalPosition = new Vector3(0, 0, 5);
        Near(new Vector3(1, 1, 5), leaf.Position);

        // Read the middle first (it is clean again), then move the root once more: the leaf must follow.
        Near(new Vector3(1, 0, 5), mid.Position);
        root.LocalRotation = Rotations.Euler(0, 90, 0);
        // The leaf sits at (1, 1, 0) from the root. Yaw 90 turns that into (0, 1, -1), and the
        // root's (0, 0, 5) brings it to (0, 1, 4).
        Near(new Vector3(0, 1, 4), leaf.Position);
        root.LocalScale = new Vector3(2);
        // The offset doubles to (0, 2, -2) while the root's own position is not scaled, which
        // gives (0, 2, 3).
        Near(new Vector3(0, 2, 3), leaf.Position);
    }

    /// <summary>
    /// Each row holds the angles x, y, z and then the expected forward. Positive yaw turns from -Z
    /// towards -X and positive pitch tips up towards +Y. The last row rolls about the forward axis
    /// itself, so the direction stays.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, -1f)]
    public void EulerAngles_TurnTheForwardDirectionAsDocumented(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void EulerAngles_RoundTripToTheSameRotation_IncludingStraightUpAndDown()
    {
        // Plain random angles would hardly ever hit a pitch of exactly 90 or -90, so two of the
        // three generators aim at it. There yaw and roll turn about the same axis, and many angle
        // triples give one rotation.
        Gen.OneOf(
                GenAngles,
                Gen.Select(Gen.Float[-360f, 360f], Gen.Float[-360f, 360f], Gen.Bool.Select(up => up ? 90f : -90f), (y, z, x) => new Vector3(x, y, z)),
                // a hair off straight up or down, where yaw and roll are hardest to tell apart
                Gen.Select(Gen.Float[-360f, 360f], Gen.Float[-360f, 360f], Gen.Bool.Select(up => up ? 90f : -90f), Gen.Float[-0.5f, 0.5f], (y, z, x, off) => new Vector3(x + off, y, z)))
            .Sample(angles =>
            {
                var rotation = Rotations.Euler(angles);
                var euler = Rotations.ToEuler(rotation);
                Assert.All([euler.X, euler.Y, euler.Z], a => Assert.InRange(a, 0f, 360f));
                // The rotations are compared, not the angles: inputs run from -360 to 360 while
                // the results lie within 0 to 360, so a pitch of -90 cannot come back as -90.
                SameRotation(rotation, Rotations.Euler(euler));
            }, iter: 20000, threads: 1);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget_WithUpKeptUp()
    {
        // Points that nearly coincide are left out, because the direction between them is lost in
        // rounding or cannot be normalized at all.
        Gen.Select(GenPosition, GenPosition).Where((p, q) => Vector3.Distance(p, q) > 0.1f).Sample((position, target) =>
        {
            var t = new GameObject("cam").Transform;
            t.Position = position;
            t.LookAt(target);
            Near(Vector3.Normalize(target - position), t.Forward);
            Assert.True(MathF.Abs(t.Right.Y) < 1e-3f, "right stays level");
            // Up.Y is zero when looking straight up or down, so a little rounding below zero is
            // allowed.
            Assert.True(t.Up.Y >= -1e-4f, "up does not point down");
        }, iter: 300, threads: 1);

        var camera = new GameObject("front").Transform;
        camera.Position = new Vector3(0, 0, 10);
        camera.LookAt(Vector3.Zero);
        // From +Z the origin lies along -Z, which is the unrotated forward, so no turn is
        // expected.
        SameRotation(Quaternion.Identity, camera.Rotation);

        var topDown = new GameObject("top").Transform;
        topDown.Position = new Vector3(0, 10, 0);
        // The view runs parallel to the world's up axis, where a level right vector no longer
        // settles the roll. Only the direction is checked.
        topDown.LookAt(Vector3.Zero);
        Near(-Vector3.UnitY, topDown.Forward);
    }

    [Fact]
    public void RotateAround_OrbitsAPointAndKeepsFacingIt()
    {
        var cam = new GameObject("cam").Transform;
        cam.Position = new Vector3(0, 0, 10);
        cam.LookAt(Vector3.Zero);
        cam.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        // Yaw 90 carries +Z to +X, so (0, 0, 10) lands on (10, 0, 0), and the same turn swings
        // forward from -Z to -X, back at the centre.
        Near(new Vector3(10, 0, 0), cam.Position);
        Near(-Vector3.UnitX, cam.Forward);
    }

    [Fact]
    public void SetParent_RefusesCycles_AndDestroyedParents()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        var c = new GameObject("c", b).Transform;
        var gone = new GameObject("gone");
        GameObject.Destroy(gone);
        // A frame is ticked after Destroy, so the object is gone by the time it is offered as a
        // parent.
        Frames();
        using var log = Log.Capture();
        // c is a grandchild of a, so this would close the loop a, b, c; the next call tries the
        // shortest loop, a under itself.
        a.SetParent(c);
        a.SetParent(a);
        b.SetParent(gone.Transform);
        // A refused call leaves the hierarchy as it was and logs one error, hence three errors for
        // three calls.
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Children_KeepTheirOrder_AndSiblingIndexMovesThem()
    {
        var root = new GameObject("root").Transform;
        var names = new[] { "a", "b", "c", "d" };
        foreach (var n in names)
        {
            _ = new GameObject(n, root);
        }

        // Moving d to the front gives d, a, b, c. Index 1 is then a, and sending it to the end
        // gives d, b, c, a.
        root.GetChild(3).SetSiblingIndex(0);
        root.GetChild(1).SetAsLastSibling();
        Assert.Equal(["d", "b", "c", "a"], root.Children.Select(t => t.Name));
        Assert.Equal(2, root.Find("c")!.GetSiblingIndex());
        var nested = new GameObject("deep", root.Find("b")).Transform;
        Assert.Same(nested, root.Find("b/deep"));
        Assert.Null(root.Find("b/none"));
        // The nested object hangs under b, so IsChildOf has to look beyond the direct parent.
        Assert.True(nested.IsChildOf(root));
    }

    /// <summary>A batch skips its look at thousands of children while the version stays: every way the list changes must move it.</summary>
    [Fact]
    public void ChildrenVersion_MovesWithEveryChangeOfTheChildList_AndOnlyThen()
    {
        var root = new GameObject("root").Transform;
        var other = new GameObject("other").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        // The steps share one scene and run in this order: a can only be brought back after it was
        // taken away, and b is copied before it is destroyed.
        var steps = new (string What, Action Change, bool Moves)[]
        {
            ("a child moved", () => a.LocalPosition = new Vector3(1, 2, 3), false),
            ("a new child", () => _ = new GameObject("c", root), true),
            ("sibling index changed", () => b.SetSiblingIndex(0), true),
            ("a child taken to another parent", () => a.SetParent(other), true),
            ("a child brought back", () => a.SetParent(root), true),
            ("a copy of a child made under it", () => GameObject.Instantiate(b.GameObject, root), true),
            ("a child destroyed", () => GameObject.DestroyImmediate(b.GameObject), true),
        };

        foreach (var (what, change, moves) in steps)
        {
            var before = root.ChildrenVersion;
            change();
            // Only a difference counts, not its size, so one change may move the version by more
            // than one.
            Assert.True(moves == (root.ChildrenVersion != before), $"{what}: version {before} -> {root.ChildrenVersion}");
        }
    }

    private static void EngineTestReset() => EngineRuntime.ResetForTests();
}
