/*
 * Level templates are broken in different ways and the game is started on them, to check which
 * template ends up on stage, what the notice tells the player and what the log records. Level
 * assembles a template's JSON from WAVES and GROUND, and the breakages leave one out, damage the
 * text or add a faulty reference. Create writes the result as Maps/Map0 beside the world's other
 * templates, so the fallback has something to build. The last tests cover the notice's lifetime, a
 * world where nothing builds, and repeated picks past the last level.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>A level component whose creation fails, as a bug in a level's code would.</summary>
public sealed class ThrowingMap : Map
{
    protected override void Awake()
    {
        base.Awake();
        // Thrown after the base Awake has run, so the failure comes in the middle of
        // instantiation, when the JSON has already been read without trouble.
        throw new InvalidOperationException("level bug");
    }
}

/// <summary>
/// A level template that cannot be built is never shown as an empty stage: the game builds the next template that
/// builds, tells the player in one line, and retries of the level replay the template it built.
/// </summary>
public class BrokenLevelTests
{
    private const string WAVES = """{"name": "Steps", "children": [{"name": "Step0", "components": [{"type": "Step", "startPos": "Steps/Step0/Start"}], "children": [{"name": "Start"}, {"name": "Post"}]}]}""";
    private const string GROUND = """{"name": "Ground", "layer": "Ground", "components": [{"type": "BoxCollider", "size": [20, 1, 20]}]}""";

    /// <summary>
    /// The rootExtra text goes in straight after the component list, so a non-empty value has to
    /// start with its own comma.
    /// </summary>
    private static string Level(string rootExtra, params string[] children) =>
        "{\"kind\": \"object\", \"components\": [{\"type\": \"Map\"}]" + rootExtra + ", \"children\": [" + string.Join(", ", children) + "]}";

    // Each breakage of Maps/Map0, and the files it needs beside it.
    public static TheoryData<string, string, string> breakages => new()
    {
        { "a non-finite number", Level("", WAVES, GROUND.Replace("[20, 1, 20]", "[20, \"NaN\", 20]", StringComparison.Ordinal)), "" },
        { "a truncated file", Level("", WAVES, GROUND)[..90], "" },
        { "a material with a null kind", Level("", WAVES, GROUND.Replace("}]}", "}, {\"type\": \"MeshRenderer\", \"sharedMaterials\": [{\"asset\": \"Materials/Moss\"}]}]}", StringComparison.Ordinal)),
          "Materials/Moss|{\"kind\": null, \"color\": \"#5F8046\"}" },
        { "a broken nested template", Level("", WAVES, GROUND, "{\"template\": \"Level/Bridge\"}"),
          "Level/Bridge|{\"kind\": \"object\", \"children\": [{}, {}, {\"name\": \"Plank\", \"scale\": [1, \"Infinity\", 1]}]}" },
        { "a missing nested template", Level("", WAVES, GROUND, "{\"template\": \"Level/Brige\"}"), "" },
        { "no wave", Level("", GROUND), "" },
        { "no ground", Level("", WAVES), "" },
        { "an instantiation that throws", Level("", WAVES, GROUND).Replace("\"Map\"", "\"ThrowingMap\"", StringComparison.Ordinal), "" },
    };

    /// <summary>
    /// The extra argument is either empty or one additional file written as path|json. It is split
    /// at each bar and only the first two pieces are used, so the JSON must not contain a bar
    /// itself.
    /// </summary>
    private static World Create(string map0, string extra, int numberMaps = 3) => World.Create(o =>
    {
        o.numberMaps = numberMaps;
        o.content = r =>
        {
            r.Write("Maps/Map0", map0);
            if (extra.Length > 0) r.Write(extra.Split('|')[0], extra.Split('|')[1]);
        };
    });

    [Theory]
    [MemberData(nameof(breakages))]
    public void ALevelThatCannotBeBuilt_GivesWayToTheNextTemplateAndTheNoticeSaysSo(string breakage, string map0, string extra)
    {
        // The description only labels the case in the test results; the discard marks the
        // parameter as used.
        _ = breakage;
        using World w = Create(map0, extra);

        w.Start();

        Map map1 = w.resources.Load<Map>("Maps/Map1")!;
        Assert.Equal("Map1(Clone)", w.game.map!.name);
        Assert.Same(map1, w.catalogue.mapLast);
        // Inactive children are searched too, so a half-built Map0 left hidden under the game
        // would fail here.
        Assert.Equal(new[] { "Map1(Clone)" }, w.game.GetComponentsInChildren<Map>(true).Select(m => m.name));
        ContentNotice notice = World.Find<ContentNotice>()!;
        Assert.Equal("The level Maps/Map0 could not be built, so Maps/Map1 is played instead.", notice.showing);
        Assert.Contains(w.log.lines, l => l.type == LogType.Error && l.message.StartsWith("[ResourcesManager] level template Maps/Map0 cannot be built: ", StringComparison.Ordinal));

        // A loss retries the template that was built, without a second word.
        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Lose;
        w.game.state = Game.States.Home;
        w.host.Step();
        Assert.Equal("Map1(Clone)", w.game.map!.name);
        // The list of told notices still holds one entry after the retry, which shows that Map0
        // was not tried and reported again.
        Assert.Single(notice.told);
    }

    [Fact]
    public void TheNoticeNamesTheBrokenFileAndGoesAfterItsTime()
    {
        using World w = Create(Level("", WAVES), "");
        w.Start();
        ContentNotice notice = World.Find<ContentNotice>()!;
        Text line = notice.banner!.GetComponentInChildren<Text>()!;
        Assert.Contains("Maps/Map0", line.text, StringComparison.Ordinal);

        // Sixty steps make one second, so this runs one second past the time the notice is meant
        // to stay.
        for (int i = 0; i < 60 * (notice.showSeconds + 1); i++) w.host.Step();

        Assert.Null(notice.banner);
        Assert.Null(notice.showing);
    }

    [Fact]
    public void WhenNoTemplateBuilds_TheStageStaysEmptyAndTheNoticeStays()
    {
        using World w = World.Create(o =>
        {
            // Only two templates exist and both are broken, one by lacking ground and the other by
            // JSON cut short, so no fallback is left.
            o.numberMaps = 2;
            o.content = r =>
            {
                r.Write("Maps/Map0", Level("", WAVES));
                r.Write("Maps/Map1", "{\"kind\": \"object\", ");
            };
        });

        w.Start();
        // Twenty seconds of frames, to show that this notice does not expire as the fallback
        // notice does.
        for (int i = 0; i < 60 * 20; i++) w.host.Step();

        Assert.Null(w.game.map);
        Assert.Empty(w.game.GetComponentsInChildren<Map>(true));
        ContentNotice notice = World.Find<ContentNotice>()!;
        Assert.StartsWith("No level can be built: Maps/Map0", notice.showing, StringComparison.Ordinal);
        Assert.Contains(w.log.lines, l => l.message.StartsWith("[ResourcesManager] level template Maps/Map1 cannot be built: Maps/Map1: malformed JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenTemplatePastTheLastLevel_IsPassedOverByTheNextDraws()
    {
        using World w = Create(Level("", WAVES), "", numberMaps: 4);
        w.catalogue.ignoreFirstMapRandom = 0;
        // Level 20 lies far beyond the four templates, so the level number no longer names a
        // template directly and one has to be drawn.
        w.data.SetLevel(20);
        w.Start();
        var built = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            // Forgetting the last template forces a new draw on each return home; otherwise the
            // game would rebuild the same one, as it does for a retry.
            w.catalogue.mapLast = null;
            w.game.state = Game.States.Playing;
            w.game.state = Game.States.Home;
            built.Add(w.game.map!.name);
        }

        Assert.DoesNotContain("Map0(Clone)", built);
        // Zero is allowed because the draws may never land on Map0. Two would mean it was picked
        // and reported again after it had already failed.
        Assert.True(World.Find<ContentNotice>()!.told.Count <= 1);
    }
}
