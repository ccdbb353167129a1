/*
 * Renders each effect and song in memory, then either writes the results under the content folder
 * or, with --check, compares them with what is there. Run drives both passes: effects first, whose
 * WAV bytes are the shipped files, then songs, which go through a WAV file and the encoder. The
 * ledger is loaded before the passes, updated as songs are encoded, and saved only in write mode.
 * Both modes print the same tables, and a shared problem count decides the exit code.
 */
using System.Globalization;
using CubeCarver.AtlasGen;
using CubeCarver.SoundGen.Audio;
using CubeCarver.SoundGen.Effects;
using CubeCarver.SoundGen.Music;

namespace CubeCarver.SoundGen;

/// <summary>
/// Writes (or, with --check, compares) every sound and song and prints a table of their levels.
/// Effects are compared byte for byte. Songs are compared through <see cref="SongLedger"/>: a fresh
/// render must match the PCM the shipped file was encoded from, and the file must be that encoding.
/// </summary>
public static class SoundGenCommand
{
    public const string SoundsFolder = "Sounds";
    public const string SongsFolder = "Songs";

    /// <summary>
    /// Returns 0 when nothing went wrong, 1 when a file is stale or a song failed to encode, and 2
    /// when no content folder is found, before anything is rendered or written.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var check = args.Contains("--check");
        var content = Option(args, "--content") ?? ContentFolder.Find(Directory.GetCurrentDirectory());
        if (content is null)
        {
            errors.WriteLine("SoundGen: no content folder found; run inside the repository or pass --content DIR");
            return 2;
        }

        var wavFolder = Option(args, "--wav");
        // For content at /repo/content/ the ledger's folder is /repo/tools/SoundGen.
        var ledgerPath = LedgerPath(content);
        var ledger = SongLedger.Load(ledgerPath);
        var problems = 0;

        const string header = "| File | Length s | Peak dBFS | RMS dBFS | Loudest 100 ms RMS dBFS | RMS frequency Hz |";
        output.WriteLine(header);
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var effect in EffectSet.All)
        {
            var pcm = effect.Render();
            var bytes = Pcm16.Wav(pcm, 1, Effect.SampleRate);
            var path = Path.Combine(content, SoundsFolder, effect.FileName);
            var status = "";
            if (check)
            {
                // A missing file counts as stale; the existence test must come first because
                // ReadAllBytes throws without a file.
                var same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
                status = same ? "" : " STALE";
                problems += same ? 0 : 1;
            }
            else
            {
                PngFile.WriteAtomically(path, bytes);
            }

            output.WriteLine(Row(effect.FileName + status, pcm.Length, Effect.SampleRate, Meter.Measure(pcm, Effect.SampleRate)));
        }

        output.WriteLine();
        output.WriteLine(header + " Loop seam L / R |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var create in SongSet.All)
        {
            var rendered = SongRenderer.Render(create());
            var file = rendered.Song.FileName;
            var wav = rendered.Wav();
            var pcmHash = SongLedger.Hash(wav);
            var path = Path.Combine(content, SongsFolder, file);
            var status = "";
            if (check)
            {
                // Checking never runs the encoder. A song without a ledger entry is stale, as is
                // one whose render or shipped file no longer matches its recorded hash.
                var same = ledger[file] is { } entry && entry.Pcm == pcmHash && File.Exists(path) && entry.File == SongLedger.Hash(File.ReadAllBytes(path));
                status = same ? "" : " STALE";
                problems += same ? 0 : 1;
            }
            else
            {
                var wavPath = Path.Combine(wavFolder ?? Path.GetTempPath(), Path.ChangeExtension(file, ".wav"));
                PngFile.WriteAtomically(wavPath, wav);
                // Encoding goes to a side file that replaces the shipped one only on success, so a
                // failure leaves the old song in place.
                var encoded = path + ".tmp";
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (Encoder.Encode(file, wavPath, encoded) is { } failure)
                {
                    errors.WriteLine($"SoundGen: cannot encode {file}: {failure}; the shipped file is left as it was");
                    File.Delete(encoded);
                    // The ledger entry is left alone too, so it still describes the file that
                    // stayed.
                    problems++;
                }
                else
                {
                    File.Move(encoded, path, overwrite: true);
                    ledger.Record(file, pcmHash, SongLedger.Hash(File.ReadAllBytes(path)));
                }

                if (wavFolder is null)
                {
                    File.Delete(wavPath);
                }
            }

            // Joining the channels end to end yields one set of levels for both; the length still
            // comes from Left alone, or it would double.
            var both = rendered.Left.Concat(rendered.Right).ToArray();
            var seam = string.Create(CultureInfo.InvariantCulture, $" {LoopSeam.JumpRatio(rendered.Left):0.0} / {LoopSeam.JumpRatio(rendered.Right):0.0} |");
            output.WriteLine(Row(file + status, rendered.Left.Length, SongRenderer.SampleRate, Meter.Measure(both, SongRenderer.SampleRate)) + seam);
        }

        if (!check)
        {
            // Runs even after a failed song, so those that were encoded keep their new hashes.
            ledger.Save(ledgerPath);
        }

        return problems == 0 ? 0 : 1;
    }

    /// <summary>The ledger sits with the generator, outside the packaged content.</summary>
    public static string LedgerPath(string content) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content).TrimEnd(Path.DirectorySeparatorChar))!, "tools", "SoundGen", SongLedger.FileName);

    /// <summary>
    /// Samples are counted per channel: 66150 at a rate of 44100 prints 1.50.
    /// </summary>
    private static string Row(string name, int samples, int rate, Levels levels) => string.Create(
        CultureInfo.InvariantCulture,
        $"| `{name}` | {samples / (double)rate:0.00} | {levels.PeakDb:0.0} | {levels.RmsDb:0.0} | {levels.LoudestRmsDb:0.0} | {levels.RmsHz:0} |");

    /// <summary>
    /// A name given last, with no value after it, yields null as if it were absent.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }
}
