/*
 * Breaks one companion template, or the catalogue that names them, in an otherwise complete
 * content folder and looks for the matching error. GameContentRulesTests.Check builds the folder
 * and calls Edit just before checking, so Edit works on copies of the shipped files. Errors joins
 * the error faults into one text, which lets a test search for a part of a message.
 */
using System.IO;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.ContentRules;

/// <summary>The companion rules on the complete check folder with one fault each.</summary>
public class AnimalContentRulesTests
{
    private static string Errors(ContentReport report) => string.Join("\n", report.faults.Where(f => f.isError));

    private static void Edit(TestResources r, string path, string from, string to)
    {
        string file = Path.Combine(r.root, path + ".json");
        string text = File.ReadAllText(file);
        // Replace does nothing when the text is absent; this stops a changed template from turning
        // the row into a check of an intact folder.
        Assert.Contains(from, text);
        // Replaces every occurrence in the file, so the searched text has to be specific enough.
        File.WriteAllText(file, text.Replace(from, to));
    }

    /// <summary>
    /// In the "front" row the Dog moves from 3.2 to 2.5 while the Bear stands at 2: a gap of 0.5 is
    /// reported, whereas the shipped gap of 1.2 passes.
    /// </summary>
    [Theory]
    [InlineData("Animals/Dog", "\"animal\": \"Dog\"", "\"animal\": \"Bear\"", "\"Dog\" is set to the animal Bear; its cries are those of Dog")]
    [InlineData("Animals/Bear", "\"type\": \"AnimalBehaviour\"", "\"type\": \"KamikazeTurkey\"", "\"Bear\" must not be a KamikazeTurkey")]
    [InlineData("Animals/Turkey", "\"name\": \"TNT\",", "\"name\": \"TNT\", \"active\": false,", "\"Turkey\" carries no TNT to blow up")]
    [InlineData("Animals/Dog", "\"front\": 3.2", "\"front\": 2.5", "the companions \"Dog\" and \"Bear\" stand 2.5 and 2 ahead of the ninja")]
    [InlineData("Animals/Animations/Bear", "{\"name\": \"Attack\", \"type\": \"Trigger\"}", "{\"name\": \"Attack\", \"type\": \"Bool\"}", "\"Bear\" needs an animator with the trigger \"Attack\"")]
    public void AFaultyCompanionTemplateIsNamed(string path, string from, string to, string expected)
    {
        Assert.Contains(expected, Errors(GameContentRulesTests.Check(r => Edit(r, path, from, to))));
    }

    [Fact]
    public void ACatalogueWithoutACompanionOrThePuffIsAnError()
    {
        // Both faults go into one check, which also shows that the first error does not hide the
        // second. The removed scene entry includes its trailing comma, so the array stays valid
        // JSON.
        string errors = Errors(GameContentRulesTests.Check(
            r => File.Delete(Path.Combine(r.root, "Fx/PuffEffect.json")),
            scene => scene.Replace("{\"name\": \"Bear\", \"element\": {\"asset\": \"Animals/Bear\"}},", "")));
        Assert.Contains("ResourcesManager.prefabs has no template named \"Bear\"", errors);
        Assert.Contains("no effect template named \"PuffEffect\"", errors);
    }
}
