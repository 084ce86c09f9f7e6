/*
 * Measures managed memory allocated on the test's own thread while the HUD does repeated work.
 * Both tests hold the customers still and run the measured path beforehand, then compare the
 * thread's allocation counter before and after. A single byte fails them.
 */
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

public class HudFrameTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void SteadyHudFramesAllocateNothing()
    {
        var ui = HudScene.Load(game);
        Customers.QuietShops.HoldCustomers(game.World.Root!);
        ui.CreateEventItem(new Sprite("Investors", 8, 8), 0, EventTypes.Investors, false);
        ui.CreateManyMoney(100);
        // The icon and the money effect get two seconds to start before counting begins.
        game.RunSeconds(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"120 frames with a breathing icon allocated {allocated} bytes");
    }

    [Fact]
    public void AskingForATipWhileOneIsUpAllocatesNothing()
    {
        // The player asks every frame he stands by a customer while the fitting rooms are full.
        var ui = HudScene.Load(game);
        Customers.QuietShops.HoldCustomers(game.World.Root!);
        game.RunFrames(2);
        ui.ShowRemindTip("");
        // The second call goes through the refusal once before it is measured.
        ui.ShowRemindTip("");

        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame runs between these calls, so no game time passes and the cool-down cannot run
        // out midway.
        for (int i = 0; i < 60; i++) ui.ShowRemindTip("");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"60 refused tips allocated {allocated} bytes");
    }
}
