namespace Engine;

/// <summary>
/// Marks an object (and its children) for the bake of a <see cref="NavMeshSurface"/>: its boxes' top faces are
/// walkable floor whatever their layer, or, with <see cref="walkable"/> false, never floor; with
/// <see cref="ignoreFromBuild"/> its colliders are left out altogether.
/// </summary>
public sealed class NavMeshModifier : Behaviour
{
    public bool walkable = true;
    public bool ignoreFromBuild;
}
