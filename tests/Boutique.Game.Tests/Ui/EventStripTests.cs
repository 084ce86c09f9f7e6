/*
 * Checks the strip of event icons on the HUD: their order and positions, the entrance of a new
 * offer, the countdown look and the reuse of pooled items. Tests add icons through UiManager and
 * find them again by child index in EventContent, so an index means the current order and not a
 * fixed item. Clicks are invoked on the button directly, and their effect is read from the log
 * line that names the clicked position.
 */
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

public class EventStripTests : IDisposable
{
    readonly GameHarness game = new();
    readonly UiManager ui;
    readonly Sprite icon = new("Investors", 8, 8);

    public EventStripTests()
    {
        ui = HudScene.Load(game);
        // The event manager is added to the world's root after the HUD has loaded, and one frame
        // is run so that it is in place before a test clicks an icon.
        game.World.Root!.AddChild("EventManager").AddComponent<EventManager>();
        game.RunFrames(1);
    }

    public void Dispose() => game.Dispose();

    Node Icon(int position) => ui.EventContent.GetChild(position).FindRequired("Icon");

    void Click(int position) => Icon(position).GetRequiredComponent<Button>().OnClick.Invoke();

    [Fact]
    public void RemovingTheFirstOfThreeIconsLeavesTwoThatReportPositionsZeroAndOne()
    {
        for (int i = 0; i < 3; i++) ui.CreateEventItem(icon, i, (EventTypes)i, false);
        // The nodes are kept because the child indexes shift on removal; they show that the same
        // items moved up.
        var second = ui.EventContent.GetChild(1);
        var third = ui.EventContent.GetChild(2);

        ui.HideEvent(0);
        Assert.Equal(2, ui.EventContent.ChildCount);
        Assert.Same(second, ui.EventContent.GetChild(0));
        Assert.Same(third, ui.EventContent.GetChild(1));
        // Positions are renumbered with the order: the items made as 1 and 2 now hold 0 and 1.
        // With stale values the clicks below would log position 2.
        Assert.Equal(new[] { 0, 1 }, new[] { second.GetRequiredComponent<EventController>().position, third.GetRequiredComponent<EventController>().position });
        Assert.Equal(0f, second.GetRequiredComponent<RectNode>().AnchoredPosition.X);

        Click(0);
        Click(1);
        Assert.Equal(1, game.LogCount("点击了position=0"));
        Assert.Equal(1, game.LogCount("点击了position=1"));
        Assert.Equal(0, game.LogCount("点击了position=2"));
        // The removed item has gone back to the pool, which leaves two in use.
        Assert.Equal(2, HudScene.InUse("EventItem"));
    }

    [Fact]
    public void ANewOfferRisesIntoPlaceAndBreathesWhileARestoredOneSitsStill()
    {
        ui.CreateEventItem(icon, 0, EventTypes.Investors, false);
        ui.CreateEventItem(icon, 1, EventTypes.Carnival, true);
        var rising = Icon(0).GetRequiredComponent<RectNode>();
        var restored = Icon(1);
        // No frame has run yet: the new offer already waits at its starting height, while the
        // restored one, created with true, is at its final height of 0.
        Assert.Equal(UiManager.EventItemRiseFrom, rising.AnchoredPosition.Y);
        Assert.Equal(0f, restored.GetRequiredComponent<RectNode>().AnchoredPosition.Y);
        Assert.Same(icon, restored.GetRequiredComponent<Image>().Sprite);

        // Long enough for the rise to end and the breathing to begin, so Y is 0 while the scale is
        // already above 1.01.
        game.RunSeconds(1.25f);
        Assert.Equal(0f, rising.AnchoredPosition.Y, 3);
        Assert.True(Icon(0).LocalScale.X > 1.01f, "the offer breathes once in place");
        Assert.Equal(1f, restored.LocalScale.X);
        Assert.False(game.World.Tweens.IsTweening(restored));
    }

    [Fact]
    public void ACountingDownIconStandsStillShowsItsBadgeAndIgnoresTaps()
    {
        ui.CreateEventItem(icon, 0, EventTypes.Carnival, false);
        // Lets the offer get past its rise first, so that the change to countdown has a running
        // animation to stop.
        game.RunSeconds(1.2f);
        ui.ChangeEventItemStates(0);

        var item = ui.EventContent.GetChild(0);
        Assert.True(item.GetRequiredComponent<EventController>().isCountDown);
        Assert.True(Icon(0).FindRequired("TimeBg").ActiveSelf);
        Assert.False(Icon(0).GetRequiredComponent<Shine>().Enabled);
        Assert.False(game.World.Tweens.IsTweening(Icon(0)));
        // Stopping the tween alone could leave the icon at whatever size it had reached, so the
        // scale must also be put back to 1.
        Assert.Equal(1f, Icon(0).LocalScale.X);

        Click(0);
        Assert.Equal(0, game.LogCount("点击了position=0"));
    }

    [Fact]
    public void APooledIconComesBackAsANewOffer()
    {
        ui.CreateEventItem(icon, 0, EventTypes.Carnival, false);
        // Puts the item into its countdown state before it is returned, so that there is something
        // to reset when it is used again.
        ui.ChangeEventItemStates(0);
        ui.HideEvent(0);
        Assert.Equal(0, ui.EventContent.ChildCount);

        ui.CreateEventItem(icon, 0, EventTypes.Investors, false);
        // One object in the pool after two creations means that the second icon is the first item
        // reused.
        Assert.Single(ObjectPool.Instance.Objects("EventItem"));
        var controller = ui.EventContent.GetChild(0).GetRequiredComponent<EventController>();
        Assert.False(controller.isCountDown);
        Assert.False(Icon(0).FindRequired("TimeBg").ActiveSelf);
        Assert.True(Icon(0).GetRequiredComponent<Shine>().Enabled);
        // A leftover countdown flag would swallow this click, so the log line shows that the item
        // takes taps again.
        Click(0);
        Assert.Equal(1, game.LogCount("点击了position=0"));
    }
}
