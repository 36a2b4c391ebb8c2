/*
 * Steps a host without objects ten times and expects frame count 10.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Scene;

public class SmokeTests
{
    [Fact]
    public void EmptyHostRunsFrames()
    {
        using var host = new HeadlessHost();
        host.Step(10);
        Assert.Equal(10, Time.frameCount);
    }
}
