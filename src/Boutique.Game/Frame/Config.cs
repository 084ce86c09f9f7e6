using System.Numerics;

namespace Boutique.Game.Frame;

/// <summary>Tuning constants compiled into the game.</summary>
public static class Config
{
    /// <summary>Starting height offset of the carried stack of items, world units.</summary>
    public static readonly float CommodityHeight = 0.015f;
    /// <summary>
    /// Most items the player carries; a rack pauses while the stack is full. Twelve folded items stand 1.2 m
    /// over the plate, so the top stays about 2.3 m up: under the door frames (2.7 m), the signs and the 3 m
    /// walls, and the stack never hides the player; twelve still serve a full row of counters in one trip.
    /// </summary>
    public static readonly int CommodityMaxNum = 12;
    /// <summary>Base seconds between customer spawns; divided by the saved counter-point factor.</summary>
    public static readonly float CreateCustomerTime = 6f;
    /// <summary>Seconds the fitting-room progress takes to fill.</summary>
    public static readonly float DressUpTime = 2f;
    /// <summary>Money pieces one payment or drop is split into.</summary>
    public static readonly int CustomerDropMoneyNum = 4;
    /// <summary>Radius of the area where dropped money lands, world units.</summary>
    public static readonly float CustomerDropMoneyScope = 3.5f;
    /// <summary>Seconds the player stands in a building's zone before paying starts.</summary>
    public static readonly float UseMoneyCountDownTime = 0.5f;
    /// <summary>Gold granted by the watch-an-ad-for-money offers.</summary>
    public static readonly int LookAdsGetMoneyNum = 300;
    public static readonly Vector3 CommodityCounterCameraOffset = new(0f, 6f, -8.5f);
    /// <summary>Production cycle of an income building, seconds.</summary>
    public static readonly int IncomeBuildingTime = 5;
    /// <summary>Seconds of joystick use between two interstitials.</summary>
    public static readonly int videoAdsTime = 50;
    /// <summary>Production cycle of a clothes rack, seconds.</summary>
    public static readonly float CommodityCounterTime = 0.2f;
    public static readonly Vector3 BlindBoxCameraOffset = new(-2.16f, 1.59f, -4.61f);
    public static readonly Vector3 BlindBoxCameraFrontOffset = new(-1.75f, 2.55f, -3.82f);
    public static readonly Vector3 BlindBoxCameraOpenOffset = new(-2.54f, 3.84f, -4.96f);
    /// <summary>Minimum seconds between two remind tips.</summary>
    public static readonly float RemindTime = 3f;
    /// <summary>The player may hand over clothing only while the fitting-room manager counts fewer customers.</summary>
    public static readonly int FittingRoomMaxNum = 14;
    /// <summary>Centre of the random countdown to the next event, seconds (±10).</summary>
    public static readonly float EventTime = 60f;
    /// <summary>Length of the carnival event, minutes.</summary>
    public static readonly long DoubleEventTime = 5;
    /// <summary>Gold of a new game.</summary>
    public static readonly int GoldCoinNum = 0;
    /// <summary>With no rewarded ad loaded, the reward is granted at once and ad buttons stay usable.</summary>
    public static readonly bool IsNoAds = true;
}
