/*
 * Buttons are built in code by Pill and passed to LockedButton.Lock, which greys them, adds a lock
 * and takes over their presses. One test checks the look and repeated locking, and the other
 * follows the note that a press brings up and its timer.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>Buttons of screens not in the game yet: greyed with a lock, and a press says so for a moment.</summary>
public class LockedButtonTests
{
    private static Button Pill(string name, out Text label, out Image badge)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Image face = go.AddComponent<Image>();
        face.type = Image.Type.Sliced;
        face.color = new Color(0.3f, 0.4f, 1f);
        Button b = go.AddComponent<Button>();
        // Starts as a button that cannot be used, with strongly coloured parts so that greying
        // them shows.
        b.interactable = false;
        label = Child<Text>(go, "Label");
        label.color = new Color(1f, 0.9f, 0.3f);
        // Graphics under a child of this name are left out of the greying, which the badge is
        // there to prove.
        var soon = new GameObject(LockedButton.KEEP_COLOURS);
        soon.AddComponent<RectTransform>();
        soon.transform.SetParent(go.transform, false);
        badge = Child<Image>(soon, "Badge");
        badge.color = new Color(1f, 0.8f, 0.2f);
        return b;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void ALockedButtonIsGreyedWithALockAndOnlyItAnswersThePress()
    {
        using World w = World.Create(o => o.content = r => r.Write(LockedButton.LOCK_SPRITE,
            "{\"kind\": \"sprite\", \"size\": [16, 16], \"shapes\": [{\"kind\": \"Circle\", \"center\": [8, 8], \"radius\": 8}]}"));
        Button b = Pill("bSkins", out Text label, out Image badge);

        LockedButton locked = LockedButton.Lock(b, "Coming in an update")!;

        Assert.False(b.enabled, "the switched-off button lets the lock take the press");
        // Locking twice returns the same component, so callers may repeat it without stacking
        // locks.
        Assert.Same(locked, LockedButton.Lock(b, "again"));
        // Red and green start at 1 and 0.9; being equal to one decimal afterwards means the label
        // lost its tint.
        Assert.Equal(label.color.r, label.color.g, 1);
        Assert.Equal(new Color(1f, 0.8f, 0.2f), badge.color);
        Assert.True(Object.Alive(b.transform.Find("Lock")));
        Assert.Null(LockedButton.Lock(null, "x"));
    }

    [Fact]
    public void APressShowsTheNoteForAMomentAndASecondPressKeepsItUp()
    {
        using World w = World.Create();
        LockedButton locked = LockedButton.Lock(Pill("bUpgrade", out _, out _), "Coming in an update")!;
        w.host.Step();
        Assert.Null(locked.note);

        locked.OnPointerClick(new PointerEventData());
        Assert.Equal("Coming in an update", locked.note!.GetComponentInChildren<Text>()!.text);
        w.host.RunFor(locked.messageSeconds * 0.75f);
        locked.OnPointerClick(new PointerEventData());
        // By now 1.5 times the note's duration has passed since the first press but only 0.75
        // since the second, so a note still up proves the timer restarted. Another half brings it
        // to 1.25 and the note goes.
        w.host.RunFor(locked.messageSeconds * 0.75f);
        Assert.NotNull(locked.note);
        w.host.RunFor(locked.messageSeconds * 0.5f);
        Assert.Null(locked.note);
    }
}
