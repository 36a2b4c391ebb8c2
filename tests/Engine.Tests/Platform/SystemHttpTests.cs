/*
 * Sends real requests from the HTTP service to a listener on the loopback address and checks the
 * finished request's text, error and response code. The constructor opens the listener and starts
 * an accept loop; each test that needs an answer sets the handler before it sends, and the loop
 * passes each incoming context to that handler. Most tests go through Finish, which sends and
 * waits for the transfer to end, while the timeout test does its own waiting.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The desktop HTTP service against a loopback listener: answers, failures, the size cap, redirects, time.</summary>
public sealed class SystemHttpTests : IDisposable
{
    /// <summary>
    /// Small enough to test both sides of the limit cheaply; the expected error text below repeats
    /// this number.
    /// </summary>
    private const int CAP = 1000;
    private readonly HttpListener _listener = new();
    private readonly string _base;
    /// <summary>
    /// Must be set before a request is sent, since Serve calls it without a null check.
    /// </summary>
    private Func<HttpListenerContext, Task>? _handler;

    public SystemHttpTests()
    {
        // HttpListener needs a definite port, so port 0 lets the system pick a free one, which is
        // read and released before the listener binds to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw one of these, which is how the
            // loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Each request gets its own task, so a slow handler does not keep the loop from
            // accepting the next one.
            _ = Task.Run(async () =>
            {
                // A client that gives up early, at the cap or the timeout, can make the handler's
                // writes fail; that is expected and must not matter here.
                try { await _handler!(ctx); }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
            });
        }
    }

    public void Dispose() => _listener.Close();

    private static async Task Write(HttpListenerContext ctx, int status, string text)
    {
        ctx.Response.StatusCode = status;
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    }

    /// <summary>
    /// Waits up to 20 s, longer than the 10 s timeout its callers give the service, so a stalled
    /// transfer should end with its own error before this wait gives up.
    /// </summary>
    private static WebRequest Finish(SystemHttp http, WebRequest request)
    {
        http.Send(request);
        Assert.True(http.WaitForTransfers(TimeSpan.FromSeconds(20)), "the transfer did not end");
        Assert.True(request.isDone);
        return request;
    }

    /// <summary>
    /// The cap is inclusive: 1000 bytes are kept and 1001 are refused. A failing status leaves the
    /// text null even when the body is short.
    /// </summary>
    [Theory]
    [InlineData(200, 5, null)]
    [InlineData(200, CAP, null)]
    [InlineData(200, CAP + 1, "over the 1000 byte cap")]
    [InlineData(500, 5, "HTTP 500")]
    [InlineData(404, 0, "HTTP 404")]
    public void AnAnswerIsKeptOnlyWhenItSucceedsWithinTheCap(int status, int length, string? error)
    {
        _handler = ctx => Write(ctx, status, new string('a', length));
        var http = new SystemHttp(TimeSpan.FromSeconds(10), CAP);
        WebRequest r = Finish(http, WebRequest.Get(_base + "x"));

        if (error is null)
        {
            Assert.Null(r.error);
            Assert.Equal(new string('a', length), r.text);
        }
        else
        {
            Assert.Contains(error, r.error);
            Assert.Null(r.text);
        }
    }

    /// <summary>
    /// The é takes two bytes in UTF-8, so a wrong encoding or length would change what the server
    /// reads. The content type must arrive with nothing appended, such as a charset.
    /// </summary>
    [Fact]
    public void APostCarriesItsBodyAndItsContentTypeExactly()
    {
        string? seen = null, type = null;
        _handler = async ctx =>
        {
            type = ctx.Request.ContentType;
            seen = await new StreamReader(ctx.Request.InputStream, Encoding.UTF8).ReadToEndAsync();
            await Write(ctx, 200, "ok");
        };
        WebRequest r = Finish(new SystemHttp(TimeSpan.FromSeconds(10), CAP), WebRequest.Post(_base + "p", "{\"név\":1}", "application/json"));
        Assert.Equal("ok", r.text);
        Assert.Equal(("{\"név\":1}", "application/json"), (seen, type));
    }

    /// <summary>
    /// A 302 turns the POST into a GET at the target, while a 307 repeats the method. The Location
    /// is relative, so it is resolved against the first address.
    /// </summary>
    [Theory]
    [InlineData(302, "GET")]
    [InlineData(307, "POST")]
    public void ARedirectOnTheSameHostIsFollowed(int code, string methodAtTarget)
    {
        string? method = null;
        _handler = async ctx =>
        {
            if (ctx.Request.Url!.AbsolutePath == "/from")
            {
                ctx.Response.StatusCode = code;
                ctx.Response.RedirectLocation = "/to";
                ctx.Response.Close();
                return;
            }
            method = ctx.Request.HttpMethod;
            await Write(ctx, 200, "arrived");
        };
        WebRequest r = Finish(new SystemHttp(TimeSpan.FromSeconds(10), CAP), WebRequest.Post(_base + "from", "{}", "application/json"));
        Assert.Equal("arrived", r.text);
        Assert.Equal(methodAtTarget, method);
    }

    /// <summary>
    /// The second target has the same host name but another scheme, and is refused as another host
    /// too.
    /// </summary>
    [Theory]
    [InlineData("http://elsewhere.invalid/to")]
    [InlineData("https://127.0.0.1/to")]
    public void ARedirectToAnotherHostIsNotFollowed(string target)
    {
        _handler = ctx =>
        {
            ctx.Response.StatusCode = 302;
            ctx.Response.RedirectLocation = target;
            ctx.Response.Close();
            return Task.CompletedTask;
        };
        WebRequest r = Finish(new SystemHttp(TimeSpan.FromSeconds(10), CAP), WebRequest.Get(_base + "from"));
        Assert.Contains("redirect to another host", r.error);
        // The status stays readable although the request failed.
        Assert.Equal(302, r.responseCode);
    }

    [Fact]
    public void AServerThatNeverAnswersFailsTheRequestAtTheTimeoutAndTheWaitIsBounded()
    {
        using var release = new ManualResetEventSlim();
        // Holds the request open without an answer until the test releases it, or for 30 s at
        // most.
        _handler = ctx => Task.Run(() => release.Wait(TimeSpan.FromSeconds(30)));
        var http = new SystemHttp(TimeSpan.FromSeconds(0.5), CAP);
        var r = WebRequest.Get(_base + "slow");
        http.Send(r);

        // 50 ms is well short of the 0.5 s timeout: the wait gives up and returns false, but the
        // request stays in progress.
        Assert.False(http.WaitForTransfers(TimeSpan.FromMilliseconds(50)));
        Assert.False(r.isDone);
        Assert.True(http.WaitForTransfers(TimeSpan.FromSeconds(20)));
        Assert.Contains("no answer within 0.5 s", r.error);
        release.Set();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void AnAddressThatIsNotHttpFailsAtOnce(string url)
    {
        var r = WebRequest.Get(url);
        new SystemHttp(TimeSpan.FromSeconds(1), CAP).Send(r);
        // Checked without waiting, so the failure must be set inside Send.
        Assert.True(r.isDone);
        Assert.Equal("not an http or https address", r.error);
    }
}
