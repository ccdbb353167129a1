/*
 * Builds small puzzles through SolvedShapeScene.Build and checks what stands in the scene
 * afterwards: the quads of the CubeBatch found there, or the camera that Build returns. The
 * puzzles come from LShape, with one thing changed per test, such as a colour, the camera position
 * or the solution. FacesOf turns the combined meshes back into faces that know their cube, so the
 * tests can count and compare them by position. Build has to run before the batch is looked up,
 * since the lookup searches the live objects.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Scenes;

/// <summary>The preview scene holds the solved shape only, in its colours and pictures, shaded by direction, seen from the puzzle's view.</summary>
public sealed class SolvedShapeSceneTests : EngineTest
{
    /// <summary>
    /// Six digits leave both colours opaque; the see-through test appends two alpha digits to the
    /// blue.
    /// </summary>
    private const string Red = "#c83214";
    private const string Blue = "#1d84c5";

    /// <summary>An L of three cubes in a 2 × 2 × 2 box: two red along x, a blue one on top of the first; an eye on the blue cube's front.</summary>
    private static Puzzle LShape(Vector3Record? camera = null) => new()
    {
        id = "l_shape",
        size = new Size(2, 2, 2),
        solution = [new Cube(0, 0, 0, Red), new Cube(1, 0, 0, Red), new Cube(0, 1, 0, Blue)],
        hints = [new Hint { axis = "x", index_1 = 0, index_2 = 0, number = 2, groups = 1 }],
        decorations = [new Decoration { x = 0, y = 1, z = 0, type = "cute_eye", face = "front" }],
        camera_position = camera ?? new Vector3Record(),
    };

    [Fact]
    public void OnlyTheShapesOuterFaces_AreDrawn_EachInItsCubesColourShadedByDirection_WithoutNumbers()
    {
        SolvedShapeScene.Build(LShape());
        var batch = GameObject.FindObjectOfType<CubeBatch>()!;

        var faces = FacesOf(batch.OpaqueMeshes);
        // 3 cubes × 6 faces, less the two touching pairs.
        Assert.Equal(14, faces.Count);
        Assert.Empty(FacesOf(batch.TranslucentMeshes));
        // LShape carries a hint of 2 that must stay undrawn: its number would take UVs from
        // another cell than these two and fail the check below.
        var blank = HintAtlas.CellCorners(HintAtlas.BlankCell);
        var eye = HintAtlas.CellCorners(HintAtlas.GetDecorationCoordinates("cute_eye"));
        foreach (var face in faces)
        {
            // Cubes sit on whole numbers, so Y is 0 for the red pair and 1 for the blue cube, and
            // 0.5 parts them.
            var colour = face.Cube.Y > 0.5f ? Blue : Red;
            var expected = FaceShading.Shade(Utils.GetColorFromHexCode(colour), face.Normal);
            Assert.All(face.Colours, c => AssertNear(expected, c, $"face {face.Normal} of cube {face.Cube}"));
            var decorated = face.Cube == new Vector3(0, 1, 0) && face.Normal == Vector3.UnitZ;
            var cell = decorated ? eye : blank;
            // Only membership is checked: a UV may be any corner of its cell, so a turned picture
            // passes as well.
            Assert.All(face.Uvs, uv => Assert.Contains(cell, c => Vector2.Distance(c, uv) < 1e-4f));
        }
    }

    [Fact]
    public void ASeeThroughCube_IsDrawnWithTheTranslucentCubes()
    {
        var puzzle = LShape();
        // Index 2 is the blue cube in LShape; alpha 80 in hexadecimal is 128 of 255, about half.
        puzzle.solution[2].color = "#1d84c580";
        SolvedShapeScene.Build(puzzle);
        var batch = GameObject.FindObjectOfType<CubeBatch>()!;

        // Assert.All passes on an empty list, which is why the next line also asks for at least
        // one face.
        Assert.All(FacesOf(batch.TranslucentMeshes), f => Assert.Equal(new Vector3(0, 1, 0), f.Cube));
        Assert.NotEmpty(FacesOf(batch.TranslucentMeshes));
        Assert.DoesNotContain(FacesOf(batch.OpaqueMeshes), f => f.Cube == new Vector3(0, 1, 0));
    }

    /// <summary>
    /// The direction is position minus centre, normalised: (−5.5, 6.5, 0.5) − (0.5, 0.5, 0.5) =
    /// (−6, 6, 0), which gives (−1, 1, 0) / √2.
    /// </summary>
    public static TheoryData<Vector3Record?, Vector3> Views => new()
    {
        // The puzzle's camera position, seen from the centre of its box (0.5, 0.5, 0.5); none: the default.
        { null, SolvedShapeScene.DefaultViewDirection },
        { new Vector3Record(0.5f, 0.5f, 9.5f), Vector3.UnitZ },
        { new Vector3Record(-5.5f, 6.5f, 0.5f), Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { new Vector3Record(0.5f, 0.5f, 0.5f), SolvedShapeScene.DefaultViewDirection }, // at the centre: no direction
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheCamera_LooksFromThePuzzlesView_OrTheDefault(Vector3Record? position, Vector3 towardCamera)
    {
        var camera = SolvedShapeScene.Build(LShape(position));

        // The camera looks back at the shape, so its forward is the opposite of the direction that
        // leads to it.
        Assert.True(Vector3.Distance(-towardCamera, camera.Transform.Forward) < 1e-4f, $"looks along {camera.Transform.Forward}");
        Assert.Equal(Color.Clear, camera.BackgroundColor);
        Assert.Equal(CameraClearMode.SolidColor, camera.ClearMode);
    }

    [Fact]
    public void ATutorialWithoutABoxOfItsOwn_ShowsItsLastStepsShape()
    {
        // The first step's solution is empty, so the 14 faces of the L can only come from the last
        // step.
        var shell = new Puzzle { id = "tutorial", tutorial = true, size = new Size(0, 0, 0), steps = [new PuzzleBase { size = new Size(1, 1, 1), solution = [] }, LShape()] };

        SolvedShapeScene.Build(shell);

        Assert.Equal(14, FacesOf(GameObject.FindObjectOfType<CubeBatch>()!.OpaqueMeshes).Count);
    }

    [Fact]
    public void AnEmptyShape_DrawsNothing()
    {
        var puzzle = LShape();
        puzzle.solution = [];

        SolvedShapeScene.Build(puzzle);

        // The batch itself must still exist, as it is dereferenced here; only its meshes hold no
        // faces.
        Assert.Empty(FacesOf(GameObject.FindObjectOfType<CubeBatch>()!.OpaqueMeshes));
    }

    internal sealed record Face(Vector3 Cube, Vector3 Normal, Color[] Colours, Vector2[] Uvs);

    /// <summary>The quads of the combined meshes, four vertices each, with the cube each belongs to.</summary>
    internal static List<Face> FacesOf(IReadOnlyList<Mesh> meshes)
    {
        var faces = new List<Face>();
        foreach (var mesh in meshes)
        {
            // Relies on quads that share no vertices; one to three left over at the end would be
            // skipped.
            for (var v = 0; v + 3 < mesh.VertexCount; v += 4)
            {
                var centre = (mesh.Positions[v] + mesh.Positions[v + 1] + mesh.Positions[v + 2] + mesh.Positions[v + 3]) / 4f;
                var normal = mesh.Normals[v];
                // A cube is one unit wide, so its centre lies half a unit behind each face: a top
                // face centred at (0, 1.5, 0) with normal +y belongs to (0, 1, 0).
                var cube = centre - (normal * 0.5f);
                // Rounding takes out the float error, so that tests can compare cubes with ==.
                faces.Add(new Face(
                    new Vector3(MathF.Round(cube.X), MathF.Round(cube.Y), MathF.Round(cube.Z)),
                    normal,
                    mesh.Colors[v..(v + 4)].ToArray(),
                    mesh.Uvs[v..(v + 4)].ToArray()));
            }
        }

        return faces;
    }

    private static void AssertNear(Color expected, Color actual, string where) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-3f && MathF.Abs(expected.G - actual.G) < 1e-3f && MathF.Abs(expected.B - actual.B) < 1e-3f && MathF.Abs(expected.A - actual.A) < 1e-3f,
            $"{where}: expected {expected}, found {actual}");
}
