using System;

namespace Engine;

/// <summary>
/// Sends GET and POST requests. <see cref="Send"/> returns at once; the transfer runs in the background and ends the
/// request, which the caller polls on the main thread.
/// </summary>
public interface IHttpService
{
    /// <summary>Starts <paramref name="request"/>; never blocks and never throws for a network fault.</summary>
    void Send(WebRequest request);

    /// <summary>
    /// Blocks for at most <paramref name="limit"/> while transfers are running (the quit's last post); true when
    /// none is left.
    /// </summary>
    bool WaitForTransfers(TimeSpan limit);
}
