using System.Numerics;
using Boutique.Game.Ui;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// Builds the nine dialogs on the screen canvas, above the HUD: each a full-screen backdrop with the panel
/// "Content" (a rounded card with a ribbon title "Title", a close button "Close" and the areas its owner
/// fills). Panels stay inside 1000x1700 reference units, so they fit every window from 540x960 to 1920x1080.
/// The helpers here build rows and buttons in the dialogs' look for the features that fill them.
/// </summary>
public static class DialogBuilder
{
    public const string LayerName = "Dialogs";

    public static readonly Vector4 Cream = UiBuilder.Rgba(1f, 0.97f, 0.92f);
    public static readonly Vector4 RowTint = UiBuilder.Rgba(0.98f, 0.91f, 0.83f);
    public static readonly Vector4 Brown = UiBuilder.Rgba(0.42f, 0.27f, 0.19f);
    public static readonly Vector4 Shadow = UiBuilder.Rgba(0.20f, 0.12f, 0.08f, 0.30f);
    public static readonly Vector4 Coral = UiBuilder.Rgba(0.98f, 0.52f, 0.45f);
    public static readonly Vector4 Teal = UiBuilder.Rgba(0.33f, 0.74f, 0.66f);
    public static readonly Vector4 Gold = UiBuilder.Rgba(0.99f, 0.74f, 0.27f);
    public static readonly Vector4 Red = UiBuilder.Rgba(0.93f, 0.30f, 0.28f);
    public static readonly Vector4 Focus = UiBuilder.Rgba(0.25f, 0.55f, 0.98f);

    /// <summary>A hovered dialog button draws this much brighter.</summary>
    public static readonly Vector4 HoverTint = new(1.2f, 1.2f, 1.2f, 1f);

    static readonly Sprite PanelSprite = new("DialogPanel", 64, 64) { CornerRadius = 44 };
    static readonly Sprite RibbonSprite = new("DialogRibbon", 64, 64) { CornerRadius = 48 };
    static readonly Sprite ButtonSprite = new("DialogButton", 64, 64) { CornerRadius = 40 };
    static readonly Sprite RowSprite = new("DialogRow", 64, 64) { CornerRadius = 28 };

    /// <summary>Builds every dialog under a layer of its own on <paramref name="canvas"/> and gives them to <paramref name="ui"/>.</summary>
    public static void Build(Node canvas, UiManager ui)
    {
        var layer = UiBuilder.Stretch(canvas, LayerName).Node;
        ui.settingDialog = SettingsDialogBuilder.Build(layer, ui);

        ui.serviceDeskDialog = Frame(layer, "ServiceDeskDialog", "Dialog_Waiters", new Vector2(980, 1300), () => UiManager.Instance?.HideServiceDeskDialog());
        Area(ui.serviceDeskDialog, "ListContent");

        ui.signInDialog = Frame(layer, "SignInDialog", "Dialog_SignIn", new Vector2(980, 1360), () => UiManager.Instance?.HideSignInDialog());
        Area(ui.signInDialog, "Content");

        ui.dailyTaskDialog = Frame(layer, "DailyTaskDialog", "Dialog_DailyTasks", new Vector2(980, 1280), () => UiManager.Instance?.HideDailyTaskDialog());
        Area(ui.dailyTaskDialog, "TaskContent");

        // Nothing opens it; it holds an ad button the HUD keeps in step.
        ui.investorDialog = Frame(layer, "InvestorDialog", "EventMessage1", new Vector2(860, 760), null);
        AdButton(Content(ui.investorDialog), "LookAds", "Button_WatchAd", new Vector2(0, 70));

        // Its close leaves the stand through the cameras, which close the dialog.
        ui.blindBoxDialog = Frame(layer, "BlindBoxDialog", "Dialog_BlindBox", new Vector2(860, 860), null);
        var message = Area(ui.blindBoxDialog, "Message", bottom: 260);
        UiBuilder.Stretch(message, "Content").Node.AddComponent<LayoutGroup>();
        Label(message.FindRequired("Content"), "Money", "", 60, Brown, Vector2.Zero, new Vector2(400, 90));
        ActionButton(Content(ui.blindBoxDialog), "Yes", "0", Gold, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(440, 130), term: null);

        ui.blindBoxResultDialog = Frame(layer, "BlindBoxResultDialog", "Dialog_BlindBoxResult", new Vector2(860, 900), () => UiManager.Instance?.HideBlindBoxResultDialog());
        var result = Area(ui.blindBoxResultDialog, "MessageContent", bottom: 260);
        Label(result, "Money", "", 72, Brown, Vector2.Zero, new Vector2(600, 110));
        AdButton(Content(ui.blindBoxResultDialog), "Yes", "Button_TryAgain", new Vector2(0, 120));

        ui.eventPanel = Frame(layer, "EventPanel", "EventMessage1", new Vector2(860, 900), () => UiManager.Instance?.HideEventPanel(false));
        var eventContent = Content(ui.eventPanel);
        UiBuilder.Image(eventContent, "Icon", GameSprites.Circle, Vector4.One, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(200, 200)).RaycastTarget = false;
        var eventMessage = Label(eventContent, "Message", "", 40, Brown, new Vector2(0, -40), new Vector2(740, 200));
        eventMessage.WordWrap = true;
        AdButton(eventContent, "Yes", "Button_WatchAd", new Vector2(0, 120));

        ui.addMoneyDialog = Frame(layer, "AddMoneyDialog", "Dialog_AddMoney", new Vector2(860, 820), () => UiManager.Instance?.HideAddMoneyDialog());
        BuildAddMoney(ui.addMoneyDialog);

        ui.focusRing = FocusRing(layer);
        for (int i = 0; i < layer.ChildCount; i++) layer.GetChild(i).SetActive(false);
        ui.focusRing.Node.SetActive(true);
    }

