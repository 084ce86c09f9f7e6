using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Autoplay;

/// <summary>
/// What the built-in player does with dialogs, through their real buttons as a person would: a dialog that
/// opened is looked at for a moment and closed with its close button, and now and then the player visits the
/// settings when idle: opens them with the gear, opens the language list and picks the current language again, turns
/// the music off and on, steps the scene resolution once round all its choices (back to where it was), and closes them. While a dialog is open the stick is left alone.
/// </summary>
public sealed class DialogHabits
{
    /// <summary>Seconds a dialog that opened is looked at before its close button is tapped.</summary>
    public const float DialogGlance = 1.5f;
    /// <summary>Seconds of play between two visits to the settings: now and then, as a person looks in on them.</summary>
    public float SettingsInterval { get; set; } = 30f * 60f;
    /// <summary>Seconds between two taps of a settings visit.</summary>
    public const float TapInterval = 0.6f;

    // Once round every render scale choice ends on the one the visit began with.
    static readonly string[] SettingsVisit = new[] { "Language", "Language", "Music", "Music" }
        .Concat(Enumerable.Repeat("RenderScale", SettingManager.RenderScaleChoices.Length)).Append("Close").ToArray();

    float sinceSettings;
    float shownFor;
    int visitStep = -1;
    Node? lastDialog;

    /// <summary>Visits to the settings finished so far.</summary>
    public int SettingsVisits { get; private set; }

    /// <summary>
    /// One frame; true while a dialog holds the screen and the stick must stay still. The settings are visited
    /// when the player has nothing else to do (<paramref name="idle"/>), or else after twice the interval.
    /// </summary>
    public bool Tick(float deltaTime, bool idle)
    {
        var ui = UiManager.Instance;
        if (ui == null) return false;
        var top = ui.TopDialog;
        if (top == null)
        {
            visitStep = -1;
            lastDialog = null;
            sinceSettings += deltaTime;
            // Best with nothing else to do; a busy player still looks in once twice the interval has gone by.
            if (sinceSettings < SettingsInterval || (!idle && sinceSettings < 2f * SettingsInterval) || !ui.setting.ActiveInHierarchy || ui.IsShowMap) return false;
            sinceSettings = 0f;
            var gear = ui.setting.FindDeep("SettingButton")?.GetComponent<Button>();
            if (gear == null || !gear.IsInteractable) return false;
            gear.OnClick.Invoke();
            visitStep = ui.TopDialog == ui.SettingDialog ? 0 : -1;
            shownFor = 0f;
            lastDialog = ui.TopDialog;
            return ui.TopDialog != null;
        }
        if (top != lastDialog)
        {
            lastDialog = top;
            shownFor = 0f;
            if (top != ui.SettingDialog) visitStep = -1;
        }
        shownFor += deltaTime;
        if (visitStep >= 0 && top == ui.SettingDialog) VisitSettings(top);
        else if (shownFor >= DialogGlance) Tap(top.Find("Content/Close"));
        return true;
    }

    void VisitSettings(Node dialog)
    {
        if (shownFor < TapInterval * (visitStep + 1)) return;
        var step = SettingsVisit[visitStep];
        if (step == "Language" && visitStep == 1)
        {
            // The list is open: the current language again, so the run keeps its language.
            var settings = SettingManager.Instance;
            int index = settings?.LanguageIndex ?? -1;
            var list = settings?.LanguagePanel;
            if (list != null && index >= 0 && index < list.ChildCount) Tap(list.GetChild(index));
        }
        else Tap(dialog.Find("Content/" + step) ?? dialog.FindDeep(step));
        visitStep++;
        if (visitStep < SettingsVisit.Length) return;
        visitStep = -1;
        SettingsVisits++;
    }

    static void Tap(Node? node)
    {
        var button = node?.GetComponent<Button>();
        if (button != null && button.IsInteractable) button.OnClick.Invoke();
    }
}
