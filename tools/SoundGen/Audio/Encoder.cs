using System.Diagnostics;

namespace CubeCarver.SoundGen.Audio;

/// <summary>The system's command-line encoders that turn a rendered WAV into the shipped song format.</summary>
public static class Encoder
{
    /// <summary>The command and arguments that encode <paramref name="wav"/> into <paramref name="output"/>, chosen by the song's extension.</summary>
    public static (string Tool, string[] Arguments) CommandFor(string songFile, string wav, string output) =>
        Path.GetExtension(songFile).ToLowerInvariant() switch
        {
            // Vorbis quality 3 (about 110 kbit/s stereo); a fixed stream serial keeps the file the same from run to run.
            ".ogg" => ("oggenc", ["-Q", "-q", "3", "--serial", "1", "-o", output, wav]),
            // MPEG layer III at 128 kbit/s through sox's LAME writer.
            ".mp3" => ("sox", [wav, "-t", "mp3", "-C", "128", output]),
            var other => throw new ArgumentException($"no encoder for '{other}'", nameof(songFile)),
        };

    /// <summary>Runs the encoder; null on success, else why it failed (a missing tool included).</summary>
    public static string? Encode(string songFile, string wav, string output)
    {
        var (tool, arguments) = CommandFor(songFile, wav, output);
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 && File.Exists(output) ? null : $"{tool} failed ({process.ExitCode}): {errors.Result.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return $"{tool} is not installed";
        }
    }
}
