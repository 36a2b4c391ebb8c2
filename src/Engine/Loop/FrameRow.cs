using System;

namespace Engine;

/// <summary>One row of the frame table: a step, the timed section it counts towards, and the engine systems it runs.</summary>
internal sealed class FrameRow
{
    internal readonly FrameStep step;
    internal readonly FrameLoop.Phase timed;
    internal readonly SystemEntry[] systems;

    internal FrameRow(FrameStep step, FrameLoop.Phase timed, params SystemEntry[] systems)
    {
        this.step = step;
        this.timed = timed;
        this.systems = systems ?? Array.Empty<SystemEntry>();
    }
}
