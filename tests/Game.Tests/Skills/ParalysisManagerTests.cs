using Quorvel.Tests.Support;

namespace Quorvel.Tests.Skills;

/// <summary>The paralysis effect shows the variant of the stored paralysis level and hides the others.</summary>
public class ParalysisManagerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void OnlyTheVariantOfTheStoredLevelShows(int level)
    {
        using World w = World.Create();
        w.Start();
        w.data.SetSkillLevel(SkillBook.PARALYSIS, level);
        var template = GameObject.CreateTemplate("Paralysis");
        var fx = new GameObject[3];
        for (int i = 0; i < fx.Length; i++)
        {
            fx[i] = GameObject.CreateTemplate("Fx" + i);
            fx[i].transform.SetParent(template.transform, false);
            // Shown and hidden the other way round, so only the manager can put them right.
            fx[i].SetActive(i != level);
        }
        template.AddComponent<ParalysisManager>().fx = fx;

        GameObject made = Object.Instantiate(template);
        for (int i = 0; i < fx.Length; i++) Assert.Equal(i == level, made.transform.GetChild(i).gameObject.activeSelf);
    }
}
