using Quorvel.Tests.Support;

namespace Quorvel.Tests.Regression;

/// <summary>
/// An enemy ninja doomed around its clone seal (eaten by bugs, it lives on for a second and lies three more): the
/// seal and its split frame must make no copies, or the wave being cleared is held open by copies of a ninja
/// that is already gone.
/// </summary>
public class CloneSplitOnClearedWaveTests
{
    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.3f)]
    public void ANinjaDoomedBeforeItsSplitMakesNoCopiesAndItsWaveClears(float doomedAt)
    {
        // The seal starts 1 s into play and splits half a second later; nothing in this clip cuts it short.
        World w = Levels.Create(Levels.Map(Levels.Wave(0, 0, 2, CloneNinjas.Entry(40f))),
            o => o.content += r => CloneNinjas.Write(r, 0.5f, 0.6f));
        using (w)
        {
            w.Start();
            w.game.state = Game.States.Playing;
            w.host.RunFor(doomedAt);
            Levels.Find("Ninja").IsEaten();
            int most = 0;
            bool won = w.host.RunUntil(() =>
            {
                most = Math.Max(most, CloneNinjas.Count());
                return w.game.state == Game.States.Win;
            }, 8f);
            Assert.True(most <= 1, "the doomed ninja split into copies");
            Assert.True(won, "the wave of the doomed ninja was never cleared");
        }
    }
}
