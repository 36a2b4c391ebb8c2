using Quorvel.Tests.Bonus;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

/// <summary>
/// A game killed right after a rewarded video paid for a bonus. The reward reaches the game in the frame the video
/// closes and is turned into the bonus in that same call, so there is no moment between the two to be killed in.
/// What a kill can still cost: a bought bonus level is stored and plays after a restart; bought picks are not
/// stored (they last two plays), so a restart starts with none and offers new picks at once.
/// </summary>
public class BonusRewardRestartTests
{
    /// <summary>The game dies after the frame that just ran: nothing written at quit, only what that frame saved.</summary>
    private static void Kill(World w, string dir)
    {
        string prefs = System.IO.Path.Combine(dir, "prefs.json");
        byte[] saved = System.IO.File.ReadAllBytes(prefs);
        w.Dispose();
        System.IO.File.WriteAllBytes(prefs, saved);
    }

    private static void WinLevel(World w)
    {
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Win;
        w.host.Step();
    }

    [Theory]
    [InlineData(Game.States.None)]
    [InlineData(Game.States.Lose)]
    public void ABoughtBonusLevelStillPlaysAfterAKill(Game.States before)
    {
        using var folder = new TempFolder();
        World w = BonusWorld.Create(level: 4, dataFolder: folder.path);
        WinLevel(w);
        w.Offer().bBonus!.onClick.Invoke();
        w.host.Step(2);
        Assert.True(w.catalogue.IsBonusTemplate(w.catalogue.mapLast));
        if (before == Game.States.Lose) w.Finish(Game.States.Lose);
        Kill(w, folder.path);

        using World again = BonusWorld.Create(dataFolder: folder.path);
        Assert.Equal(5, again.data.GetLevel());
        Assert.True(again.catalogue.IsBonusTemplate(again.catalogue.mapLast));

        again.Finish(Game.States.Win);
        Assert.Equal(6, again.data.GetLevel());
        Assert.False(again.catalogue.IsBonusTemplate(again.catalogue.mapLast));
        Assert.False(again.data.HasKey(UIBonus.ACCEPTED_LEVEL));
    }

    [Fact]
    public void ADeclinedOfferLeavesNothingForARestart()
    {
        using var folder = new TempFolder();
        World w = BonusWorld.Create(level: 4, dataFolder: folder.path);
        WinLevel(w);
        w.host.RunFor(w.Offer().noButtonTimer + BonusAction.NO_FADE_SECONDS + 0.05f);
        w.Offer().bNo!.onClick.Invoke();
        w.host.Step();
        Kill(w, folder.path);

        using World again = BonusWorld.Create(dataFolder: folder.path);
        Assert.Equal("Map4", again.catalogue.mapLast!.name);
    }

    [Fact]
    public void BoughtPicksAreGoneAfterAKill_AndNewPicksAreOffered()
    {
        using var folder = new TempFolder();
        World w = BonusWorld.Create(level: 4, dataFolder: folder.path);
        w.Buy(0);
        Assert.NotEmpty(w.Active());
        Kill(w, folder.path);

        using World again = BonusWorld.Create(dataFolder: folder.path);
        Assert.Empty(again.Active());
        Assert.True(again.PanelShown());
        Assert.DoesNotContain(BonusManager.Bonus.None, again.Offered());
    }

    [Fact]
    public void ABoughtPickTakesNoSecondVideo()
    {
        using World w = BonusWorld.Create(level: 4);
        w.Buy(0);
        int shows = w.network.Shows(AdFormat.Rewarded);
        w.host.Step();
        Button bought = w.Picks().buttons[w.Picks().bonusIndexes[0]]!;
        Assert.False(bought.interactable);
        Button other = w.Picks().buttons[w.Picks().bonusIndexes[1]]!;
        Assert.True(other.interactable);
        Assert.Equal(shows, w.network.Shows(AdFormat.Rewarded));
    }

    [Fact]
    public void AVideoClosedTwiceGrantsItsPickOnce()
    {
        using World w = BonusWorld.Create(level: 4, network: n => n.rewardedShow = ScriptedAdShow.AnswerTwice);
        w.Buy(0);
        Assert.Single(w.Active());
        Assert.Equal(1, w.Picks().bonusInfos.Count(i => i!.activated));
    }
}
