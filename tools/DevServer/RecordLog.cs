using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Quorvel.DevServer;

/// <summary>Writes every request received as one JSON line: when, what, the parsed body and what was wrong with it.</summary>
public sealed class RecordLog : IDisposable
{
    private readonly TextWriter _out;
    private readonly bool _owned;
    private readonly object _gate = new();

    // Lines a person reads: "&" and "+" as they are.
    private static readonly JsonSerializerOptions JSON = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <param name="file">The file to append to; null writes to standard output.</param>
    public RecordLog(string? file)
    {
        if (file is null)
        {
            _out = Console.Out;
            return;
        }
        _out = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        _owned = true;
    }

    public void Write(HttpContext http, string? body, List<string> problems)
    {
        var line = new Dictionary<string, object?>
        {
            ["time"] = DateTimeOffset.UtcNow.ToString("O"),
            ["method"] = http.Request.Method,
            ["path"] = http.Request.Path.Value,
            ["query"] = http.Request.QueryString.Value ?? "",
            ["accepted"] = problems.Count == 0,
            ["problems"] = problems,
            ["contentType"] = http.Request.ContentType,
            ["body"] = body is null ? null : TryParse(body),
        };
        string text = JsonSerializer.Serialize(line, JSON);
        lock (_gate)
        {
            _out.WriteLine(text);
            _out.Flush();
        }
    }

    // The record as JSON when it is JSON, else its text: the line stays one JSON value either way.
    private static object TryParse(string body)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body);
            return doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            return body;
        }
    }

    public void Dispose()
    {
        if (_owned) _out.Dispose();
    }
}
