/*
 * Renders the two songs and checks them against the expected file names, the shipped Ogg files,
 * the level and length limits and the loop seam. RenderedSongs does the slow rendering once, and
 * xUnit hands that same instance to the constructor for each test, so the tests must leave its
 * samples unchanged. The shipped files are tied to the present composition through hashes in a
 * ledger, without encoding anything again.
 */
using CubeCarver.AtlasGen;
using CubeCarver.SoundGen;
using CubeCarver.SoundGen.Audio;
using CubeCarver.SoundGen.Effects;
using CubeCarver.SoundGen.Music;

namespace CubeCarver.Tests.SoundGen;

/// <summary>Both songs, rendered once for all the tests of this class (a render takes seconds).</summary>
public sealed class RenderedSongs
{
    /// <summary>
    /// SongSet.All holds functions that create songs; the renders keep its order, so index 1 means
    /// the same song in both lists.
    /// </summary>
    public IReadOnlyList<RenderedSong> All { get; } = [.. SongSet.All.Select(create => SongRenderer.Render(create()))];
}

public class SongTests(RenderedSongs songs) : IClassFixture<RenderedSongs>
{
    [Fact]
    public void TheSongs_AreTheOnesTheScenesName_AndEachIsShippedFromTheCurrentRender()
    {
        Assert.Equal(["GreenSalon.ogg", "8bitBossa.ogg"], songs.All.Select(s => s.Song.FileName));
        var content = ContentFolder.Find(AppContext.BaseDirectory)!;
        var ledger = SongLedger.Load(SoundGenCommand.LedgerPath(content));
        foreach (var song in songs.All)
        {
            var file = song.Song.FileName;
            var path = Path.Combine(content, SoundGenCommand.SongsFolder, file);
            Assert.True(File.Exists(path), $"{file} is missing");
            var entry = ledger[file] ?? throw new Xunit.Sdk.XunitException($"{file} is not in the ledger");
            // Two hashes cover two failures: Pcm no longer matches when the rendered samples
            // change, File when the Ogg on disk is replaced by hand.
            Assert.True(entry.Pcm == SongLedger.Hash(song.Wav()), $"{file}: the composition changed since it was encoded: run `dotnet run --project tools/SoundGen`");
            Assert.True(entry.File == SongLedger.Hash(File.ReadAllBytes(path)), $"{file} is not the file the generator encoded");
        }
    }

    [Fact]
    public void EachSong_LastsOneToTwoMinutes_AndSitsClearlyBelowTheEffects()
    {
        foreach (var song in songs.All)
        {
            // The channels are laid end to end and measured as one signal, giving a single set of
            // figures for both sides.
            var levels = Meter.Measure([.. song.Left, .. song.Right], SongRenderer.SampleRate);
            var name = song.Song.FileName;

            Assert.InRange(song.Left.Length / (double)SongRenderer.SampleRate, 60, 120);
            Assert.Equal(song.Left.Length, song.Right.Length);
            Assert.InRange(levels.RmsDb, -27.5, -24.5);
            Assert.True(levels.RmsDb < Effect.TargetDb - 5, $"{name}: RMS {levels.RmsDb:0.0} dBFS");
            Assert.True(levels.PeakDb < -6, $"{name}: peak {levels.PeakDb:0.0} dBFS");
            Assert.Equal(0, levels.Clipped);
            Assert.True(levels.RmsHz < 2500, $"{name}: RMS frequency {levels.RmsHz:0} Hz");
        }
    }

    [Fact]
    public void EachSong_LoopsWithoutAClick_WhileTheSameSongCutAnywhereElseClicks()
    {
        foreach (var song in songs.All)
        {
            foreach (var (side, channel) in new[] { ("left", song.Left), ("right", song.Right) })
            {
                var name = $"{song.Song.FileName} {side}";
                Assert.True(LoopSeam.JumpRatio(channel) <= LoopSeam.Clean, $"{name}: seam {LoopSeam.JumpRatio(channel):0.0}");

                // Looping only the first 47.3 s: the jump lands mid-note.
                var cut = channel[..(int)(47.3 * SongRenderer.SampleRate)];
                // This is the control: it shows that the ratio does rise above the limit on the
                // same music when the cut is wrong.
                Assert.True(LoopSeam.JumpRatio(cut) > LoopSeam.Clean, $"{name}: a cut loop reads {LoopSeam.JumpRatio(cut):0.0}");
            }
        }
    }

    [Fact]
    public void Rendering_IsTheSameOnEveryRun()
    {
        // A second render of the shorter song, sample for sample.
        var again = SongRenderer.Render(SongSet.All[1]());
        Assert.Equal(songs.All[1].Left, again.Left);
        Assert.Equal(songs.All[1].Right, again.Right);
    }
}
