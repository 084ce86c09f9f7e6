namespace Boutique.Game.Frame;

/// <summary>What an advertisement is shown for.</summary>
public enum RewardAdType
{
    VideoHarvest = 0,
    DoubleSignIn = 1,
    SkipDailyTask = 2,
    GetMoney = 3,
    Event = 4,
    RestartBlindBox = 5,
    AwayEarnings = 6,
}
