using System.Diagnostics;
using System.Numerics;
using CubeCarver.Data;
using CubeCarver.Engine;
using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Input;
using CubeCarver.Engine.Raylib;
using CubeCarver.Engine.Raylib.Shaders;
using CubeCarver.Engine.Rendering;
using CubeCarver.Engine.Scenes;
using CubeCarver.Engine.Storage;
using CubeCarver.Engine.Ui;
using CubeCarver.Engine.Timing;
using CubeCarver.Play;
using CubeCarver.Scenes;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;
using StbImageSharp;

namespace CubeCarver.WindowTests.Rendering;

/// <summary>
/// The board as the batch draws it in the real window: every visible side of the 5 × 5 × 5 sample
/// shows the picture of its hint's atlas cell, upright and unmirrored, exactly where our camera
/// maths puts the face, in the cube's colour and the face's shade; a painted cube and the faces
/// behind a broken one show at once; after the M key the shape stands in its own colours.
/// Screenshots go to TestResults/window/ for a person to look at.
/// </summary>
public sealed class BoardLookTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Mean difference per colour channel (0–255) allowed between the screen and the expected picture.</summary>
    private const double PictureTolerance = 14;

    private static readonly Lazy<ImageResult> Atlas = new(() =>
        DesktopProcess.LoadPng(Path.Combine(DesktopProcess.RepoRoot, "content", "Textures", "hint_atlas.png")));

    private static readonly Lazy<ImageResult> Crack = new(() =>
        DesktopProcess.LoadPng(Path.Combine(DesktopProcess.RepoRoot, "content", "Textures", "crack.png")));

    [DisplayFact]
    public void VisibleSides_ShowTheirHintCells_ThenPaintAndABreakShowAtOnce()
    {
        using var window = GameWindow.OpenSample("sample_5x5x5");
        var host = window.Host;
        var board = window.Board;
        var shot = Capture(host, "board_1_first_view.png");

        // One face of each visible side, each with a number that reads differently mirrored.
        foreach (var normal in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var (cube, face) = VisibleFaceWithAsymmetricNumber(board, normal);
            var axis = HintAtlas.AxisOf(face);
            var hint = cube.GetAxisHint(axis)!;
            var cell = HintAtlas.GetNumberCoordinates(hint.number, hint.groups, completed: false);
            AssertFaceUvsCoverCell(cube, face, cell);
            AssertFaceShowsItsPicture(shot, cube, face, $"{face} of cube ({cube.x}, {cube.y}, {cube.z}), hint {hint.number}");
        }

        // Mid-play: a shape cube painted, another cracked, and the near top corner (off the shape) broken.
        var painted = FirstVisible(board, Vector3.UnitY, c => c.isPartOfSolution);
        var cracked = FirstVisible(board, Vector3.UnitZ, c => c.isPartOfSolution && c != painted);
        var corner = board.GetCubeControllerAt(4, 4, 4)!;
        Assert.False(corner.isPartOfSolution);
        painted.ApplyPaintDirect(true);
        cracked.SetCrackedState(false);
        corner.AttemptCubeDestroy();
        GameWindow.RunFrames(host, 40); // past the puff of the break
        var midPlay = Capture(host, "board_2_mid_play.png");

        Assert.Null(board.GetCubeControllerAt(4, 4, 4));
        Assert.Equal(painted.paintedColor, painted.cubeRenderer!.EffectiveColor);
        AssertFaceShowsItsPicture(midPlay, painted, Face.TOP, "the painted cube's top");
        AssertFaceShowsItsPicture(midPlay, cracked, Face.FRONT, "the cracked cube's front", distinct: false, crack: true);
        var uncovered = new[] { (board.GetCubeControllerAt(3, 4, 4)!, Face.LEFT), (board.GetCubeControllerAt(4, 3, 4)!, Face.TOP), (board.GetCubeControllerAt(4, 4, 3)!, Face.FRONT) }
            .Where(f => IsInView(board, f.Item1, f.Item2)).ToList();
        Assert.NotEmpty(uncovered);
        foreach (var (cube, face) in uncovered)
        {
            AssertFaceShowsItsPicture(midPlay, cube, face, $"{face} of ({cube.x}, {cube.y}, {cube.z}), uncovered by the break", distinct: false);
        }
    }

    [XdotoolFact]
    public void TheMKey_SolvesThePuzzle_AndTheShapeShowsItsOwnColours()
    {
        using var window = GameWindow.OpenSample("sample_5x5x5");
        var host = window.Host;
        var board = window.Board;
        GameManager.DevKeysEnabled = true;
        GameWindow.Drive(host, "xdotool keydown m; sleep 0.08; xdotool keyup m; sleep 0.2;");
        GameWindow.RunUntil(host, () => GameStateManager.Instance!.CurrentState == GameState.PuzzleSolved, seconds: 5);
        GameWindow.RunUntil(host, () => board.StarsEarned > 0, seconds: 10); // the flight and the turn are over
        GameWindow.RunFrames(host, 60); // half a second at the 120 frames a second the game asks for
        GameObject.Find(GameSceneButtons.CanvasName)!.SetActive(false); // the cleared panel would hide the shape's foot
        var shot = Capture(host, "board_3_solved.png");

        var shape = board.GetPuzzleCubeControllers();
        Assert.All(shape, c => Assert.True(c.isPartOfSolution, $"cube ({c.x}, {c.y}, {c.z}) is off the shape and still there"));
        var checkedFaces = 0;
        foreach (var cube in shape)
        {
            foreach (var face in new[] { Face.TOP, Face.FRONT, Face.LEFT })
            {
                if (!IsInView(board, cube, face))
                {
                    continue;
                }

                Assert.Equal(cube.solutionColor, cube.cubeRenderer!.EffectiveColor);
                AssertFaceShowsItsPicture(shot, cube, face, $"solved {face} of ({cube.x}, {cube.y}, {cube.z})", distinct: false);
                checkedFaces++;
            }
        }

        Assert.True(checkedFaces >= 6, $"only {checkedFaces} faces of the shape were in plain view");

        // On the red shape a white dot is white in its middle and the cute eye black: the pictures
        // keep their own tones on any colour.
        var decorations = 0;
        foreach (var d in board.currentPuzzle!.decorations!)
        {
            var cube = board.GetCubeControllerAt(d.x, d.y, d.z)!;
            var face = CubeUVMapping.ConvertFaceCode(d.face);
            if (!IsInView(board, cube, face))
            {
                continue;
            }

            var shade = FaceShading.For(Vector3.Normalize(cube.Transform.TransformDirection(HintAtlas.FaceNormal(face))));
            var middle = Camera.Main!.WorldToScreenPoint(cube.Transform.TransformPoint(HintAtlas.FaceNormal(face) * 0.5f));
            var (r, g, b) = GameWindow.PixelAt(shot, new Vector2(middle.X, middle.Y), Width, Height);
            var what = $"the middle of the {d.type} on the {d.face} of ({d.x}, {d.y}, {d.z}) shows ({r}, {g}, {b})";
            if (d.type == "white_dot")
            {
                var white = shade * 255;
                Assert.True(Math.Abs(r - white) < 25 && Math.Abs(g - white) < 25 && Math.Abs(b - white) < 25, $"{what}, not white");
            }
            else
            {
                Assert.True(r < 40 && g < 40 && b < 40, $"{what}, not black");
            }

            decorations++;
        }

        Assert.True(decorations >= 2, $"only {decorations} decorations of the shape were in plain view");
    }

    /// <summary>
    /// The slider's marker once drew two flat quads just under the floor beside the box (in the handle's
    /// colour while it was dragged). Where they lay the background shows now, before a drag and while
    /// the mouse holds the handle at a cut; the arrow beside the cut face shows instead, in the handle's look.
    /// </summary>
    [XdotoolFact]
    public void TheSliderMarker_IsAnArrowBesideTheCutFace_WithNoQuadsOnTheFloor()
    {
        using var window = GameWindow.OpenSample("sample_5x5x5");
        var host = window.Host;
        var slider = SliderManager.Instance!;
        var marker = slider.activeSlider!;
        var before = Capture(host, "slider_1_before_drag.png");
        AssertMarkerLook(before, slider, marker, new Color(1f, 1f, 1f), "before a drag");

        // The mouse takes the handle from the top stop to the middle one and holds it there.
        var stops = slider.allTickObjects.Where(t => t.ActiveInHierarchy)
            .Select(t => t.GetComponent<UiRect>()!.ScreenBox.Center).OrderByDescending(p => p.Y).ToList();
        Assert.Equal(5, stops.Count);
        var held = Path.Combine(GameWindow.ShotFolder, "slider_2_held_at_a_cut.png");
        ImageResult? whileHeld = null;
        var heldFrames = 0;
        GameWindow.Drive(host, GameWindow.MouseDrag(stops[0], stops[2], steps: 6, holdSeconds: 1.5), onFrame: () =>
        {
            heldFrames = slider.isDraggingActive && slider.mySlider!.Value == 2f ? heldFrames + 1 : 0;
            if (whileHeld is null && heldFrames == 10)
            {
                whileHeld = GameWindow.Capture(host, held);
                AssertMarkerLook(whileHeld, slider, marker, slider.matDouble!.Color, "held at a cut of 2");
            }
        });
        Assert.True(whileHeld is not null, "the handle was never held at the middle stop");
    }

    private static void AssertMarkerLook(ImageResult shot, SliderManager slider, GameObject marker, Color expected, string when)
    {
        var outward = (slider.axis == Axis.X ? Vector3.UnitX : Vector3.UnitZ) * (slider.isCameraFlipped ? -1f : 1f);
        var at = marker.Transform.Position;
        var scale = marker.Transform.LocalScale.X;

        // Where the two quads lay: flat under the floor, one under the marker and a smaller one further out.
        foreach (var quad in new[] { at + new Vector3(0f, -0.62f, 0f), at + (outward * 0.6f) + new Vector3(0f, -0.62f, 0f) })
        {
            var point = ScreenOf(quad);
            var (r, g, b) = GameWindow.PixelAt(shot, point);
            var (br, bg, bb) = GameWindow.PixelAt(shot, point with { X = 40 }); // the background's gradient runs top to bottom
            Assert.True(Math.Abs(r - br) + Math.Abs(g - bg) + Math.Abs(b - bb) < 20,
                $"{when}: ({r}, {g}, {b}) at {point} where the floor quads lay, not the background ({br}, {bg}, {bb})");
        }

        // The arrow's shaft, half way out, from above: the top faces take the material's colour unshaded.
        var shaft = ScreenOf(at + (outward * 0.55f * scale) + new Vector3(0f, 0.08f * scale, 0f));
        var (sr, sg, sb) = GameWindow.PixelAt(shot, shaft);
        Assert.True(Math.Abs(sr - expected.R8) + Math.Abs(sg - expected.G8) + Math.Abs(sb - expected.B8) < 45,
            $"{when}: the arrow's shaft at {shaft} shows ({sr}, {sg}, {sb}), not ({expected.R8}, {expected.G8}, {expected.B8})");
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A painted cube's number stands out from its face by at least 4.5 to 1 on every side in view,
    /// as the screen shows it: on the default blue the top's number is dark, the darker sides' light.
    /// </summary>
    [DisplayFact]
    public void PaintedCubes_ShowTheirNumbersInAnInkThatStandsOutFromTheFace_OnEverySide()
    {
        using var window = GameWindow.OpenSample("sample_5x5x5");
        var host = window.Host;
        var board = window.Board;
        var painted = new List<(CubeController Cube, Face Face)>();
        foreach (var normal in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var (cube, face) = VisibleFaceWithAsymmetricNumber(board, normal);
            cube.ApplyPaintDirect(true);
            painted.Add((cube, face));
        }

        GameWindow.RunFrames(host, 3);
        var shot = Capture(host, "board_5_painted.png");

        foreach (var (cube, face) in painted)
        {
            Assert.Equal(cube.paintedColor, cube.cubeRenderer!.EffectiveColor);
            var (samples, toUv) = SampleFace(cube.cubeRenderer!, face, 40);
            var ink = new List<(int R, int G, int B)>();
            var paper = new List<(int R, int G, int B)>();
            foreach (var (screen, st, pixel) in samples)
            {
                // Where the atlas is all ink, or all face, even blurred to the size the face is drawn at.
                var amounts = Around(Atlas.Value, st, pixel, toUv);
                if (amounts.G > 0.9f)
                {
                    ink.Add(GameWindow.PixelAt(shot, screen, Width, Height));
                }
                else if (amounts.R > 0.97f)
                {
                    paper.Add(GameWindow.PixelAt(shot, screen, Width, Height));
                }
            }

            Assert.True(ink.Count >= 5 && paper.Count >= 20, $"{face} of ({cube.x}, {cube.y}, {cube.z}): {ink.Count} samples on the number, {paper.Count} on the face");
            var contrast = Color.ContrastRatio(Mean(ink), Mean(paper));
            Assert.True(contrast >= FaceInk.MinimumContrast, $"{face} of ({cube.x}, {cube.y}, {cube.z}): the number stands {contrast:0.00} to 1 from its face ({Mean(ink)} on {Mean(paper)})");
        }
    }

    private static Color Mean(List<(int R, int G, int B)> pixels) =>
        new((float)pixels.Average(p => p.R) / 255f, (float)pixels.Average(p => p.G) / 255f, (float)pixels.Average(p => p.B) / 255f);

    /// <summary>If the driver refuses the cube shader, raylib's own shader draws the combined meshes:
    /// the same pictures as plain gray ones in the cubes' colours, only without cracks and chosen ink,
    /// and the refusal is logged.</summary>
    [DisplayFact]
    public void WithoutTheCubeShader_RaylibsShaderDrawsTheBatch_PicturesAndColoursIntact()
    {
        CubeShader.Sources = (CubeShader.VertexSource, "#version 330\nthis is not a shader");
        try
        {
            using var log = Log.Capture();
            Directory.CreateDirectory(GameWindow.ShotFolder);
            EngineRuntime.Reset(new SystemClock());
            using var host = RaylibHost.Open(640, 480);
            Assert.NotNull(host);
            var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new Vector3(1.6f, 1.9f, 2.4f);
            cameraObject.Transform.LookAt(Vector3.Zero);
            cameraObject.AddComponent<Camera>().FieldOfView = 50f;

            var container = new GameObject("PuzzleContainer");
            var cube = new GameObject("Cube", container.Transform).AddComponent<MeshRenderer>();
            cube.Mesh = CubeMesh.Create();
            var uvs = new Vector2[HintAtlas.CubeVertexCount];
            foreach (var face in Enum.GetValues<Face>())
            {
                var corners = HintAtlas.CellCorners(HintAtlas.GetNumberCoordinates(2 + (int)face, 1, completed: false));
                var vertices = HintAtlas.GetFace(face);
                for (var c = 0; c < 4; c++)
                {
                    uvs[vertices[c]] = corners[c];
                }
            }

            cube.Mesh.SetUvs(0, uvs);
            cube.SharedMaterial = PackagedMaterials.CreateCubeMaterial();
            var block = new MaterialPropertyBlock();
            block.SetColor(ShaderProperties.Color, new Color(0.95f, 0.62f, 0.3f));
            cube.SetPropertyBlock(block);
            container.AddComponent<CubeBatch>();
            GameWindow.RunFrames(host, 3);
            var shot = GameWindow.Capture(host, Path.Combine(GameWindow.ShotFolder, "board_4_default_shader.png"));

            Assert.True(log.Contains(LogLevel.Warning, "cube shader did not compile"));
            Assert.True(cube.IsBatched);
            foreach (var face in new[] { Face.TOP, Face.FRONT, Face.LEFT })
            {
                AssertFaceShowsItsPicture(shot, cube, face, $"{face} drawn by raylib's shader", width: 640, height: 480, flat: true);
            }
        }
        finally
        {
            CubeShader.Sources = (CubeShader.VertexSource, CubeShader.FragmentSource);
        }
    }

    private static ImageResult Capture(RaylibHost host, string name) =>
        GameWindow.Capture(host, Path.Combine(GameWindow.ShotFolder, name));

    /// <summary>
    /// Samples a grid across the face on the screen and compares it with the atlas picture its texture
    /// coordinates point at (blurred to the size the face is drawn at), times the cube's colour and the
    /// face's shade. With <paramref name="distinct"/> (for pictures that are not symmetric), the same
    /// picture mirrored and the next cell's picture must fit clearly worse.
    /// </summary>
    private static void AssertFaceShowsItsPicture(
        ImageResult shot, CubeController cube, Face face, string what, bool distinct = true, bool crack = false) =>
        AssertFaceShowsItsPicture(shot, cube.cubeRenderer!, face, what, distinct, crack);

    /// <param name="flat">Drawn without the cube shader: the atlas made a plain picture, times the colour.</param>
    private static void AssertFaceShowsItsPicture(
        ImageResult shot, MeshRenderer cube, Face face, string what, bool distinct = true, bool crack = false, int width = Width, int height = Height, bool flat = false)
    {
        var (faceSamples, toUv) = SampleFace(cube, face);
        var (faceColour, ink) = FaceColours(cube, face);
        double Error(Func<Vector2, Vector2> remap, bool withCrack)
        {
            var total = 0.0;
            foreach (var (screen, st, pixel) in faceSamples)
            {
                var texel = Around(Atlas.Value, st, pixel, p => remap(toUv(p)));
                var expected = flat ? CubeTexels.Flat(texel) * faceColour : CubeTexels.Compose(texel, faceColour, ink);
                if (withCrack)
                {
                    // The crack lies over the whole face, corner to corner, and darkens what is under it.
                    var (c, a) = AroundWithAlpha(Crack.Value, st, pixel);
                    expected = expected * Color.Lerp(Color.White, c, a);
                }

                var (r, g, b) = GameWindow.PixelAt(shot, screen, width, height);
                total += (Math.Abs(expected.R8 - r) + Math.Abs(expected.G8 - g) + Math.Abs(expected.B8 - b)) / 3.0;
            }

            return total / faceSamples.Count;
        }

        var cellOf = CellOf(toUv(new Vector2(0.5f, 0.5f)));
        var right = Error(uv => uv, crack);
        Assert.True(right < PictureTolerance, $"{what}: the screen differs from its picture by {right:0.0} on average");
        if (crack)
        {
            var whole = Error(uv => uv, withCrack: false);
            Assert.True(whole > 1.3 * right, $"{what}: fits with the crack by {right:0.0}, without it by {whole:0.0}");
        }

        if (distinct)
        {
            var mirrored = Error(uv => new Vector2(MirrorInCell(uv.X, cellOf.Column), uv.Y), crack);
            var nextCell = Error(uv => new Vector2(uv.X + ((cellOf.Column < HintAtlas.Columns - 1 ? 1f : -1f) / HintAtlas.Columns), uv.Y), crack);
            Assert.True(mirrored > 1.5 * right && nextCell > 1.3 * right,
                $"{what}: its picture fits by {right:0.0}, but mirrored by {mirrored:0.0} and the next cell by {nextCell:0.0}");
        }
    }

    /// <summary>The colour a face shows (the cube's, shaded by the face's direction) and the ink and paper that go with it.</summary>
    private static (Color Face, Color Ink) FaceColours(MeshRenderer cube, Face face)
    {
        var shade = FaceShading.For(Vector3.Normalize(cube.Transform.TransformDirection(HintAtlas.FaceNormal(face))));
        var colour = cube.EffectiveColor.Scaled(shade);
        return (colour, FaceInk.ForFace(colour, shade));
    }

    /// <summary>
    /// <paramref name="across"/> × <paramref name="across"/> points inside the face, each as where it lands on the screen, its place (s, t) across
    /// the face and how much of the face one screen pixel covers there; and the map from (s, t) to the
    /// face's texture coordinates.
    /// </summary>
    private static (List<(Vector2 Screen, Vector2 St, Vector2 Pixel)> Samples, Func<Vector2, Vector2> ToUv) SampleFace(MeshRenderer cube, Face face, int across = 12)
    {
        var mesh = cube.Mesh!;
        var v = HintAtlas.GetFace(face).ToArray();
        var corners = v.Select(i => cube.Transform.TransformPoint(mesh.Positions[i])).ToArray();
        var uvs = v.Select(i => mesh.Uvs[i]).ToArray();
        var camera = Camera.Main!;
        Vector2 Project(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        }

        Vector3 World(Vector2 st) => corners[0] + (st.X * (corners[1] - corners[0])) + (st.Y * (corners[2] - corners[0]));
        var samples = new List<(Vector2, Vector2, Vector2)>();
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < across; j++)
            {
                var st = new Vector2(0.12f + (0.76f * i / (across - 1)), 0.12f + (0.76f * j / (across - 1)));
                var screen = Project(World(st));
                const float d = 0.01f;
                var perS = Vector2.Distance(Project(World(st + new Vector2(d, 0))), screen) / d;
                var perT = Vector2.Distance(Project(World(st + new Vector2(0, d))), screen) / d;
                samples.Add((screen, st, new Vector2(1f / MathF.Max(perS, 1e-3f), 1f / MathF.Max(perT, 1e-3f))));
            }
        }

        return (samples, st => uvs[0] + (st.X * (uvs[1] - uvs[0])) + (st.Y * (uvs[2] - uvs[0])));
    }

    /// <summary>A texture (v up) averaged over the part of the face two screen pixels wide around a point, as filtering blurs it.</summary>
    private static Color Around(ImageResult image, Vector2 st, Vector2 pixel, Func<Vector2, Vector2> toUv) =>
        AroundWithAlpha(image, st, pixel, toUv).Colour;

    private static (Color Colour, float Alpha) AroundWithAlpha(ImageResult image, Vector2 st, Vector2 pixel, Func<Vector2, Vector2>? toUv = null)
    {
        float r = 0, g = 0, b = 0, a = 0;
        const int n = 5;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var offset = new Vector2(((i / (n - 1f)) - 0.5f) * 2f * pixel.X, ((j / (n - 1f)) - 0.5f) * 2f * pixel.Y);
                var uv = toUv is null ? st + offset : toUv(st + offset);
                var px = Math.Clamp((int)(uv.X * image.Width), 0, image.Width - 1);
                var py = Math.Clamp((int)((1f - uv.Y) * image.Height), 0, image.Height - 1);
                var k = ((py * image.Width) + px) * 4;
                var alpha = image.Data[k + 3] / 255f;
                r += image.Data[k] * alpha;
                g += image.Data[k + 1] * alpha;
                b += image.Data[k + 2] * alpha;
                a += alpha;
            }
        }

        // Colour weighted by coverage, as blending a filtered picture gives it.
        return a > 0 ? (new Color(r / a / 255f, g / a / 255f, b / a / 255f), a / (n * n)) : (Color.White, 0f);
    }

    private static AtlasCell CellOf(Vector2 uv) =>
        new((int)(uv.X * HintAtlas.Columns), (int)(uv.Y * HintAtlas.Rows));

    private static float MirrorInCell(float u, int column)
    {
        var left = (float)column / HintAtlas.Columns;
        var right = (float)(column + 1) / HintAtlas.Columns;
        return left + right - u;
    }

    private static void AssertFaceUvsCoverCell(CubeController cube, Face face, AtlasCell cell)
    {
        var mesh = cube.cubeRenderer!.Mesh!;
        var uvs = HintAtlas.GetFace(face).ToArray().Select(i => mesh.Uvs[i]).ToArray();
        var expected = HintAtlas.CellCorners(cell);
        Assert.True(Math.Abs(uvs.Min(u => u.X) - expected[0].X) < 1e-4 && Math.Abs(uvs.Max(u => u.X) - expected[3].X) < 1e-4
            && Math.Abs(uvs.Min(u => u.Y) - expected[0].Y) < 1e-4 && Math.Abs(uvs.Max(u => u.Y) - expected[3].Y) < 1e-4,
            $"{face} of ({cube.x}, {cube.y}, {cube.z}) points at [{string.Join(", ", uvs)}], not at cell {cell}");
    }

    /// <summary>A face of the box's outside on the side facing <paramref name="normal"/> whose number is not symmetric.</summary>
    private static (CubeController Cube, Face Face) VisibleFaceWithAsymmetricNumber(GameManager board, Vector3 normal)
    {
        var face = Enum.GetValues<Face>().First(f => HintAtlas.FaceNormal(f) == normal);
        var axis = HintAtlas.AxisOf(face);
        var cube = FirstVisible(board, normal, c => c.GetAxisHint(axis) is { number: 2 or 3 or 4 or 5 or 6 or 7 or 9, groups: 1 });
        return (cube, face);
    }

    /// <summary>The cube nearest the middle of the box's side facing <paramref name="normal"/> that passes the test.</summary>
    private static CubeController FirstVisible(GameManager board, Vector3 normal, Func<CubeController, bool> wanted)
    {
        var size = board.currentGame.puzzleSize!;
        var centre = new Vector3(size.x - 1, size.y - 1, size.z - 1) / 2;
        var outside = board.GetPuzzleCubeControllers()
            .Where(c => Vector3.Dot(new Vector3(c.x, c.y, c.z) - centre, normal) >= (Vector3.Dot(new Vector3(size.x, size.y, size.z), normal) / 2) - 0.6f)
            .Where(wanted)
            .OrderBy(c => Vector3.DistanceSquared(new Vector3(c.x, c.y, c.z), centre + (normal * 2)))
            .ToList();
        Assert.NotEmpty(outside);
        return outside[0];
    }

    /// <summary>The face points toward the camera and no other cube stands between the camera and its
    /// middle or the corners of the part the comparison samples.</summary>
    private static bool IsInView(GameManager board, CubeController cube, Face face)
    {
        var container = cube.Transform.Parent!;
        var camera = container.InverseTransformPoint(Camera.Main!.Transform.Position);
        var normal = HintAtlas.FaceNormal(face);
        var centre = new Vector3(cube.x, cube.y, cube.z) + (normal * 0.5f);
        if (Vector3.Dot(camera - centre, normal) <= 0)
        {
            return false;
        }

        var across = HintAtlas.GetFace(face).ToArray().Select(i => HintAtlas.VertexPosition(i) * 0.76f).ToArray();
        foreach (var start in across.Select(a => centre - (normal * 0.5f) + a + (normal * 0.12f)).Append(centre))
        {
            var step = Vector3.Normalize(camera - start) * 0.05f;
            for (var p = start + step; Vector3.Distance(p, start) < 15f; p += step)
            {
                var cell = CubeCell.Of(p);
                if (board.GetCubeControllerAt(cell.X, cell.Y, cell.Z) is { } other && other != cube)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
