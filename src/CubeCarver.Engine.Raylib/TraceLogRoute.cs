/*
 * Registers a native callback with raylib, which then passes its log lines here to be formatted,
 * given a game log level and written with a "raylib: " prefix. Lines raylib logs before Install
 * runs do not take this route.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CubeCarver.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace CubeCarver.Engine.Raylib;

/// <summary>Sends raylib's own log lines into the game's log, at the matching level.</summary>
internal static unsafe class TraceLogRoute
{
    public static void Install() => RaylibApi.SetTraceLogCallback(&OnTraceLog);

    /// <summary>
    /// Debug, trace and unknown numbers fall through to Info; Fatal becomes Error.
    /// </summary>
    internal static LogLevel LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int logLevel, sbyte* text, sbyte* args)
    {
        try
        {
            // The text is a printf-style format and args its native argument list, so both are
            // combined here, while the call is still running.
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            Log.FromLibrary(LevelOf(logLevel), "raylib: " + message);
        }
        catch (Exception e)
        {
            // An exception must never cross back into native code.
            Console.Error.WriteLine("raylib log line could not be read: " + e.Message);
        }
    }
}
