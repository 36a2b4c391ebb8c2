using System.Collections.Immutable;
using System.Globalization;
using System.Linq;
using System.Reflection;

namespace Quorvel;

/// <summary>
/// The content check's rules for the playable characters: what the player's code needs on each template (the
/// animator with its controller, the shooting point, the camera), the triggers the code sets, a reset point that
/// frees the sign panel at the end of every skill and of the failed cast, a receiver for every animation event,
/// and a power visual for every id of the power table.
/// </summary>
public static class CharacterContentRules
{
    /// <summary>The triggers the code sets on a character, besides one per skill name.</summary>
    public static readonly ImmutableArray<string> CODE_TRIGGERS = [ "ActionA", "ActionB", "ActionC", "ActionD", "ActionE", "ActionF", "ActionG", "Fail", "Idle", "Lose", "Walk"];

    /// <summary>The highest skill level: a reset point at it ends the sequence whatever level the skill has.</summary>
    public const int TOP_LEVEL = 2;

    [ContentRule]
    public static void CheckCharacters(ContentReport report)
    {
        // Characters usually share one controller: its faults are told once, with the first file that uses it.
        var checkedControllers = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; ; i++)
        {
            string path = ResourcesManager.CHARACTERS_PATH + i.ToString(CultureInfo.InvariantCulture);
            GameObject? template = Resources.Load<GameObject>(path);
            if (!Object.Alive(template)) break;
            CheckCharacter(report, path, template, checkedControllers);
        }
    }

    [ContentRule]
    public static void CheckPowers(ContentReport report)
    {
        foreach (int id in PowerTable.powers.Select(p => p.powerId).Distinct())
            report.Require<GameObject>(Player.POWERS_PATH + id.ToString(CultureInfo.InvariantCulture), "the power table");
    }

    /// <summary>Every fault of one character template, each naming <paramref name="path"/>.</summary>
    public static void CheckCharacter(ContentReport report, string path, GameObject template, HashSet<string>? checkedControllers = null)
    {
        if (!Object.Alive(template.GetComponent<Character>())) report.Error(path, "a character template needs a Character component on its root");
        Character? character = template.GetComponent<Character>();
        if (Object.Alive(character) && !Object.Alive(character.shootingPos))
            report.Error(path, "Character.shootingPos is not set: every projectile is placed from it");
        if (!Object.Alive(template.GetComponentInChildren<Camera>(true)))
            report.Error(path, "a character needs a Camera among its children: the player hands it to Cam");
        if (!Object.Alive(template.GetComponentInChildren<SoundCharacter>(true)))
            report.Error(path, "a character needs a SoundCharacter: the signs and casts play their cues through it");

        Animator? animator = template.GetComponent<Animator>();
        if (!Object.Alive(animator))
        {
            report.Error(path, "a character needs an Animator on its root: the skills and signs play through it");
            return;
        }
        AnimatorController? controller = animator.runtimeAnimatorController;
        if (!Object.Alive(controller))
        {
            report.Error(path, "the character's Animator has no runtimeAnimatorController");
            return;
        }
        string signature = controller.name + ":" + string.Join(",", template.GetComponents<Component>().Select(c => c.GetType().FullName));
        if (checkedControllers is null || checkedControllers.Add(signature)) CheckController(report, path, controller, template);
    }

    private static void CheckController(ContentReport report, string path, AnimatorController controller, GameObject root)
    {
        string where = path + " (controller " + controller.name + ")";
        var triggers = new HashSet<string>(controller.parameters.Where(p => p.type == AnimatorControllerParameterType.Trigger).Select(p => p.name),
            StringComparer.Ordinal);
        foreach (string name in CODE_TRIGGERS.Concat(PowerTable.SkillNames()))
        {
            if (!triggers.Contains(name)) report.Error(where, $"the code sets the trigger \"{name}\", which the controller lacks");
            else if (Destination(controller, name) is null) report.Error(where, $"no transition starts on the trigger \"{name}\"");
        }

        foreach (string name in PowerTable.SkillNames().Append("Fail"))
        {
            AnimatorState? state = Destination(controller, name);
            if (state is null) continue;
            if (!Object.Alive(state.clip))
                report.Error(where, $"the state \"{state.name}\" started by \"{name}\" has no clip");
            else if (!state.clip.events.Any(e => e.functionName == nameof(Character.ResetActionSkill) && e.intParameter >= TOP_LEVEL && e.time <= state.clip.duration))
                report.Error(where, $"the clip {state.clip.name} of \"{name}\" never reaches ResetActionSkill({TOP_LEVEL}): the sign panel would stay locked");
        }

        Type[] receivers = root.GetComponents<Component>().Select(c => c.GetType()).ToArray();
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorState state in controller.states)
        {
            if (!Object.Alive(state.clip)) continue;
            foreach (AnimationEvent e in state.clip.events)
            {
                if (receivers.Any(t => HasReceiver(t, e.functionName))) continue;
                if (reported.Add(state.clip.name + "/" + e.functionName))
                    report.Error(where, $"the clip {state.clip.name} calls {e.functionName}, which no component on the character's root has");
            }
        }
    }

    /// <summary>The state the trigger leads to, from any state or from a state's own transitions.</summary>
    private static AnimatorState? Destination(AnimatorController controller, string trigger)
    {
        IEnumerable<AnimatorStateTransition> all = controller.anyStateTransitions.Concat(controller.states.SelectMany(s => s.transitions));
        AnimatorStateTransition? t = all.FirstOrDefault(t => t.conditions.Any(c => c.parameter == trigger && c.mode == AnimatorConditionMode.If));
        return t is null ? null : controller.states.FirstOrDefault(s => s.name == t.destination);
    }

    // What the animator's event dispatch accepts: a method of that name taking nothing or one simple argument.
    private static bool HasReceiver(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method) continue;
                ParameterInfo[] p = m.GetParameters();
                if (p.Length == 0) return true;
                if (p.Length == 1 && (p[0].ParameterType == typeof(int) || p[0].ParameterType == typeof(float) || p[0].ParameterType == typeof(string)
                    || p[0].ParameterType == typeof(AnimationEvent) || typeof(Object).IsAssignableFrom(p[0].ParameterType))) return true;
            }
        }
        return false;
    }
}
