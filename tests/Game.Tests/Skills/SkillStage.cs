using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>
/// A level with one wave of fixture enemies in front of a ninja at the origin facing +Z, the shipped skill content
/// (tables, projectiles, explosions, summons, effects) copied into the test's folder, and the game playing.
/// </summary>
public sealed class SkillStage : IDisposable
{
    public readonly World world;
    public readonly Character ninja;

    private SkillStage(World w, Character c)
    {
        world = w;
        ninja = c;
    }

    /// <summary>The shipped folders the skills load from.</summary>
    public static readonly string[] FOLDERS = { "SkillDatas", "Skills", "Fx", "Prefabs" };

    /// <summary>
    /// Builds the stage with <paramref name="enemies"/> (from <see cref="Levels.Enemy"/>) in wave 0, every skill
    /// at <paramref name="level"/>, and plays until the wave is running.
    /// </summary>
    public static SkillStage Create(int level, string[] enemies, Action<TestResources>? content = null)
    {
        World w = World.Create(o =>
        {
            o.numberMaps = 1;
            o.content = r =>
            {
                r.CopyShippedWithDependencies(FOLDERS);
                Levels.AddEnemy(r);
                r.Write("Maps/Map0", Levels.Map(Levels.Wave(0, 0, 2, enemies)));
                content?.Invoke(r);
            };
        });
        w.Start();
        foreach (string skill in SkillContentRules.SKILLS) w.data.SetSkillLevel(skill, level);
        w.game.state = Game.States.Playing;
        // The player builds the selected character with the level; a bare one stands in when it has none.
        Character? built = World.Find<Player>()!.Character;
        Character c = Object.Alive(built) ? built : Levels.AddNinja();
        var shooting = new GameObject("ShootingPos");
        shooting.transform.SetParent(c.transform, false);
        shooting.transform.localPosition = new Vector3(0f, 1.5f, 0.5f);
        c.shootingPos = shooting.transform;
        var stage = new SkillStage(w, c);
        w.host.RunFor(0.6f);
        return stage;
    }

    /// <summary>A row of <paramref name="count"/> enemies across the wave at depth <paramref name="z"/>.</summary>
    public static string[] Row(int count, float z, float spacing = 2f) =>
        Enumerable.Range(0, count).Select(i => Levels.Enemy("E" + i, (i - (count - 1) / 2f) * spacing, z)).ToArray();

    public Enemy[] enemies => Object.FindObjectsOfType<Enemy>(true).Where(e => e.name.StartsWith("E", StringComparison.Ordinal)).ToArray();

    public Transform trash => world.game.trash!;

    /// <summary>The trash's direct children whose name starts with <paramref name="prefix"/> (copies keep the template's name).</summary>
    public List<Transform> Spawned(string prefix)
    {
        var list = new List<Transform>();
        for (int i = 0; i < trash.childCount; i++)
            if (trash.GetChild(i).name.StartsWith(prefix, StringComparison.Ordinal) && Object.Alive(trash.GetChild(i).gameObject)) list.Add(trash.GetChild(i));
        return list;
    }

    public void Dispose() => world.Dispose();
}
