using System.Security.Cryptography;

namespace CubeCarver.SoundGen.Audio;

/// <summary>
/// What each shipped song was encoded from. Encoders differ between systems, so the encoded file
/// cannot be compared with a fresh encoding; instead the ledger keeps, per song, the hash of the
/// rendered PCM and the hash of the file the encoder made of it. A song is up to date when a fresh
/// render has the first hash and the file on disk has the second.
/// </summary>
public sealed class SongLedger
{
    public const string FileName = "SongLedger.txt";

    private readonly SortedDictionary<string, (string Pcm, string File)> _entries = new(StringComparer.Ordinal);

    public static SongLedger Load(string path)
    {
        var ledger = new SongLedger();
        if (!File.Exists(path))
        {
            return ledger;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 3 && !line.StartsWith('#') && IsHash(fields[1]) && IsHash(fields[2]))
            {
                ledger._entries[fields[0]] = (fields[1], fields[2]);
            }
        }

        return ledger;
    }

    public static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static bool IsHash(string text) => text.Length == 64 && text.All(char.IsAsciiHexDigitLower);

    public (string Pcm, string File)? this[string song] => _entries.TryGetValue(song, out var entry) ? entry : null;

    public void Record(string song, string pcmHash, string fileHash) => _entries[song] = (pcmHash, fileHash);

    public void Save(string path)
    {
        var lines = new List<string> { "# song  sha256-of-rendered-pcm  sha256-of-encoded-file  (written by tools/SoundGen)" };
        lines.AddRange(_entries.Select(e => $"{e.Key} {e.Value.Pcm} {e.Value.File}"));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        File.WriteAllLines(temporary, lines);
        File.Move(temporary, path, overwrite: true);
    }
}
