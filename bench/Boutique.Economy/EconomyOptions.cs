/*
 * Parses the command line into options with defaults, and finds the repository root for the paths
 * built from it. Any unknown option or bad value ends parsing with an ArgumentException.
 */
using System.Globalization;

namespace Boutique.Economy;

/// <summary>The bench's command line: --seeds N, --minutes M, --first-seed S, --out FOLDER.</summary>
sealed class EconomyOptions
{
    public int Seeds { get; private set; } = 8;
    public int Minutes { get; private set; } = 120;
    public int FirstSeed { get; private set; } = 1;
    /// <summary>
    /// Null leaves the choice of folder to the caller.
    /// </summary>
    public string? Out { get; private set; }

    public static EconomyOptions Parse(string[] args)
    {
        var o = new EconomyOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step lands on the next option: in "--seeds
            // 4 --minutes 60", i goes 0, 1, then 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            // Next has already moved i to the value, so the message takes the option's name from i
            // - 1. Zero and negative numbers are refused.
            int Whole() => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : throw new ArgumentException($"{args[i - 1]} needs a whole number above 0");
            switch (args[i])
            {
                case "--seeds": o.Seeds = Whole(); break;
                case "--minutes": o.Minutes = Whole(); break;
                case "--first-seed": o.FirstSeed = Whole(); break;
                case "--out": o.Out = Next(); break;
                default: throw new ArgumentException($"unknown option {args[i]} (--seeds N, --minutes M, --first-seed S, --out FOLDER)");
            }
        }
        return o;
    }

    /// <summary>The folder holding Boutique.sln, found upwards from the bench's own folder.</summary>
    public static string RepoRoot()
    {
        // Parent is null at the drive's root, which ends the climb.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Boutique.sln"))) return dir.FullName;
        throw new InvalidOperationException("Boutique.sln not found above " + AppContext.BaseDirectory);
    }
}
