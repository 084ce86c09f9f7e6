using System.Numerics;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The upgrades: their manager, the upgrade dialog with one row per upgrade, and the HUD's round "Upgrade" button
/// above the daily tasks in the right-hand column, which opens it.
/// </summary>
public static class UpgradeBuilder
{
    /// <summary>Size of one upgrade's row, reference units.</summary>
    public static readonly Vector2 RowSize = new(860, 240);
    const float RowGap = 26f;
    const int IconSize = 96;
    /// <summary>The HUD button's place in the right-hand column: a step above the daily tasks.</summary>
    public static readonly Vector2 HudButtonPosition = new(0, 315);

    /// <summary>Adds the manager under "Managers", the dialog on the dialogs' layer and the HUD button, and binds them.</summary>
    public static UpgradeManager Build(Node root, UiManager ui)
    {
        // Walking speeds are authored on the scene's figures; the table's level 0 must be them, or level 0 would change the game.
        var table = UpgradeManager.Table;
        UpgradeManager.StartsAt(table, UpgradeType.WalkSpeed, PlayerBuilder.WalkSpeed);
        UpgradeManager.StartsAt(table, UpgradeType.WaiterSpeed, StaffBuilder.WalkSpeed);

        var managers = root.Find("Managers") ?? root.AddChild("Managers");
        var manager = managers.AddChild("UpgradeManager").AddComponent<UpgradeManager>();

        var layer = ui.uiContent.Parent!.FindRequired(DialogBuilder.LayerName);
        var dialog = DialogBuilder.Frame(layer, "UpgradeDialog", "Dialog_Upgrades", new Vector2(980, 1250), () => UiManager.Instance?.HideUpgradeDialog());
        BuildRows(DialogBuilder.Area(dialog, "ListContent"));
        dialog.SetActive(false);
        ui.upgradeDialog = dialog;

        HudBuilder.ActionButton(ui.rightBottom, "Upgrade", "HUD_Upgrades", DialogBuilder.Gold, UpgradeSprite, HudButtonPosition,
            static () => UpgradeManager.Instance?.ShowUpgradeDialog());
        // A longer word than the other buttons' in some languages: it shrinks to its pill.
        ui.rightBottom.FindRequired("Upgrade/Tag/Label").GetRequiredComponent<Text>().ShrinkToFit = true;
        return manager;
    }

