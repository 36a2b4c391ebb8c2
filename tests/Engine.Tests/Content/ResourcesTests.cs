/*
 * Checks Resources as its callers see it: path lookup, caching, conversion, import, unloading and
 * the messages logged along the way. A test opens a ContentFolder, which points
 * Application.contentPath and Debug.sink at itself and resets ResourceStore, then writes files,
 * loads them by path and compares values, object identity and the captured log. That redirection
 * is static state, so tests using it must not overlap, and the using declaration puts the previous
 * values back. The converter and importers registered in RegisterProbeFormats serve the whole run.
 */
using System;
using System.Linq;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Xunit;

namespace Engine.Tests.Content;

public class ResourcesTests
{
    /// <summary>Registered once for the test run by the loader itself, like the game's converters.</summary>
    [ContentSetup]
    private static void RegisterProbeFormats()
    {
        // The rate picks the outcome: -1 throws "negative rate", 1e10 throws out of memory, and 2
        // gives a clip with rate 2. The clip is returned unnamed, yet the tests find the file's
        // name on it, so naming is left to the loader.
        Resources.RegisterConverter<ProbeAsset, ProbeClip>(a => a.rate < 0 ? throw new InvalidOperationException("negative rate")
            : a.rate > 1e9f ? throw new OutOfMemoryException("too big a clip") : new ProbeClip { rate = a.rate });
        Resources.RegisterImporter("probe-huge", _ => throw new OutOfMemoryException("too big a list"));
        Resources.RegisterImporter("probe-list", ImportList);
        Resources.RegisterImporter("probe-throw", _ => throw new InvalidOperationException("importer bug"));
    }

    /// <summary>A custom kind: {"kind": "probe-list", "items": [numbers]} becomes an asset with those prices.</summary>
    private static Object? ImportList(ContentImportContext context)
    {
        // Without "items" there is nothing to build, so the importer reports the reason itself and
        // returns null.
        if (!context.root.TryGetProperty("items", out JsonElement items))
        {
            context.Error("", "a probe list needs \"items\"");
            return null;
        }
        var asset = ScriptableObject.CreateInstance<ProbeAsset>();
        // The second argument begins the location in error messages, as in "items[1]: expected a
        // whole number". A bad element does not stop this method, which still returns an asset;
        // the reported error is what makes the load give null. The fallback keeps prices from
        // being null.
        asset.prices = context.Read<int[]>(items, "items") ?? Array.Empty<int>();
        asset.name = context.name;
        return asset;
    }

    [Fact]
    public void MissingPathsGiveNullWithoutAnError()
    {
        using var folder = new ContentFolder();
        folder.Write("Maps/Map0.json", """{"kind": "object"}""");

        Assert.Null(Resources.Load<GameObject>("Maps/Map1"));
        Assert.Null(Resources.Load("Nothing/At/All"));
        Assert.Empty(Resources.LoadAll<GameObject>("NoFolder"));
        // Checked at this point because the next two loads do log warnings; a path that is merely
        // absent must stay silent.
        Assert.Empty(folder.log);

        // Two near misses of an existing file, one with its extension and one in the wrong case.
        // Both still give null, but each logs a hint that names the mistake.
        Assert.Null(Resources.Load<GameObject>("Maps/Map0.json"));
        Assert.Null(Resources.Load<GameObject>("maps/map0"));
        Assert.Contains(folder.warnings, w => w.Contains("have no extension", StringComparison.Ordinal));
        Assert.Contains(folder.warnings, w => w.Contains("case-sensitive: 'Maps/Map0'", StringComparison.Ordinal));
        // Slashes at either end of a path are ignored, so this finds Maps/Map0.
        Assert.NotNull(Resources.Load<GameObject>("/Maps/Map0/"));
    }

