namespace Engine;

/// <summary>
/// Marks an object (and its children) for the bake of a <see cref="NavMeshSurface"/>: its boxes' top faces are
/// walkable floor whatever their layer, or, with <see cref="walkable"/> false, never floor; with
/// <see cref="ignoreFromBuild"/> its colliders are left out altogether.
/// </summary>
public sealed class NavMeshModifier : Behaviour
{
    /// <summary>True: the boxes' tops are floor whatever their layer; false: they are obstacles only.</summary>
    public bool walkable = true;
    /// <summary>Leave these colliders out of the bake entirely, neither floor nor obstacle.</summary>
    public bool ignoreFromBuild;
}
