namespace Boutique.Platform.Persistence;

/// <summary>
/// The save store cannot be placed where it was asked to be (the folder cannot be made or the file
/// cannot be written). The command line prints it and exits; the game never sees it.
/// </summary>
public sealed class SaveStoreException : Exception
{
    public SaveStoreException(string path, string reason, Exception? inner = null)
        : base($"Cannot open the save store at \"{path}\": {reason}", inner)
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>The full path of the database file that could not be opened.</summary>
    public string Path { get; }
    public string Reason { get; }
}
