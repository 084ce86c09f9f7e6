namespace Boutique.Platform.Persistence;

/// <summary>What the save store had to do to keep a player's game, for the player to be told once.</summary>
public enum SaveNoticeKind
{
    /// <summary>The file could not be read and no backup could either: it was moved aside and a new game started.</summary>
    MovedAside,
    /// <summary>The file could not be read: it was moved aside and the newest readable backup taken instead.</summary>
    Restored,
    /// <summary>One record could not be read: it was taken from the newest backup that holds it readable.</summary>
    RecordRestored,
    /// <summary>One record could not be read and no backup holds it: it starts again from its default.</summary>
    RecordReset,
}

/// <summary>One recovery, with where the damaged file went and which backup was used.</summary>
/// <param name="MovedTo">Where the damaged file (or a copy of it) now lies.</param>
/// <param name="BackupTime">When the backup that was used had been made (UTC), or null.</param>
/// <param name="Key">The record concerned, for the record kinds.</param>
public sealed record SaveNotice(SaveNoticeKind Kind, string MovedTo, DateTime? BackupTime = null, string? Key = null);

/// <summary>Why saves are not reaching the file right now.</summary>
public enum SaveProblem
{
    None,
    DiskFull,
    ReadOnly,
    /// <summary>Another program holds the file's write lock.</summary>
    Busy,
    /// <summary>Anything else the disk reports.</summary>
    DiskError,
}
