using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Platform;

/// <summary>
/// The links the game may hand to other programs: absolute http, https and mailto addresses only,
/// without control characters. Anything else (a file, a script, a relative path, text that only
/// looks like a command) is refused with a logged error.
/// </summary>
public static class SafeAddress
{
    public static readonly IReadOnlyList<string> Schemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    /// <summary>The address as an absolute link of an allowed kind, or null (logged) when it is refused.</summary>
    public static Uri? Parse(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Error("Link refused: the address is empty.");
            return null;
        }

        if (address.Any(char.IsControl) || address.Trim().Length != address.Length)
        {
            Log.Error($"Link refused: '{Printable(address)}' holds control characters or surrounding spaces.");
            return null;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var url))
        {
            Log.Error($"Link refused: '{address}' is not an absolute address.");
            return null;
        }

        return Check(url) ? url : null;
    }

    /// <summary>True when <paramref name="url"/> may be opened; a refusal is logged.</summary>
    public static bool Check(Uri url)
    {
        if (!url.IsAbsoluteUri)
        {
            Log.Error($"Link refused: '{url.OriginalString}' is not an absolute address.");
            return false;
        }

        if (!Schemes.Contains(url.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            Log.Error($"Link refused: '{url.OriginalString}' is a {url.Scheme}: address; only http, https and mailto links are opened.");
            return false;
        }

        // A mail address is read as user and host too.
        if (string.IsNullOrEmpty(url.Host))
        {
            Log.Error($"Link refused: '{url.OriginalString}' names no host or mail address.");
            return false;
        }

        if (url.AbsoluteUri.Any(char.IsControl))
        {
            Log.Error($"Link refused: '{Printable(url.AbsoluteUri)}' holds control characters.");
            return false;
        }

        return true;
    }

    private static string Printable(string text) =>
        string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
