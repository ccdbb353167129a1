/*
 * Rays are cast at box colliders placed at known spots, and the collider, distance, point and
 * normal that come back are compared with values worked out by hand. The boxes come from `Box` and
 * `Row`, which make a game object and hand back its collider; from then on the static `Raycaster`
 * finds the boxes in the scene by itself, since no test passes them to it. Unless a test sets a
 * size or scale, a box has side 1, so its faces lie half a unit from its centre, and the expected
 * distances rest on that.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Physics;
using CubeCarver.Engine.Rendering;


namespace CubeCarver.Tests.Engine.Physics;

public class RaycastTests : EngineTest
{
    /// <summary>
    /// The position is local, so with a parent the box stands wherever the parent's own position,
    /// rotation and scale put it; without one it is the world position. The name matters where a
    /// test identifies the hit by it.
    /// </summary>
    private static BoxCollider Box(Vector3 position, string name = "Box", Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>A row of five unit cubes at x = 0..4, the ray coming from −x.</summary>
    private static BoxCollider[] Row()
    {
        var row = new BoxCollider[5];
        for (var x = 0; x < 5; x++)
        {
            row[x] = Box(new Vector3(x, 0, 0), $"Cube_{x}");
        }

        return row;
    }

    /// <summary>
    /// The small y and z offsets stay within the cubes' half unit, so the ray still meets the whole
    /// row, yet they differ from each other and from zero, so a hit point with swapped or dropped
    /// axes would show.
    /// </summary>
    private static readonly Ray AlongRow = new(new Vector3(-10, 0.1f, 0.2f), Vector3.UnitX);

    [Fact]
    public void Nearest_IsTheFirstCubeAlongTheRay_WithPointNormalAndDistance()
    {
        var row = Row();

        Assert.True(Raycaster.Raycast(AlongRow, out var hit));

        Assert.Same(row[0], hit.Collider);
        Assert.Equal("Cube_0", hit.GameObject.Name);
        // Cube_0 is centred on x = 0, so its near face is at −0.5, and from −10 that is 9.5 away.
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(-0.5f, 0.1f, 0.2f), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void AllHits_ComeNearestFirst_AndASmallBufferKeepsTheNearest()
    {
        var row = Row();

        var all = Raycaster.RaycastAll(AlongRow);
        Assert.Equal(row, all.Select(h => h.Collider));

        // Five boxes lie on the ray but only three fit. The near faces at x = −0.5, 0.5 and 1.5
        // give the three distances, and the return value counts the slots filled, not the boxes
        // met.
        var buffer = new RaycastHit[3];
        var count = Raycaster.RaycastNonAlloc(AlongRow, buffer);
        Assert.Equal(3, count);
        Assert.Equal(row[..3], buffer.Select(h => h.Collider));
        Assert.Equal([9.5f, 10.5f, 11.5f], buffer.Select(h => MathF.Round(h.Distance, 3)));

        // Reverse direction: the farthest-registered cube is now nearest.
        var back = new Ray(new Vector3(20, 0, 0), -Vector3.UnitX);
        // Seen from x = 20 the first face is that of Cube_4 at 4.5, then Cube_3 at 3.5, so the
        // order must come from distance and not from the order of creation.
        var two = new RaycastHit[2];
        Assert.Equal(2, Raycaster.RaycastNonAlloc(back, two));
        Assert.Equal([row[4], row[3]], two.Select(h => h.Collider));
    }

    [Fact]
    public void InactiveDisabledDestroyedAndMaskedOut_AreNeverHit()
    {
        var row = Row();
        // Each of the first four cubes is ruled out in a different way, which leaves only row[4]
        // for the ray that follows. The destroyed cube gets one frame to go before any ray is
        // cast.
        row[0].GameObject.SetActive(false);
        row[1].Enabled = false;
        row[2].GameObject.Layer = 3;
        GameObject.Destroy(row[3].GameObject);
        Frames(1);

        // The mask has one bit per layer. `~(1 << 3)` lets through all layers but 3, which drops
        // row[2]; `1 << 3` further down lets through that layer alone, so row[2] is then the hit.
        Assert.True(Raycaster.Raycast(AlongRow, out var hit, layerMask: ~(1 << 3)));
        Assert.Same(row[4], hit.Collider);

        Assert.True(Raycaster.Raycast(AlongRow, out hit, layerMask: 1 << 3));
        Assert.Same(row[2], hit.Collider);

        // Switching the object back on is enough for its box to be hit again, and with no mask
        // given it is the nearest once more.
        row[0].GameObject.SetActive(true);
        Assert.True(Raycaster.Raycast(AlongRow, out hit));
        Assert.Same(row[0], hit.Collider);
    }

    [Fact]
    public void MaxDistance_AndARayStartingInsideABox_LeaveThoseBoxesOut()
    {
        var row = Row();
        // The first face is 9.5 away, just past the limit of 9.4, so nothing is hit although the
        // ray points straight at the row.
        Assert.False(Raycaster.Raycast(AlongRow, out _, maxDistance: 9.4f));

        // The start is the centre of Cube_1. That box is passed over instead of being reported at
        // distance 0 or at its far side, and the next face, Cube_2's at x = 1.5, is 0.5 away.
        var fromInside = new Ray(new Vector3(1, 0, 0), Vector3.UnitX);
        Assert.True(Raycaster.Raycast(fromInside, out var hit));
        Assert.Same(row[2], hit.Collider);
        Assert.Equal(0.5f, hit.Distance, 4);
    }

    [Fact]
    public void RotatedScaledAndParentedBoxes_AreHitWhereTheyStand()
    {
        // A 2×2×2 box turned 45° about y: its corner points at +z, √2 from its centre.
        var turned = Box(new Vector3(0, 0, 0));
        turned.Size = new Vector3(2, 2, 2);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

        // In the turned box the side facing +x and +z lies on x + z = √2. At x = 0.5 the ray meets
        // it at z = √2 − 0.5 ≈ 0.914, a distance of about 9.086, and the normal has about 0.707 in
        // both x and z.
        var ray = new Ray(new Vector3(0.5f, 0, 10), -Vector3.UnitZ);
        Assert.True(Raycaster.Raycast(ray, out var hit));
        Assert.Equal(10 - (MathF.Sqrt(2) - 0.5f), hit.Distance, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)).X, hit.Normal.X, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)).Z, hit.Normal.Z, 3);

        // A unit box under a parent scaled ×3 and moved to x = 30.
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(30, 0, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var child = Box(Vector3.Zero, "Child", parent.Transform);
        // The centre offset is scaled with the parent: 1 becomes 3 in world units, and the half
        // height 0.5 becomes 1.5, so the top is at y = 4.5. The box reaches from x = 28.5 to 31.5,
        // so the ray at x = 31 would miss it if the scale were ignored.
        child.Center = new Vector3(0, 1, 0);

        var down = new Ray(new Vector3(31, 20, 0), -Vector3.UnitY);
        Assert.True(Raycaster.Raycast(down, out hit));
        Assert.Same(child, hit.Collider);
        Assert.Equal(20 - 4.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void CopiesOfALiveCube_AreHitAsWellAsTheOriginal()
    {
        var original = Box(Vector3.Zero, "Original");
        var copy = GameObject.Instantiate(original.GameObject);
        // Moving the copy to x = 3 separates the two along the ray, which makes the order of the
        // hits certain: the original at 9.5, the copy at 12.5.
        copy.Transform.Position = new Vector3(3, 0, 0);

        var hits = Raycaster.RaycastAll(AlongRow);
        Assert.Equal(2, hits.Count);
        Assert.Same(original, hits[0].Collider);
        Assert.Same(copy.GetComponent<BoxCollider>(), hits[1].Collider);
    }

    [Fact]
    public void RayFromTheCameraThroughACubesProjectedCentre_HitsThatCube()
    {
        Screen.Set(1280, 720);
        var camObj = new GameObject("Camera");
        camObj.Transform.Position = new Vector3(9, 8, 12);
        camObj.Transform.LookAt(new Vector3(2, 2, 2));
        var camera = camObj.AddComponent<Camera>();
        var cubes = new List<BoxCollider>();
        for (var x = 0; x < 5; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                for (var z = 0; z < 5; z++)
                {
                    cubes.Add(Box(new Vector3(x, y, z), $"{x},{y},{z}"));
                }
            }
        }

        // The top face centre of the top-front-right cube is visible from up there.
        var target = new Vector3(4, 4.5f, 4);
        // The point is taken to the screen and back through the camera, so this checks that both
        // conversions and the raycast agree. Only X and Y go back in, as Z is the depth; the small
        // tolerance below absorbs the rounding of the round trip.
        var screen = camera.WorldToScreenPoint(target);
        Assert.True(Raycaster.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit));
        Assert.Equal("4,4,4", hit.GameObject.Name);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f);
    }

    [Fact]
    public void BoxesThatMoveAfterARay_AreHitWhereTheyAreNow_InTheSameFrame()
    {
        var parent = new GameObject("Container");
        var cube = Box(Vector3.Zero, "Cube", parent.Transform);
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        // This ray comes before the moves on purpose: later rays must see each change even though
        // the boxes have already been queried and no frame passes in between.
        Assert.True(Raycaster.Raycast(down, out _));

        cube.Transform.LocalPosition = new Vector3(5, 0, 0);          // the cube moved
        Assert.False(Raycaster.Raycast(down, out _));
        var overNewPlace = new Ray(new Vector3(5, 10, 0), -Vector3.UnitY);
        Assert.True(Raycaster.Raycast(overNewPlace, out var hit));
        Assert.Equal(9.5f, hit.Distance, 4);

        // The cube's top was at y = 0.5, 9.5 below the start; with the container 3 lower it is at
        // −2.5, hence 12.5. Growing to height 3 then raises the top by 1, to 11.5.
        parent.Transform.Position = new Vector3(0, -3, 0);             // its parent moved
        Assert.True(Raycaster.Raycast(overNewPlace, out hit));
        Assert.Equal(12.5f, hit.Distance, 4);

        cube.Size = new Vector3(1, 3, 1);                              // it grew
        Assert.True(Raycaster.Raycast(overNewPlace, out hit));
        Assert.Equal(11.5f, hit.Distance, 4);

        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(-5, 0, 0);
        // With `keepWorld: false` the local position (5, 0, 0) stays as it is, and under a parent
        // at x = −5 it puts the cube back at x = 0.
        cube.Transform.SetParent(other.Transform, keepWorld: false);  // it changed parents
        Assert.False(Raycaster.Raycast(overNewPlace, out _));
        Assert.True(Raycaster.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out hit));
        Assert.Same(cube, hit.Collider);
    }

    [Fact]
    public void RotatedBox_IsTestedExactly_NotByTheBoxAroundIt()
    {
        // A long thin box turned 45° about y: its world-aligned bound is far larger than the box.
        var bar = Box(Vector3.Zero, "Bar");
        // After the turn the bar runs along x + z = 0 with half a unit to either side, while its
        // bound reaches (5 + 0.5) / √2 ≈ 3.89 along x and z. The start at (3, 0, −1) is about 1.41
        // from the bar's axis, so it is inside the bound only.
        bar.Size = new Vector3(10, 1, 1);
        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

        // Starts inside the bound but beside the bar, and runs along the bar's side to meet it.
        var beside = new Ray(new Vector3(3, 0, -1), Vector3.Normalize(new Vector3(-1, 0, 0)));
        Assert.True(Raycaster.Raycast(beside, out var hit));
        Assert.Same(bar, hit.Collider);
        var expected = 3 - 1 - (0.5f * MathF.Sqrt(2)); // to the bar's near face along x
        Assert.Equal(expected, hit.Distance, 3);

        // Passes through the bound's corner but never touches the bar.
        var corner = new Ray(new Vector3(3.3f, 10, 3.3f), -Vector3.UnitY);
        Assert.False(Raycaster.Raycast(corner, out _));

        // The bound is entered within the distance, the bar itself only beyond it.
        Assert.False(Raycaster.Raycast(beside, out _, maxDistance: expected - 0.1f));
        // The limit is about 1.19 against a bar 1.29 away, and it has to hold for the list and the
        // buffer forms just as for the single hit.
        Assert.Empty(Raycaster.RaycastAll(beside, maxDistance: expected - 0.1f));
        Assert.Equal(0, Raycaster.RaycastNonAlloc(beside, new RaycastHit[4], maxDistance: expected - 0.1f));
    }
}
