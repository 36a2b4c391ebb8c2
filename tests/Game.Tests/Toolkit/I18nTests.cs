/*
 * Covers choosing, storing and switching the language, looking up texts with their fallbacks, and
 * reading the desktop locale. Most tests build a world whose content is a few small tables, change
 * the language through the settings or NextLanguages, and compare what GetString or a label then
 * shows. The chosen code lives in the LANGUAGE1 preference, which stays apart from the loaded
 * tables: it may name a language that has none. The locale tests at the end need no world and feed
 * their variables in directly.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class I18nTests
{
    /// <summary>
    /// English values equal their keys, so only the French table can show that a translation, and
    /// not the bare key, came back.
    /// </summary>
    private const string EN = "{\"PLAY\": \"PLAY\", \"Close\": \"Close\", \"Music\": \"Music\"}";
    private const string FR = "{\"PLAY\": \"JOUER\", \"Close\": \"Fermer\", \"Music\": \"\"}";
    private const string DE = "{\"PLAY\": \"SPIELEN\"}";

    /// <summary>
    /// Tables are written in the order given, and a code without a constant here gets an empty
    /// object. The stored code is set after the world exists, so it replaces the one the first
    /// launch wrote.
    /// </summary>
    private static World Make(string tables = "EN,FR", string locale = "en_US", string? stored = null, Action<TestResources>? more = null)
    {
        World w = World.Create(o =>
        {
            o.i18n = true;
            o.locale = locale;
            o.content = r =>
            {
                foreach (string code in tables.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    r.Write("I18n/" + code, code switch { "EN" => EN, "FR" => FR, "DE" => DE, _ => "{}" });
                more?.Invoke(r);
            };
        }, dataFolder: null);
        if (stored is not null) PlayerPrefs.SetString("LANGUAGE1", stored);
        return w;
    }

    /// <summary>
    /// Languages without a code of their own map to a related one (Catalan and Basque to ES,
    /// Ukrainian and Belarusian to RU), and unknown ones to EN. Only EN and FR tables exist here,
    /// so the stored code does not depend on a table being there.
    /// </summary>
    [Theory]
    [InlineData("ca_ES.UTF-8", "ES")]
    [InlineData("uk_UA.UTF-8", "RU")]
    [InlineData("be_BY", "RU")]
    [InlineData("eu_ES", "ES")]
    [InlineData("en_GB.UTF-8", "EN")]
    [InlineData("tlh", "EN")]
    [InlineData("C", "EN")]
    [InlineData("pt_BR", "PT")]
    [InlineData("nb_NO", "NO")]
    [InlineData("he_IL", "IW")]
    public void TheFirstLaunchStoresTheCodeOfTheSystemLanguage(string locale, string code)
    {
        using World w = Make(locale: locale);
        Assert.Equal(code, PlayerPrefs.GetString("LANGUAGE1", ""));
    }

    [Fact]
    public void AStoredLanguageWithoutATable_ShowsKeysAnswersEnglish_AndTheNextPressGoesToTheFirstTable()
    {
        using var folder = new TempFolder();
        // The preference has to be saved in the folder before the world opens it, or this would
        // count as a first launch.
        PlayerPrefs.store = new PreferenceStore(folder.path);
        PlayerPrefs.SetString("LANGUAGE1", "FO");
        PlayerPrefs.Save();
        using World w = World.Create(o => { o.i18n = true; o.content = r => { r.Write("I18n/EN", EN); r.Write("I18n/FR", FR); }; }, folder.path);

        Assert.Equal("PLAY", w.i18n.GetString("PLAY"));
        Assert.Equal("EN", w.i18n.GetLanguage());
        Assert.True(w.log.Has(LogType.Warning, "FO"));
        // FO is not among the loaded languages, so the step lands on the first of them and not on
        // the second.
        w.i18n.NextLanguages();
        Assert.Equal("EN", w.settings.GetLanguage());
    }

    /// <summary>
    /// With DE, EN, FR loaded, a press on FR wraps to DE; a single table leads back to itself.
    /// </summary>
    [Theory]
    [InlineData("EN,FR", "FR", "EN")]
    [InlineData("EN,FR", "EN", "FR")]
    [InlineData("DE,EN,FR", "DE", "EN")]
    [InlineData("DE,EN,FR", "FR", "DE")]
    [InlineData("EN", "EN", "EN")]
    public void NextLanguagesFollowsTheLoadOrderAndWraps(string tables, string current, string next)
    {
        using World w = Make(tables);
        w.settings.SetLanguage(current);
        w.i18n.NextLanguages();
        Assert.Equal(next, w.settings.GetLanguage());
    }

    [Theory]
    [InlineData("PLAY", "JOUER")]
    [InlineData("Close", "Fermer")]
    // Empty in the FR table: the key shows.
    [InlineData("Music", "Music")]
    // In the base table only.
    [InlineData("Back", "Retour")]
    // In neither.
    [InlineData("Nowhere", "Nowhere")]
    public void GetStringFallsBackToTheBaseTableThenToTheKey(string key, string shown)
    {
        using World w = Make(more: r => r.Write("I18nBase/FR", "{\"Back\": \"Retour\", \"PLAY\": \"not this\"}"));
        // The base table also holds PLAY, with a wrong text, to prove that the main table wins
        // when both have the key.
        w.settings.SetLanguage("FR");
        Assert.Equal(shown, w.i18n.GetString(key));
    }

    /// <summary>
    /// Each row pairs a bad table with a word its error must hold: the kind of value found, the
    /// offending key, or that a key came twice. The truncated object only has to name the file.
    /// </summary>
    [Theory]
    [InlineData("[\"PLAY\"]", "array")]
    [InlineData("{\"PLAY\": 3}", "\"PLAY\"")]
    [InlineData("{\"PLAY\": \"JOUER\"", "FR")]
    [InlineData("{\"PLAY\": \"A\", \"PLAY\": \"B\"}", "twice")]
    public void ATableThatIsNotAnObjectOfStringsIsLeftOutWithALineNamingItsFile(string text, string said)
    {
        using World w = World.Create(o => { o.i18n = true; o.content = r => { r.Write("I18n/EN", EN); r.Write("I18n/FR", text); }; });
        // One bad table must not take the good one down with it.
        Assert.Equal(new[] { "EN" }, w.i18n.languages);
        Assert.Single(w.log.lines, l => l.type == LogType.Error && l.message.Contains("I18n/FR", StringComparison.Ordinal) && l.message.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void LangForcesTheLanguage_AndACodeWithoutATableIsSaidOnce()
    {
        // The forced code is static and is read with the world, so it is set first. Lower case is
        // accepted, and it beats the German system locale.
        SystemLocale.forcedLanguage = "fr";
        using (World w = Make(locale: "de_DE"))
        {
            Assert.Equal("FR", w.i18n.GetLanguage());
            Assert.Equal("JOUER", w.i18n.GetString("PLAY"));
        }
        SystemLocale.forcedLanguage = "xx";
        using (World w = Make())
        {
            Assert.Equal("PLAY", w.i18n.GetString("PLAY"));
            Assert.Equal("EN", w.i18n.GetLanguage());
            // Both lookups above meet the missing table, yet the line may appear just once.
            Assert.Equal(1, w.log.lines.Count(l => l.message.Contains("--lang XX", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void ElementsShowTheirKeyTranslated_FollowEveryChange_ThenOnChangeIsRaised()
    {
        using World w = Make();
        var go = new GameObject("Label");
        Text text = go.AddComponent<Text>();
        text.text = "PLAY";
        text.fontSize = 60;
        // The element takes its key and its largest size from the label as it stands when added,
        // so the text and the font size must be set before this line.
        I18nElement element = go.AddComponent<I18nElement>();
        Assert.Equal("PLAY", text.text);
        Assert.True(text.resizeTextForBestFit);
        Assert.Equal(60, text.resizeTextMaxSize);

        string? seenByHandler = null;
        // The handler records the label at the moment of the event, which proves that elements are
        // updated before onChange is raised.
        w.i18n.onChange += () => seenByHandler = text.text;
        w.i18n.NextLanguages();
        Assert.Equal("JOUER", text.text);
        Assert.Equal("JOUER", seenByHandler);

        // A language change after the label is destroyed must still go through; from FR it wraps
        // to EN.
        Object.DestroyImmediate(go);
        w.i18n.NextLanguages();
        Assert.Equal("EN", w.settings.GetLanguage());
        _ = element;
    }

    [Fact]
    public void CodeShownTextsGoThroughTheElementWhenThereIsOne()
    {
        using World w = Make(stored: "FR");
        var go = new GameObject("Label");
        Text text = go.AddComponent<Text>();
        text.text = "PLAY";
        go.AddComponent<I18nElement>();
        // Show hands the element a new key rather than a finished text. That is why the next
        // language change translates Close and does not bring PLAY back.
        I18nElement.Show(text, "Close");
        Assert.Equal("Fermer", text.text);
        w.i18n.NextLanguages();
        Assert.Equal("Close", text.text);
    }

    [Fact]
    public void AMissingFlagIsSaidOnceAndGivesNothing()
    {
        using World w = Make(more: r => r.Write("Sprites/I18n/EN", "{\"kind\": \"sprite\", \"size\": [8, 8], \"shapes\": [{\"kind\": \"Circle\", \"center\": [4, 4], \"radius\": 3}]}"));
        Assert.NotNull(w.i18n.GetCurrentStrite());
        w.settings.SetLanguage("FR");
        Assert.Null(w.i18n.GetCurrentStrite());
        // Asked a second time so that the count below can show the missing picture is logged once,
        // not per call.
        Assert.Null(w.i18n.GetCurrentStrite());
        Assert.Equal(1, w.log.lines.Count(l => l.message.Contains("Sprites/I18n/FR", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An empty variable counts as unset, so the first filled one of LC_ALL, LC_MESSAGES and LANG
    /// decides. The first entry of LANGUAGE then replaces the language, and the region too if it
    /// has one: en_US with ru:en gives ru and US, en_IE with pt_BR:en gives pt and BR. C and POSIX
    /// give two empty strings and ignore LANGUAGE. Encoding and modifier suffixes are cut off.
    /// </summary>
    [Theory]
    [InlineData("", "", "fr_FR.UTF-8", "", "fr", "FR")]
    [InlineData("de_AT.UTF-8", "", "fr_FR.UTF-8", "", "de", "AT")]
    [InlineData("", "pl_PL", "en_US.UTF-8", "", "pl", "PL")]
    [InlineData("", "", "en_US.UTF-8", "ru:en", "ru", "US")]
    [InlineData("", "", "en_IE.UTF-8", "pt_BR:en", "pt", "BR")]
    [InlineData("C", "", "", "ru", "", "")]
    [InlineData("", "", "POSIX", "de", "", "")]
    [InlineData("", "", "sr_RS@latin", "", "sr", "RS")]
    public void TheDesktopLocaleReadsTheVariablesInTheSystemsOrder(string lcAll, string lcMessages, string lang, string language, string expectedLanguage, string expectedRegion)
    {
        var vars = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = language };
        EnvironmentLocale locale = EnvironmentLocale.FromVariables(n => vars.GetValueOrDefault(n), System.Globalization.CultureInfo.GetCultureInfo("it-IT"));
        Assert.Equal(expectedLanguage, locale.language);
        Assert.Equal(expectedRegion, locale.region);
    }

    [Fact]
    public void WithNoVariableTheDesktopLocaleIsTheProcessCulture()
    {
        // Only when no variable is set does the culture count; the C locale above gives empty
        // strings instead of Italian.
        EnvironmentLocale locale = EnvironmentLocale.FromVariables(_ => null, System.Globalization.CultureInfo.GetCultureInfo("it-IT"));
        Assert.Equal(("it", "IT"), (locale.language, locale.region));
    }
}
