using Boutique.Game.Ui;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Autoplay;

/// <summary>The built-in player reads a save notice for a moment and taps its OK button, as a person would.</summary>
public sealed class NoticeReader
{
    /// <summary>Seconds a notice is read before it is tapped away.</summary>
    public const float ReadTime = 2f;

    SaveNoticeBanner? banner;
    bool looked;
    float readFor;

    public void Tick(Node root, float unscaledDeltaTime)
    {
        if (!looked)
        {
            looked = true;
            banner = root.GetComponentInChildren<SaveNoticeBanner>(includeInactive: true);
        }
        if (banner == null || banner.Shown == null || !banner.Ok.Node.ActiveInHierarchy) { readFor = 0f; return; }
        readFor += unscaledDeltaTime;
        if (readFor < ReadTime) return;
        readFor = 0f;
        if (banner.Ok.Interactable) banner.Ok.OnClick.Invoke();
    }
}
