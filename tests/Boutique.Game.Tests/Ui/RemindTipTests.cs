/*
 * Checks the short reminder tip: its three-second cool-down, its rise and retirement, and the text
 * it shows. Tips come from the "RemindTip" object pool, so the tests look at the pool to see how
 * many were created and how many are in use. Because a retired tip is reused, its last text is
 * still there for the next request.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

public class RemindTipTests : IDisposable
{
    readonly GameHarness game = new();
    readonly UiManager ui;

    public RemindTipTests() => ui = HudScene.Load(game);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the pool's first object, which must already exist, so a tip has to be shown before
    /// this is called.
    /// </summary>
    static Text TipText() => ObjectPool.Instance.Objects("RemindTip")[0].FindRequired("Text").GetComponent<Text>()!;

    [Fact]
    public void AtMostOneTipShowsPerThreeSeconds()
    {
        ui.ShowRemindTip("");
        game.RunSeconds(1f);
        ui.ShowRemindTip("");
        // The pool's list includes retired objects, so a count of one means that no second tip was
        // ever created.
        Assert.True(ObjectPool.Instance.Objects("RemindTip").Count == 1, "the second request, 1 s later, shows nothing");

        // Brings the total to 3.05 s, just past the cool-down of the first tip.
        game.RunSeconds(2.05f);
        ui.ShowRemindTip("");
        Assert.Equal(1, HudScene.InUse("RemindTip"));
        Assert.True(ui.remindTime > 2.9f, "a shown tip arms the cool-down again");
    }

    [Fact]
    public void ATipRisesFromBelowTheMiddleAndRetiresAfterASecond()
    {
        ui.ShowRemindTip("");
        var rect = ObjectPool.Instance.Objects("RemindTip")[0].GetRequiredComponent<RectNode>();
        Assert.Equal(-100f, rect.AnchoredPosition.Y);
        // The harness window is half the reference size: the tip keeps its authored size in canvas units.
        Assert.Equal(rect.Size.X * 0.5f, rect.ScreenRect.Width, 2);
        // The tip climbs from -100 to 100 in this time and goes back to the pool, where its last
        // position can still be read.
        game.RunSeconds(1.05f);
        Assert.Equal(100f, rect.AnchoredPosition.Y, 3);
        Assert.Equal(0, HudScene.InUse("RemindTip"));
    }

    [Fact]
    public void AnEmptyTipShowsTheTextTheTipAlreadyCarries()
    {
        ui.ShowRemindTip("");
        Assert.Equal(game.World.Localizer.Term("RemindTip_FittingRoomFull"), TipText().Value);

        game.RunSeconds(3.1f);
        ui.ShowRemindTip("Back in a minute");
        Assert.Equal("Back in a minute", TipText().Value);

        game.RunSeconds(3.1f);
        ui.ShowRemindTip("");
        // A single object proves reuse, which is why the custom text survives the empty request.
        Assert.Single(ObjectPool.Instance.Objects("RemindTip"));
        Assert.Equal("Back in a minute", TipText().Value);
    }
}
