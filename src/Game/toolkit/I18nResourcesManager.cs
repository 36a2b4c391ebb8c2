using System.Text.Json;

namespace Quorvel.GameUtils;

/// <summary>
/// Loads the translation tables: every text resource under "I18n" is one language's table (its name is the
/// language code), filled where it lacks a key from the base table "I18nBase/" of the same code; and finds the
/// flags under "Sprites/I18n/".
/// </summary>
public class I18nResourcesManager : AResourcesManager
{
    public const string TABLES_PATH = "I18n";
    public const string BASE_PATH = "I18nBase/";
    public const string FLAGS_PATH = "Sprites/I18n/";

    private static readonly JsonDocumentOptions JSON_OPTIONS = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Language code to its table of key to text.</summary>
    public Dictionary<string, Dictionary<string, string>> i18ns = new(StringComparer.Ordinal);

    private readonly List<string> _order = new();
    private readonly HashSet<string> _flagsMissing = new(StringComparer.Ordinal);
    private bool _loaded;

    /// <summary>The language codes of the loaded tables, in load order.</summary>
    public IReadOnlyList<string> languages
    {
        get
        {
            EnsureLoaded();
            return _order;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureLoaded();
    }

    /// <summary>
    /// Loads the tables once. Texts on screen may ask before this component's own creation hook has run (they can
    /// sit earlier in the scene), so every entry point loads on first use.
    /// </summary>
    public void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        TextAsset[] tables = Resources.LoadAll<TextAsset>(TABLES_PATH);
        foreach (TextAsset table in tables)
        {
            string path = TABLES_PATH + "/" + table.name;
            Dictionary<string, string>? strings = ParseTable(table.text, out string error);
            if (strings is null)
            {
                Debug.LogError("[I18N] " + path + " is not a JSON object of strings (" + error + "); the language is left out");
                continue;
            }
            TextAsset? baseTable = Resources.Load<TextAsset>(BASE_PATH + table.name);
            if (Alive(baseTable))
            {
                Dictionary<string, string>? fill = ParseTable(baseTable.text, out string baseError);
                if (fill is null) Debug.LogError("[I18N] " + BASE_PATH + table.name + " is not a JSON object of strings (" + baseError + "); it fills nothing");
                else foreach ((string key, string text) in fill) strings.TryAdd(key, text);
            }
            if (!i18ns.ContainsKey(table.name)) _order.Add(table.name);
            i18ns[table.name] = strings;
        }
        Debug.Log("[" + TABLES_PATH + "] : " + _order.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " TextAsset load !");
    }

    /// <summary>The table of <paramref name="lang"/>, or null.</summary>
    public Dictionary<string, string>? GetStrings(string lang)
    {
        EnsureLoaded();
        return lang is not null && i18ns.TryGetValue(lang, out Dictionary<string, string>? t) ? t : null;
    }

    /// <summary>The text of <paramref name="key"/> in the table of <paramref name="lang"/>; the key itself when either is missing.</summary>
    public string GetString(string key, string lang)
    {
        Dictionary<string, string>? table = GetStrings(lang);
        return table is not null && key is not null && table.TryGetValue(key, out string? text) ? text : key!;
    }

    /// <summary>The flag of <paramref name="lang"/>, or null (said once per code) when there is none.</summary>
    public Sprite? GetSprite(string lang)
    {
        Sprite? flag = string.IsNullOrEmpty(lang) ? null : Load<Sprite>(FLAGS_PATH + lang);
        if (!Alive(flag) && _flagsMissing.Add(lang ?? ""))
            Debug.LogWarning("[I18N] no flag " + FLAGS_PATH + lang + "; the language button shows none");
        return Alive(flag) ? flag : null;
    }

    /// <summary>
    /// Reads a table: a JSON object whose every value is a string (comments and trailing commas allowed). Null, with
    /// what is wrong in <paramref name="error"/>, for anything else.
    /// </summary>
    public static Dictionary<string, string>? ParseTable(string text, out string error)
    {
        error = "";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text ?? "", JSON_OPTIONS);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the file is a JSON " + doc.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an object";
                return null;
            }
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    error = "the value of \"" + p.Name + "\" is a " + p.Value.ValueKind.ToString().ToLowerInvariant() + ", not a string";
                    return null;
                }
                if (!table.TryAdd(p.Name, p.Value.GetString()!))
                {
                    error = "the key \"" + p.Name + "\" is written twice";
                    return null;
                }
            }
            return table;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
