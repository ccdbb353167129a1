/*
 * Renders the sound effects in EffectSet and holds them to three things: the clip names the game
 * asks for, measurable limits on length, level and edges, and the WAV files shipped in the content
 * folder. Names feeds the per-clip theory by name, and each case looks its effect up again and
 * renders it in memory. The comparison with the shipped files is byte for byte, so a change to an
 * effect's synthesis needs its WAV generated again before these tests pass.
 */
using CubeCarver.AtlasGen;
using CubeCarver.Engine.Audio;
using CubeCarver.SoundGen;
using CubeCarver.SoundGen.Audio;
using CubeCarver.SoundGen.Effects;

namespace CubeCarver.Tests.SoundGen;

public class EffectTests
{
    /// <summary>The clip names the game's sound service loads; another part of the game relies on exactly these.</summary>
    private static readonly string[] GameClips =
    [
        "pop_1", "pop_2", "pop_3", "pop_4", "paint_1", "paint_2", "paint_3", "unpaint_1", "unpaint_2",
        "slider_1", "slider_2", "slider_3", "click_1", "click_2", "click_3", "typing_1", "typing_2", "typing_3", "typing_4",
        "toggle", "pulse", "mode_paint", "mode_destroy", "solve_turn", "solve_chime", "miss", "game_over",
    ];

    public static TheoryData<string> Names() => [.. EffectSet.All.Select(e => e.Name)];

    [Fact]
    public void TheSet_MakesExactlyTheClipsTheGameLoads_AndEachIsShipped()
    {
        // Both lists are sorted first, so order does not matter, but a missing, extra or doubled
        // name fails.
        Assert.Equal(GameClips.Order(), EffectSet.All.Select(e => e.Name).Order());
        var content = ContentFolder.Find(AppContext.BaseDirectory)!;
        Assert.All(GameClips, name => Assert.True(File.Exists(Path.Combine(content, SoundGenCommand.SoundsFolder, name + ".wav")), $"{name}.wav is missing"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClip_IsShortLevelledAndSoft_AndStartsAndEndsOnSilence(string name)
    {
        var pcm = EffectSet.All.Single(e => e.Name == name).Render();
        var levels = Meter.Measure(pcm, Effect.SampleRate);

        Assert.InRange(pcm.Length / (double)Effect.SampleRate, 0.03, 2.5);
        Assert.InRange(levels.LoudestRmsDb, Effect.TargetDb - 3, Effect.TargetDb + 3);
        Assert.True(levels.PeakDb < -1, $"peak {levels.PeakDb:0.0} dBFS");
        Assert.Equal(0, levels.Clipped);
        // Nothing harsh: the energy sits low, where a wooden knock or a glass ring lives.
        Assert.True(levels.RmsHz < 4000, $"RMS frequency {levels.RmsHz:0} Hz");
        // A clip that starts or stops mid-wave clicks.
        Assert.InRange(Math.Abs((int)pcm[0]), 0, 32);
        // Widening to int comes first because Math.Abs throws on the short -32768, which has no
        // positive counterpart.
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 32);
    }

    [Fact]
    public void Rendering_IsByteIdenticalOnEveryRun_AndTheShippedClipsAreUpToDate()
    {
        var content = ContentFolder.Find(AppContext.BaseDirectory)!;
        foreach (var effect in EffectSet.All)
        {
            var first = effect.RenderWav();
            // Two runs are compared before the shipped file is, so a stale message points at a
            // changed effect and not at a renderer that varies.
            Assert.True(first.AsSpan().SequenceEqual(effect.RenderWav()), $"{effect.Name} differs between two runs");
            var shipped = File.ReadAllBytes(Path.Combine(content, SoundGenCommand.SoundsFolder, effect.FileName));
            Assert.True(first.AsSpan().SequenceEqual(shipped), $"content/Sounds/{effect.FileName} is stale: run `dotnet run --project tools/SoundGen`");
            // The game's own reader of WAV headers finds the clip's whole length.
            Assert.Equal(effect.Seconds, WavLength.Read(shipped)!.Value, 3);
        }
    }

    [Fact]
    public void Variants_OfOneSound_AreEachALittleDifferent()
    {
        // Takes names with an underscore and a final digit and groups them by what precedes the
        // last underscore: pop_1 to pop_4 fall under pop, while mode_paint is passed over.
        foreach (var group in EffectSet.All.Where(e => e.Name.Contains('_') && char.IsDigit(e.Name[^1])).GroupBy(e => e.Name[..e.Name.LastIndexOf('_')]))
        {
            var renders = group.Select(e => e.Render()).ToList();
            for (var a = 0; a < renders.Count; a++)
            {
                for (var b = a + 1; b < renders.Count; b++)
                {
                    Assert.False(renders[a].AsSpan().SequenceEqual(renders[b]), $"{group.Key}_{a + 1} and _{b + 1} are the same");
                }
            }
        }
    }
}
