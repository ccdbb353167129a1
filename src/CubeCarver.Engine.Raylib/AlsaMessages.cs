using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Diagnostics;

namespace CubeCarver.Engine.Raylib;

/// <summary>
/// On a machine without a sound card the sound library prints a screenful of complaints to the
/// terminal while the sound device is tried. They go into our log instead, once each, as plain
/// information: the one warning that matters ("no sound device") is ours.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static readonly HashSet<string> Seen = [];
    private static bool _installed;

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
        }
    }

    // The library's handler also takes printf-style arguments; only the fixed ones are read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            var text = $"ALSA: {Marshal.PtrToStringUTF8((IntPtr)function)}: {Marshal.PtrToStringUTF8((IntPtr)format)}";
            lock (Seen)
            {
                if (!Seen.Add(text))
                {
                    return;
                }
            }

            Log.Info(text);
        }
        catch (Exception)
        {
            // Never let an exception cross back into native code.
        }
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
