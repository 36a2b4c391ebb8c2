using System.Globalization;

namespace Quorvel.Tests.Support;

/// <summary>
/// Level templates for tests, written as content: a flat ground the navigation mesh bakes, a wave container of
/// waves each with its start marker, and fixture enemies (a bare agent, body and trigger, no model).
/// </summary>
public static class Levels
{
    public const string ENEMY = "Enemies/Fixture";

    public const string COIN = "Level/TestCoin";

    /// <summary>The fixture enemy: an agent, a kinematic-while-walking body and its trigger, plus the object slots
    /// the enemy's arrays point at (armour, fragments, debris, paralysis, charm, mutation, a falling part). With
    /// <paramref name="coins"/> above 0 its debris carries a coin burst of that many coins, as the shipped enemies'
    /// do.</summary>
    public static void AddEnemy(TestResources r, float speed = 3f, int coins = 0)
    {
        if (coins > 0) r.Write(COIN, """{"kind": "object", "components": [{"type": "Rigidbody", "mass": 0.2}, {"type": "SphereCollider", "radius": 0.2}]}""");
        string burst = coins > 0
            ? $$$""", {"name": "Coins", "components": [{"type": "CoinGenerator", "nbCoins": {{{coins}}}, "range": [50, 300, 50], "coin": {"asset": "{{{COIN}}}"}}]}"""
            : "";
        r.Write(ENEMY, $$"""
        {"kind": "object", "tag": "Enemy", "layer": "Enemy",
         "components": [
           {"type": "NavMeshAgent", "speed": {{F(speed)}}, "radius": 0.4, "acceleration": 40, "angularSpeed": 720},
           {"type": "Rigidbody", "mass": 400, "useGravity": false},
           {"type": "CapsuleCollider", "isTrigger": true, "radius": 0.4, "height": 1.8, "center": [0, 0.9, 0]},
           {"type": "Enemy", "armor": ["Armor"], "armorFrac": ["ArmorFrac"], "objectsToShow": ["Debris"],
            "objectsToHide": ["Body"], "objectsToFall": ["Hat"], "fxParalysis": ["P0", "P1", "P2"],
            "fxCharm": "CharmFx", "Mutation": "Mutant"}
         ],
         "children": [
           {"name": "Body"}, {"name": "Hat", "position": [0, 1.9, 0]},
           {"name": "Armor", "active": false}, {"name": "ArmorFrac", "active": false},
           {"name": "Debris", "active": false, "children": [{"name": "Piece", "position": [0, 1, 0]}{{burst}}]},
           {"name": "P0"}, {"name": "P1"}, {"name": "P2"},
           {"name": "CharmFx", "active": false}, {"name": "Mutant", "active": false}
         ]}
        """);
    }

    /// <summary>A fixture enemy at (x, z) of its wave, with extra fields for its Enemy component.</summary>
    public static string Enemy(string name, float x, float z, string fields = "") =>
        $$"""{"template": "{{ENEMY}}", "name": "{{name}}", "position": [{{F(x)}}, 0, {{F(z)}}]{{(fields.Length > 0 ? ", \"components\": [{\"type\": \"Enemy\", " + fields + "}]" : "")}}}""";

    /// <summary>Wave <paramref name="index"/> at depth <paramref name="z"/>: its start marker, then what must be cleared.</summary>
    public static string Wave(int index, float z, float jumpDuration, params string[] children) =>
        $$"""
        {"name": "Step{{index}}", "position": [0, 0, {{F(z)}}],
         "components": [{"type": "Step", "startPos": "Steps/Step{{index}}/Start", "jumpDuration": {{F(jumpDuration)}}}],
         "children": [{"name": "Start", "position": [0, 0.5, 0]}{{string.Concat(children.Select(c => ", " + c))}}]}
        """;

    /// <summary>A level whose waves stand on one long ground box (z from -10 to 70).</summary>
    public static string Map(params string[] waves) => MapWith("", waves);

    public static string MapWith(string mapFields, params string[] waves) =>
        $$"""
        {"kind": "object",
         "components": [{"type": "Map"{{(mapFields.Length > 0 ? ", " + mapFields : "")}}}, {"type": "NavMeshSurface"}],
         "children": [
           {"name": "Steps", "children": [{{string.Join(", ", waves)}}]},
           {"name": "Ground", "layer": "Ground", "position": [0, -0.5, 30],
            "components": [{"type": "BoxCollider", "size": [20, 1, 80]}]}
         ]}
        """;

    /// <summary>A world whose only level is <paramref name="map"/>, with the fixture enemy (carrying <paramref name="coins"/>) and a ninja at the origin.</summary>
    public static World Create(string map, Action<WorldOptions>? more = null, int coins = 0)
    {
        World w = World.Create(o =>
        {
            o.numberMaps = 1;
            o.content = r =>
            {
                AddEnemy(r, coins: coins);
                r.Write("Maps/Map0", map);
            };
            more?.Invoke(o);
        });
        AddNinja();
        return w;
    }

    /// <summary>The player's character: a bare transform the enemies chase and the jumps move.</summary>
    public static Character AddNinja()
    {
        var go = new GameObject("Ninja");
        Character c = go.AddComponent<Character>();
        World.Find<Player>()!.Character = c;
        return c;
    }

    public static Enemy Find(string name) =>
        Object.FindObjectsOfType<Enemy>(true).First(e => e.name == name);

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
