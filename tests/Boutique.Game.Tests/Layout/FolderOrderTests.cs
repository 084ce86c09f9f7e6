using System.Text.RegularExpressions;

namespace Boutique.Game.Tests.Layout;

/// <summary>
/// The game's folders depend one way, from the base up. Each folder is one namespace, so naming a type of
/// another folder takes a using line or a qualified name; a lower folder naming a higher one fails here.
/// </summary>
public partial class FolderOrderTests
{
    /// <summary>The base first. A folder may use the folders before it and never one after it.</summary>
    public static readonly string[] Order =
        ["Frame", "Ads", "Ui", "Features", "Cameras", "Buildings", "Customers", "Staff", "Autoplay", "Content"];

    [GeneratedRegex(@"\bBoutique\.Game\.(\w+)")]
    private static partial Regex GameNamespace();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>The higher folders <paramref name="source"/> names, read as a file of <paramref name="folder"/>.</summary>
    public static List<string> UpwardNames(string folder, string source)
    {
        int own = Array.IndexOf(Order, folder);
        var found = new List<string>();
        foreach (var line in source.Split('\n'))
        {
            // Comments may mention other folders; only code depends on them.
            int comment = line.IndexOf("//", StringComparison.Ordinal);
            var code = comment >= 0 ? line[..comment] : line;
            foreach (Match m in GameNamespace().Matches(code))
            {
                int other = Array.IndexOf(Order, m.Groups[1].Value);
                if (other > own && !found.Contains(m.Groups[1].Value)) found.Add(m.Groups[1].Value);
            }
        }
        return found;
    }

    [Theory]
    [InlineData("Buildings", "using Boutique.Game.Staff;\nnamespace Boutique.Game.Buildings;", "Staff")]
    [InlineData("Frame", "var p = Boutique.Game.Ui.UiManager.Instance;", "Ui")]
    [InlineData("Content", "using Boutique.Game.Staff;\nusing Boutique.Game.Frame;", "")]
    [InlineData("Customers", "using Boutique.Game.Buildings;\n// not Boutique.Game.Staff, a comment", "")]
    [InlineData("Ui", "using Boutique.Game.Content.Models;", "Content")]
    public void TheCheckSeesANameOfAHigherFolder(string folder, string source, string expected) =>
        Assert.Equal(expected, string.Join(",", UpwardNames(folder, source)));

    [Fact]
    public void NoFolderOfTheGameNamesAHigherOne()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Boutique.Game");
        var faults = new List<string>();
        int files = 0;
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            files++;
            int slash = rel.IndexOf('/');
            var folder = slash < 0 ? "" : rel[..slash];
            if (!Order.Contains(folder))
            {
                faults.Add($"{rel}: folder \"{folder}\" has no place in the order");
                continue;
            }
            var source = File.ReadAllText(path);
            var ns = NamespaceLine().Match(source).Groups[1].Value;
            if (ns != "Boutique.Game." + folder && !ns.StartsWith("Boutique.Game." + folder + ".", StringComparison.Ordinal))
                faults.Add($"{rel}: namespace {ns} is not its folder's");
            foreach (var higher in UpwardNames(folder, source)) faults.Add($"{rel}: {folder} names {higher}, which sits above it");
        }
        Assert.True(files > 100, $"Only {files} source files found under {root}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Boutique.sln"))) return dir.FullName;
        throw new InvalidOperationException("Boutique.sln not found above " + AppContext.BaseDirectory);
    }
}
