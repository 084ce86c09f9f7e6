using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A string of lights: one child of "Light" is lit at a time, running along every <see cref="switchTime"/> seconds.</summary>
public class ChristmasLight : Component
{
    /// <summary>Authored: seconds each light stays lit.</summary>
    internal float switchTime = 0.3f;
    Node? lightContent;
    float timer;
    int index;

    public int Index => index;

    protected override void Start() => lightContent = Node.Find("Light");

    protected override void Update()
    {
        if (lightContent == null || lightContent.ChildCount == 0) return;
        timer += Time.DeltaTime;
        if (timer < switchTime) return;
        timer = 0f;
        lightContent.GetChild(index).SetActive(false);
        index = index >= lightContent.ChildCount - 1 ? 0 : index + 1;
        lightContent.GetChild(index).SetActive(true);
    }
}
