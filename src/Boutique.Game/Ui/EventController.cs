using Boutique.Game.Frame;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

/// <summary>One icon of the HUD's event strip: its kind, its place in the strip and whether it counts down a carnival.</summary>
public class EventController : Component
{
    public bool isCountDown;
    public EventTypes type;
    public int position;
    internal Node timeBg = null!;
    internal Text timeText = null!;
    internal float timer;

    protected override void Awake()
    {
        timeBg = Node.FindRequired("Icon/TimeBg");
        timeText = timeBg.FindRequired("Time").GetRequiredComponent<Text>();
    }

    public void Init(bool icd, EventTypes t, int p)
    {
        isCountDown = icd;
        type = t;
        position = p;
    }
}