    [Fact]
    public void LoadsAreCachedAndServeTheTemplateAsAnyOfItsRootsTypes()
    {
        using var folder = new ContentFolder();
        folder.Write("Characters/Character0.json", """{"kind": "object", "components": [{"type": "KindsProbe"}]}""");

        GameObject go = Resources.Load<GameObject>("Characters/Character0")!;

        Assert.Same(go, Resources.Load<GameObject>("Characters/Character0"));
        Assert.Same(go, Resources.Load("Characters/Character0"));
        // Asking for a component type returns that component of the cached template's root, not a
        // copy, hence the identity checks.
        Assert.Same(go.transform, Resources.Load<Transform>("Characters/Character0"));
        Assert.Same(go.GetComponent<KindsProbe>(), Resources.Load<KindsProbe>("Characters/Character0"));
        Assert.Null(Resources.Load<RefProbe>("Characters/Character0"));
        // The component missing above just gives null. An asset type can never match an object
        // template, and that mismatch is also explained in a warning.
        Assert.Null(Resources.Load<ProbeAsset>("Characters/Character0"));
        Assert.Contains(folder.warnings, w => w.Contains("is an object template, not a ProbeAsset", StringComparison.Ordinal));
    }

    [Fact]
    public void AnyFileLoadsAsTextAndDataFilesOnlyAsText()
    {
        using var folder = new ContentFolder();
        // The text starts with a byte order mark, which the loaded TextAsset must not contain.
        folder.Write("I18n/EN.json", "\uFEFF{\"PLAY\": \"Play\"}");
        folder.Write("I18n/FR.json", """{"PLAY": "Jouer", "THANKS": "Merci !"}""");
        folder.Write("I18n/Old/DE.txt", "Spielen");
        // This folder and the Sprites one below are decoys: one only shares the prefix "I18n", the
        // other has an I18n folder deeper down. Neither may show up when "I18n" is loaded.
        folder.Write("I18nBase/EN.json", """{"QUIT": "Quit"}""");
        folder.Write("Sprites/I18n/EN.json", """{"kind": "asset", "type": "ProbeAsset"}""");

        TextAsset[] tables = Resources.LoadAll<TextAsset>("I18n");

        Assert.Equal(new[] { "EN", "FR", "DE" }, tables.Select(t => t.name).Take(2).Append(tables[2].name));
        // Compares the whole list, so it also fixes the count at three. The order follows the full
        // path and not the name, which is why DE comes last.
        Assert.Equal(new[] { "I18n/EN", "I18n/FR", "I18n/Old/DE" }, tables.Select(t => Resources.PathOf(t)));
        Assert.Equal("{\"PLAY\": \"Play\"}", tables[0].text);
        // JSON without a "kind" is plain data: an untyped load gives its TextAsset, and asking for
        // a GameObject gives null.
        Assert.Same(tables[0], Resources.Load("I18n/EN"));
        Assert.Null(Resources.Load<GameObject>("I18n/FR"));
        // A file that does have a kind can still be read as raw text.
        Assert.Contains("\"kind\"", Resources.Load<TextAsset>("Sprites/I18n/EN")!.text, StringComparison.Ordinal);
        Assert.Single(Resources.LoadAll<TextAsset>("I18nBase"));
    }

    [Fact]
    public void LoadAllReturnsEveryResourceOfTheTypeInPathOrder()
    {
        using var folder = new ContentFolder();
        folder.Write("Powers/Power10.json", """{"kind": "object"}""");
        folder.Write("Powers/Power2.json", """{"kind": "object"}""");
        folder.Write("Powers/Table.json", """{"kind": "asset", "type": "ProbeAsset"}""");
        folder.Write("Powers/Notes.txt", "not a template");
        folder.Write("Powers/Ultimate/Power25.json", """{"kind": "object"}""");
        folder.Write("PowersExtra/Power3.json", """{"kind": "object"}""");

        GameObject[] powers = Resources.LoadAll<GameObject>("Powers");

        // Paths are compared character by character, not by number: "Power10" precedes "Power2"
        // because '1' sorts before '2', and the Ultimate folder follows because 'U' sorts after
        // 'P'. PowersExtra is a different folder despite the shared prefix.
        Assert.Equal(new[] { "Power10", "Power2", "Power25" }, powers.Select(p => p.name));
        Assert.Same(powers[1], Resources.Load<GameObject>("Powers/Power2"));
        Assert.Equal("Table", Assert.Single(Resources.LoadAll<ProbeAsset>("Powers")).name);
        // The empty path covers the whole content folder: four files in Powers, one in Ultimate
        // and one in PowersExtra make six, with the text file counted as a TextAsset.
        Assert.Equal(6, Resources.LoadAll<Object>("").Length);
        Assert.Empty(folder.log);
    }

