using System.Linq;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>The backend draws what the engine describes: it never keeps a second type of the same name that could
/// drift from the engine's (two sprite fills once gave different pixels for one sprite).</summary>
public class OneNamePerTypeTests
{
    [Fact]
    public void NoBackendTypeSharesItsNameWithAnEngineType()
    {
        var engine = typeof(Engine.Object).Assembly.GetTypes()
            .Where(t => !t.IsNested && !t.Name.Contains('<'))
            .Select(t => t.Name)
            .ToHashSet();
        string[] twins = typeof(DesktopHost).Assembly.GetTypes()
            .Where(t => !t.IsNested && !t.Name.Contains('<') && engine.Contains(t.Name))
            .Select(t => t.FullName!)
            .OrderBy(n => n)
            .ToArray();

        Assert.True(twins.Length == 0, "Backend types named as engine types: " + string.Join(", ", twins));
    }
}
