using System.IO;

namespace Quorvel.Tests.Support;

/// <summary>
/// A content folder of the test's own: templates, assets and texts written as files before the game loads them.
/// The loader indexes a folder once, so everything is written before the first load.
/// </summary>
public sealed class TestResources : IDisposable
{
    private readonly string _previousPath;

    public TestResources()
    {
        root = Path.Combine(Path.GetTempPath(), "quorvel-game-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        _previousPath = Application.contentPath;
        Application.contentPath = root;
    }

    public string root { get; }

    /// <summary>Writes a file at a resource path ("Maps/Map0") with the extension given.</summary>
    public void Write(string path, string text, string extension = ".json")
    {
        string full = Path.Combine(root, path + extension);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>A template whose root carries one component of <paramref name="type"/> with the given fields.</summary>
    public void AddTemplate(string path, string type, string fields = "") =>
        Write(path, "{\"kind\": \"object\", \"components\": [{\"type\": \"" + type + "\"" + (fields.Length > 0 ? ", " + fields : "") + "}]}");

    /// <summary>
    /// The smallest level the catalogue builds: the level component, one wave that never clears (its start marker
    /// and a post) and a ground box. It holds no enemy, so it is never won on its own. <paramref name="mapType"/>
    /// names the level component (a test's own kind of Map).
    /// </summary>
    public void AddLevel(string path, string mapType = "Map") => Write(path, $$"""
        {"kind": "object", "components": [{"type": "{{mapType}}"}],
         "children": [
           {"name": "Steps", "children": [
             {"name": "Step0", "components": [{"type": "Step", "startPos": "Steps/Step0/Start"}], "children": [{"name": "Start"}, {"name": "Post"}]}]},
           {"name": "Ground", "layer": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "size": [20, 1, 20]}]}
         ]}
        """);

    public void AddCharacter(int index, string label) =>
        AddTemplate("Characters/Character" + index, "Character", "\"label\": \"" + label + "\"");

    /// <summary>A short sound recipe, which loads as a clip of 0.5 s.</summary>
    public void AddClip(string folder, string name) =>
        Write(folder + "/" + name, "{\"kind\": \"asset\", \"type\": \"SoundRecipe\", \"sustain\": 0.2, \"decay\": 0.3, \"sampleRate\": 8000}");

    public void AddText(string path, string text) => Write(path, text);

    /// <summary>A playable character on the shipped ninja template, complete enough for the content rules.</summary>
    public void AddNinja(int index, string label) =>
        Write("Characters/Character" + index, "{\"kind\": \"object\", \"template\": \"Figures/Ninja\", \"components\": [{\"type\": \"Character\", \"label\": \"" + label + "\"}]}");

    /// <summary>Copies a folder of the shipped content (the rig, the clips, the power visuals ...) into this one.</summary>
    public void CopyShipped(string folder)
    {
        string source = Path.Combine(ShippedContentRoot(), folder);
        CopyPalette();
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>
    /// Copies shipped resources (a resource path or a folder) and, file by file, every template and asset they name,
    /// so a fixture holds what the shipped ninja needs however its parts are spread over the content folders.
    /// </summary>
    public void CopyShippedWithDependencies(params string[] pathsOrFolders)
    {
        string shipped = ShippedContentRoot();
        var pending = new Stack<string>();
        foreach (string p in pathsOrFolders)
        {
            string folder = Path.Combine(shipped, p);
            if (Directory.Exists(folder))
                foreach (string file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories)) pending.Push(file);
            else pending.Push(Path.Combine(shipped, p + ".json"));
        }
        CopyPalette();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (pending.Count > 0)
        {
            string file = pending.Pop();
            if (!seen.Add(file) || !File.Exists(file)) continue;
            string target = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
            foreach (System.Text.RegularExpressions.Match m in REFERENCE.Matches(File.ReadAllText(file)))
                pending.Push(Path.Combine(shipped, m.Groups[1].Value + ".json"));
        }
    }

    // Shipped materials name their colours from the palette, so every copy of them needs it.
    private void CopyPalette() =>
        File.Copy(Path.Combine(ShippedContentRoot(), Engine.Palette.PATH + ".json"), Path.Combine(root, Engine.Palette.PATH + ".json"), overwrite: true);

    private static readonly System.Text.RegularExpressions.Regex REFERENCE = new("\"(?:template|asset)\"\\s*:\\s*\"([^\"]+)\"");

    /// <summary>The repository's content folder, found above the test binaries.</summary>
    public static string ShippedContentRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string content = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(content, "Scenes", "Game.json"))) return content;
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    /// <summary>The resource at a path, as the game loads it.</summary>
    public T? Load<T>(string path) where T : Object => Resources.Load<T>(path);

    public void Dispose()
    {
        Application.contentPath = _previousPath;
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
