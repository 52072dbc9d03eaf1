/*
 * Pins down how long a reachability answer is kept, using a fake clock: 0.9 s after the first
 * probe the old answer stands, at 1.0 s the probe runs again.
 */
using SaucerTown.Engine.Services;

namespace SaucerTown.Engine.Tests.Services;

public sealed class NetworkReachabilityTests
{
    [Fact]
    public void TheInterfacesAreAskedAtMostOnceASecond()
    {
        var now = 10.0;
        var probes = 0;
        var up = true;
        var reachability = new NetworkReachability(() => { probes++; return up; }, () => now);

        Assert.True(reachability.IsReachable);
        up = false;
        now += 0.9;
        Assert.True(reachability.IsReachable);
        now += 0.1;
        Assert.False(reachability.IsReachable);

        Assert.Equal(2, probes);
    }
}
