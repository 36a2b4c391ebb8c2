/*
 * Plays a level in which the ultimate is fired, loses it, goes home and starts the next one, then
 * checks which of the two panels is active. The sample decides the outcome: the keep sample
 * carries the ultimate into the next level, the other drops it. Exactly one panel must be active
 * either way, even if the level ended before the ultimate's panel opened.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>An ultimate that outlives its level: the next level must open on a panel the player can tap.</summary>
public class UltimateAcrossLevelsTests
{
    private static GameObject Panel(MenuGame hud, string name, bool active)
    {
        var go = new GameObject(name);
        go.transform.SetParent(hud.transform, false);
        go.SetActive(active);
        return go;
    }

    [Theory]
    [InlineData("ultimate-power-keep", true, false)]
    [InlineData("ultimate-power-keep", true, true)]
    [InlineData("ultimate-power", false, false)]
    [InlineData("ultimate-power", false, true)]
    public void LevelLostBeforeTheUltimatePanelOpened_NextLevelStartsWithAPanelToTap(string sample, bool kept, bool panelOpened)
    {
        // Set before the world is created, which lists both sample names in its config.
        ABTestingManager.commandLineSample = sample;
        using World w = World.Create(o => o.config = c => c.ABSamples = new List<string> { "ultimate-power", "ultimate-power-keep" }).Start();
        MenuGame hud = w.game.menuGame!;
        GameObject signs = hud.iPanel = Panel(hud, "Panel", true);
        GameObject ultimate = hud.iPanelUltimate = Panel(hud, "PanelUltimate", false);
        w.game.menuHome!.Play();
        w.host.Step();

        // The ultimate's animation opens its panel later; the level may be lost first.
        hud.UltimeActive();
        // When this is skipped, the ultimate is active while its panel is still closed, which is
        // the state the loss interrupts.
        if (panelOpened) hud.PanelUltimateActivate();
        w.game.state = Game.States.Lose;
        w.host.Step();
        w.game.state = Game.States.Home;
        w.host.Step();
        w.game.menuHome.Play();
        w.host.Step();

        Assert.Equal(Game.States.Playing, w.game.state);
        Assert.Equal(kept, hud.activeUltimate);
        // With the ultimate kept, its panel must be open here even in the case where the test
        // never opened it.
        Assert.Equal(kept, ultimate.activeInHierarchy);
        Assert.Equal(!kept, signs.activeInHierarchy);
    }
}
