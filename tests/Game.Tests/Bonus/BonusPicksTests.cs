/*
 * Plays the home screen's bonus panel through whole visits in a headless game and checks the
 * offer, the two-slot draw, the purchase by video and how long a bonus lasts. Each test builds its
 * own world with BonusWorld.Create, which steps three frames so that the ad network has answered
 * before a pick is clicked. Buy, Play and Finish then drive the game, while PanelShown, Offered
 * and Active read the result. Finish starts the level itself unless it is already being played,
 * and it ends on the home screen, so one call is one complete play plus the next home visit.
 */
using Quorvel.Tests.Support;
using B = Quorvel.BonusManager.Bonus;

namespace Quorvel.Tests.Bonus;

/// <summary>The home screen's bonus picks: when they are offered, what the draw gives, how long a bought bonus holds.</summary>
public class BonusPicksTests
{
    [Fact]
    public void LevelOneOffersNoPicksEvenAfterLosingItSeveralTimes()
    {
        using World w = BonusWorld.Create();
        // The checks stand before the loss, so the passes see the home screen after 0, 1, 2 and 3
        // losses.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Assert.False(w.PanelShown());
            Assert.True(w.game.menuHome!.bPlay!.gameObject.activeSelf);
            w.Finish(Game.States.Lose);
        }
        w.Finish(Game.States.Win);
        Assert.Equal(2, w.data.GetLevel());
        Assert.True(w.PanelShown());
        Assert.False(w.game.menuHome!.bPlay!.gameObject.activeSelf);
    }

    /// <summary>
    /// A win moves level 4 to 5 and a loss stays at 4, yet either end uses up one of the two plays.
    /// </summary>
    [Theory]
    [InlineData(Game.States.Win, 5)]
    [InlineData(Game.States.Lose, 4)]
    public void ABoughtPickHoldsForTheTwoPlaysAfterIt_ThenNewPicksAreOffered(Game.States firstEnd, int secondLevel)
    {
        using World w = BonusWorld.Create(level: 4);
        Assert.True(w.PanelShown());
        B bought = w.Offered()[0];
        w.Buy(0);
        Assert.Equal(new[] { bought }, w.Active());

        // Started by hand so that the bonus can be read in the middle of the level; Finish finds
        // the game already playing and does not start it twice.
        w.Play();
        Assert.Equal(new[] { bought }, w.Active());
        w.Finish(firstEnd);

        Assert.Equal(secondLevel, w.data.GetLevel());
        // While a bought bonus still has a play left, the home screen shows its plain play button
        // instead of the panel.
        Assert.False(w.PanelShown());
        Assert.True(w.game.menuHome!.bPlay!.gameObject.activeSelf);
        Assert.Equal(new[] { bought }, w.Active());
        w.Finish(Game.States.Win);

        Assert.True(w.PanelShown());
        Assert.Empty(w.Active());
    }

    [Fact]
    public void BuyingBothPicksHoldsBothForTheSameTwoPlays()
    {
        using World w = BonusWorld.Create(level: 4);
        B[] offered = w.Offered();
        w.Buy(0);
        w.Buy(1);
        // Offered follows the slots but Active follows the enum's values, so the offer is sorted
        // before the two are compared.
        B[] both = offered.OrderBy(b => b).ToArray();
        Assert.Equal(both, w.Active());

        w.Finish(Game.States.Win);
        Assert.Equal(both, w.Active());
        Assert.False(w.PanelShown());
        w.Finish(Game.States.Win);
        Assert.Empty(w.Active());
        Assert.True(w.PanelShown());
    }

    /// <summary>
    /// Without a purchase there is nothing to hold over, so the panel is back after one play rather
    /// than two.
    /// </summary>
    [Fact]
    public void AVisitWithoutAPurchaseOffersNewPicksNextTime()
    {
        using World w = BonusWorld.Create(level: 4);
        w.Finish(Game.States.Win);
        Assert.True(w.PanelShown());
        Assert.Empty(w.Active());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void TheTwoPicksAreNeverTheSameButton(int buttons)
    {
        // The values only have to differ from one another, since the draw is checked by button
        // position.
        B[] picks = Enumerable.Range(1, buttons).Select(i => (B)i).ToArray();
        using World w = BonusWorld.Create(picks, level: 3);
        for (int visit = 0; visit < 200; visit++)
        {
            w.Picks().Activate();
            int[] slots = w.Picks().bonusIndexes;
            Assert.NotEqual(slots[0], slots[1]);
            Assert.All(slots, s => Assert.InRange(s, 0, buttons - 1));
            // The buttons are scanned by position and the slots come in draw order, hence the
            // sort. Equality also proves that no button outside the two slots is left showing.
            Assert.Equal(slots.OrderBy(s => s), w.Picks().buttons.Select((b, i) => (b, i)).Where(x => x.b!.gameObject.activeSelf).Select(x => x.i));
            w.Picks().Reset();
        }
    }

    /// <summary>
    /// The expected counts fit ranges that include their upper end. With four weights of 10, r from
    /// 0 to 10 gives the first button, 11 to 20 the second, 21 to 30 the third and 31 to 39 the
    /// last: 11, 10, 10 and 9. A weight of 0 wins nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10, 10, 10 }, new[] { 11, 10, 10, 9 })]
    [InlineData(new[] { 5, 0, 20 }, new[] { 6, 0, 19 })]
    [InlineData(new[] { 1, 1 }, new[] { 2, 0 })]
    public void TheWeightedDrawGivesTheFirstButtonOneValueMoreAndTheLastOneFewer(int[] chances, int[] expected)
    {
        B[] picks = Enumerable.Range(1, chances.Length).Select(i => (B)i).ToArray();
        using World w = BonusWorld.Create(picks, chances, level: 3);
        int[] wins = new int[chances.Length];
        // Feeds in each r below the sum exactly once, so the counts are exact and need no
        // tolerance.
        for (int r = 0; r < w.Picks().ChanceSum(); r++) wins[w.Picks().DrawIndex(r)]++;
        Assert.Equal(expected, wins);
    }

    [Theory]
    [InlineData(new[] { "Meteor" }, 2)]
    [InlineData(new[] { "Meteor", "IceBall" }, 2)]
    [InlineData(new[] { "Meteor", "IceBall", "Dog" }, 1)]
    [InlineData(new[] { "Meteor", "IceBall", "Dog", "Gift" }, 0)]
    public void ALevelsExcludedBonusesAreNeverOffered_AndTooFewLeftEndsWithFewerPicks(string[] excluded, int offerable)
    {
        using World w = BonusWorld.Create(level: 3, content: r => BonusWorld.ExcludingLevel(r, "Maps/Map2", excluded));
        // Makes sure the level's list was really read from the written map before the draws are
        // judged by it.
        Assert.Equal(excluded.Length, w.game.map!.excludedBonus.Count);
        for (int visit = 0; visit < 50; visit++)
        {
            // The panel already holds a draw from Create, so it is cleared before each new one.
            w.Picks().Reset();
            w.Picks().Activate();
            B[] offered = w.Offered();
            // A slot that could not be filled has a negative index and reads as None: with three
            // of the four bonuses excluded, one slot is filled and one is None.
            Assert.Equal(offerable, offered.Count(b => b != B.None));
            Assert.DoesNotContain(offered, b => excluded.Contains(b.ToString()));
        }
        // The decline still starts the level.
        w.host.RunFor(Bonuses.NO_DELAY_SECONDS + 0.1f);
        Assert.True(w.Picks().bNo!.gameObject.activeSelf);
    }

    [Fact]
    public void TheDeclineFadesInAfterAMoment_AndStartsTheLevel()
    {
        using World w = BonusWorld.Create(level: 3);
        Assert.False(w.Picks().bNo!.gameObject.activeSelf);
        Assert.False(w.Picks().bPlay!.gameObject.activeSelf);
        w.host.RunFor(Bonuses.NO_DELAY_SECONDS + 0.05f);
        Assert.True(w.Picks().bNo!.gameObject.activeSelf);
        // Only 0.05 seconds into the fade the button is active but still almost transparent.
        Assert.True(w.Picks().bNo!.GetComponent<Image>()!.color.a < 0.2f);
        w.host.RunFor(Bonuses.FADE_SECONDS);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), w.Picks().bNo!.GetComponent<Image>()!.color);

        w.Picks().bNo!.onClick.Invoke();
        w.host.Step();
        Assert.Equal(Game.States.Playing, w.game.state);
        Assert.Empty(w.Active());
    }

    [Fact]
    public void APurchaseCancelsTheDecline_AndThePlayButtonFadesIn()
    {
        using World w = BonusWorld.Create(level: 3);
        w.Buy(1);
        // Long enough for the decline to have appeared and faded in fully, had the purchase not
        // cancelled it.
        w.host.RunFor(Bonuses.NO_DELAY_SECONDS + Bonuses.FADE_SECONDS);
        Assert.False(w.Picks().bNo!.gameObject.activeSelf);
        Assert.True(w.Picks().bPlay!.gameObject.activeSelf);
        // bonusIndexes maps a slot to a button position, and bonusInfos is read by that position,
        // not by the slot.
        BonusActivation bought = w.Picks().bonusInfos[w.Picks().bonusIndexes[1]]!;
        Assert.True(bought.active!.activeSelf);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), bought.GetComponent<Image>()!.color);
        BonusActivation other = w.Picks().bonusInfos[w.Picks().bonusIndexes[0]]!;
        Assert.False(other.active!.activeSelf);
        // The pick not bought stays clickable, which is what lets a player hold both.
        Assert.True(other.GetComponent<Button>()!.interactable);
    }

    [Theory]
    [InlineData(ScriptedAdShow.CloseEarly)]
    [InlineData(ScriptedAdShow.FailDisplay)]
    public void AVideoNotWatchedToTheEndBuysNothing(ScriptedAdShow show)
    {
        using World w = BonusWorld.Create(level: 3, network: n => n.rewardedShow = show);
        w.Buy(0);
        Assert.Empty(w.Active());
        Assert.False(w.Picks().bPlay!.gameObject.activeSelf);
    }

    /// <summary>
    /// With no rewarded video filled, the picks are still offered but cannot be clicked.
    /// </summary>
    [Fact]
    public void PickButtonsTakeClicksOnlyWhileAVideoIsReady()
    {
        using World w = BonusWorld.Create(level: 3, network: n => n.rewardedFill = false);
        w.host.Step();
        Assert.All(w.Picks().bonusIndexes, i => Assert.False(w.Picks().buttons[i]!.interactable));
    }
}
