using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Content.Tests.Templates;

/// <summary>
/// No shipped template copies a block of objects that could be nested: an object entry (with its components and
/// children) that appears twice, in one file or in two, apart from its name and place, is a piece to write once
/// and instantiate. Small repeats (a plank, a ring, a debris chip) stay written out: only blocks longer than
/// <see cref="MAX_LINES"/> lines, counted one value to a line, count as copies.
/// </summary>
public class CopiedBlockTests
{
    private const int MAX_LINES = 80;

    private static readonly string CONTENT = Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly JsonDocumentOptions JSON = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonSerializerOptions INDENTED = new() { WriteIndented = true };
    private static readonly string[] PLACE = { "name", "position", "rotation", "scale" };

    [Fact]
    public void NoShippedTemplateRepeatsALongBlockThatCouldBeNested()
    {
        var seen = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(CONTENT, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (JsonNode.Parse(File.ReadAllText(file), documentOptions: JSON) is not JsonObject root) continue;
            if (root["kind"]?.GetValue<string>() != "object") continue;
            string resource = Path.ChangeExtension(Path.GetRelativePath(CONTENT, file), null).Replace('\\', '/');
            Walk(root, "", resource, seen);
        }

        string[] copies = seen.Values.Where(places => places.Count > 1).Select(places => string.Join(", ", places)).ToArray();
        Assert.True(copies.Length == 0, $"blocks of more than {MAX_LINES} lines written out more than once; nest one piece instead:\n" + string.Join("\n", copies));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ABlockCopiedUnderAnotherNameAndPlaceCounts(bool longEnough, int expectedCopies)
    {
        string block = string.Join(", ", Enumerable.Range(0, longEnough ? MAX_LINES : 4).Select(i => $"{{\"name\": \"Part{i}\"}}"));
        // The second copy refers into itself by its own name, as copies written out do.
        string text = $$"""
            {"kind": "object", "children": [
              {"name": "A", "components": [{"type": "Probe", "target": "A/Part0"}], "children": [{{block}}]},
              {"name": "B", "position": [1, 0, 0], "components": [{"type": "Probe", "target": "B/Part0"}], "children": [{{block}}]}
            ]}
            """;
        var seen = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        Walk((JsonObject)JsonNode.Parse(text, documentOptions: JSON)!, "", "Fixture", seen);

        Assert.Equal(expectedCopies, seen.Values.Count(places => places.Count > 1));
    }

    private static void Walk(JsonObject entry, string path, string resource, Dictionary<string, List<string>> seen)
    {
        if (entry["children"] is JsonArray children)
        {
            foreach (JsonObject child in children.OfType<JsonObject>())
            {
                string name = child["name"]?.GetValue<string>() ?? "GameObject";
                string childPath = path.Length == 0 ? name : path + "/" + name;
                string body = Body(child, childPath);
                if (body.Count(c => c == '\n') + 1 > MAX_LINES)
                {
                    if (!seen.TryGetValue(body, out List<string>? places)) seen[body] = places = new List<string>();
                    places.Add(resource + ": " + childPath);
                }
                Walk(child, childPath, resource, seen);
            }
        }
        if (entry["overrides"] is JsonObject overrides)
            foreach ((string target, JsonNode? change) in overrides)
                if (change is JsonObject o) Walk(o, path.Length == 0 ? target : path + "/" + target, resource, seen);
    }

    /// <summary>
    /// The entry without what places it (name, transform), keys sorted, references into itself made relative,
    /// written one value to a line.
    /// </summary>
    private static string Body(JsonObject entry, string path)
    {
        var copy = new JsonObject();
        foreach ((string key, JsonNode? value) in entry.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (Array.IndexOf(PLACE, key) < 0) copy[key] = Normalise(value, path);
        return copy.ToJsonString(INDENTED);
    }

    private static JsonNode? Normalise(JsonNode? node, string path) => node switch
    {
        JsonObject o => new JsonObject(o.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, Normalise(p.Value, path)))),
        JsonArray a => new JsonArray(a.Select(v => Normalise(v, path)).ToArray()),
        JsonValue v when v.TryGetValue(out string? s) && (s == path || s.StartsWith(path + "/", StringComparison.Ordinal)) => JsonValue.Create("." + s[path.Length..]),
        _ => node?.DeepClone(),
    };
}
