using System.Diagnostics;
using System.Numerics;
using CubeCarver.Audio;
using CubeCarver.Data;
using CubeCarver.Engine.Raylib;
using CubeCarver.Persistence;

using static CubeCarver.WindowTests.GameWindow;

namespace CubeCarver.WindowTests;

/// <summary>
/// The game's own sounds reach the sound device's final mix: the puzzle song from the start of a
/// play, and, with the music switched off, the pop of a cube broken by the mouse.
/// </summary>
public sealed class GameSoundsHeardTests
{
    [NullAudioFact]
    public void The_puzzle_song_plays_and_a_break_by_the_mouse_pops()
    {
        // A 3 × 3 × 3 box whose one shape cube is a far corner: the middle of the screen is a cube to break.
        var puzzle = new Puzzle
        {
            size = new Size(3, 3, 3),
            solution = [new Cube(0, 0, 0, "#ff8800")],
            id = "sound_cube",
            localization_code = "puzzle_title_sound_cube",
            strikes = 3,
        };
        puzzle.hints = LineHints.ForAllLines(LineHints.ShapeOf(puzzle));
        using var window = GameWindow.Open(puzzle);
        var host = window.Host;
        Assert.True(SoundMeter.DeviceReady, "the silent sound device did not open");
        SoundMeter.Start();
        try
        {
            Assert.Equal(MusicManager.PuzzleSong, MusicManager.Instance?.currentSongId);
            Run(host, 2.0);
            var song = SoundMeter.TakeLoudest();
            Assert.True(song > 0.02f, $"the puzzle song peaked at only {song}");

            // Music off: silence once the switch's own click has died away.
            SettingsManager.Instance!.SetMusicActive(false);
            Run(host, 0.6);
            SoundMeter.TakeLoudest();
            Run(host, 0.4);
            var quiet = SoundMeter.TakeLoudest();
            Assert.True(quiet < 0.005f, $"heard {quiet} with the music off and nothing played");

            // Break mode first, and its own sound let die away, so what is heard next is the break.
            Drive(host, "xdotool key b; sleep 0.7;");
            SoundMeter.TakeLoudest();
            var loudest = 0f;
            Drive(host, At(new Vector2(Width / 2f, Height / 2f)) + " sleep 0.1; xdotool mousedown 1; sleep 0.08; xdotool mouseup 1; sleep 0.4;", () => loudest = MathF.Max(loudest, SoundMeter.TakeLoudest()));
            Assert.Single(window.Board.removedCubesList);
            Assert.True(loudest > 0.02f, $"the break peaked at only {loudest}");
        }
        finally
        {
            SoundMeter.Stop();
        }
    }

    private static void Run(RaylibHost host, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Assert.True(host.RunFrame(), "a frame failed");
        }
    }
}
