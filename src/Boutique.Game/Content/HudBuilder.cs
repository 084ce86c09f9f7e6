using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Audio;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// Builds the HUD on a portrait screen canvas laid out on the 1080x1920 reference: the money counter at the top,
/// the settings button, the daily-task and sign-in buttons with their red dots, the event strip, the joystick's
/// touch area, the guide and the white start cover; with the <see cref="UiManager"/> and <see cref="AudioManager"/>
/// that drive them and the templates of HUD coins, remind tips and event icons.
/// </summary>
public static class HudBuilder
{
    /// <summary>Names of the HUD's nodes under the canvas, as the code finds them.</summary>
    public const string CanvasName = "Canvas";
    public const string ContentName = "Content";
    public const string GesturePanelName = "GesturePanel";

    /// <summary>Height of the band at the top kept for the money counter and buttons; the joystick area starts below it.</summary>
    public const float TopBand = 330f;

    static readonly Vector4 Cream = UiBuilder.Rgba(1f, 0.97f, 0.92f);
    static readonly Vector4 Brown = UiBuilder.Rgba(0.42f, 0.27f, 0.19f);
    static readonly Vector4 Shadow = UiBuilder.Rgba(0.36f, 0.22f, 0.15f, 0.28f);
    static readonly Vector4 Coral = UiBuilder.Rgba(0.98f, 0.52f, 0.45f);
    static readonly Vector4 Teal = UiBuilder.Rgba(0.33f, 0.74f, 0.66f);
    static readonly Vector4 Red = UiBuilder.Rgba(0.93f, 0.24f, 0.24f);

    /// <summary>Builds the HUD under <paramref name="root"/> and returns its manager. Uses the scene's GameManager for the coin template, adding one when the scene has none.</summary>
    public static UiManager Build(Node root)
    {
        var ui = root.AddChild("UiManager").AddComponent<UiManager>();
        BuildAudio(root.AddChild("AudioManager"));

        var gameManager = root.GetComponentInChildren<GameManager>(includeInactive: true) ?? root.AddChild("GameManager").AddComponent<GameManager>();
        gameManager.uiMoneyTemplate = CoinTemplate();
        ui.remindTipTemplate = RemindTipTemplate();
        ui.eventItemTemplate = EventItemTemplate();

        var canvas = UiBuilder.ScreenCanvas(root, CanvasName);
        canvas.AddComponent<Adaptive>();
        var content = UiBuilder.Stretch(canvas, ContentName).Node;
        ui.uiContent = content;

        // First child, so every button drawn after it takes the pointer before the joystick does.
        var gesture = UiBuilder.Stretch(content, GesturePanelName);
        gesture.OffsetMax = new Vector2(0, -TopBand);
        gesture.Node.AddComponent<Image>().Color = new Vector4(1, 1, 1, 0);
        ui.gesturePanel = gesture.Node;

        ui.mask = BuildMask(content);
        UiBuilder.Rect(content, "Target", new Vector2(0.5f), new Vector2(0, 120), new Vector2(10, 10));
        BuildMoneyCounter(content, ui);
        ui.setting = BuildSetting(content);
        ui.rightBottom = BuildRightBottom(content);
        ui.eventContent = UiBuilder.Rect(content, "EventContent", new Vector2(0, 1), new Vector2(40, -265), new Vector2(520, 150), pivot: new Vector2(0, 0.5f)).Node;
        ui.exitMap = BuildExitMap(content);
        BuildGuide(content, ui);
        DialogBuilder.Build(canvas, ui);
        BuildWhiteCover(canvas, ui);
        // Last, so it is drawn over the start cover and takes the pointer first.
        SaveNoticeBuilder.Build(canvas);
        return ui;
    }

