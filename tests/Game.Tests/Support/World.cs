/*
 * Builds a headless game scene for a test and takes it down again. Create fills a WorldOptions,
 * then the private constructor puts scripted services into the static service slots, writes the
 * test content, assembles templates and loads them as one scene. Start runs the first frame, so
 * what a test sets between Create and Start is there before the components start. Tests then reach
 * the components through properties that look them up on each access. The service slots and
 * several switches are static, so two worlds alive at once would share them; Dispose resets the
 * switches that tests set.
 */
using System.Reflection;

namespace Quorvel.Tests.Support;

/// <summary>
/// A headless game scene built like the shipped one: the game root with its managers and screens, the player, the
/// camera rig, and the toolkit hub with its services. Log lines are captured and the random source is seeded.
/// </summary>
public sealed class World : IDisposable
{
    public readonly HeadlessHost host;
    public readonly LogCapture log;
    public readonly TestResources resources;
    public readonly RecordingHaptics haptics = new();
    public readonly QVConfig config;
    public readonly ScriptedAdNetwork network = new();
    public readonly RecordingBrowser browser = new();
    public readonly ScriptedHttp http = new();
    public readonly ScriptedDeviceDescription device = new();
    public readonly ScriptedReachability reachability = new();
    public readonly RecordingNotifications notifications = new();

    /// <summary>
    /// Order matters here: services, configuration and content files come first and the scene load
    /// comes last, because components may use them as soon as they wake.
    /// </summary>
    private World(WorldOptions o, string? dataFolder)
    {
        host = new HeadlessHost(dataFolder);
        log = new LogCapture();
        resources = new TestResources();
        Haptics.service = haptics;
        AdNetwork.service = network;
        AdNetwork.lengthScale = 1f;
        SystemBrowser.service = browser;
        Http.service = http;
        DeviceDescription.service = device;
        (string language, string region) = EnvironmentLocale.Split(o.locale);
        SystemLocale.service = new ScriptedLocale(language, region);
        // Runs before the scene exists, so a test can set, for example, the network's consent
        // dialog state before the ads component first reads it.
        o.network?.Invoke(network);
        // The fixed seed makes random draws repeat from run to run. A test that needs another
        // sequence seeds again after Create.
        Random.InitState(1234);

        config = new QVConfig { name = "QVConfig", Vibration = true, SoundEffect = true, SoundMusic = true };
        // The callback runs after the defaults, so it can switch vibration or sound off. The hub
        // receives this same instance.
        o.config?.Invoke(config);

        // The array position becomes the character's index: by default "ninja" is 0, "skin1" is 1
        // and "skin2" is 2.
        for (int i = 0; i < o.characters.Length; i++) resources.AddCharacter(i, o.characters[i]);
        // Map files count from 0, so the default of 10 writes Map0 to Map9. RegistryRoots gives
        // the same count to the ResourcesManager, which keeps the files and the count in step.
        for (int i = 0; i < o.numberMaps; i++) resources.AddLevel("Maps/Map" + i);
        for (int i = 0; i < o.numberBonusMaps; i++) resources.AddLevel("BonusMaps/Map" + i);
        foreach (string e in o.effects) resources.AddClip("Sounds/Effects", e);
        foreach (string m in o.musics) resources.AddClip("Sounds/Musics", m);
        o.content?.Invoke(resources);

        var roots = new List<GameObject>();
        if (o.registry) roots.AddRange(RegistryRoots(o));
        Reachability.service = reachability;
        LocalNotifications.service = notifications;
        if (o.hub) roots.Add(HubTemplate(config, o.ads, o.server, o.i18n, o.settingsPanel, o.consent, o.gate));
        // The last root is the hub only because the line before has just added it, so nothing may
        // be appended in between. Without a hub the notifications option has no effect.
        if (o.hub && o.notifications) Child<PushNotificationManager>(roots[^1]);
        SceneManager.LoadScene("Game", roots);
    }

    /// <summary>
    /// A null configure keeps the default options. Giving two worlds the same dataFolder, one after
    /// the other, lets the second read preferences saved in the first. No frame has run when this
    /// returns.
    /// </summary>
    public static World Create(Action<WorldOptions>? configure = null, string? dataFolder = null)
    {
        var o = new WorldOptions();
        configure?.Invoke(o);
        return new World(o, dataFolder);
    }

    /// <summary>
    /// These lookups hide a missing component from the compiler only: with registry off, game is
    /// null and the test fails where it first uses it.
    /// </summary>
    public Game game => Find<Game>()!;
    public DataManager data => Find<DataManager>()!;
    public ResourcesManager catalogue => Find<ResourcesManager>()!;
    /// <summary>
    /// The properties below go through the hub, so each needs the hub option, and most of them also
    /// the option that adds their own component, such as gate for NoInternetManager.
    /// </summary>
    public QVManager hub => QVManager.instance!;
    public ABTestingManager ab => hub.abTestingManager!;
    public SoundManager sound => hub.soundManager!;
    public VibrationManager vibration => hub.vibrationManager!;
    public QVDataManager settings => hub.dataManager!;
    public AdsManager ads => hub.adsManager!;
    public RequestManager requests => hub.requestManager!;
    public AnalyticsManager analytics => hub.analyticsManager!;
    public I18nManager i18n => hub.i18nManager!;
    public SettingManager panel => hub.settingManager!;
    public GdprManager consent => hub.gdprManager!;
    public NoInternetManager gate => hub.noInternetManager!;
    public PushNotificationManager reminders => hub.pushNotificationManager!;

