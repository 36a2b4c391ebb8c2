using System.Collections.Immutable;

namespace Quorvel;

/// <summary>
/// The content check's rule for materials: a material name means one look wherever it is found, so two material
/// files of one name with different colours are an error naming both; colours that differ on purpose get names
/// of their own.
/// </summary>
public static class MaterialContentRules
{
    private static readonly ImmutableArray<(string property, string key)> COLOURS =
    [
        (Material.COLOR, "color"), (Material.EMISSION_COLOR, "emissionColor"), (Material.TINT_COLOR, "tintColor"),
    ];

    [ContentRule]
    public static void CheckMaterialNames(ContentReport report)
    {
        var first = new Dictionary<string, (string path, Material material)>(StringComparer.Ordinal);
        foreach (string path in Resources.PathsUnder(""))
        {
            if (Resources.Load(path) is not Material material) continue;
            if (!first.TryGetValue(material.name, out (string path, Material material) earlier))
            {
                first[material.name] = (path, material);
                continue;
            }
            foreach ((string property, string key) in COLOURS)
            {
                Color here = material.GetColor(property), there = earlier.material.GetColor(property);
                if (here == there) continue;
                report.Error(path, $"the material '{material.name}' has {key} {here.ToHtml()} here and {there.ToHtml()} in '{earlier.path}': " +
                                   "materials of one name must look alike; merge them, or give the one that differs its own name");
                break;
            }
        }
    }
}
