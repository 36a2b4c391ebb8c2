using Quorvel.Tests.Support;

namespace Quorvel.Tests.Flow;

/// <summary>
/// The state's subscribers come and go with every enemy: joining and leaving must not copy the whole list each
/// time, and a change is still delivered as a delegate would deliver it (to everyone subscribed when it began).
/// </summary>
public class StateListenerTests
{
    [Fact]
    public void SubscribingAndLeaving_AllocateNothing_AmongManySubscribers()
    {
        using World w = World.Create();
        w.Start();
        Game game = w.game;
        var handlers = Enumerable.Range(0, 240).Select(n => (Action<Game.States>)(_ => GC.KeepAlive(n))).ToArray();
        foreach (Action<Game.States> h in handlers) game.onStateChanged += h;
        for (int i = 0; i < 2; i++) { game.onStateChanged -= handlers[i]; game.onStateChanged += handlers[i]; }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i += 3)
        {
            game.onStateChanged -= handlers[i];
            game.onStateChanged += handlers[i];
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AChange_ReachesEveryoneSubscribedWhenItBegan_WhateverHandlersDoMeanwhile()
    {
        using World w = World.Create();
        w.Start();
        var log = new List<string>();
        Action<Game.States>? leaver = null;
        Action<Game.States> late = s => log.Add("late " + s);
        leaver = s => { log.Add("leaver " + s); w.game.onStateChanged -= leaver; w.game.onStateChanged += late; };
        w.game.onStateChanged += leaver;
        w.game.onStateChanged += s => log.Add("second " + s);
        w.game.onStateChanged += s => { if (s == Game.States.Playing) w.game.state = Game.States.Lose; };
        w.game.onStateChanged += s => log.Add("last " + s);

        w.game.state = Game.States.Playing;

        Assert.Equal(new[]
        {
            "leaver Playing", "second Playing",
            // The third handler changed the state inside the first change: the second change goes out in full first.
            "second Lose", "last Lose", "late Lose",
            "last Playing",
        }, log);
    }
}
