/*
 * Checks, once per language, that the loading scene's tagline reads in that language, driving the
 * localizer and the scene loader of a fresh game harness.
 */
using Boutique.Game.Content;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Tests.Ui;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Content;

public class LoadingScreenLanguageTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Chinese", "属于你的小服装店")]
    [InlineData("Chinese (Taiwan)", "屬於你的小服飾店")]
    [InlineData("English", "Your little clothing shop")]
    public void TheLoadingScreenSpeaksTheChosenLanguage(string language, string tagline)
    {
        // The terms and the language are in place before the scene loads, so the tagline is judged
        // as it first appears, one frame later.
        game.World.Localizer.LoadFile(HudScene.TermsPath);
        game.World.Localizer.SetLanguage(language);
        game.World.Scenes.LoadScene(SceneRegistry.LoadingSceneName);
        game.RunFrames(1);

        var text = game.World.Root!.FindRequired("Canvas/Title/Tagline").GetRequiredComponent<Text>();
        Assert.True(tagline == text.Value, $"The tagline reads \"{text.Value}\" in {language}.");
    }
}
