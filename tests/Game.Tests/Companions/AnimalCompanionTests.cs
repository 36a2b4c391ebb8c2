/*
 * Plays the animal companions in staged levels and checks their whole stay: the place beside the
 * ninja, the choice of prey, the cry and bite, the move to the next wave and the departure.
 * CompanionStage builds the world and spawns a companion, Levels supplies the waves and finds
 * enemies by name, and the tests then run the host until a condition holds or the time allowed is
 * over. Distances along the ninja's right are positive on the right and negative on the left,
 * which is how the sides are told apart.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Companions;

/// <summary>The dog, the bear and the turkey: where they stand, whom they go for, how they follow the ninja and leave.</summary>
public class AnimalCompanionTests
{
    // Seen from the dog at (-1.8, 2) and the bear at (1.8, 2): Near is the closest and Far the farthest for both.
    private static readonly string[] THREE = [Levels.Enemy("Near", 0, 8), Levels.Enemy("Mid", 2, 14), Levels.Enemy("Far", -2, 20)];

    /// <summary>
    /// The dog stands on the left and takes the farthest enemy, about 18 units off; the bear and
    /// the turkey stand on the right and take the nearest, about 6.3 units off.
    /// </summary>
    [Theory]
    [InlineData("Dog", -1f, "Far")]
    [InlineData("Bear", 1f, "Near")]
    [InlineData("Turkey", 1f, "Near")]
    public void EachCompanionStartsOnItsSideAndGoesForItsEnemy(string name, float side, string prey)
    {
        using World w = CompanionStage.Create(false, Levels.Wave(0, 0, 2, THREE));
        AnimalBehaviour a = CompanionStage.Spawn(w, name);
        Assert.Equal(AnimalBehaviour.SIDE_OFFSET * side, CompanionStage.Side(w, a.transform), 0.01f);

        // Stops 0.1 seconds short of the search delay to show that no target is taken early; the
        // next 0.2 seconds must then bring one.
        w.host.RunFor(AnimalBehaviour.SEARCH_DELAY - 0.1f);
        Assert.Null(a.target);
        Assert.True(w.host.RunUntil(() => Object.Alive(a.target), 0.2f));
        Assert.Equal(prey, a.target!.name);
    }

    [Theory]
    [InlineData("Dog", "WolfCuteAttack")]
    [InlineData("Bear", "Bear")]
    [InlineData("Turkey", "Turkey")]
    public void EachCompanionCriesItsOwnCryAsItLeaps(string name, string cry)
    {
        using World w = CompanionStage.Create(false, Levels.Wave(0, 0, 2, THREE));
        AnimalBehaviour a = CompanionStage.Spawn(w, name);
        // The leap comes once there is a target and the companion has finished turning towards it.
        Assert.True(w.host.RunUntil(() => Object.Alive(a.target) && !a.isRotating, 3f));
        string key = a.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A cry has three numbered variants, and its source is filed under the companion's
        // instance id. All three are looked up because which one plays is not fixed, and exactly
        // one may be found.
        AudioSource[] cries = new[] { "1", "2", "3" }.Select(n => w.sound.GetEffectSource(cry + n, key)).Where(s => Object.Alive(s)).Select(s => s!).ToArray();
        AudioSource played = Assert.Single(cries);
        Assert.InRange(played.pitch, 0.8f, 1.2f);
    }

    [Theory]
    [InlineData("Dog")]
    [InlineData("Bear")]
    public void ABiteKillsItsTargetArmourOrNotAndTheNextSearchTakesAnother(string name)
    {
        using World w = CompanionStage.Create(false, Levels.Wave(0, 0, 2, Levels.Enemy("A", 0, 8, "\"isArmor\": true"), Levels.Enemy("B", 3, 16)));
        // A wears armour and B does not; both must fall, so one bite has to be followed by a fresh
        // search.
        CompanionStage.Spawn(w, name);
        Enemy a = Levels.Find("A"), b = Levels.Find("B");
        Assert.True(w.host.RunUntil(() => !a.isAlive && !b.isAlive, 12f));
        Assert.Equal(Game.States.Playing, w.game.state);
    }

    /// <summary>
    /// Ground 20 wide has room for the full side offset, while ground 3 wide calls for the narrow
    /// one. Width 0 stands for no ground, where the full offset is kept.
    /// </summary>
    [Theory]
    [InlineData(20f, AnimalBehaviour.SIDE_OFFSET, true)]
    [InlineData(3f, AnimalBehaviour.SIDE_OFFSET_NARROW, true)]
    [InlineData(0f, AnimalBehaviour.SIDE_OFFSET, false)]
    public void ACompanionStandsOnTheGroundBesideTheNinjaWhereThereIsSome(float groundWidth, float side, bool onGround)
    {
        using World w = CompanionStage.OnGround(groundWidth, Levels.Enemy("E", 0, 30));
        // Raised half a unit so that the ground's height and the ninja's own height give different
        // results.
        w.Ninja().transform.position = new Vector3(0f, 0.5f, 0f);
        foreach (string name in new[] { "Dog", "Bear" })
        {
            AnimalBehaviour a = CompanionStage.Spawn(w, name);
            Assert.Equal(name == "Dog" ? -side : side, CompanionStage.Side(w, a.transform), 0.01f);
            // The ground's top is at 0; without ground the companion keeps the ninja's height.
            Assert.Equal(onGround ? 0f : w.Ninja().transform.position.Y, a.transform.position.Y, 0.01f);
        }
    }

    [Fact]
    public void AnAllyAmongTheWaveIsNeverPrey()
    {
        using World w = CompanionStage.Create(false, Levels.Wave(0, 0, 2, Levels.Enemy("Foe", 0, 16)));
        Enemy foe = Levels.Find("Foe");
        var friend = new GameObject("Friend");
        friend.transform.SetParent(foe.transform.parent, false);
        // Closer to the bear than the foe is, so a bear that goes for the nearest would choose the
        // friend if allies counted as prey.
        friend.transform.localPosition = new Vector3(-3f, 0f, 5f);
        Ally ally = friend.AddComponent<Ally>();
        w.host.Step();
        AnimalBehaviour bear = CompanionStage.Spawn(w, "Bear");

        Assert.True(w.host.RunUntil(() => Object.Alive(bear.target), 2f));
        Assert.Same(foe, bear.target);
        Assert.True(w.host.RunUntil(() => !foe.isAlive, 4f));
        Assert.True(ally.isAlive);
    }

    /// <summary>
    /// The dog starts on the left anyway; for the bear and the turkey this means changing sides.
    /// </summary>
    [Theory]
    [InlineData("Dog")]
    [InlineData("Bear")]
    [InlineData("Turkey")]
    public void AfterAWaveChangeEveryCompanionLandsOnTheNinjasLeft(string name)
    {
        using World w = CompanionStage.Create(false,
            Levels.Wave(0, 0, 2, Levels.Enemy("First", 2, 12)),
            Levels.Wave(1, 30, 1.5f, Levels.Enemy("Second", 0, 14)));
        CompanionStage.Spawn(w, name);
        Enemy first = Levels.Find("First");
        // The wave is cleared by the ninja, before the companion has chosen: its next search sees the new wave.
        first.StartDie();
        Assert.True(w.host.RunUntil(() => w.game.map!.actualStep == 1, 1f));
        Transform ninja = w.Ninja().transform;
        Vector3 start = w.game.map!.transform.Find("Steps/Step1/Start")!.position;
        // The ninja must have reached the new start first, because the expected spot is worked out
        // from its final position and direction.
        Assert.True(w.host.RunUntil(() => Vector3.Distance(ninja.position, start) < 0.01f, 5f));

        AnimalBehaviour[] all = CompanionStage.Companions();
        // The companion is looked up again after the change, and there must be one, neither lost
        // nor doubled.
        Assert.Single(all);
        Transform a = all[0].transform;
        // On the ground, which lies half a unit under the ninja's own position.
        Vector3 spot = ninja.position - AnimalBehaviour.SIDE_OFFSET * ninja.right + AnimalBehaviour.FRONT_OFFSET * ninja.forward - 0.5f * Vector3.UnitY;
        Assert.True(w.host.RunUntil(() => Vector3.Distance(a.position, spot) < 0.01f, 6f));
        Assert.Equal(-AnimalBehaviour.SIDE_OFFSET, CompanionStage.Side(w, a), 0.01f);
        // The companion takes its place before it attacks, so the new wave's enemy is still
        // untouched at this point.
        Assert.True(Levels.Find("Second").isAlive);
    }

    [Theory]
    [InlineData(Game.States.Home, true)]
    [InlineData(Game.States.Lose, true)]
    [InlineData(Game.States.Win, true)]
    [InlineData(Game.States.Playing, false)]
    [InlineData(Game.States.None, false)]
    public void TheEndOfTheLevelTakesTheCompanionAwayInAPuff(Game.States state, bool leaves)
    {
        using World w = CompanionStage.Create(false, Levels.Wave(0, 0, 2, Levels.Enemy("E", 0, 40)));
        AnimalBehaviour dog = CompanionStage.Spawn(w, "Dog");
        // Noted beforehand, since the companion is gone by the time the puff's place is compared
        // with it.
        Vector3 at = dog.transform.position;
        w.host.Step();
        // The level's own changes reach it through the game's event; the others are told directly.
        if (leaves) w.game.state = state;
        else dog.Settup(state);
        // The puff is looked for before the next frame, at the place the companion stood, whereas
        // the companion's own removal is checked one frame later.
        bool puffed = Object.FindObjectsOfType<Transform>().Any(t => t.name.StartsWith(AnimalBehaviour.PUFF_EFFECT) && Vector3.Distance(t.position, at) < 0.01f);
        w.host.Step();
        Assert.Equal(leaves, CompanionStage.Companions().Length == 0);
        Assert.Equal(leaves, puffed);
    }
}
