/*
 * Checks how the game finds its packaged content: the numbered character series, templates and
 * skill tables looked up by name, JSON files, sound folders and the batching of unload requests.
 * Each test writes its content through the options of World.Create and then asks the world's
 * catalogue, or a second ResourcesManager added to the same world when the state before the first
 * read matters. Characters are counted first and built only on demand, so the order of the calls
 * inside a test decides what has been read at each check.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Catalogue;

public class CatalogueTests
{
    [Fact]
    public void CharactersLoadAsAConsecutiveSeriesAndLogTheCount()
    {
        using World w = World.Create(o => o.characters = new[] { "ninja", "skin1", "skin2", "skin3" });
        // Reading the labels walks the whole series and builds each character; the count is
        // nevertheless logged just once.
        Assert.Equal(new[] { "ninja", "skin1", "skin2", "skin3" }, w.catalogue.characters.Select(c => c.label));
        Assert.Equal(1, w.log.Count(LogType.Log, "[Characters/Character] : 4 Character load !"));
    }

    /// <summary>
    /// Characters 0 and 2 exist but 1 does not, so the series has one entry and skin2 is never
    /// reached.
    /// </summary>
    [Fact]
    public void TheSeriesStopsAtTheFirstGap()
    {
        using World w = World.Create(o => { o.characters = new[] { "ninja" }; o.content = r => r.AddCharacter(2, "skin2"); });
        var rm = new GameObject("catalogue").AddComponent<ResourcesManager>();
        Assert.Equal(new[] { "ninja" }, rm.characters.Select(c => c.label));
    }

    [Fact]
    public void CharactersLoadOnlyWhenAskedFor_AndABrokenOneEndsTheSeries()
    {
        using World w = World.Create(o =>
        {
            o.characters = new[] { "ninja", "skin1" };
            o.content = r =>
            {
                // The file exists, so it is counted with the rest; that it cannot be parsed shows
                // only when it is read.
                r.Write("Characters/Character2", "{ not json");
                r.AddCharacter(3, "skin3");
            };
        });
        var rm = new GameObject("catalogue").AddComponent<ResourcesManager>();
        // Four files in a row: counted, none read yet.
        Assert.Equal(4, rm.characters.Count);
        // Asking for the current character reads the first file alone, so the broken third one is
        // still unnoticed and the count stays at 4.
        Assert.Equal("ninja", rm.GetCharacter()!.label);
        Assert.Equal(4, rm.characters.Count);

        Assert.Equal(1, rm.characters.IndexOf(Resources.Load<Character>("Characters/Character1")));
        // Walking the list reaches Character2, which fails to build and cuts the series there: the
        // count drops from 4 to 2.
        Assert.Equal(new[] { "ninja", "skin1" }, rm.characters.Select(c => c.label));
        Assert.Equal(2, rm.characters.Count);
        // Character3 is a sound file, but it lies beyond the break and is out of reach too.
        Assert.Null(rm.characters.At(3));
    }

    [Fact]
    public void GetCharacterFallsBackToTheFirstForAnUnknownLabel()
    {
        using World w = World.Create();
        w.data.SetCharacter("skin2");
        Assert.Equal("skin2", w.catalogue.GetCharacter()!.label);
        // A saved label that matches no character must not leave the player without one, so the
        // first of the series is given.
        w.data.SetCharacter("retired-skin");
        Assert.Equal("ninja", w.catalogue.GetCharacter()!.label);
    }

    /// <summary>
    /// Three ways to fail: text that is not JSON, a position holding a string where a number
    /// belongs, and a child that names an unknown template.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "skin1")]
    [InlineData("{\"kind\": \"object\", \"position\": [0, \"NaN\", 0], \"components\": [{\"type\": \"Character\", \"label\": \"ninja\"}]}", "skin1")]
    [InlineData("{\"kind\": \"object\", \"components\": [{\"type\": \"Character\", \"label\": \"ninja\"}], \"children\": [{\"template\": \"Nope\"}]}", "skin1")]
    public void ABrokenFirstCharacter_GivesWayToTheNextThatBuilds_AndTheNoticeSaysSo(string character0, string plays)
    {
        using World w = World.Create(o => o.content = r => r.Write("Characters/Character0", character0));

        // Asked for twice on purpose: the replacement has to be stable, and the notice below must
        // hold a single message, not one for each call.
        Assert.Equal(plays, w.catalogue.GetCharacter()!.label);
        Assert.Equal(plays, w.catalogue.GetCharacter()!.label);

        ContentNotice notice = World.Find<ContentNotice>()!;
        Assert.Equal(new[] { "The character Characters/Character0 could not be built, so Characters/Character1 plays instead." }, notice.told);
        Assert.True(w.log.Has(LogType.Error, "[ResourcesManager] character Characters/Character0 cannot be built: Characters/Character0: "));
    }

    /// <summary>
    /// With ninja as the one character and its file broken, there is no replacement, so the result
    /// is null and the message remains in showing.
    /// </summary>
    [Fact]
    public void WhenNoCharacterBuilds_TheNoticeStays()
    {
        using World w = World.Create(o => { o.characters = new[] { "ninja" }; o.content = r => r.Write("Characters/Character0", "{"); });

        Assert.Null(w.catalogue.GetCharacter());
        Assert.StartsWith("No character can be built: Characters/Character0", World.Find<ContentNotice>()!.showing, StringComparison.Ordinal);
    }

    [Fact]
    public void LockedCharacterQueries()
    {
        using World w = World.Create(o => o.characters = new[] { "ninja", "skin1", "skin2", "skin3" });
        // The first character, ninja, does not count as locked, so the search gives skin1.
        Assert.Equal("skin1", w.catalogue.GetCharacterFirstLock()!.label);

        w.data.UnlockCharacter("skin1");
        w.data.UnlockCharacter("skin3");
        // With skin1 and skin3 unlocked, skin2 is the one candidate, so a random pick has to
        // return it on all 20 tries.
        for (int i = 0; i < 20; i++) Assert.Equal("skin2", w.catalogue.GetCharacterRandomLock()!.label);

        w.data.UnlockCharacter("skin2");
        Assert.Null(w.catalogue.GetCharacterFirstLock());
        Assert.Null(w.catalogue.GetCharacterRandomLock());
    }

    [Fact]
    public void TheRandomLockedPickReachesEveryLockedCharacterAndKeepsTheCatalogueOrder()
    {
        using World w = World.Create(o => o.characters = new[] { "ninja", "skin1", "skin2", "skin3" });
        var seen = new HashSet<string>();
        // If the three locked skins are equally likely, the chance of missing a given one in 200
        // picks is (2/3)^200, about 6 in 10^36, so the test does not fail by bad luck.
        for (int i = 0; i < 200; i++) seen.Add(w.catalogue.GetCharacterRandomLock()!.label);
        Assert.Equal(new HashSet<string> { "skin1", "skin2", "skin3" }, seen);
        // The random pick must not reorder the shared list, since the series order decides the
        // first character and the first locked one.
        Assert.Equal(new[] { "ninja", "skin1", "skin2", "skin3" }, w.catalogue.characters.Select(c => c.label));
    }

    [Fact]
    public void NamedTemplatesMatchWholeNamesExactly()
    {
        using World w = World.Create();
        GameObject puff = GameObject.CreateTemplate("PuffEffect");
        GameObject skeleton = GameObject.CreateTemplate("Skeleton");
        w.catalogue.fxPrefab = new[] { new Dictionary { name = "PuffEffect", element = puff } };
        // Two entries share a name with different templates, to show that the first match wins.
        w.catalogue.prefabs = new[]
        {
            new Dictionary { name = "Skeleton", element = skeleton },
            new Dictionary { name = "Skeleton", element = GameObject.CreateTemplate("second") },
        };

        Assert.Same(puff, w.catalogue.GetFxPrefab("PuffEffect"));
        Assert.Same(skeleton, w.catalogue.GetPrefab("Skeleton"));
        // Case counts and part of a name is not enough. Each table is also searched on its own, so
        // an effect's name finds nothing among the explosions.
        Assert.Null(w.catalogue.GetFxPrefab("puffeffect"));
        Assert.Null(w.catalogue.GetSkill("Puff"));
        Assert.Null(w.catalogue.GetExplosion("PuffEffect"));
        Assert.True(w.log.Contains("no template named Puff"));
    }

    [Fact]
    public void SkillTablesByNameAndTheUpgradeRule()
    {
        using World w = World.Create();
        // The price at a given position is the cost of reaching that level. From level 0 the next
        // price is 100, so 100 is enough and 99 is not; from level 2 there is no next price, so no
        // sum is enough.
        var fire = new SkillDatas { prices = new[] { 0, 100, 300 } };
        var upgrades = World.Find<UpgradesManager>()!;
        upgrades.skillsDatas = new[] { new SkillsDictionary { name = "FireBall", element = fire } };

        Assert.Same(fire, upgrades.GetDatas("FireBall"));
        Assert.Null(upgrades.GetDatas("Laser"));
        Assert.True(fire.IsUpgradable(0, 100));
        Assert.False(fire.IsUpgradable(0, 99));
        Assert.True(fire.IsUpgradable(1, 300));
        Assert.False(fire.IsUpgradable(2, 10_000));
    }

    [Fact]
    public void ThePackagedTablesJoinAsTheSecondFrameBeginsOrAtTheFirstLookup()
    {
        const string TABLE = """{"kind": "asset", "type": "SkillTable", "datas": {"prices": [0, 250, 600]}}""";
        Action<WorldOptions> packaged = o => o.content = r => r.AddText(UpgradesManager.TABLES_FOLDER + "/FireBall", TABLE);
        // Two separate worlds, because once the tables have joined, the other way of loading them
        // can no longer be seen.
        using (World w = World.Create(packaged).Start())
        {
            var upgrades = World.Find<UpgradesManager>()!;
            // The home screen needs none of them: nothing loads them during the first frame.
            Assert.False(upgrades.hasPackagedTables);
            // Kept to show that the version rises when the tables join, which lets a reader of the
            // tables notice the change.
            int version = upgrades.tablesVersion;

            w.host.Step();

            Assert.True(upgrades.hasPackagedTables);
            Assert.True(upgrades.tablesVersion > version);
            Assert.Equal(new[] { 0, 250, 600 }, Assert.Single(upgrades.skillsDatas, e => e.name == "FireBall").element.prices);
        }
        using (World w = World.Create(packaged).Start())
        {
            var upgrades = World.Find<UpgradesManager>()!;
            // No frame is stepped after Start here, so it is the lookup itself that brings the
            // tables in.
            Assert.NotNull(upgrades.GetDatas("FireBall"));
            Assert.True(upgrades.hasPackagedTables);
        }
    }

    /// <summary>A loader that counts the unloads it runs.</summary>
    public sealed class CountingLoader : AResourcesManager
    {
        public int unloads;

        /// <summary>
        /// Takes the place of the real unload, so the counter shows how often the base class
        /// decides to run one.
        /// </summary>
        protected override void UnloadNow() => unloads++;
    }

    [Fact]
    public void SeveralUnloadRequestsInAFrameCostOneUnload()
    {
        using World w = World.Create();
        w.Start();
        CountingLoader loader = new GameObject("loader").AddComponent<CountingLoader>();
        loader.UnloadUnusedAssets();
        loader.UnloadUnusedAssets();
        loader.UnloadUnusedAssets();
        // Three frames, so that a request wrongly put off to a later frame would be counted as
        // well.
        w.host.Step(3);
        Assert.Equal(1, loader.unloads);
        // A request made after the unload has run is served anew; the earlier ones do not block
        // it.
        loader.UnloadUnusedAssets();
        w.host.Step();
        Assert.Equal(2, loader.unloads);
    }

    [Serializable]
    public class Table
    {
        /// <summary>
        /// Filled from the JSON key of the same name.
        /// </summary>
        public int size;
    }

    [Fact]
    public void JsonFilesLoadOrLogTheirAbsence()
    {
        using World w = World.Create(o => o.content = r => r.AddText("Tables/Sizes", "{\"size\": 3}"));
        Assert.Equal(3, w.catalogue.LoadJson<Table>("Tables/Sizes")!.size);
        Assert.Null(w.catalogue.LoadJson<Table>("Tables/Missing"));
        // A missing file gives null and a plain log line, not an error or an exception.
        Assert.Equal(1, w.log.Count(LogType.Log, "[ JSON: Tables/Missing not found !"));
    }

    [Fact]
    public void FoldersLoadByNameAndLogTheirCount()
    {
        using World w = World.Create(o => o.effects = new[] { "Win", "Pop" });
        Dictionary<string, AudioClip> clips = w.catalogue.LoadDictionary<AudioClip>("Sounds/Effects");
        // The keys are bare file names without the folder. They are sorted because a dictionary
        // promises no order.
        Assert.Equal(new[] { "Pop", "Win" }, clips.Keys.Order());
        Assert.True(w.log.Count(LogType.Log, "[Sounds/Effects] : 2 AudioClip load !") >= 1);
    }

    [Fact]
    public void ArraysTravelAsBareJsonArrays()
    {
        // Spaces are removed so that the check does not depend on how the writer lays out the
        // array.
        Assert.Equal("[1,2]", JsonUtilityArray.ToJson(new[] { 1, 2 }).Replace(" ", ""));
        Assert.Equal(new[] { 4, 5, 6 }, JsonUtilityArray.FromJson<int>("[4, 5, 6]"));
        Assert.Empty(JsonUtilityArray.FromJson<int>("[]"));
        // Only the round trip is checked here, not the form of the text in between.
        Assert.Equal("ok", ObjectJson<string>.FromJson(ObjectJson<string>.ToJson("ok")));
    }
}