    /// <summary>
    /// Inactive objects are searched too, so a closed menu or hidden screen is still found. The
    /// result is null when nothing matches.
    /// </summary>
    public static T? Find<T>() where T : class => Object.FindObjectOfType<T>(includeInactive: true);

    /// <summary>Runs the first frame: every component starts and the game enters Home.</summary>
    public World Start()
    {
        host.Step();
        return this;
    }

    /// <summary>
    /// Returns three separate roots, with the player and the camera beside the game root and not
    /// under it. They are templates until the caller loads them into a scene.
    /// </summary>
    public static IEnumerable<GameObject> RegistryRoots(WorldOptions o)
    {
        GameObject root = GameObject.CreateTemplate("Game");
        Game game = root.AddComponent<Game>();
        root.AddComponent<DataManager>();
        ResourcesManager rm = root.AddComponent<ResourcesManager>();
        root.AddComponent<UpgradesManager>();
        rm.ignoreFirstMapRandom = o.ignoreFirstMapRandom;
        // The two counts are private fields of ResourcesManager, hence the reflection. They are
        // written on the template so that they are in place before the scene loads.
        SetPrivate(rm, "_numberMaps", o.numberMaps);
        SetPrivate(rm, "_numberBonusMaps", o.numberBonusMaps);

        GameObject trash = GameObject.CreateTemplate("Trash");
        trash.transform.SetParent(root.transform, false);
        game.trash = trash.transform;

        GameObject bonus = GameObject.CreateTemplate("UIBonus");
        bonus.transform.SetParent(root.transform, false);
        game.bonusUI = bonus.AddComponent<UIBonus>();
        game.bonusUI.levelBeforeBonus = o.levelBeforeBonus;

        // With screens off, the seven menu fields are left unassigned here, which suits tests that
        // never open a menu.
        if (o.screens)
        {
            game.menuHome = Menu<MenuHome>(root);
            game.menuGame = Menu<MenuGame>(root);
            game.menuLose = Menu<MenuLose>(root);
            game.menuWin = Menu<MenuWin>(root);
            game.menuSkins = Menu<MenuSkins>(root);
            game.menuUpgrade = Menu<MenuUpgrade>(root);
            game.menuChest = Menu<MenuChest>(root);
        }

        GameObject player = GameObject.CreateTemplate("Player");
        player.AddComponent<Player>();
        GameObject cam = GameObject.CreateTemplate("Cam");
        cam.AddComponent<Cam>();
        return new[] { root, player, cam };
    }

    /// <summary>
    /// Data, A/B testing, sound and vibration are always present and the flags add the rest, so a
    /// call with only a config gives the smallest hub. The reminder scheduler has no flag here; the
    /// constructor adds it afterwards.
    /// </summary>
    public static GameObject HubTemplate(QVConfig config, bool ads = false, bool server = false, bool i18n = false, bool settingsPanel = false, bool consent = false, bool gate = false)
    {
        GameObject hub = GameObject.CreateTemplate("QVManager");
        hub.AddComponent<QVManager>().qvConfig = config;
        Child<QVDataManager>(hub);
        Child<ABTestingManager>(hub);
        if (ads) Child<AdsManager>(hub);
        if (server)
        {
            Child<AnalyticsManager>(hub);
            Child<RequestManager>(hub);
            Child<GameUtils.Ads>(hub);
        }
        Child<SoundManager>(hub);
        Child<VibrationManager>(hub);
        if (i18n)
        {
            // I18nManager shares the game object of I18nResourcesManager, unlike the other
            // services, which each get a child of their own.
            Child<I18nResourcesManager>(hub).gameObject.AddComponent<I18nManager>();
        }
        if (settingsPanel) SettingsPanel(hub);
        if (consent) ConsentScreen(hub);
        if (gate)
        {
            NoInternetManager manager = Child<NoInternetManager>(hub);
            // The screen is a child object apart from the manager's own, so hiding the screen
            // leaves the manager active and able to show it again.
            manager.canvas = GameObject.CreateTemplate("Screen");
            manager.canvas.transform.SetParent(manager.transform, false);
        }
        return hub;
    }

