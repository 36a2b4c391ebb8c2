/*
 * Exercises the character screen in a headless shop world: grid layout, selecting a card, buying
 * with coins and the random unlock for a video. Opened creates the world, sets the coins and
 * displays the screen, and the tests then click the cards' own buttons. Results are checked in the
 * saved data, on the cards and on the model the player wears. Characters cost 0, 100, 200 and so
 * on by index, and skin0 is unlocked and selected at the start.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Meta;

/// <summary>The character screen: its grid, selecting, buying, the random unlock for a video.</summary>
public class SkinsScreenTests
{
    private static readonly string[] FIVE = { "skin0", "skin1", "skin2", "skin3", "skin4" };

    /// <summary>
    /// The coins are set before the screen and its money text are displayed, so the text starts
    /// from the right amount.
    /// </summary>
    private static World Opened(int coins = 0, string[]? characters = null, bool ads = false, Action<ScriptedAdNetwork>? network = null)
    {
        World w = ShopWorld.Create(ads: ads, network: network, characters: characters ?? FIVE);
        w.data.SetCoins(coins);
        w.Skins().Display();
        w.Skins().DisplayMoneySkins();
        w.host.Step();
        return w;
    }

    /// <summary>
    /// The label of the model the player actually wears, which can differ from the saved selection
    /// if the level was not rebuilt.
    /// </summary>
    private static string Shown() => World.Find<Player>()!.Character!.label;

    /// <summary>
    /// An odd count still takes a full last row: 5 characters need 3 rows, as 6 do.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    public void TheGridHasARowOf355UnitsPerTwoCharacters(int characters, int rows)
    {
        using World w = Opened(characters: FIVE.Concat(new[] { "skin5" }).Take(characters).ToArray());
        RectTransform grid = (RectTransform)w.Skins().GetMenuSkinsButtons()[0].transform.parent!;
        Assert.Equal(characters, w.Skins().GetMenuSkinsButtons().Length);
        Assert.Equal(rows * MenuSkins.ROW_HEIGHT, grid.sizeDelta.Y);
        Assert.Equal(0f, grid.sizeDelta.X);
        // The centre sits half the height below the anchor, which keeps the grid's top in place as
        // rows are added: one row gives -177.5.
        Assert.Equal(-rows * MenuSkins.ROW_HEIGHT / 2f, grid.anchoredPosition.Y);
    }

    [Fact]
    public void FiveCharactersGiveAGrid1065Tall()
    {
        using World w = Opened();
        RectTransform grid = (RectTransform)w.Skins().GetMenuSkinsButtons()[0].transform.parent!;
        // Written as a plain number, 3 rows of 355, so that a changed ROW_HEIGHT fails here
        // although the test above would follow it.
        Assert.Equal(1065f, grid.sizeDelta.Y);
        Assert.Equal(-532.5f, grid.anchoredPosition.Y);
    }

    /// <summary>
    /// skin2 has index 2 and so costs 200: the exact amount buys it and leaves 0, while 199 stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void TheExactCostBuysSelectsAndShowsTheCharacterAndOneCoinLessDoesNothing(int coins, bool bought)
    {
        using World w = Opened(coins);
        MenuSkinsButton card = w.Card("skin2");
        card.iCost!.onClick.Invoke();
        // The second click comes before any frame runs and must not charge again or change the
        // outcome.
        card.iCost.onClick.Invoke();
        w.host.Step();

        Assert.Equal(bought, w.data.IsUnlockCharacter("skin2"));
        Assert.Equal(bought ? 0 : coins, w.data.GetCoins());
        Assert.Equal(bought ? "0" : coins.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Skins().tGoldMoney!.text);
        Assert.Equal(bought ? "skin2" : "skin0", w.data.GetCharacter());
        Assert.Equal(bought ? "skin2" : "skin0", Shown());
        Assert.Equal(!bought, card.iCost.gameObject.activeSelf);
    }

    [Fact]
    public void TheSelectedCharacterIsTintedAndTheOtherUnlockedOnesAreWhite()
    {
        using World w = Opened();
        // The unlocks and the selection are written straight to the data, so the open screen has
        // to pick them up within one frame.
        w.data.UnlockCharacter("skin1");
        w.data.UnlockCharacter("skin3");
        w.data.SetCharacter("skin3");
        w.host.Step();
        MenuSkinsButton selected = w.Card("skin3");
        Assert.Equal(selected.colorActive, selected.iButton!.color);
        Assert.Equal(Color.white, w.Card("skin0").iButton!.color);
        Assert.Equal(Color.white, w.Card("skin1").iButton!.color);
        Assert.True(w.Card("skin0").bt!.interactable);
        // A locked card cannot be selected and shows its price instead.
        Assert.False(w.Card("skin4").bt!.interactable);
        Assert.True(w.Card("skin4").iCost!.gameObject.activeSelf);
    }

    [Fact]
    public void SelectingRebuildsTheLevelAndTheModelEvenWhenAlreadySelected()
    {
        using World w = Opened();
        Map? before = w.game.map;
        // Holding the old model lets the test see it destroyed; the label alone could not show a
        // rebuild, because skin0 is selected before and after.
        Character model = World.Find<Player>()!.Character!;
        w.Card("skin0").bt!.onClick.Invoke();
        w.host.Step();
        Assert.NotSame(before, w.game.map);
        Assert.False(Object.Alive(model));
        Assert.Equal("skin0", Shown());
    }

    [Fact]
    public void WithEveryCharacterUnlockedTheUnlockButtonCannotBeClicked()
    {
        using World w = Opened();
        Assert.True(w.Skins().bUnlock!.interactable);
        foreach (string label in FIVE) w.data.UnlockCharacter(label);
        // The button's state is checked after a new Display, since the characters were unlocked
        // behind the screen's back.
        w.Skins().Display();
        Assert.False(w.Skins().bUnlock!.interactable);
    }

    [Fact]
    public void AWatchedVideoUnlocksSelectsAndShowsALockedCharacter()
    {
        using World w = Opened(ads: true);
        w.Skins().bUnlock!.onClick.Invoke();
        // Long enough for the video to play through and its reward to arrive.
        w.host.RunFor(40f);
        string label = w.data.GetCharacter();
        // The unlock is random, so the test asks for some character other than skin0 and then
        // checks that the data and the model agree on it.
        Assert.NotEqual("skin0", label);
        Assert.True(w.data.IsUnlockCharacter(label));
        Assert.Equal(label, Shown());
        Assert.Equal(2, FIVE.Count(w.data.IsUnlockCharacter));
    }

    [Fact]
    public void ARewardArrivingAfterTheLastLockedCharacterWasBoughtUnlocksAndTakesNothing()
    {
        using World w = Opened(coins: 400, characters: new[] { "skin0", "skin1" }, ads: true,
            network: n => n.rewardedShow = ScriptedAdShow.Hold);
        // Hold keeps the video open until Finish is called, which leaves time to buy the character
        // in between.
        Assert.True(w.Skins().bUnlock!.interactable);
        w.Skins().bUnlock!.onClick.Invoke();
        w.host.Step();
        // While the video plays the last locked character is bought with coins.
        w.Card("skin1").iCost!.onClick.Invoke();
        // skin1 costs 100, so 300 of the 400 coins are left, and the late reward must not change
        // that.
        Assert.Equal(300, w.data.GetCoins());

        // The reward arrives now with nothing left to unlock: coins and selection must stay as the
        // purchase left them.
        w.network.Finish();
        w.host.Step(2);

        Assert.Equal(300, w.data.GetCoins());
        Assert.Equal("skin1", w.data.GetCharacter());
        Assert.False(w.Skins().bUnlock!.interactable);
    }
}
