using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The content's named colours, read from <see cref="PATH"/> (<c>{"kind": "palette", "colors": {"Gold": "#F0B630"}}</c>):
/// a colour value written as a name (<c>"color": "Gold"</c>) takes the palette's colour of that name, so a colour
/// shared by several files is written once.
/// </summary>
public sealed class Palette : Object
{
    /// <summary>The resource path of the palette that colour names are looked up in ("content/Palette.json").</summary>
    public const string PATH = "Palette";

    private readonly Dictionary<string, Color> _colors;

    private Palette(Dictionary<string, Color> colors)
    {
        _colors = colors;
    }

    /// <summary>The colour names, in the file's order.</summary>
    public IReadOnlyCollection<string> names => _colors.Keys;

    /// <summary>The colour named <paramref name="colorName"/> (case-sensitive); false when the palette has none.</summary>
    public bool TryGetColor(string colorName, out Color color) => _colors.TryGetValue(colorName, out color);

    [ContentSetup]
    private static void Register() => Resources.RegisterImporter("palette", Import);

    private static Object? Import(ContentImportContext ctx)
    {
        foreach (JsonProperty p in ctx.root.EnumerateObject())
            if (p.Name is not ("kind" or "colors")) ctx.Error(p.Name, "unknown key of a palette; a palette has only \"colors\"");
        if (!ctx.root.TryGetProperty("colors", out JsonElement colors) || colors.ValueKind != JsonValueKind.Object)
        {
            ctx.Error("colors", "a palette needs \"colors\": an object of names and \"#RRGGBB\" or \"#RRGGBBAA\" values");
            return null;
        }
        var found = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (JsonProperty p in colors.EnumerateObject())
        {
            string at = "colors." + p.Name;
            // A name that reads as a colour value could never be looked up.
            if (p.Name.Length == 0 || p.Name[0] == '#') ctx.Error(at, "a colour's name cannot be empty or start with '#'");
            else if (found.ContainsKey(p.Name)) ctx.Error(at, $"'{p.Name}' appears twice");
            else if (p.Value.ValueKind != JsonValueKind.String || !Color.TryParseHtml(p.Value.GetString()!, out Color c))
                ctx.Error(at, $"{ContentJson.Describe(p.Value)} is not a colour; a palette writes each colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
            else found[p.Name] = c;
        }
        return ctx.hasErrors ? null : new Palette(found) { name = ctx.name };
    }
}
