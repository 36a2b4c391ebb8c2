using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Companions;

/// <summary>
/// A level in play with standing fixture enemies, and the three companions registered under their names: bare
/// fixtures (an <see cref="AnimalBehaviour"/> or a turkey with a fuse-less crate), or the shipped templates.
/// </summary>
public static class CompanionStage
{
    /// <summary>Builds the level of <paramref name="waves"/> and enters Playing.</summary>
    public static World Create(bool shipped, params string[] waves) => Create(shipped, Levels.Map(waves));

    /// <summary>A level of one wave whose ground is a strip <paramref name="width"/> wide (none at 0) and enters Playing.</summary>
    public static World OnGround(float width, params string[] enemies)
    {
        string ground = width > 0f
            ? $$""", {"name": "Ground", "layer": "Ground", "position": [0, -0.5, 30], "components": [{"type": "BoxCollider", "size": [{{width.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 1, 80]}]}"""
            : "";
        return Create(false, $$"""
            {"kind": "object", "components": [{"type": "Map"}, {"type": "NavMeshSurface"}],
             "children": [{"name": "Steps", "children": [{{Levels.Wave(0, 0, 2, enemies)}}]}{{ground}}]}
            """);
    }

    private static World Create(bool shipped, string map)
    {
        World w = Levels.Create(map, o =>
        {
            o.effects = [.. GameContentRules.EFFECTS];
            o.content = r =>
            {
                // Standing enemies keep the distances as written, and never reach the ninja.
                Levels.AddEnemy(r, speed: 0f);
                r.Write("Maps/Map0", map);
                if (shipped) r.CopyShippedWithDependencies("Animals");
            };
        });
        w.Start();
        if (shipped)
            w.catalogue.prefabs = new[] { "Dog", "Bear", "Turkey" }.Select(n => new Dictionary { name = n, element = Resources.LoadOrThrow<GameObject>("Animals/" + n) }).ToArray();
        else w.catalogue.prefabs = [Entry("Dog", Animals.Dog), Entry("Bear", Animals.Bear), Entry("Turkey", Animals.Turkey)];
        GameObject puff = GameObject.CreateTemplate("PuffEffect");
        w.catalogue.fxPrefab = [new Dictionary { name = AnimalBehaviour.PUFF_EFFECT, element = puff }];
        w.game.state = Game.States.Playing;
        return w;
    }

    public static AnimalBehaviour Spawn(World w, string name)
    {
        Action create = name switch { "Dog" => w.Player().CreateDog, "Bear" => w.Player().CreateBear, _ => w.Player().CreateTurkey };
        create();
        Transform trash = w.game.trash!;
        return trash.GetChild(trash.childCount - 1).GetComponent<AnimalBehaviour>()!;
    }

    public static AnimalBehaviour[] Companions() => Object.FindObjectsOfType<AnimalBehaviour>();

    /// <summary>The signed distance of <paramref name="t"/> along the ninja's right: negative on its left.</summary>
    public static float Side(World w, Transform t)
    {
        Transform ninja = w.Ninja().transform;
        return Vector3.Dot(t.position - ninja.position, ninja.right);
    }

    private static Dictionary Entry(string name, Animals kind)
    {
        GameObject template = GameObject.CreateTemplate(name);
        AnimalBehaviour b = kind == Animals.Turkey ? template.AddComponent<KamikazeTurkey>() : template.AddComponent<AnimalBehaviour>();
        b.animal = kind;
        if (kind == Animals.Turkey)
        {
            var crate = GameObject.CreateTemplate("TNT");
            crate.transform.SetParent(template.transform, false);
            crate.AddComponent<TNT>();
            template.AddComponent<SphereCollider>().isTrigger = true;
            template.AddComponent<Rigidbody>().isKinematic = true;
        }
        return new Dictionary { name = name, element = template };
    }
}
