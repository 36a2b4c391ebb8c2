using Quorvel.Tests.Ads;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Bonus;

/// <summary>
/// A headless game with the bonus pieces built as the shipped scene has them, from small fixtures: the holder and
/// the behaviour under the game, the picks panel on the home screen (one button per bonus given, weight 10 each
/// unless said otherwise), the strip's markers and the offer box on the win screen with its next button.
/// </summary>
public static class BonusWorld
{
    public static readonly BonusManager.Bonus[] FOUR = { BonusManager.Bonus.Meteor, BonusManager.Bonus.IceBall, BonusManager.Bonus.Dog, BonusManager.Bonus.Gift };

    public static World Create(BonusManager.Bonus[]? picks = null, int[]? chances = null, int level = 1, bool inSample = true,
        Action<ScriptedAdNetwork>? network = null, Action<TestResources>? content = null, string? dataFolder = null, int levelBeforeBonus = 5)
    {
        ABTestingManager.commandLineSample = inSample ? Game.SAMPLE_BONUS_MAP : Game.SAMPLE_CHEST;
        World w = World.Create(o =>
        {
            o.ads = true;
            o.network = network;
            o.levelBeforeBonus = levelBeforeBonus;
            o.config = c =>
            {
                c.AndroidInterstitial = "inter";
                c.AndroidRewarded = "reward";
                c.SdkKey = AdsTests.KEY;
                c.DataPrivacyUrl = AdsTests.PRIVACY;
                c.InterstitialInterval = 30f;
                c.ABSamples = new List<string> { Game.SAMPLE_CHEST, Game.SAMPLE_BONUS_MAP };
            };
            o.content = content;
        }, dataFolder);
        if (level != 1) w.data.SetLevel(level);
        Build(w, picks ?? FOUR, chances);
        w.Start();
        // The network answers its set-up in the next frame and its first loads in the one after.
        w.host.Step(3);
        return w;
    }

    private static void Build(World w, BonusManager.Bonus[] picks, int[]? chances)
    {
        Game game = w.game;
        game.bonusManager = Node("BonusManager", game.transform).AddComponent<BonusManager>();
        Node("BonusBehaviour", game.transform).AddComponent<BonusBehaviour>();

        MenuHome home = game.menuHome!;
        home.bPlay = Press("bPlay", home.transform);
        Bonuses panel = Node("Bonuses", home.transform).AddComponent<Bonuses>();
        panel.bParent = Node("Picks", panel.transform).transform;
        for (int i = 0; i < picks.Length; i++)
        {
            Button b = Press("Pick" + i, panel.bParent);
            BonusActivation info = b.gameObject.AddComponent<BonusActivation>();
            info.bonus = picks[i];
            if (chances is not null) info.chance = chances[i];
            info.active = Node("Check", b.transform);
        }
        panel.bNo = Press("bNo", panel.transform);
        panel.bPlay = Press("bPlay", panel.transform);
        home.bonuses = panel;

        MenuWin win = game.menuWin!;
        win.bNext = Press("bNext", win.transform);
        UIBonus strip = game.bonusUI!;
        strip.levelPrefab = Marker("Level");
        strip.bonusPrefab = Marker("Bonus");
        GameObject box = Node("BonusAction", win.transform);
        BonusAction action = box.AddComponent<BonusAction>();
        action.bBonus = Press("bBonus", box.transform);
        action.bNo = Press("bNo", box.transform);
        action.uiBonus = strip;
        action.bNext = win.bNext.gameObject;
        box.SetActive(false);
        strip.bonusActionBox = box;
    }

    /// <summary>A one-wave level whose bonus picks must not offer <paramref name="excluded"/>.</summary>
    public static void ExcludingLevel(TestResources r, string path, IEnumerable<string> excluded) => r.Write(path, $$"""
        {"kind": "object", "components": [{"type": "Map", "excludedBonus": [{{string.Join(", ", excluded.Select(e => "\"" + e + "\""))}}]}],
         "children": [
           {"name": "Steps", "children": [
             {"name": "Step0", "components": [{"type": "Step", "startPos": "Steps/Step0/Start"}], "children": [{"name": "Start"}, {"name": "Post"}]}]},
           {"name": "Ground", "layer": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "size": [20, 1, 20]}]}
         ]}
        """);

    private static GameObject Marker(string name)
    {
        GameObject marker = GameObject.CreateTemplate(name);
        GameObject filled = GameObject.CreateTemplate("Filled");
        filled.transform.SetParent(marker.transform, false);
        return marker;
    }

    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A button with an image and a label, as the templates' buttons are.</summary>
    public static Button Press(string name, Transform parent)
    {
        GameObject go = Node(name, parent);
        go.AddComponent<Image>();
        Node("Label", go.transform).AddComponent<Text>().text = name;
        return go.AddComponent<Button>();
    }

    public static Bonuses Picks(this World w) => w.game.menuHome!.bonuses!;

    public static BonusManager Holder(this World w) => w.game.bonusManager!;

    public static BonusAction Offer(this World w) => w.game.menuWin!.GetComponentInChildren<BonusAction>(true)!;

    /// <summary>The bonuses of the two offered buttons; None for an empty slot.</summary>
    public static BonusManager.Bonus[] Offered(this World w) =>
        w.Picks().bonusIndexes.Select(i => i < 0 ? BonusManager.Bonus.None : w.Picks().bonusInfos[i]!.bonus).ToArray();

    /// <summary>The active bonuses, lowest first.</summary>
    public static BonusManager.Bonus[] Active(this World w) =>
        Enum.GetValues<BonusManager.Bonus>().Where(b => w.Holder().GetBonus(b)).ToArray();

    public static bool PanelShown(this World w) => w.Picks().gameObject.activeSelf;

    /// <summary>Clicks the pick in <paramref name="slot"/> and lets the video play out.</summary>
    public static void Buy(this World w, int slot)
    {
        w.Picks().buttons[w.Picks().bonusIndexes[slot]]!.onClick.Invoke();
        w.host.Step(2);
    }

    /// <summary>Starts the level, as the home screen's play button does, and lets the interstitial pass.</summary>
    public static void Play(this World w)
    {
        w.game.state = Game.States.Playing;
        w.host.Step();
    }

    /// <summary>Plays the level to <paramref name="end"/>, then goes home from its screen.</summary>
    public static void Finish(this World w, Game.States end)
    {
        if (w.game.state != Game.States.Playing) w.Play();
        w.game.state = end;
        w.game.state = Game.States.Home;
        w.host.Step();
    }
}
