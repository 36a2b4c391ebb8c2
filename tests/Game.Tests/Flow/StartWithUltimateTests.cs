using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>A level that opens with the ultimate ready: given when play starts, in every sample, and only for that level.</summary>
public class StartWithUltimateTests
{
    private static readonly List<string> SAMPLES = new() { Game.SAMPLE_ULTIMATE_POWER, Game.SAMPLE_ULTIMATE_POWER_KEEP, Game.SAMPLE_CHEST, Game.SAMPLE_BONUS_MAP };

    private sealed class Stage : IDisposable
    {
        public readonly World w;
        public readonly MenuGame hud;
        public readonly KiBar bar;

        public Stage(string? sample, bool startWithUltimate)
        {
            ABTestingManager.commandLineSample = sample;
            string fields = startWithUltimate ? "\"startWithUltimate\": true" : "";
            w = Levels.Create(Levels.MapWith(fields, Levels.Wave(0, 0, 2, Levels.Enemy("Far", 0, 40))),
                o => o.config = c => c.ABSamples = SAMPLES);
            hud = w.game.menuGame!;
            hud.iPanel = Child(hud.gameObject, "Panel", true);
            hud.iPanelUltimate = Child(hud.gameObject, "PanelUltimate", false);
            GameObject gauge = Child(hud.gameObject, "KiBar", true);
            bar = gauge.AddComponent<KiBar>();
            bar.bKiPower = Child(gauge, "KiPower", false).AddComponent<Image>();
            hud.kiBar = bar;
            w.Start();
        }

        public bool gaugeFull => Object.Alive(bar) && bar.isFull;

        private static GameObject Child(GameObject parent, string name, bool active)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            go.SetActive(active);
            return go;
        }

        public void Dispose() => w.Dispose();
    }

    [Theory]
    // With the gauge, it fills and its button waits for the player.
    [InlineData(Game.SAMPLE_ULTIMATE_POWER, true, true, false)]
    [InlineData(Game.SAMPLE_ULTIMATE_POWER_KEEP, true, true, false)]
    // Without a gauge there is no button to press: the power runs from the start.
    [InlineData(Game.SAMPLE_BONUS_MAP, true, false, true)]
    [InlineData(Game.SAMPLE_CHEST, true, false, true)]
    // A regular level gives nothing.
    [InlineData(Game.SAMPLE_ULTIMATE_POWER, false, false, false)]
    [InlineData(Game.SAMPLE_BONUS_MAP, false, false, false)]
    public void TheUltimateIsGivenWhenPlayStarts_AndEndsWithTheLevel(string sample, bool startWithUltimate, bool full, bool running)
    {
        using var s = new Stage(sample, startWithUltimate);
        s.w.host.RunFor(1f);
        Assert.False(s.gaugeFull);
        Assert.False(s.hud.activeUltimate);

        s.w.game.menuHome!.Play();
        s.w.host.Step(2);
        Assert.Equal(Game.States.Playing, s.w.game.state);
        Assert.Equal(full, s.gaugeFull);
        Assert.Equal(running, s.hud.activeUltimate);
        if (full) Assert.True(s.bar.bKiPower!.gameObject.activeSelf);

        // The player fires it, then goes home: the next level must not inherit it.
        if (full) s.hud.KiPower();
        s.w.game.state = Game.States.Home;
        s.w.host.Step(2);
        Assert.False(s.hud.activeUltimate);
        Assert.False(s.gaugeFull);
        Assert.True(s.hud.iPanel!.activeSelf);
        Assert.False(s.hud.iPanelUltimate!.activeSelf);
    }

    [Fact]
    public void AnUltimateAlreadyRunningIsNeitherDoubledNorEndedByTheLevel()
    {
        using var s = new Stage(Game.SAMPLE_ULTIMATE_POWER_KEEP, true);
        s.bar.UltimateReady();
        s.hud.KiPower();
        s.w.game.menuHome!.Play();
        s.w.host.Step(2);
        Assert.True(s.hud.activeUltimate);

        s.w.game.state = Game.States.Home;
        s.w.host.Step(2);
        // The kept sample keeps it across a return home; this level did not give it, so it does not take it.
        Assert.True(s.hud.activeUltimate);
    }
}
