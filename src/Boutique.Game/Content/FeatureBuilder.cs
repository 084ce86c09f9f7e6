using System.Numerics;
using Boutique.Game.Features;
using Boutique.Game.Ui;
using Boutique.Platform.Animation;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The daily tasks and the sign-in: their managers, the content of their two dialogs (four task rows, seven day
/// tiles) and the HUD buttons that open them. Laid out on the 1080x1920 reference like the rest of the HUD.
/// </summary>
public static class FeatureBuilder
{
    public const int TaskRows = 4;
    /// <summary>Seconds of a row button's press; its end does what the tap asked for.</summary>
    public const float PressTime = 0.22f;

    static readonly Vector4 Paper = UiBuilder.Rgba(1f, 0.99f, 0.97f);
    static readonly Vector4 Brown = DialogBuilder.Brown;
    static readonly Vector4 Muted = UiBuilder.Rgba(0.62f, 0.52f, 0.46f);
    static readonly Vector4 Green = UiBuilder.Rgba(0.36f, 0.76f, 0.45f);
    static readonly Vector4 Gold = UiBuilder.Rgba(1f, 0.80f, 0.30f);
    static readonly Vector4 Track = UiBuilder.Rgba(0.88f, 0.82f, 0.76f);

    /// <summary>Adds the two managers under "Managers" and fills and binds the dialogs of <paramref name="ui"/>.</summary>
    public static void Build(Node root, UiManager ui)
    {
        var managers = root.Find("Managers") ?? root.AddChild("Managers");
        var rightBottom = ui.rightBottom;
        var tasks = managers.AddChild("DailyTaskManager").AddComponent<DailyTaskManager>();
        tasks.icon = rightBottom.FindRequired("DailyTask").GetComponent<Image>();
        var signIn = managers.AddChild("SignInManager").AddComponent<SignInManager>();
        signIn.icon = rightBottom.FindRequired("SignIn").GetComponent<Image>();

        BuildTaskRows(DialogBuilder.Content(ui.dailyTaskDialog));
        BuildDayTiles(DialogBuilder.Content(ui.signInDialog), signIn);

        // The dialogs open with their owner's fill step.
        Rebind(rightBottom.FindRequired("DailyTask/Ring/Button"), () => UiManager.Required.ShowDailyTaskDialog(tasks.InitTaskDialogData));
        Rebind(rightBottom.FindRequired("SignIn/Ring/Button"), () => UiManager.Required.ShowSignInDialog(signIn.InitSignInData));
    }

    static void Rebind(Node node, Action open)
    {
        var button = node.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(open);
    }

    // The empty area the shared dialog frame keeps for its owner.
    static Node AreaOf(Node content, string name) => content.FindRequired(name);

    // ---------- daily tasks ----------

    static void BuildTaskRows(Node content)
    {
        var rows = AreaOf(content, "TaskContent");
        var receivePress = PressController("ReceivePress", nameof(AnimationCallBack.ReceiveTask));
        var skipPress = PressController("SkipPress", nameof(AnimationCallBack.SkipTask));
        for (int i = 0; i < TaskRows; i++) TaskRow(rows, i, receivePress, skipPress);
    }

    static void TaskRow(Node rows, int index, AnimatorController receivePress, AnimatorController skipPress)
    {
        var row = DialogBuilder.Row(rows, "Task" + (index + 1), new Vector2(0, -128 - index * 262), new Vector2(880, 240));

        var title = Label(row, "Title", "", 40, Brown, new Vector2(0, 1), new Vector2(280, -62), new Vector2(500, 70));
        title.Alignment = TextAlign.Left;
        title.Bold = true;
        title.Node.AddComponent<LocalizedText>();

        var bar = UiBuilder.Image(row, "ProgressBg", GameSprites.Panel, Track, new Vector2(0, 0), new Vector2(280, 72), new Vector2(500, 52));
        bar.RaycastTarget = false;
        var fill = UiBuilder.Image(bar.Node, "Progress", GameSprites.Panel, Green, new Vector2(0.5f), Vector2.Zero, new Vector2(492, 44));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var count = Label(bar.Node, "Text", "0/0", 32, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(480, 48));
        count.Bold = true;
        count.Outline = 3;
        count.OutlineColor = new Vector4(0.25f, 0.16f, 0.12f, 0.6f);

        var reward = UiBuilder.Image(row, "IconBg", GameSprites.Circle, UiBuilder.Rgba(1f, 0.93f, 0.74f), new Vector2(0, 0.5f), new Vector2(605, 14), new Vector2(118, 118));
        reward.RaycastTarget = false;
        UiBuilder.Image(reward.Node, "Coin", GameSprites.Coin, Vector4.One, new Vector2(0.5f), new Vector2(0, 4), new Vector2(86, 86)).RaycastTarget = false;
        var amount = Label(reward.Node, "Text", "x0", 34, Brown, new Vector2(0.5f, 0), new Vector2(0, -24), new Vector2(150, 44));
        amount.Bold = true;

        var receive = PressButton(row, "Receive", "Button_Claim", DialogBuilder.Gold, null, receivePress);
        var undone = Label(row, "Undone", "Undone", 38, Muted, new Vector2(1, 0.5f), new Vector2(-105, 0), new Vector2(170, 90));
        undone.Bold = true;
        Localize(undone, "Undone");
        var skip = PressButton(row, "Skip", "Button_Skip", DialogBuilder.Teal, DialogSprites.Play, skipPress);
        // Shown by the ad look while no video can be watched, over the button's face.
        var loading = UiBuilder.Image(skip, "Loading", GameSprites.Panel, UiBuilder.Rgba(0.30f, 0.26f, 0.24f, 0.75f), new Vector2(0.5f), Vector2.Zero, new Vector2(180, 92));
        loading.RaycastTarget = false;
        Localize(Label(loading.Node, "Text", "Loading", 28, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(170, 80)), "Loading");
        loading.Node.SetActive(false);
        receive.SetActive(false);
        undone.Node.SetActive(false);
        skip.SetActive(false);
    }

    // The face is the animated part: the animator poses what is below its node and leaves the node to the layout.
    static Node PressButton(Node row, string name, string term, Vector4 color, Sprite? icon, AnimatorController press)
    {
        var holder = UiBuilder.Rect(row, name, new Vector2(1, 0.5f), new Vector2(-105, 0), new Vector2(180, 92)).Node;
        var face = UiBuilder.Image(holder, "Face", GameSprites.Panel, color, new Vector2(0.5f), Vector2.Zero, new Vector2(180, 92));
        var label = Label(face.Node, "Text", term, 36, Vector4.One, new Vector2(0.5f), new Vector2(icon == null ? 0 : 22, 0), new Vector2(icon == null ? 170 : 124, 80));
        label.Bold = true;
        label.Outline = 3;
        label.OutlineColor = new Vector4(0, 0, 0, 0.3f);
        Localize(label, term);
        if (icon != null) UiBuilder.Image(face.Node, "Icon", icon, Vector4.One, new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(50, 50)).RaycastTarget = false;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedTint = DialogBuilder.HoverTint;
        holder.AddComponent<Animator>().Controller = press;
        holder.AddComponent<AnimationCallBack>();
        return holder;
    }

    /// <summary>Idle until "Down" goes on, then a quick squeeze of "Face" whose end calls <paramref name="endEvent"/>; "Down" is never cleared, so it plays once per showing.</summary>
    public static AnimatorController PressController(string name, string endEvent)
    {
        var clip = new AnimationClip(name, PressTime, loop: false);
        clip.Track("Face").Scale(0f, Vector3.One).Scale(0.08f, new Vector3(0.88f)).Scale(PressTime, Vector3.One);
        clip.AddEndEvent(endEvent);
        var controller = new AnimatorController { Name = name, DefaultState = "Idle" };
        controller.AddBool(DailyTaskManager.DownParameter);
        controller.AddState("Idle", null);
        controller.AddState("Press", clip);
        controller.AddTransition("Idle", "Press", duration: 0f).When(DailyTaskManager.DownParameter, ConditionMode.IfTrue);
        return controller;
    }

    // ---------- sign-in ----------

    static void BuildDayTiles(Node content, SignInManager manager)
    {
        var days = AreaOf(content, "Content");
        for (int i = 0; i < SignInManager.Days; i++)
        {
            bool last = i == SignInManager.Days - 1;
            // Days 1 to 6 in two rows of three, day 7 across the foot: the week's big prize.
            var size = last ? new Vector2(880, 250) : new Vector2(280, 330);
            var pos = last ? new Vector2(0, -840) : new Vector2(-300 + i % 3 * 300, -175 - i / 3 * 350);
            DayTile(days, i, pos, size, last);
        }

        var doubleButton = DialogBuilder.AdButton(content, "Double", "Button_DoubleReward", new Vector2(0, 110));
        doubleButton.OnClick.AddListener(manager.ReceiveSignInRewardDouble);
    }

    static void DayTile(Node days, int index, Vector2 pos, Vector2 size, bool wide)
    {
        var tile = UiBuilder.Rect(days, "Day" + (index + 1), new Vector2(0.5f, 1), pos, size).Node;
        // The tile takes the taps; its own picture is clear, the look comes from the children.
        var hit = tile.AddComponent<Image>();
        hit.Color = new Vector4(1, 1, 1, 0);
        UiBuilder.Image(tile, "Bg", GameSprites.Panel, Paper, new Vector2(0.5f), Vector2.Zero, size).RaycastTarget = false;
        var light = UiBuilder.Image(tile, "LightBg", GameSprites.Panel, Gold, new Vector2(0.5f), Vector2.Zero, size + new Vector2(16, 16));
        light.RaycastTarget = false;
        UiBuilder.Image(light.Node, "Inner", GameSprites.Panel, UiBuilder.Rgba(1f, 0.95f, 0.78f), new Vector2(0.5f), Vector2.Zero, size - new Vector2(8, 8)).RaycastTarget = false;

        var day = Label(tile, "Day", "SignIn_Day", 40, Brown, new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(size.X - 20, 60));
        day.Bold = true;
        day.Node.AddComponent<LocalizedText>().SetTerm("SignIn_Day", index + 1);
        var coinSize = wide ? 130f : 120f;
        var coinPos = wide ? new Vector2(-120, -10) : new Vector2(0, 0);
        UiBuilder.Image(tile, "Coin", GameSprites.Coin, Vector4.One, new Vector2(0.5f), coinPos, new Vector2(coinSize, coinSize)).RaycastTarget = false;
        var num = Label(tile, "Num", "+0", wide ? 56 : 44, DialogBuilder.Coral, wide ? new Vector2(0.5f) : new Vector2(0.5f, 0), wide ? new Vector2(90, -10) : new Vector2(0, 50), new Vector2(wide ? 300 : 260, 70));
        num.Bold = true;

        var mask = UiBuilder.Image(tile, "Mask", GameSprites.Panel, new Vector4(0.30f, 0.22f, 0.18f, 0.22f), new Vector2(0.5f), Vector2.Zero, size);
        mask.RaycastTarget = false;
        UiBuilder.Image(mask.Node, "Check", DialogSprites.Tick, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120)).RaycastTarget = false;

        var button = tile.AddComponent<Button>();
        // Only the lit tile can be pressed; the tint belongs to its highlight, so the others keep their colours.
        button.TargetGraphic = light;
    }

    // A text anchored where the row's layout wants it, shrinking rather than spilling out in a longer language.
    static Text Label(Node parent, string name, string value, float fontSize, Vector4 color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var text = UiBuilder.Text(parent, name, value, fontSize, color, anchor, position, size);
        text.ShrinkToFit = true;
        return text;
    }

    static void Localize(Text text, string term) => text.Node.AddComponent<LocalizedText>().Term = term;
}
