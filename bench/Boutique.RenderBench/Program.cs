/*
 * Reads the options, checks for a display and hands over to one of four benches. The checks run in
 * a fixed order: --passes wins over --rows, --rows over --shop, and the plain mesh bench runs when
 * none of them is given. Bad options and a missing display end with code 2; the passes, rows and
 * shop benches supply their own exit codes.
 */
using System.Globalization;
using Boutique.RenderBench;

// Frame rate of the window at 540x960 drawing many lit meshes, ours against a bare raylib loop.
int meshes = 2000;
float seconds = 5f;
bool msaa = false, cubes = false, rows = false, copies = false, dialog = false;
string? screenshot = null;
string? shop = null, passes = null, language = null;
// Game seconds, so 4800 is 80 minutes of play; only the rows and shop benches use it.
float grow = 4800;
string scales = "1,0.75,0.5";
int seed = 7;
for (int i = 0; i < args.Length; i++)
{
    // An option that takes a value matches only when another argument follows. A trailing "--seed"
    // therefore drops to the default case and is reported as unknown. Each ++i consumes the value,
    // so the loop never reads it as an option.
    switch (args[i])
    {
        case "--meshes" when i + 1 < args.Length: meshes = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds" when i + 1 < args.Length: seconds = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = true; break;
        case "--cubes": cubes = true; break;
        case "--rows": rows = true; break;
        case "--copies": copies = true; break;
        case "--dialog": dialog = true; break;
        case "--lang" when i + 1 < args.Length: language = args[++i]; break;
        case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
        case "--shop" when i + 1 < args.Length: shop = args[++i]; break;
        case "--passes" when i + 1 < args.Length: passes = args[++i]; break;
        case "--grow" when i + 1 < args.Length: grow = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--scales" when i + 1 < args.Length: scales = args[++i]; break;
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        // Answered inside the loop, ahead of the display check, so help works without a screen.
        case "--help":
            Console.WriteLine("Boutique.RenderBench [--meshes N] [--seconds S] [--msaa] [--cubes]   (needs a display: xvfb-run -a ...)");
            Console.WriteLine("Boutique.RenderBench --shop WIDTHxHEIGHT [--grow GAME_SECONDS] [--seconds S] [--scales 1,0.75,0.5] [--seed N] [--copies] [--screenshot PREFIX] [--lang NAME] [--dialog]");
            Console.WriteLine("    --copies: each scale also with the interface drawn as before (outlines as eight copies, shadows whole); --screenshot: PREFIX-baked.png and PREFIX-copies.png of one frame; --dialog: with the upgrade list open");
            Console.WriteLine("Boutique.RenderBench --passes WIDTHxHEIGHT [--seconds S]   (the window's own full-size passes alone: swap, clears, stretch, one layer)");
            Console.WriteLine("Boutique.RenderBench --rows [--grow GAME_SECONDS] [--seconds S] [--scales ...]   (540x960 and 1080x1920, 4 and all rasteriser threads;");
            Console.WriteLine("    needs a screen of 1080x1920: xvfb-run -a -s \"-screen 0 1200x2000x24\" ...)");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (try --help)");
            return 2;
    }
}
// Checked before any bench starts, so the user gets a clear message in place of a failure to open
// the window. An empty variable counts as missing.
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("RenderBench needs a display; run it under xvfb-run -a");
    return 2;
}
if (passes != null)
{
    // "540x960" splits into width 540 and height 960; the x must be lower case.
    var wh = passes.Split('x');
    return WindowPasses.Run(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture), seconds);
}
// The scales go on as the raw text here, while the shop bench below gets them parsed. The
// screenshot, language and dialog options have no effect on this path.
if (rows) return ShopRows.RunRows(grow, seconds, scales, seed, copies);
if (shop != null)
{
    var wh = shop.Split('x');
    // The default text becomes the three numbers 1, 0.75 and 0.5. The invariant culture keeps the
    // dot a decimal point on every machine.
    var list = scales.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    return ShopRows.Run(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture), grow, seconds, list, seed, copies, screenshot, language, dialog);
}
// Only this bench uses the mesh count, --msaa and --cubes.
RenderBench.Run(meshes, seconds, msaa, cubes);
return 0;
