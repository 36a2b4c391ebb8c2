using System;

namespace Engine;

/// <summary>Waits while the predicate is true, checked once per frame after <c>Update</c>.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    /// <summary>Waits as long as <paramref name="predicate"/> returns true (it must not be null).</summary>
    public WaitWhile(Func<bool> predicate) => _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    /// <inheritdoc/>
    public override bool keepWaiting => _predicate();
}
