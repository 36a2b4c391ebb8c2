using System;
using System.IO;

namespace Engine;

/// <summary>
/// Writes log lines to standard output, warnings and errors to standard error. A console that refuses a line
/// (closed, redirected to a full disk) loses it: logging never throws.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Drops plain log lines; warnings, errors and exceptions still print. Off by default.</summary>
    public bool quiet { get; set; }

    /// <inheritdoc/>
    public void Write(LogType type, string message)
    {
        try
        {
            if (type == LogType.Log)
            {
                if (!quiet) Console.Out.WriteLine(message);
            }
            else Console.Error.WriteLine(Prefix(type) + message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException) { }
    }

    internal static string Prefix(LogType type) => type switch
    {
        LogType.Warning => "warning: ",
        LogType.Error => "error: ",
        LogType.Exception => "exception: ",
        _ => "",
    };
}