    [Fact]
    public void ConvertersMakeOtherTypesFromAssetsAndCacheThem()
    {
        using var folder = new ContentFolder();
        folder.Write("Sounds/Effects/Coin.json", """{"kind": "asset", "type": "ProbeAsset", "rate": 2}""");
        folder.Write("Sounds/Effects/Hit.json", """{"kind": "asset", "type": "ProbeAsset", "rate": 3}""");
        folder.Write("Sounds/Effects/Broken.json", """{"kind": "asset", "type": "ProbeAsset", "rate": -1}""");
        folder.Write("Sounds/Musics/Theme.json", """{"kind": "asset", "type": "ProbeAsset", "rate": 4}""");

        ProbeClip[] clips = Resources.LoadAll<ProbeClip>("Sounds/Effects");

        // A file whose conversion fails is left out of the array and does not spoil the others;
        // Theme lies outside the folder asked for.
        Assert.Equal(new[] { ("Coin", 2f), ("Hit", 3f) }, clips.Select(c => (c.name, c.rate)));
        Assert.Same(clips[0], Resources.Load<ProbeClip>("Sounds/Effects/Coin"));
        Assert.NotNull(Resources.Load<ProbeAsset>("Sounds/Effects/Coin"));
        Assert.Contains(folder.errors, e => e.Contains("Sounds/Effects/Broken", StringComparison.Ordinal) && e.Contains("negative rate", StringComparison.Ordinal));
        Assert.Null(Resources.Load<ProbeClip>("Sounds/Effects/Broken"));
        // Still one error after Broken was asked for a second time: the failure is remembered, so
        // the conversion is neither repeated nor reported again.
        Assert.Single(folder.errors);
    }

    [Fact]
    public void OneResourceRunningOutOfMemoryFailsThatFileByName()
    {
        using var folder = new ContentFolder();
        // 1e10 is above the converter's limit of 1e9, so this file fails during conversion, while
        // the next one fails inside its importer. Both routes must turn the exception into a null
        // result and an error naming the file.
        folder.Write("Sounds/Effects/Vast.json", """{"kind": "asset", "type": "ProbeAsset", "rate": 1e10}""");
        folder.Write("Lists/Vast.json", """{"kind": "probe-huge"}""");

        Assert.Null(Resources.Load<ProbeClip>("Sounds/Effects/Vast"));
        Assert.Null(Resources.Load<ProbeAsset>("Lists/Vast"));

        Assert.Contains(folder.errors, e => e.Contains("Sounds/Effects/Vast", StringComparison.Ordinal) && e.Contains("too big a clip", StringComparison.Ordinal));
        Assert.Contains(folder.errors, e => e.Contains("Lists/Vast", StringComparison.Ordinal) && e.Contains("too big a list", StringComparison.Ordinal));
    }

