using System.Globalization;

namespace Quorvel.Tests.Support;

/// <summary>
/// A fixture enemy ninja with the clone ability: the fixture enemy plus an animator whose seal clip calls the split
/// at a set time, two spots at its sides, and its copy in the catalogue as "NinjaCopy".
/// </summary>
public static class CloneNinjas
{
    public const string TEMPLATE = "Enemies/Ninja";

    public static void Write(TestResources r, float splitAt, float sealLength, bool infinite = false, string spots = "[\"SpotL\", \"SpotR\"]")
    {
        r.Write("Animations/CloneIdle", """{"kind": "asset", "type": "AnimationClip", "duration": 1}""");
        r.Write("Animations/CloneSeal", $$"""
            {"kind": "asset", "type": "AnimationClip", "duration": {{F(sealLength)}},
             "events": [{"time": {{F(splitAt)}}, "functionName": "CreateClone"}]}
            """);
        r.Write("Animations/CloneNinja", """
            {"kind": "asset", "type": "AnimatorController", "defaultState": "Idle",
             "parameters": [{"name": "Walk", "type": "Bool"}, {"name": "Killing", "type": "Trigger"},
                            {"name": "Attacked", "type": "Bool"}, {"name": "KageBunshin", "type": "Trigger"}],
             "anyStateTransitions": [{"destination": "Seal", "duration": 0, "conditions": [{"parameter": "KageBunshin", "mode": "If"}]}],
             "states": [
               {"name": "Idle", "clip": {"asset": "Animations/CloneIdle"}, "loop": true},
               {"name": "Seal", "clip": {"asset": "Animations/CloneSeal"},
                "transitions": [{"destination": "Idle", "hasExitTime": true, "exitTime": 1, "duration": 0}]}]}
            """);
        r.Write(TEMPLATE, $$$"""
            {"kind": "object", "template": "{{{Levels.ENEMY}}}",
             "addComponents": [
               {"type": "Animator", "runtimeAnimatorController": {"asset": "Animations/CloneNinja"}},
               {"type": "NinjaCloneBehaviour", "cloneSpot": {{{spots}}}, "cloneName": "NinjaCopy", "infiniteClones": {{{(infinite ? "true" : "false")}}}}],
             "children": [{"name": "SpotL", "position": [-2, 0, 0]}, {"name": "SpotR", "position": [2, 0, 0]}]}
            """);
        r.Write("Prefabs/NinjaCopy", $$"""{"kind": "object", "template": "{{TEMPLATE}}"}""");
    }

    /// <summary>A level entry of the ninja at depth <paramref name="z"/> of its wave.</summary>
    public static string Entry(float z) => $$"""{"template": "{{TEMPLATE}}", "name": "Ninja", "position": [0, 0, {{F(z)}}]}""";

    /// <summary>Live ninjas able to clone (the original and its copies).</summary>
    public static int Count() => Object.FindObjectsOfType<NinjaCloneBehaviour>(false).Count(n => Object.Alive(n));

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
