/*
 * Drives the counter text and the screen slide with the test host's clock and reads what they
 * display. Each test starts a world, builds a bare interface object through Ui, then steps the
 * host to move the animation along, checking at the start, partway or after the end.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>The interface kit's behaviours: counters that count, screens that arrive, buttons that sink.</summary>
public class InterfaceKitTests
{
    /// <summary>
    /// The RectTransform goes on before T, so T already finds a rectangle when it is added.
    /// </summary>
    private static T Ui<T>(string name) where T : Component
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }

    [Fact]
    public void ACounterShowsItsFirstValueAtOnceThenCountsToTheNextOnRealTime()
    {
        using World w = World.Create().Start();
        Text text = Ui<Text>("Coins");
        CounterText counter = text.gameObject.AddComponent<CounterText>();
        counter.duration = 0.5f;
        w.host.Step();

        counter.SetValue(10);
        Assert.Equal("10", text.text);
        // Game time is stopped, so the count can only progress on real time.
        Time.timeScale = 0f;
        try
        {
            counter.SetValue(110);
            w.host.RunFor(0.25f);
            // Half of the 0.5 second count has passed; the bounds exclude both the old value 10
            // and the target 110.
            Assert.InRange(counter.shown, 11, 109);
            w.host.RunFor(0.3f);
        }
        finally
        {
            // The time scale is static and would leak into other tests if a failed assertion
            // skipped this.
            Time.timeScale = 1f;
        }
        Assert.Equal("110", text.text);
    }

    [Fact]
    public void ACounterHiddenMidCountShowsItsTargetWhenItComesBack()
    {
        using World w = World.Create().Start();
        Text text = Ui<Text>("Coins");
        CounterText counter = text.gameObject.AddComponent<CounterText>();
        counter.prefix = "+";
        w.host.Step();
        counter.SetValue(0);
        counter.SetValue(40);
        // Two frames leave the count from 0 to 40 under way.
        w.host.Step(2);

        text.gameObject.SetActive(false);
        // No host step follows, so showing the object must itself write the target.
        text.gameObject.SetActive(true);

        Assert.Equal("+40", text.text);
    }

    [Theory]
    [InlineData(ScreenIntro.Kind.SlideUp, -600f)]
    [InlineData(ScreenIntro.Kind.SlideDown, 600f)]
    public void ASlideStartsAwayAndEndsInItsPlaceEveryTimeTheScreenShows(ScreenIntro.Kind kind, float offset)
    {
        using World w = World.Create().Start();
        RectTransform rect = Ui<RectTransform>("Panel");
        // A resting place other than zero shows that the offset is relative: the slides start at
        // -500 and 700.
        rect.anchoredPosition = new System.Numerics.Vector2(0f, 100f);
        ScreenIntro intro = rect.gameObject.AddComponent<ScreenIntro>();
        intro.kind = kind;
        intro.duration = 0.3f;
        rect.gameObject.SetActive(false);

        // The second pass would expose drift if the displaced position were ever taken for the
        // resting one.
        for (int shown = 0; shown < 2; shown++)
        {
            rect.gameObject.SetActive(true);
            Assert.Equal(100f + offset, rect.anchoredPosition.Y, 0.01f);
            w.host.RunFor(0.4f);
            Assert.Equal(100f, rect.anchoredPosition.Y, 0.01f);
            rect.gameObject.SetActive(false);
        }
    }
}
