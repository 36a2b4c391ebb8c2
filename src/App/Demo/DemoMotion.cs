using System.Numerics;
using Engine;

namespace Quorvel.App.Demo;

/// <summary>
/// The moving parts of "Scenes/Demo" that no engine component offers: the ring turns, the orb floats, the bar and
/// the timer fill and empty, and the button counts taps with a click. The scene file holds only engine components, so it
/// passes the content check wherever it runs; these are added once it is loaded.
/// </summary>
internal static class DemoMotion
{
    public const string SCENE = "Scenes/Demo";

    /// <summary>The button's click sound.</summary>
    public const string CLICK = "Scenes/DemoAssets/Sounds/Click";

    public static void Attach()
    {
        if (GameObject.Find("Ring") is GameObject ring) ring.AddComponent<DemoSpinner>().degreesPerSecond = new Vector3(0f, 0f, 60f);
        if (GameObject.Find("Orb") is GameObject orb) orb.AddComponent<DemoBobber>();
        if (GameObject.Find("Canvas/Panel/BarBack/BarFill") is GameObject bar)
        {
            DemoFill f = bar.AddComponent<DemoFill>();
            f.minimum = 0.15f;
            f.maximum = 0.95f;
            f.period = 4f;
        }
        if (GameObject.Find("Canvas/Panel/Timer/TimerFill") is GameObject timer) timer.AddComponent<DemoFill>().period = 3f;
        if (GameObject.Find("Canvas/Panel/Counter") is GameObject counterGo && GameObject.Find("Canvas/Panel/Button")?.GetComponent<Button>() is Button button)
        {
            DemoCounter counter = counterGo.AddComponent<DemoCounter>();
            button.onClick.AddListener(counter.Add);
            // Space presses the button too, so the end-to-end test can tap keys as well as the mouse.
            button.gameObject.AddComponent<KeyBinding>().key = KeyCode.Space;
            AudioSource? sounds = GameObject.Find("Sounds")?.GetComponent<AudioSource>();
            AudioClip? click = Resources.Load<AudioClip>(CLICK);
            if (sounds is not null && click is not null) button.onClick.AddListener(() => sounds.PlayOneShot(click));
        }
    }
}
