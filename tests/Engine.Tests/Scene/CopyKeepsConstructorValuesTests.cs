/*
 * Fills components and assets with values, copies them with Instantiate or by loading a scene from
 * a template, and compares the copy with the original. Used changes the fields and AssertFresh
 * inspects them; the two component tests share this pair, so a field added to Cached needs a line
 * in both. Copied fields must show the changed value, the others just what construction gives. The
 * last test follows a type from its first copies until FieldCopier has built its copier.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Engine;
using Xunit;

namespace Engine.Tests.Scene;

/// <summary>
/// Fields a copy does not copy (dictionaries, sets, caches, delegates) hold what the copy's own constructor and
/// initialisers gave them: new, never shared with the original, never null.
/// </summary>
public class CopyKeepsConstructorValuesTests
{
    /// <summary>
    /// The copy gets a new Settings object in which level is carried over and lookup is rebuilt, so
    /// the rule is also tested one level below the component.
    /// </summary>
    [Serializable]
    public class Settings
    {
        public int level = 1;
        public Dictionary<string, int> lookup = new() { ["made"] = 1 };
    }

    public sealed class Cached : ScriptBehaviour
    {
        public int score;
        public Dictionary<string, int> cache = new() { ["made"] = 1 };
        public HashSet<int> seen = new();
        /// <summary>
        /// SerializeField makes no difference for a dictionary: AssertFresh still expects it to be
        /// empty in the copy.
        /// </summary>
        [SerializeField] private Dictionary<int, string> _names = new();
        /// <summary>
        /// The declared type says nothing about the content, so only the object found at run time
        /// is a dictionary. It must come out new and empty all the same.
        /// </summary>
        public object? anything = new Dictionary<string, int>();
        public Action? onHit;
        public Settings settings = new();
        /// <summary>
        /// The list belongs to the fields that are not copied, so the 5 added in Used must be
        /// missing from the copy.
        /// </summary>
        public readonly List<int> readonlyList = new();
        public int constructed;

        public Cached()
        {
            constructed = 1;
            // The lambda captures this, so a delegate taken from the original would raise the
            // original's counter.
            onHit = () => constructed++;
        }

        public Dictionary<int, string> names => _names;
    }

    public sealed class CachedAsset : ScriptableObject
    {
        public int value;
        public Dictionary<string, int> cache = new() { ["made"] = 1 };
    }

    /// <summary>
    /// Each value set here differs from what construction gives, so AssertFresh can tell a
    /// carried-over value from a fresh one.
    /// </summary>
    private static Cached Used(GameObject go)
    {
        Cached c = go.AddComponent<Cached>();
        c.score = 9;
        c.cache["used"] = 2;
        c.seen.Add(3);
        c.names[1] = "one";
        ((Dictionary<string, int>)c.anything!)["used"] = 2;
        c.settings.level = 4;
        c.settings.lookup["used"] = 2;
        c.readonlyList.Add(5);
        return c;
    }

    private static void AssertFresh(Cached original, Cached copy)
    {
        Assert.Equal(9, copy.score);
        Assert.Equal(4, copy.settings.level);
        Assert.NotSame(original.settings, copy.settings);
        (string name, object? a, object? b)[] fields =
        [
            ("cache", original.cache, copy.cache),
            ("seen", original.seen, copy.seen),
            ("_names", original.names, copy.names),
            ("anything", original.anything, copy.anything),
            ("onHit", original.onHit, copy.onHit),
            ("settings.lookup", original.settings.lookup, copy.settings.lookup),
            ("readonlyList", original.readonlyList, copy.readonlyList),
        ];
        foreach ((string name, object? a, object? b) in fields)
        {
            // Null is checked separately because a null in the copy would pass the reference check
            // below.
            Assert.True(b is not null, $"{name} is null in the copy");
            Assert.False(ReferenceEquals(a, b), $"{name} is shared with the original");
        }
        // The used key must be gone and the made key present: an empty dictionary would mean the
        // initialiser had not run.
        Assert.Equal(new Dictionary<string, int> { ["made"] = 1 }, copy.cache);
        Assert.Empty(copy.seen);
        Assert.Empty(copy.names);
        Assert.Empty((Dictionary<string, int>)copy.anything!);
        Assert.Equal(new Dictionary<string, int> { ["made"] = 1 }, copy.settings.lookup);
        Assert.Empty(copy.readonlyList);
        // The copy's delegate is its own constructor's, bound to the copy.
        copy.onHit!();
        // Both counters start at 1 and the call raises the copy's to 2. A delegate bound to the
        // original would give (2, 1).
        Assert.Equal((1, 2), (original.constructed, copy.constructed));
    }

    [Fact]
    public void AnInstantiatedComponent_StartsItsCachesFromItsConstructor()
    {
        using var host = new HeadlessHost();
        Cached original = Used(new GameObject("live"));
        Cached copy = Object.Instantiate(original.gameObject).GetComponent<Cached>()!;
        AssertFresh(original, copy);
    }

    [Fact]
    public void ASceneLoadedFromTemplates_StartsItsCachesFromTheConstructor()
    {
        using var host = new HeadlessHost();
        GameObject template = GameObject.CreateTemplate("template");
        // The template itself is filled in, so the copy under test is the one LoadScene makes.
        Cached original = Used(template);
        SceneManager.LoadScene("Loaded", [template]);
        Cached copy = SceneManager.GetActiveScene().GetRootGameObjects()[0].GetComponent<Cached>()!;
        AssertFresh(original, copy);
    }

    [Fact]
    public void ACopiedAsset_HasItsOwnCacheFromItsConstructor()
    {
        using var host = new HeadlessHost();
        var asset = ScriptableObject.CreateInstance<CachedAsset>();
        asset.value = 3;
        asset.cache["used"] = 2;
        CachedAsset copy = Object.Instantiate(asset);
        Assert.Equal(3, copy.value);
        Assert.NotSame(asset.cache, copy.cache);
        Assert.Equal(new Dictionary<string, int> { ["made"] = 1 }, copy.cache);
    }

    /// <summary>
    /// Copied by this test alone in this class, so the number of copies is the one counted in the
    /// test.
    /// </summary>
    public sealed class CopiedLate : ScriptBehaviour
    {
        public int value;
    }

    [Fact]
    public void ACopierIsCompiledOnlyOnceItsTypeIsCopiedOften_AndCopiesTheSameAfterwards()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("late");
        go.AddComponent<CopiedLate>().value = 4;
        host.Step();
        // These copies reach the limit without passing it, so no compilation has been started; the
        // next copy is the one that sets it off.
        for (int i = 0; i < FieldCopier.COPIES_BEFORE_COMPILE; i++)
            Assert.Equal(4, Object.Instantiate(go).GetComponent<CopiedLate>()!.value);
        Assert.Null(FieldCopier.Compiling(typeof(CopiedLate)));
        Assert.Equal(4, Object.Instantiate(go).GetComponent<CopiedLate>()!.value);
        // Fetched after the copy that passes the limit, since before it there was no task to wait
        // for.
        Task? compiling = FieldCopier.Compiling(typeof(CopiedLate));
        Assert.NotNull(compiling);
        // The engine is per thread: wait here rather than continue elsewhere.
        ((IAsyncResult)compiling).AsyncWaitHandle.WaitOne();
        Assert.True(FieldCopier.IsBuilt(typeof(CopiedLate)));
        // Made once IsBuilt is true, so the value 4 can be compared with the copies made before
        // compiling.
        Assert.Equal(4, Object.Instantiate(go).GetComponent<CopiedLate>()!.value);
    }
}
