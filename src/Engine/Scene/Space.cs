namespace Engine;

/// <summary>The frame of reference of a translation or rotation.</summary>
public enum Space
{
    /// <summary>Along the world's axes.</summary>
    World,
    /// <summary>Along the object's own axes.</summary>
    Self,
}
