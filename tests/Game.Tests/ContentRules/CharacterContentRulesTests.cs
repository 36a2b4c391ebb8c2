/*
 * Runs ContentCheck over temporary folders that hold the shipped characters and powers, and looks
 * for the error a single change should cause. Check builds the folder, lets the test change it and
 * returns the report, which Errors reduces to one string to search. Tests that alter an animation
 * asset read the shipped JSON through Shipped, edit the node tree and write it back to the fixture
 * folder under the same path. The shipped files themselves are only read.
 */
using System.IO;
using System.Text.Json.Nodes;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.ContentRules;

/// <summary>The character rules on fixture folders: the shipped ninja with one fault each.</summary>
public class CharacterContentRulesTests
{
    private const string NINJA = "Animations/Ninja/Ninja";

    private static ContentReport Check(Action<TestResources> change)
    {
        // The folder lives only until this method returns, so the change and the check both have
        // to happen inside it; the report is all that outlives it.
        using var r = new TestResources();
        r.CopyShippedWithDependencies("Characters", "Powers");
        r.AddNinja(0, "skin0");
        // The change comes after the copies and the added ninja, so it can overwrite or delete
        // what they wrote.
        change(r);
        return ContentCheck.Check(r.root);
    }

    /// <summary>
    /// Warnings are left out, so a test searching this text fails if the rule reports its fault
    /// only as a warning.
    /// </summary>
    private static string Errors(ContentReport report) => string.Join("\n", report.faults.Where(f => f.isError));

    /// <summary>A shipped JSON resource, comments stripped, for a test to edit and write back.</summary>
    private static JsonObject Shipped(string path)
    {
        string text = File.ReadAllText(Path.Combine(TestResources.ShippedContentRoot(), path + ".json"));
        // The JSON parser rejects comments by default, so they are skipped here, and text written
        // back from the tree has none.
        return JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
    }

    [Fact]
    public void TheShippedNinjaPasses()
    {
        ContentReport report = Check(_ => { });
        // Only the character and power paths are examined, because this folder holds no scene or
        // levels and errors about other content do not matter here.
        Assert.DoesNotContain("Characters/Character0", Errors(report));
        Assert.DoesNotContain("Powers/", Errors(report));
    }

    /// <summary>
    /// The rows lack, in order, an Animator, a shooting position, an animator controller and a
    /// Camera. Those built on the Figures/Ninja template override one field with null and inherit
    /// the rest.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\": \"object\", \"components\": [{\"type\": \"Character\", \"label\": \"a\"}]}", "a character needs an Animator on its root")]
    [InlineData("{\"kind\": \"object\", \"template\": \"Figures/Ninja\", \"components\": [{\"type\": \"Character\", \"label\": \"a\", \"shootingPos\": null}]}",
        "Character.shootingPos is not set")]
    [InlineData("{\"kind\": \"object\", \"template\": \"Figures/Ninja\", \"components\": [{\"type\": \"Animator\", \"runtimeAnimatorController\": null}]}",
        "the character's Animator has no runtimeAnimatorController")]
    [InlineData("{\"kind\": \"object\", \"components\": [{\"type\": \"Animator\", \"runtimeAnimatorController\": {\"asset\": \"" + NINJA + "\"}}, "
        + "{\"type\": \"Character\", \"label\": \"a\", \"shootingPos\": \".\"}, {\"type\": \"SoundCharacter\"}]}", "a character needs a Camera among its children")]
    public void ATemplateMissingWhatThePlayerNeedsIsAnErrorNamingTheFile(string template, string message)
    {
        ContentReport report = Check(r => r.Write("Characters/Character0", template));
        Assert.Contains("Characters/Character0: " + message, Errors(report));
    }

    [Fact]
    public void ATriggerTheCodeSetsMustBeInTheController()
    {
        ContentReport report = Check(r =>
        {
            JsonObject c = Shipped(NINJA);
            JsonArray parameters = c["parameters"]!.AsArray();
            // The transition that tests Walk goes together with the parameter, so the controller
            // does not refer to a missing name and the trigger set by code is the fault left to
            // find.
            parameters.Remove(parameters.First(p => (string?)p!["name"] == "Walk"));
            JsonArray any = c["anyStateTransitions"]!.AsArray();
            any.Remove(any.First(t => (string?)t!["conditions"]![0]!["parameter"] == "Walk"));
            r.Write(NINJA, c.ToJsonString());
        });
        Assert.Contains("the code sets the trigger \"Walk\", which the controller lacks", Errors(report));
    }

    [Fact]
    public void AnEventNeedsAReceiverOnTheCharacter()
    {
        ContentReport report = Check(r =>
        {
            JsonObject clip = Shipped("Animations/Ninja/Skills/Tornado");
            // The event is well formed and differs from a working one only in naming a method that
            // no component on the character has.
            clip["events"]!.AsArray().Add(new JsonObject { ["time"] = 0.5, ["functionName"] = "ShootNothing" });
            r.Write("Animations/Ninja/Skills/Tornado", clip.ToJsonString());
        });
        Assert.Contains("the clip Tornado calls ShootNothing, which no component on the character's root has", Errors(report));
    }

    [Theory]
    [InlineData("Animations/Ninja/Skills/Katana", "Katana")]
    [InlineData("Animations/Ninja/Fail", "Fail")]
    public void ASkillOrFailClipWithoutTheTopResetPointLocksThePanel(string clipPath, string trigger)
    {
        ContentReport report = Check(r =>
        {
            JsonObject clip = Shipped(clipPath);
            JsonArray events = clip["events"]!.AsArray();
            // ToList takes a copy first, because removing from the array while enumerating it
            // would throw.
            foreach (JsonNode? e in events.Where(e => (string?)e!["functionName"] == "ResetActionSkill" && (int?)e!["intParameter"] == 2).ToList())
                events.Remove(e);
            r.Write(clipPath, clip.ToJsonString());
        });
        Assert.Contains($"of \"{trigger}\" never reaches ResetActionSkill(2)", Errors(report));
    }

    [Fact]
    public void EveryPowerOfTheTableNeedsItsVisual()
    {
        // The deletion hits the copy under the fixture root, not the shipped Power13.
        ContentReport report = Check(r => File.Delete(Path.Combine(r.root, "Powers", "Power13.json")));
        Assert.Contains("Powers/Power13: the power table loads 'Powers/Power13', which does not exist", Errors(report));
    }
}