    [Fact]
    public void RegisteredKindsAreReadByTheirImporter()
    {
        using var folder = new ContentFolder();
        folder.Write("Lists/Good.json", """{"kind": "probe-list", "items": [1, 2, 3]}""");
        folder.Write("Lists/Bad.json", """{"kind": "probe-list", "items": [1, "x"]}""");

        Assert.Equal(new[] { 1, 2, 3 }, Resources.Load<ProbeAsset>("Lists/Good")!.prices);
        Assert.Null(Resources.Load<ProbeAsset>("Lists/Bad"));
        Assert.Contains(folder.errors, e => e.Contains("Lists/Bad: items[1]: expected a whole number", StringComparison.Ordinal));
        // "object" is a kind the loader handles itself, so registering an importer for it is
        // refused.
        Assert.Throws<ArgumentException>(() => Resources.RegisterImporter("object", _ => null));
    }

    [Fact]
    public void UnloadDropsWhatNothingHoldsAndKeepsTheRest()
    {
        using var folder = new ContentFolder();
        folder.Write("Maps/Held.json", """{"kind": "object"}""");
        folder.Write("Maps/Dropped.json", """{"kind": "object"}""");
        folder.Write("Maps/Fixed.json", """{"kind": "object", "components": [{"type": "Nope"}]}""");

        // The Assert.Same further down uses this local again, which keeps the template reachable
        // through the collection.
        GameObject held = Resources.Load<GameObject>("Maps/Held")!;
        WeakReference dropped = LoadWeakly("Maps/Dropped", out int droppedId);
        Assert.Null(Resources.Load<GameObject>("Maps/Fixed"));
        // Change leaves the loader's cache alone, so the failure caught above is still remembered
        // and the next load gives null although the file is now valid. Only the unload clears it,
        // as the last assert shows.
        folder.Change("Maps/Fixed.json", """{"kind": "object"}""");
        Assert.Null(Resources.Load<GameObject>("Maps/Fixed"));

        Resources.UnloadUnusedAssets();
        // The unload forces no collection; the runtime's next one frees what only the cache held.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Same(held, Resources.Load<GameObject>("Maps/Held"));
        Assert.False(dropped.IsAlive);
        // A different instance id shows that the template was built anew and not taken from the
        // cache.
        Assert.NotEqual(droppedId, Resources.Load<GameObject>("Maps/Dropped")!.GetInstanceID());
        Assert.NotNull(Resources.Load<GameObject>("Maps/Fixed"));
    }

    [Fact]
    public void UnloadForcesNoCollection_AndAResourceAskedForBeforeOneIsTheSameObject()
    {
        using var folder = new ContentFolder();
        // Each Write resets the store, so all files are written before the first load; mixing the
        // two loops would discard templates already loaded.
        for (int i = 0; i < 50; i++) folder.Write($"Maps/M{i}.json", """{"kind": "object", "components": [{"type": "BoxCollider"}]}""");
        var ids = new int[50];
        // Only the ids are kept, so no local variable holds the templates and their survival
        // depends on the cache.
        for (int i = 0; i < 50; i++) ids[i] = Resources.Load<GameObject>($"Maps/M{i}")!.GetInstanceID();
        // A collection of a higher generation also counts for generation 0, so an unchanged count
        // for 0 means that no collection ran at all.
        int fullCollections = GC.CollectionCount(2), anyCollections = GC.CollectionCount(0);

        Resources.UnloadUnusedAssets();

        Assert.Equal(fullCollections, GC.CollectionCount(2));
        int id = Resources.Load<GameObject>("Maps/M7")!.GetInstanceID();
        // Unless the runtime happened to collect in between (another test's thread may), it is the cached object.
        if (GC.CollectionCount(0) == anyCollections) Assert.Equal(ids[7], id);
        // Held again by the cache once asked for: a collection now keeps it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Compared with id and not with ids[7], because a collection before the previous load may
        // already have replaced the first object.
        Assert.Equal(id, Resources.Load<GameObject>("Maps/M7")!.GetInstanceID());
    }

    /// <summary>
    /// The strong reference must live only in this method's frame. If the method were inlined, the
    /// caller's frame could keep the template alive and the weak reference would not clear.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadWeakly(string path, out int id)
    {
        GameObject go = Resources.Load<GameObject>(path)!;
        id = go.GetInstanceID();
        return new WeakReference(go);
    }

