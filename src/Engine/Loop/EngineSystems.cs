namespace Engine;

/// <summary>
/// The engine systems of one frame loop, owned by it and reached one way: by their type, through
/// <see cref="Use{T}"/> when the caller needs a running engine (the system is made on first use) or
/// <see cref="Find{T}"/> when it only takes something out or reads (a system nobody used has nothing to give,
/// so asking must not make it). The frame table (<see cref="FrameOrder"/>) lists every system with its step; a
/// system joins its step at the place the table gives it, so the order inside a step never depends on which
/// system a game happened to touch first.
/// </summary>
internal sealed class EngineSystems
{
    private readonly FrameLoop _loop;
    private readonly object?[] _made = new object?[FrameOrder.systems.Length];

    internal EngineSystems(FrameLoop loop) => _loop = loop;

    /// <summary>The current loop's system of type <typeparamref name="T"/>, made on first use; without a running engine, an exception that names <paramref name="caller"/>.</summary>
    internal static T Use<T>(string caller) where T : class => FrameLoop.Require(caller).systems.Get<T>();

    /// <summary>The current loop's system of type <typeparamref name="T"/> if something made it, else null (and null without an engine).</summary>
    internal static T? Find<T>() where T : class => FrameLoop.current?.systems._made[Index<T>.value] as T;

    private T Get<T>() where T : class
    {
        int i = Index<T>.value;
        if (_made[i] is T made) return made;
        SystemEntry entry = FrameOrder.systems[i];
        var system = (T)entry.make(_loop);
        _made[i] = system;
        if (system is IFrameSystem runs) _loop.JoinSystem(entry.step, i, runs);
        return system;
    }

    /// <summary>The loop was disposed: forget the systems, which released themselves on its disposing event.</summary>
    internal void Clear() => System.Array.Clear(_made);

    // The table index of each system type, found once per type.
    private static class Index<T>
    {
        internal static readonly int value = FrameOrder.IndexOf(typeof(T));
    }
}
