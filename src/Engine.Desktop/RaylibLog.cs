using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Routes raylib's own log into the engine's: its warnings and errors become ours, tagged "[RAYLIB]", each said
/// once per run; what is expected of the way this backend uses it is left out, so a player's log holds only what
/// matters.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>Distinct lines one run passes on; past that raylib is repeating itself and the rest is dropped.</summary>
    public const int MAX_LINES = 64;

    private static readonly object _gate = new();
    private static readonly HashSet<string> _said = new(StringComparer.Ordinal);
    // Captured when installed: raylib also logs from its audio thread, which has no flow of work of ours.
    private static ILogSink? _sink;
    private static bool _installed;

    /// <summary>Sends raylib's lines to <paramref name="sink"/> (the host's) from now on.</summary>
    public static void Install(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sink = sink;
            _said.Clear();
            if (_installed) return;
            _installed = true;
        }
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code: a line that cannot be formatted or written is lost.
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            Pass((TraceLogLevel)level, message);
        }
        catch (Exception) { }
    }

    /// <summary>Writes one of raylib's lines to the installed sink, if it is one to keep.</summary>
    internal static void Pass(TraceLogLevel level, string message)
    {
        LogType? type = Classify(level, message);
        if (type is null) return;
        ILogSink? sink;
        lock (_gate)
        {
            sink = _sink;
            if (sink is null || _said.Count >= MAX_LINES || !_said.Add(message)) return;
        }
        sink.Write(type.Value, "[RAYLIB] " + message);
    }

    /// <summary>The engine's severity for one of raylib's lines, or null when it is left out.</summary>
    internal static LogType? Classify(TraceLogLevel level, string message)
    {
        if (level < TraceLogLevel.Warning || level == TraceLogLevel.None) return null;
        // Accented capitals rise above the line box raylib sizes glyphs by; the atlases are packed by each glyph's
        // real height, so nothing is wrong with them.
        if (message.StartsWith("FONT: Character [", StringComparison.Ordinal) && message.Contains("bigger than expected", StringComparison.Ordinal)) return null;
        return level == TraceLogLevel.Warning ? LogType.Warning : LogType.Error;
    }
}
