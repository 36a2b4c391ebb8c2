using System.Threading;

namespace Engine;

/// <summary>
/// One GET or POST of the HTTP service: what was asked, and once <see cref="isDone"/> is true, what came back. The
/// transfer runs off the main thread; the game reads the result from the main thread by polling, so nothing of the
/// game ever runs on the transfer's thread.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;
    private string? _text;
    private string? _error;
    private int _responseCode;

    private WebRequest(string method, string url, string? body, string? contentType)
    {
        this.method = method;
        this.url = url;
        this.body = body;
        this.contentType = contentType;
    }

    /// <summary>A GET of <paramref name="url"/>.</summary>
    public static WebRequest Get(string url) => new("GET", url ?? throw new System.ArgumentNullException(nameof(url)), null, null);

    /// <summary>A POST of <paramref name="body"/> (sent as UTF-8) to <paramref name="url"/> with a Content-Type header.</summary>
    public static WebRequest Post(string url, string body, string contentType) => new("POST",
        url ?? throw new System.ArgumentNullException(nameof(url)),
        body ?? throw new System.ArgumentNullException(nameof(body)),
        contentType ?? throw new System.ArgumentNullException(nameof(contentType)));

    /// <summary>"GET" or "POST".</summary>
    public string method { get; }

    /// <summary>The address asked for.</summary>
    public string url { get; }

    /// <summary>The POST body; null for a GET.</summary>
    public string? body { get; }

    /// <summary>The POST body's Content-Type; null for a GET.</summary>
    public string? contentType { get; }

    /// <summary>True once the transfer ended, well or not; the other results are final from then on.</summary>
    public bool isDone => _done;

    /// <summary>What went wrong (network, timeout, HTTP status, size); null for a success or while running.</summary>
    public string? error => _done ? _error : null;

    /// <summary>The response text of a success; null otherwise.</summary>
    public string? text => _done ? _text : null;

    /// <summary>The HTTP status received; 0 when none was (no connection, timeout, still running).</summary>
    public int responseCode => _done ? _responseCode : 0;

    /// <summary>Ends the request with a response (for HTTP services); a second end is ignored.</summary>
    public void Complete(int code, string text)
    {
        if (_done) return;
        _responseCode = code;
        _text = text ?? "";
        Finish();
    }

    /// <summary>Ends the request as failed with <paramref name="why"/> (for HTTP services); a second end is ignored.</summary>
    public void Fail(string why, int code = 0)
    {
        if (_done) return;
        _responseCode = code;
        _error = string.IsNullOrEmpty(why) ? "failed" : why;
        Finish();
    }

    // The results are written before the flag that publishes them.
    private void Finish()
    {
        Interlocked.MemoryBarrier();
        _done = true;
    }
}
