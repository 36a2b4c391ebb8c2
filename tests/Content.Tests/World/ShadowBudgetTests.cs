using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvel;
using Xunit;

namespace Content.Tests.World;

/// <summary>
/// The soft shadow is drawn for a limited number of small renderers, nearest first: a wave whose figures need
/// more would leave the farthest with shadows of some of their parts, cut loose from their feet.
/// </summary>
public class ShadowBudgetTests
{
    // Counted as the renderer counts them, or a little more: casting on, no larger than the size limit.
    private static int Casters(Transform root) => root.GetComponentsInChildren<Renderer>()
        .Count(r => r.shadowCastingMode != ShadowCastingMode.Off && r.bounds.extents.Length() <= Light.MAX_SHADOW_CASTER_RADIUS);

    private static IEnumerable<string> Levels()
    {
        for (int i = 0; Engine.Object.Alive(Resources.Load<Map>(ResourcesManager.MAPS_PATH + i)); i++) yield return ResourcesManager.MAPS_PATH + i;
        for (int i = 0; Engine.Object.Alive(Resources.Load<Map>(ResourcesManager.BONUS_MAPS_PATH + i)); i++) yield return ResourcesManager.BONUS_MAPS_PATH + i;
    }

    [Fact]
    public void TheBiggestNinjaAndAnyShippedWaveFitTheShadowBudget()
    {
        int ninja = 0;
        for (int i = 0; Engine.Object.Alive(Resources.Load<Character>(ResourcesManager.CHARACTERS_PATH + i)); i++)
            ninja = System.Math.Max(ninja, Casters(Resources.Load<Character>(ResourcesManager.CHARACTERS_PATH + i)!.transform));
        Assert.True(ninja > 0, "no character casts a shadow");

        var over = new List<string>();
        foreach (string path in Levels())
        {
            Transform waves = Resources.Load<Map>(path)!.transform.GetChild(0);
            for (int k = 0; k < waves.childCount; k++)
            {
                int n = ninja + Casters(waves.GetChild(k));
                if (n > Light.MAX_SHADOW_CASTERS) over.Add($"{path} wave {k}: {n} casters");
            }
        }
        Assert.True(over.Count == 0, "over the shadow budget of " + Light.MAX_SHADOW_CASTERS + ": " + string.Join("; ", over));
    }
}
