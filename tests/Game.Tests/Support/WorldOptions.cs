namespace Quorvel.Tests.Support;

/// <summary>What a test's game scene holds; every part can be left out.</summary>
public sealed class WorldOptions
{
    public bool registry = true;
    public bool screens = true;
    public bool hub = true;
    public int numberMaps = 10;
    public int numberBonusMaps = 3;
    public int ignoreFirstMapRandom = 3;
    public int levelBeforeBonus = 5;
    public string[] characters = { "ninja", "skin1", "skin2" };
    public string[] effects = { "Win", "Lose", "Pop", "Coin" };
    public string[] musics = { "Theme" };
    public Action<QVConfig>? config;
    /// <summary>The hub gets an advertising service over the scripted network.</summary>
    public bool ads;
    /// <summary>The hub gets the server requests, the session reports and the cross-promotion component.</summary>
    public bool server;
    /// <summary>Sets up the scripted ad network before anything loads.</summary>
    public Action<ScriptedAdNetwork>? network;
    /// <summary>The hub gets the reminder scheduler.</summary>
    public bool notifications;
    /// <summary>The hub gets the connectivity gate with its screen.</summary>
    public bool gate;
    /// <summary>The hub gets the consent screen with its three steps.</summary>
    public bool consent;
    /// <summary>The hub gets the settings panel with every button.</summary>
    public bool settingsPanel;
    /// <summary>The hub gets the translation service (tables from <see cref="content"/>).</summary>
    public bool i18n;
    /// <summary>The system's language and region that the toolkit sees.</summary>
    public string locale = "en_US";
    /// <summary>More files for the test's content folder, written before anything loads.</summary>
    public Action<TestResources>? content;
}
