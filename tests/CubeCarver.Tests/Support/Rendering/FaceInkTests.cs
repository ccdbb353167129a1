using CubeCarver.Engine;
using CubeCarver.Engine.Rendering;
using CubeCarver.Play;
using CubeCarver.Support;
using CubeCarver.Support.Rendering;
using CubeCarver.Tests.Engine;
using CubeCarver.Tests.Play;

namespace CubeCarver.Tests.Support.Rendering;

/// <summary>
/// The numbers and decorations as a cube of any colour shows them: the batch's face colours and inks
/// for a cube, with the shipped atlas's texels put together the way the cube shader does.
/// </summary>
public class FaceInkTests(AtlasImageFixture atlas) : EngineTest, IClassFixture<AtlasImageFixture>
{
    private const float ClearInset = 0.09f;

    // The same number in the plain and the completed look (8, one run).
    private static readonly AtlasCell PlainNumber = HintAtlas.GetNumberCoordinates(8, 1, completed: false);
    private static readonly AtlasCell CompletedNumber = HintAtlas.GetNumberCoordinates(8, 1, completed: true);

    /// <summary>
    /// Painted (the default paint and whatever a player may choose), plain (the default wood) and
    /// grayed behind a slider: on every face the number stands at least 4.5 to 1 from its face, and
    /// once its line is completed clearly less, yet still apart from it.
    /// </summary>
    [Theory]
    [InlineData("#1d84c5")] // the default paint
    [InlineData("#000000")]
    [InlineData("#ffffff")]
    [InlineData("#ff0000")]
    [InlineData("#00ff00")]
    [InlineData("#0000ff")]
    [InlineData("#ffff00")]
    [InlineData("#808080")]
    [InlineData("#101a40")] // dark navy
    [InlineData(PackagedMaterials.DefaultCubeColor)]
    public void NumbersStandOutFromEveryFace_InAnyPaint_PlainAndGrayed(string hex)
    {
        var paint = Utils.GetColorFromHexCode(hex);
        var board = new BatchBoard(1, 1, 1, paint);
        var plainInk = atlas.Texels(PlainNumber, ClearInset).MaxBy(t => t.G);
        var quietInk = atlas.Texels(CompletedNumber, ClearInset).MaxBy(t => t.G);
        var faceTexel = atlas.Texel(PlainNumber, 0.12f, 0.12f);

        foreach (var colour in new[] { paint, CubeController.GetDarkerColor(paint, CubeController.GrayFactor) })
        {
            BatchBoard.SetColour(board[0, 0, 0], colour);
            Frames(1);
            var faces = BatchOracle.Drawn(board.Batch.OpaqueMeshes);
            Assert.Equal(6, faces.Count);
            foreach (var (key, face) in faces)
            {
                var (shown, ink) = (face.Colours[0], face.Inks![0]);
                var ground = CubeTexels.Compose(faceTexel, shown, ink);
                var plain = Color.ContrastRatio(CubeTexels.Compose(plainInk, shown, ink), ground);
                var quiet = Color.ContrastRatio(CubeTexels.Compose(quietInk, shown, ink), ground);
                var what = $"{hex} as {colour.ToHex()}, face {key.Item2}";
                Assert.True(plain >= FaceInk.MinimumContrast, $"{what}: the number stands {plain:0.00} to 1 from its face");
                Assert.True(quiet <= 0.6f * plain, $"{what}: completed {quiet:0.00} to 1 is not clearly quieter than {plain:0.00}");
                Assert.True(quiet >= 1.8f, $"{what}: completed {quiet:0.00} to 1 is too faint to read");
            }
        }
    }

    /// <summary>
    /// Each decoration keeps its own whites and blacks on a shape of any colour (light, dark, saturated),
    /// on the top and on the darkest side, and stands out from the face: its ink rim sets it off where
    /// its black or white would melt into the face.
    /// </summary>
    [Theory]
    // type, a point of the picture (cell units, y down), whether it is white (else black)
    [InlineData("white_dot", 0.5f, 0.5f, true)]
    [InlineData("black_circle", 0.5f, 0.5f, false)]
    [InlineData("white_eye", 0.38f, 0.45f, true)]
    [InlineData("white_eye", 0.53f, 0.58f, false)]
    [InlineData("human_eye", 0.25f, 0.5f, true)]
    [InlineData("human_eye", 0.5f, 0.5f, false)]
    [InlineData("cute_eye", 0.5f, 0.5f, false)]
    [InlineData("cute_eye", 0.565f, 0.39f, true)]
    [InlineData("lashes_eye", 0.46f, 0.6f, false)]
    [InlineData("lashes_eye", 0.41f, 0.48f, true)]
    [InlineData("double_eyes", 0.34f, 0.56f, false)]
    [InlineData("double_eyes", 0.375f, 0.44f, true)]
    [InlineData("diagonal_eye", 0.5f, 0.5f, false)]
    [InlineData("angry_eye", 0.56f, 0.68f, false)]
    [InlineData("angry_eye", 0.44f, 0.57f, true)]
    [InlineData("closed_eye", 0.5f, 0.61f, false)]
    [InlineData("dashed_lines", 0.51f, 0.5f, false)]
    [InlineData("heart", 0.55f, 0.55f, false)]
    [InlineData("heart", 0.36f, 0.38f, true)]
    [InlineData("triangle", 0.5f, 0.45f, false)]
    public void Decorations_KeepTheirWhiteAndBlack_AndStandOut_OnAnyShapeColour(string type, float u, float v, bool white)
    {
        var cell = HintAtlas.GetDecorationCoordinates(type);
        var texels = atlas.Texels(cell, ClearInset).ToArray();
        foreach (var hex in new[] { "#efe2c4", "#ffffff", "#8fd86b", "#1d84c5", "#d8403a", "#ffff00", "#101a40", "#000000" })
        {
            foreach (var shade in new[] { FaceShading.Top, FaceShading.SideX })
            {
                var face = Utils.GetColorFromHexCode(hex).Scaled(shade);
                var ink = FaceInk.ForFace(face, shade);
                var seen = CubeTexels.Compose(atlas.Texel(cell, u, v), face, ink);
                var what = $"{type} at ({u}, {v}) on {hex} shaded {shade}: {seen}";
                if (white)
                {
                    Assert.True(seen.R >= 0.9f * shade && seen.G >= 0.9f * shade && seen.B >= 0.9f * shade, $"{what}, not white");
                }
                else
                {
                    Assert.True(seen.R <= 0.08f && seen.G <= 0.08f && seen.B <= 0.08f, $"{what}, not black");
                }

                var standingOut = texels.Count(t => Color.ContrastRatio(CubeTexels.Compose(t, face, ink), face) >= 3f);
                Assert.True(standingOut > texels.Length / 20, $"{type} on {hex} shaded {shade}: only {standingOut} of {texels.Length} texels stand out from the face");
            }
        }
    }
}
