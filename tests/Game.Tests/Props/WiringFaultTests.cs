using Quorvel.Tests.Support;

namespace Quorvel.Tests.Props;

/// <summary>A level whose switch names a missing target or operation: logged once with its JSON path, and the game plays on.</summary>
public class WiringFaultTests
{
    [Theory]
    [InlineData("Nowhere", "Open")]
    [InlineData("Gate", "Slam")]
    public void ALevelWithAMiswiredSwitchGivesWayToTheNextTemplateAndIsLoggedOnce(string target, string method)
    {
        string map0 = Levels.Map(Levels.Wave(0, 0, 2)).Replace("{\"name\": \"Ground\"", $$"""
            {"name": "Gate", "components": [{"type": "Door"}]},
            {"name": "Switch", "components": [{"type": "Btn", "onInteract": [{"target": "{{target}}", "component": "Door", "method": "{{method}}"}]}]},
            {"name": "Ground"
            """.Trim());
        using World w = World.Create(o =>
        {
            o.numberMaps = 3;
            o.content = r => r.Write("Maps/Map0", map0);
        });
        w.Start();
        Assert.Equal("Map1(Clone)", w.game.map!.name);
        // The loader names the file and the JSON path of the call; the catalogue says which level gave way.
        Assert.Contains(w.log.lines, l => l.type == LogType.Error && l.message.Contains("Maps/Map0: children[2].components[0].onInteract", StringComparison.Ordinal));
        int errors = w.log.lines.Count(l => l.type == LogType.Error);

        w.game.state = Game.States.Playing;
        w.game.state = Game.States.Lose;
        w.game.state = Game.States.Home;
        w.host.Step();
        Assert.Equal("Map1(Clone)", w.game.map!.name);
        Assert.Equal(errors, w.log.lines.Count(l => l.type == LogType.Error));
    }
}
