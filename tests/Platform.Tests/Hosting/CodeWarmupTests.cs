using Starlane.Platform;
using Xunit;

namespace Starlane.Platform.Tests;

public class CodeWarmupTests
{
    // Generic, abstract and body-less members are in these assemblies too: the warm-up passes over them and
    // still finishes, having compiled the engine's and the physics library's methods.
    [Fact]
    public void WarmUpFinishesOverAssembliesWithGenericAndAbstractMembers()
    {
        CodeWarmup.Start(typeof(CodeWarmupTests).Assembly, typeof(Xunit.Assert).Assembly);
        Assert.True(CodeWarmup.Wait(TimeSpan.FromSeconds(60)), "the warm-up did not finish");
        Assert.True(CodeWarmup.Compiled > 1000, $"only {CodeWarmup.Compiled} methods were compiled");
        // A second start is a no-op rather than a second thread.
        CodeWarmup.Start();
        Assert.True(CodeWarmup.Wait(TimeSpan.Zero));
    }
}
