using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Features;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

/// <summary>
/// The earnings while away: its manager, which measures the shops through the buildings, and its dialog in
/// the shared frame: a coin, how long the player was away, the gold, a note when the cap was reached, the
/// doubling video and the button that takes it. Closing the dialog takes the earnings too.
/// </summary>
public static class AwayEarningsBuilder
{
    public const string DialogName = "AwayEarningsDialog";

    static readonly Vector4 Muted = UiBuilder.Rgba(0.62f, 0.52f, 0.46f);

    public static AwayEarningsManager Build(Node root, UiManager ui)
    {
        var managers = root.Find("Managers") ?? root.AddChild("Managers");
        var manager = managers.AddChild("AwayEarningsManager").AddComponent<AwayEarningsManager>();
        manager.measureRates = () =>
        {
            var (income, takings) = ShopEarningRates.Measure(root, manager.World.SaveStore);
            return new AwayRates(income, takings);
        };

        var layer = ui.uiContent.Parent!.FindRequired(DialogBuilder.LayerName);
        var dialog = DialogBuilder.Frame(layer, DialogName, AwayEarningsManager.TitleTerm, new Vector2(860, 1040),
            static () => AwayEarningsManager.Instance?.Take(false));
        var content = DialogBuilder.Content(dialog);
        UiBuilder.Image(content, "Coin", GameSprites.Coin, Vector4.One, new Vector2(0.5f, 1), new Vector2(0, -215), new Vector2(180, 180)).RaycastTarget = false;
        var message = DialogBuilder.Label(content, "Message", "", 42, DialogBuilder.Brown, new Vector2(0, 140), new Vector2(740, 150));
        message.WordWrap = true;
        var money = DialogBuilder.Label(content, "Money", "+0", 84, DialogBuilder.Coral, new Vector2(0, -5), new Vector2(700, 110));
        money.Bold = true;
        money.Outline = 3;
        money.OutlineColor = UiBuilder.Rgba(0.55f, 0.22f, 0.18f, 0.35f);
        DialogBuilder.Label(content, "Cap", "", 32, Muted, new Vector2(0, -85), new Vector2(740, 60));
        DialogBuilder.AdButton(content, "Double", "Button_DoubleReward", new Vector2(0, 270))
            .OnClick.AddListener(static () => AwayEarningsManager.Instance?.TakeDouble());
        DialogBuilder.ActionButton(content, "Collect", "Button_Collect", DialogBuilder.Gold, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(440, 130))
            .OnClick.AddListener(static () => AwayEarningsManager.Instance?.Take(false));
        dialog.SetActive(false);

        ui.awayEarningsDialog = dialog;
        manager.dialog = dialog;
        return manager;
    }
}
