/*
 * Puts the banner component on a node stretched over the canvas, builds the panel with its text
 * and button beneath it, and hands those to the banner through its fields.
 */
using System.Numerics;
using Boutique.Game.Ui;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>Builds the save notice: a dark rounded panel across the top of the screen, under the money counter, with an OK button.</summary>
public static class SaveNoticeBuilder
{
    public const string NodeName = "SaveNotice";

    public static SaveNoticeBanner Build(Node canvas)
    {
        var holder = UiBuilder.Stretch(canvas, NodeName).Node;
        // The banner sits on the holder, not the panel, so deactivating the panel leaves the
        // banner's own node active.
        var banner = holder.AddComponent<SaveNoticeBanner>();
        // Anchored at the top centre, so -560 counts down from the canvas's top edge whatever its
        // height.
        var panel = UiBuilder.Image(holder, "Panel", new Sprite("NoticePanel", 64, 64) { CornerRadius = 40 }, UiBuilder.Rgba(0.22f, 0.14f, 0.11f, 0.92f),
            new Vector2(0.5f, 1f), new Vector2(0, -560), new Vector2(1000, 360));
        var text = UiBuilder.Text(panel.Node, "Text", "", 38, Vector4.One, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(920, 200));
        text.WordWrap = true;
        // Gets no term here, unlike the button's caption below.
        var message = text.Node.AddComponent<LocalizedText>();
        var ok = UiBuilder.Button(panel.Node, "Ok", "", UiBuilder.Rgba(0.33f, 0.74f, 0.66f), new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 90));
        ok.Node.Find("Text")!.AddComponent<LocalizedText>().Term = SaveNoticeBanner.OkTerm;
        banner.panel = panel.Node;
        banner.message = message;
        banner.ok = ok;
        return banner;
    }
}