    static void BuildAudio(Node node)
    {
        var audio = node.AddComponent<AudioManager>();
        audio.bgSource = Source(node, "Music", GameSounds.Music, 0.45f, AudioChannel.Music);
        audio.bgSource.Loop = true;
        audio.clickSource = Source(node, "Click", GameSounds.Click, 0.8f);
        audio.getMoneySource = Source(node, "GetMoney", GameSounds.GetMoney, 0.2f);
        audio.getMoneyClip = GameSounds.GetMoney;
        audio.useMoneySource = Source(node, "UseMoney", GameSounds.UseMoney, 0.3f);
        audio.useMoneyClip = GameSounds.UseMoney;
        audio.giveSource = Source(node, "Give", GameSounds.Give, 0.55f);
        audio.giveClip = GameSounds.Give;
        audio.pickUpSource = Source(node, "PickUp", GameSounds.PickUp, 0.9f);
        audio.pickUpClip = GameSounds.PickUp;
        audio.unlcokSource = Source(node, "Unlock", GameSounds.Unlock, 0.8f);
    }

    // Each kind on its own node, as the overlapping kinds add their extra voices beside their first one.
    static AudioSource Source(Node parent, string name, AudioClip clip, float volume, AudioChannel channel = AudioChannel.Sound)
    {
        var s = parent.AddChild(name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        s.Channel = channel;
        return s;
    }

    static Node BuildMask(Node content)
    {
        // A soft wash behind the top band so the counter and buttons read over any part of the shop.
        var mask = UiBuilder.Rect(content, "Mask", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1080, 300));
        mask.AnchorMin = new Vector2(0, 1);
        mask.AnchorMax = new Vector2(1, 1);
        mask.SizeDelta = new Vector2(0, 300);
        var img = mask.Node.AddComponent<Image>();
        // Faded at its foot: a hard edge across the floor read as a seam in the world.
        img.Sprite = GameSprites.FadeDown;
        img.Color = new Vector4(1f, 0.96f, 0.90f, 0.22f);
        img.RaycastTarget = false;
        return mask.Node;
    }

    static void BuildMoneyCounter(Node content, UiManager ui)
    {
        var shadow = UiBuilder.Image(content, "MoneyShadow", GameSprites.Panel, Shadow, new Vector2(0.5f, 1), new Vector2(20, -118), new Vector2(440, 104));
        shadow.RaycastTarget = false;
        var bg = UiBuilder.Image(content, "MoneyBg", GameSprites.Panel, Cream, new Vector2(0.5f, 1), new Vector2(20, -110), new Vector2(440, 104));
        bg.Sprite = new Sprite("MoneyPill", 64, 64) { CornerRadius = 52 };
        shadow.Sprite = bg.Sprite;
        ui.moneyBg = bg.Node;
        var coin = UiBuilder.Image(bg.Node, "Coin", GameSprites.Coin, Vector4.One, new Vector2(0, 0.5f), new Vector2(20, 2), new Vector2(130, 130));
        coin.RaycastTarget = false;
        ui.moneyTarget = coin.Node;
        var text = UiBuilder.Text(bg.Node, "GoldNum", "0", 66, Brown, new Vector2(0.5f), new Vector2(40, 0), new Vector2(300, 90));
        text.Bold = true;
        ui.goldCoinText = text;
    }

    static Node BuildSetting(Node content)
    {
        var group = UiBuilder.Rect(content, "Setting", new Vector2(1, 1), new Vector2(-100, -110), new Vector2(124, 124));
        var shadow = UiBuilder.Image(group.Node, "Shadow", GameSprites.Circle, Shadow, new Vector2(0.5f), new Vector2(0, -7), new Vector2(116, 116));
        shadow.RaycastTarget = false;
        var button = RoundButton(group.Node, "SettingButton", Cream, HudSprites.Gear, 116, 76);
        button.OnClick.AddListener(static () => UiManager.Instance?.ShowSettingDialog());
        return group.Node;
    }

