using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// Static helpers shared by every subsystem: the game clock, time stamps and texts, the flight arc,
/// interface conversions and a few conveniences.
/// </summary>
public static partial class BaseUtils
{
    /// <summary>The world this thread is running (<see cref="Platform.Scenes.World.Current"/>); setting it makes another world current.</summary>
    public static World? World { get => Platform.Scenes.World.Current; set => Platform.Scenes.World.Current = value; }

    /// <summary>Freezes everything that runs on scaled time (frame time, timed waits, tweens).</summary>
    public static void StopGame()
    {
        Log.Write("暂停游戏");
        if (World != null) World.Time.TimeScale = 0f;
    }

    public static void StartGame()
    {
        Log.Write("开始游戏");
        if (World != null) World.Time.TimeScale = 1f;
    }

    /// <summary>False when the device reports no network, true for carrier data or a local network.</summary>
    public static bool CheckInternet() => Network.Reachability != NetworkReachability.NotReachable;
}
