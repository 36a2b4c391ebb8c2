/*
 * Shared helpers for the animation tests: components that record what reaches them, and builders
 * for clips, controllers and small object trees. Event methods on EventLog all go through Record,
 * which stores a text and the frame number and then runs the test's onCall hook. Animated puts an
 * EventLog and an Animator on one object, so that the log hears that animator's events, while
 * Figure builds the named children that curve paths such as Body/Arm refer to.
 */
using System.Collections.Generic;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Receives clip events and records what arrived, with the frame it arrived in.</summary>
public sealed class EventLog : ScriptBehaviour
{
    public readonly List<(string what, int frame)> calls = new();
    /// <summary>
    /// Runs after the call has been stored, so a test can act in the middle of event delivery and
    /// still find the entry in the log.
    /// </summary>
    public System.Action<string>? onCall;

    private void Record(string what)
    {
        calls.Add((what, Time.frameCount));
        onCall?.Invoke(what);
    }

    public void Hit() => Record("Hit");
    public void Mark(string label) => Record("Mark:" + label);
    public void Count(int n) => Record("Count:" + n);
    /// <summary>
    /// The invariant culture keeps the text at 1.5 on machines whose locale writes a decimal comma.
    /// </summary>
    public void Scale(float f) => Record("Scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Target(GameObject? go) => Record("Target:" + (go is null ? "null" : go.name));
    public void Whole(AnimationEvent e) => Record("Whole:" + e.time.ToString(System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// Private on purpose: a lookup limited to public methods would miss it.
    /// </summary>
    private void Secret() => Record("Secret");

    /// <summary>
    /// The second entry appears only if the caller runs the iterator on past its yield.
    /// </summary>
    public System.Collections.IEnumerator Later()
    {
        Record("Later:start");
        yield return null;
        Record("Later:next");
    }

    /// <summary>
    /// Leaves out the frames, for tests that compare only what was called and in what order.
    /// </summary>
    public List<string> Names()
    {
        var n = new List<string>();
        foreach (var (what, _) in calls) n.Add(what);
        return n;
    }
}

/// <summary>A second receiver type, to see that every component with the method hears the event.</summary>
public sealed class OtherLog : ScriptBehaviour
{
    public int hits;
    public void Hit() => hits++;
}

/// <summary>A renderer stand-in with named colours.</summary>
public sealed class FakeColorTarget : Component, IMaterialColorTarget
{
    public readonly Dictionary<string, Color> colors = new();
    /// <summary>
    /// A name that was never set reads as white and is not added to the dictionary.
    /// </summary>
    public Color GetMaterialColor(string name) => colors.TryGetValue(name, out Color c) ? c : Color.white;
    public void SetMaterialColor(string name, Color value) => colors[name] = value;
}

internal static class AnimationFixtures
{
    /// <summary>A clip of <paramref name="length"/> seconds with the given events calling <paramref name="method"/>.</summary>
    public static AnimationClip EventClip(string name, float length, string method, params float[] times)
    {
        var clip = new AnimationClip(name) { duration = length };
        foreach (float t in times) clip.AddEvent(new AnimationEvent(t, method));
        return clip;
    }

    /// <summary>A controller with one state playing <paramref name="clip"/>.</summary>
    public static AnimatorController Single(AnimationClip clip, bool loop)
    {
        var c = new AnimatorController("Single");
        c.AddState("Play", clip, loop);
        return c;
    }

    public static (GameObject go, Animator animator, EventLog log) Animated(AnimatorController controller, string name = "Model")
    {
        var go = new GameObject(name);
        var log = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.Rebind();
        return (go, animator, log);
    }

    /// <summary>Model / Body / Arm, and Model / Hat.</summary>
    public static GameObject Figure(string name)
    {
        var root = new GameObject(name);
        var body = new GameObject("Body");
        // Passing false keeps the child's local pose, so the parts start at local zero apart from
        // the arm's offset below.
        body.transform.SetParent(root.transform, false);
        var arm = new GameObject("Arm");
        arm.transform.SetParent(body.transform, false);
        // The offset of 1 lets a test see that a curve on y leaves x alone.
        arm.transform.localPosition = new System.Numerics.Vector3(1f, 0f, 0f);
        var hat = new GameObject("Hat");
        hat.transform.SetParent(root.transform, false);
        return root;
    }
}
