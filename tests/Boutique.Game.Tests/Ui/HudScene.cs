using Boutique.Game.Content;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;

namespace Boutique.Game.Tests.Ui;

/// <summary>The real "Game" scene with the shipped terms table, for HUD tests.</summary>
static class HudScene
{
    static readonly Lazy<string> termsPath = new(FindTerms);

    /// <summary>The shipped terms table.</summary>
    public static string TermsPath => termsPath.Value;

    /// <summary>Loads the game scene and runs its first frame; <paramref name="firstGame"/> false starts as a returning player (no guide).</summary>
    public static UiManager Load(GameHarness game, bool firstGame = false, int gold = 0)
    {
        if (!firstGame)
        {
            game.Store.Save(Key.FirstGame, false);
            // A returning player who checked in today, so the check-in does not open over the HUD under test;
            // tests of the check-in save their own calendar first.
            if (!game.Store.HasKey(Key.SignInData)) Features.FeatureScene.SignedInToday(game);
        }
        game.Store.Save(Key.GoldCoinNum, gold);
        if (game.World.Localizer.Count == 0) game.World.Localizer.LoadFile(termsPath.Value);
        game.Load(SceneRegistry.GameSceneName, GameSceneBuilder.Build);
        game.RunFrames(1);
        return UiManager.Instance!;
    }

    /// <summary>How many objects of a pool are out in the scene.</summary>
    public static int InUse(string pool)
    {
        int n = 0;
        foreach (var o in ObjectPool.Instance.Objects(pool)) if (o.ActiveSelf) n++;
        return n;
    }

    static string FindTerms()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "data", "terms.tsv");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("assets/data/terms.tsv not found above " + AppContext.BaseDirectory);
    }
}
