/*
 * Exercises the sound manager: which effect calls get an audio source, which are dropped, and how
 * the music source obeys the settings. An effect source is looked up by song name and key
 * together, and the last argument of PlayEffect is the time in which a repeat of that pair is
 * ignored. Tests therefore step the host to let game time pass, then read volume, pitch or the
 * source count to see whether a call took effect. Clips must be listed in the world's options or
 * defaults, otherwise the call ends in a logged error.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class SoundTests
{
    /// <summary>
    /// Includes inactive sources, but only those below the manager. A source attached to an enemy
    /// hangs under that enemy and is not listed.
    /// </summary>
    private static string[] SourceNames(SoundManager s) =>
        s.GetComponentsInChildren<AudioSource>(true).Select(a => a.name).ToArray();

    [Fact]
    public void TheCatalogueIsAChildThatHoldsEveryClipByName()
    {
        using World w = World.Create(o => { o.effects = new[] { "Win", "Pop" }; o.musics = new[] { "Theme" }; });
        SoundResourcesManager rc = w.sound.catalogue!;
        Assert.Same(w.sound.transform, rc.transform.parent);
        // Sorted first because the order of the keys is not what is being tested: "Win", "Pop"
        // becomes "Pop", "Win".
        Assert.Equal(new[] { "Pop", "Win" }, rc.effects.Keys.Order());
        Assert.Equal(new[] { "Theme" }, rc.musics.Keys);
    }

    [Fact]
    public void ARepeatWithinDeltaIsDroppedButAnotherKeyGetsItsOwnSource()
    {
        using World w = World.Create();
        w.Start();
        w.sound.PlayEffect("Coin", 1f, "", 0.03f);
        AudioSource first = w.sound.GetEffectSource("Coin")!;
        Assert.True(first.isPlaying);
        Assert.Equal("AudioSourceEffects-Coin", first.name);

        // No frame has run since the first call, so zero seconds have passed and this one is
        // dropped. The volume staying at 1 instead of 0.5 is the proof.
        w.sound.PlayEffect("Coin", 0.5f, "", 0.03f);
        Assert.Equal(1f, first.volume);

        w.sound.PlayEffect("Coin", 0.5f, "42", 0.03f);
        Assert.NotNull(w.sound.GetEffectSource("Coin", "42"));
        // The object name holds the song but not the key, so two separate sources carry the same
        // name.
        Assert.Equal(new[] { "AudioSourceEffects-Coin", "AudioSourceEffects-Coin" }, SourceNames(w.sound));
    }

    /// <summary>
    /// Joined as plain text, "EnemyDeath1" with "234" and "EnemyDeath12" with "34" both spell
    /// "EnemyDeath1234". A lookup built on that text would merge them into one source, and the
    /// count would be 1.
    /// </summary>
    [Fact]
    public void SongAndKeyPairsThatSpellTheSameTextStayApart()
    {
        using World w = World.Create(o => o.effects = new[] { "EnemyDeath1", "EnemyDeath12" });
        w.Start();
        w.sound.PlayEffect("EnemyDeath1", 1f, "234", 0.03f);
        w.sound.PlayEffect("EnemyDeath12", 1f, "34", 0.03f);
        Assert.Equal(2, w.sound.effectSourceCount);
        Assert.Equal("AudioSourceEffects-EnemyDeath12", w.sound.GetEffectSource("EnemyDeath12", "34")!.name);
    }

    [Fact]
    public void AfterDeltaTheSameSourceStartsAgain()
    {
        using World w = World.Create();
        w.Start();
        w.sound.PlayEffect("Coin", 1f, 1.1f, "", 0.03f);
        // Lets more than 0.03 seconds of game time pass, so the next call is accepted. It must
        // reuse the source with the new volume and pitch, which is why the count stays at 1.
        w.host.Step(2);
        w.sound.PlayEffect("Coin", 0.4f, 0.9f, "", 0.03f);
        AudioSource s = w.sound.GetEffectSource("Coin")!;
        Assert.Equal(0.4f, s.volume);
        Assert.Equal(0.9f, s.pitch);
        Assert.Equal(1, w.sound.effectSourceCount);
    }

    [Fact]
    public void TheThrottleRunsOnGameTime()
    {
        using World w = World.Create();
        w.Start();
        w.sound.PlayEffect("Coin", 1f, "", 0.03f);
        // Frames still run at time scale 0 but game time stands still, so after ten of them the
        // repeat counts as immediate and is dropped.
        Time.timeScale = 0f;
        w.host.Step(10);
        w.sound.PlayEffect("Coin", 0.2f, "", 0.03f);
        Assert.Equal(1f, w.sound.GetEffectSource("Coin")!.volume);
    }

    [Fact]
    public void AMissingClipLogsEveryCallAndLeavesNothingBehind()
    {
        using World w = World.Create();
        w.Start();
        w.sound.PlayEffect("Nope", 1f, "", 0.03f);
        // The throttle must not swallow this repeat: a failed call leaves no entry to measure the
        // delay from, so the error is logged twice.
        w.sound.PlayEffect("Nope", 1f, "", 0.03f);
        Assert.Equal(2, w.log.Count(LogType.Error, "[SOUNDMANAGER] EFFECT NOT FOUND Nope"));
        Assert.Equal(0, w.sound.effectSourceCount);
        Assert.Empty(SourceNames(w.sound));
    }

    [Fact]
    public void NoNameIsAMissingClipNotAnException()
    {
        using World w = World.Create();
        w.Start();
        // A null name goes down the same path as an unknown one, and the message simply ends after
        // its prefix.
        w.sound.PlayEffect(null!, 1f, "", 0.03f);
        w.sound.PlayMusic(null!, 1f);
        Assert.Equal(1, w.log.Count(LogType.Error, "[SOUNDMANAGER] EFFECT NOT FOUND "));
        Assert.Equal(1, w.log.Count(LogType.Error, "[SOUNDMANAGER] MUSIC NOT FOUND "));
        Assert.Equal(0, w.sound.effectSourceCount);
    }

    /// <summary>
    /// Either switch alone is enough to silence effects: the first row turns off the configuration,
    /// the second the player's setting.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SwitchedOffSoundIsDroppedSilently(bool configOn, bool playerOn)
    {
        using World w = World.Create(o => o.config = c => c.SoundEffect = configOn);
        w.Start();
        if (!playerOn) w.settings.ToggleSoundEffect();
        w.sound.PlayEffect("Coin", 1f, "", 0.03f);
        // The clip does not exist, yet no error may appear. That holds only if the switches are
        // checked before the clip is looked up.
        w.sound.PlayEffect("Nope", 1f, "", 0.03f);
        Assert.Equal(0, w.sound.effectSourceCount);
        Assert.DoesNotContain(w.log.lines, l => l.type == LogType.Error);

        // Only the player's switch can be turned back on here; the row with the configuration off
        // ends above.
        if (!playerOn)
        {
            w.settings.ToggleSoundEffect();
            w.sound.PlayEffect("Coin", 1f, "", 0.03f);
            Assert.Equal(1, w.sound.effectSourceCount);
        }
    }

    [Fact]
    public void ASpatialEffectFollowsItsParentAndAFreshSourceReplacesADeadOne()
    {
        using World w = World.Create();
        w.Start();
        var enemy = new GameObject("enemy");
        enemy.transform.position = new System.Numerics.Vector3(3, 0, 4);
        // The instance id serves as the key, so two enemies playing the same song do not throttle
        // each other.
        string key = enemy.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture);

        w.sound.PlayEffect("Coin", 1f, 1f, enemy.transform, 30f, false, key, 0.03f);
        AudioSource s = w.sound.GetEffectSource("Coin", key)!;
        Assert.Same(enemy.transform, s.transform.parent);
        Assert.Equal(System.Numerics.Vector3.Zero, s.transform.localPosition);
        Assert.Equal(1f, s.spatialBlend);
        Assert.Equal(30f, s.maxDistance);

        // The source is a child of the enemy and is destroyed with it. The lookup must then give
        // null, not a dead object.
        Object.Destroy(enemy);
        w.host.Step(3);
        Assert.Null(w.sound.GetEffectSource("Coin", key));
        // This overload takes no parent, so the replacement source sits under the manager although
        // the key is the same.
        w.sound.PlayEffect("Coin", 1f, "" + key, 0.03f);
        AudioSource fresh = w.sound.GetEffectSource("Coin", key)!;
        Assert.Same(w.sound.transform, fresh.transform.parent);
        Assert.True(fresh.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EffectsKeyedByEnemy_DoNotPileUp_NorHoldTheLevelsTheyPlayedIn(bool spatial)
    {
        // Every enemy plays under its own key: kept for ever, the entries grew by a source per enemy, and one whose
        // source died with its enemy held that enemy and, through its parents, the whole level it stood in.
        using World w = World.Create();
        w.Start();
        // Weak references let the test watch the maps without keeping them in memory itself.
        var levels = new List<WeakReference>();
        for (int level = 0; level < 20; level++)
        {
            var map = new GameObject("Map");
            levels.Add(new WeakReference(map));
            for (int e = 0; e < 10; e++)
            {
                var enemy = new GameObject("enemy");
                // Makes the map the root of the level, so destroying it takes the enemies and
                // their spatial sources along.
                enemy.transform.SetParent(map.transform, false);
                string key = enemy.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture);
                w.sound.PlayEffect("Coin", 1f, 1f, spatial ? enemy.transform : null, 30f, false, key, 0.03f);
            }
            Object.Destroy(map);
            w.host.RunFor(1f);
        }

        // Twenty levels of ten enemies use 200 different keys. Staying within 80 shows that old
        // entries are cleared out as play goes on.
        Assert.InRange(w.sound.effectSourceCount, 0, 80);
        Assert.InRange(w.sound.transform.childCount, 0, 80);
        // Forces a collection so that maps nobody refers to are really gone. Up to 8 of the 20 may
        // survive, which leaves room for recent ones that are still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.InRange(levels.Count(r => r.IsAlive), 0, 8);
        // Playing must still work after old entries have been removed.
        w.sound.PlayEffect("Coin", 1f, "", 0.03f);
        Assert.True(w.sound.GetEffectSource("Coin")!.isPlaying);
    }

    [Fact]
    public void ALoopingEffectBecomesTheSourcesClip()
    {
        using World w = World.Create();
        w.Start();
        w.sound.PlayEffect("Coin", 1f, 1f, null, 10f, true, "", 0.03f);
        AudioSource s = w.sound.GetEffectSource("Coin")!;
        Assert.True(s.loop);
        // For a loop the sound has to be the source's own clip, so that the source can repeat it.
        Assert.Equal("Coin", s.clip!.name);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void MusicPlaysPausesAndFollowsThePlayersSwitch()
    {
        using World w = World.Create();
        w.Start();
        Assert.Null(w.sound.musicSource);
        // No music source exists yet, so these two calls must cope with null and do nothing.
        w.sound.PauseMusic();
        w.sound.CheckStartStopMusic();

        w.sound.PlayMusic("Theme", 0.6f);
        AudioSource m = w.sound.musicSource!;
        Assert.Equal("AudioSourceMusics", m.name);
        Assert.True(m.loop);
        Assert.Equal("Theme", m.clip!.name);
        Assert.Equal(0.6f, m.volume);

        w.sound.PlayMusic("Missing", 1f);
        Assert.Equal(1, w.log.Count(LogType.Error, "[SOUNDMANAGER] MUSIC NOT FOUND Missing"));
        // A missing title must leave the current music in place, not stop it.
        Assert.Equal("Theme", m.clip!.name);

        w.settings.ToggleSoundMusic();
        // Each toggle is followed by this call, which brings the music into line with the stored
        // setting.
        w.sound.CheckStartStopMusic();
        Assert.False(IsAudible(m));
        // Resuming must not override the player's switch: with music off, the source stays silent.
        w.sound.UnPauseMusic();
        Assert.False(IsAudible(m));
        w.settings.ToggleSoundMusic();
        w.sound.CheckStartStopMusic();
        Assert.True(IsAudible(m));

        w.sound.StopMusic();
        // Stopping lets go of the clip, unlike pausing, after which the music could be resumed.
        Assert.Null(m.clip);
    }

    private static bool IsAudible(AudioSource s) => s.isPlaying;

    [Fact]
    public void MusicSwitchedOffByConfigurationNeverStarts()
    {
        using World w = World.Create(o => o.config = c => c.SoundMusic = false);
        w.Start();
        w.sound.PlayMusic("Theme", 1f);
        // The configuration is checked before a source is made, so none exists at all, not merely
        // a silent one.
        Assert.Null(w.sound.musicSource);
    }
}
