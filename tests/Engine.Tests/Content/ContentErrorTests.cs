/*
 * Checks that broken content ends in an error which names the resource, the place in its JSON and
 * the reason. Fixture sets up a folder with two good files and one bad one, and the large theory
 * loads the bad file, reads the log and then asks ContentCheck for the same fault. The other tests
 * cover several faults in one file, faults passed up through nested templates, LoadOrThrow, files
 * that refer to each other, and values that only warn. Results of loads are remembered, so the
 * order of loads within a test matters.
 */
using System;
using System.Linq;
using Engine;
using Xunit;

namespace Engine.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Builds the folder that the theories share. The caller owns it and has to dispose of it.
    /// Extra is either empty or one more file, written as its path, a '|' and its text.
    /// </summary>
    private static ContentFolder Fixture(string bad, string extra)
    {
        var folder = new ContentFolder();
        // The cases lean on this template's exact shape: a KindsProbe at the root, no RefProbe,
        // and a single child named Body. Adding to it could make an override that should fail
        // succeed.
        folder.Write("Enemies/Swordsman.json", """{"kind": "object", "components": [{"type": "KindsProbe"}], "children": [{"name": "Body"}]}""");
        folder.Write("Tables/T.json", """{"kind": "asset", "type": "ProbeAsset"}""");
        folder.Write("Bad.json", bad);
        if (extra.Length > 0)
        {
            // Split into two parts at most, so a '|' inside the file's text stays in the text.
            string[] parts = extra.Split('|', 2);
            folder.Write(parts[0], parts[1]);
        }
        return folder;
    }

    /// <summary>
    /// Leaves the object open, so each case adds its own keys and the closing brace.
    /// </summary>
    private const string OBJ = "{\"kind\": \"object\", ";
    /// <summary>
    /// Stops inside the list of keys. A case adds its keys and then closes the list, the curve, the
    /// curve's entry, the list of curves and the asset with "]}}]}".
    /// </summary>
    private const string CLIP = "{\"kind\": \"asset\", \"type\": \"AnimationClip\", \"curves\": [{\"path\": \"A\", \"property\": \"localPosition.x\", \"curve\": {\"keys\": [";

    /// <summary>
    /// Each row gives the text of Bad.json, the extra file, the resource that the error is logged
    /// under, the JSON path and a part of the message. The path is empty when the fault belongs to
    /// the whole file. The resource is not always Bad: when Bad nests Loop/B and Loop/B nests Bad,
    /// the cycle is found while reading Loop/B and logged there, and Bad then reports the failure
    /// of its nested template. Two rows with the same files check those two errors.
    /// </summary>
    [Theory]
    // malformed JSON
    [InlineData("{\"kind\": \"object\", \"components\": [", "", "Bad", "", "malformed JSON at line 1")]
    [InlineData("{\"kind\": \"object\"} trailing", "", "Bad", "", "malformed JSON at line 1, column 20")]
    [InlineData("kind: object", "", "Bad", "", "malformed JSON at line 1, column 1")]
    [InlineData("{\n  \"kind\": \"object\",\n  \"tag\": \"x\" \"layer\": 3\n}", "", "Bad", "", "malformed JSON at line 3")]
    // kinds and keys
    [InlineData("{\"kind\": \"objet\"}", "", "Bad", "kind", "unknown kind 'objet'; known kinds: object, scene, asset")]
    [InlineData("{\"kind\": 3}", "", "Bad", "kind", "expected the name of a kind")]
    [InlineData("{\"kind\": null, \"color\": \"#FFFFFF\"}", "", "Bad", "kind", "expected the name of a kind (one of object, scene, asset, material, mesh")]
    [InlineData("{\"kind\": \"\", \"color\": \"#FFFFFF\"}", "", "Bad", "kind", "unknown kind ''; known kinds: object, scene, asset")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"table\": {\"asset\": \"Tables/Plain\"}}]}", "Tables/Plain.json|{\"type\": \"ProbeAsset\", \"rate\": 2}", "Bad", "components[0].table.asset", "'Tables/Plain' is a data file without \"kind\" (a typed resource names its kind: object, scene, asset")]
    [InlineData(OBJ + "\"childs\": []}", "", "Bad", "childs", "an object has no key 'childs' (did you mean 'children'?)")]
    [InlineData(OBJ + "\"tag\": \"a\", \"tag\": \"b\"}", "", "Bad", "tag", "'tag' appears twice")]
    [InlineData(OBJ + "\"children\": [{\"name\": \"x\", \"overrides\": {}}]}", "", "Bad", "children[0].overrides", "\"overrides\" belongs to an entry with \"template\"")]
    [InlineData("{\"kind\": \"object\", \"kind\": \"asset\", \"type\": \"ProbeAsset\"}", "", "Bad", "kind", "'kind' appears twice")]
    [InlineData("{\"kind\": \"asset\", \"type\": \"ProbeAsset\", \"type\": \"Nope\"}", "", "Bad", "type", "'type' appears twice")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"Nope\", \"type\": \"KindsProbe\"}]}", "", "Bad", "components[0].type", "'type' appears twice")]
    [InlineData(OBJ + "\"position\": [0, 1e308, 0]}", "", "Bad", "position[1]", "1e308 is too large for a float")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"offset\": [-1e39, 0, 0]}]}", "", "Bad", "components[0].offset[0]", "-1e39 is too large for a float")]
    // object values
    [InlineData(OBJ + "\"layer\": \"Enemies\"}", "", "Bad", "layer", "unknown layer 'Enemies' (did you mean 'Enemy'?)")]
    [InlineData(OBJ + "\"layer\": 40}", "", "Bad", "layer", "an index from 0 to 31")]
    [InlineData(OBJ + "\"scale\": \"big\"}", "", "Bad", "scale", "expected [x, y, z], found the text \"big\"")]
    [InlineData(OBJ + "\"active\": \"yes\"}", "", "Bad", "active", "expected true or false")]
    // component types
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindProbe\"}]}", "", "Bad", "components[0].type", "unknown component type 'KindProbe' (did you mean 'KindsProbe'?)")]
    [InlineData(OBJ + "\"components\": [{\"speed\": 1}]}", "", "Bad", "components[0]", "a component needs \"type\"")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"ProbeAsset\"}]}", "", "Bad", "components[0].type", "Engine.Tests.Content.ProbeAsset is not a component")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"Twin\"}]}", "", "Bad", "components[0].type", "ambiguous: Engine.Tests.Content.Twins.A.Twin, Engine.Tests.Content.Twins.B.Twin; write the full name")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"Transform\"}]}", "", "Bad", "components[0].type", "the transform is set by the object's \"position\"")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe#1\"}]}", "", "Bad", "components[0].type", "'#' picks among existing components")]
    [InlineData(OBJ + "\"components\": {\"type\": \"KindsProbe\"}}", "", "Bad", "components", "expected a list of components")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"ThrowingProbe\"}]}", "", "Bad", "components[0].type", "creating a ThrowingProbe failed: constructor bug")]
    [InlineData(OBJ + "\"children\": [{\"kind\": \"object\"}]}", "", "Bad", "children[0].kind", "an object has no key 'kind'")]
    [InlineData("{\"kind\": \"probe-throw\"}", "", "Bad", "", "loading failed with InvalidOperationException: importer bug")]
    // fields
    [InlineData(OBJ + "\"children\": [{}, {}, {\"components\": [{\"type\": \"KindsProbe\", \"killRange\": 2}]}]}", "", "Bad", "children[2].components[0].killRange", "KindsProbe has no field 'killRange'")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"count\": \"three\"}]}", "", "Bad", "components[0].count", "expected a whole number, found the text \"three\"")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"count\": 3000000000}]}", "", "Bad", "components[0].count", "3000000000 is out of range for int")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"offset\": 5}]}", "", "Bad", "components[0].offset", "expected [x, y, z], found the number 5")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"mode\": \"Fly\"}]}", "", "Bad", "components[0].mode", "'Fly' is not a ProbeMode; use one of Idle, Walk, Run")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"tint\": \"#GG0000\"}]}", "", "Bad", "components[0].tint", "is not a colour")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"record\": {\"cnt\": 1}}]}", "", "Bad", "components[0].record.cnt", "ProbeRecord has no field 'cnt' (did you mean 'count'?)")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"steps\": [1, [2]]}]}", "", "Bad", "components[0].steps[1]", "expected a number, found an array")]
    // paths inside the file
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"target\": \"Body/Swrd\"}], \"children\": [{\"name\": \"Body\", \"children\": [{\"name\": \"Sword\"}]}]}", "", "Bad", "components[0].target", "nothing at 'Body/Swrd': 'Body' has no child 'Swrd' (did you mean 'Sword'?)")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"kinds\": \"Body\"}], \"children\": [{\"name\": \"Body\"}]}", "", "Bad", "components[0].kinds", "'Body' has no KindsProbe component (it has Transform)")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"KindsProbe\"}, {\"type\": \"RefProbe\", \"kinds\": \".#2\"}]}", "", "Bad", "components[1].kinds", "'.' has 1 KindsProbe component; #2 is out of range")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"target\": \"\"}]}", "", "Bad", "components[0].target", "an empty path names nothing")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"targets\": [\".\", 3]}]}", "", "Bad", "components[0].targets[1]", "expected a path to a GameObject of this file")]
    [InlineData("{\"kind\": \"scene\", \"roots\": [{\"components\": [{\"type\": \"RefProbe\", \"target\": \".\"}]}]}", "", "Bad", "roots[0].components[0].target", "'.' names the root of a template")]
    [InlineData("{\"kind\": \"scene\", \"roots\": [{\"name\": \"A\", \"components\": [{\"type\": \"RefProbe\", \"target\": \"B\"}]}]}", "", "Bad", "roots[0].components[0].target", "the scene has no root object 'B'")]
    // resources
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"table\": {\"asset\": \"Tables/Missing\"}}]}", "", "Bad", "components[0].table.asset", "no resource 'Tables/Missing'")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"table\": {\"asset\": \"Enemies/Swordsman\"}}]}", "", "Bad", "components[0].table.asset", "'Enemies/Swordsman' is an object template; a field of type ProbeAsset cannot refer to it")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"prefabProbe\": {\"asset\": \"Enemies/Swordsman\"}}]}", "", "Bad", "components[0].prefabProbe.asset", "the root of 'Enemies/Swordsman' has no RefProbe component")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"table\": \"Tables/T\"}]}", "", "Bad", "components[0].table", "write {\"asset\": \"Tables/T\"}")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"table\": {\"asset\": \"Tables/T\", \"x\": 1}}]}", "", "Bad", "components[0].table", "expected a resource {\"asset\": \"Folder/Name\"}")]
    // nested templates
    [InlineData(OBJ + "\"children\": [{\"template\": \"Enemies/Swordsmen\"}]}", "", "Bad", "children[0].template", "no template 'Enemies/Swordsmen' (did you mean 'Enemies/Swordsman'?)")]
    [InlineData(OBJ + "\"children\": [{\"template\": \"Tables/T\"}]}", "", "Bad", "children[0].template", "'Tables/T' is a ProbeAsset, not an object template")]
    [InlineData(OBJ + "\"children\": [{\"template\": \"Enemies/Swordsman\", \"components\": [{\"type\": \"RefProbe\"}]}]}", "", "Bad", "children[0].components[0].type", "the template 'Enemies/Swordsman' has no RefProbe component at its root to override")]
    [InlineData(OBJ + "\"children\": [{\"template\": \"Enemies/Swordsman\", \"overrides\": {\"Head\": {\"active\": false}}}]}", "", "Bad", "children[0].overrides.Head", "the template 'Enemies/Swordsman' has no child 'Head'")]
    [InlineData(OBJ + "\"children\": [{\"template\": \"Enemies/Swordsman\", \"overrides\": {\"Body\": {\"template\": \"X\"}}}]}", "", "Bad", "children[0].overrides.Body.template", "an override has no key 'template'")]
    [InlineData(OBJ + "\"children\": [{\"template\": \"Bad\"}]}", "", "Bad", "children[0].template", "reference cycle in nested templates: Bad -> Bad")]
    [InlineData(OBJ + "\"children\": [{\"template\": \"Loop/B\"}]}", "Loop/B.json|{\"kind\": \"object\", \"children\": [{\"template\": \"Bad\"}]}", "Loop/B", "children[0].template", "reference cycle in nested templates: Bad -> Loop/B -> Bad")]
    [InlineData(OBJ + "\"children\": [{\"template\": \"Loop/B\"}]}", "Loop/B.json|{\"kind\": \"object\", \"children\": [{\"template\": \"Bad\"}]}", "Bad", "children[0].template", "in nested template Loop/B at children[0].template: reference cycle in nested templates")]
    // events
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"onUse\": [{\"target\": \".\", \"component\": \"RefProbe\", \"method\": \"Jump\"}]}]}", "", "Bad", "components[0].onUse[0].method", "RefProbe has no public method 'Jump'")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"onUse\": [{\"target\": \".\", \"component\": \"RefProbe\", \"method\": \"TakeInt\"}]}]}", "", "Bad", "components[0].onUse[0].method", "RefProbe.TakeInt takes one argument of type int; give it an \"argument\"")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"onUse\": [{\"target\": \".\", \"component\": \"RefProbe\", \"method\": \"TakeInt\", \"argument\": \"three\"}]}]}", "", "Bad", "components[0].onUse[0].argument", "RefProbe.TakeInt takes one argument of type int, not the text \"three\"")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"onUse\": [{\"target\": \".\", \"component\": \"KindsProbe\", \"method\": \"Use\"}]}]}", "", "Bad", "components[0].onUse[0].component", "'.' has no KindsProbe component")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"onUse\": [{\"target\": \"Nope\", \"component\": \"RefProbe\", \"method\": \"Use\"}]}]}", "", "Bad", "components[0].onUse[0].target", "'.' has no child 'Nope'")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"onUse\": [{\"target\": \".\", \"method\": \"Use\"}]}]}", "", "Bad", "components[0].onUse[0]", "a call needs \"component\"")]
    [InlineData(OBJ + "\"components\": [{\"type\": \"RefProbe\", \"onUse\": null}]}", "", "Bad", "components[0].onUse", "expected a list of calls")]
    // assets and scenes
    [InlineData("{\"kind\": \"asset\"}", "", "Bad", "", "an asset needs \"type\"")]
    [InlineData("{\"kind\": \"asset\", \"type\": \"ProbeAsset\", \"price\": [1]}", "", "Bad", "price", "ProbeAsset has no field 'price' (did you mean 'prices'?)")]
    [InlineData("{\"kind\": \"asset\", \"type\": \"ScriptableObject\"}", "", "Bad", "type", "ScriptableObject is abstract")]
    [InlineData("{\"kind\": \"asset\", \"type\": \"KindsProbe\"}", "", "Bad", "type", "Engine.Tests.Content.KindsProbe is not a asset")]
    [InlineData("{\"kind\": \"asset\", \"type\": \"RangeAsset\", \"min\": 3, \"max\": 1}", "", "Bad", "min", "min 3 is above max 1")]
    // animation keys, which have a reader of their own
    [InlineData(CLIP + "{\"tme\": 0}]}}]}", "", "Bad", "curves[0].curve.keys[0].tme", "Keyframe has no field 'tme' (did you mean 'time'?)")]
    [InlineData(CLIP + "{\"time\": 0, \"time\": 1}]}}]}", "", "Bad", "curves[0].curve.keys[0].time", "'time' appears twice")]
    [InlineData(CLIP + "{\"time\": 0}, {\"value\": \"x\"}]}}]}", "", "Bad", "curves[0].curve.keys[1].value", "expected a number")]
    [InlineData(CLIP + "{\"value\": 1e39}]}}]}", "", "Bad", "curves[0].curve.keys[0].value", "1e39 is too large for a float")]
    [InlineData(CLIP + "{\"interpolation\": \"Smoth\"}]}}]}", "", "Bad", "curves[0].curve.keys[0].interpolation", "'Smoth' is not a KeyInterpolation")]
    [InlineData(CLIP + "3]}}]}", "", "Bad", "curves[0].curve.keys[0]", "an object with the fields of Keyframe")]
    [InlineData("{\"kind\": \"scene\"}", "", "Bad", "", "a scene needs \"roots\"")]
    [InlineData("{\"kind\": \"scene\", \"roots\": [3]}", "", "Bad", "roots[0]", "expected an object")]
    public void EveryFaultEndsInAContentErrorAtItsPath(string bad, string extra, string resource, string jsonPath, string message)
    {
        using ContentFolder folder = Fixture(bad, extra);

        // Loaded without a type, because the rows mix objects, scenes, assets and files that
        // cannot be read at all.
        Object? loaded = Resources.Load("Bad");

        Assert.Null(loaded);
        // With a path the line starts like "[Resources] Bad: kind: ", and without one like
        // "[Resources] Bad: ", so an empty path must not leave a second colon behind.
        string prefix = "[Resources] " + resource + ": " + (jsonPath.Length > 0 ? jsonPath + ": " : "");
        // One matching line is enough, since a row may log more than one error, as the cycle
        // between two files does.
        Assert.Contains(folder.errors, e => e.StartsWith(prefix, StringComparison.Ordinal) && e.Contains(message, StringComparison.Ordinal));

        // The failure is remembered: a second load gives null again and adds nothing to the log,
        // so a game that asks over and over does not flood it.
        int logged = folder.log.Count;
        Assert.Null(Resources.Load("Bad"));
        Assert.Equal(logged, folder.log.Count);

        ContentReport report = ContentCheck.Check();
        // The check has to report the fault as an error under the same resource and path as the
        // load did. The path is compared whole here, where the log line was matched by its prefix.
        Assert.Contains(report.faults, f => f.isError && f.resourcePath == resource && f.jsonPath == jsonPath && f.message.Contains(message, StringComparison.Ordinal));
        // The blame must not spread: a good file that the bad one refers to gets no fault of its
        // own.
        Assert.DoesNotContain(report.faults, f => f.resourcePath is "Enemies/Swordsman" or "Tables/T");
    }

    [Fact]
    public void OneLoadReportsEveryFaultOfTheFile()
    {
        using var folder = new ContentFolder();
        // Six faults at different depths. Each one has to be reported without hiding those after
        // it, so an author can mend the file in one go.
        folder.Write("Bad.json", """
            {"kind": "object", "layer": "Nope", "components": [
              {"type": "KindsProbe", "count": "x", "speed": "y", "unknown": 1},
              {"type": "Missing"}],
             "children": [{"name": "A", "components": [{"type": "RefProbe", "target": "B"}]}]}
            """);

        Assert.Null(Resources.Load<GameObject>("Bad"));

        // Splitting "[Resources] Bad: layer: ..." at ": " puts the JSON path at index 1. The order
        // is checked too: the unknown type of the second component comes before the field faults
        // of the first, so the types of a component list are settled before its fields are read.
        Assert.Equal(
            new[] { "layer", "components[1].type", "components[0].count", "components[0].speed", "components[0].unknown", "children[0].components[0].target" },
            folder.errors.Select(e => e.Split(": ")[1]));
    }

    [Fact]
    public void ABrokenNestedTemplate_IsNamedWithItsOwnFaultByEveryFileThatNestsIt()
    {
        using var folder = new ContentFolder();
        // The fault sits in the third child, so its path has to count the two empty ones before
        // it: children[2]. The scale holds the text "NaN", which is valid JSON but not a finite
        // number.
        folder.Write("Level/Bridge.json", OBJ + "\"children\": [{}, {}, {\"name\": \"Plank\", \"scale\": [1, \"NaN\", 1]}]}");
        // Span has no fault of its own and only passes on Bridge's, which gives Map4 a chain of
        // two nested templates where Map3 has one.
        folder.Write("Level/Span.json", OBJ + "\"children\": [{\"template\": \"Level/Bridge\"}]}");
        folder.Write("Maps/Map3.json", OBJ + "\"children\": [{\"name\": \"Steps\"}, {\"template\": \"Level/Bridge\"}]}");
        folder.Write("Maps/Map4.json", OBJ + "\"children\": [{\"name\": \"Steps\"}, {\"template\": \"Level/Span\"}]}");
        // The end of the message, the same however deep the nesting, so whoever reads it is led to
        // the file that needs mending.
        const string PLANK = "Level/Bridge at children[2].scale[1]: the text \"NaN\" is not a finite number";

        // At run time the level loads first and its nested templates inside its load.
        ContentException map3 = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<GameObject>("Maps/Map3"));
        // Each level adds its own place in front: first where Map3 nests Bridge, then where Bridge
        // itself is broken.
        Assert.StartsWith("Maps/Map3: children[1].template: in nested template " + PLANK, map3.Message, StringComparison.Ordinal);
        // Bridge has already failed once, through Map3. Map4 must still get the full reason and
        // not just word that the template did not load.
        ContentException map4 = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<GameObject>("Maps/Map4"));
        Assert.StartsWith("Maps/Map4: children[1].template: in nested template Level/Span at children[0].template: in nested template " + PLANK, map4.Message, StringComparison.Ordinal);

        // The check loads the nested templates first (by path); the levels name them the same way.
        ContentReport report = ContentCheck.Check();
        // The text of a fault is its resource, its path and its message, parted by ": ". Bridge is
        // reported under its own name as well as through the levels.
        Assert.Contains(report.faults, f => f.isError && f.ToString().StartsWith("Level/Bridge: children[2].scale[1]: ", StringComparison.Ordinal));
        // The resource and the path are fields of the fault, so here the message starts directly
        // with the nested template.
        Assert.Contains(report.faults, f => f.isError && f.resourcePath == "Maps/Map3" && f.message.StartsWith("in nested template " + PLANK, StringComparison.Ordinal));
    }

    /// <summary>
    /// Four ways to get nothing: no such resource, a resource of another type, a data file without
    /// a kind, and a template with a fault in it. In each the exception's text starts with the path
    /// that was asked for.
    /// </summary>
    [Theory]
    [InlineData("Nope/Missing", "Nope/Missing: no resource 'Nope/Missing'")]
    [InlineData("Tables/T", "Tables/T: 'Tables/T' is a ProbeAsset, not a GameObject")]
    [InlineData("Plain", "Plain: 'Plain' is a data file without \"kind\"")]
    [InlineData("Broken", "Broken: components[0].speed: expected a number, found the text \"fast\"")]
    public void LoadOrThrow_SaysWhyNothingLoaded(string path, string message)
    {
        using ContentFolder folder = Fixture(OBJ + "\"components\": [{\"type\": \"KindsProbe\", \"speed\": \"fast\"}]}", "Plain.json|{\"color\": \"#FFFFFF\"}");
        // Fixture writes its text only as Bad.json, so it is copied to give the broken template a
        // name of its own.
        folder.Write("Broken.json", File("Bad.json"));

        ContentException e = Assert.Throws<ContentException>(() => Resources.LoadOrThrow<GameObject>(path));

        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        // The path is also kept as a property, so a caller need not pick it out of the message.
        Assert.Equal(path, e.resourcePath);

        // This function takes the name File for itself, so the library's class is written with its
        // full name.
        string File(string name) => System.IO.File.ReadAllText(System.IO.Path.Combine(folder.root, name));
    }

    [Fact]
    public void AFileThatReferredBackToABrokenOneFailsWithIt()
    {
        // The two files refer to each other through asset references, which is allowed, unlike
        // templates that nest each other. Only the unknown component type in A is a fault.
        using var folder = new ContentFolder();
        // A refers to B, B refers back to A (legal), then A has an error after B loaded: B may hold A's broken root.
        folder.Write("A.json", """{"kind": "object", "components": [{"type": "RefProbe", "prefab": {"asset": "B"}}, {"type": "Nope"}]}""");
        folder.Write("B.json", """{"kind": "object", "components": [{"type": "RefProbe", "prefab": {"asset": "A"}}]}""");

        // Loading A also loads B, which gets hold of A's root before A turns out to be broken.
        Assert.Null(Resources.Load<GameObject>("A"));
        // B's own text is fine, but handing it out would give the game a reference to a half-made
        // A, so it fails as well.
        Assert.Null(Resources.Load<GameObject>("B"));
        // Compared whole: B's error names A as the cause and has no JSON path.
        Assert.Contains(folder.errors, e => e == "[Resources] B: refers to 'A', which has errors");

        folder.Change("A.json", """{"kind": "object", "components": [{"type": "RefProbe", "prefab": {"asset": "B"}}]}""");
        // Comes after the change and before the loads. Both failures are remembered until the
        // unload drops them; B's file has not changed, yet it has to be read again too.
        Resources.UnloadUnusedAssets();
        GameObject a = Resources.Load<GameObject>("A")!;
        GameObject b = Resources.Load<GameObject>("B")!;
        // The circle has to close on the very objects that Load returned. A second copy of either
        // would leave the two templates pointing at different objects.
        Assert.Same(b, a.GetComponent<RefProbe>()!.prefab);
        Assert.Same(a, b.GetComponent<RefProbe>()!.prefab);
    }

    [Fact]
    public void DoubtfulButLegalValuesWarnAndStillLoad()
    {
        using var folder = new ContentFolder();
        // Four doubtful values in one file: a root name that differs from the file's, a scale of 0
        // on one axis, a target that fits two children, and a child name holding the '/' that
        // parts the names in a path.
        folder.Write("Odd.json", """
            {"kind": "object", "name": "Other", "scale": [1, 0, 1],
             "components": [{"type": "RefProbe", "target": "Twin"}],
             "children": [{"name": "Twin"}, {"name": "Twin"}, {"name": "a/b"}]}
            """);
        // Looks like a template but names no kind, so it loads as plain text, with a warning in
        // case the kind was forgotten.
        folder.Write("Looks/Like/Template.json", """{"components": []}""");
        // Equal ends make an empty range, which only warns. A min above the max, such as 3 and 1,
        // is an error in the theory above.
        folder.Write("Ranges/Empty.json", """{"kind": "asset", "type": "RangeAsset", "min": 2, "max": 2}""");

        // All three loads must come before the log is read, as the warnings are written while
        // loading.
        Assert.NotNull(Resources.Load<GameObject>("Odd"));
        Assert.IsType<TextAsset>(Resources.Load("Looks/Like/Template"));
        Assert.NotNull(Resources.Load<RangeAsset>("Ranges/Empty"));

        // A warning must not be counted as an error, or content that can be played would be
        // refused.
        Assert.Empty(folder.errors);
        string[] w = folder.warnings.ToArray();
        // The file's name wins over the one written in the root, because the resource is found by
        // its path. Each line is matched by its start, so the wording after it may change, but the
        // resource and the JSON path may not.
        Assert.Contains(w, x => x.StartsWith("[Resources] Odd: name: the root of a template takes its file's name 'Odd'", StringComparison.Ordinal));
        Assert.Contains(w, x => x.StartsWith("[Resources] Odd: scale: a scale of 0", StringComparison.Ordinal));
        // The warning sits at the field that refers to Twin and not at the two children, since the
        // doubt only matters once something asks for that name.
        Assert.Contains(w, x => x.StartsWith("[Resources] Odd: components[0].target: 'Twin': 'Odd' has 2 children named 'Twin'", StringComparison.Ordinal));
        Assert.Contains(w, x => x.StartsWith("[Resources] Odd: children[2].name: the name 'a/b' holds a '/'", StringComparison.Ordinal));
        Assert.Contains(w, x => x.StartsWith("[Resources] Looks/Like/Template: this file has \"components\" but no \"kind\"", StringComparison.Ordinal));
        Assert.Contains(w, x => x.StartsWith("[Resources] Ranges/Empty: max: an empty range", StringComparison.Ordinal));
    }
}
