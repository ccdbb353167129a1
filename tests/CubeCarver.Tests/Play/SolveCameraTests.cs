/*
 * Follows the orbit camera through the opening, turning and solving of small puzzles. Opening a
 * puzzle starts a glide, so tests that need a settled camera let a second pass before they place
 * it or solve; the last test breaks the final cube while that glide still runs. Results are read
 * from the OrbitCameraTouch instance and from Board.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Play;

namespace CubeCarver.Tests.Play;

public class SolveCameraTests : BoardTest
{
    private static OrbitCameraTouch Orbit => OrbitCameraTouch.Instance ?? throw new InvalidOperationException("no orbit camera");

    /// <summary>
    /// Reports the move last, so that whatever reacts to it sees the final position and rotation.
    /// </summary>
    private static void MoveCameraTo(Vector3 position)
    {
        Orbit.Transform.Position = position;
        Orbit.Transform.LookAt(Orbit.target!.Position);
        Orbit.CameraHasMoved();
    }

    [Fact]
    public void Opening_fits_the_orbit_to_the_box_and_glides_the_camera_to_its_distance_from_the_centre()
    {
        Open(TestPuzzles.Make((5, 3, 2), [(0, 0, 0)]));
        Assert.Equal(6f, Orbit.distanceMin);
        Assert.Equal(20f, Orbit.distanceMax);
        Assert.Equal(15f, Orbit.distance);
        Assert.True(Orbit.cameraIsAnimating);

        Seconds(1.0);
        Assert.False(Orbit.cameraIsAnimating);
        // Cubes sit on whole coordinates from 0, so a 5 × 3 × 2 box has its centre at (4/2, 2/2,
        // 1/2).
        var centre = new Vector3(2f, 1f, 0.5f);
        Assert.Equal(15f, Vector3.Distance(Orbit.Transform.Position, centre), 3);
    }

    /// <summary>
    /// In each row the two turns add up to 180 modulo 360; 270 + 270 = 540 fits as well.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 0f, 0, 180)]     // +x side: top unturned, bottom half turned
    [InlineData(0f, 2f, -10f, 90, 90)]
    [InlineData(-10f, 2f, 0f, 180, 0)]
    [InlineData(0f, 2f, 10f, 270, 270)]
    public void The_top_and_bottom_numbers_turn_with_the_camera_quarter(float cx, float cy, float cz, int top, int bottom)
    {
        // A column of three with the middle cube in the shape: every cube shows the y line's 1.
        Open(TestPuzzles.Make((1, 3, 1), [(0, 1, 0)]));
        Seconds(1.0);
        var centre = Board.cameraTarget!.Transform.Position;

        MoveCameraTo(centre + new Vector3(cx, cy, cz));

        var cell = HintAtlas.CellCorners(new AtlasCell(1, 0));
        foreach (var cube in Board.GetPuzzleCubeControllers())
        {
            var uvs = cube.cubeMapping!.UVs;
            Assert.Equal(CubeUVMapping.RotateUVs(cell, top), FaceUVs(uvs, Face.TOP));
            Assert.Equal(CubeUVMapping.RotateUVs(cell, bottom), FaceUVs(uvs, Face.BOTTOM));
        }
    }

    /// <summary>
    /// Keeps the corner order that GetFace gives, because the comparison with the rotated cell
    /// depends on order as well as on values.
    /// </summary>
    private static Vector2[] FaceUVs(Vector2[] uvs, Face face)
    {
        var v = HintAtlas.GetFace(face);
        return [uvs[v[0]], uvs[v[1]], uvs[v[2]], uvs[v[3]]];
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_solve_flies_the_camera_to_the_chosen_view_or_back_to_its_rest_then_animates_and_finishes(bool chosenView)
    {
        var puzzle = TestPuzzles.Make((2, 2, 2), [(0, 0, 0)]);
        var view = new Vector3(-6f, 5f, 7f);
        // The default record stands for no chosen view; the expected direction then comes from the
        // rest position.
        puzzle.camera_position = chosenView ? Vector3Record.From(view) : new Vector3Record();
        Open(puzzle);
        Seconds(1.0);
        var rest = Orbit.originalPosition;
        var centre = Board.cameraTarget!.Transform.Position;

        Board.CompletePuzzle();
        Assert.True(Orbit.cameraIsAnimating);
        Assert.Null(Board.puzzleContainer!.Parent);

        var waited = 0.0;
        // The container stays without a parent until the flight ends, which makes the parent the
        // signal to poll. The limit of 5 s turns a flight that never ends into a failed assertion
        // instead of a hang.
        while (Board.puzzleContainer.Parent is null && waited < 5.0)
        {
            Seconds(0.1);
            waited += 0.1;
        }

        Assert.Same(Board.cameraTarget.Transform, Board.puzzleContainer.Parent);
        Assert.True(Orbit.disableCameraRotation, "no turning while the shape animates");
        var expected = Vector3.Normalize((chosenView ? view : rest) - centre);
        // Compares directions only, not distances; a dot product of 0.999 allows about 2.6
        // degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(Orbit.Transform.Position - centre), expected) > 0.999f, "the camera looks from the chosen side");

        Seconds(3.0);
        Assert.False(Orbit.disableCameraRotation);
        Assert.False(Orbit.cameraIsAnimating);
        Assert.Equal(1, Board.imageFlash!.FlashCount);
    }

    [Fact]
    public void A_last_break_during_a_camera_glide_still_finishes_after_the_glide()
    {
        Open(TestPuzzles.Make((2, 1, 1), [(0, 0, 0)]));
        Assert.True(Orbit.cameraIsAnimating);   // the opening glide

        // The box has two cubes and (0, 0, 0) is the shape, so this single break solves it.
        Cube(1, 0, 0).AttemptCubeDestroy();
        Seconds(8.0);

        Assert.Same(Board.cameraTarget!.Transform, Board.puzzleContainer!.Parent);
        Assert.Equal(1, Board.imageFlash!.FlashCount);
    }
}
