namespace Boutique.Platform.Persistence;

/// <summary>
/// The save store cannot be placed where it was asked to be (the folder cannot be made, the file
/// cannot be written, another copy of the game has it). The command line prints it and exits; the game never sees it.
/// </summary>
public sealed class SaveStoreException : Exception
{
    public SaveStoreException(string path, string reason, Exception? inner = null, bool inUse = false)
        : base($"Cannot open the save store at \"{path}\": {reason}", inner)
    {
        Path = path;
        Reason = reason;
        InUse = inUse;
    }

    /// <summary>The full path of the database file that could not be opened.</summary>
    public string Path { get; }
    public string Reason { get; }
    /// <summary>Another copy of the game holds the file.</summary>
    public bool InUse { get; }
}