    static void BuildAddMoney(Node dialog)
    {
        var content = Content(dialog);
        // The ribbon says what the dialog is; its "Title" is the offer, under the coin.
        var ribbonTitle = content.FindRequired("Title");
        ribbonTitle.Name = "Header";
        UiBuilder.Image(content, "Coin", GameSprites.Coin, Vector4.One, new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(190, 190)).RaycastTarget = false;
        var title = Label(content, "Title", "", 46, Brown, new Vector2(0, -10), new Vector2(740, 150));
        title.WordWrap = true;
        title.Bold = true;
        title.Node.AddComponent<LocalizedText>();
        AdButton(content, "Yes", "Button_WatchAd", new Vector2(0, 120)).OnClick.AddListener(static () => UiManager.Instance?.LookAdsAddMoney());
    }

    // ---------- the frame every dialog shares ----------

    /// <summary>
    /// A closed dialog: the backdrop (a full-screen image that also keeps clicks from the world behind) with
    /// the panel "Content": a shadowed card, a ribbon with the title "Title" in <paramref name="titleTerm"/> and
    /// the round button "Close" bound to <paramref name="close"/> (none when null).
    /// </summary>
    public static Node Frame(Node layer, string name, string titleTerm, Vector2 size, Action? close)
    {
        var dialog = UiBuilder.Stretch(layer, name).Node;
        dialog.AddComponent<Image>().Color = new Vector4(0, 0, 0, 0);
        var content = UiBuilder.Rect(dialog, "Content", new Vector2(0.5f), new Vector2(0, -20), size).Node;
        content.LocalScale = Vector3.Zero;

        var shadow = Fill(content, "Shadow", PanelSprite, Shadow, 0);
        shadow.Rect.AnchoredPosition = new Vector2(0, -16);
        // The card catches the pointer, so a click on the panel between its buttons does nothing.
        Fill(content, "Card", PanelSprite, Cream, 0);

        var ribbonWidth = MathF.Min(size.X - 160, 640);
        var ribbonShadow = UiBuilder.Image(content, "RibbonShadow", RibbonSprite, Shadow, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(ribbonWidth, 110));
        ribbonShadow.RaycastTarget = false;
        var ribbon = UiBuilder.Image(content, "Ribbon", RibbonSprite, Coral, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(ribbonWidth, 110));
        ribbon.RaycastTarget = false;
        var title = Label(content, "Title", titleTerm, 54, Vector4.One, Vector2.Zero, new Vector2(ribbonWidth - 60, 90));
        var titleRect = title.Rect;
        titleRect.AnchorMin = titleRect.AnchorMax = new Vector2(0.5f, 1);
        titleRect.AnchoredPosition = new Vector2(0, -4);
        title.Bold = true;
        title.Outline = 3;
        title.OutlineColor = UiBuilder.Rgba(0.55f, 0.22f, 0.18f, 0.55f);
        title.Node.AddComponent<LocalizedText>().Term = titleTerm;

        var closeButton = IconButton(content, "Close", Red, DialogSprites.Cross, new Vector2(1, 1), new Vector2(-58, -58), 104);
        if (close != null) closeButton.OnClick.AddListener(close);
        return dialog;
    }

    /// <summary>The dialog's panel.</summary>
    public static Node Content(Node dialog) => dialog.FindRequired("Content");

