using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sends the window library's own log lines into the engine log instead of standard output: its
/// information (every loaded texture and shader, the display, the GPU) as debug lines for the log
/// file, its warnings and errors as ours.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>Prefix of every routed line, so the file shows whose line it is.</summary>
    public const string Prefix = "raylib: ";

    /// <summary>Routes the library's lines from info up through the engine log; call before the window opens.</summary>
    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
        Rl.SetTraceLogCallback(&Write);
    }

    /// <summary>The engine level of a library level.</summary>
    public static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((nint)format, (nint)args);
        }
        catch (Exception e)
        {
            // Nothing may escape into native code; a line that cannot be formatted is shown as its format.
            message = Marshal.PtrToStringUTF8((nint)format) + $" (unformatted: {e.Message})";
        }
        Log.Write(LevelOf((TraceLogLevel)level), Prefix + message);
    }
}
