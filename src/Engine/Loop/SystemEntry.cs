using System;

namespace Engine;

/// <summary>
/// An engine system as the frame table lists it: its type and how a loop makes it. The table gives it its step
/// and its index, which is both its place in <see cref="EngineSystems"/> and its rank among the step's systems.
/// </summary>
internal sealed class SystemEntry
{
    internal readonly Type type;
    internal readonly Func<FrameLoop, object> make;

    /// <summary>The step the system runs in (set once, by the table).</summary>
    internal FrameStep step { get; private set; }

    /// <summary>The system's index in <see cref="FrameOrder.systems"/> (set once, by the table).</summary>
    internal int index { get; private set; } = -1;

    private SystemEntry(Type type, Func<FrameLoop, object> make)
    {
        this.type = type;
        this.make = make;
    }

    /// <summary>A system of type <typeparamref name="T"/>, made for a loop by <paramref name="make"/>.</summary>
    internal static SystemEntry Of<T>(Func<FrameLoop, T> make) where T : class => new(typeof(T), make);

    internal void Place(FrameStep inStep, int at)
    {
        if (index >= 0) throw new InvalidOperationException($"{type.Name} is listed twice in the frame table.");
        step = inStep;
        index = at;
    }
}
