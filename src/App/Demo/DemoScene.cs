/*
 * Builds a small showcase scene in code: ambient light and fog, a camera, a sun, primitive figures
 * and a curved beam. Build runs once from top to bottom and keeps no references, so the objects
 * live on only in the scene. Shape makes each mesh object and hands it back where Build goes on to
 * parent to it or add components. Movement comes from the components added to the ring and the
 * orb, which update themselves each frame.
 */
using System;
using System.Numerics;
using Engine;

namespace Quorvel.App.Demo;

/// <summary>
/// "Scenes/Demo": a lit floor with a few primitive figures, a glowing line and (once they exist) particles and an
/// interface panel, to see the desktop backend without the game.
/// </summary>
internal static class DemoScene
{
    public static void Build()
    {
        RenderSettings.ambientSkyColor = new Color(0.42f, 0.48f, 0.60f);
        RenderSettings.ambientEquatorColor = new Color(0.34f, 0.36f, 0.40f);
        RenderSettings.ambientGroundColor = new Color(0.22f, 0.20f, 0.18f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = new Color(0.78f, 0.85f, 0.93f);
        // Squared exponential fog keeps a share of exp(-(density * distance)^2) of an object's
        // colour: about 92% at 10 units, but only about 14% at 50, so the far floor fades into the
        // fog colour.
        RenderSettings.fogDensity = 0.028f;

        var camGo = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        camGo.transform.position = new Vector3(0f, 5.2f, -9.5f);
        // Pitched 22 degrees down from a height of 5.2, the view centre meets the floor about 12.9
        // units ahead, near z = 3.4, among the figures.
        camGo.transform.eulerAngles = new Vector3(22f, 0f, 0f);
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.clearFlags = CameraClearFlags.Skybox;

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -35f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.75f;
        light.shadows = LightShadows.Soft;

        Shape("Floor", PrimitiveType.Plane, new Vector3(0f, 0f, 20f), Vector3.Zero, new Vector3(10f, 1f, 10f), new Color(0.45f, 0.66f, 0.40f));
        // The slabs sit at z = -1.2, 0.4, 2.0, 3.6 and 5.2. Their 1.6 spacing exceeds their 1.3
        // depth, which leaves gaps, and their tops stand just above the floor plane.
        for (int i = -2; i <= 2; i++)
            Shape("Path" + i, PrimitiveType.Cube, new Vector3(0f, 0.01f, i * 1.6f + 2f), Vector3.Zero, new Vector3(1.4f, 0.04f, 1.3f), new Color(0.80f, 0.72f, 0.58f));

        // The hero: capsule body, round head, a red scarf.
        GameObject hero = Shape("Hero", PrimitiveType.Capsule, new Vector3(-1.6f, 1f, 0f), Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f), new Color(0.20f, 0.26f, 0.48f));
        // Position and scale are multiplied by the hero's scale (0.8, 0.5, 0.8): the head lands at
        // world height 1 + 1.35 * 0.5 = 1.675, and its uneven scale comes out nearly round at 0.72
        // by 0.70.
        Shape("Head", PrimitiveType.Sphere, new Vector3(0f, 1.35f, 0f), Vector3.Zero, new Vector3(0.9f, 1.4f, 0.9f), new Color(0.96f, 0.80f, 0.66f), hero.transform);
        Shape("Scarf", PrimitiveType.Torus, new Vector3(0f, 0.95f, 0f), Vector3.Zero, new Vector3(1.5f, 1.6f, 1.5f), new Color(0.86f, 0.18f, 0.16f), hero.transform);

        Shape("Crate", PrimitiveType.Cube, new Vector3(2.2f, 0.6f, 1.5f), new Vector3(0f, 25f, 0f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.90f, 0.55f, 0.22f));
        Shape("Pillar", PrimitiveType.Cylinder, new Vector3(-3.2f, 1.5f, 5f), Vector3.Zero, new Vector3(0.9f, 1.5f, 0.9f), new Color(0.92f, 0.90f, 0.84f));
        Shape("Cone", PrimitiveType.Cone, new Vector3(3.4f, 0.7f, 5.5f), Vector3.Zero, new Vector3(1.2f, 1.4f, 1.2f), new Color(0.95f, 0.78f, 0.20f));
        GameObject ring = Shape("Ring", PrimitiveType.Torus, new Vector3(0.6f, 2.2f, 4f), new Vector3(70f, 0f, 0f), new Vector3(1.6f, 1.6f, 1.6f), new Color(0.55f, 0.35f, 0.85f));
        ring.AddComponent<DemoSpinner>().degreesPerSecond = new Vector3(0f, 0f, 60f);

        GameObject orb = Shape("Orb", PrimitiveType.Sphere, new Vector3(0.6f, 2.2f, 4f), Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), new Color(0.30f, 0.85f, 1.00f));
        // Shape gives every object its own material and renderer, so the glow stays on the orb and
        // the lookup finds a renderer.
        orb.GetComponent<MeshRenderer>()!.material.emissionColor = new Color(0.10f, 0.45f, 0.60f);
        orb.AddComponent<DemoBobber>();

        // A beam from the hero's hand to the orb.
        var beam = new GameObject("Beam").AddComponent<LineRenderer>();
        beam.sharedMaterial = new Material(Material.PARTICLES_SHADER) { renderMode = MaterialRenderMode.Transparent, name = "Beam" };
        beam.positionCount = 8;
        for (int i = 0; i < 8; i++)
        {
            // Dividing by 7, not 8, puts the first point exactly on a and the eighth exactly on b.
            float t = i / 7f;
            Vector3 a = new(-1.2f, 1.6f, 0.2f), b = new(0.6f, 2.2f, 4f);
            // The sine lifts the middle by up to 0.8 and is zero at both ends; point 3 has t =
            // 0.43 and height 1.86 + 0.78 = 2.64.
            beam.SetPosition(i, Vector3.Lerp(a, b, t) + new Vector3(0f, MathF.Sin(t * MathF.PI) * 0.8f, 0f));
        }
        beam.startWidth = 0.12f;
        beam.endWidth = 0.04f;
        beam.startColor = new Color(0.15f, 0.75f, 1f, 0.95f);
        beam.endColor = new Color(0.75f, 0.35f, 1f, 0.7f);
    }

    /// <summary>
    /// With a parent, position, euler and scale are relative to it; without one they are world
    /// values.
    /// </summary>
    private static GameObject Shape(string name, PrimitiveType type, Vector3 position, Vector3 euler, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = color, name = name };
        return go;
    }
}
