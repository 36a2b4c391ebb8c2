using System.Numerics;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>
/// A level in play with a shipped ninja (its animator plays the special animations), the shipped special-skill
/// templates and effects, a row of fixture enemies, and the special skills under the player with their four HUD
/// buttons wired.
/// </summary>
public sealed class BonusSkillStage : IDisposable
{
    public readonly World world;
    public readonly SpecialSkills specials;

    private BonusSkillStage(World w, SpecialSkills s)
    {
        world = w;
        specials = s;
    }

    public static BonusSkillStage Create(params string[] enemies)
    {
        World w = World.Create(o =>
        {
            o.numberMaps = 1;
            o.characters = Array.Empty<string>();
            o.effects = GameContentRules.EFFECTS.ToArray();
            o.content = r =>
            {
                r.CopyShippedWithDependencies("Characters", "Powers", "UI/Signs", "Prefabs", "Fx", "Skills", "SkillDatas");
                Levels.AddEnemy(r);
                r.Write("Maps/Map0", Levels.Map(Levels.Wave(0, 0, 2, enemies)));
            };
        });
        w.Start();
        MenuGame menu = w.game.menuGame!;
        menu.bMeteor = Button(menu, "bMeteor");
        menu.bIceBall = Button(menu, "bIceBall");
        menu.bGift = Button(menu, "bGift");
        menu.bEdoTensei = Button(menu, "bEdoTensei");
        var go = new GameObject("SpecialSkills");
        go.transform.SetParent(World.Find<Player>()!.transform, false);
        SpecialSkills s = go.AddComponent<SpecialSkills>();
        w.game.state = Game.States.Playing;
        w.host.RunFor(0.2f);
        return new BonusSkillStage(w, s);
    }

    /// <summary>The four special skills, as rows of a theory.</summary>
    public static TheoryData<SpecialSkills.Skills> allSkills => new()
    {
        SpecialSkills.Skills.Meteor, SpecialSkills.Skills.IceBall, SpecialSkills.Skills.Gift, SpecialSkills.Skills.EdoTensei,
    };

    public Character ninja => World.Find<Player>()!.Character!;

    public Transform trash => world.game.trash!;

    public Button ButtonOf(SpecialSkills.Skills skill)
    {
        MenuGame m = world.game.menuGame!;
        return skill switch
        {
            SpecialSkills.Skills.Meteor => m.bMeteor!,
            SpecialSkills.Skills.IceBall => m.bIceBall!,
            SpecialSkills.Skills.Gift => m.bGift!,
            _ => m.bEdoTensei!,
        };
    }

    /// <summary>Live objects named <paramref name="name"/> directly under the trash.</summary>
    public List<GameObject> InTrash(string name)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < trash.childCount; i++)
        {
            GameObject c = trash.GetChild(i).gameObject;
            if (Object.Alive(c) && c.name.StartsWith(name, StringComparison.Ordinal)) list.Add(c);
        }
        return list;
    }

    /// <summary>Launches <paramref name="skill"/> and plays until its release frame has let its object go.</summary>
    public GameObject LaunchAndRelease(SpecialSkills.Skills skill)
    {
        specials.LaunchSkill(skill);
        GameObject made = specials.pendingSkill!;
        Assert.True(world.host.RunUntil(() => !Object.Alive(specials.pendingSkill), 2f), "the special animation never released " + made.name);
        return made;
    }

    public void Dispose() => world.Dispose();

    private static Button Button(MenuGame menu, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(menu.transform, false);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}
