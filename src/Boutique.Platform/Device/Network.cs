namespace Boutique.Platform.Device;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Network reachability as the device reports it; tests set it.</summary>
public static class Network
{
    /// <summary>How long the device's answer is taken as still true, in real milliseconds.</summary>
    public const int DeviceAnswerMs = 10_000;

    public static Func<NetworkReachability> Probe { get; set; } = AskDevice;

    public static NetworkReachability Reachability => Probe();

    // The moment of the last answer (shifted left by two) and the answer, in one word so threads read them together;
    // -1 before the first. PERF: listing the interfaces allocates tens of kilobytes, and the ads ask at every opening.
    static long deviceAnswer = -1;

    static NetworkReachability AskDevice()
    {
        long now = Environment.TickCount64, last = Volatile.Read(ref deviceAnswer);
        if (last >= 0 && now - (last >> 2) < DeviceAnswerMs) return (NetworkReachability)(last & 3);
        var answer = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
        Volatile.Write(ref deviceAnswer, (now << 2) | (long)answer);
        return answer;
    }
}
