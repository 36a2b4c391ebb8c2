using System.Numerics;

namespace Engine;

/// <summary>
/// A light of the scene. The renderer uses the first enabled directional light: it shines along its transform's
/// forward axis with <see cref="color"/> × <see cref="intensity"/>; ambient light and fog are in <see cref="RenderSettings"/>.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>
    /// The most renderers that cast the soft shadow in one frame, those nearest where the camera looks first; the
    /// rest cast none. A figure is 40 to 50 parts, and one cut in the middle would cast a shadow of its upper half
    /// away from its feet, so the budget fits the ninja and the bonus horde's biggest wave (about sixteen figures);
    /// a pass draws only the casters there are, so smaller waves cost no more for it.
    /// </summary>
    public const int MAX_SHADOW_CASTERS = 800;

    /// <summary>Renderers larger than this (bounding-sphere radius in world units) cast no soft shadow.</summary>
    public const float MAX_SHADOW_CASTER_RADIUS = 2f;

    /// <summary>
    /// The kind of light. Only directional lights light the scene (see <see cref="mainDirectional"/>); spot and point
    /// lights are kept in the data but not drawn yet.
    /// </summary>
    public LightType type = LightType.Directional;
    /// <summary>The light's colour, multiplied by <see cref="intensity"/>; warm white by default.</summary>
    public Color color = new(1f, 0.96f, 0.88f);
    /// <summary>Brightness factor on <see cref="color"/> (1 by default, 0 turns the light's direct part off).</summary>
    public float intensity = 1f;
    /// <summary>Whether the main directional light casts shadows; off by default.</summary>
    public LightShadows shadows = LightShadows.None;

    /// <summary>How dark shadows are (0 none, 1 no direct light at all).</summary>
    public float shadowStrength = 1f;

    /// <summary>Reach of point and spot lights in world units.</summary>
    public float range = 10f;

    /// <summary>Full cone angle of spot lights in degrees.</summary>
    public float spotAngle = 30f;

    /// <summary>The direction the light travels in world space (its forward axis).</summary>
    public Vector3 direction => transform.forward;

    /// <summary>The first enabled directional light, or null: the one the renderer draws with.</summary>
    public static Light? mainDirectional
    {
        get
        {
            RenderWorld? world = EngineSystems.Find<RenderWorld>();
            if (world is null) return null;
            foreach (Light l in world.lights)
                if (l.type == LightType.Directional) return l;
            return null;
        }
    }

    internal override void EngineEnable() => EngineSystems.Use<RenderWorld>("Rendering").lights.Add(this);

    internal override void EngineDisable() => EngineSystems.Find<RenderWorld>()?.lights.Remove(this);
}
