using System.Numerics;
using Boutique.Game.Content.Models;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Staff;
using Boutique.Platform.Animation;
using Boutique.Platform.Localization;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The hireable staff of each shop: the desk's waiter list from the authored table, the waiters themselves
/// (hidden until hired) in a row beside the desk, dressed in the shop's colour, and their pictures.
/// </summary>
public static class StaffBuilder
{
    public const string TableFile = "waiters.tsv";
    /// <summary>Walking speed of waiters: brisker than shoppers, slower than the player.</summary>
    public const float WalkSpeed = 4.2f;
    public const float StoppingDistance = 0.05f;
    public const float AgentRadius = 0.3f;
    public const float BodyRadius = 0.4f;
    /// <summary>Apart along the row, world units.</summary>
    public const float Spacing = 0.9f;
    const int PortraitSize = 96;

    // Read once for every world of the process and never changed (desks get copies); a failed read is tried again next time.
    static readonly Lazy<List<(int desk, WaiterDetails details)>> table = new(LoadTable, LazyThreadSafetyMode.PublicationOnly);

    /// <summary>Every desk's waiters in a new game, in table order.</summary>
    static List<(int desk, WaiterDetails details)> Table => table.Value;

    static List<(int, WaiterDetails)> LoadTable()
    {
        var rows = AuthoredTable.Rows(AuthoredTable.ReadText(TableFile), TableFile, "desk", "name", "describe", "price", "icon", "unlock");
        var list = new List<(int, WaiterDetails)>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            list.Add((AuthoredTable.ParseInt(r[0], TableFile, i), new WaiterDetails
            {
                name = r[1],
                describe = r[2],
                recruitmentCost = AuthoredTable.ParseInt(r[3], TableFile, i),
                iconId = AuthoredTable.ParseInt(r[4], TableFile, i),
                unlock = r[5] == "true" ? true : r[5] == "false" ? false : throw new FormatException($"{TableFile}: row {i + 1}: \"{r[5]}\" is neither true nor false"),
                profession = Profession.Waiter,
            }));
        }
        return list;
    }

    /// <summary>The authored waiter list of desk <paramref name="deskId"/>, as fresh records.</summary>
    public static List<WaiterDetails> DeskList(int deskId)
    {
        var list = new List<WaiterDetails>();
        foreach (var (desk, d) in Table)
            if (desk == deskId)
                list.Add(new WaiterDetails { name = d.name, describe = d.describe, recruitmentCost = d.recruitmentCost, iconId = d.iconId, unlock = d.unlock, profession = d.profession });
        return list;
    }

    /// <summary>
    /// Makes <paramref name="desk"/> the service desk <paramref name="deskId"/> of <paramref name="shop"/> and puts its
    /// waiters, hidden, under <paramref name="waiters"/>, one per entry of its list.
    /// </summary>
    public static ServiceDeskController Build(Node shop, Node desk, Node waiters, int deskId, Material uniform)
    {
        var controller = desk.AddComponent<ServiceDeskController>();
        controller.id = deskId;
        controller.data = DeskList(deskId);
        if (controller.data.Count == 0) throw new InvalidOperationException($"{TableFile} lists no waiter for the desk {deskId} of \"{shop.Name}\"");
        for (int i = 0; i < controller.data.Count; i++)
        {
            var at = new Vector3((i - (controller.data.Count - 1) / 2f) * Spacing, 0, 0.6f);
            Figure(waiters, shop, "Waiter" + (i + 1), controller.data[i].iconId, uniform, at);
        }
        return controller;
    }

    /// <summary>One waiter: the model with the staff animator, its agent, a body doors notice, and its behaviour.</summary>
    public static Node Figure(Node waiters, Node shop, string name, int variant, Material uniform, Vector3 localPosition)
    {
        var root = CharacterModels.BuildWaiter(name, variant, uniform);
        root.SetParent(waiters, false);
        root.LocalPosition = localPosition;
        root.Tag = "Waiter";
        root.FindRequired("Mode").AddComponent<Animator>().Controller = PlayerBuilder.Controller;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = StoppingDistance;
        agent.Radius = AgentRadius;
        root.AddComponent<Rigidbody>();
        var body = root.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = BodyRadius;
        body.Center = new Vector3(0, 0.9f, 0);
        root.AddComponent<Waiter>().shop = shop;
        // Threads its way between shoppers instead of walking through them.
        root.AddComponent<StepAside>();
        // Hidden until hired; the desk shows the hired ones when it is created.
        root.SetActive(false);
        return root;
    }

    /// <summary>The hiring manager, with one picture per waiter look the table uses.</summary>
    public static WaiterManager BuildManager(Node managers)
    {
        var manager = managers.AddChild("WaiterManager").AddComponent<WaiterManager>();
        int most = 0;
        foreach (var (_, d) in Table) most = Math.Max(most, d.iconId + 1);
        for (int i = 0; i < most; i++) manager.icons.Add(Portrait(i));
        return manager;
    }

    /// <summary>Size of one waiter's row in the hiring dialog, reference units.</summary>
    public static readonly Vector2 RowSize = new(860, 320);
    const float RowGap = 34f;

    /// <summary>
    /// Lays out one row per hireable waiter under the hiring dialog's "Content/ListContent", as many as the
    /// longest desk list: the picture "IconBg/Icon", "Name" and "Describe", the badge "Hired", and "Hire" with
    /// the price button "Upgrade" (its "Text" shows the price) and "LookAds", the way to more gold.
    /// </summary>
    public static void BuildDialogRows(Node serviceDeskDialog)
    {
        var list = serviceDeskDialog.FindRequired("Content/ListContent");
        int rows = 0;
        var perDesk = new Dictionary<int, int>();
        foreach (var (desk, _) in Table) rows = Math.Max(rows, perDesk[desk] = perDesk.GetValueOrDefault(desk) + 1);
        for (int i = 0; i < rows; i++)
        {
            var row = DialogBuilder.Row(list, "Row" + i, new Vector2(0, -RowSize.Y / 2 - i * (RowSize.Y + RowGap)), RowSize);
            var iconBg = UiBuilder.Image(row, "IconBg", GameSprites.Circle, DialogBuilder.Cream, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(230, 230));
            iconBg.RaycastTarget = false;
            UiBuilder.Image(iconBg.Node, "Icon", GameSprites.Circle, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200)).RaycastTarget = false;

            var name = DialogBuilder.Label(row, "Name", "", 54, DialogBuilder.Brown, Vector2.Zero, new Vector2(300, 70));
            name.Bold = true;
            name.Alignment = TextAlign.Left;
            Place(name.Node, new Vector2(290, 70));
            var describe = DialogBuilder.Label(row, "Describe", "", 34, DialogBuilder.Brown with { W = 0.8f }, Vector2.Zero, new Vector2(300, 130));
            describe.WordWrap = true;
            describe.Alignment = TextAlign.Left;
            describe.Node.AddComponent<LocalizedText>();
            Place(describe.Node, new Vector2(290, -40));

            var hired = UiBuilder.Image(row, "Hired", Badge, DialogBuilder.Teal, new Vector2(1, 0.5f), new Vector2(-135, 0), new Vector2(220, 100));
            hired.RaycastTarget = false;
            DialogBuilder.Label(hired.Node, "Text", "Hired", 40, Vector4.One, Vector2.Zero, new Vector2(190, 80), localize: true).Bold = true;

            var hire = UiBuilder.Rect(row, "Hire", new Vector2(1, 0.5f), new Vector2(-135, 0), new Vector2(240, 260)).Node;
            var price = DialogBuilder.ActionButton(hire, "Upgrade", "$0", DialogBuilder.Gold, new Vector2(0.5f), new Vector2(0, 55), new Vector2(240, 110), term: null);
            price.Node.FindRequired("Text").GetComponent<Text>()!.Outline = 4;
            DialogBuilder.ActionButton(hire, "LookAds", "Button_FreeGold", DialogBuilder.Teal, new Vector2(0.5f), new Vector2(0, -65), new Vector2(240, 90));
        }
    }

    static readonly Sprite Badge = new("HiredBadge", 64, 64) { CornerRadius = 40 };

    // Puts a label's left edge <paramref name="at"/>.X from the row's left, <paramref name="at"/>.Y above its middle.
    static void Place(Node label, Vector2 at)
    {
        var rect = label.GetComponent<RectNode>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.AnchoredPosition = at;
    }

    /// <summary>Head and shoulders of waiter look <paramref name="variant"/>, in its own hair and skin, on white; painted when first shown.</summary>
    public static Sprite Portrait(int variant) => SpritePainter.Later("Waiter" + variant, PortraitSize, PortraitSize, () => PaintPortrait(variant));

    static Sprite PaintPortrait(int variant)
    {
        var look = CharacterModels.WaiterLook(variant, null);
        var p = new SpritePainter(PortraitSize, PortraitSize);
        var outline = new Vector4(0.30f, 0.20f, 0.16f, 1f);
        var skin = look.Skin.Color;
        var hair = look.HairColor.Color;
        var shirt = ModelPalette.White.Color;
        var apron = ModelPalette.Apron.Color;
        var c = new Vector2(PortraitSize / 2f, 40);

        var shoulders = SpritePainter.RoundedBox(new Vector2(48, 88), new Vector2(32, 22), 16);
        p.Fill(SpritePainter.Grow(shoulders, 3), outline);
        p.Fill(shoulders, shirt);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 92), new Vector2(18, 20), 6), apron);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 68), new Vector2(5, 6), 2), skin);
        // Hair behind the head first, so a ponytail or a bun shows around it.
        if (look.Hair == HairStyle.Ponytail) p.Fill(SpritePainter.Circle(new Vector2(70, 46), 10), hair);
        if (look.Hair == HairStyle.Bun) p.Fill(SpritePainter.Circle(new Vector2(48, 12), 10), hair);
        var head = SpritePainter.Circle(c, 22);
        p.Fill(SpritePainter.Grow(head, 3), outline);
        p.Fill(head, skin);
        var cap = look.Hair == HairStyle.Spiky
            ? SpritePainter.Polygon(new[] { new Vector2(24, 38), new Vector2(28, 16), new Vector2(36, 22), new Vector2(44, 12), new Vector2(52, 20), new Vector2(62, 12), new Vector2(66, 22), new Vector2(72, 38), new Vector2(48, 28) }, 2)
            : SpritePainter.RoundedBox(new Vector2(48, look.Female ? 28 : 24), new Vector2(24, look.Female ? 14 : 10), 10);
        p.Fill(cap, hair);
        p.Fill(SpritePainter.Circle(new Vector2(40, 42), 2.5f), outline);
        p.Fill(SpritePainter.Circle(new Vector2(56, 42), 2.5f), outline);
        p.Fill(SpritePainter.RoundedBox(new Vector2(48, 52), new Vector2(6, 1.5f), 1.5f), outline);
        return p.ToSprite("Waiter" + variant);
    }
}
