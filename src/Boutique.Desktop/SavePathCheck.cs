namespace Boutique.Desktop;

/// <summary>Checks before start-up that files the game will write can be written, so a run never half-starts.</summary>
public static class SavePathCheck
{
    /// <summary>The save database in the user's data folder.</summary>
    public static string DefaultSavePath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Boutique", "save.db");

    /// <summary>True when <paramref name="path"/> can be created or opened for writing; otherwise says why.</summary>
    public static bool CanWrite(string path, out string reason)
    {
        reason = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { reason = "it is a folder"; return false; }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>True when the folder of <paramref name="path"/> exists or can be made.</summary>
    public static bool CanCreateFolderOf(string path, out string reason)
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
}