    static Node BuildRightBottom(Node content)
    {
        var group = UiBuilder.Rect(content, "RightBottom", new Vector2(1, 0), new Vector2(-120, 375), new Vector2(200, 420));
        ActionButton(group.Node, "DailyTask", "HUD_Tasks", Coral, HudSprites.Tasks, new Vector2(0, 105), static () => UiManager.Instance?.ShowDailyTaskDialog());
        ActionButton(group.Node, "SignIn", "HUD_SignIn", Teal, HudSprites.Calendar, new Vector2(0, -105), static () => UiManager.Instance?.ShowSignInDialog());
        return group.Node;
    }

    // A round button with an icon, a label under it and a red dot "Remind"; a tap opens its dialog. The holder carries
    // a clear image, the button's icon as the features see it: hiding it hides the whole button, its dot is its child.
    internal static void ActionButton(Node parent, string name, string term, Vector4 color, Sprite icon, Vector2 position, Action open)
    {
        var holder = UiBuilder.Rect(parent, name, new Vector2(0.5f), position, new Vector2(150, 190));
        var clear = holder.Node.AddComponent<Image>();
        clear.Color = new Vector4(1, 1, 1, 0);
        clear.RaycastTarget = false;
        var shadow = UiBuilder.Image(holder.Node, "Shadow", GameSprites.Circle, Shadow, new Vector2(0.5f, 1), new Vector2(0, -78), new Vector2(138, 138));
        shadow.RaycastTarget = false;
        var ring = UiBuilder.Image(holder.Node, "Ring", GameSprites.Circle, Vector4.One, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(138, 138));
        ring.RaycastTarget = false;
        var button = RoundButton(ring.Node, "Button", color, icon, 122, 84);
        button.OnClick.AddListener(open);
        // White on a small, nearly opaque pill reads over any part of the shop, the sign over the door included, in every script.
        var tag = UiBuilder.Image(holder.Node, "Tag", new Sprite("TagPill", 64, 64) { CornerRadius = 26 }, UiBuilder.Rgba(0.36f, 0.22f, 0.15f, 0.92f),
            new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(164, 52));
        tag.RaycastTarget = false;
        var label = UiBuilder.Text(tag.Node, "Label", term, 36, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(160, 50));
        label.Bold = true;
        Localize(label, term);
        // Over the ring's upper right, in the holder's coordinates (the ring's centre sits 25 above the holder's).
        var dot = UiBuilder.Image(holder.Node, "Remind", GameSprites.Circle, Vector4.One, new Vector2(0.5f), new Vector2(48, 73), new Vector2(44, 44));
        dot.RaycastTarget = false;
        UiBuilder.Image(dot.Node, "Dot", GameSprites.Circle, Red, new Vector2(0.5f), Vector2.Zero, new Vector2(34, 34)).RaycastTarget = false;
        dot.Node.SetActive(false);
    }

