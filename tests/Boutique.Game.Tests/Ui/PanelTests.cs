/*
 * Checks which HUD nodes are active after the big map or a showcase view opens and closes. The
 * tests call UiManager directly and assert without running further frames, so the switches must
 * take effect within the call.
 */
using Boutique.Game.Tests.Harness;

namespace Boutique.Game.Tests.Ui;

public class PanelTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheBigMapSwapsTheJoystickAreaForTheExitButton()
    {
        var ui = HudScene.Load(game);
        Assert.True(ui.gesturePanel.ActiveSelf);
        Assert.False(ui.exitMap.ActiveSelf);

        ui.ShowMapGesturePanel();
        Assert.True(ui.IsShowMap);
        Assert.False(ui.gesturePanel.ActiveSelf);
        Assert.True(ui.exitMap.ActiveSelf);

        ui.HideMapGesturePanel();
        Assert.False(ui.IsShowMap);
        Assert.True(ui.gesturePanel.ActiveSelf);
        Assert.False(ui.exitMap.ActiveSelf);
    }

    [Fact]
    public void AShowcaseViewStripsTheButtonsButKeepsTheMoneyCounter()
    {
        var ui = HudScene.Load(game);
        ui.HideUiNoMoney();
        // The negated "or" requires that all three are off; one left active fails it.
        Assert.False(ui.setting.ActiveSelf || ui.rightBottom.ActiveSelf || ui.mask.ActiveSelf);
        // ActiveInHierarchy also fails if a parent of the counter was switched off.
        Assert.True(ui.moneyBg.ActiveInHierarchy);

        ui.ShowUiNoMoney();
        Assert.True(ui.setting.ActiveSelf && ui.rightBottom.ActiveSelf && ui.mask.ActiveSelf);
    }
}
