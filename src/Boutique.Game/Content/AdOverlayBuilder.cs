using System.Numerics;
using Boutique.Game.Ads;
using Boutique.Platform.Ads;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The full-screen card on which the local ad network's ads appear, on a canvas above the HUD and the
/// dialogs: a dark backdrop that takes every tap, one card per house ad (the game's own shop and
/// features, never anyone else's), the reward count-down, a progress bar and the close button.
/// </summary>
public static class AdOverlayBuilder
{
    public const string CanvasName = "AdCanvas";
    /// <summary>Above every other canvas of the scene.</summary>
    public const int SortingOrder = 1000;

    static readonly Vector4 Cream = UiBuilder.Rgba(1f, 0.97f, 0.92f);
    static readonly Vector4 Brown = UiBuilder.Rgba(0.42f, 0.27f, 0.19f);
    static readonly Vector4 Muted = UiBuilder.Rgba(0.62f, 0.52f, 0.46f);
    static readonly Vector4 Dark = UiBuilder.Rgba(0.10f, 0.07f, 0.09f, 0.93f);
    static readonly Vector4 Pill = UiBuilder.Rgba(0f, 0f, 0f, 0.45f);
    static readonly Vector4 Track = UiBuilder.Rgba(0.42f, 0.27f, 0.19f, 0.15f);
    static readonly Vector4 Green = UiBuilder.Rgba(0.30f, 0.72f, 0.52f);

    // Art colour, title term and text term of each house ad, in creative order.
    static readonly (Vector4 art, string title, string text)[] HouseAds =
    {
        (UiBuilder.Rgba(0.98f, 0.62f, 0.52f), "Ad_House0_Title", "Ad_House0_Text"),
        (UiBuilder.Rgba(0.40f, 0.76f, 0.70f), "Ad_House1_Title", "Ad_House1_Text"),
        (UiBuilder.Rgba(0.99f, 0.80f, 0.42f), "Ad_House2_Title", "Ad_House2_Text"),
    };

    public static AdOverlay Build(Node root, IAdPresenter? presenter)
    {
        var canvas = UiBuilder.ScreenCanvas(root, CanvasName, SortingOrder);
        var panel = UiBuilder.Stretch(canvas, "Ad").Node;
        var overlay = canvas.AddComponent<AdOverlay>();
        overlay.presenter = presenter;
        overlay.panel = panel;

        // The backdrop takes every tap, so nothing under the ad can be pressed while it is up.
        panel.AddComponent<Image>().Color = Dark;

        var card = UiBuilder.Image(panel, "Card", GameSprites.Panel, Cream, new Vector2(0.5f), new Vector2(0, -40), new Vector2(940, 1400));
        card.RaycastTarget = false;
        overlay.card = card.Node;
        for (int i = 0; i < HouseAds.Length; i++) overlay.creatives.Add(HouseAd(card.Node, i));

        var sponsor = Label(card.Node, "Sponsor", "Ad_Sponsor", 40, Muted, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(800, 60));
        sponsor.Node.GetComponent<Text>()!.Bold = true;
        UiBuilder.Image(card.Node, "Track", GameSprites.PanelSmall, Track, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(820, 24)).RaycastTarget = false;
        var progress = UiBuilder.Image(card.Node, "Progress", GameSprites.PanelSmall, Green, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(820, 24));
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;
        overlay.progress = progress;

        // Along the top: what this is on the left, the count-down and the way out on the right.
        var badge = UiBuilder.Image(panel, "Badge", GameSprites.PanelSmall, Pill, new Vector2(0, 1), new Vector2(190, -110), new Vector2(300, 76));
        badge.RaycastTarget = false;
        Label(badge.Node, "Text", "Ad_Title", 38, Cream, new Vector2(0.5f), Vector2.Zero, new Vector2(290, 70));

        var countdown = UiBuilder.Image(panel, "Countdown", GameSprites.PanelSmall, Pill, new Vector2(0.5f, 1), new Vector2(90, -110), new Vector2(380, 76));
        countdown.RaycastTarget = false;
        overlay.countdownBadge = countdown.Node;
        overlay.countdown = Label(countdown.Node, "Text", "Ad_Countdown", 38, Cream, new Vector2(0.5f), Vector2.Zero, new Vector2(370, 70));

        var closeIn = UiBuilder.Image(panel, "CloseIn", GameSprites.PanelSmall, Pill, new Vector2(1, 1), new Vector2(-210, -110), new Vector2(340, 76));
        closeIn.RaycastTarget = false;
        overlay.closeInBadge = closeIn.Node;
        overlay.closeIn = Label(closeIn.Node, "Text", "Ad_CloseIn", 36, Cream, new Vector2(0.5f), Vector2.Zero, new Vector2(330, 70));

        var close = UiBuilder.Image(panel, "Close", GameSprites.Circle, Cream, new Vector2(1, 1), new Vector2(-110, -110), new Vector2(110, 110));
        var x = UiBuilder.Text(close.Node, "Text", "×", 80, Brown, new Vector2(0.5f), new Vector2(0, 4), new Vector2(110, 110));
        x.Bold = true;
        overlay.closeButton = close.Node.AddComponent<Button>();

        // The card is hidden until an ad comes; Awake hides the panel too, this keeps the first frame clean.
        panel.SetActive(false);
        return overlay;
    }

    static Node HouseAd(Node card, int index)
    {
        var (art, title, text) = HouseAds[index];
        var node = UiBuilder.Stretch(card, "House" + index).Node;
        var frame = UiBuilder.Image(node, "Art", GameSprites.Panel, art, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(840, 840));
        frame.RaycastTarget = false;
        switch (index)
        {
            case 0:
                // A rack of the season's clothes.
                for (int k = 0; k < 5; k++)
                {
                    float x = (k - 2) * 140;
                    float y = k % 2 == 0 ? 60 : -60;
                    Picture(frame.Node, "Clothes" + k, GameSprites.ClothesIcon(k), new Vector2(x, y), 170);
                }
                break;
            case 1:
                // Standing on the frame's foot, as the bust ends there.
                Picture(frame.Node, "Keeper", HudSprites.Keeper, new Vector2(0, -110), 620, aspect: 220f / 260f);
                break;
            default:
                Picture(frame.Node, "Bag", HudSprites.Logo, new Vector2(0, 40), 460);
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.Tau / 6 + 0.4f;
                    Picture(frame.Node, "Coin" + k, GameSprites.Coin, new Vector2(MathF.Cos(a) * 320, MathF.Sin(a) * 300), 110);
                }
                break;
        }
        var head = Label(node, "Title", title, 76, Brown, new Vector2(0.5f, 1), new Vector2(0, -1000), new Vector2(860, 110));
        head.Node.GetComponent<Text>()!.Bold = true;
        var line = Label(node, "Text", text, 46, Muted, new Vector2(0.5f, 1), new Vector2(0, -1120), new Vector2(820, 130));
        line.Node.GetComponent<Text>()!.WordWrap = true;
        return node;
    }

    static void Picture(Node parent, string name, Sprite sprite, Vector2 position, float size, float aspect = 1f)
    {
        var image = UiBuilder.Image(parent, name, sprite, Vector4.One, new Vector2(0.5f), position, new Vector2(size * aspect, size));
        image.RaycastTarget = false;
    }

    static LocalizedText Label(Node parent, string name, string term, float size, Vector4 color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = UiBuilder.Text(parent, name, "", size, color, anchor, position, box);
        var label = text.Node.AddComponent<LocalizedText>();
        label.Term = term;
        return label;
    }
}
