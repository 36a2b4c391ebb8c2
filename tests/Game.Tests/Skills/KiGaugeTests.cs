/*
 * Checks how the ki gauge fills, announces itself, glows and resets, and how a generator's orbs
 * feed it. Gauge builds a world under a chosen A/B sample and wires a KiBar by hand before the
 * world starts. Most tests then call the bar directly and read its logical fillAmount, its
 * pictures and its button, while the generator tests let orbs fly to a ninja in the running world.
 * The last test compares the bytes a burst allocates with those of its tweens made alone, which
 * holds only once pools and compiled code are warm.
 */
using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>The ki gauge's fill, full state, reset and A/B gating, and the orbs of a ki generator.</summary>
public class KiGaugeTests
{
    /// <summary>
    /// One world with one wired bar, disposed together. The normal sprite sits at index 0 and the
    /// full one at index 1 of both picture arrays, so a test can tell the bar's state by reference.
    /// </summary>
    private sealed class Gauge : IDisposable
    {
        public readonly World world;
        public readonly KiBar bar;
        public readonly Sprite normal = new() { name = "normal" };
        public readonly Sprite full = new() { name = "full" };
        public readonly Image back;
        /// <summary>
        /// The frame's blue of 0.17 is far from the full blue of the DarkGlow written below, so the
        /// glow can be followed on that channel alone.
        /// </summary>
        public static readonly Color FRAME = new(0.05f, 0.05f, 0.17f, 0.85f);
        public static readonly Color VIOLET = new(0.72f, 0.55f, 1f);

        public Gauge(string? sample, float nbKiMax = 10f)
        {
            // The sample is static, so it is set for each gauge, null included, and before the
            // world is created; otherwise the previous test's sample would decide whether the bar
            // stays.
            ABTestingManager.commandLineSample = sample;
            world = World.Create(o => o.content = r =>
            {
                r.Write("Skills/KiOrb",
                    "{\"kind\": \"object\", \"active\": false, \"components\": [{\"type\": \"Rigidbody\", \"mass\": 0.5}, {\"type\": \"SphereCollider\", \"radius\": 0.15}, {\"type\": \"KiOrb\"}]}");
                r.Write("Palette", "{\"kind\": \"palette\", \"colors\": {\"DarkGlow\": \"#7A3CFF\"}}");
            });
            var go = new GameObject("KiBar");
            back = Child<Image>(go, "Back");
            back.color = FRAME;
            bar = go.AddComponent<KiBar>();
            bar.nbKiMax = nbKiMax;
            bar.Bar = Child<Image>(go, "Bar");
            bar.Bar.color = VIOLET;
            bar.bKiPower = Child<Image>(go, "KiPower");
            bar.ifillBar = Child<Image>(go, "Fill");
            bar.iStroke = Child<Image>(go, "Stroke");
            bar.sFillBar = new[] { normal, full };
            bar.sStroke = new[] { normal, full };
            world.game.menuGame!.kiBar = bar;
            world.Start();
        }

        public bool buttonShown => bar.bKiPower!.gameObject.activeSelf;

        private static T Child<T>(GameObject parent, string name) where T : Component
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            return go.AddComponent<T>();
        }

