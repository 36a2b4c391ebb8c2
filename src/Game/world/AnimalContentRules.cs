using System.Collections.Immutable;
using System.Linq;

namespace Quorvel;

/// <summary>
/// The content check's rules for the animal companions: the catalogue names each template the player spawns,
/// each carries the behaviour of its kind with its cries, an animator that knows "Jump" and "Attack", and the turkey
/// its crate; the puff they leave in is among the effects.
/// </summary>
public static class AnimalContentRules
{
    /// <summary>The companions by template name: the animal they are and whether they blow up instead of biting.</summary>
    public static readonly ImmutableArray<(string name, Animals animal, bool kamikaze)> COMPANIONS =
    [
        ("Dog", Animals.Dog, false), ("Bear", Animals.Bear, false), (KamikazeTurkey.TURKEY, Animals.Turkey, true),
    ];

    /// <summary>Companions that meet on the ninja's left stand at least this far apart in depth.</summary>
    public const float MIN_DEPTH_APART = 1f;

    [ContentRule]
    public static void CheckCompanions(ContentReport report)
    {
        SceneAsset? scene = Resources.Load<SceneAsset>(GameContentRules.GAME_SCENE);
        if (!Object.Alive(scene)) return;
        ResourcesManager? catalogue = scene.roots.SelectMany(r => r.GetComponentsInChildren<ResourcesManager>(true)).FirstOrDefault();
        if (!Object.Alive(catalogue)) return;
        var placed = new List<(string name, float front)>();
        foreach ((string name, Animals animal, bool kamikaze) in COMPANIONS)
        {
            GameObject? template = catalogue.prefabs.FirstOrDefault(d => d.name == name)?.element;
            if (!Object.Alive(template))
            {
                report.Error(GameContentRules.GAME_SCENE, $"ResourcesManager.prefabs has no template named \"{name}\" (the player spawns this companion)");
                continue;
            }
            CheckCompanion(report, name, template, animal, kamikaze);
            AnimalBehaviour? behaviour = template.GetComponent<AnimalBehaviour>();
            if (!Object.Alive(behaviour)) continue;
            foreach ((string other, float front) in placed)
                if (MathF.Abs(front - behaviour.front) < MIN_DEPTH_APART)
                    report.Error(GameContentRules.GAME_SCENE, FormattableString.Invariant($"the companions \"{other}\" and \"{name}\" stand {front} and {behaviour.front} ahead of the ninja; after a wave change they would stand inside each other (keep them {MIN_DEPTH_APART} apart)"));
            placed.Add((name, behaviour.front));
        }
        bool puff = Resources.PathsUnder(ResourcesManager.FX_FOLDER).Any(p => p.EndsWith("/" + AnimalBehaviour.PUFF_EFFECT, StringComparison.Ordinal));
        if (!puff) report.Error(GameContentRules.GAME_SCENE, $"no effect template named \"{AnimalBehaviour.PUFF_EFFECT}\" under {ResourcesManager.FX_FOLDER}/ (companions leave in it)");
    }

    private static void CheckCompanion(ContentReport report, string name, GameObject template, Animals animal, bool kamikaze)
    {
        string where = "the companion template \"" + name + "\"";
        AnimalBehaviour? behaviour = template.GetComponent<AnimalBehaviour>();
        if (!Object.Alive(behaviour))
        {
            report.Error(GameContentRules.GAME_SCENE, where + " has no AnimalBehaviour on its root");
            return;
        }
        if (behaviour.animal != animal) report.Error(GameContentRules.GAME_SCENE, $"{where} is set to the animal {behaviour.animal}; its cries are those of {animal}");
        if (kamikaze != behaviour is KamikazeTurkey) report.Error(GameContentRules.GAME_SCENE, where + (kamikaze ? " must be a KamikazeTurkey" : " must not be a KamikazeTurkey"));
        if (kamikaze && !Object.Alive(template.GetComponentInChildren<TNT>())) report.Error(GameContentRules.GAME_SCENE, where + " carries no TNT to blow up");
        Animator? animator = template.GetComponentInChildren<Animator>();
        AnimatorController? controller = Object.Alive(animator) ? animator.runtimeAnimatorController : null;
        foreach (string trigger in new[] { AnimalBehaviour.TRIGGER_JUMP, AnimalBehaviour.TRIGGER_ATTACK })
            if (!Object.Alive(controller) || !controller.parameters.Any(p => p.name == trigger && p.type == AnimatorControllerParameterType.Trigger))
                report.Error(GameContentRules.GAME_SCENE, $"{where} needs an animator with the trigger \"{trigger}\"");
    }
}
