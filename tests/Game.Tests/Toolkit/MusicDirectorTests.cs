/*
 * Drives the music director through a scripted level and checks which piece plays, how loud, and
 * with how many layers. Scored builds the world with tiny generated pieces and a scripted sound
 * output; Start runs the first frame and waits for the background renderings, and Show then puts
 * the game into a state or opens a menu. From there the tests advance the host by frames or
 * seconds and read the director's decks, sources and duck factor. Timing checks rest on the
 * one-second pieces and their quarter-second beats, so a change to the generated recipe shifts
 * many expectations. The last test leaves the generated pieces aside and checks the shipped score.
 */
using System.Reflection;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class MusicDirectorTests
{
    /// <summary>
    /// The timing checks allow for errors of this one frame, since volumes only move when the host
    /// steps.
    /// </summary>
    private const float FRAME = 1f / 60f;

    /// <summary>A one-bar piece at 240 bpm: 1 s long, beats of 0.25 s; a sting rings 0.25 s more.</summary>
    private static string Piece(bool loop, params string[] layers)
    {
        string instruments = """[{"name": "koto", "shape": "Pluck", "decay": 0.2}]""";
        // Every layer gets its own pattern of four steps, which fill the bar: layer 0 reads "0 . 1
        // .", layer 1 reads "1 . 2 .".
        string patterns = string.Join(", ", layers.Select((l, i) => $$"""{"name": "p{{i}}", "instrument": "koto", "layer": "{{l}}", "notes": "{{i}} . {{i + 1}} ."}"""));
        string names = string.Join(", ", layers.Select((_, i) => $"\"p{i}\""));
        // With two dollar signs only doubled braces are filled in, so single braces stay plain
        // JSON. The broken-piece test replaces the tempo entry by its exact text, so changing its
        // value or spacing here would leave that piece valid.
        return $$"""
            {"kind": "asset", "type": "MusicRecipe", "tempo": 240, "stepsPerBeat": 1, "sampleRate": 16000,
             "loop": {{(loop ? "true" : "false")}}, "tail": 0.25, "layers": [{{string.Join(", ", layers.Select(l => $"\"{l}\""))}}],
             "instruments": {{instruments}}, "patterns": [{{patterns}}],
             "sections": [{"name": "all", "bars": 1, "patterns": [{{names}}]}]}
            """;
    }

    private static void WritePieces(TestResources r, string? level = null)
    {
        foreach (string name in new[] { "Home", "Shop", "Bonus" }) r.Write("Sounds/Musics/" + name, Piece(true, "main"));
        // The level is the only piece with three layers, one for each intensity the director can
        // ask for.
        r.Write("Sounds/Musics/Level", level ?? Piece(true, "calm", "groove", "drive"));
        r.Write("Sounds/Musics/Victory", Piece(false, "main"));
        r.Write("Sounds/Musics/Defeat", Piece(false, "main"));
    }

    /// <summary>A level of two waves (enemies A and B) with the score and a sound output that is listened to.</summary>
    private sealed class Scored : IDisposable
    {
        public readonly World w;
        /// <summary>
        /// Taken by the field initialiser, before the constructor body swaps the output, so Dispose
        /// can put the earlier one back.
        /// </summary>
        private readonly IAudioOutput _previous = AudioSettings.output;

        public Scored(bool musicOn = true, string? level = null, bool output = true, string? sample = null)
        {
            // Set before the world is built, and set even when null, so that a sample chosen by an
            // earlier test does not carry over.
            ABTestingManager.commandLineSample = sample;
            w = Levels.Create(Levels.Map(
                    Levels.Wave(0, 0, 2, Levels.Enemy("A", 0, 12)),
                    Levels.Wave(1, 20, 1, Levels.Enemy("B", 0, 12))),
                o =>
                {
                    // The level's own content writer is kept in a local and called first. Reading
                    // o.content inside the new lambda would make it call itself without end.
                    Action<TestResources>? map = o.content;
                    o.content = r =>
                    {
                        map?.Invoke(r);
                        WritePieces(r, level);
                    };
                    o.effects = new[] { "Win", "Lose", "Pop", "Coin", "Explosion" };
                    o.musics = Array.Empty<string>();
                    o.ads = true;
                });
            // The output and the music switch are settled before Start, so the first frame already
            // sees them.
            if (output) AudioSettings.output = new ScriptedAudioOutput();
            if (!musicOn) w.settings.ToggleSoundMusic();
        }

        public MusicDirector director => w.sound.musicDirector!;

        public IEnumerable<MusicTrack> tracks => w.sound.catalogue!.tracks.Values;

        /// <summary>Starts the game and lets the background renderings finish.</summary>
        public Scored Start()
        {
            w.Start();
            // The director asks for its renderings during this frame; Ready would find nothing to
            // wait for without it.
            w.host.Step();
            Ready();
            return this;
        }

        /// <summary>Waits for the renderings the director asked for (here, on this thread if they have not begun).</summary>
        public void Ready()
        {
            // Reading the samples forces a rendering to finish. Tracks nobody asked for are
            // skipped, since touching them would start the very work that some tests expect not to
            // happen.
            foreach (MusicTrack t in tracks)
                if (t.isPrepared) _ = t.mixClip.sampleData.Length;
        }

        /// <summary>
        /// Inactive objects are included, so a source cannot escape the counts by being switched
        /// off.
        /// </summary>
        public AudioSource[] Sources() => director.GetComponentsInChildren<AudioSource>(true);

        public void Dispose()
        {
            AudioSettings.output = _previous;
            w.Dispose();
        }
    }

    private static void Show(World w, string screen)
    {
        Game g = w.game;
        // A name without a case changes nothing, which is what the "home" row relies on.
        switch (screen)
        {
            case "chest": g.menuChest!.gameObject.SetActive(true); break;
            case "skins": g.menuSkins!.gameObject.SetActive(true); break;
            case "upgrade": g.menuUpgrade!.gameObject.SetActive(true); break;
            case "playing": g.state = Game.States.Playing; break;
            case "bonus":
                g.state = Game.States.Playing;
                var bonus = new GameObject("BonusMap").AddComponent<Map>();
                // The map has to be both among the bonus templates and the last map taken from the
                // catalogue. The template array is private and found by its name, so renaming that
                // field breaks this helper at run time, not at compile time.
                var templates = (Map?[])typeof(ResourcesManager).GetField("_mapsBonus", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(w.catalogue)!;
                templates[0] = bonus;
                w.catalogue.mapLast = bonus;
                break;
            case "win": g.state = Game.States.Win; break;
            case "lose": g.state = Game.States.Lose; break;
        }
    }

    [Theory]
    [InlineData("home", "Home")]
    [InlineData("chest", "Shop")]
    [InlineData("skins", "Shop")]
    [InlineData("upgrade", "Shop")]
    [InlineData("playing", "Level")]
    [InlineData("bonus", "Bonus")]
    [InlineData("win", "Shop")]
    [InlineData("lose", "Shop")]
    public void EachStateAndScreenHasItsPieceAfterTheCrossfade(string screen, string piece)
    {
        using Scored s = new Scored().Start();
        s.w.host.RunFor(0.5f);
        Assert.Equal("Home", s.director.current!.name);

        Show(s.w, screen);
        // The extra tenth of a second lets the old deck go, so exactly one may be left below.
        s.w.host.RunFor(s.director.crossfade + 0.1f);

        Assert.Equal(piece, s.director.current!.name);
        MusicDeck deck = Assert.Single(s.director.decks);
        Assert.All(deck.sources, a => Assert.True(a.isPlaying));
        // One source per layer, plus one for the sting after a win or a loss: the level needs 3, a
        // win 1 + 1 = 2.
        Assert.Equal(deck.sources.Length + (screen is "win" or "lose" ? 1 : 0), s.Sources().Length);
    }

    [Theory]
    [InlineData("win", "Victory")]
    [InlineData("lose", "Defeat")]
    public void AWinOrALossStrikesItsStingOverTheDuckedThemeOnce(string screen, string sting)
    {
        using Scored s = new Scored().Start();
        Show(s.w, "playing");
        s.w.host.RunFor(2f);
        // The deck is held here because the director moves on to the shop theme as soon as the
        // state changes.
        MusicDeck level = s.director.currentDeck!;
        float before = level.sources[0].volume;

        Show(s.w, screen);
        s.w.host.Step();

        Assert.Equal(sting, s.director.sting!.name);
        AudioSource stingSource = s.Sources().Single(a => a.name == MusicDirector.STING_SOURCE_NAME);
        Assert.True(stingSource.isPlaying);
        Assert.Equal(s.director.stingDuck, s.director.duck, 3);
        // An upper bound and not an equality: the level deck is fading out at the same time as it
        // is ducked.
        Assert.True(level.sources[0].volume <= before * s.director.stingDuck + 1e-4f);

        // A sting lasts 1 s plus its 0.25 s tail, so 1.3 s is just past its end.
        s.w.host.RunFor(1.3f);
        Assert.Null(s.director.sting);
        Assert.False(stingSource.isPlaying);
        Assert.Equal(1f, s.director.duck, 3);
        MusicDeck after = s.director.currentDeck!;
        // The shop theme may still be fading in, so its fade is part of the expected volume.
        Assert.Equal(s.director.volume * after.fade, after.sources[0].volume, 3);
    }

    [Fact]
    public void TheLevelThemeBuildsWithTheFightAndCalmsBetweenWaves()
    {
        using Scored s = new Scored().Start();
        Show(s.w, "playing");
        s.w.host.Step();
        // No enemy is active yet, so only the calm layer is wanted.
        Assert.Equal(1, s.director.currentDeck!.layersWanted);

        s.w.host.RunFor(0.6f);
        Assert.True(Levels.Find("A").isActive);
        Assert.Equal(2, s.director.currentDeck!.layersWanted);

        // Killing the only enemy of the first wave moves the map to step 1, while B is not active
        // yet: back to one layer.
        Levels.Find("A").StartDie();
        Assert.True(s.w.host.RunUntil(() => s.w.game.map!.actualStep == 1, 2f));
        s.w.host.Step(2);
        Assert.Equal(1, s.director.currentDeck!.layersWanted);

        // The last wave drives.
        Assert.True(s.w.host.RunUntil(() => Levels.Find("B").isActive, 5f));
        s.w.host.Step();
        Assert.Equal(3, s.director.currentDeck!.layersWanted);
        // A new layer waits up to one beat and then rises for two, 0.75 s at most, so after 1 s
        // all three are at full volume.
        s.w.host.RunFor(1f);
        Assert.All(s.director.currentDeck!.sources, a => Assert.Equal(s.director.volume, a.volume, 3));
    }

    [Fact]
    public void AFullKiGaugeDrivesTheFirstWave()
    {
        // The gauge exists for players of the ultimate-power sample only.
        using Scored s = new Scored(sample: Game.SAMPLE_ULTIMATE_POWER).Start();
        var ki = new GameObject("Ki").AddComponent<KiBar>();
        s.w.game.menuGame!.kiBar = ki;
        Show(s.w, "playing");
        s.w.host.RunFor(0.7f);
        // An active enemy in a wave that is not the last gives two layers, so the third one below
        // can only come from the gauge.
        Assert.Equal(2, s.director.currentDeck!.layersWanted);

        ki.UltimateReady();
        s.w.host.Step();
        Assert.Equal(3, s.director.currentDeck!.layersWanted);
    }

    [Fact]
    public void ALayerComesInOnTheBeatAndTakesTwoBeats()
    {
        using Scored s = new Scored().Start();
        Show(s.w, "playing");
        s.w.host.Step();
        MusicDeck deck = s.director.currentDeck!;
        float beat = deck.track.beatSeconds;

        // Steps until the second layer is first heard, giving up after 120 frames so that a layer
        // that never comes fails the test instead of hanging it.
        int frames = 0;
        while (deck.sources[1].volume <= 0f && frames++ < 120) s.w.host.Step();
        float into = deck.time % beat;
        Assert.True(Levels.Find("A").isActive);
        // The entry may be seen up to a frame after the beat. The second half accepts a position
        // that rounding leaves just short of it, such as 0.2499 of 0.25.
        Assert.True(into < FRAME + 1e-3f || beat - into < 1e-3f, $"the groove came in {into:0.000} s into a beat");

        // Two beats are 0.5 s, or 30 frames: after 28 the layer must still be rising, and 3 more
        // must bring it to full.
        s.w.host.RunFor(2 * beat - 2 * FRAME);
        Assert.True(deck.sources[1].volume < s.director.volume);
        s.w.host.RunFor(3 * FRAME);
        Assert.Equal(s.director.volume, deck.sources[1].volume, 3);
    }

    [Fact]
    public void PiecesCrossfadeWithoutACutOrAGap()
    {
        using Scored s = new Scored().Start();
        s.w.host.RunFor(1f);
        MusicDeck home = s.director.currentDeck!;
        AudioSource homeSource = home.sources[0];
        // The largest change one frame of a straight fade can make, with a little room for
        // rounding. A bigger step would be an audible cut.
        float full = s.director.volume, most = full / s.director.crossfade * FRAME + 1e-4f;

        Show(s.w, "playing");
        MusicDeck? level = null;
        float lastHome = homeSource.volume, lastLevel = 0f;
        for (int i = 0; i < 120; i++)
        {
            s.w.host.Step();
            // Caught on the first frame and kept, so the check after the loop can tell that the
            // same deck survived.
            level ??= s.director.currentDeck;
            // The source is destroyed when its fade ends, and a destroyed object tests as false.
            if (!homeSource) break;
            float h = homeSource.volume, l = level!.sources[0].volume;
            Assert.True(lastHome - h <= most && h <= lastHome, $"frame {i}: the home theme fell from {lastHome} to {h}");
            Assert.True(l - lastLevel <= most && l >= lastLevel, $"frame {i}: the level theme rose from {lastLevel} to {l}");
            // The two volumes add up to the full one in every frame, so there is neither a dip nor
            // a bump.
            Assert.Equal(full, h + l, 3);
            (lastHome, lastLevel) = (h, l);
        }
        Assert.False(homeSource);
        Assert.Same(level, Assert.Single(s.director.decks));
    }

    [Fact]
    public void ABigHitDucksTheMusicBrieflyAndOtherEffectsDoNot()
    {
        using Scored s = new Scored().Start();
        s.w.host.RunFor(1f);
        AudioSource music = s.director.currentDeck!.sources[0];

        // Coin is the counter-example: an effect outside the list of big hits must leave the
        // volume alone.
        s.w.sound.PlayEffect("Coin", 1f, "", 0.03f);
        s.w.host.Step(3);
        Assert.Equal(s.director.volume, music.volume, 3);

        s.w.sound.PlayEffect("Explosion", 1f, "", 0.03f);
        s.w.host.RunFor(0.1f);
        Assert.Equal(s.director.hitDuck, s.director.duck, 3);
        Assert.Equal(s.director.volume * s.director.hitDuck, music.volume, 3);

        s.w.host.RunFor(s.director.hitDuckSeconds + 0.5f);
        Assert.Equal(1f, s.director.duck, 3);
        Assert.Equal(s.director.volume, music.volume, 3);
        Assert.True(s.director.volume < 1f, "the music sits under the effects");
    }

    [Fact]
    public void MusicOffPlaysNothingAndRendersNothingUntilTheSwitchComesOn()
    {
        using Scored s = new Scored(musicOn: false).Start();
        s.w.host.RunFor(2f);
        Assert.Empty(s.director.decks);
        Assert.Empty(s.Sources());
        Assert.All(s.tracks, t => Assert.False(t.isPrepared || t.isReady));

        s.w.settings.ToggleSoundMusic();
        // The toggle only changes the setting; this call makes the sound side act on it.
        s.w.sound.CheckStartStopMusic();
        s.w.host.Step();
        Assert.All(s.tracks, t => Assert.True(t.isPrepared));
        // Renderings are asked for in one frame and used in a later one, hence the wait and the
        // second step.
        s.Ready();
        s.w.host.Step();
        Assert.Equal("Home", s.director.current!.name);
        Assert.True(s.Sources().Single().isPlaying);

        // Off again: silent at once, not at the next frame.
        s.w.settings.ToggleSoundMusic();
        s.w.sound.CheckStartStopMusic();
        Assert.False(s.Sources().Single().isPlaying);
        s.w.host.RunFor(1f);
        Assert.False(s.Sources().Single().isPlaying);
    }

    [Fact]
    public void AFullWindowAdvertisementHoldsTheMusicAndTheSwitchStillRules()
    {
        using Scored s = new Scored().Start();
        s.w.host.RunFor(1f);
        AudioSource music = s.Sources().Single();

        s.w.sound.PauseMusic();
        Assert.False(music.isPlaying);
        // The state changes during the hold and 2 s pass, yet the piece must not: the director
        // stands still until it is released.
        Show(s.w, "playing");
        s.w.host.RunFor(2f);
        Assert.Equal("Home", s.director.current!.name);
        Assert.False(music.isPlaying);

        s.w.sound.UnPauseMusic();
        Assert.True(music.isPlaying);

        s.w.sound.PauseMusic();
        // Switched off during the hold, so releasing it must not start the music again.
        s.w.settings.ToggleSoundMusic();
        s.w.sound.UnPauseMusic();
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void WithoutASoundOutputNothingIsRendered()
    {
        using Scored s = new Scored(output: false).Start();
        s.w.host.RunFor(2f);
        Assert.Empty(s.director.decks);
        Assert.All(s.tracks, t => Assert.False(t.isPrepared || t.isReady));
    }

    [Fact]
    public void ABrokenPieceLeavesItsPlaceSilentWithOneLogLineAndTheGamePlaysOn()
    {
        using Scored s = new Scored(level: Piece(true, "calm").Replace("\"tempo\": 240", "\"tempo\": 1000")).Start();
        s.w.host.RunFor(1f);
        Show(s.w, "playing");
        s.w.host.RunFor(3f);

        Assert.Equal(Game.States.Playing, s.w.game.state);
        Assert.Single(s.w.log.lines, l => l.type == LogType.Error && l.message.Contains("Level", StringComparison.Ordinal));
        // Holds whether the director keeps no deck for the broken piece or a mute one.
        Assert.All(s.director.decks, d => Assert.All(d.sources, a => Assert.Equal(0f, a.volume)));
    }

    [Fact]
    public void TheShippedScoreHasEveryPieceTheDirectorNamesAndItsBigHitsAreEffects()
    {
        using World w = World.Create(o =>
        {
            o.musics = Array.Empty<string>();
            o.effects = Array.Empty<string>();
            o.content = r =>
            {
                r.CopyShipped("Sounds/Musics");
                r.CopyShipped("Sounds/Effects");
            };
        });
        MusicDirector d = w.sound.musicDirector!;
        Dictionary<string, MusicTrack> tracks = w.sound.catalogue!.tracks;

        // A theme that did not loop would run out during play, and a looping sting would never
        // end.
        foreach (string theme in new[] { d.home, d.level, d.bonus, d.shop }) Assert.True(tracks[theme].loop, theme);
        foreach (string sting in new[] { d.win, d.lose }) Assert.False(tracks[sting].loop, sting);
        // The fight asks for one to three layers, so the shipped level theme must have exactly
        // that many.
        Assert.Equal(3, tracks[d.level].layers.Length);
        Assert.All(tracks.Values, t => Assert.False(t.silent, t.name));
        Assert.All(d.bigHits, hit => Assert.Contains(hit, w.sound.catalogue.effects.Keys));
    }
}
