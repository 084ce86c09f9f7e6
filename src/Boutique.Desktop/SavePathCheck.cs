#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
namespace Boutique.Desktop;

/// <summary>Checks before start-up that the files a run writes on quitting can be written, so a run never half-starts.</summary>
public static class SavePathCheck
{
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
