using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;
using CubeCarver.Tests.Play.OrbitCamera;

namespace CubeCarver.Tests.Play.TouchInput;

/// <summary>
/// Every break shakes the box for half a second. A stroke must still follow the cubes the finger is
/// on at rest: a floor seen from above at a slant, the box dropped half a unit by the shake, would
/// otherwise put the cube behind under the finger and lock the stroke to the wrong line.
/// </summary>
public class ShakenStrokeTests : EngineTest
{
    [Fact]
    public void StrokeAlongAColumn_DuringTheShakeOfItsFirstBreak_StaysOnTheColumn()
    {
        CameraShake? shake = null;
        var rig = StrokeRig.Create(
            new Vector3(3, 1, 3),
            aim: camera =>
            {
                camera.Orbit.x = -135f; // from +x +z, as the board starts
                camera.Orbit.y = 30f;
                camera.Orbit.AdjustCameraPositionAfterSliding();
            },
            container: () =>
            {
                var box = new GameObject("PuzzleContainer");
                shake = box.AddComponent<CameraShake>();
                var axis = 0;
                shake.RandomUnit = () => axis++ % 3 == 1 ? 0f : 0.5f; // every frame: half a unit down, nothing across
                return box.Transform;
            },
            mode: GameState.Destroy);
        var cubes = rig.Cubes;
        Vector2 TopOf(int x, int z) => rig.ScreenOf(new Vector3(x, 0.5f, z));

        Fingers.Down(TopOf(2, 2));
        shake!.TriggerShake(); // as the first break does
        GameLoop.Tick();
        Assert.NotEqual(Vector3.Zero, shake.CurrentOffset);
        Fingers.Move(TopOf(2, 1));
        Fingers.Move(TopOf(2, 0));

        Assert.Equal(Axis.Z, rig.Stroke.activeAxis);
        Assert.True(cubes[new GridPosition(2, 0, 1)].Touches > 0 && cubes[new GridPosition(2, 0, 0)].Touches > 0);
        Assert.DoesNotContain(cubes.Values, c => c.GridPosition.x != 2 && c.Touches > 0);
    }
}
