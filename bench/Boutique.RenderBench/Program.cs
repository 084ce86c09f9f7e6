using System.Globalization;
using Boutique.RenderBench;

// Frame rate of the window at 540x960 drawing many lit meshes, ours against a bare raylib loop.
int meshes = 2000;
float seconds = 5f;
bool msaa = false, cubes = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--meshes" when i + 1 < args.Length: meshes = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds" when i + 1 < args.Length: seconds = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = true; break;
        case "--cubes": cubes = true; break;
        case "--help":
            Console.WriteLine("Boutique.RenderBench [--meshes N] [--seconds S] [--msaa] [--cubes]   (needs a display: xvfb-run -a ...)");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (try --help)");
            return 2;
    }
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("RenderBench needs a display; run it under xvfb-run -a");
    return 2;
}
RenderBench.Run(meshes, seconds, msaa, cubes);
return 0;
