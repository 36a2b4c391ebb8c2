/*
 * Checks which renderers the render world lists as they are enabled, disabled, destroyed or cloned
 * from a template, and how the static render settings behave. Each test works inside its own
 * HeadlessHost, created before any object or setting is touched and disposed at the end.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    private static MeshRenderer Cube(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void EnabledRenderersAreListedAndLeaveWhenSwitchedOffOrDestroyed()
    {
        using var host = new HeadlessHost();
        MeshRenderer a = Cube("a"), b = Cube("b"), c = Cube("c");
        var line = new GameObject("line").AddComponent<LineRenderer>();
        RenderWorld world = EngineSystems.Use<RenderWorld>("Rendering");
        // No step has run yet, so adding the component must list it at once.
        Assert.Equal(3, world.meshRenderers.Count);
        Assert.Single(world.lineRenderers);

        b.enabled = false;
        // Closing the gap by shifting or by moving the last entry gives a, c alike.
        Assert.Equal(new Renderer[] { a, c }, world.meshRenderers.ToArray());
        Assert.True(a.isVisible);
        Assert.False(b.isVisible);

        // Three ways to leave are covered: deactivating the object, destroying the object and
        // destroying only the component. The step comes before the lists are read so that the
        // Destroy calls have taken effect.
        a.gameObject.SetActive(false);
        Object.Destroy(c.gameObject);
        Object.Destroy(line);
        host.Step();
        Assert.Empty(world.meshRenderers);
        Assert.Empty(world.lineRenderers);

        b.enabled = true;
        a.gameObject.SetActive(true);
        Assert.Equal(2, world.meshRenderers.Count);
        // Each slot must match the list index even after entries have left and returned.
        for (int i = 0; i < world.meshRenderers.Count; i++) Assert.Equal(i, world.meshRenderers[i].registrySlot);
    }

    [Fact]
    public void TemplatesDrawNothingUntilInstantiated()
    {
        using var host = new HeadlessHost();
        GameObject template = GameObject.CreateTemplate("t");
        template.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Sphere);
        template.AddComponent<MeshRenderer>();
        Assert.Empty(EngineSystems.Use<RenderWorld>("Rendering").meshRenderers);
        Object.Instantiate(template);
        Object.Instantiate(template);
        // Two, not three: the template itself stays unlisted after being cloned.
        Assert.Equal(2, EngineSystems.Use<RenderWorld>("Rendering").meshRenderers.Count);
    }

    /// <summary>
    /// The first host is disposed before the second starts, so values surviving in the static
    /// settings would show here.
    /// </summary>
    [Fact]
    public void RenderSettingsStartFromTheDefaultsInEachHost()
    {
        using (var first = new HeadlessHost())
        {
            RenderSettings.fog = true;
            RenderSettings.fogColor = Color.red;
            RenderSettings.lightTint = Color.red;
        }
        using var second = new HeadlessHost();
        Assert.False(RenderSettings.fog);
        Assert.NotEqual(Color.red, RenderSettings.fogColor);
        Assert.Equal(Color.white, RenderSettings.lightTint);
    }

    /// <summary>
    /// Linear fog is distance over the 300 range, held at 1 beyond it: 150 gives 0.5 and 400 gives
    /// 1. The others use density times distance: 1 - e^-1 = 0.6321 at 100, and squared, 1 -
    /// e^-(0.1^2) = 0.00995 at 10.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 0f)]
    [InlineData(FogMode.Linear, 150f, 0.5f)]
    [InlineData(FogMode.Linear, 400f, 1f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0.0099502f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321206f)]
    public void FogThickensWithDistance(FogMode mode, float distance, float expected)
    {
        using var host = new HeadlessHost();
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = 0.01f;
        RenderSettings.fogStartDistance = 0f;
        RenderSettings.fogEndDistance = 300f;
        // The last argument compares to four decimal places.
        Assert.Equal(expected, RenderSettings.FogFactor(distance), 4);
    }
}
