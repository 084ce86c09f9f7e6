using Boutique.Game.Features;

namespace Boutique.Game.Ui;

// Open and close of the sign-in and daily-task dialogs until the shared dialog animation takes them over.
public partial class UiManager
{
    public void ShowSignInDialog()
    {
        if (signInDialog == null) return;
        SignInManager.Instance?.InitSignInData();
        OpenPlain(signInDialog);
    }

    public void HideSignInDialog() => ClosePlain(signInDialog);

    public void ShowDailyTaskDialog()
    {
        if (dailyTaskDialog == null) return;
        DailyTaskManager.Instance?.InitTaskDialogData();
        OpenPlain(dailyTaskDialog);
    }

    public void HideDailyTaskDialog() => ClosePlain(dailyTaskDialog);

    void OpenPlain(Boutique.Platform.Scenes.Node dialog)
    {
        dialog.SetActive(true);
        ReleaseJoystick();
        HideGesture();
        AudioManager.Instance?.PlayClickAudio();
    }

    void ClosePlain(Boutique.Platform.Scenes.Node dialog)
    {
        dialog?.SetActive(false);
        ShowGesture();
        AudioManager.Instance?.PlayClickAudio();
    }
}
