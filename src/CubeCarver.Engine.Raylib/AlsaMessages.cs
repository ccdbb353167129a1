using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// The sound library's complaints (on a machine without a sound card, a screenful while the sound
/// device is tried) would go straight to the terminal from its C code. Its error handler is pointed
/// here instead: each message, filled in and once, goes into our log as plain information from a
/// library (the log file keeps it; the terminal shows it only with --verbose). The one warning that
/// matters ("no sound device") is ours. Without the library there is nothing to catch.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    private static readonly HashSet<string> Seen = [];
    private static bool _installed;

    /// <summary>The calling conventions whose variable arguments sit where named ones would (x64 and Arm64 on Linux).</summary>
    private static readonly bool CanReadArguments =
        RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            SetErrorHandler(&OnMessage);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No sound library at all: nothing will print either.
            Log.Info($"Sound: {Library} could not be loaded ({e.GetType().Name}); the sound device is looked for without it.");
        }
    }

    /// <summary>One message as the library's own handler would print it: where, what, and the error's name.</summary>
    internal static string Describe(string? function, string format, ReadOnlySpan<nint> args, Func<nint, string?> readString, string? error)
    {
        var text = PrintfFormat.Format(format, args, readString);
        return $"ALSA: {function}: {text}{(error is null ? "" : ": " + error)}";
    }

    // The handler is variadic in C: void (*)(const char *file, int line, const char *function, int err,
    // const char *fmt, ...). On x64 and Arm64 Linux the first arguments after the format arrive where
    // further named ones would, so six slots are declared to read them; only as many as the format
    // asks for are used.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int err, sbyte* format, nint a0, nint a1, nint a2, nint a3, nint a4, nint a5)
    {
        try
        {
            ReadOnlySpan<nint> args = CanReadArguments ? [a0, a1, a2, a3, a4, a5] : [];
            var text = Describe(
                Marshal.PtrToStringUTF8((IntPtr)function),
                Marshal.PtrToStringUTF8((IntPtr)format) ?? "",
                args,
                static p => Marshal.PtrToStringUTF8(p),
                err == 0 ? null : Marshal.PtrToStringUTF8(ErrorName(err)));
            lock (Seen)
            {
                if (!Seen.Add(text))
                {
                    return;
                }
            }

            Log.FromLibrary(LogLevel.Info, text);
        }
        catch (Exception)
        {
            // Never let an exception cross back into native code.
        }
    }

    [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, nint, nint, nint, nint, nint, void> handler);

    [DllImport(Library, EntryPoint = "snd_strerror")]
    private static extern IntPtr ErrorName(int error);
}
