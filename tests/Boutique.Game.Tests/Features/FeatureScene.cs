using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Tests.Ui;
using Boutique.Game.Ui;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Features;

/// <summary>The real "Game" scene for the daily tasks and the sign-in, with taps on their buttons as a player makes them.</summary>
static class FeatureScene
{
    /// <summary>Loads the game as a returning player; unless <paramref name="signInWaits"/>, today's sign-in is already collected, so no dialog opens by itself.</summary>
    public static UiManager Load(GameHarness game, bool firstGame = false, bool signInWaits = false)
    {
        // Waiting: the calendar as it stands (a new one when none is saved); else day 1 collected now.
        if (signInWaits) { if (!game.Store.HasKey(Key.SignInData)) game.Store.Save(Key.SignInData, SignInManager.LoadAuthoredTable()); }
        else SignedInToday(game);
        return HudScene.Load(game, firstGame);
    }

    /// <summary>Saves a calendar whose day 1 was collected now.</summary>
    public static void SignedInToday(GameHarness game)
    {
        var record = SignInManager.LoadAuthoredTable();
        record.data[0].isReceived = true;
        record.signInTime = Unix(game.Clock.UtcNow);
        game.Store.Save(Key.SignInData, record);
    }

    public static long Unix(DateTime utc) => (long)(utc - DateTime.UnixEpoch).TotalSeconds;

    public static DailyTaskManager Tasks => DailyTaskManager.Instance!;

    public static Node Row(int i) => UiManager.Instance!.DailyTaskDialog!.FindRequired("Content/TaskContent").GetChild(i);

    public static Node Tile(int day) => UiManager.Instance!.SignInDialog!.FindRequired("Content/Content").GetChild(day);

    public static Node Hud(string button) => UiManager.Instance!.rightBottom.FindRequired(button);

    /// <summary>A mouse click in the middle of <paramref name="node"/>: down on one frame, up on the next.</summary>
    public static void Tap(GameHarness game, Node node)
    {
        var rect = node.GetComponent<RectNode>() ?? throw new ArgumentException($"\"{node.FullPath}\" is not on the interface");
        game.Input.SetMousePosition(rect.ScreenRect.Center);
        game.Input.SetMouseButton(0, true);
        game.RunFrames(1);
        game.Input.SetMouseButton(0, false);
        game.RunFrames(1);
    }

    /// <summary>Taps the HUD's Tasks button and waits until the dialog has grown to its size.</summary>
    public static void OpenTasks(GameHarness game)
    {
        Tap(game, Hud("DailyTask/Ring/Button"));
        game.RunSeconds(0.4f);
    }

    public static string TextOf(Node node) => node.GetComponent<Text>()!.Value;
}
