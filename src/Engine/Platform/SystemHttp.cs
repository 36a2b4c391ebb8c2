using System;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// The desktop's HTTP service over one <see cref="HttpClient"/> for the process. Each transfer runs on the thread
/// pool and ends its request: after <see cref="timeout"/> at the latest, with a body of at most
/// <see cref="maxBodyBytes"/> (a longer one fails), following redirects only within the same scheme, host and port.
/// </summary>
public sealed class SystemHttp : IHttpService
{
    /// <summary>Longest a request may take, from its start to the end of its body.</summary>
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(10);

    /// <summary>Largest response body kept: 1 MB.</summary>
    public const int DEFAULT_MAX_BODY_BYTES = 1 << 20;

    /// <summary>Redirects followed before a request fails.</summary>
    public const int MAX_REDIRECTS = 5;

    private static readonly Lazy<SystemHttp> _shared = new(() => new SystemHttp(DEFAULT_TIMEOUT, DEFAULT_MAX_BODY_BYTES));

    // One client for the process: it pools the connections, and a client per request would exhaust the sockets.
    private readonly HttpClient _client;
    private readonly object _gate = new();
    private int _running;

    /// <summary>The process's service with the default timeout and size cap.</summary>
    public static SystemHttp shared => _shared.Value;

    /// <param name="timeout">Longest a request may take.</param>
    /// <param name="maxBodyBytes">Largest response body kept; a longer one fails the request.</param>
    public SystemHttp(TimeSpan timeout, int maxBodyBytes)
    {
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "A request needs some time to run.");
        if (maxBodyBytes < 0) throw new ArgumentOutOfRangeException(nameof(maxBodyBytes), "The size cap cannot be negative.");
        this.timeout = timeout;
        this.maxBodyBytes = maxBodyBytes;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Longest a request may take.</summary>
    public TimeSpan timeout { get; }

    /// <summary>Largest response body kept.</summary>
    public int maxBodyBytes { get; }

    /// <summary>Transfers running now.</summary>
    public int running => Volatile.Read(ref _running);

    /// <inheritdoc/>
    public void Send(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!Uri.TryCreate(request.url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail("not an http or https address");
            return;
        }
        Interlocked.Increment(ref _running);
        // Off the main thread from the first step: even the name lookup never holds a frame.
        _ = Task.Run(() => Transfer(request, uri));
    }

    /// <inheritdoc/>
    public bool WaitForTransfers(TimeSpan limit)
    {
        long end = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (_gate)
        {
            while (_running > 0)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    private async Task Transfer(WebRequest request, Uri uri)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await Run(request, uri, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            request.Fail($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            request.Fail(e.Message);
        }
        catch (IOException e)
        {
            request.Fail(e.Message);
        }
        catch (Exception e)
        {
            request.Fail(e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            lock (_gate)
            {
                _running--;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private async Task Run(WebRequest request, Uri uri, CancellationToken token)
    {
        string method = request.method;
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
            if (method == "POST")
            {
                message.Content = new StringContent(request.body ?? "", Encoding.UTF8);
                // The type exactly as asked: the server compares it, and the body is UTF-8 anyway.
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.contentType ?? "application/json");
            }
            using HttpResponseMessage response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is >= 300 and < 400 && response.Headers.Location is Uri location)
            {
                Uri next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (Uri.Compare(next, uri, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
                {
                    request.Fail($"redirect to another host ({next.Host}) not followed", code);
                    return;
                }
                if (hop >= MAX_REDIRECTS)
                {
                    request.Fail($"more than {MAX_REDIRECTS} redirects", code);
                    return;
                }
                // 307 and 308 repeat the request as it was; the others continue with a GET.
                if (code != 307 && code != 308) method = "GET";
                uri = next;
                continue;
            }
            if (response.Content.Headers.ContentLength is long length && length > maxBodyBytes)
            {
                request.Fail($"response of {length} bytes is over the {maxBodyBytes} byte cap", code);
                return;
            }
            string? text = await ReadCapped(response.Content, token).ConfigureAwait(false);
            if (text is null)
            {
                request.Fail($"response is over the {maxBodyBytes} byte cap", code);
                return;
            }
            if (code is < 200 or >= 300)
            {
                request.Fail($"HTTP {code} {response.ReasonPhrase}", code);
                return;
            }
            request.Complete(code, text);
            return;
        }
    }

    // Null when the body is longer than the cap; the rest is never read.
    private async Task<string?> ReadCapped(HttpContent content, CancellationToken token)
    {
        using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
