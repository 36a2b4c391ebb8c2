/*
 * Tests the registry of scene singletons that components read through slots such as game,
 * dataManager and cam. The slots are shared: creating a component searches the scene for what is
 * missing, and components created earlier see the result too. Most tests therefore build a scene,
 * create a Probe to trigger the search, and compare its slots with the objects found in the scene.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Registry;

/// <summary>A component that only registers, to read the registry from a test.</summary>
public sealed class Probe : QVBehaviour
{
}

/// <summary>Reads the registry inside its own creation hook, right after registering.</summary>
public sealed class AwakeReader : QVBehaviour
{
    public Game? gameInAwake;
    public DataManager? dataInAwake;

    protected override void Awake()
    {
        // The base call comes first because the slots are read right after it; read earlier, they
        // would show the state before this component registered.
        base.Awake();
        gameInAwake = game;
        dataInAwake = dataManager;
    }
}

public class RegistryTests
{
    private static Probe NewProbe() => new GameObject("probe").AddComponent<Probe>();

    [Fact]
    public void FirstCreatedComponentFillsEverySlotFromTheScene()
    {
        using World w = World.Create();
        Probe p = NewProbe();

        Assert.Same(w.game, p.game);
        Assert.Same(w.data, p.dataManager);
        Assert.Same(w.catalogue, p.resourcesManager);
        Assert.Same(World.Find<UpgradesManager>(), p.upgradesManager);
        Assert.Same(World.Find<Player>(), p.player);
        Assert.Same(World.Find<Cam>(), p.cam);
        Assert.Same(w.hub, p.qvManager);
    }

    [Fact]
    public void ComponentsPlacedInTheSceneReadTheRegistryFromTheirCreationOnward()
    {
        // Every component of a loaded scene exists before the first one wakes, so even the first creation hook
        // finds the whole scene, also what is placed after it.
        var o = new WorldOptions();
        using World w = World.Create(x => x.registry = false);
        GameObject reader = GameObject.CreateTemplate("reader");
        // Added to a template, so the hook runs when the scene loads and not here, where no Game
        // exists yet.
        reader.AddComponent<AwakeReader>();
        // The reader is the first root: it wakes before the game object placed after it.
        SceneManager.LoadScene("Game", [reader, .. World.RegistryRoots(o)]);

        AwakeReader r = World.Find<AwakeReader>()!;
        Assert.NotNull(r.gameInAwake);
        Assert.Same(World.Find<Game>(), r.gameInAwake);
        Assert.Same(World.Find<DataManager>(), r.dataInAwake);
    }

    [Fact]
    public void WithACompleteRegistryANewComponentChangesNoSlot()
    {
        using World w = World.Create();
        Game first = w.game;
        GameObject second = new("second game");
        second.AddComponent<Game>();
        // This creation is a fresh chance to search, yet the filled slot must keep the first Game.
        Probe p = NewProbe();
        Assert.Same(first, p.game);
    }

    [Fact]
    public void ADestroyedSingletonEmptiesItsSlotAndTheNextCreationRefillsIt()
    {
        using World w = World.Create();
        w.host.Step();
        DataManager original = w.data;
        Probe reader = NewProbe();
        // Created while the slot is still filled, so it is not taken up until the original is gone
        // and another component is created.
        var replacement = new GameObject("replacement data").AddComponent<DataManager>();
        Assert.Same(original, reader.dataManager);

        Object.Destroy(original);
        w.host.Step();
        // Compared with ==, under which a destroyed component equals null.
        Assert.True(reader.dataManager == null, "a destroyed component reads as an empty slot");

        NewProbe();
        Assert.Same(replacement, reader.dataManager);
    }

    [Fact]
    public void AMissingTypeLeavesItsSlotEmptyAndEveryCreationSearchesAgain()
    {
        using World w = World.Create(o => o.registry = false);
        Probe p = NewProbe();
        Assert.Null(p.game);

        var go = new GameObject("late game");
        // The new Game is itself a creation, so its own registration finds it, and the older probe
        // sees it at once.
        Game late = go.AddComponent<Game>();
        Assert.Same(late, p.game);
    }

    [Fact]
    public void TheFirstMatchInRootOrderThenDepthFirstWins()
    {
        using var host = new HeadlessHost();
        GameObject a = GameObject.CreateTemplate("A");
        GameObject aChild = GameObject.CreateTemplate("A/child");
        aChild.transform.SetParent(a.transform, false);
        aChild.SetActive(false);
        // Root A comes before root B and its child is searched before B, so this camera wins
        // although its object is inactive.
        aChild.AddComponent<Cam>().name = "inactive deep cam";
        GameObject b = GameObject.CreateTemplate("B");
        b.AddComponent<Cam>();
        SceneManager.LoadScene("order", new[] { a, b });

        Probe p = NewProbe();
        Assert.Equal("inactive deep cam", p.cam!.name);
    }

    [Fact]
    public void TheHubSlotFollowsALateHubAtTheNextCreation()
    {
        using World w = World.Create(o => o.hub = false);
        Probe p = NewProbe();
        Assert.Null(p.qvManager);

        // A bare hub: its usual children are game components themselves and would refresh the slot at once.
        QVManager hub = new GameObject("hub").AddComponent<QVManager>();
        Assert.Same(hub, QVManager.instance);
        // The hub has set its static instance, but the slot stays empty until the next game
        // component is created.
        Assert.Null(p.qvManager);

        NewProbe();
        Assert.Same(hub, p.qvManager);
    }

    [Fact]
    public void ANewHostStartsWithAnEmptyRegistry()
    {
        Probe? old;
        using (World w = World.Create())
        {
            old = NewProbe();
            Assert.NotNull(old.game);
        }
        // The first world is disposed by now, so a slot still filled here would have leaked from
        // one host into the next.
        using var host = new HeadlessHost();
        Probe fresh = NewProbe();
        Assert.Null(fresh.game);
        Assert.Null(fresh.qvManager);
    }
}
