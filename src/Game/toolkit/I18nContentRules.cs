/*
 * Checks the translation tables, their flags and the keys shown on screen, and adds an error to
 * the report for each gap. A first pass parses and fills each table and keeps the English key set;
 * a second pass holds the other tables against that set, and the keys of code and scene are looked
 * up in it last. Tables go through the game's own parser, so a table rejected here is one the game
 * would leave out.
 */
using System.Collections.Immutable;
using System.Linq;

namespace Quorvel.GameUtils;

/// <summary>
/// The content check's rules for the translations: every table reads as a JSON object of strings and holds every
/// key of the English one (its base table counted), has a flag, and every key that the game scene's texts and the
/// game's code show is in the English table.
/// </summary>
public static class I18nContentRules
{
    /// <summary>
    /// Resource path of the English table, "I18n/EN", compared below with the listed paths to
    /// recognise that table.
    /// </summary>
    public const string ENGLISH = I18nResourcesManager.TABLES_PATH + "/" + I18nManager.DEFAULT_LANGUAGE;

    /// <summary>Keys that code shows through <see cref="I18nManager.GetString"/> rather than a text's element.</summary>
    public static readonly ImmutableArray<string> CODE_KEYS =
    [
        MenuHome.LEVEL_FORMAT, MenuWin.LABEL_NEXT, MenuWin.LABEL_NO_THANKS, SaveNotice.MESSAGE,
        "Your ninja is waiting!", "The enemies are back. Come and cast a power!",
        SignKeysHint.LEAD, SignKeysHint.KEY_WORD, SignKeysHint.KEYS_WORD, MenuHome.LOCKED_MESSAGE, Hostage.KEY_THANKS,
        MenuPause.MUSIC_ON, MenuPause.MUSIC_OFF, MenuPause.SOUNDS_ON, MenuPause.SOUNDS_OFF,
        MenuChest.HINT_FREE, MenuChest.HINT_VIDEO, MenuChest.EMPTY_TEXT, MenuChest.CHARACTER_TEXT,
        .. SkillBook.records.Select(r => UISkillUpgrade.SkillTitle(r.name)),
    ];

    [ContentRule]
    public static void CheckTables(ContentReport report)
    {
        SceneAsset? scene = Resources.Load<SceneAsset>(GameContentRules.GAME_SCENE);
        // Inactive objects count too, so a text in a closed menu is enough to make the scene need
        // tables.
        bool sceneTranslates = Object.Alive(scene) && scene.roots.Any(r => Object.Alive(r.GetComponentInChildren<I18nManager>(true)) || Object.Alive(r.GetComponentInChildren<I18nElement>(true)));
        // A folder without translations (a fixture of other rules) has nothing to check.
        if (!sceneTranslates && Resources.PathsUnder(I18nResourcesManager.TABLES_PATH).Length == 0) return;
        TextAsset? english = report.Require<TextAsset>(ENGLISH, "I18nResourcesManager");
        Dictionary<string, string>? englishKeys = null;
        foreach (string path in Resources.PathsUnder(I18nResourcesManager.TABLES_PATH))
        {
            TextAsset? table = Resources.Load<TextAsset>(path);
            if (!Object.Alive(table)) continue;
            Dictionary<string, string>? strings = Read(report, path, table.text);
            if (strings is null) continue;
            TextAsset? baseTable = Resources.Load<TextAsset>(I18nResourcesManager.BASE_PATH + table.name);
            if (Object.Alive(baseTable))
            {
                Dictionary<string, string>? fill = Read(report, I18nResourcesManager.BASE_PATH + table.name, baseTable.text);
                // TryAdd keeps the table's own text and takes only absent keys from the base, the
                // same precedence as when the game loads.
                if (fill is not null) foreach ((string k, string v) in fill) strings.TryAdd(k, v);
            }
            // Taken after the fill, so a key found only in the English base is demanded of the
            // other languages as well.
            if (path == ENGLISH) englishKeys = strings;
            if (!Object.Alive(Resources.Load<Sprite>(I18nResourcesManager.FLAGS_PATH + table.name)))
                report.Error(path, "has no flag " + I18nResourcesManager.FLAGS_PATH + table.name + " for the settings panel's language button");
        }
        // Without a readable English table there is no key set to compare with, so the remaining
        // checks stop here.
        if (!Object.Alive(english) || englishKeys is null) return;

        // Needs its own pass: a table listed before the English one could not be compared during
        // the first.
        foreach (string path in Resources.PathsUnder(I18nResourcesManager.TABLES_PATH))
        {
            if (path == ENGLISH) continue;
            TextAsset? table = Resources.Load<TextAsset>(path);
            if (!Object.Alive(table)) continue;
            // The parse error is dropped because the first pass has already reported it through
            // Read.
            Dictionary<string, string>? strings = I18nResourcesManager.ParseTable(table.text, out _);
            if (strings is null) continue;
            TextAsset? baseTable = Resources.Load<TextAsset>(I18nResourcesManager.BASE_PATH + table.name);
            Dictionary<string, string>? fill = Object.Alive(baseTable) ? I18nResourcesManager.ParseTable(baseTable.text, out _) : null;
            // Only missing keys count; extra ones pass. A key absent from "I18n/FR" but present in
            // "I18nBase/FR" is accepted.
            foreach (string key in englishKeys.Keys)
                if (!strings.ContainsKey(key) && (fill is null || !fill.ContainsKey(key)))
                    report.Error(path, "lacks the key \"" + key + "\" of " + ENGLISH);
        }

        // At run time a missing key is shown as it stands, with no warning, so this is where the
        // gap surfaces.
        foreach (string key in CODE_KEYS)
            if (!englishKeys.ContainsKey(key)) report.Error(ENGLISH, "lacks the key \"" + key + "\" that the game's code shows");

        if (!Object.Alive(scene)) return;
        // A key shared by several texts is reported once, in a stable ordinal order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (GameObject root in scene.roots)
            foreach (I18nElement element in root.GetComponentsInChildren<I18nElement>(true))
            {
                Text? text = element.GetComponent<Text>();
                // Same choice as I18nElement.Awake: an explicit key wins, else the authored text
                // is the key.
                string key = element.key.Length > 0 ? element.key : Object.Alive(text) ? text.text : "";
                if (!Object.Alive(text)) report.Error(GameContentRules.GAME_SCENE, "the I18nElement on " + element.gameObject.name + " has no Text");
                else if (!englishKeys.ContainsKey(key)) missing.Add(key);
            }
        foreach (string key in missing)
            report.Error(ENGLISH, "lacks the key \"" + key + "\" that a text of " + GameContentRules.GAME_SCENE + " shows");
    }

    private static Dictionary<string, string>? Read(ContentReport report, string path, string text)
    {
        Dictionary<string, string>? strings = I18nResourcesManager.ParseTable(text, out string error);
        if (strings is null) report.Error(path, "is not a JSON object of strings: " + error);
        return strings;
    }
}
