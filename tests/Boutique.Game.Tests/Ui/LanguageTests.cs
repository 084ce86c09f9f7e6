/*
 * Switches the localizer's language under a loaded HUD and checks the labels against the terms
 * table. Two labels are compared with literal words, then the active localized labels with
 * whatever the localizer returns for their term. Finally the log must hold no line about a missing
 * term.
 */
using Boutique.Game.Tests.Harness;
using Boutique.Platform.Localization;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

public class LanguageTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Chinese", "任务", "签到")]
    [InlineData("Chinese (Taiwan)", "任務", "簽到")]
    [InlineData("English", "Tasks", "Check-in")]
    public void SwitchingTheLanguageRelabelsTheWholeHudAtOnce(string language, string tasks, string signIn)
    {
        var ui = HudScene.Load(game);
        var localizer = game.World.Localizer;
        // The HUD starts in English, so another language goes first to make the tested switch a
        // real change.
        if (language == "English") localizer.SetLanguage("Chinese");
        localizer.SetLanguage(language);

        var content = ui.uiContent;
        Assert.Equal(tasks, content.FindRequired("RightBottom/DailyTask/Tag/Label").GetRequiredComponent<Text>().Value);
        Assert.Equal(signIn, content.FindRequired("RightBottom/SignIn/Tag/Label").GetRequiredComponent<Text>().Value);

        // Labels hidden during the switch show the new language when they appear.
        ui.ShowGuide();
        // Only active labels are visited, which is why the guide is shown first.
        foreach (var label in content.Parent!.GetComponentsInChildren<LocalizedText>(includeInactive: false))
            Assert.Equal(localizer.Term(label.Term!), label.GetRequiredComponent<Text>().Value);
        Assert.Equal(localizer.Term("Guide_Title"), content.FindRequired("Guide/Bubble/Title").GetRequiredComponent<Text>().Value);
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Missing term"));
    }
}
