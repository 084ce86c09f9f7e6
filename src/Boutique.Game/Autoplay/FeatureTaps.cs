using Boutique.Game.Features;
using Boutique.Game.Ui;
using Boutique.Platform.Animation;
using Boutique.Platform.Scenes;

using static Boutique.Game.Autoplay.Taps;

namespace Boutique.Game.Autoplay;

/// <summary>
/// The built-in player's taps on the daily tasks and the sign-in, as a person makes them: a red dot on the HUD
/// gets its button tapped, an open dialog is looked at a moment, then the reward waiting in it is collected
/// (the sign-in every other day through the doubling video, one task a day through its skip video) and the
/// dialog is closed. Only real buttons are pressed, and only those a player could press now.
/// </summary>
internal sealed class FeatureTaps
{
    /// <summary>Seconds an open dialog is looked at before the next tap.</summary>
    public const float Glance = 0.6f;
    /// <summary>Seconds between two looks at the HUD's dots.</summary>
    public const float DotInterval = 2f;

    // The HUD's two buttons and their dots, found once per HUD.
    Node? hudFound, signInDot, signInButton, taskDot, taskButton;
    float glance, dotTimer;
    long skippedOn = -1;
    long doubledOn = -1;

    /// <summary>One frame; true while one of these dialogs is open, so the stick is left alone.</summary>
    public bool Tick(float dt)
    {
        var ui = UiManager.Instance;
        if (ui == null) return false;
        var signIn = ui.SignInDialog;
        var tasks = ui.DailyTaskDialog;
        bool signInOpen = signIn != null && signIn.ActiveInHierarchy;
        bool tasksOpen = tasks != null && tasks.ActiveInHierarchy;
        if (signInOpen || tasksOpen)
        {
            glance += dt;
            if (glance < Glance) return true;
            glance = 0f;
            if (signInOpen) SignInTap(signIn!);
            else TaskTap(tasks!);
            return true;
        }
        glance = 0f;

        dotTimer -= dt;
        if (dotTimer > 0f) return false;
        dotTimer = DotInterval;
        var hud = ui.rightBottom;
        if (hud == null) return false;
        if (hudFound != hud)
        {
            // PERF: found once, so looking at the dots every couple of seconds allocates nothing.
            hudFound = hud;
            signInDot = hud.Find("SignIn/Remind");
            signInButton = hud.Find("SignIn/Ring/Button");
            taskDot = hud.Find("DailyTask/Remind");
            taskButton = hud.Find("DailyTask/Ring/Button");
        }
        if (Shows(signInDot)) Press(signInButton);
        else if (Shows(taskDot)) Press(taskButton);
        return false;
    }

    static bool Shows(Node? dot) => dot != null && dot.ActiveInHierarchy;

    void SignInTap(Node dialog)
    {
        var manager = SignInManager.Instance;
        var days = dialog.Find("Content/Content");
        if (manager == null || days == null) { Close(dialog); return; }
        var record = manager.SignInData;
        int today = record.index;
        if (record.data[today].isReceived) { Close(dialog); return; }
        var doubled = dialog.Find("Content/Double");
        // Every other day the video that doubles it is worth watching; once tried, the tile is tapped.
        if (today % 2 == 1 && doubledOn != record.signInTime && Press(doubled)) { doubledOn = record.signInTime; return; }
        if (today < days.ChildCount && Press(days.GetChild(today))) return;
        Close(dialog);
    }

    void TaskTap(Node dialog)
    {
        var rows = dialog.Find("Content/TaskContent");
        var manager = DailyTaskManager.Instance;
        if (rows == null || manager == null) { Close(dialog); return; }
        for (int i = 0; i < rows.ChildCount; i++)
            if (PressRowButton(rows.GetChild(i), "Receive", waitWhilePressed: true)) return;
        // One task a day is skipped through its video, the first that is still running.
        long day = manager.TaskData.refreshTime;
        if (skippedOn != day)
            for (int i = 0; i < rows.ChildCount && i < DailyTaskManager.CountedRows; i++)
                if (PressRowButton(rows.GetChild(i), "Skip", waitWhilePressed: false)) { skippedOn = day; return; }
        Close(dialog);
    }

    // A pressed button ignores taps: a collection under way is waited for, a skip whose video paid nothing is given up.
    static bool PressRowButton(Node row, string name, bool waitWhilePressed)
    {
        var node = row.Find(name);
        if (node == null || !node.ActiveInHierarchy) return false;
        var animator = node.GetComponent<Animator>();
        if (animator != null && animator.GetBool(DailyTaskManager.DownParameter)) return waitWhilePressed;
        return Press(node);
    }

    static void Close(Node dialog)
    {
        var close = dialog.Find("Content/Close") ?? dialog.FindDeep("Close", activeOnly: true);
        Press(close);
    }
}
