/*
 * Compares copies taken from an object pool with fresh instances of the same template, and follows
 * copies through being taken, destroyed, put to rest and taken again. Destroying a pooled copy
 * sends it back to rest under a home transform, usually at the next step, so tests step the host
 * between a destroy and the checks on it. Template builds the sample hierarchy, Spoil changes one
 * life's state, and AssertLikeFresh compares the result. The remaining tests cover delayed
 * destroys, damaged copies, reparenting, clearing and prewarming.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Pooling;

/// <summary>
/// A nested object with an array inside, so a reset must go two levels deep and must not share
/// either level with the template.
/// </summary>
[System.Serializable]
public sealed class SparkStats
{
    public int hp = 1;
    public float[] curve = { 1f, 2f };
}

/// <summary>
/// Carries one of each kind of state a reset has to handle: a plain value, a nested object, a list,
/// a reference into its own hierarchy and private fields. The callback counters are fields too, so
/// they go back to the template's values and then count the new life alone.
/// </summary>
public sealed class Spark : ScriptBehaviour
{
    public int power = 3;
    public SparkStats stats = new();
    public List<int> hits = new();
    public Transform? tip;
    public int awakes, starts, enables, disables, destroys, ticks;
    private bool _spent;
    private Transform? _cached;

    /// <summary>
    /// Lets the tests see that private fields are reset along with public ones.
    /// </summary>
    public bool spent => _spent;
    public Transform? cached => _cached;

    public void Spend()
    {
        _spent = true;
        _cached = transform;
    }

    protected override void Awake() => awakes++;
    protected override void OnEnable() => enables++;
    protected override void Start() => starts++;
    protected override void OnDisable() => disables++;
    protected override void OnDestroy() => destroys++;

    public void Tick() => ticks++;

    /// <summary>
    /// Never ends by itself, so a coroutine that survived into the next life would show as rising
    /// ticks.
    /// </summary>
    public IEnumerator Count()
    {
        while (true)
        {
            ticks++;
            yield return null;
        }
    }
}

/// <summary>A copy taken from a pool must be what instantiating the template makes, whatever its last life did.</summary>
public class ObjectPoolTests
{
    /// <summary>
    /// Child 0 is the tip and child 1 the inactive glow; Spoil and AssertLikeFresh reach them by
    /// index, so the order matters. Values differ from the class defaults (power 7 instead of 3, hp
    /// 4 instead of 1), so a reset to defaults instead of to the template would be caught.
    /// </summary>
    private static GameObject Template()
    {
        GameObject template = GameObject.CreateTemplate("Spark");
        template.tag = "Fx";
        template.transform.localPosition = new Vector3(1f, 2f, 3f);
        template.transform.localScale = new Vector3(2f, 2f, 2f);
        Spark spark = template.AddComponent<Spark>();
        spark.power = 7;
        spark.hits.Add(1);
        spark.stats.hp = 4;
        var tip = GameObject.CreateTemplate("Tip");
        tip.transform.SetParent(template.transform, false);
        tip.transform.localPosition = new Vector3(0f, 1f, 0f);
        spark.tip = tip.transform;
        var glow = GameObject.CreateTemplate("Glow");
        glow.transform.SetParent(template.transform, false);
        glow.SetActive(false);
        ParticleSystem ps = glow.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        return template;
    }

    /// <summary>Everything the copy's last life can change, changed.</summary>
    private static void Spoil(GameObject go)
    {
        Spark s = go.GetComponent<Spark>()!;
        s.power = 99;
        s.Spend();
        s.stats.hp = 0;
        // Writes into the array itself, which would reach the template if the two shared it.
        s.stats.curve[1] = 50f;
        s.hits.Add(5);
        s.StartCoroutine(s.Count());
        s.InvokeRepeating(nameof(Spark.Tick), 0.05f, 0.05f);
        go.tag = "Untagged";
        go.name = "spoiled";
        go.transform.localScale = Vector3.One;
        go.transform.GetChild(0).localPosition = new Vector3(9f, 9f, 9f);
        GameObject glow = go.transform.GetChild(1).gameObject;
        glow.SetActive(true);
        ParticleSystem ps = glow.GetComponent<ParticleSystem>()!;
        ps.Play();
        ps.Emit(20);
        // Lasts 5 s, far longer than this life, so it would keep turning the next one if it were
        // not stopped.
        go.transform.RotateTo(new Vector3(0f, 90f, 0f), 5f);
    }

    private static void AssertLikeFresh(GameObject fresh, GameObject taken)
    {
        Assert.Equal(fresh.name, taken.name);
        Assert.Equal(fresh.tag, taken.tag);
        Assert.Equal(fresh.activeSelf, taken.activeSelf);
        Assert.Equal(fresh.transform.position, taken.transform.position);
        Assert.Equal(fresh.transform.localScale, taken.transform.localScale);
        Assert.Equal(fresh.transform.GetChild(0).localPosition, taken.transform.GetChild(0).localPosition);
        Assert.Equal(fresh.transform.GetChild(1).gameObject.activeSelf, taken.transform.GetChild(1).gameObject.activeSelf);
        Spark a = fresh.GetComponent<Spark>()!, b = taken.GetComponent<Spark>()!;
        Assert.Equal(a.power, b.power);
        Assert.Equal(a.hits, b.hits);
        Assert.Equal(a.stats.hp, b.stats.hp);
        Assert.Equal(a.stats.curve, b.stats.curve);
        Assert.False(b.spent);
        Assert.Null(b.cached);
        // Compared with the copy's own child and not with the fresh one's: a reference inside the
        // hierarchy must point into the same copy.
        Assert.Same(taken.transform.GetChild(0), b.tip);
        ParticleSystem pa = fresh.transform.GetChild(1).GetComponent<ParticleSystem>()!;
        ParticleSystem pb = taken.transform.GetChild(1).GetComponent<ParticleSystem>()!;
        Assert.Equal(pa.particleCount, pb.particleCount);
        Assert.Equal(pa.isPlaying, pb.isPlaying);
    }

    [Fact]
    public void ATakenCopy_IsWhatInstantiatingMakes_AfterALifeThatChangedEverything()
    {
        using var host = new HeadlessHost();
        var home = new GameObject("Trash").transform;
        GameObject template = Template();
        var pool = new ObjectPool(template, home);
        GameObject first = pool.Take(new Vector3(5f, 0f, 0f), Quaternion.Identity);
        host.Step();
        Spoil(first);
        Spark last = first.GetComponent<Spark>()!;
        host.Step(3);
        Object.Destroy(first);
        host.Step(3);
        Assert.Equal(1, pool.restingCount);
        // The copy is kept for reuse, yet its scripts get OnDisable and OnDestroy once, as in a
        // real destroy.
        Assert.Equal((1, 1), (last.disables, last.destroys));

        GameObject taken = pool.Take(new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, taken);
        // Spoil set these to 0 and 50 on the copy; the template must still hold 4 and 2.
        Assert.Equal((4, 2f), (template.GetComponent<Spark>()!.stats.hp, template.GetComponent<Spark>()!.stats.curve[1]));
        GameObject fresh = Object.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        // Both objects live through the same two steps, so their particle counts and play states
        // can be compared.
        host.Step(2);
        AssertLikeFresh(fresh, taken);
        Spark s = taken.GetComponent<Spark>()!;
        int ticks = s.ticks;
        // A leftover coroutine or repeating Tick would raise the count within these ten steps.
        host.Step(10);
        Assert.Equal(ticks, s.ticks);
        Assert.Equal(new Quaternion(0f, 0f, 0f, 1f), taken.transform.rotation);
        // The first life's counts are gone: this life has one Awake, one OnEnable and one Start,
        // and no OnDestroy yet.
        Assert.Equal((1, 1, 1, 0), (s.awakes, s.enables, s.starts, s.destroys));
    }

    [Fact]
    public void AReturnedCopy_ComparesEqualToNull_UntilItIsTakenAgain()
    {
        using var host = new HeadlessHost();
        var home = new GameObject("Trash").transform;
        var pool = new ObjectPool(Template(), home);
        GameObject go = pool.Take();
        Spark spark = go.GetComponent<Spark>()!;
        GameObject tip = spark.tip!.gameObject;
        Object.Destroy(go);
        // Destroy is deferred, so the copy still counts as alive until the next step.
        Assert.True(Object.Alive(go));
        host.Step();
        Assert.True(go.Equals(null));
        Assert.True(spark.Equals(null));
        Assert.False(Object.Alive(tip));
        // The search includes inactive objects and still finds nothing, so a resting copy is
        // hidden from it, not merely switched off.
        Assert.Empty(home.GetComponentsInChildren<Spark>(true));
        // The same reference comes back to life, so code that held on to it across the rest sees a
        // live object again.
        Assert.Same(go, pool.Take());
        Assert.True(Object.Alive(spark));
    }

    [Fact]
    public void ADelayedDestroy_ReturnsTheCopyWhenDue_AndNeverEndsALaterLife()
    {
        using var host = new HeadlessHost();
        var pool = new ObjectPool(Template(), new GameObject("Trash").transform);
        GameObject go = pool.Take();
        Object.Destroy(go, 0.5f);
        // 0.4 s is before the 0.5 s delay and the next 0.2 s goes past it, so the return is caught
        // on both sides.
        host.RunFor(0.4f);
        Assert.True(Object.Alive(go));
        host.RunFor(0.2f);
        Assert.False(Object.Alive(go));
        Assert.Equal(1, pool.restingCount);

        GameObject again = pool.Take();
        Object.Destroy(again, 1f);
        // Ends this life at the next step while the 1 s destroy is still pending. That older
        // request must not reach the third life, which is watched for 1.5 s.
        Object.Destroy(again);
        host.Step();
        GameObject third = pool.Take();
        Assert.Same(go, third);
        host.RunFor(1.5f);
        Assert.True(Object.Alive(third));
    }

    [Fact]
    public void ACopyThatLostAPart_IsDiscarded_AndANewOneMade()
    {
        using var host = new HeadlessHost();
        var pool = new ObjectPool(Template(), new GameObject("Trash").transform);
        GameObject go = pool.Take();
        // The copy no longer matches its template when it comes back, so it is destroyed for good
        // and the next take builds a whole one with both children.
        Object.DestroyImmediate(go.transform.GetChild(0).gameObject);
        Object.Destroy(go);
        host.Step();
        GameObject next = pool.Take();
        Assert.NotSame(go, next);
        Assert.Equal(2, next.transform.childCount);
        Assert.False(Object.Alive(go));
    }

    [Fact]
    public void AChildHungOnACopy_GoesItsOwnWay_AndACopyUnderADyingParentComesBack()
    {
        using var host = new HeadlessHost();
        var home = new GameObject("Trash").transform;
        var pool = new ObjectPool(Template(), home);
        GameObject go = pool.Take();
        var stranger = new GameObject("stranger");
        stranger.transform.SetParent(go.transform);
        Object.Destroy(go);
        host.Step();
        // An object added by game code dies with the copy and does not return with it: the next
        // life has only its own two children.
        Assert.False(Object.Alive(stranger));
        Assert.Same(go, pool.Take());
        Assert.Equal(2, go.transform.childCount);

        var enemy = new GameObject("enemy");
        go.transform.SetParent(enemy.transform);
        // Destroying the parent sends the copy below it back to the pool and under home, instead
        // of taking it along.
        Object.Destroy(enemy);
        host.Step();
        Assert.Equal(1, pool.restingCount);
        Assert.Same(home, go.transform.parent);
    }

    [Fact]
    public void Clearing_DestroysTheRestingCopies_AndCopiesInUseDieForGood()
    {
        using var host = new HeadlessHost();
        var home = new GameObject("Trash").transform;
        var pools = new PoolSet(home);
        GameObject template = Template();
        GameObject resting = pools.Take(template);
        GameObject inUse = pools.Take(template);
        Object.Destroy(resting);
        host.Step();
        Assert.Equal(1, pools.restingCount);

        pools.Clear();
        // This copy was out when the set was cleared, so its destroy is final: nothing rests
        // afterwards and home stays empty.
        Object.Destroy(inUse);
        host.Step();
        Assert.Equal(0, pools.restingCount);
        Assert.Equal(0, home.childCount);
        GameObject next = pools.Take(template);
        Assert.NotSame(resting, next);
        Assert.NotSame(inUse, next);
    }

    [Fact]
    public void PrewarmedCopies_RestWithoutWaking_AndATakeWakesOneLikeNew()
    {
        using var host = new HeadlessHost();
        var home = new GameObject("Trash").transform;
        GameObject template = Template();
        var pool = new ObjectPool(template, home);
        pool.Prewarm(3);
        // Prewarm takes a total and not an addition: with three already resting, asking for two
        // makes no more.
        pool.Prewarm(2);
        Assert.Equal(3, pool.restingCount);
        Assert.Equal(3, home.childCount);
        // The copies sit under home, as the child count shows, but searches do not find them.
        Assert.Empty(home.GetComponentsInChildren<Spark>(true));

        GameObject taken = pool.Take(new Vector3(5f, 0f, 0f), Quaternion.Identity);
        GameObject fresh = Object.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        host.Step();
        AssertLikeFresh(fresh, taken);
        Spark s = taken.GetComponent<Spark>()!;
        Assert.Equal((1, 1, 1, 0), (s.awakes, s.enables, s.starts, s.destroys));
        Assert.Equal("count", Assert.Throws<System.ArgumentOutOfRangeException>(() => pool.Prewarm(-1)).ParamName);
    }

    [Fact]
    public void APoolNeedsALiveTemplateAndHome()
    {
        using var host = new HeadlessHost();
        var home = new GameObject("Trash").transform;
        // Assert.Throws accepts the exact type only, so a null template and a destroyed one must
        // fail with different exceptions, both naming the same parameter.
        Assert.Equal("template", Assert.Throws<System.ArgumentNullException>(() => new ObjectPool(null!, home)).ParamName);
        GameObject gone = Template();
        Object.DestroyImmediate(gone);
        Assert.Equal("template", Assert.Throws<System.ArgumentException>(() => new ObjectPool(gone, home)).ParamName);
    }
}
