/*
 * Runs a loopback web server that stands in for the game's server. Main parses the options, opens
 * the record log, has Build map the routes, starts listening and blocks until shutdown. A known
 * route has RecordShape list what is wrong with the request, writes the record, then passes the
 * list to Answer, which picks the reply from the mode. Recording comes before answering, so a
 * request is logged even when its reply is delayed, dropped or broken.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Quorvel.DevServer;

/// <summary>
/// A stand-in for the publisher's games server on a loopback port: takes the session posts and the cross-promotion
/// requests at the game's paths, checks them against what the server expects, writes each as a JSON line and
/// answers, or answers badly (slow, 500, garbage, reset, huge, redirect) for trying the game against a bad server.
/// </summary>
public static class Program
{
    /// <summary>The protocol version the game writes after its base address.</summary>
    public const int VERSION = 6;

    /// <summary>The ad description "ads/request" answers with.</summary>
    public const string SAMPLE_AD = """{"game_key":"moonleaf","game_id":12,"video_id":3,"device_id":41,"link":"https://moonleaf.example/get","video":"https://moonleaf.example/trailer.mp4","name":"Moonleaf"}""";

    /// <summary>
    /// Exit codes: 0 after help or a normal shutdown, 1 when the port cannot be opened, 2 for a bad
    /// command line.
    /// </summary>
    public static int Main(string[] args)
    {
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(ServerOptions.USAGE);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(ServerOptions.USAGE);
            return 0;
        }
        // Disposed on each return below, a failed start included, which closes the output file
        // when one was given.
        using var records = new RecordLog(options.outFile);
        WebApplication app = Build(options, records);
        try
        {
            // Start returns once the server listens, so the address can be printed before Main
            // blocks. A port already in use surfaces here as an IOException.
            app.Start();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Cannot listen on 127.0.0.1:{options.port}: {e.Message}");
            return 1;
        }
        // Asked of the running server, not built from the options: with --port 0 the real port is
        // known only after the start.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Console.WriteLine($"listening on {address}/v (mode {options.mode.ToString().ToLowerInvariant()})");
        Console.Out.Flush();
        app.WaitForShutdown();
        return 0;
    }

    /// <summary>The app, listening on the loopback interface only.</summary>
    public static WebApplication Build(ServerOptions options, RecordLog records)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        // Keeps the framework's own log lines off standard output, where the records go by
        // default.
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.port));
        WebApplication app = builder.Build();

        string root = "/v" + VERSION;
        app.MapPost(root + "/analytics/session", async (HttpContext http) =>
        {
            string body = await new StreamReader(http.Request.Body, Encoding.UTF8).ReadToEndAsync();
            List<string> problems = RecordShape.CheckSession(body);
            records.Write(http, body, problems);
            await Answer(http, options, problems, """{"ok":true}""");
        });
        foreach (string action in new[] { "request", "display", "click" })
        {
            // Each pass has its own action variable, so a handler keeps the name it was mapped
            // with. Only "request" needs no ad parameters, as it is the call that hands out the
            // ad.
            app.MapGet(root + "/ads/" + action, async (HttpContext http) =>
            {
                string query = http.Request.QueryString.Value ?? "";
                List<string> problems = RecordShape.CheckQuery(query, action == "request" ? Array.Empty<string>() : RecordShape.AD_VIDEO);
                records.Write(http, null, problems);
                await Answer(http, options, problems, action == "request" ? SAMPLE_AD : """{"ok":true}""");
            });
        }
        app.MapFallback(async (HttpContext http) =>
        {
            // The mode plays no part here: an unknown path gets 404 even when the server is set to
            // redirect or reset.
            records.Write(http, null, new List<string> { "unknown path " + http.Request.Path });
            http.Response.StatusCode = 404;
            await http.Response.WriteAsync("unknown path");
        });
        return app;
    }

    /// <summary>
    /// Only Ok and Slow reach the code after the switch, where the problems decide between 400 and
    /// the good answer; the other modes reply the same whatever was sent.
    /// </summary>
    private static async Task Answer(HttpContext http, ServerOptions options, List<string> problems, string good)
    {
        switch (options.mode)
        {
            case ServerMode.Slow:
                try
                {
                    // RequestAborted ends the wait as soon as the client disconnects, so no reply
                    // is written to a closed connection.
                    await Task.Delay(TimeSpan.FromSeconds(options.delaySeconds), http.RequestAborted);
                }
                catch (TaskCanceledException)
                {
                    return; // the game gave up first
                }
                break;
            case ServerMode.Error:
                http.Response.StatusCode = 500;
                await http.Response.WriteAsync("internal error");
                return;
            case ServerMode.Garbage:
                // The status stays 200 and the type says JSON, so a client finds out only when it
                // parses the body.
                http.Response.ContentType = "application/json";
                await http.Response.Body.WriteAsync(new byte[] { 0x7B, 0xFF, 0x00, 0x22, 0xC3, 0x28, 0x5D, 0x0A, 0x3C, 0x3C });
                return;
            case ServerMode.Reset:
                http.Abort();
                return;
            case ServerMode.Huge:
                http.Response.ContentType = "application/json";
                // 2 << 20 is 2,097,152 characters of padding inside valid JSON, so size is the
                // only thing wrong with it.
                await http.Response.WriteAsync("{\"pad\":\"" + new string('x', 2 << 20) + "\"}");
                return;
            case ServerMode.Redirect:
                // Path and query are kept, but .invalid is a reserved name that does not resolve,
                // so a client that follows the redirect fails at the lookup.
                http.Response.Redirect("http://elsewhere.invalid" + http.Request.Path + http.Request.QueryString);
                return;
        }
        http.Response.ContentType = "application/json";
        if (problems.Count > 0)
        {
            // Set before the body is written, because the first write sends the headers.
            http.Response.StatusCode = 400;
            await http.Response.WriteAsync(JsonSerializer.Serialize(new Dictionary<string, object> { ["problems"] = problems }));
            return;
        }
        await http.Response.WriteAsync(good);
    }
}
