using System.Diagnostics;
using System.Net.NetworkInformation;

namespace SaucerTown.Engine.Services;

/// <summary>
/// Reachability from the machine's network interfaces: reachable when any interface other than loopback is up.
/// The answer is kept for a second, so asking every frame costs nothing.
/// </summary>
public sealed class NetworkReachability : IReachability
{
    private const double RefreshSeconds = 1.0;

    private readonly Func<bool> probe;
    private readonly Func<double> clock;
    private double checkedAt = double.NegativeInfinity;
    private bool reachable;

    /// <summary>Asks the operating system's network interfaces.</summary>
    public NetworkReachability()
        : this(AnyInterfaceUp, () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency)
    {
    }

    internal NetworkReachability(Func<bool> probe, Func<double> clock)
    {
        this.probe = probe;
        this.clock = clock;
    }

    /// <inheritdoc />
    public bool IsReachable
    {
        get
        {
            var now = clock();
            if (now - checkedAt >= RefreshSeconds)
            {
                reachable = probe();
                checkedAt = now;
            }
            return reachable;
        }
    }

    private static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (network.OperationalStatus == OperationalStatus.Up && network.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
