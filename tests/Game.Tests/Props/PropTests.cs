/*
 * Places prefabs from the Props folder in a simulated world and checks how they react to tagged
 * contacts, blasts and elapsed time. Each test first creates its own world with Props, since Place
 * and Touch then act inside it. Place drops a prefab at a chosen spot, Touch strikes it and
 * advances the host by three frames, and the test steps the host further before reading the prop's
 * state. Time moves only through these host calls, so waits are simulated seconds.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Props;

/// <summary>The shipped props (crates, barrels, boxes, switch, door, spikes) reacting to tagged contacts.</summary>
public class PropTests
{
    private static World Props()
    {
        World w = World.Create(o =>
        {
            o.effects = ["Explosion", "CrateBreak", "Win", "Lose", "Pop"];
            o.content = r => r.CopyShippedWithDependencies("Props");
        });
        w.Start();
        return w;
    }

    private static GameObject Place(string prop, float x, float z = 8f)
    {
        GameObject go = Object.Instantiate(Resources.LoadOrThrow<GameObject>("Props/" + prop));
        go.transform.position = new Vector3(x, 0f, z);
        return go;
    }

    /// <summary>A collider tagged <paramref name="tag"/> that touches <paramref name="target"/> for two frames.</summary>
    private static GameObject Touch(World w, GameObject target, string tag, Action<GameObject>? setup = null)
    {
        var go = new GameObject("Skill") { tag = tag };
        // Half a unit up with a radius of 0.5, the sphere reaches from the target's pivot to one
        // unit above it.
        go.transform.position = target.transform.position + new Vector3(0, 0.5f, 0);
        var c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.5f;
        setup?.Invoke(go);
        w.host.Step(2);
        // The contact itself may already have destroyed the toucher. The extra frame afterwards
        // lets the removal take effect, so the returned object is gone by the time the caller has
        // it.
        if (Object.Alive(go)) Object.Destroy(go);
        w.host.Step();
        return go;
    }

    [Theory]
    [InlineData("PlayerSkill", false, true)]
    [InlineData("Mutation", false, true)]
    [InlineData("Bumper", false, true)]
    [InlineData("Bug", false, false)]
    [InlineData("Untagged", false, false)]
    [InlineData("PlayerSkill", true, false)]
    [InlineData("Mutation", true, false)]
    [InlineData("Bumper", true, false)]
    public void ACrateExplodesOnTheTagsThatSetItOffUnlessUnbreakable(string tag, bool unbreakable, bool explodes)
    {
        using World w = Props();
        GameObject crate = Place("TNT", 0);
        TNT tnt = crate.GetComponent<TNT>()!;
        tnt.unbreakable = unbreakable;
        Touch(w, crate, tag);
        Assert.Equal(explodes, tnt.boom);
        // A crate that ignored the contact is set off by a direct call, which shows that
        // unbreakable stops the contact but not Explode, and lets every row share the removal
        // check below.
        if (!explodes)
        {
            tnt.Explode();
            Assert.True(tnt.boom);
        }
        w.host.RunFor(0.6f);
        Assert.False(Object.Alive(crate));
    }

    [Fact]
    public void ABlastSetsOffTheCratesInReachOnceEachAndSparesTheFarOne()
    {
        using World w = Props();
        // The gaps are 2, 2 and 8 units: only the first crate is touched, the next two must go off
        // from blasts, and the one at 12 must stay whole.
        TNT[] row = [.. new[] { 0f, 2f, 4f, 12f }.Select(x => Place("TNT", x).GetComponent<TNT>()!)];
        Touch(w, row[0].gameObject, "PlayerSkill");
        w.host.Step(20);
        // An exploded crate may already be destroyed at this point, so being gone counts as having
        // gone off.
        Assert.True(row.Take(3).All(t => !Object.Alive(t) || t.boom));
        Assert.True(Object.Alive(row[3]) && !row[3].boom);
        w.host.RunFor(1f);
        Assert.Equal(3, row.Count(t => !Object.Alive(t)));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void ATntOnlyPropBreaksOnlyUnderABlast(bool tntOnly, bool byBlast, bool breaks)
    {
        using World w = Props();
        GameObject box = Place("Box", 0);
        var d = box.GetComponent<DestructibleObjet>()!;
        d.tntOnly = tntOnly;
        // The crate is detonated by a call, with no tagged toucher near the box, so only the blast
        // can break it.
        if (byBlast) Place("TNT", 1.5f).GetComponent<TNT>()!.Explode();
        else Touch(w, box, "PlayerSkill");
        w.host.Step(3);
        Assert.Equal(breaks, d.broken);
    }

    [Fact]
    public void ABrokenPropHidesItsModelThrowsSomeFragmentsAndLeavesAfterThem()
    {
        using World w = Props();
        GameObject box = Place("Box", 0);
        // With Box disabled before the first frame, the random swap for a coin twin cannot hide
        // the prop under test.
        box.GetComponent<Box>()!.enabled = false;
        var d = box.GetComponent<DestructibleObjet>()!;
        Touch(w, box, "PlayerSkill");
        Assert.True(d.broken);
        Assert.False(box.transform.Find("Model")!.gameObject.activeSelf);
        Assert.True(box.transform.Find("Dust")!.gameObject.activeSelf);
        Assert.False(box.GetComponent<BoxCollider>()!.enabled);
        Transform pieces = box.transform.GetChild(0);
        Assert.True(pieces.gameObject.activeSelf);
        // The number of fragments may be zero, in which case this check passes without looking at
        // anything.
        Assert.All(Enumerable.Range(0, pieces.childCount).Select(pieces.GetChild), p => Assert.NotNull(p.GetComponent<Rigidbody>()));

        Touch(w, box, "PlayerSkill");
        Assert.True(d.broken);
        w.host.RunFor(2.6f);
        // With fragments the box must be gone by now; with none it must still be there.
        Assert.Equal(pieces.childCount == 0, Object.Alive(box));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AHostageBreaksUnderAPlayerSkillOnlyOutsideTheUltimate(bool ultimate, bool breaks)
    {
        using World w = Props();
        GameObject box = Place("Box", 0);
        box.GetComponent<Box>()!.enabled = false;
        box.AddComponent<Hostage>();
        w.game.menuGame!.activeUltimate = ultimate;
        Touch(w, box, "PlayerSkill");
        Assert.Equal(breaks, box.GetComponent<DestructibleObjet>()!.broken);
    }

    [Theory]
    [InlineData("Box", "CoinBox")]
    [InlineData("Barrel", "CoinBarrel")]
    public void AboutOneBoxOrBarrelInFourIsSwappedForItsCoinTwinAtStart(string prop, string twin)
    {
        using World w = Props();
        // Fills a grid of 20 columns and 10 rows, one unit apart: i = 45 lands at x 5, z 2.
        var placed = Enumerable.Range(0, 200).Select(i => Place(prop, i % 20, i / 20)).ToList();
        w.host.Step();
        int swapped = placed.Count(p => !p.activeSelf);
        // One in four of 200 gives 50 on average with a standard deviation of about 6, so a margin
        // of 20 leaves room for chance.
        Assert.InRange(swapped, 30, 70);
        // Each hidden original must have exactly one active twin; the prefix match allows for the
        // suffix a clone's name carries.
        Assert.Equal(swapped, Object.FindObjectsOfType<DestructibleObjet>(false).Count(d => d.name.StartsWith(twin, StringComparison.Ordinal)));
        w.host.Step(10);
        // Ten more frames must change nothing: the draw happens once, not every frame.
        Assert.Equal(swapped, placed.Count(p => !p.activeSelf));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void ASwitchFiresOncePerPressAndOnlyAgainAfterItsReset(bool canReset, int fired)
    {
        using World w = Props();
        GameObject go = Place("Btn", 0);
        Btn b = go.GetComponent<Btn>()!;
        b.canReset = canReset;
        int calls = 0;
        b.onInteract.AddListener(() => calls++);
        Touch(w, go, "PlayerSkill");
        Touch(w, go, "PlayerSkill");
        Assert.Equal(1, calls);
        Assert.True(b.activated);
        // Waits past the reset delay, so that a switch that can reset is ready for the third
        // press.
        w.host.RunFor(b.resetTimer + 1.1f);
        Assert.Equal(!canReset, b.activated);
        Touch(w, go, "PlayerSkill");
        Assert.Equal(fired, calls);
    }

    [Fact]
    public void ADoorSwingsItsLeavesOpenOnceAndTheSwitchDrivesIt()
    {
        using World w = Props();
        Door door = Place("Door", 0).GetComponent<Door>()!;
        GameObject sw = Place("Btn", 4);
        sw.GetComponent<Btn>()!.onInteract.AddListener(door.Open);
        Touch(w, sw, "PlayerSkill");
        Assert.True(door.isOpen);
        w.host.RunFor(1.3f);
        Assert.Equal(130f, door.transform.GetChild(0).localEulerAngles.Y, 0.5f);
        // The leaves mirror each other: -130 degrees reads as 230 in the 0 to 360 range.
        Assert.Equal(230f, door.transform.GetChild(1).localEulerAngles.Y, 0.5f);
        // Opening an open door must leave the leaf at 130 instead of swinging it further.
        door.Open();
        w.host.RunFor(1.3f);
        Assert.Equal(130f, door.transform.GetChild(0).localEulerAngles.Y, 0.5f);
    }

    /// <summary>
    /// Spikes rest at -2 and stand at -1.25. The times sample the rise (0.1 s, any height between),
    /// the hold (0.3 s and 1.2 s) and the rest after sinking (2.4 s).
    /// </summary>
    [Theory]
    [InlineData(0.1f, -2f, -1.25f)]
    [InlineData(0.3f, -1.25f, -1.25f)]
    [InlineData(1.2f, -1.25f, -1.25f)]
    [InlineData(2.4f, -2f, -1.25f)]
    public void SpikesThrustUpHoldASecondAndSinkAndFireAgainAtAnyTime(float at, float lower, float upper)
    {
        using World w = Props();
        Spike s = Place("Spike", 0).GetComponent<Spike>()!;
        Assert.Equal(5, s.spikes.Count);
        s.Activate();
        w.host.RunFor(at);
        Assert.All(s.spikes, t => Assert.InRange(t.localPosition.Y, lower - 0.01f, upper + 0.01f));
        // The range for 2.4 s would also accept spikes still on their way down, so the rest height
        // is checked exactly.
        if (at > 2.3f) Assert.All(s.spikes, t => Assert.Equal(-2f, t.localPosition.Y, 0.01f));
        // Firing again from whichever phase was reached must bring them fully up within 0.3 s.
        s.Activate();
        w.host.RunFor(0.3f);
        Assert.All(s.spikes, t => Assert.Equal(-1.25f, t.localPosition.Y, 0.01f));
    }
}
