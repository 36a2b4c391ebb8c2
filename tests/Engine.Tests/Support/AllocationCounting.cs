using Xunit;

namespace Engine.Tests.Support;

/// <summary>
/// Tests that count allocated bytes run alone, after the others: a test alongside fills shared caches and queues
/// background work (compiled field copiers, the runtime's own) at moments no warm-up can foresee, and the
/// process-wide counter sees everyone's allocations.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string NAME = "Allocation counting";
}