    [Fact]
    public void LoadingTwiceGivesEqualTrees()
    {
        using var folder = new ContentFolder();
        folder.Write("Enemies/A.json", """{"kind": "object", "components": [{"type": "KindsProbe", "speed": 1.25}], "children": [{"name": "B"}, {"name": "C"}]}""");
        string first = Describe(Resources.Load<GameObject>("Enemies/A")!);
        // Without the reset the second load would return the same cached object, and the
        // comparison would prove nothing.
        ResourceStore.Reset();
        Assert.Equal(first, Describe(Resources.Load<GameObject>("Enemies/A")!));
    }

    /// <summary>
    /// Writes a tree as name(probe fields)[children], recursing in child order, so the file above
    /// gives the shape A(..)[B(..)[],C(..)[]]. Comparing text is needed because the two loads
    /// produce different objects.
    /// </summary>
    private static string Describe(GameObject go) =>
        go.name + "(" + JsonUtility.ToJson(go.GetComponent<KindsProbe>()) + ")[" +
        string.Join(",", go.transform.Cast<Transform>().Select(t => Describe(t.gameObject))) + "]";

    /// <summary>A component declared inside another class: content names it by its class name or its full name.</summary>
    public sealed class NestedProbe : ScriptBehaviour
    {
        public int level;
    }

    [Theory]
    [InlineData("NestedProbe")]
    [InlineData("Engine.Tests.Content.ResourcesTests+NestedProbe")]
    [InlineData("Engine.Tests.Content.KindsProbe")]
    public void ComponentTypesResolveByClassOrFullName(string typeName)
    {
        using var folder = new ContentFolder();
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are.
        folder.Write("Props/Crate.json", $$"""{"kind": "object", "components": [{"type": "{{typeName}}"}]}""");

        GameObject? crate = Resources.Load<GameObject>("Props/Crate");

        Assert.NotNull(crate);
        // The Transform is filtered out because it is there without being listed in the file;
        // exactly one other component may remain.
        Component only = Assert.Single(crate!.GetComponents<Component>(), c => c is not Transform);
        // Splitting at '.' and '+' and taking the last piece reduces each spelling to the class
        // name: "Engine.Tests.Content.ResourcesTests+NestedProbe" becomes "NestedProbe".
        Assert.EndsWith(typeName.Split('.', '+')[^1], only.GetType().FullName, StringComparison.Ordinal);
        Assert.Empty(folder.errors);
    }

    [Fact]
    public void AnimationKeysReadEveryFieldTheyName()
    {
        using var folder = new ContentFolder();
        folder.Write("Clips/Wave.json", """
            {"kind": "asset", "type": "AnimationClip", "curves": [{"path": "Arm", "property": "localPosition.y", "curve": {"keys": [
              {"time": 0, "value": 1, "interpolation": "Constant"},
              {"time": 1.5, "value": -3, "inTangent": 2, "outTangent": -0.5}]}}]}
            """);

        AnimationClip? clip = Resources.Load<AnimationClip>("Clips/Wave");

        Assert.NotNull(clip);
        Keyframe[] keys = Assert.Single(clip!.curves).curve.keys;
        // The first key names no tangents, so both are expected to be 0. The numbers used in this
        // clip are exact in binary, which makes comparing floats without a tolerance sound.
        Assert.Equal((0f, 1f, 0f, 0f, KeyInterpolation.Constant), (keys[0].time, keys[0].value, keys[0].inTangent, keys[0].outTangent, keys[0].interpolation));
        // A key that names no interpolation keeps the default of a fresh key.
        Assert.Equal((1.5f, -3f, 2f, -0.5f, default(Keyframe).interpolation), (keys[1].time, keys[1].value, keys[1].inTangent, keys[1].outTangent, keys[1].interpolation));
        Assert.Empty(folder.errors);
    }
}
