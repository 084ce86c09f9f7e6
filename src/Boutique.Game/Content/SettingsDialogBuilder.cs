using System.Numerics;
using Boutique.Game.Ui;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The settings dialog with the <see cref="SettingManager"/> behind it: the music, sound and interstitial-ads switches side by
/// side ("Content/Switches"), the language button naming the current language, the render scale button
/// ("Content/RenderScale") under it, and the language list ("Content/LanguagePanel", one button per language
/// in index order) that drops down over both.
/// </summary>
public static class SettingsDialogBuilder
{
    public const float SwitchSize = 190f;
    /// <summary>Height of one language button of the list.</summary>
    public const float LanguageRowHeight = 116f;

    static readonly Sprite ListSprite = new("LanguageList", 64, 64) { CornerRadius = 34 };
    static readonly Sprite ChoiceSprite = new("LanguageChoice", 64, 64) { CornerRadius = 30 };

    public static Node Build(Node layer, UiManager ui)
    {
        var dialog = DialogBuilder.Frame(layer, "SettingDialog", "Dialog_Settings", new Vector2(860, 1200), () => UiManager.Instance?.HideSettingDialog());
        var content = DialogBuilder.Content(dialog);
        var settings = ui.Node.AddChild("SettingManager").AddComponent<SettingManager>();
        settings.icons.AddRange(new[] { DialogSprites.MusicOn, DialogSprites.MusicOff, DialogSprites.SoundOn, DialogSprites.SoundOff });

        // Switches sit in a row of their own, so another switch can join them.
        var switches = UiBuilder.Rect(content, "Switches", new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(760, 320)).Node;
        settings.ivMusic = Switch(switches, "Music", "Setting_Music", new Vector2(-250, 0), () => SettingManager.Instance?.ClickMusic());
        settings.ivSound = Switch(switches, "Sound", "Setting_Sound", new Vector2(0, 0), () => SettingManager.Instance?.ClickSound());
        InterstitialAdsSwitch(switches, new Vector2(250, 0));

        DialogBuilder.Label(content, "LanguageCaption", "Setting_Language", 42, DialogBuilder.Brown, new Vector2(0, -595), new Vector2(640, 60), localize: true)
            .Rect.AnchorMin = new Vector2(0.5f, 1);
        var caption = content.FindRequired("LanguageCaption").GetComponent<RectNode>()!;
        caption.AnchorMax = new Vector2(0.5f, 1);

        var language = DialogBuilder.ActionButton(content, "Language", "Language_English", DialogBuilder.Teal, new Vector2(0.5f, 1), new Vector2(0, -700), new Vector2(640, 130));
        language.OnClick.AddListener(() => SettingManager.Instance?.ClickLanguage());
        var label = language.Node.FindRequired("Text").GetComponent<RectNode>()!;
        label.AnchoredPosition = new Vector2(30, 0);
        label.SizeDelta = new Vector2(460, 110);
        UiBuilder.Image(language.Node, "Globe", DialogSprites.Globe, Vector4.One, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(76, 76)).RaycastTarget = false;
        settings.languageLabel = label.Node.GetComponent<LocalizedText>();

        settings.renderScaleLabel = RenderScaleButton(content);
        // Built last, so the open list lies over the buttons under it.
        settings.languagePanel = LanguageList(content);
        return dialog;
    }

    // How sharp the 3D scene is drawn against how fast: the window's own choice, or a fixed share of its size.
    static LocalizedText RenderScaleButton(Node content)
    {
        var caption = DialogBuilder.Label(content, "RenderScaleCaption", "Setting_RenderScale", 42, DialogBuilder.Brown, new Vector2(0, -835), new Vector2(640, 60), localize: true).Rect;
        caption.AnchorMin = caption.AnchorMax = new Vector2(0.5f, 1);
        var button = DialogBuilder.ActionButton(content, "RenderScale", "Setting_RenderScaleAuto", DialogBuilder.Teal, new Vector2(0.5f, 1), new Vector2(0, -940), new Vector2(640, 130));
        button.OnClick.AddListener(() => SettingManager.Instance?.ClickRenderScale());
        return button.Node.FindRequired("Text").GetRequiredComponent<LocalizedText>();
    }

    // The player's say over interstitials; the ad manager keeps the choice.
    static void InterstitialAdsSwitch(Node row, Vector2 position)
    {
        var icon = Switch(row, "InterstitialAds", "Setting_InterstitialAds", position, null);
        var toggle = icon.Node.Parent!.AddComponent<InterstitialAdsSwitch>();
        toggle.icon = icon;
        toggle.on = AdSprites.InterstitialOn;
        toggle.off = AdSprites.InterstitialOff;
    }

    static Image Switch(Node row, string name, string term, Vector2 position, Action? click)
    {
        var button = DialogBuilder.IconButton(row, name, DialogBuilder.Coral, DialogSprites.MusicOn, new Vector2(0.5f, 1), position + new Vector2(0, -SwitchSize / 2), SwitchSize);
        if (click != null) button.OnClick.AddListener(click);
        DialogBuilder.Label(row, name + "Label", term, 44, DialogBuilder.Brown, position + new Vector2(0, -SwitchSize - 50), new Vector2(300, 64), localize: true)
            .Rect.AnchorMin = new Vector2(0.5f, 1);
        row.FindRequired(name + "Label").GetComponent<RectNode>()!.AnchorMax = new Vector2(0.5f, 1);
        return button.Node.FindRequired("Icon").GetComponent<Image>()!;
    }

    // Closed at no height from its top edge; opening grows it down over the rest of the panel.
    static Node LanguageList(Node content)
    {
        int count = SettingManager.LanguageTerms.Length;
        var size = new Vector2(640, count * LanguageRowHeight + 24);
        var list = UiBuilder.Image(content, "LanguagePanel", ListSprite, Vector4.One, new Vector2(0.5f, 1), new Vector2(0, -775), size);
        list.Rect.Pivot = new Vector2(0.5f, 1);
        list.Node.LocalScale = new Vector3(1, 0, 1);
        // The list's own card keeps clicks between its buttons from reaching the panel under it.
        for (int i = 0; i < count; i++)
        {
            int index = i;
            var choice = UiBuilder.Image(list.Node, "Language" + i, ChoiceSprite, DialogBuilder.Coral,
                new Vector2(0.5f, 1), new Vector2(0, -12 - LanguageRowHeight * (i + 0.5f)), new Vector2(size.X - 24, LanguageRowHeight - 8));
            choice.Enabled = false;
            choice.RaycastTarget = false;
            choice.Node.AddComponent<CanvasGroup>().Alpha = 0f;
            // The highlight is the choice's own image, off for the others; a clear face takes the click.
            var face = UiBuilder.Stretch(choice.Node, "Face").Node.AddComponent<Image>();
            face.Color = new Vector4(1, 1, 1, 0);
            var button = choice.Node.AddComponent<Button>();
            button.TargetGraphic = face;
            button.HighlightedTint = new Vector4(1, 1, 1, 1);
            button.OnClick.AddListener(() => SettingManager.Instance?.SwitchLanguage(index));
            var text = DialogBuilder.Label(choice.Node, "Text", SettingManager.LanguageTerms[i], 46, DialogBuilder.Brown, Vector2.Zero, new Vector2(size.X - 80, LanguageRowHeight - 20), localize: true);
            text.Bold = true;
        }
        return list.Node;
    }
}
