namespace Boutique.Desktop;

/// <summary>Checks before start-up that the files a run writes can be written and are not one another, so a run never half-starts.</summary>
public static class SavePathCheck
{
    static readonly StringComparison PathComparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>True when the folder of <paramref name="path"/> exists or can be made.</summary>
    public static bool CanCreateFolderOf(string path, out string? reason)
    {
        reason = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { reason = "it is a folder"; return false; }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// True when <paramref name="path"/> can be created (or already is) a file that takes bytes: one byte is written
    /// and taken back, so a device that refuses writes, a full disk, a read-only folder or a name too long shows now,
    /// not at quit after a whole session. A file made for the test is removed again.
    /// </summary>
    public static bool CanWrite(string path, out string? reason)
    {
        if (!CanCreateFolderOf(path, out reason)) return false;
        var full = Path.GetFullPath(path);
        bool existed = File.Exists(full);
        try
        {
            using (var probe = new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
                long length = probe.Length;
                probe.Seek(0, SeekOrigin.End);
                probe.WriteByte(0);
                probe.Flush(flushToDisk: true);
                // Only an ordinary file can be cut back to its old length; a device or a pipe says so here.
                probe.SetLength(length);
            }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = "it cannot be written (" + ex.Message + ")";
            if (!existed) try { File.Delete(full); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Whether two paths name one file: the same full path once links are followed.</summary>
    public static bool SameFile(string a, string b) => string.Equals(Canonical(a), Canonical(b), PathComparison);

    /// <summary>The full path with symbolic links followed, in the file's own name and in its folders.</summary>
    public static string Canonical(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
            if (target != null) full = target.FullName;
            var folder = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(folder)) return full;
            var resolved = Canonical(folder);
            // A folder that is itself a link: follow it, and then its parents.
            var link = new DirectoryInfo(resolved).ResolveLinkTarget(returnFinalTarget: true);
            if (link != null) resolved = link.FullName;
            return Path.Combine(resolved, Path.GetFileName(full));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return full; }
    }
}