    /// <summary>
    /// One row per upgrade, in <see cref="UpgradeManager.All"/> order: the picture "IconBg/Icon", "Name", "Value"
    /// (now → next), "Level", and either the buy button "Buy" (its "Text" shows the price) or the badge "Max".
    /// </summary>
    static void BuildRows(Node list)
    {
        for (int i = 0; i < UpgradeManager.All.Length; i++)
        {
            var type = UpgradeManager.All[i];
            var row = DialogBuilder.Row(list, "Row" + i, new Vector2(0, -RowSize.Y / 2 - i * (RowSize.Y + RowGap)), RowSize);
            var iconBg = UiBuilder.Image(row, "IconBg", GameSprites.Circle, DialogBuilder.Cream, new Vector2(0, 0.5f), new Vector2(115, 0), new Vector2(180, 180));
            iconBg.RaycastTarget = false;
            UiBuilder.Image(iconBg.Node, "Icon", Icon(type), Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150)).RaycastTarget = false;

            var name = DialogBuilder.Label(row, "Name", "Upgrade_" + type, 46, DialogBuilder.Brown, Vector2.Zero, new Vector2(330, 62), localize: true);
            name.Bold = true;
            name.Alignment = TextAlign.Left;
            Place(name.Node, new Vector2(230, 62));
            var value = DialogBuilder.Label(row, "Value", "", 50, DialogBuilder.Coral, Vector2.Zero, new Vector2(330, 66));
            value.Bold = true;
            value.Alignment = TextAlign.Left;
            Place(value.Node, new Vector2(230, -4));
            var level = DialogBuilder.Label(row, "Level", "", 34, DialogBuilder.Brown with { W = 0.75f }, Vector2.Zero, new Vector2(330, 48));
            level.Alignment = TextAlign.Left;
            level.Node.AddComponent<LocalizedText>();
            Place(level.Node, new Vector2(230, -68));

            var buy = DialogBuilder.ActionButton(row, "Buy", "$0", DialogBuilder.Gold, new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(240, 110), term: null);
            buy.Node.FindRequired("Text").GetRequiredComponent<Text>().Outline = 4;
            var max = UiBuilder.Image(row, "Max", Badge, DialogBuilder.Teal, new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(240, 100));
            max.RaycastTarget = false;
            DialogBuilder.Label(max.Node, "Text", "Upgrade_MaxLevel", 40, Vector4.One, Vector2.Zero, new Vector2(210, 80), localize: true).Bold = true;
            max.Node.SetActive(false);
        }
    }

    static readonly Sprite Badge = new("MaxBadge", 64, 64) { CornerRadius = 40 };

    // Puts a label's left edge <paramref name="at"/>.X from the row's left, <paramref name="at"/>.Y above its middle.
    static void Place(Node label, Vector2 at)
    {
        var rect = label.GetRequiredComponent<RectNode>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.AnchoredPosition = at;
    }

    // ---------- pictures ----------

    static readonly Vector4 Ink = UiBuilder.Rgba(0.42f, 0.27f, 0.19f);
    static readonly Vector4 White = Vector4.One;

    static readonly Lazy<Sprite> upgrade = new(MakeUpgrade);
    static readonly Lazy<Sprite> walk = new(MakeWalk);
    static readonly Lazy<Sprite> carry = new(MakeCarry);
    static readonly Lazy<Sprite> rack = new(MakeRackTime);

    /// <summary>A broad arrow pointing up, for the HUD button.</summary>
    public static Sprite UpgradeSprite => upgrade.Value;

    static Sprite Icon(UpgradeType type) => type switch
    {
        UpgradeType.WalkSpeed => walk.Value,
        UpgradeType.CarryLimit => carry.Value,
        UpgradeType.WaiterSpeed => StaffBuilder.Portrait(0),
        _ => rack.Value,
    };

    static Sprite MakeUpgrade()
    {
        var p = new SpritePainter(IconSize, IconSize);
        var arrow = SpritePainter.Polygon(new[]
        {
            new Vector2(48, 10), new Vector2(84, 48), new Vector2(62, 48), new Vector2(62, 84), new Vector2(34, 84), new Vector2(34, 48), new Vector2(12, 48),
        }, 4);
        p.Fill(arrow, White);
        return p.ToSprite("UpgradeArrow");
    }

    // Two chevrons and speed lines: moving faster.
    static Sprite MakeWalk()
    {
        var p = new SpritePainter(IconSize, IconSize);
        for (int k = 0; k < 2; k++)
        {
            float x = 30 + k * 26;
            p.Fill(SpritePainter.Polygon(new[] { new Vector2(x, 22), new Vector2(x + 26, 48), new Vector2(x, 74), new Vector2(x - 12, 74), new Vector2(x + 14, 48), new Vector2(x - 12, 22) }, 2),
                k == 0 ? DialogBuilder.Teal : DialogBuilder.Coral);
        }
        for (int k = 0; k < 3; k++)
            p.Fill(SpritePainter.RoundedBox(new Vector2(12, 34 + k * 14), new Vector2(8, 2.5f), 2.5f), Ink with { W = 0.6f });
        return p.ToSprite("UpgradeWalk");
    }

    // A pile of folded clothes in the kinds' colours.
    static Sprite MakeCarry()
    {
        var p = new SpritePainter(IconSize, IconSize);
        var kinds = ClothingKinds.All;
        for (int k = 0; k < 4; k++)
        {
            var centre = new Vector2(48 + (k % 2 == 0 ? -3 : 3), 78 - k * 17);
            var box = SpritePainter.RoundedBox(centre, new Vector2(30, 7.5f), 4);
            p.Fill(SpritePainter.Grow(box, 2), Ink);
            p.Fill(box, kinds[k % kinds.Count].Colour.Color);
        }
        return p.ToSprite("UpgradeCarry");
    }

    // A stopwatch: a ring, its button and a hand.
    static Sprite MakeRackTime()
    {
        var p = new SpritePainter(IconSize, IconSize);
        var c = new Vector2(48, 54);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 12), new Vector2(9, 5), 3), Ink);
        p.Fill(SpritePainter.Circle(c, 34), Ink);
        p.Fill(SpritePainter.Circle(c, 28), White);
        p.Fill(SpritePainter.Polygon(new[] { new Vector2(46, 54), new Vector2(50, 54), new Vector2(66, 32), new Vector2(62, 30) }, 1.5f), DialogBuilder.Coral);
        p.Fill(SpritePainter.Circle(c, 5), Ink);
        return p.ToSprite("UpgradeRackTime");
    }
}
