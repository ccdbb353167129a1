using System.Numerics;
using CubeCarver.Editor;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Storage;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Editor;

/// <summary>Base of the editor tests: the real editor scene, opened headless (each test has a fresh data folder).</summary>
public abstract class EditorTest : EngineTest
{
    protected EditorTest()
    {
        EditorScene.Open();
        Frames();
    }

    protected static string DataFolder => DataPaths.DataFolder;

    protected static PuzzleCreator Creator => PuzzleCreator.Instance ?? throw new InvalidOperationException("no editor");

    protected static CubeController Cube(int x, int y, int z) =>
        Creator.cubes.TryGetValue(new GridPosition(x, y, z), out var obj) ? obj.GetComponent<CubeController>()! : throw new InvalidOperationException($"no cube at ({x}, {y}, {z})");

    protected static bool Has(int x, int y, int z) => Creator.cubes.ContainsKey(new GridPosition(x, y, z));

    /// <summary>Grows a cube from (x, y, z) through its face toward +x, +y or +z as a press would.</summary>
    protected static void Grow(int x, int y, int z, Vector3 normal) => Creator.AddCubeAdjacent(Cube(x, y, z), normal);

    protected static void Tap(Key key)
    {
        GameInput.State.TapKey(key);
        Frames(2);
    }
}