    static Button RoundButton(Node parent, string name, Vector4 color, Sprite icon, float size, float iconSize)
    {
        var img = UiBuilder.Image(parent, name, GameSprites.Circle, color, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var button = img.Node.AddComponent<Button>();
        UiBuilder.Image(img.Node, "Icon", icon, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(iconSize, iconSize)).RaycastTarget = false;
        return button;
    }

    static Node BuildExitMap(Node content)
    {
        var button = UiBuilder.Button(content, "ExitMap", "Button_Back", Coral, new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(300, 110));
        var label = button.Node.FindRequired("Text").GetRequiredComponent<Text>();
        label.Bold = true;
        Localize(label, "Button_Back");
        button.Node.SetActive(false);
        return button.Node;
    }

    static void BuildGuide(Node content, UiManager ui)
    {
        var guide = UiBuilder.Stretch(content, "Guide").Node;
        guide.SetActive(false);
        ui.guide = guide;

        var bubbleShadow = UiBuilder.Image(guide, "BubbleShadow", GameSprites.Panel, Shadow, new Vector2(0.5f, 0), new Vector2(40, 712), new Vector2(960, 250));
        bubbleShadow.RaycastTarget = false;
        var bubble = UiBuilder.Image(guide, "Bubble", GameSprites.Panel, Cream, new Vector2(0.5f, 0), new Vector2(40, 720), new Vector2(960, 250));
        bubble.RaycastTarget = false;
        var title = UiBuilder.Text(bubble.Node, "Title", "Guide_Title", 54, Coral, new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(900, 70));
        title.Bold = true;
        Localize(title, "Guide_Title");
        var message = UiBuilder.Text(bubble.Node, "Message", "Guide_Message", 34, Brown, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(900, 110));
        message.WordWrap = true;
        Localize(message, "Guide_Message");

        var plot = UiBuilder.Rect(guide, "ProtagonistPlot", new Vector2(0, 0), new Vector2(190, -280), new Vector2(280, 330));
        var keeper = plot.Node.AddComponent<Image>();
        keeper.Sprite = HudSprites.Keeper;
        keeper.PreserveAspect = true;
        keeper.RaycastTarget = false;
        ui.protagonistPlot = plot;
    }

    static void BuildWhiteCover(Node canvas, UiManager ui)
    {
        var cover = UiBuilder.Stretch(canvas, "WhiteBg");
        var white = cover.Node.AddComponent<Image>();
        white.Color = UiBuilder.Rgba(1f, 0.99f, 0.97f);
        ui.whiteBg = white;
        var title = UiBuilder.Image(cover.Node, "Title", HudSprites.Logo, Vector4.One, new Vector2(0.5f), new Vector2(0, 120), new Vector2(360, 360));
        title.RaycastTarget = false;
        var name = UiBuilder.Text(title.Node, "Name", "Boutique", 120, Coral, new Vector2(0.5f, 0), new Vector2(0, -90), new Vector2(900, 150));
        name.Bold = true;
        name.Outline = 6;
        name.OutlineColor = Cream;
    }

    static Node CoinTemplate()
    {
        var coin = Template("UiMoney", new Vector2(90, 90));
        var img = coin.AddComponent<Image>();
        img.Sprite = GameSprites.Coin;
        img.RaycastTarget = false;
        coin.AddComponent<HudCoin>();
        return coin;
    }

    static Node RemindTipTemplate()
    {
        var tip = Template("RemindTip", new Vector2(980, 110));
        var img = tip.AddComponent<Image>();
        img.Sprite = new Sprite("TipPill", 64, 64) { CornerRadius = 55 };
        img.Color = UiBuilder.Rgba(0.25f, 0.16f, 0.12f, 0.86f);
        img.RaycastTarget = false;
        var text = UiBuilder.Text(tip, "Text", "RemindTip_FittingRoomFull", 36, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(940, 90));
        Localize(text, "RemindTip_FittingRoomFull");
        return tip;
    }

    static Node EventItemTemplate()
    {
        var item = Template("EventItem", new Vector2(150, 150));
        var rect = item.GetRequiredComponent<RectNode>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        item.AddComponent<EventController>();
        var icon = UiBuilder.Image(item, "Icon", GameSprites.Circle, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(140, 140));
        icon.Node.AddComponent<Button>();
        icon.Node.AddComponent<Shine>();
        var badge = UiBuilder.Image(icon.Node, "TimeBg", new Sprite("BadgePill", 64, 64) { CornerRadius = 24 }, Red, new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(130, 48));
        badge.RaycastTarget = false;
        var time = UiBuilder.Text(badge.Node, "Time", "00:00", 34, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(124, 44));
        time.Bold = true;
        badge.Node.SetActive(false);
        return item;
    }

    // Templates stay out of the scene; the object pool clones them into it.
    static Node Template(string name, Vector2 size)
    {
        var n = new Node(name) { Layer = 5 };
        n.AddComponent<RectNode>().SizeDelta = size;
        return n;
    }

    static void Localize(Text text, string term) => text.Node.AddComponent<LocalizedText>().Term = term;
}
