using System.Globalization;
using Boutique.Platform.Device;

namespace Boutique.Bench;

/// <summary>
/// The command line of the crowd rows and of the side-by-side comparison. It stands apart from the bench's other
/// workloads so that an older tree, given only these files and an entry calling <see cref="Run"/>, builds and answers
/// the same questions (bench/Boutique.Bench/before-tree.sh).
/// </summary>
public static class CrowdEntry
{
    public const string Usage =
        "  --only crowd [--population N] [--warmup FRAMES] [--frames FRAMES] [--seed N] [--exact]: one size in this process, or every size in a process each;\n" +
        "    --exact warms up by frames alone and prints a fingerprint of where everyone stands, to compare two builds\n" +
        "  --only compare --before TREE [--rounds N] [--fresh S] [--grown S] [--grow S] [--frames FRAMES]: that built tree and this build side by side";

    public static bool Handles(string[] args)
    {
        int i = Array.IndexOf(args, "--only");
        return i >= 0 && i + 1 < args.Length && args[i + 1] is "crowd" or "compare";
    }

    public static int Run(string[] args)
    {
        // 0: each row's own warm-up. The crowd rows measure fewer frames than the other workloads: at the biggest
        // sizes an older build takes tens of milliseconds a frame.
        int warmup = 0, frames = 1200, seed = 1, population = 0, rounds = 3, fresh = 1800, grown = 600, grow = 3600;
        string? only = null, before = null;
        bool exact = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--only" when next != null: only = args[++i]; break;
                case "--before" when next != null: before = args[++i]; break;
                case "--warmup" when next != null: warmup = Int(args[++i]); break;
                case "--frames" when next != null: frames = Int(args[++i]); break;
                case "--seed" when next != null: seed = Int(args[++i]); break;
                case "--population" when next != null: population = Int(args[++i]); break;
                case "--rounds" when next != null: rounds = Int(args[++i]); break;
                case "--fresh" when next != null: fresh = Int(args[++i]); break;
                case "--grown" when next != null: grown = Int(args[++i]); break;
                case "--grow" when next != null: grow = Int(args[++i]); break;
                case "--exact": exact = true; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}\n{Usage}");
                    return 2;
            }
        }
        // Exceptions the loop survives are counted and reported; one line each per frame would drown the figures.
        Log.ToConsole = false;
        if (only == "crowd") return population > 0 ? CrowdBench.Row(population, warmup, frames, seed, exact) : CrowdBench.Rows(warmup, frames, seed, exact: exact);
        if (before == null)
        {
            Console.Error.WriteLine("compare needs --before TREE: an older tree prepared by bench/Boutique.Bench/before-tree.sh");
            return 2;
        }
        return CompareBench.Run(before, rounds, fresh, grown, grow, warmup, frames);
    }

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
