namespace Boutique.Platform.Device;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Network reachability as the device reports it; tests set it.</summary>
public static class Network
{
    public static Func<NetworkReachability> Probe { get; set; } = static () =>
        System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;

    public static NetworkReachability Reachability => Probe();
}
