namespace Engine;

/// <summary>How an <see cref="AnimatorCondition"/> tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is set.</summary>
    If = 1,
    /// <summary>The bool is false, or the trigger is not set.</summary>
    IfNot = 2,
    /// <summary>The int or float is above the threshold.</summary>
    Greater = 3,
    /// <summary>The int or float is below the threshold.</summary>
    Less = 4,
    /// <summary>The int or float equals the threshold.</summary>
    Equals = 6,
    /// <summary>The int or float differs from the threshold.</summary>
    NotEqual = 7,
}
