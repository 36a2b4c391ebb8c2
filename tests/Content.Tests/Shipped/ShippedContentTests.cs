using System.Linq;
using Engine;
using Xunit;

namespace Content.Tests.Shipped;

public class ShippedContentTests
{
    /// <summary>Every shipped resource loads, every reference and nested template resolves, and the game's rules pass.</summary>
    [Fact]
    public void ShippedContentPassesTheContentCheck()
    {
        ContentReport report = ContentCheck.Check();
        Assert.True(!report.hasErrors, string.Join("\n", report.faults.Where(f => f.isError)));
    }
}
