using System;
using System.Runtime.InteropServices;
using Engine;

namespace Quorvel.App;

/// <summary>
/// What the game does with the signals a desktop session sends: an interrupt or terminate request (Ctrl+C, a
/// logout, <c>kill</c>) ends the run like the close button, at the end of the frame, with its statistics and its
/// save; a second one while that runs ends the process at once. A file-size limit makes a write fail instead of
/// killing the game.
/// </summary>
internal sealed class ProcessSignals : IDisposable
{
    /// <summary>The signal a write past the file-size limit sends (the same number on Linux and macOS).</summary>
    private const int SIGXFSZ = 25;

    private readonly PosixSignalRegistration[] _registrations;
    private readonly EngineHost _host;
    private int _received;

    private ProcessSignals(EngineHost host)
    {
        _host = host;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStop), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStop)];
    }

    /// <summary>Stops <paramref name="host"/> cleanly on SIGINT or SIGTERM until disposed.</summary>
    public static ProcessSignals StopOn(EngineHost host) => new(host ?? throw new ArgumentNullException(nameof(host)));

    private void OnStop(PosixSignalContext context)
    {
        // A second request while the first is being honoured (a quit that hangs) keeps the system's default: the end.
        if (System.Threading.Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _host.RequestStop();
    }

    /// <summary>
    /// A write past the file-size limit (<c>ulimit -f</c>) fails with an error the game handles, instead of the
    /// signal ending the process in the middle of a copy.
    /// </summary>
    public static void IgnoreFileSizeLimit()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            _fileSizeLimit ??= PosixSignalRegistration.Create((PosixSignal)SIGXFSZ, static context => context.Cancel = true);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.IO.IOException or ArgumentOutOfRangeException) { }
    }

    // Kept for the life of the process.
    private static PosixSignalRegistration? _fileSizeLimit;

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
    }
}
