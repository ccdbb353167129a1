using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Storage;

/// <summary>
/// Reads the text of a player's file; false with the reason when it is not such a file. It may be
/// called twice (the file, then its previous copy), so one that fails must leave nothing of its
/// reading behind.
/// </summary>
public delegate bool TextParser(string text, string path, out string problem);

/// <summary>
/// The previous good copy of a player's file, "NAME.bak" beside it: every save that keeps it
/// (<see cref="AtomicFile.Write"/> with keepPrevious) turns the file it replaces into this copy.
/// When the file itself cannot be used, <see cref="Read"/> keeps it aside and goes on with the
/// copy. A file that is simply missing is no data, whatever copy lies beside it: the player may
/// have erased it (and deleting a file on purpose deletes its copy too, <see cref="DataFolder.Delete"/>).
/// </summary>
public static class PreviousCopy
{
    public const string Suffix = ".bak";

    public static string PathOf(string path) => path + Suffix;

    /// <summary>
    /// Reads the file at <paramref name="path"/> through <paramref name="parse"/>; true when the file,
    /// or else its previous copy, was read. A file that does not parse or is longer than
    /// <paramref name="maxLength"/> is kept aside (<see cref="DamagedFile"/>) and its previous copy
    /// is read instead, and put back in the file's place; when the copy is missing or no better,
    /// false (<paramref name="freshNote"/> says in the log what the game does then). A file that
    /// cannot be read at all is left alone and this run goes without it. Lines are logged under
    /// <paramref name="label"/>; temporary files of a cut-off save are cleared first.
    /// </summary>
    public static bool Read(string path, string label, string freshNote, TextParser parse, long maxLength = long.MaxValue)
    {
        AtomicFile.RemoveLeftoversLogged(path, label);
        var (found, bytes, problem) = Attempt(path, parse, maxLength);
        if (found == Found.Read || found == Found.Missing)
        {
            return found == Found.Read;
        }

        if (found == Found.Unreadable)
        {
            // The file may be fine; it is left alone.
            Log.Error($"{label}: cannot read '{path}': {problem}; {freshNote} for this run.");
            return false;
        }

        var aside = DamagedFile.KeepAside(path, label);
        var what = $"{label}: '{path}' {problem}; the file was kept as '{aside}'";
        var previous = PathOf(path);
        (found, bytes, problem) = Attempt(previous, parse, maxLength);
        switch (found)
        {
            case Found.Read:
                Log.Error($"{what}. Going on with its previous copy, '{previous}', which is put back in its place.");
                PutBack(bytes!, path, label);
                return true;
            case Found.Missing:
                Log.Error($"{what}; {freshNote}.");
                return false;
            case Found.Unreadable:
                Log.Error($"{what}; its previous copy '{previous}' cannot be read ({problem}); {freshNote}.");
                return false;
            default:
                var previousAside = DamagedFile.KeepAside(previous, label);
                Log.Error($"{what}; its previous copy '{previous}' {problem} too and was kept as '{previousAside}'; {freshNote}.");
                return false;
        }
    }

    private enum Found
    {
        Missing,
        Unreadable,
        Unusable,
        Read,
    }

    /// <summary>One file read and parsed; for a file that is there but no good, why ("is damaged (…)").</summary>
    private static (Found Found, byte[]? Bytes, string Problem) Attempt(string path, TextParser parse, long maxLength)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return (Found.Missing, null, "");
            }

            var length = new FileInfo(path).Length;
            if (length > maxLength)
            {
                return (Found.Unusable, null, $"is refused (the file is {length} bytes long, more than the {maxLength} it may have)");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (Found.Unreadable, null, ex.Message);
        }

        return parse(DataFolder.Decode(bytes), path, out var problem)
            ? (Found.Read, bytes, "")
            : (Found.Unusable, null, $"is damaged ({problem})");
    }

    /// <summary>The previous copy becomes the file again, so the next start and the next save find it there.</summary>
    private static void PutBack(byte[] bytes, string path, string label)
    {
        if (File.Exists(path))
        {
            return; // the damaged file could not be moved aside; it is not overwritten
        }

        try
        {
            AtomicFile.Write(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{label}: could not put the previous copy back as '{path}': {ex.Message}; the next save writes it.");
        }
    }
}
