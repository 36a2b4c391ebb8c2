/*
 * Checks the content check, which loads every resource of a folder, runs the content rules and
 * gathers the faults in one ContentReport. Each test fills a ContentFolder, which also becomes
 * Application.contentPath, and then calls Run for the exit code and printed text, Check for the
 * report, or both. Rules come from methods marked ContentRule, such as RuleProbe here, and from
 * the extraRules argument. The faults are compared in order, so the sorting by resource path is
 * part of what is checked.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Xunit;

namespace Engine.Tests.Content;

public class ContentCheckTests
{
    /// <summary>Found by the check like the game's name checks; only speaks up in folders that ask for it.</summary>
    [ContentRule]
    private static void RuleProbe(ContentReport report)
    {
        // The check finds this rule by its attribute in each run, so without the marker file it
        // would add a missing resource to the other tests' reports and break their counts.
        if (!File.Exists(Path.Combine(report.contentPath, "RuleProbe", "Marker.txt"))) return;
        report.Require<GameObject>("RuleProbe/Needed", "the rule probe");
    }

    [Fact]
    public void EveryFaultOfEveryFileIsReportedAtOnce()
    {
        // Eight files make seven resources, since the two Dup/Same files share one path. The two
        // files under Good are clean and must not appear among the faults.
        using var folder = new ContentFolder();
        folder.Write("Good/Enemy.json", """{"kind": "object", "components": [{"type": "KindsProbe"}]}""");
        folder.Write("Good/Notes.txt", "fine");
        folder.Write("Maps/Map0.json", """{"kind": "object", "components": [{"type": "Nope"}, {"type": "KindsProbe", "count": true}]}""");
        folder.Write("Maps/Map1.json", """{"kind": "object", "children": [{"template": "Good/Enemy"}, {"template": "Maps/Map0"}]}""");
        folder.Write("Sounds/Effects/Broken.json", """{"kind": "asset", "type": "ProbeAsset", "rate": -1}""");
        folder.Write("Dup/Same.json", "{}");
        folder.Write("Dup/Same.txt", "");
        folder.Write("Data/broken.json", "{\"a\": }");
        var output = new StringWriter();

        // Run gives the exit code and the text, Check the same findings as objects. Any error
        // makes the code 1.
        int code = ContentCheck.Run(output);
        ContentReport report = ContentCheck.Check();

        Assert.Equal(1, code);
        Assert.Equal(7, report.resourceCount);
        (string resource, string jsonPath, string message)[] expected =
        [
            ("Data/broken", "", "malformed JSON at line 1, column 7"),
            ("Dup/Same", "", "several files have this resource path: Dup/Same.json, Dup/Same.txt"),
            ("Maps/Map0", "components[0].type", "unknown component type 'Nope'"),
            ("Maps/Map0", "components[1].count", "expected a whole number, found true"),
            ("Maps/Map1", "children[1].template", "in nested template Maps/Map0 at components[0].type: unknown component type 'Nope'"),
            ("Sounds/Effects/Broken", "", "making a ProbeClip from ProbeAsset failed: InvalidOperationException: negative rate"),
        ];
        // Compared first because Zip stops at the shorter list and would hide a missing or extra
        // fault.
        Assert.Equal(expected.Length, report.faults.Count);
        foreach (((string resource, string jsonPath, string message), ContentFault f) in expected.Zip(report.faults))
        {
            Assert.Equal((resource, jsonPath), (f.resourcePath, f.jsonPath));
            // Only the start is compared, so a message may go on with more detail.
            Assert.StartsWith(message, f.message, StringComparison.Ordinal);
        }
        string text = output.ToString();
        Assert.Contains("error: Maps/Map0: components[0].type: unknown component type 'Nope'", text, StringComparison.Ordinal);
        Assert.EndsWith($"content check: 7 resources in {report.contentPath}: 6 errors, 0 warnings{Environment.NewLine}", text, StringComparison.Ordinal);
        // The check leaves a clean cache: play afterwards loads and logs as usual.
        Assert.Empty(folder.log);
        // A failed load is remembered and stays quiet the second time. Two errors logged here, one
        // for each bad component of Map0, show that the check left no such memory behind.
        Assert.Null(Resources.Load<GameObject>("Maps/Map0"));
        Assert.Equal(2, folder.errors.Count());
    }

    [Fact]
    public void CleanContentPassesWithWarningsOnly()
    {
        // One warning comes from the scale of 0 and one from the two paths that differ by case.
        // The files have different endings, so both can exist even where the file system ignores
        // case.
        using var folder = new ContentFolder();
        folder.Write("Maps/Map0.json", """{"kind": "object", "scale": 0}""");
        folder.Write("maps/map0.txt", "");
        var output = new StringWriter();

        // Warnings alone leave the exit code at 0.
        Assert.Equal(0, ContentCheck.Run(output));

        ContentReport report = ContentCheck.Check();
        Assert.Equal(2, report.warningCount);
        Assert.Contains(report.faults, f => f.message.StartsWith("these paths differ only by case", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingFolderIsAWarningNotAFailure()
    {
        using var folder = new ContentFolder();
        string missing = Path.Combine(folder.root, "nowhere");
        Assert.Equal(0, ContentCheck.Run(new StringWriter(), missing));
        // Checking another folder must leave the content path as it was, or later loads would look
        // in the wrong place.
        Assert.Equal(folder.root, Application.contentPath);
    }

    [Fact]
    public void RulesAskForTheNamesTheCodeLoads()
    {
        using var folder = new ContentFolder();
        folder.Write("RuleProbe/Marker.txt", "");
        folder.Write("Characters/Character0.json", """{"kind": "object", "components": [{"type": "KindsProbe"}]}""");
        folder.Write("Sounds/Effects/Coin.json", """{"kind": "asset", "type": "ProbeAsset"}""");

        // A rule that throws becomes a fault instead of ending the check. A failed Assert inside a
        // rule would therefore show up as an extra fault and break the list below.
        ContentReport report = ContentCheck.Check(extraRules:
        [
            r => Assert.NotNull(r.Require<KindsProbe>("Characters/Character0", "the catalogue")),
            r => r.Require<GameObject>("Characters/Character1", "the catalogue"),
            r => r.Require<ProbeAsset>("Characters/Character0", "the catalogue"),
            r => Assert.Single(r.RequireFolder<ProbeClip>("Sounds/Effects", "the sound manager")),
            r => r.RequireFolder<ProbeClip>("Sounds/Musics", "the sound manager"),
            _ => throw new InvalidOperationException("rule bug"),
        ]);

        // The throwing rule has no resource to name, although earlier rules did ask for some, so
        // the resource being checked is not carried from one rule to the next. Its empty path
        // sorts first, and its message is cut to the 16 characters of "the content rule".
        Assert.Equal(new[]
        {
            ("", "the content rule"),
            ("Characters/Character0", "the catalogue loads 'Characters/Character0' as a ProbeAsset, which it is not"),
            ("Characters/Character1", "the catalogue loads 'Characters/Character1', which does not exist (did you mean 'Characters/Character0'?)"),
            ("RuleProbe/Needed", "the rule probe loads 'RuleProbe/Needed', which does not exist (did you mean 'RuleProbe/Marker'?)"),
            ("Sounds/Musics", "the sound manager loads every ProbeClip under 'Sounds/Musics' and needs at least 1; found 0"),
        }, report.faults.Select(f => (f.resourcePath, f.resourcePath.Length == 0 ? f.message[..16] : f.message)));
    }

    [Fact]
    public void ARuleThatThrows_NamesTheResourceItWasChecking()
    {
        using var folder = new ContentFolder();
        folder.Write("Characters/Character0.json", """{"kind": "object", "components": [{"type": "KindsProbe"}]}""");

        ContentReport report = ContentCheck.Check(extraRules:
        [
            r =>
            {
                // This request succeeds and adds no fault, but it makes Character0 the resource
                // that the exception below is reported under.
                r.Require<KindsProbe>("Characters/Character0", "the catalogue");
                string? label = null;
                // Throws a NullReferenceException on purpose; the mark after label only quiets the
                // compiler.
                _ = label!.Length;
            },
        ]);

        ContentFault f = Assert.Single(report.faults);
        Assert.Equal("Characters/Character0", f.resourcePath);
        Assert.Contains("failed while checking 'Characters/Character0'", f.message, StringComparison.Ordinal);
        Assert.Contains("NullReferenceException", f.message, StringComparison.Ordinal);
    }
}
