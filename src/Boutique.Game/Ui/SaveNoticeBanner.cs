using System.Globalization;
using Boutique.Platform.Localization;
using Boutique.Platform.Persistence;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

/// <summary>
/// Tells the player, in the current language, what the save store had to do: a save file moved aside or
/// restored from a backup (shown until tapped, one notice at a time), and, while saves are not reaching the
/// disk, why (a full disk, a read-only file), until saving works again.
/// </summary>
public sealed class SaveNoticeBanner : Component
{
    public const string OkTerm = "SaveNotice_Ok";
    /// <summary>Panel heights on the 1080x1920 reference: a notice with its OK button, a one-line warning without.</summary>
    public const float NoticeHeight = 360f, WarningHeight = 170f;

    /// <summary>Authored: the panel shown and hidden, its text and the button that dismisses a notice.</summary>
    internal Node panel = null!;
    internal LocalizedText message = null!;
    internal Button ok = null!;

    SaveNotice? shown;
    SaveProblem shownProblem;
    Action? dismiss;

    /// <summary>The notice on screen now, or null.</summary>
    public SaveNotice? Shown => shown;
    /// <summary>The save problem on screen now (only while no notice is).</summary>
    public SaveProblem ShownProblem => shownProblem;
    public bool IsShowing => panel.ActiveSelf;
    /// <summary>The dismiss button, for whoever taps it.</summary>
    public Button Ok => ok;

    protected override void Awake()
    {
        ok.OnClick.AddListener(dismiss ??= Dismiss);
        panel.SetActive(false);
    }

    protected override void Update()
    {
        var store = World.SaveStore;
        if (shown != null) return;
        var notice = store.PendingNotice;
        if (notice != null)
        {
            // Told once: taken off the store's list as it goes on screen.
            store.ClearNotice();
            Show(notice);
            return;
        }
        var problem = store.Problem;
        if (problem == shownProblem) return;
        shownProblem = problem;
        if (problem == SaveProblem.None) { panel.SetActive(false); return; }
        message.SetTerm(ProblemTerm(problem));
        ok.Node.SetActive(false);
        Layout(WarningHeight);
        panel.SetActive(true);
    }

    void Show(SaveNotice notice)
    {
        shown = notice;
        shownProblem = SaveProblem.None;
        var when = notice.BackupTime?.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) ?? "";
        message.SetTerm(NoticeTerm(notice.Kind), notice.MovedTo, when);
        ok.Node.SetActive(true);
        Layout(NoticeHeight);
        panel.SetActive(true);
    }

    /// <summary>A warning needs no room for the button: the panel shrinks to its line and the text sits in its middle.</summary>
    void Layout(float height)
    {
        var box = panel.GetComponent<RectNode>();
        if (box != null) box.SizeDelta = new System.Numerics.Vector2(box.SizeDelta.X, height);
        var text = message.Node.GetComponent<RectNode>();
        if (text != null) text.AnchoredPosition = new System.Numerics.Vector2(0, height == NoticeHeight ? -120f : -height / 2f);
    }

    /// <summary>Closes the notice on screen; a save problem, if one lasts, shows next.</summary>
    public void Dismiss()
    {
        shown = null;
        shownProblem = SaveProblem.None;
        panel.SetActive(false);
    }

    public static string NoticeTerm(SaveNoticeKind kind) => "SaveNotice_" + kind switch
    {
        SaveNoticeKind.Restored => nameof(SaveNoticeKind.Restored),
        SaveNoticeKind.RecordRestored => nameof(SaveNoticeKind.RecordRestored),
        SaveNoticeKind.RecordReset => nameof(SaveNoticeKind.RecordReset),
        _ => nameof(SaveNoticeKind.MovedAside),
    };

    public static string ProblemTerm(SaveProblem problem) => "SaveProblem_" + problem switch
    {
        SaveProblem.DiskFull => nameof(SaveProblem.DiskFull),
        SaveProblem.ReadOnly => nameof(SaveProblem.ReadOnly),
        SaveProblem.Busy => nameof(SaveProblem.Busy),
        _ => nameof(SaveProblem.DiskError),
    };
}
