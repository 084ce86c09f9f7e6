/*
 * Turns the argument list into a CommandLineOptions in one pass from left to right. Each argument
 * is split into a name and an optional inline value, then handled as a plain switch or as an
 * option with a value, which is checked and converted by its own case. The first problem ends the
 * parse with a message and null options. Values gather in locals, and the result is built only
 * after the loop, so a caller gets either complete options or an error.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Boutique.Platform.Localization;

namespace Boutique.Desktop;

/// <summary>Parses the game's command line; a bad option or value yields a message, never a half-parsed result.</summary>
public static class CommandLine
{
    public const string Usage =
        "Usage: Boutique [options]\n" +
        "  --save PATH        the save database (default: Boutique/save.db in the user's data folder)\n" +
        "  --headless         run without a window (also when there is no display)\n" +
        "  --autoplay         let the built-in player play\n" +
        "  --seconds N        quit after N seconds of game time\n" +
        "  --seed N           seed of the game's random numbers (an integer)\n" +
        "  --screenshot PATH  write the last frame as a PNG when quitting\n" +
        "  --report PATH      write a JSON summary when quitting\n" +
        "  --lang NAME        display language: \"Chinese\", \"English\" or \"Chinese (Taiwan)\"\n" +
        "  --ads on|off       with off, no ad network: rewards come at once and no interstitial shows\n" +
        "  --render-scale F   draw the 3D scene at F (0.25 to 1) of the window's size, the interface at full size\n" +
        "  --dev              developer keys: 1 adds 10000 gold, 2 toggles triple speed, 3 shows the guide\n" +
        "  --verbose          echo the game's log to the terminal (it always goes to boutique.log)\n" +
        "  --help             show this list";

    /// <summary>The smallest --render-scale: below a quarter the shop is a blur.</summary>
    public const float MinRenderScale = 0.25f;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says which option and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, [NotNullWhen(true)] out CommandLineOptions? options, [NotNullWhen(false)] out string? error)
    {
        options = null;
        error = null;
        // Null stands for an option that was not given, which lets the caller tell a missing
        // --seed from --seed 0. Only ads starts as true.
        string? save = null, screenshot = null, report = null, lang = null;
        bool headless = false, autoplay = false, help = false, dev = false, verbose = false, ads = true;
        float? seconds = null, renderScale = null;
        int? seed = null;
        var seen = new HashSet<string>();

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so --save=a=b gives the value a=b. Requiring eq > 2 leaves
            // "--=x" whole, to be refused below as unknown.
            if (arg.StartsWith("--") && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            // These switches return to the loop before the duplicate check, so repeating one is
            // harmless. --help does not end the parse: a bad option after it still fails.
            if (name is "--headless" or "--autoplay" or "--dev" or "--verbose" or "--help" or "-h")
            {
                if (inline != null) { error = $"{name} takes no value"; return false; }
                if (name == "--headless") headless = true;
                else if (name == "--autoplay") autoplay = true;
                else if (name == "--dev") dev = true;
                else if (name == "--verbose") verbose = true;
                else help = true;
                continue;
            }
            // A name accepted here needs a case in the switch below, or its value would be read
            // and silently dropped.
            if (name is not ("--save" or "--seconds" or "--seed" or "--screenshot" or "--report" or "--lang" or "--ads" or "--render-scale"))
            {
                error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"";
                return false;
            }
            // Names are compared after the split, so "--seed 1 --seed=2" is caught too.
            if (!seen.Add(name)) { error = $"{name} is given twice"; return false; }

            string? value = inline;
            if (value == null)
            {
                // A following argument such as --headless counts as the next option, not as a
                // value. A single dash passes, so "--seed -5" works; a value that itself begins
                // with two dashes needs the inline form.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--") && args[i + 1].Length > 2))
                {
                    error = $"{name} needs a value";
                    return false;
                }
                // Advancing i keeps the loop from reading the value again as an argument.
                value = args[++i];
            }
            // Catches "--save=" as well as an empty quoted argument.
            if (value.Length == 0) { error = $"{name} needs a value"; return false; }

            switch (name)
            {
                case "--save": save = value; break;
                case "--screenshot": screenshot = value; break;
                case "--report": report = value; break;
                case "--seconds":
                    // The invariant culture makes 0.5 parse alike on every system. NaN needs the
                    // IsFinite test, since it would slip past s <= 0.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s <= 0)
                    {
                        error = $"--seconds needs a positive number of seconds, not \"{value}\"";
                        return false;
                    }
                    seconds = s;
                    break;
                case "--seed":
                    // Fractions and numbers beyond the int range fail here; negative seeds are
                    // allowed.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    {
                        error = $"--seed needs a whole number between {int.MinValue} and {int.MaxValue}, not \"{value}\"";
                        return false;
                    }
                    seed = n;
                    break;
                case "--render-scale":
                    // Both ends are allowed: 0.25 and 1 pass, 0.2 and 1.01 do not.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float r) || !float.IsFinite(r) || r < MinRenderScale || r > 1f)
                    {
                        error = $"--render-scale needs a fraction from {MinRenderScale.ToString(CultureInfo.InvariantCulture)} to 1, not \"{value}\"";
                        return false;
                    }
                    renderScale = r;
                    break;
                case "--ads":
                    if (value is not ("on" or "off"))
                    {
                        error = $"--ads needs \"on\" or \"off\", not \"{value}\"";
                        return false;
                    }
                    ads = value == "on";
                    break;
                case "--lang":
                    // Case is ignored, but the list's own spelling is kept: "english" is stored as
                    // "English".
                    lang = Array.Find(Localizer.LanguageNames, l => string.Equals(l, value, StringComparison.OrdinalIgnoreCase));
                    if (lang == null)
                    {
                        error = $"--lang needs one of \"{string.Join("\", \"", Localizer.LanguageNames)}\", not \"{value}\"";
                        return false;
                    }
                    break;
            }
        }

        options = new CommandLineOptions
        {
            SavePath = save,
            Headless = headless,
            Autoplay = autoplay,
            Seconds = seconds,
            Seed = seed,
            ScreenshotPath = screenshot,
            ReportPath = report,
            Language = lang,
            Ads = ads,
            RenderScale = renderScale,
            Developer = dev,
            Verbose = verbose,
            Help = help,
        };
        return true;
    }
}
