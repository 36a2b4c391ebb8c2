/*
 * Starts play with chosen bonuses active and checks which skill buttons show and which companion
 * animals appear. Started prepares the world: it wires the buttons and registers the animal
 * templates, then sets the bonuses, and only then calls Play, because the bonuses take effect at
 * that moment. Shown and Animals turn the resulting scene into name arrays that the theories
 * compare. A last theory skips play and queries the bonus holder directly.
 */
using Quorvel.Tests.Support;
using B = Quorvel.BonusManager.Bonus;

namespace Quorvel.Tests.Bonus;

/// <summary>What the active bonuses give when play starts: the special-skill buttons of the in-game screen and the companions.</summary>
public class BonusApplyTests
{
    private static World Started(params B[] active)
    {
        World w = BonusWorld.Create(level: 3);
        MenuGame hud = w.game.menuGame!;
        hud.bMeteor = BonusWorld.Press("bMeteor", hud.transform);
        hud.bIceBall = BonusWorld.Press("bIceBall", hud.transform);
        hud.bGift = BonusWorld.Press("bGift", hud.transform);
        hud.bEdoTensei = BonusWorld.Press("bEdoTensei", hud.transform);
        // Companions are found by these names, so they must match what play looks up: the TnTurkey
        // bonus brings the template called Turkey.
        w.catalogue.prefabs = new[] { "Dog", "Bear", "Turkey" }.Select(name =>
        {
            GameObject template = GameObject.CreateTemplate(name);
            template.AddComponent<AnimalBehaviour>();
            return new Dictionary { name = name, element = template };
        }).ToArray();
        foreach (B b in active) w.Holder().SetBonus(b);
        w.Play();
        return w;
    }

    /// <summary>
    /// The names come in the fixed order of this array, whatever order the bonuses were set in.
    /// </summary>
    private static string[] Shown(World w)
    {
        MenuGame hud = w.game.menuGame!;
        return new[] { hud.bMeteor, hud.bIceBall, hud.bGift, hud.bEdoTensei }.Where(b => b!.gameObject.activeSelf).Select(b => b!.name).ToArray();
    }

    /// <summary>
    /// Companions are direct children of the trash transform. Children without an AnimalBehaviour
    /// are filtered out, the clone suffix is stripped, and sorting makes the result independent of
    /// spawn order.
    /// </summary>
    private static string[] Animals(World w)
    {
        Transform trash = w.game.trash!;
        return Enumerable.Range(0, trash.childCount).Select(i => trash.GetChild(i).GetComponent<AnimalBehaviour>())
            .Where(a => Object.Alive(a)).Select(a => a!.name.Replace("(Clone)", "")).OrderBy(n => n).ToArray();
    }

    [Theory]
    [InlineData(new B[0], new string[0], new string[0])]
    [InlineData(new[] { B.Meteor }, new[] { "bMeteor" }, new string[0])]
    [InlineData(new[] { B.IceBall, B.Gift }, new[] { "bIceBall", "bGift" }, new string[0])]
    [InlineData(new[] { B.EdoTensei }, new[] { "bEdoTensei" }, new string[0])]
    [InlineData(new[] { B.Dog }, new string[0], new[] { "Dog" })]
    [InlineData(new[] { B.Bear, B.TnTurkey }, new string[0], new[] { "Bear", "Turkey" })]
    [InlineData(new[] { B.Meteor, B.Dog }, new[] { "bMeteor" }, new[] { "Dog" })]
    public void PlayStartsWithTheButtonsAndCompanionsOfTheActiveBonuses(B[] active, string[] buttons, string[] animals)
    {
        using World w = Started(active);
        Assert.Equal(buttons, Shown(w));
        Assert.Equal(animals, Animals(w));
    }

    [Fact]
    public void ALevelAfterTheBonusEndedHidesTheButtonsAgain()
    {
        using World w = Started(B.Meteor, B.Gift);
        w.Holder().ResetBonuses();
        // Going through Home lets Play start a fresh level, where the buttons are decided anew.
        w.game.state = Game.States.Home;
        w.Play();
        Assert.Empty(Shown(w));
    }

    /// <summary>
    /// Order follows the bonus values and not the calls: Bear, Dog, IceBall reports IceBall and
    /// Dog, and Bear is left out.
    /// </summary>
    [Theory]
    [InlineData(new B[0], false, B.None, B.None)]
    [InlineData(new[] { B.Gift }, true, B.Gift, B.None)]
    [InlineData(new[] { B.TnTurkey, B.Meteor }, true, B.Meteor, B.TnTurkey)]
    [InlineData(new[] { B.Bear, B.Dog, B.IceBall }, true, B.IceBall, B.Dog)]
    public void HasBonusReportsTheTwoLowestActiveBonuses(B[] active, bool any, B first, B second)
    {
        using World w = BonusWorld.Create(level: 3);
        foreach (B b in active) w.Holder().SetBonus(b);
        // Both start at None, which is also what remains in a slot when fewer than two bonuses are
        // active.
        B prev = B.None, prev2 = B.None;
        Assert.Equal(any, w.Holder().HasBonus(ref prev, ref prev2));
        Assert.Equal((first, second), (prev, prev2));
    }
}
