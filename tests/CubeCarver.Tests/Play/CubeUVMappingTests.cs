/*
 * Checks which atlas corners a cube's faces show and when they reach its mesh. Hints, turns and
 * decorations write to the UVs array and set uvsDirty; the upload copies the array into the mesh
 * and clears the flag, normally once at the end of a frame. The tests therefore look at UVs for
 * what is drawn, and at the mesh and UploadCount for when it is sent. The last test checks the
 * mesh geometry itself.
 */
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Tests.Engine;

namespace CubeCarver.Tests.Play;

public class CubeUVMappingTests : EngineTest
{
    /// <summary>
    /// Goes through a Prefab and Instantiate, so the mapping under test belongs to an instance and
    /// not to the template object.
    /// </summary>
    private static CubeUVMapping NewCube(string name = "Cube")
    {
        var template = new Prefab(() =>
        {
            var obj = new GameObject(name);
            obj.AddComponent<MeshRenderer>().Mesh = CubeMesh.Create();
            obj.AddComponent<CubeUVMapping>();
            return obj;
        });
        return template.Instantiate().GetComponent<CubeUVMapping>()!;
    }

    private static Vector2[] Cell(int column, int row) => HintAtlas.CellCorners(new AtlasCell(column, row));

    /// <summary>
    /// Reads the corners in the vertex order of HintAtlas.GetFace, which is not plain index order
    /// (LEFT is 20, 23, 21, 22). An unturned picture therefore compares equal to Cell as it stands.
    /// </summary>
    private static Vector2[] FaceUVs(CubeUVMapping m, Face face)
    {
        var v = HintAtlas.GetFace(face);
        return [m.UVs[v[0]], m.UVs[v[1]], m.UVs[v[2]], m.UVs[v[3]]];
    }

    /// <summary>
    /// The entry at place i names the cell corner that lands there: 2, 0, 3, 1 puts corner 2 on the
    /// face's first vertex and corner 0 on its second.
    /// </summary>
    private static Vector2[] Order(Vector2[] u, params int[] order) => [.. order.Select(i => u[i])];

