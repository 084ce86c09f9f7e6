using Boutique.Game.Cameras;
using Boutique.Game.Features;
using Boutique.Game.Ui;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>The random events and the mystery boxes: their managers, the event icons and the bindings of their dialogs.</summary>
public static class EventBuilder
{
    public static void Build(Node root, UiManager ui, CameraManager cameras)
    {
        var managers = root.Find("Managers") ?? root.AddChild("Managers");
        var events = managers.AddChild("EventManager").AddComponent<EventManager>();
        events.iv.Add(EventSprites.Investors);
        events.iv.Add(EventSprites.LostProperty);
        events.iv.Add(EventSprites.Carnival);
        managers.AddChild("BlindBoxManager").AddComponent<BlindBoxManager>().cameras = cameras;

        // Closing the offer leaves the stand: the cameras come back (bound with the rig) and the visit ends.
        DialogBuilder.Content(ui.blindBoxDialog).FindRequired("Close").GetRequiredComponent<Button>().OnClick.AddListener(static () => BlindBoxManager.Instance?.EndVisit());

        var panel = DialogBuilder.Content(ui.eventPanel);
        // The message follows a language switch with its amount.
        var message = panel.FindRequired("Message");
        if (message.GetComponent<LocalizedText>() == null) message.AddComponent<LocalizedText>();
        panel.FindRequired("Yes").GetRequiredComponent<Button>().OnClick.AddListener(static () => EventManager.Instance?.ShowEventAds());
    }
}
