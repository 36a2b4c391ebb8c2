using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The headless HTTP service: keeps every request in order and leaves it running until the test (or
/// <see cref="responder"/>) ends it.
/// </summary>
public sealed class ScriptedHttp : IHttpService
{
    private readonly List<WebRequest> _sent = new();

    /// <summary>Every request sent, oldest first.</summary>
    public IReadOnlyList<WebRequest> sent => _sent;

    /// <summary>When set, called on each request as it is sent; it may end it at once or leave it running.</summary>
    public Action<WebRequest>? responder;

    /// <summary>How many times <see cref="WaitForTransfers"/> was asked to wait.</summary>
    public int waits { get; private set; }

    /// <inheritdoc/>
    public void Send(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _sent.Add(request);
        responder?.Invoke(request);
    }

    /// <summary>Nothing runs in the background here: answers at once whether every request has ended.</summary>
    public bool WaitForTransfers(TimeSpan limit)
    {
        waits++;
        return _sent.TrueForAll(static r => r.isDone);
    }
}
