namespace Boutique.Game.Frame;

/// <summary>The kind of a daily task; the values are saved.</summary>
public enum DailyTaskType
{
    Task = 0,
    PickUpMoney = 1,
    Clothes1 = 2,
    Clothes2 = 3,
    Clothes3 = 4,
    Clothes4 = 5,
    Clothes5 = 6,
    Investors = 7,
    LostAndFound = 8,
    Carnival = 9,
}
