using System;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>The JSON dialect of content files: comments and trailing commas allowed, faults reported with line and column.</summary>
internal static class ContentJson
{
    public static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>Text that stays readable: translations keep their accents, no \u escapes for them.</summary>
    public static readonly JavaScriptEncoder encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>Parses <paramref name="utf8"/>; malformed JSON becomes a <see cref="ContentException"/> naming the line and column.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, string resourcePath)
    {
        ReadOnlySpan<byte> span = utf8.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) utf8 = utf8[3..];
        try
        {
            return JsonDocument.Parse(utf8, documentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(resourcePath, "", Malformed(e));
        }
    }

    public static JsonDocument Parse(string text, string resourcePath) => Parse(Encoding.UTF8.GetBytes(text ?? ""), resourcePath);

    private static string Malformed(JsonException e)
    {
        string what = e.Message;
        int cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) what = what[..cut];
        what = what.TrimEnd();
        if (e.LineNumber is long line)
            return $"malformed JSON at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {what}";
        return "malformed JSON: " + what;
    }

    /// <summary>A short description of a JSON value for messages: "the number 2.5", "an object".</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the text " + Quote(e.GetString() ?? ""),
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public static string Quote(string s) => s.Length > 40 ? "\"" + s[..37] + "...\"" : "\"" + s + "\"";
}
