using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>Routes raylib's own log lines (warnings and errors only) into the engine log.</summary>
public static unsafe class RaylibLogBridge
{
    private static EngineLog? _target;

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int FormatNative(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>Call before InitWindow; lines before an engine exists go to standard error.</summary>
    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnLog);
    }

    public static void Attach(EngineLog log) => _target = log;

    /// <summary>
    /// While set, raylib's lines are dropped: for a call whose failure the caller reports in a line
    /// of its own (opening the sound device), so that the player reads it once.
    /// </summary>
    public static bool Quiet { get; set; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || Quiet) return;
        string text;
        try
        {
            const int Size = 1024;
            byte* buffer = stackalloc byte[Size];
            int n = FormatNative(buffer, Size, format, args);
            text = n <= 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(n, Size - 1));
        }
        catch (Exception)
        {
            text = new string(format);
        }
        if (WindowOpening.Active) WindowOpening.Hear(level, text);
        else PassOn(level, text);
    }

    /// <summary>Writes one of raylib's lines where it goes: the engine log once attached, else standard error.</summary>
    internal static void PassOn(int level, string text)
    {
        string line = "raylib: " + text;
        if (_target is { } log)
        {
            if (level >= (int)TraceLogLevel.Error) log.Error(line);
            else log.Warn(line);
        }
        else Console.Error.WriteLine(line);
    }
}
