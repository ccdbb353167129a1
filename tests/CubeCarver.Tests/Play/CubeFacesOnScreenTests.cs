using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play;

/// <summary>
/// A real cube (its mesh and face mapping) looked at through a perspective camera in our
/// right-handed world: every picture must come out upright and unmirrored on screen.
/// </summary>
public class CubeFacesOnScreenTests : EngineTest
{
    private static CubeUVMapping NewCube()
    {
        var template = new Prefab(() =>
        {
            var obj = new GameObject("Cube");
            obj.AddComponent<MeshRenderer>().Mesh = CubeMesh.Create();
            obj.AddComponent<CubeUVMapping>();
            return obj;
        });
        return template.Instantiate().GetComponent<CubeUVMapping>()!;
    }

    // Screen position, x to the right and y up, of a point seen from a camera looking at the cube.
    private static Vector2 Project(Vector3 eye, Vector3 point)
    {
        var view = Matrix4x4.CreateLookAt(eye, Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 4, 16f / 9f, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(point, 1), view * projection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    // Which way the picture's own right and up run on screen: from its bottom-left corner to
    // its bottom-right and top-left corners, found through the texture coordinates.
    private static void AssertUprightAndUnmirrored(CubeUVMapping cube, Face face, Vector3 eye)
    {
        var positions = cube.mesh!.Positions.ToArray();
        var corners = HintAtlas.GetFace(face).ToArray().Select(i => (Uv: cube.UVs[i], Screen: Project(eye, positions[i]))).ToList();
        var (left, right) = (corners.Min(c => c.Uv.X), corners.Max(c => c.Uv.X));
        var (bottom, top) = (corners.Min(c => c.Uv.Y), corners.Max(c => c.Uv.Y));
        Vector2 At(float u, float v) => corners.Single(c => c.Uv == new Vector2(u, v)).Screen;

        var across = At(right, bottom) - At(left, bottom);
        var up = At(left, top) - At(left, bottom);
        Assert.True(across.X > MathF.Abs(across.Y), $"{face} seen from {eye}: the picture's right runs {across} on screen");
        Assert.True(up.Y > MathF.Abs(up.X), $"{face} seen from {eye}: the picture's up runs {up} on screen");
    }

    public static TheoryData<Face, Axis, Vector3> SideViews() => new()
    {
        { Face.FRONT, Axis.Z, new Vector3(1.5f, 2f, 8f) },
        { Face.BACK, Axis.Z, new Vector3(-1.5f, 2f, -8f) },
        { Face.LEFT, Axis.X, new Vector3(8f, 2f, -1.5f) },
        { Face.RIGHT, Axis.X, new Vector3(-8f, -2f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(SideViews))]
    public void SideFaces_ShowTheirHintUpright(Face face, Axis axis, Vector3 eye)
    {
        var cube = NewCube();
        cube.UpdateCubeAxisHints(axis, 3, 2, false);
        AssertUprightAndUnmirrored(cube, face, eye);
    }

    public static TheoryData<Vector3, int> Sides() => new()
    {
        { Vector3.UnitX, 0 },
        { -Vector3.UnitZ, 90 },
        { -Vector3.UnitX, 180 },
        { Vector3.UnitZ, 270 },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void TopAndBottom_FaceTheCamera_WhenTurnedToItsQuarter(Vector3 side, int quarter)
    {
        var cube = NewCube();
        cube.UpdateCubeAxisHints(Axis.Y, 3, 2, false);

        cube.RotateFace("top", quarter);
        cube.RotateFace("bottom", quarter);

        AssertUprightAndUnmirrored(cube, Face.TOP, (6 * side) + new Vector3(0, 8, 0));
        AssertUprightAndUnmirrored(cube, Face.BOTTOM, (6 * side) + new Vector3(0, -8, 0));
    }
}