        public void Dispose() => world.Dispose();
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(Game.SAMPLE_ULTIMATE_POWER, true)]
    [InlineData(Game.SAMPLE_ULTIMATE_POWER_KEEP, true)]
    public void TheGaugeExistsOnlyForTheUltimateSamples(string? sample, bool kept)
    {
        using var g = new Gauge(sample);
        // The bar removes itself when the sample is not an ultimate one; it is looked at after a
        // step, when that has taken effect.
        g.world.host.Step();
        Assert.Equal(kept, Object.Alive(g.bar));
        if (kept) Assert.False(g.buttonShown);
    }

    [Fact]
    public void TenOrbsFillTheGaugeAndAnnounceItOnceAndAnEleventhOnlyCounts()
    {
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER);
        // Nine of the ten orbs give 9 / 10 = 0.9, just short of the announcement.
        for (int i = 0; i < 9; i++) g.bar.GainKi(1f);
        Assert.Equal(0.9f, g.bar.fillAmount, 4);
        Assert.False(g.buttonShown);

        g.bar.GainKi(1f);
        Assert.Equal(1f, g.bar.fillAmount, 4);
        Assert.True(g.buttonShown);
        Assert.Same(g.full, g.bar.ifillBar!.sprite);
        // fillAmount jumps at once, but the drawn bar is tweened towards it, so the picture is
        // checked only after the tween has had time to end.
        g.world.host.RunFor(1.1f);
        Assert.Equal(1f, g.bar.Bar!.fillAmount, 3);

        // A second announcement would swap the pictures back to the full ones.
        g.bar.ifillBar.sprite = g.normal;
        g.bar.GainKi(1f);
        // The logical amount is not clamped: 11 / 10 reads 1.1.
        Assert.Equal(1.1f, g.bar.fillAmount, 4);
        Assert.Same(g.normal, g.bar.ifillBar.sprite);
    }

    [Fact]
    public void AFullGaugeShowsItsOwnGoldInAFrameGlowingInThePaletteColour_AndAResetPutsThemBack()
    {
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER);
        g.world.host.Step();
        g.bar.UltimateReady();
        // An image's colour multiplies its sprite, so white shows the picture in its own colours
        // instead of tinted violet.
        Assert.Equal(Color.white, g.bar.Bar!.color);
        var blues = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            g.world.host.Step();
            blues.Add(g.back.color.b);
        }
        Assert.True(blues.Max() > 0.95f, "the frame reaches the palette's glow colour");
        Assert.True(blues.Max() - blues.Min() > 0.2f, "and breathes");

        g.bar.ResetPoint();
        Assert.Equal(Gauge.FRAME, g.back.color);
        Assert.Equal(Gauge.VIOLET, g.bar.Bar.color);
    }

    [Fact]
    public void WithReducedMotionTheFullGaugeGlowsSteadilyAndItsButtonStandsStill()
    {
        // This setting is static and outlives the world, so the finally block must restore it even
        // when an assertion fails, or later tests would run without motion.
        Accessibility.reducedMotion = true;
        try
        {
            using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER);
            g.world.host.Step();
            g.bar.UltimateReady();
            var blues = new List<float>();
            var scales = new List<float>();
            for (int i = 0; i < 40; i++)
            {
                g.world.host.Step();
                blues.Add(g.back.color.b);
                scales.Add(g.bar.bKiPower!.transform.localScale.X);
            }
            // The colour must still differ from the resting frame: the glow stays and only its
            // movement goes.
            Assert.NotEqual(Gauge.FRAME, g.back.color);
            Assert.True(blues.Max() - blues.Min() < 0.01f, "a steady glow, no blink");
            Assert.True(scales.Max() - scales.Min() < 0.01f, "no throb");
        }
        finally
        {
            Accessibility.reducedMotion = false;
        }
    }

    [Fact]
    public void TheFullButtonPulses()
    {
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER);
        g.bar.UltimateReady();
        var scales = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            g.world.host.Step();
            scales.Add(g.bar.bKiPower!.transform.localScale.X);
        }
        // Both bounds together demand a real swing of more than 0.1 within thirty steps; a button
        // merely enlarged would fail the second one.
        Assert.True(scales.Max() > 1.15f);
        Assert.True(scales.Min() < 1.05f);
    }

    [Fact]
    public void UltimateReadyFillsAnEmptyGaugeAndAnnouncesIt()
    {
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER_KEEP);
        g.bar.UltimateReady();
        Assert.Equal(1f, g.bar.fillAmount, 4);
        Assert.True(g.buttonShown);
    }

    [Fact]
    public void StartingTheUltimateHidesTheButtonAndLaterGainsAnnounceNothing()
    {
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER);
        g.bar.UltimateReady();
        // Despite its name this is no mere query: calling it starts the ultimate and hides the
        // button.
        g.bar.isActivateSuper();
        Assert.False(g.buttonShown);
        g.bar.GainKi(1f);
        Assert.False(g.buttonShown);
    }

    [Fact]
    public void AResetEmptiesTheGaugeAndTheNextOrbCountsFromZero()
    {
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER);
        g.bar.UltimateReady();
        g.bar.ResetPoint();
        Assert.False(g.buttonShown);
        Assert.Equal(0f, g.bar.Bar!.fillAmount);
        Assert.Same(g.normal, g.bar.ifillBar!.sprite);
        Assert.Same(g.normal, g.bar.iStroke!.sprite);
        // Right after a reset the drawn bar is at 0 but fillAmount still reads the old 1. The next
        // gain works it out afresh from a count of zero, giving 1 / 10 = 0.1.
        Assert.Equal(1f, g.bar.fillAmount, 4);

        g.bar.GainKi(1f);
        Assert.Equal(0.1f, g.bar.fillAmount, 4);
        // Nine more make ten again, which shows that the reset also lets the announcement happen a
        // second time.
        for (int i = 0; i < 9; i++) g.bar.GainKi(1f);
        Assert.True(g.buttonShown);
    }

    /// <summary>
    /// The component is added while its object is inactive, so nbKi and BallEnergy are in place
    /// before activation runs its start-up code. Added to an active object, it could wake with
    /// neither set.
    /// </summary>
    private static KiGenerator Generator(Gauge g, int nbKi, Vector3 at)
    {
        var enemy = new GameObject("Enemy");
        enemy.transform.position = at;
        var go = new GameObject("KiGenerator");
        go.SetActive(false);
        go.transform.SetParent(enemy.transform, false);
        KiGenerator k = go.AddComponent<KiGenerator>();
        k.nbKi = nbKi;
        k.BallEnergy = Resources.Load<GameObject>("Skills/KiOrb");
        go.SetActive(true);
        return k;
    }

    [Fact]
    public void AGeneratorWithoutOrbsOnlyMovesUnderTheTrash()
    {
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER);
        KiGenerator k = Generator(g, 0, new Vector3(2, 1, 5));
        // The new parent must not shift the generator, hence the check on its world position. A
        // child count of 1 means the generator itself and no orb.
        Assert.Same(g.world.game.trash, k.transform.parent);
        Assert.Equal(new Vector3(2, 1, 5), k.transform.position);
        Assert.Equal(1, g.world.game.trash!.childCount);
    }

    [Fact]
    public void OrbsFlyToTheNinjaAndEachAddsOneKiWithinTheirFlightTime()
    {
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER, nbKiMax: 4f);
        g.world.host.Step();
        Character ninja = Levels.AddNinja();
        ninja.transform.position = new Vector3(0, 0.5f, 0);
        Generator(g, 4, new Vector3(0, 1, 8));
        g.world.host.RunFor(2.0f);
        // No orb has landed after 2 seconds; by 3.6 all four have, and 4 orbs of one ki against a
        // maximum of 4 give exactly 1.
        Assert.Equal(0f, g.bar.fillAmount);
        g.world.host.RunFor(1.6f);
        Assert.Equal(1f, g.bar.fillAmount, 4);
        Assert.True(g.buttonShown);
    }

    /// <summary>
    /// The orbs come from the pools and keep their callbacks: once warm, a whole burst (rest, flash, flight,
    /// landing) costs one jump and one fill of the gauge per orb and nothing else, however often the generator fires.
    /// </summary>
    [Fact]
    public void ABurstOfPooledOrbsAllocatesOnlyTheirJumpsAndTheGaugeFills()
    {
        const int ORBS = 3;
        // Seven bursts of three orbs add 21 ki, far below 1000, so the gauge never fills and no
        // announcement adds its own allocations to the measurement.
        using var g = new Gauge(Game.SAMPLE_ULTIMATE_POWER, nbKiMax: 1000f);
        g.world.catalogue.fxPrefab = [new Dictionary { name = KiOrb.FLASH_EFFECT, element = GameObject.CreateTemplate(KiOrb.FLASH_EFFECT) }];
        g.world.host.Step();
        Levels.AddNinja().transform.position = new Vector3(0, 0.5f, 0);
        var go = new GameObject("KiGenerator");
        go.SetActive(false);
        KiGenerator k = go.AddComponent<KiGenerator>();
        k.nbKi = ORBS;
        k.BallEnergy = Resources.Load<GameObject>("Skills/KiOrb");
        var spare = new GameObject("Spare").transform;
        Image fill = g.bar.Bar!;

        long Burst()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            go.SetActive(true);
            g.world.host.RunFor(4f);
            go.SetActive(false);
            // The count is read before the clean-up, whose array and enumerators would otherwise
            // be charged to the burst. That array is a copy because destroying children changes
            // the list being walked.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The flashes here have no life of their own: back to their pool, as a played effect goes.
            foreach (Transform t in g.world.game.trash!.Cast<Transform>().ToArray())
                if (t.gameObject.activeSelf && t.name.StartsWith(KiOrb.FLASH_EFFECT)) Object.Destroy(t.gameObject);
            g.world.host.Step();
            return bytes;
        }

        // What the tweens alone cost, made the way the orbs and the gauge make them.
        long Tweens()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < ORBS; i++)
            {
                spare.JumpTo(Vector3.One, 1f, 1, 0.5f).SetDelay(1f).SetEase(Ease.Linear).SetLink(spare.gameObject);
                fill.FillTo(0.5f, 1f).SetLink(fill.gameObject);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The jumps are killed and the one-second fills run out in the following 1.1 seconds,
            // so no tween is left over to disturb the next measurement.
            spare.KillTweens();
            g.world.host.RunFor(1.1f);
            return bytes;
        }

        // Copies of pooled objects run compiled only after a few rounds, on a worker: give it time.
        for (int round = 0; round < 6; round++)
        {
            Burst();
            Tweens();
            System.Threading.Thread.Sleep(50);
        }
        // Read after the warm-up rounds, so the difference covers the single burst below: 3 / 1000
        // = 0.003. Tweens moves only the drawn image, not this amount.
        float before = g.bar.fillAmount;
        long tweens = Tweens();
        long burst = Burst();

        Assert.Equal(ORBS / 1000f, g.bar.fillAmount - before, 4);
        // Equality is exact, so a single extra object per burst fails the test. Only the current
        // thread's bytes are counted, which keeps work on other threads out.
        Assert.Equal(tweens, burst);
    }
}