    /// <summary>The settings panel as the shipped one is built: the panel, its switch group and every button.</summary>
    private static void SettingsPanel(GameObject hub)
    {
        SettingManager panel = Child<SettingManager>(hub);
        panel.iPanel = GameObject.CreateTemplate("Panel");
        panel.iPanel.transform.SetParent(panel.transform, false);
        panel.panelBts = GameObject.CreateTemplate("Buttons");
        panel.panelBts.transform.SetParent(panel.iPanel.transform, false);
        Button Make(string name, GameObject parent)
        {
            GameObject go = GameObject.CreateTemplate(name);
            go.transform.SetParent(parent.transform, false);
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }
        // These six switches hang under the Buttons group, while the privacy and close buttons
        // further down hang directly under the panel. Hiding the group therefore leaves those two
        // visible.
        panel.bSoundEffect = Make("bSoundEffect", panel.panelBts);
        panel.bSoundMusic = Make("bSoundMusic", panel.panelBts);
        panel.bVibration = Make("bVibration", panel.panelBts);
        panel.bLang = Make("bLang", panel.panelBts);
        panel.bFullScreen = Make("bFullScreen", panel.panelBts);
        panel.bReducedMotion = Make("bReducedMotion", panel.panelBts);
        GameObject flag = GameObject.CreateTemplate("Flag");
        flag.transform.SetParent(panel.bLang.transform, false);
        panel.iFlag = flag.AddComponent<Image>();
        panel.bDataPrivacy = Make("bDataPrivacy", panel.iPanel);
        panel.bClose = Make("bClose", panel.iPanel);
    }

    /// <summary>The consent screen as the shipped one is built, with a "[GAME]" text on step 1 and step 3.</summary>
    private static void ConsentScreen(GameObject hub)
    {
        GdprManager screen = Child<GdprManager>(hub);
        GameObject Node(string name, Transform parent)
        {
            GameObject go = GameObject.CreateTemplate(name);
            go.transform.SetParent(parent, false);
            return go;
        }
        Button Press(string name, GameObject parent)
        {
            GameObject go = Node(name, parent.transform);
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }
        // Builds a text node with its starting words, which the consent screen may later rewrite.
        Text Words(string name, GameObject parent, string words)
        {
            Text t = Node(name, parent.transform).AddComponent<Text>();
            t.text = words;
            return t;
        }
        screen.canvas = Node("Screen", screen.transform);
        // The three steps are siblings under one canvas, so each can be shown alone and hiding the
        // canvas closes them all.
        screen.step1 = Node("Step1", screen.canvas.transform);
        screen.step2 = Node("Step2", screen.canvas.transform);
        screen.step3 = Node("Step3", screen.canvas.transform);
        screen.bS1Accept = Press("bS1Accept", screen.step1);
        screen.bS1No = Press("bS1No", screen.step1);
        screen.bS2Accept = Press("bS2Accept", screen.step2);
        screen.bS2Next = Press("bS2Next", screen.step2);
        screen.bS3Accept = Press("bS3Accept", screen.step3);
        screen.bS3Back = Press("bS3Back", screen.step3);
        screen.togAnalytics = Node("togAnalytics", screen.step3.transform).AddComponent<Toggle>();
        screen.togAds = Node("togAds", screen.step3.transform).AddComponent<Toggle>();
        screen.gridPrivacies = Node("Partners", screen.step3.transform);
        // This button serves as the pattern for the partner list: the consent tests expect it to
        // be inactive while the displayed partners have buttons in the same grid. Its text sits in
        // a child, where those tests look for the label.
        screen.bPrivacy = Press("bPrivacy", screen.gridPrivacies);
        Words("Label", screen.bPrivacy.gameObject, "Partner");
        // Tests index this array, so step 1 must stay at 0 and step 3 at 1. The first text holds
        // the token twice to show that both occurrences are replaced.
        screen.texts = new[] { Words("Body", screen.step1, "[GAME] uses data. [GAME]!"), Words("Title", screen.step3, "Choose what [GAME] may do") };
    }

    private static T Menu<T>(GameObject root) where T : AMenu => Child<T>(root);

    /// <summary>
    /// Names the new object after its component type and keeps its local transform when it is
    /// attached to the parent.
    /// </summary>
    private static T Child<T>(GameObject parent) where T : Component
    {
        GameObject go = GameObject.CreateTemplate(typeof(T).Name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The field is looked up by name on the runtime type, so renaming it breaks tests at run time
    /// and not at compile time. A private field declared in a base class is not found, and the call
    /// then fails on null.
    /// </summary>
    public static void SetPrivate(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    public void Dispose()
    {
        host.Dispose();
        resources.Dispose();
        log.Dispose();
        // Tests set these static switches directly, some before Create, so they are put back here
        // to keep one test's choice from reaching the next.
        ABTestingManager.commandLineSample = null;
        RequestManager.commandLineUrl = null;
        RequestManager.offline = false;
        RequestManager.DEV_MODE = false;
        AnalyticsManager.SHOW_DEBUG = false;
        SystemLocale.forcedLanguage = null;
        SystemLocale.service = new ScriptedLocale();
    }
}
