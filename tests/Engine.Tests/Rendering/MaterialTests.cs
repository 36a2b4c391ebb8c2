/*
 * Pins down when a renderer shares a material and when it takes its own copy, and what a material
 * reports about colours, queue and lighting. The renderer tests build objects through MakeRenderer
 * inside a HeadlessHost, then compare references to see which reads and assignments change the
 * slots. The other tests work on bare Material objects and create no host.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    private static MeshRenderer MakeRenderer(string name, params Material[] shared)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        var r = go.AddComponent<MeshRenderer>();
        // Assigned through sharedMaterials, so the renderer starts out on the very instances
        // passed in; the reference checks in the tests depend on that.
        r.sharedMaterials = shared;
        return r;
    }

    [Fact]
    public void MaterialCopiesOnFirstUseSoTintsDoNotLeak()
    {
        using var host = new HeadlessHost();
        var asset = new Material { color = Color.white };
        MeshRenderer a = MakeRenderer("a", asset), b = MakeRenderer("b", asset);

        // Reading material is what makes the copy. From here a's slot holds it, so sharedMaterial
        // returns it too, while b still points at the asset.
        Material own = a.material;
        own.color = Color.red;

        Assert.NotSame(asset, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.white, asset.color);
        Assert.Same(asset, b.sharedMaterial);
        // This read gives b its own copy as well, so it has to come after the sharedMaterial check
        // above, which would otherwise see the copy.
        Assert.Equal(Color.white, b.material.color);
    }

    [Fact]
    public void MaterialsCopiesEverySlotAndLeavesTheAssetsAlone()
    {
        using var host = new HeadlessHost();
        var body = new Material { color = Color.blue };
        var trim = new Material { color = Color.yellow };
        MeshRenderer r = MakeRenderer("r", body, trim);

        // One read replaces both slots, which is why sharedMaterials[1] below already returns the
        // copy.
        Material[] own = r.materials;
        own[1].SetColor(Material.EMISSION_COLOR, Color.green);

        Assert.Equal(2, own.Length);
        Assert.NotSame(body, own[0]);
        Assert.NotSame(trim, own[1]);
        Assert.Same(own[1], r.sharedMaterials[1]);
        Assert.Same(own[1], r.materials[1]);
        // Nothing set an emission colour on trim, so it reads as the black default; green would
        // mean the copy writes through to the asset.
        Assert.Equal(Color.black, trim.GetColor(Material.EMISSION_COLOR));
        Assert.Equal(Color.yellow, own[1].color);
    }

    [Fact]
    public void InstantiatedObjectSharesTheAssetUntilItTakesItsOwn()
    {
        using var host = new HeadlessHost();
        var asset = new Material();
        MeshRenderer original = MakeRenderer("enemy", asset);
        // Gives the original its own red material before cloning, so what the clone shares is that
        // copy and not the asset.
        original.material.color = Color.red;

        MeshRenderer copy = Object.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(original.sharedMaterial, copy.sharedMaterial);

        // The clone must copy again here, although the material it holds is already a copy;
        // otherwise green would show on the original.
        copy.material.color = Color.green;
        Assert.Equal(Color.red, original.material.color);
        Assert.Equal(Color.green, copy.material.color);
        Assert.Equal(Color.white, asset.color);
    }

    [Fact]
    public void AssigningASharedMaterialDropsTheOwnCopy()
    {
        using var host = new HeadlessHost();
        var first = new Material();
        var second = new Material();
        MeshRenderer r = MakeRenderer("r", first);
        // The discarded read matters: it makes the renderer take a copy, so that the assignment
        // has one to drop.
        _ = r.material;
        r.sharedMaterial = second;
        Assert.Same(second, r.sharedMaterial);
        Assert.NotSame(second, r.material);
    }

    [Theory]
    [InlineData(Material.COLOR)]
    [InlineData(Material.EMISSION_COLOR)]
    [InlineData(Material.TINT_COLOR)]
    [InlineData("_RimColor")]
    public void NamedColoursRoundTrip(string property)
    {
        var m = new Material();
        // Four different components, so a swapped or lost channel would show, alpha included.
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        m.SetColor(property, c);
        Assert.Equal(c, m.GetColor(property));
        Assert.True(m.HasProperty(property));
    }

    [Fact]
    public void WellKnownNamesAreThePropertiesAndCopiesAreDeep()
    {
        var m = new Material();
        m.SetColor(Material.COLOR, Color.red);
        m.SetColor("_RimColor", Color.blue);
        m.SetFloat("_Glossiness", 0.7f);
        Assert.Equal(Color.red, m.color);
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(Color.white, m.tintColor);

        // Both named values are overwritten in the copy. Blue and 0.7 surviving in m shows the two
        // do not share storage, and red in the copy shows the values were carried over.
        var copy = new Material(m);
        copy.SetColor("_RimColor", Color.green);
        copy.SetFloat("_Glossiness", 0.1f);
        Assert.Equal(Color.blue, m.GetColor("_RimColor"));
        Assert.Equal(0.7f, m.GetFloat("_Glossiness"));
        Assert.Equal(Color.red, copy.color);
    }

    /// <summary>
    /// Cutout counts as not transparent yet has its own queue, 2450, between opaque at 2000 and the
    /// three transparent modes at 3000.
    /// </summary>
    [Theory]
    [InlineData(MaterialRenderMode.Opaque, false, 2000)]
    [InlineData(MaterialRenderMode.Cutout, false, 2450)]
    [InlineData(MaterialRenderMode.Fade, true, 3000)]
    [InlineData(MaterialRenderMode.Transparent, true, 3000)]
    [InlineData(MaterialRenderMode.Additive, true, 3000)]
    public void RenderModeDecidesTheQueue(MaterialRenderMode mode, bool transparent, int queue)
    {
        var m = new Material { renderMode = mode };
        Assert.Equal(transparent, m.isTransparent);
        Assert.Equal(queue, m.renderQueue);
    }

    [Fact]
    public void ParticleAndUnlitShadersIgnoreLighting()
    {
        Assert.True(new Material().isLit);
        Assert.False(new Material(Material.UNLIT_SHADER).isLit);
        Assert.False(new Material("Particles/Additive").isLit);
    }
}
