/*
 * Names the step a customer is on; Customer picks its next action from this value when the agent
 * arrives.
 */
namespace Boutique.Game.Customers;

/// <summary>Where a customer is in her visit; the values are fixed.</summary>
public enum CustomerStates
{
    GoShopEntrance = 0,
    FollowWomenGoShopEntrance = 1,
    EntranceWaitCompanion = 2,
    GoCounter = 3,
    WaitingClothing = 4,
    ReceiveClothing = 5,
    GoFittingRoomQueue = 6,
    /// <summary>
    /// Walking to a slot in the line; arrival turns it into FittingRoomQueuing.
    /// </summary>
    FittingRoomResetQueuing = 7,
    FittingRoomQueuing = 8,
    EnterTheFittingRoom = 9,
    ChangeClothing = 10,
    LeaveGoShopEntrance = 11,
    Leave = 12,
    /// <summary>
    /// He trails his female companion's LeftTarget and is pooled with her when she arrives in
    /// Leave.
    /// </summary>
    MaleFollowMaleLeave = 13,
    GoRestArea = 14,
    Rest = 15,
    GoCheckoutCounter = 16,
    Paying = 17,
    GoFullLengthMirror = 18,
    FullLengthMirror = 19,
    PayingWait = 20,
}
