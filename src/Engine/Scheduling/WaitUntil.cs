using System;

namespace Engine;

/// <summary>Waits until the predicate is true, checked once per frame after <c>Update</c>.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    /// <summary>Waits until <paramref name="predicate"/> returns true (it must not be null).</summary>
    public WaitUntil(Func<bool> predicate) => _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    /// <inheritdoc/>
    public override bool keepWaiting => !_predicate();
}
