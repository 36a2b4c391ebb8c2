using System.Collections.Generic;

namespace Engine;

/// <summary>
/// What a frame draws, per loop: the enabled cameras, lights, mesh renderers and line renderers (each joins on
/// enable and leaves on disable), and the scene's render settings. The desktop renderer reads it; nothing here
/// touches a GPU.
/// </summary>
internal sealed class RenderWorld
{
    public readonly FrameLoop loop;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public readonly List<Camera> cameras = new();

    /// <summary>Enabled lights in the order they were enabled.</summary>
    public readonly List<Light> lights = new();

    /// <summary>Enabled mesh and skinned mesh renderers (unordered: removal swaps the last one in).</summary>
    public readonly List<Renderer> meshRenderers = new();

    /// <summary>Enabled line renderers (unordered).</summary>
    public readonly List<LineRenderer> lineRenderers = new();

    public RenderSettingsValues settings = RenderSettingsValues.defaults;

    internal RenderWorld(FrameLoop loop)
    {
        this.loop = loop;
        loop.disposing += Release;
    }

    private void Release()
    {
        cameras.Clear();
        lights.Clear();
        meshRenderers.Clear();
        lineRenderers.Clear();
    }

    /// <summary>Adds to an unordered list, remembering the slot for a constant-time removal.</summary>
    public static void AddUnordered<T>(List<T> list, T item) where T : Renderer
    {
        if (item.registrySlot >= 0) return;
        item.registrySlot = list.Count;
        list.Add(item);
    }

    public static void RemoveUnordered<T>(List<T> list, T item) where T : Renderer
    {
        int slot = item.registrySlot;
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item)) return;
        int last = list.Count - 1;
        if (slot != last)
        {
            T moved = list[last];
            list[slot] = moved;
            moved.registrySlot = slot;
        }
        list.RemoveAt(last);
        item.registrySlot = -1;
    }
}