    /// <summary>An empty area of the panel named <paramref name="name"/>, below the ribbon and <paramref name="bottom"/> units above the panel's foot.</summary>
    public static Node Area(Node dialog, string name, float bottom = 60)
    {
        var area = UiBuilder.Stretch(Content(dialog), name);
        area.OffsetMin = new Vector2(50, bottom);
        area.OffsetMax = new Vector2(-50, -150);
        return area.Node;
    }

    // ---------- rows, labels and buttons in the dialogs' look ----------

    /// <summary>A rounded row card of <paramref name="size"/> at <paramref name="position"/> from the top of its parent.</summary>
    public static Node Row(Node parent, string name, Vector2 position, Vector2 size)
    {
        var row = UiBuilder.Image(parent, name, RowSprite, RowTint, new Vector2(0.5f, 1), position, size);
        row.RaycastTarget = false;
        return row.Node;
    }

    /// <summary>A text that shrinks rather than spill out of its rectangle; a term makes it follow the language.</summary>
    public static Text Label(Node parent, string name, string termOrText, float fontSize, Vector4 color, Vector2 position, Vector2 size, bool localize = false)
    {
        var text = UiBuilder.Text(parent, name, termOrText, fontSize, color, new Vector2(0.5f), position, size);
        text.ShrinkToFit = true;
        if (localize) text.Node.AddComponent<LocalizedText>().Term = termOrText;
        return text;
    }

    /// <summary>
    /// A rounded button with the label "Text" (the term <paramref name="term"/>, or <paramref name="label"/> as it
    /// stands when the term is null). It lights up under the mouse and the keyboard focus finds it.
    /// </summary>
    public static Button ActionButton(Node parent, string name, string label, Vector4 color, Vector2 anchor, Vector2 position, Vector2 size, string? term = "")
    {
        var img = UiBuilder.Image(parent, name, ButtonSprite, color, anchor, position, size);
        var button = img.Node.AddComponent<Button>();
        button.HighlightedTint = HoverTint;
        var text = Label(img.Node, "Text", term ?? label, size.Y * 0.4f, Vector4.One, Vector2.Zero, new Vector2(size.X - 50, size.Y - 20), localize: term != null);
        if (term == "") text.Node.GetComponent<LocalizedText>()!.Term = label;
        text.Bold = true;
        text.Outline = 3;
        text.OutlineColor = new Vector4(0, 0, 0, 0.25f);
        return button;
    }

    /// <summary>A button that starts a rewarded ad: a play mark, its label and the child "Loading" shown while no ad is ready.</summary>
    public static Button AdButton(Node parent, string name, string term, Vector2 position)
    {
        var button = ActionButton(parent, name, term, Teal, new Vector2(0.5f, 0), position, new Vector2(520, 140));
        var label = button.Node.FindRequired("Text").GetComponent<RectNode>()!;
        label.AnchoredPosition = new Vector2(40, 0);
        label.SizeDelta = new Vector2(380, 120);
        UiBuilder.Image(button.Node, "PlayIcon", DialogSprites.Play, Vector4.One, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(72, 72)).RaycastTarget = false;
        button.Node.AddComponent<Shine>();
        var loading = UiBuilder.Image(button.Node, "Loading", ButtonSprite, UiBuilder.Rgba(0.30f, 0.26f, 0.24f, 0.75f), new Vector2(0.5f), Vector2.Zero, new Vector2(520, 140));
        loading.RaycastTarget = false;
        Label(loading.Node, "Text", "Loading", 44, Vector4.One, Vector2.Zero, new Vector2(440, 110), localize: true);
        loading.Node.SetActive(false);
        return button;
    }

    /// <summary>A round button with a picture.</summary>
    public static Button IconButton(Node parent, string name, Vector4 color, Sprite icon, Vector2 anchor, Vector2 position, float size)
    {
        var shadow = UiBuilder.Image(parent, name + "Shadow", GameSprites.Circle, Shadow, anchor, position + new Vector2(0, -7), new Vector2(size, size));
        shadow.RaycastTarget = false;
        var img = UiBuilder.Image(parent, name, GameSprites.Circle, color, anchor, position, new Vector2(size, size));
        var button = img.Node.AddComponent<Button>();
        button.HighlightedTint = HoverTint;
        UiBuilder.Image(img.Node, "Icon", icon, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f)).RaycastTarget = false;
        return button;
    }

    static Image Fill(Node parent, string name, Sprite sprite, Vector4 color, float margin)
    {
        var rect = UiBuilder.Stretch(parent, name, margin);
        var img = rect.Node.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    static Image FocusRing(Node layer)
    {
        var ring = UiBuilder.Image(layer, "FocusRing", DialogSprites.FocusRing, Focus, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        ring.RaycastTarget = false;
        ring.Enabled = false;
        return ring;
    }
}
