/*
 * Walks the consent screen through its steps by invoking its buttons, and checks what reaches the
 * stored settings, the ad network and the browser. Make builds a started world whose partner list
 * mixes web links with links that must be refused. The screen's step is 0 when closed and 1 to 3
 * while open. The later tests call the region rules, the address filter and the desktop opener
 * directly, without a scene, and put back the static state they change.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class ConsentTests : IDisposable
{
    /// <summary>
    /// The test framework creates and disposes an instance for each test case, so a forced region
    /// never outlasts the data row that set it. Disposing a World does not reset this one.
    /// </summary>
    public void Dispose() => ConsentRegions.forced = null;

    /// <summary>
    /// One entry is not flagged for display and four have links that must not open, which leaves
    /// two that do. The order here is the button order the tests expect.
    /// </summary>
    private static readonly PrivacyPartner[] PARTNERS =
    {
        new() { label = "Ads", link = "https://ads.example/privacy", display = true },
        new() { label = "Hidden", link = "https://hidden.example/privacy", display = false },
        new() { label = "Files", link = "file:///etc/passwd", display = true },
        new() { label = "Script", link = "javascript:alert(1)", display = true },
        new() { label = "Shell", link = "https://x.example/a;rm -rf ~", display = true },
        new() { label = "Subshell", link = "https://x.example/$(reboot)", display = true },
        new() { label = "Analytics", link = "http://analytics.example/p?a=1&b=2", display = true },
    };

    private static World Make(Action<ScriptedAdNetwork>? network = null) =>
        World.Create(o =>
        {
            o.consent = true;
            o.ads = true;
            // Passed on to the world so that the network's consent state is set before the ads
            // component loads.
            o.network = network;
            o.config = c =>
            {
                c.Privacy = PARTNERS.ToList();
                c.AndroidBanner = "banner";
                c.SdkKey = new string('k', 86);
                c.DataPrivacyUrl = "https://quorvel.example/privacy";
            };
        }).Start();

    /// <summary>
    /// Stores both consents as refused, so a test that then accepts proves a change and not just a
    /// default.
    /// </summary>
    private static void Refuse(World w)
    {
        w.settings.SetGdprAds(false);
        w.settings.SetGdprAnalytics(false);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AcceptingOnStepOneOrTwoStoresBothConsents_WhateverTheSwitchesShow(int onStep)
    {
        using World w = Make();
        Refuse(w);
        int calls = 0;
        w.consent.Show(() => calls++);
        Assert.Equal(1, w.consent.step);
        // The switches show the stored refusal, which makes sure the acceptance below is not
        // simply copying them.
        Assert.False(w.consent.togAds!.isOn);
        if (onStep == 2) w.consent.bS1No!.onClick.Invoke();
        Assert.Equal(onStep, w.consent.step);
        (onStep == 1 ? w.consent.bS1Accept : w.consent.bS2Accept)!.onClick.Invoke();
        Assert.True(w.settings.GetGdprAds());
        Assert.True(w.settings.GetGdprAnalytics());
        Assert.Equal(1, calls);
        Assert.Equal(0, w.consent.step);
        Assert.False(w.consent.canvas!.activeSelf);
    }

    /// <summary>
    /// The rows where the two values differ would catch a screen that stores one switch under the
    /// other's setting.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void ConfirmingOnStepThreeStoresTheSwitches_AndReopeningShowsThem(bool analytics, bool ads)
    {
        using World w = Make();
        w.consent.Show(() => { });
        w.consent.bS1No!.onClick.Invoke();
        w.consent.bS2Next!.onClick.Invoke();
        Assert.Equal(3, w.consent.step);
        w.consent.togAnalytics!.isOn = analytics;
        w.consent.togAds!.isOn = ads;
        w.consent.bS3Accept!.onClick.Invoke();
        Assert.Equal(ads, w.settings.GetGdprAds());
        Assert.Equal(analytics, w.settings.GetGdprAnalytics());

        w.consent.Show(() => { });
        // The switches are filled from the settings as soon as the screen opens, before step 3 is
        // reached.
        Assert.Equal(analytics, w.consent.togAnalytics.isOn);
        Assert.Equal(ads, w.consent.togAds.isOn);
    }

    [Fact]
    public void BackOnStepThreeReturnsToStepTwo_AndNoStepClosesWithoutAChoice()
    {
        using World w = Make();
        w.consent.Show(() => { });
        w.consent.bS1No!.onClick.Invoke();
        w.consent.bS2Next!.onClick.Invoke();
        w.consent.bS3Back!.onClick.Invoke();
        Assert.Equal(2, w.consent.step);
        // Escape must not close the screen, since that would leave it without a choice being made.
        w.host.PressKey(KeyCode.Escape);
        w.host.Step();
        Assert.Equal(2, w.consent.step);
    }

    [Fact]
    public void OnlyPartnersFlaggedForDisplayGetAButton_WithTheirLabel()
    {
        using World w = Make();
        // Inactive objects are fetched as well and then filtered out by hand, which drops the
        // pattern button. Partners with refused links still get a button, because the link is
        // judged on the click and not when the list is built.
        string[] labels = w.consent.gridPrivacies!.GetComponentsInChildren<Button>(true)
            .Where(b => b.gameObject.activeSelf).Select(b => b.GetComponentInChildren<Text>(true)!.text).ToArray();
        Assert.Equal(new[] { "Ads", "Files", "Script", "Shell", "Subshell", "Analytics" }, labels);
        Assert.False(w.consent.bPrivacy!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Ads", "https://ads.example/privacy")]
    [InlineData("Analytics", "http://analytics.example/p?a=1&b=2")]
    [InlineData("Files", null)]
    [InlineData("Script", null)]
    [InlineData("Shell", null)]
    [InlineData("Subshell", null)]
    public void APartnerButtonOpensOnlyAWebAddress_AnythingElseIsRefusedWithOneLine(string label, string? opened)
    {
        using World w = Make();
        // Clearing the log first leaves only what the click writes, so the check for a single
        // warning is not upset by start-up lines.
        w.log.Clear();
        Button button = w.consent.gridPrivacies!.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.activeSelf && b.GetComponentInChildren<Text>(true)!.text == label);
        button.onClick.Invoke();
        if (opened is null)
        {
            Assert.Empty(w.browser.opened);
            Assert.Single(w.log.lines, l => l.type == LogType.Warning && l.message.StartsWith("[Browser] refused", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(new[] { opened }, w.browser.opened);
        }
    }

    [Fact]
    public void TheGameTokenIsReplacedByTheProductName_OnEveryStepShown()
    {
        using World w = Make();
        w.consent.Show(() => { });
        Assert.Equal(Application.productName + " uses data. " + Application.productName + "!", w.consent.texts[0].text);
        // The second text belongs to step 3, so the test moves there before reading it.
        w.consent.bS1No!.onClick.Invoke();
        w.consent.bS2Next!.onClick.Invoke();
        Assert.Equal("Choose what " + Application.productName + " may do", w.consent.texts[1].text);
    }

    [Fact]
    public void InsideTheConsentRulesThePrivacyButtonOpensTheConsentScreen_AndTheChoiceReachesTheNetwork()
    {
        using World w = Make(n => n.consentDialogState = AdConsentDialogState.Applies);
        // The banner has to be up first, otherwise finding it hidden after DisplayGDPR would prove
        // nothing.
        w.host.Step(3);
        Assert.True(w.network.bannerShown);
        w.ads.DisplayGDPR();
        Assert.Equal(1, w.consent.step);
        Assert.False(w.network.bannerShown);
        w.consent.bS1No!.onClick.Invoke();
        w.consent.bS2Next!.onClick.Invoke();
        w.consent.togAds!.isOn = false;
        w.consent.bS3Accept!.onClick.Invoke();
        Assert.False(w.network.hasUserConsent);
        // The banner comes back once the choice is made, even though ads consent was refused; the
        // network is told of the refusal through its consent flag.
        Assert.True(w.network.bannerShown);
        // Where the consent rules apply, the privacy button leads to the screen and no page is
        // opened in the browser.
        Assert.Empty(w.browser.opened);
    }

    /// <summary>
    /// The lower-case "de" shows that case is ignored. NO is in the EEA but not the EU, GB is
    /// covered as the UK, and CH is in neither. The last two rows show that a forced value wins in
    /// both directions.
    /// </summary>
    [Theory]
    [InlineData("FR", null, true)]
    [InlineData("de", null, true)]
    [InlineData("GB", null, true)]
    [InlineData("NO", null, true)]
    [InlineData("CH", null, false)]
    [InlineData("US", null, false)]
    [InlineData("", null, false)]
    [InlineData("US", true, true)]
    [InlineData("FR", false, false)]
    public void ConsentRulesApplyInTheEeaAndTheUk_UnlessForced(string region, bool? forced, bool applies)
    {
        ConsentRegions.forced = forced;
        SystemLocale.service = new ScriptedLocale("en", region);
        Assert.Equal(applies ? AdConsentDialogState.Applies : AdConsentDialogState.DoesNotApply, ConsentRegions.ForSystem());
        // No World is built here, so nothing else would put the scripted default locale back.
        SystemLocale.service = new ScriptedLocale();
    }

    /// <summary>
    /// The scheme may be in capitals and a query or fragment is allowed. Another scheme, a missing
    /// scheme or missing slashes, a backtick, a space, a line break or a leading dash each make the
    /// address fail.
    /// </summary>
    [Theory]
    [InlineData("https://quorvel.example/privacy", true)]
    [InlineData("http://a.example/p?x=1&y=2#top", true)]
    [InlineData("HTTPS://A.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://a.example/`id`", false)]
    [InlineData("https://a.example/ x", false)]
    [InlineData("https://a.example/\n--help", false)]
    [InlineData("-https://a.example/", false)]
    [InlineData("https:a.example", false)]
    [InlineData("//a.example/", false)]
    [InlineData("", false)]
    public void OnlyPlainAbsoluteWebAddressesPass(string url, bool passes) => Assert.Equal(passes, SystemBrowser.IsWebAddress(url));

    [Fact]
    public void TheDesktopOpenerStartsWithoutAShellAndTheAddressAsItsOneArgument()
    {
        // Only the description of the process is built and examined, so no browser starts during
        // the test.
        System.Diagnostics.ProcessStartInfo info = ShellBrowser.StartInfo("https://a.example/p?x=1&y=2");
        Assert.False(info.UseShellExecute);
        // The address is compared whole, so the ampersand in its query must arrive unsplit and
        // unescaped.
        Assert.Equal("https://a.example/p?x=1&y=2", info.ArgumentList[^1]);
        if (OperatingSystem.IsLinux()) Assert.Equal(new[] { "xdg-open" }, new[] { info.FileName });
        // ProcessStartInfo accepts either the argument string or the argument list but not both,
        // so the string has to stay empty.
        Assert.Equal("", info.Arguments);
    }
}
