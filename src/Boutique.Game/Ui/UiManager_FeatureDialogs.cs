using Boutique.Platform.Scenes;

namespace Boutique.Game.Ui;

// Open and close of the sign-in and daily-task dialogs until the shared dialog animation takes them over.
// The owner's fill step comes with the call, as the owners sit above the interface.
public partial class UiManager
{
    public void ShowSignInDialog(Action? fill = null) => OpenPlain(signInDialog, fill);

    public void HideSignInDialog() => ClosePlain(signInDialog);

    public void ShowDailyTaskDialog(Action? fill = null) => OpenPlain(dailyTaskDialog, fill);

    public void HideDailyTaskDialog() => ClosePlain(dailyTaskDialog);

    void OpenPlain(Node? dialog, Action? fill)
    {
        if (dialog == null) return;
        fill?.Invoke();
        dialog.SetActive(true);
        ReleaseJoystick();
        HideGesture();
        AudioManager.Instance?.PlayClickAudio();
    }

    void ClosePlain(Node? dialog)
    {
        dialog?.SetActive(false);
        ShowGesture();
        AudioManager.Instance?.PlayClickAudio();
    }
}
