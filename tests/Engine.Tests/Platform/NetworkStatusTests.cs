/*
 * Checks how NetworkStatus turns a list of interface types and states into a reachability value,
 * and that a probe passed to it is consulted on each read. The interface lists are made up, so the
 * results do not depend on the machine's own network.
 */
using System.Net.NetworkInformation;

namespace Trelis.Engine.Tests.Platform;

public sealed class NetworkStatusTests
{
    /// <summary>
    /// One interface has to meet both conditions by itself. In the third case the tunnel is up and
    /// the Ethernet is down, so neither counts; Dormant is not Up either. In the fifth, the
    /// loopback does not spoil the Ethernet that is up.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Cases => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Tunnel, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Ethernet, OperationalStatus.Dormant)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reachable_only_through_an_interface_that_is_up_and_not_loopback_or_tunnel(
        (NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected)
    {
        Assert.Equal(expected, NetworkStatus.FromInterfaces(interfaces));
    }

    [Fact]
    public void A_given_probe_is_asked_at_every_read()
    {
        var state = NetworkReachability.NotReachable;
        var status = new NetworkStatus(() => state);

        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
        // The lambda captures the variable, not its value, so the same status object must now
        // report the new state; a result cached at the first read would fail.
        state = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, status.Reachability);
        Assert.Equal(NetworkReachability.NotReachable, NetworkStatus.Fixed(NetworkReachability.NotReachable).Reachability);
    }
}
