/*
 * Runs the real game on deliberately broken content and checks how the start fails. The
 * constructor copies the built game into a temporary folder of its own; the test then alters one
 * JSON file in that copy, starts the game headless as a child process and reads its error output.
 * xUnit makes a new instance for each case, so a broken file never reaches another case, and
 * Dispose removes the copy.
 */
using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace EndToEnd;

/// <summary>
/// A game whose scene cannot be built must not open on an empty window: the start ends with a line naming the
/// file and the fault, and exit code 4. The game reads the content next to its binaries, so each case runs a copy.
/// </summary>
public class BrokenContentStartTests : IDisposable
{
    private readonly string _game = Path.Combine(Path.GetTempPath(), "quorvel-broken-start-" + Guid.NewGuid().ToString("N")[..8]);

    public BrokenContentStartTests()
    {
        string from = AppContext.BaseDirectory;
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, file);
            string top = rel.Split(Path.DirectorySeparatorChar)[0];
            // Keeps files at the top level and those under content or runtimes: "Quorvel.dll" has
            // no separator and is copied, "content/Scenes/Game.json" has the top folder "content"
            // and is copied, "other/x.dll" is skipped.
            if (rel.Contains(Path.DirectorySeparatorChar) && top is not ("content" or "runtimes")) continue;
            string target = Path.Combine(_game, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_game, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("Scenes/Game", "\"type\": \"SaveNotice\"", "\"type\": \"SaveNotic\"", new string[0], "Scenes/Game: roots[")]
    [InlineData("Scenes/Game", "\"rotation\": [50, -35, 0]", "\"rotation\": [50, \"NaN\", 0]", new string[0], "Scenes/Game: roots[")]
    [InlineData("UI/Kit/IconRetry", "\"kind\": \"sprite\"", "\"kind\": null", new string[0], "'UI/Kit/IconRetry' has errors, so this reference cannot be made: UI/Kit/IconRetry at kind: ")]
    [InlineData("Maps/Map3", "\"kind\": \"object\"", "\"kind\": null", new[] { "--scene", "Maps/Map3" }, "Maps/Map3: kind: expected the name of a kind")]
    public async System.Threading.Tasks.Task ABrokenSceneEndsTheStartWithTheFileAndTheFault(string resource, string from, string to, string[] more, string fault)
    {
        string file = Path.Combine(_game, "content", resource + ".json");
        string text = File.ReadAllText(file);
        // Replace changes nothing when the text is not found, and the game would then start on
        // intact content; this check points to the stale test data instead.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
        string data = Path.Combine(_game, "data");

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(_game, "Quorvel.dll"), "--headless", "--frames", "30", "--data-dir", data }) psi.ArgumentList.Add(a);
        foreach (string a in more) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Reading stdout starts before stderr is awaited: a child that fills an unread pipe
        // blocks, and stderr would then never reach its end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        await stdout;

        Assert.Equal(4, p.ExitCode);
        // Find gives null when no line has the prefix; the empty string makes the next assertion
        // fail with a readable message. Both the fault and the resource must stand on this same
        // line.
        string line = Array.Find(stderr.Split('\n'), l => l.StartsWith("Quorvel cannot start: ", StringComparison.Ordinal)) ?? "";
        Assert.Contains(fault, line, StringComparison.Ordinal);
        Assert.Contains(resource, line, StringComparison.Ordinal);
    }
}
