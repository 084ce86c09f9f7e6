/*
 * Checks the banner that tells the player about trouble with the save file. One test gives a real
 * SQLite store a damaged file and expects a notice that is told once and closed with OK. The other
 * uses an in-memory store whose reported problem is set by hand, and expects the banner to follow
 * that problem frame by frame without an OK button. The first needs its language set before the
 * scene loads, because the notice is already up after the first frames.
 */
using System.Diagnostics.CodeAnalysis;
using Boutique.Game.Autoplay;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Persistence;
using Boutique.Platform.Ui;

namespace Boutique.Game.Tests.Ui;

/// <summary>What the save store had to do reaches the player on screen, in the language of the game.</summary>
public class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps parallel or repeated runs from meeting each other's
    /// save files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-notice-tests-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Clean-up is best effort: a file still held open must not turn a passed test into a
        // failed one.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Inactive nodes are searched as well, since the banner has to be found while it is hidden.
    /// </summary>
    static SaveNoticeBanner Banner(GameHarness game) => game.World.Root!.GetComponentInChildren<SaveNoticeBanner>(includeInactive: true)!;

    static string Shown(SaveNoticeBanner banner) => banner.Node.FindRequired("Panel/Text").GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("Chinese", "存档无法读取")]
    [InlineData("English", "could not be read")]
    [InlineData("Chinese (Taiwan)", "存檔無法讀取")]
    public void ASaveMovedAsideIsToldOnceInTheGamesLanguageUntilTapped(string language, string words)
    {
        var path = Path.Combine(folder, "save.db");
        // One byte cannot be a SQLite database, so opening it makes the store move the file aside.
        File.WriteAllBytes(path, new byte[] { 7 });
        using var store = new SqliteSaveStore(path);
        // Declared after the store, so it is disposed first and the game never outlives its store.
        using var game = new GameHarness(store: store);
        // Loaded here because the language is chosen before HudScene.Load, which then skips its
        // own loading as terms are present.
        game.World.Localizer.LoadFile(HudScene.TermsPath);
        // For this run only, as --lang gives it: the settings would otherwise apply the saved language at start.
        game.World.Localizer.RunLanguage = language;
        game.World.Localizer.SetLanguage(language);
        // The run's language, as --lang gives it, so the settings do not put back the saved one.
        game.World.Localizer.RunLanguage = language;
        HudScene.Load(game);
        game.RunFrames(2);

        var banner = Banner(game);
        Assert.True(banner.IsShowing, "The notice should be on screen");
        Assert.Contains(words, Shown(banner));
        Assert.Contains(store.MovedAsidePath!, Shown(banner));
        // The store's notice is cleared once it is on screen, so it is not announced again.
        Assert.Null(store.PendingNotice);

        // The built-in player reads it and taps OK, as anyone would.
        var reader = new NoticeReader();
        // At most 200 ticks, about 3.3 s at 1/60 s each; the assertion after the loop catches a
        // banner that never closed.
        for (int i = 0; i < 200 && banner.IsShowing; i++)
        {
            reader.Tick(game.World.Root!, 1f / 60f);
            game.RunFrames(1);
        }
        Assert.False(banner.IsShowing, "OK should close the notice");
        game.RunFrames(30);
        Assert.False(banner.IsShowing, "A notice is told once");
    }

    [Fact]
    public void WhileSavesFailTheReasonStaysOnScreenAndGoesWhenSavingWorksAgain()
    {
        var store = new TroubledStore();
        using var game = new GameHarness(store: store);
        HudScene.Load(game);
        var banner = Banner(game);
        Assert.False(banner.IsShowing);

        store.Problem = SaveProblem.DiskFull;
        game.RunFrames(1);
        Assert.True(banner.IsShowing);
        Assert.Equal(game.World.Localizer.Term("SaveProblem_DiskFull"), Shown(banner));
        Assert.Contains("disk is full", Shown(banner));
        Assert.False(banner.Ok.Node.ActiveSelf, "A problem that lasts cannot be tapped away");

        // The problem changes without passing through None, so the text must be replaced while the
        // banner stays up.
        store.Problem = SaveProblem.ReadOnly;
        game.RunFrames(1);
        Assert.Equal(game.World.Localizer.Term("SaveProblem_ReadOnly"), Shown(banner));

        store.Problem = SaveProblem.None;
        game.RunFrames(1);
        Assert.False(banner.IsShowing);
    }

    /// <summary>A store in memory whose save problem a test sets.</summary>
    sealed class TroubledStore : ISaveStore
    {
        readonly MemorySaveStore inner = new();
        public SaveProblem Problem { get; set; }
        /// <summary>
        /// One unsaved change is reported for as long as a problem is set, whatever was really
        /// saved.
        /// </summary>
        public int UnsavedChanges => Problem == SaveProblem.None ? 0 : 1;
        [return: NotNullIfNotNull(nameof(defaultValue))]
        public T? Load<T>(string key, T? defaultValue) => inner.Load(key, defaultValue);
        /// <summary>
        /// Saving still succeeds in memory during a reported problem, so the game keeps running
        /// normally under the banner.
        /// </summary>
        public void Save<T>(string key, T value) => inner.Save(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void BeginFrame() { }
        public void EndFrame() { }
        public bool TryLoadBackup<T>(string key, Func<T, bool> isValid, out T value) => inner.TryLoadBackup(key, isValid, out value);
        /// <summary>
        /// With no notice pending, Problem is the only thing this store gives the banner to show.
        /// </summary>
        public SaveNotice? PendingNotice => null;
        public void ClearNotice() { }
    }
}