    [Fact]
    public void A_new_cube_has_its_own_mesh_copy_with_every_face_blank_and_uploaded()
    {
        var a = NewCube("A");
        var b = NewCube("B");

        Assert.NotSame(a.mesh, b.mesh);
        Assert.Same(a.mesh, a.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(HintAtlas.CubeVertexCount, a.UVs.Length);
        foreach (var face in Enum.GetValues<Face>())
        {
            // Column 1, row 3 is the blank cell; the later tests use it to show that a face was
            // left alone.
            Assert.Equal(Cell(1, 3), FaceUVs(a, face));
        }

        Assert.Equal(a.UVs, a.mesh!.Uvs.ToArray());
        Assert.False(a.uvsDirty);
    }

    [Theory]
    [InlineData(Axis.X, Face.LEFT, Face.RIGHT)]
    [InlineData(Axis.Y, Face.TOP, Face.BOTTOM)]
    [InlineData(Axis.Z, Face.FRONT, Face.BACK)]
    public void A_hint_is_drawn_on_both_faces_across_its_axis_and_nowhere_else(Axis axis, Face first, Face second)
    {
        var m = NewCube();
        // The number 4 picks column 4. The next two arguments pick the row: 1 with true gives row
        // 4, while 2 and 3 with false give rows 1 and 2 in the tests below.
        m.UpdateCubeAxisHints(axis, 4, 1, true);

        // Top and bottom follow the camera quarter (0 without a camera): the bottom is turned a half.
        var expected = Cell(4, 4);
        Assert.Equal(expected, FaceUVs(m, first));
        Assert.Equal(axis == Axis.Y ? CubeUVMapping.RotateUVs(expected, 180) : expected, FaceUVs(m, second));
        foreach (var other in Enum.GetValues<Face>().Except([first, second]))
        {
            Assert.Equal(Cell(1, 3), FaceUVs(m, other));
        }

        Assert.True(m.uvsDirty);
    }

    /// <summary>
    /// Each list gives the corner order expected on a face. At 0 the top is unturned and the bottom
    /// turned a half, and at 180 it is the other way round. At 90 and 270 both faces share one
    /// order.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3 }, new[] { 3, 2, 1, 0 })]
    [InlineData(90, new[] { 2, 0, 3, 1 }, new[] { 2, 0, 3, 1 })]
    [InlineData(180, new[] { 3, 2, 1, 0 }, new[] { 0, 1, 2, 3 })]   // camera on the -x side
    [InlineData(270, new[] { 1, 3, 0, 2 }, new[] { 1, 3, 0, 2 })]
    public void Top_and_bottom_turn_by_the_camera_quarter_with_the_bottom_half_turns_swapped(int quarter, int[] top, int[] bottom)
    {
        var m = NewCube();
        m.UpdateCubeAxisHints(Axis.Y, 7, 2, false);

        m.RotateFace("top", quarter);
        m.RotateFace("bottom", quarter);

        var cell = Cell(7, 1);
        Assert.Equal(Order(cell, top), FaceUVs(m, Face.TOP));
        Assert.Equal(Order(cell, bottom), FaceUVs(m, Face.BOTTOM));
    }

    [Fact]
    public void Turning_is_skipped_when_the_quarter_is_unchanged_and_when_no_y_hint_is_shown()
    {
        var m = NewCube();
        m.RotateTopAndBottomFaces(Vector3.Zero);
        Assert.False(m.uvsDirty);   // no Y hint: the faces stay blank and unturned

        m.UpdateCubeAxisHints(Axis.Y, 3, 1, false);
        // Drawing the Y hint already turned the faces for quarter 0 and recorded it, which is why
        // the next call has nothing to do.
        Assert.Equal(0, m.lastCameraRotation);
        // Uploading clears the flag that drawing the hint set, so a flag found afterwards could
        // only come from the turn.
        m.ApplyUVChanges();
        m.RotateTopAndBottomFaces(Vector3.Zero);
        Assert.False(m.uvsDirty);   // same quarter as last time
    }

    [Fact]
    public void Switching_vertical_turning_off_redraws_top_unturned_and_bottom_half_turned_and_uploads()
    {
        var m = NewCube();
        m.UpdateCubeAxisHints(Axis.Y, 5, 3, false);
        m.RotateFace("top", 90);
        m.RotateFace("bottom", 90);
        // Set by hand to match the two turned faces, so that the reset to 0 can be seen.
        m.lastCameraRotation = 90;

        m.OnRotateVerticalHintsChanged(false);

        var cell = Cell(5, 2);
        Assert.Equal(cell, FaceUVs(m, Face.TOP));
        Assert.Equal(CubeUVMapping.RotateUVs(cell, 180), FaceUVs(m, Face.BOTTOM));
        Assert.Equal(0, m.lastCameraRotation);
        // No frame has run since the change, so the setting's handler must have uploaded by
        // itself.
        Assert.False(m.uvsDirty);
        Assert.Equal(m.UVs, m.mesh!.Uvs.ToArray());
    }

    [Fact]
    public void Heart_on_left_turned_90_and_flipped_lands_on_the_left_vertices_mirrored()
    {
        var m = NewCube();
        m.ShowCubeDecoration("heart", "left", 90, true);

        var u = Cell(6, 7);
        var v = HintAtlas.GetFace(Face.LEFT);
        Assert.Equal([20, 23, 21, 22], v.ToArray());
        // The quarter turn gives corners 2, 0, 3, 1. The picture now lies on its side, so
        // mirroring it along its own vertical swaps the first pair with the second: 3, 1, 2, 0.
        Assert.Equal([u[3], u[1], u[2], u[0]], FaceUVs(m, Face.LEFT));
    }

    /// <summary>
    /// Turning comes before mirroring. For the heart at 180 the turn gives 3, 2, 1, 0 and the
    /// mirror swaps neighbours, giving 2, 3, 0, 1. Face codes are case-sensitive, so "Top" and
    /// "Bottom" both fall back to the top face.
    /// </summary>
    [Theory]
    [InlineData("heart", "front", 0, true, 6, 7, new[] { 1, 0, 3, 2 }, Face.FRONT)]
    [InlineData("heart", "front", 180, true, 6, 7, new[] { 2, 3, 0, 1 }, Face.FRONT)]
    [InlineData("cute_eye", "back", 270, false, 2, 3, new[] { 1, 3, 0, 2 }, Face.BACK)]
    [InlineData("cute_eye", "back", 45, false, 2, 3, new[] { 0, 1, 2, 3 }, Face.BACK)]       // not a quarter: unturned
    [InlineData("white_dot", "Top", 0, false, 1, 7, new[] { 0, 1, 2, 3 }, Face.TOP)]          // unknown face code: top
    [InlineData("white_dot", "Bottom", 0, false, 1, 7, new[] { 0, 1, 2, 3 }, Face.TOP)]
    [InlineData("sparkles", "right", 0, false, 1, 3, new[] { 0, 1, 2, 3 }, Face.RIGHT)]      // unknown type: blank
    public void Decorations_are_turned_then_mirrored_along_their_own_vertical(string type, string face, int rotation, bool flipped, int column, int row, int[] order, Face target)
    {
        var m = NewCube();
        m.ShowCubeDecoration(type, face, rotation, flipped);
        Assert.Equal(Order(Cell(column, row), order), FaceUVs(m, target));
        Assert.True(m.uvsDirty);
    }

    [Fact]
    public void Many_changes_in_one_frame_cost_one_upload_at_the_end_of_the_frame()
    {
        var m = NewCube();
        Frames();
        // Read after a frame, so uploads from setting the cube up are not counted.
        var uploads = m.UploadCount;

        m.UpdateCubeAxisHints(Axis.X, 2, 1, false);
        m.UpdateCubeAxisHints(Axis.Y, 2, 1, false);
        m.UpdateCubeAxisHints(Axis.Z, 2, 1, true);
        m.ShowCubeDecoration("heart", "front", 0, false);
        // Four changes are in the array, but the mesh still holds the old coordinates until the
        // frame ends.
        Assert.NotEqual(m.UVs, m.mesh!.Uvs.ToArray());
        Frames();

        Assert.Equal(uploads + 1, m.UploadCount);
        Assert.Equal(m.UVs, m.mesh.Uvs.ToArray());
        // Frames without a change must not upload again.
        Frames(3);
        Assert.Equal(uploads + 1, m.UploadCount);
    }

    [Fact]
    public void Changes_on_a_hidden_cube_go_to_its_mesh_once_it_shows_and_a_destroyed_one_is_let_go()
    {
        var m = NewCube();
        var gone = NewCube();
        Frames();
        var uploads = m.UploadCount;

        m.GameObject.SetActive(false);
        m.UpdateCubeAxisHints(Axis.X, 3, 1, false);
        gone.UpdateCubeAxisHints(Axis.X, 3, 1, false);
        // Destroyed with a change still waiting, so the frames that follow have to cope with a
        // pending cube that no longer exists.
        GameObject.Destroy(gone.GameObject);
        Frames(2);
        Assert.Equal(uploads, m.UploadCount);
        Assert.NotEqual(m.UVs, m.mesh!.Uvs.ToArray());

        m.GameObject.SetActive(true);
        Frames();
        Assert.Equal(uploads + 1, m.UploadCount);
        Assert.Equal(m.UVs, m.mesh.Uvs.ToArray());
    }

    [Fact]
    public void The_cube_mesh_faces_outward_and_uses_every_vertex()
    {
        var mesh = CubeMesh.Create();
        // Six faces with four vertices and two triangles each. Corners are not shared between
        // faces, because each face needs its own normals and texture coordinates.
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(12, mesh.TriangleCount);
        var idx = mesh.Indices.ToArray();
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[idx[t]], mesh.Positions[idx[t + 1]], mesh.Positions[idx[t + 2]]);
            var centre = (a + b + c) / 3;
            // The cube is centred on the origin, so a triangle's centre also points outward. A
            // positive dot product means the winding's normal points the same way.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre) > 0, $"triangle {t / 3} faces inward");
            // The normal is the axis on which the whole triangle sits at +-0.5.
            var n = mesh.Normals[idx[t]];
            Assert.Equal(1f, n.Length(), 5);
            Assert.Equal(0.5f, Vector3.Dot(n, a), 5);
            Assert.Equal(0.5f, Vector3.Dot(n, c), 5);
        }

        Assert.Equal(24, idx.Distinct().Count());
    }
}
