using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Game.Buildings;

/// <summary>Sends a car from a random template down the street every few seconds; cars come from and return to the pool.</summary>
public class CarCreater : Component
{
    public const float MinInterval = 3f;
    public const float MaxInterval = 15f;
    /// <summary>How far along local x a car drives, and in how many seconds.</summary>
    public const float DriveDistance = 400f;
    public const float DriveTime = 40f;
    /// <summary>
    /// Cars of each template made ready at start: as many as one street can have on the road at once (one car
    /// per shortest interval over a whole drive), so a run of one colour does not clone mid-game.
    /// </summary>
    public const int WarmCars = (int)(DriveTime / MinInterval) + 1;

    /// <summary>Authored: the cars to pick from.</summary>
    internal List<Node> carTemplates = new();
    float countTime;
    float timer;
    // PERF: every drive takes the same time, so cars arrive in the order they left; one cached
    // callback retires the oldest instead of a closure per car.
    readonly Queue<Node> driving = new(32);
    Action retireOldest = null!;

    readonly List<Node> warm = new();

    protected override void Start()
    {
        retireOldest = RetireOldest;
        countTime = NextInterval();
        // The cars are made while the scene starts, so the street never clones one mid-game.
        for (int t = 0; t < carTemplates.Count; t++)
        {
            for (int i = 0; i < WarmCars; i++) warm.Add(ObjectPool.Instance.Spawn(carTemplates[t], carTemplates[t].Name, Node));
            for (int i = 0; i < warm.Count; i++) ObjectPool.Instance.Unspawn(warm[i]);
            warm.Clear();
        }
    }

    float NextInterval() => MinInterval + (float)World.Random.NextDouble() * (MaxInterval - MinInterval);

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer < countTime) return;
        timer = 0f;
        countTime = NextInterval();
        CreateCar();
    }

    void CreateCar()
    {
        if (carTemplates.Count == 0) return;
        var template = carTemplates[World.Random.Range(0, carTemplates.Count)];
        var car = ObjectPool.Instance.Spawn(template, template.Name, Node);
        car.LocalPosition = Vector3.Zero;
        car.LocalRotation = Quaternion.Identity;
        driving.Enqueue(car);
        World.Tweens.MoveLocal(car, new Vector3(DriveDistance, 0, 0), DriveTime).SetEase(Ease.Linear).OnComplete(retireOldest);
    }

    void RetireOldest()
    {
        if (driving.Count > 0) ObjectPool.Instance.Unspawn(driving.Dequeue());
    }
}
