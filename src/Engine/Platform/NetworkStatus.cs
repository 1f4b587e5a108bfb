using System.Net.NetworkInformation;
using Trelis.Engine.Core;

namespace Trelis.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// Whether a network is there: reachable when some interface other than loopback or a tunnel is
/// up. This says nothing about whether a given server answers. Tests pass their own probe.
/// </summary>
public sealed class NetworkStatus
{
    private readonly Func<NetworkReachability> probe;

    public NetworkStatus(Func<NetworkReachability>? probe = null)
    {
        this.probe = probe ?? ProbeSystem;
    }

    /// <summary>A status that always answers <paramref name="reachability"/>.</summary>
    public static NetworkStatus Fixed(NetworkReachability reachability) => new(() => reachability);

    public NetworkReachability Reachability => probe();

    internal static NetworkReachability FromInterfaces(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces) =>
        interfaces.Any(i => i.Status == OperationalStatus.Up
                            && i.Type is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;

    private static NetworkReachability ProbeSystem()
    {
        try
        {
            return FromInterfaces(NetworkInterface.GetAllNetworkInterfaces().Select(i => (i.NetworkInterfaceType, i.OperationalStatus)));
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Network state unknown, taken as not reachable: {e.Message}");
            return NetworkReachability.NotReachable;
        }
    }
}
