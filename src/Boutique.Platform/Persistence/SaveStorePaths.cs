namespace Boutique.Platform.Persistence;

/// <summary>Where the save database lives when the command line does not say.</summary>
public static class SaveStorePaths
{
    public const string FolderName = "Boutique";
    public const string FileName = "save.db";

    /// <summary>The user's local data folder + Boutique/save.db (on Linux ~/.local/share/Boutique/save.db).</summary>
    public static string DefaultPath()
    {
        // DoNotVerify: the folder may not exist yet on a fresh account; the store creates it.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // No home folder at all (a bare service account): keep the save beside the working directory.
        if (string.IsNullOrEmpty(root)) root = Environment.CurrentDirectory;
        return Path.Combine(root, FolderName, FileName);
    }
}
