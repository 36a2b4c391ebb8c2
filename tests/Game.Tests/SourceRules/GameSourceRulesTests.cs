/*
 * Applies three source rules, first to small code snippets and then to the project's real files.
 * The snippets show what a rule must catch and what it must spare, so an empty list from the real
 * code means something. The null and static rules share one compiled set of the Game folder, built
 * on first use, while the skill name rule receives the files' paths and texts directly. A failing
 * project test prints the offences it found.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Xunit;

namespace Quorvel.Tests.SourceRules;

/// <summary>
/// Rules the game's own code keeps: engine objects are tested for life with <c>Alive(x)</c> only, no static holds
/// shared state without saying why, and a skill is named by a constant of its record, never by a string.
/// </summary>
public class GameSourceRulesTests
{
    private const string USINGS = "using System; using System.Collections.Generic; using System.Collections.Immutable; using System.Numerics; " +
        "using Engine; using Object = Engine.Object;\n";

    // Compiled once for the rules that need types: the game is a few hundred files.
    private static readonly Lazy<SourceSet> GAME = new(() => new SourceSet(SourceSet.Folder("Game")));

    /// <summary>
    /// The number is the count of offences. "if (go) go!.SetActive(true);" gives 2, the bool test
    /// and the "!" after it; with Alive(go) as the test the "!" alone remains, 1. A test of another
    /// variable does not count against go!, and lists and strings are no engine objects, so their
    /// "?." is spared.
    /// </summary>
    [Theory]
    [InlineData("GameObject? go = null; go?.SetActive(true);", 1)]
    [InlineData("Transform? t = null; var p = t?.position;", 1)]
    [InlineData("Component? c = null; if (c is null) return;", 1)]
    [InlineData("Camera? c = null; if (c is not null) c.enabled = false;", 1)]
    [InlineData("GameObject? go = null; if (go) return;", 1)]
    [InlineData("GameObject? go = null; bool gone = !go;", 1)]
    [InlineData("GameObject? go = null; bool alive = go;", 1)]
    [InlineData("GameObject? go = null; if (go) go!.SetActive(true);", 2)]
    [InlineData("Transform? t = null; string n = t ? t!.name : \"\";", 2)]
    [InlineData("Transform? t = null; bool b = t && t!.childCount > 0;", 2)]
    [InlineData("GameObject? go = null; if (!go) return; go!.SetActive(true);", 2)]
    [InlineData("GameObject? go = null; if (Object.Alive(go)) go!.SetActive(true);", 1)]
    [InlineData("GameObject? go = null, other = null; if (Object.Alive(other)) go!.SetActive(true);", 0)]
    [InlineData("GameObject? go = null; if (Object.Alive(go)) go.SetActive(true);", 0)]
    [InlineData("GameObject? go = null; if (go == null) return;", 0)]
    [InlineData("GameObject? go = null; go!.SetActive(true);", 0)]
    [InlineData("List<int>? l = null; var n = l?.Count; if (l is null) return;", 0)]
    [InlineData("string? s = null; var n = s?.Length; if (s != null) s!.Trim();", 0)]
    [InlineData("bool b = true; GameObject? go = null; if (b && !b) go!.SetActive(b);", 0)]
    public void TheNullRuleFlagsOtherLifeTestsOfEngineObjectsOnly(string body, int offencesExpected)
    {
        string source = USINGS + "class Probe { void M() { " + body + " } }";
        List<string> offences = EngineNullRule.Check([("Probe.cs", source)]);
        Assert.Equal(offencesExpected, offences.Count);
        // The snippet sits on the second line, after the usings, so this also checks that offences
        // report the right line.
        Assert.All(offences, o => Assert.StartsWith("Probe.cs:2: ", o));
    }

    [Fact]
    public void TheGameTestsEngineObjectsForLifeOneWay()
    {
        // Passing the shared set avoids compiling the game again for this rule.
        List<string> offences = EngineNullRule.Check(GAME.Value);
        Assert.True(offences.Count == 0,
            "'?.' and 'is null' skip the destroyed check of engine objects, and 'if (x)' hides the test from the compiler " +
            "(which then needs 'x!'); write 'if (Alive(x)) x.Foo()':\n" + string.Join("\n", offences));
    }

    /// <summary>
    /// Readonly is not enough when the value itself can change: an array, a List, an ImmutableArray
    /// of arrays and a Box with a settable field are flagged, while a string, a Vector3 and a
    /// record of immutable parts are not. ThreadStatic needs a reason too. A comment covers the
    /// fields directly under it; in the case with a blank line before b, the reason no longer
    /// reaches b.
    /// </summary>
    [Theory]
    [InlineData("static int n;", true)]
    [InlineData("public static float DEFAULT_ADD = 0.2f;", true)]
    [InlineData("static readonly int[] LEVELS = { 1, 2 };", true)]
    [InlineData("static readonly List<int> SEEN = new();", true)]
    [InlineData("static readonly NavMeshPath PATH = new();", true)]
    [InlineData("static readonly ImmutableArray<int[]> ROWS = [];", true)]
    [InlineData("static readonly Box BOX = new();", true)]
    [InlineData("[ThreadStatic] static int n;", true)]
    [InlineData("// Per thread: hosts side by side each count their own.\n[ThreadStatic] static int a;\n\n[ThreadStatic] static int b;", true)]
    [InlineData("const int N = 1;", false)]
    [InlineData("static readonly string NAME = \"a\";", false)]
    [InlineData("static readonly ImmutableArray<string> NAMES = [\"a\"];", false)]
    [InlineData("static readonly Row ROW = new(1, \"a\", []);", false)]
    [InlineData("static readonly Vector3 OFFSET = new(0f, 3f, 3f);", false)]
    [InlineData("static readonly Func<int, int> TWICE = x => 2 * x;", false)]
    [InlineData("static ReadOnlySpan<float> SPEEDS => [2f, 3f];", false)]
    [InlineData("// Per thread: hosts side by side each count their own.\n[ThreadStatic] static int n;", false)]
    [InlineData("// Per thread: hosts side by side each count their own.\n[ThreadStatic] static int a;\n[ThreadStatic] static int b;", false)]
    public void TheStaticRuleFlagsSharedStateWithoutAReason(string members, bool flagged)
    {
        // Row and Box are declared here for the snippets that use them: Row holds immutable parts,
        // Box a public field that can be written.
        string source = USINGS + "sealed record Row(int a, string b, ImmutableArray<string> c);\nsealed class Box { public int x; }\n" +
            "class Probe {\n" + members + "\n}";
        List<string> offences = MutableStaticRule.Check([("Probe.cs", source)]);
        // A flagged snippet must give exactly one offence, so in the two-field case with a blank
        // line the commented field has to stay out of the list.
        Assert.Equal(flagged ? 1 : 0, offences.Count);
    }

    [Fact]
    public void TheGameHoldsNoSharedStateWithoutAReason()
    {
        List<string> offences = MutableStaticRule.Check(GAME.Value);
        Assert.True(offences.Count == 0,
            "a static field is shared by every host of the process: make it const, readonly of an immutable value, per instance, " +
            "or say on the line above why it is shared (and [ThreadStatic] when each host needs its own):\n" + string.Join("\n", offences));
    }

    /// <summary>
    /// A name counts when it is a whole string literal: the one inside a comment is spared, and so
    /// is "Fire" + "Ball!", where neither piece equals a name. The book itself may write names,
    /// which the rule knows by the file's path.
    /// </summary>
    [Theory]
    [InlineData("Probe.cs", "string s = \"FireBall\";", true)]
    [InlineData("Probe.cs", "void M(Animator a) { a.SetTrigger(\"Ultimate\"); }", true)]
    [InlineData("Probe.cs", "string s = SkillBook.FIRE_BALL;", false)]
    [InlineData("Probe.cs", "// the \"FireBall\" cue\nstring s = \"Fire\" + \"Ball!\";", false)]
    [InlineData("player/SkillBook.cs", "const string FIRE_BALL = \"FireBall\";", false)]
    public void TheSkillNameRuleFlagsNamesWrittenOutsideTheBook(string path, string members, bool flagged)
    {
        string source = "class Probe {\n" + members + "\n}";
        // The names are handed in, so these cases do not depend on the real skill list.
        List<string> offences = SkillNameRule.Check([(path, source)], ["FireBall", "Ultimate"]);
        Assert.Equal(flagged ? 1 : 0, offences.Count);
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("App")]
    public void NoCodeWritesASkillNameOutsideTheBook(string project)
    {
        // Taking the names from the records brings a new skill under the rule as soon as it has a
        // record.
        List<string> offences = SkillNameRule.Check(SourceSet.Folder(project), SkillBook.records.Select(r => r.name).ToList());
        Assert.True(offences.Count == 0,
            "name a skill by its constant in SkillBook, so trigger, stored key and table cannot drift apart:\n" + string.Join("\n", offences));
    }
}
