/*
 * Tests a shake that offsets an object at random for half a second and then puts it back. Each
 * test shakes an object resting at a known position, runs frames through the game loop and
 * compares the position with that rest.
 */
using System.Numerics;
using CubeCarver.Engine.Core;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play.OrbitCamera;

public class CameraShakeTests : EngineTest
{
    private static readonly Vector3 Rest = new(1, 2, 3);

    private static CameraShake CreateShake(int seed = 7)
    {
        // A fixed seed makes the jitter the same on each run, so the distinct-offset count cannot
        // fail by chance.
        var random = new Random(seed);
        var shake = new GameObject("Shaken").AddComponent<CameraShake>();
        shake.Transform.Position = Rest;
        shake.RandomUnit = random.NextSingle;
        return shake;
    }

    [Fact]
    public void TriggerShake_JittersWithinIntensityForHalfASecondThenReturns()
    {
        var shake = CreateShake();
        shake.TriggerShake();
        var offsets = new List<Vector3>();
        // At 1/60 s a frame, 29 frames are about 0.483 s, just short of the half second; the 0.1 s
        // further down passes it.
        for (var frame = 0; frame < 29; frame++)
        {
            GameLoop.Tick();
            offsets.Add(shake.Transform.Position - Rest);
        }

        Assert.True(shake.isShaking);
        Assert.All(offsets, o => Assert.True(MathF.Max(MathF.Abs(o.X), MathF.Max(MathF.Abs(o.Y), MathF.Abs(o.Z))) <= 0.5f, $"offset {o}"));
        Assert.True(offsets.Distinct().Count() > 20, "a new offset every frame");

        Seconds(0.1);
        Assert.False(shake.isShaking);
        Assert.Equal(Rest, shake.Transform.Position);
    }

    [Fact]
    public void TriggerShake_DuringAShakeChangesNothing()
    {
        var shake = CreateShake();
        shake.TriggerShake();
        Seconds(0.25);
        // Had this restarted the shake at 0.25 s, it would last until 0.75 s and still be running
        // at the check after 0.55 s.
        shake.TriggerShake();

        Seconds(0.3);

        Assert.False(shake.isShaking);
        Assert.Equal(Rest, shake.Transform.Position);
    }

    [Fact]
    public void ShakeObject_MovesTheShakeToAnotherObject_AndEndsOneUnderWayWithItsObjectAtRest()
    {
        var shake = CreateShake();
        var board = new GameObject("Step board");
        board.Transform.Position = new Vector3(4, 0, 0);
        shake.ShakeObject(board.Transform);
        shake.TriggerShake();
        GameLoop.Tick(3);

        Assert.Equal(Rest, shake.Transform.Position);
        Assert.NotEqual(new Vector3(4, 0, 0), board.Transform.Position);
        Assert.Equal(board.Transform.Position - new Vector3(4, 0, 0), CameraShake.OffsetOf(board.Transform));

        shake.ShakeObject(null); // as the step board begins to slide away
        Assert.False(shake.isShaking);
        Assert.Equal(new Vector3(4, 0, 0), board.Transform.Position);
        board.Transform.Position = new Vector3(8, 0, 0);
        // Longer than a whole shake, so any late restore would show.
        Seconds(0.6);
        Assert.Equal(new Vector3(8, 0, 0), board.Transform.Position); // the ended shake puts nothing back
    }
}
