/*
 * Plays the built game in a child process on a shared display and judges it by the screenshot and
 * JSON report it leaves. Each test goes through RunGame, which starts the process, loads both
 * results and skips the test when there is no display. To know what the picture should hold,
 * LitFloorPixels and InkInLabel build the game scene again inside the test process and take floor
 * colours and label rectangles from it. Both use seed 3, the seed RunGame passes to the game, and
 * the two must stay the same.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Boutique.Game.Content;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;
using Raylib_cs;

namespace Boutique.Desktop.Tests;

/// <summary>
/// Test classes in this collection share one XvfbDisplay, and xUnit runs them one after another,
/// not in parallel.
/// </summary>
[CollectionDefinition("Window")]
public class WindowCollection : ICollectionFixture<XvfbDisplay> { }

/// <summary>The real window under a display: the loading screen, the hand-over, the 3D scene and Chinese labels.</summary>
[Collection("Window")]
public class WindowTests : IDisposable
{
    readonly XvfbDisplay display;
    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-window-tests-" + Guid.NewGuid().ToString("N"));

    public WindowTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs the game for <paramref name="seconds"/> and returns its screenshot's pixels and its report.</summary>
    (Color[] pixels, int width, int height, JsonElement report) RunGame(float seconds, string name, params string[] extra)
    {
        // Skip.If reports a skip by throwing, which only SkippableFact and SkippableTheory
        // understand; under a plain Fact a missing display would count as a failure.
        Skip.If(display.Display == null, display.Problem);
        var shot = Path.Combine(folder, name + ".png");
        var report = Path.Combine(folder, name + ".json");
        var alsa = Path.Combine(folder, "alsa.conf");
        // A null sound card: the audio device is ready and plays, silently.
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        // The invariant culture writes 0.9 with a point even where the system's language would use
        // a comma.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Boutique.dll"), "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "3", "--save", Path.Combine(folder, name + ".db"), "--screenshot", shot, "--report", report }.Concat(extra))
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. Left unread, a full pipe would block the game
        // and the wait below would run out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000)) { p.Kill(true); Assert.Fail("The game did not quit within 90 s."); }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + stdout.Result);

        var image = Raylib.LoadImage(shot);
        try
        {
            // Stored row by row from the top, so pixel (x, y) is at y * width + x; CountNear
            // relies on this layout.
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // The clone outlives the document, which is disposed on return.
            return (pixels, image.Width, image.Height, json.RootElement.Clone());
        }
        finally { Raylib.UnloadImage(image); }
    }

    static int DistinctColours(Color[] pixels)
    {
        // Packs red, green and blue into one int and leaves alpha out, so colours that differ only
        // in alpha count once.
        var set = new HashSet<int>();
        foreach (var c in pixels) set.Add(c.R << 16 | c.G << 8 | c.B);
        return set.Count;
    }

    /// <summary>
    /// Counts the pixels whose three channels all lie within the tolerance of rgb, which is given
    /// from 0 to 1. A green of 0.88 is 224.4, so tolerance 3 accepts 222 to 227. The rectangle
    /// includes x0 and y0 but not x1 and y1, and is cut to the image, so one that lies wholly
    /// outside gives 0.
    /// </summary>
    static int CountNear(Color[] pixels, int width, Vector3 rgb, int tolerance, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0, height = pixels.Length / width;
        for (int y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
            {
                var c = pixels[y * width + x];
                if (Math.Abs(c.R - rgb.X * 255) <= tolerance && Math.Abs(c.G - rgb.Y * 255) <= tolerance && Math.Abs(c.B - rgb.Z * 255) <= tolerance) n++;
            }
        return n;
    }

    [SkippableFact]
    public void LoadingScreenShowsFirstAndHandsOverToTheGame()
    {
        // The run must end while the loading scene is still up, which the scene field of the
        // report confirms; the second run below lasts long enough to reach the game.
        var (pixels, w, h, report) = RunGame(0.9f, "loading");
        Assert.Equal((540, 960), (w, h));
        Assert.Equal("Loading", report.GetProperty("scene").GetString());
        // Mostly the warm backdrop, with the title, the bag and the bar on it.
        var back = new Vector3(1f, 0.88f, 0.76f);
        Assert.True(CountNear(pixels, w, back, 3) > pixels.Length / 3, "The loading backdrop should fill most of the screen.");
        Assert.True(DistinctColours(pixels) > 40, "The loading screen should show more than its backdrop.");

        var (game, gw, gh, gameReport) = RunGame(4f, "game");
        Assert.Equal((540, 960), (gw, gh));
        Assert.Equal("Game", gameReport.GetProperty("scene").GetString());
        Assert.Equal(0, gameReport.GetProperty("exceptions").GetProperty("count").GetInt32());
        Assert.True(DistinctColours(game) > 200, "The 3D scene should not be blank.");
        int floorPixels = LitFloorPixels(game, gw);
        // An eighth of 540 by 960 is 64,800 pixels.
        Assert.True(floorPixels > game.Length / 8, $"Only {floorPixels} pixels show the lit floor.");
    }

    /// <summary>Pixels of the two flat colours seen most (the shop's checkered tiles) that show exactly as the shader model says.</summary>
    static int LitFloorPixels(Color[] game, int width)
    {
        // The floor: the scene's flat pieces, lit as the shader lights a face turned up.
        var world = new World(new WorldOptions { Seed = 3 });
        // No frame is run here: the loaded scene is only read for its light and its materials.
        SceneRegistry.RegisterScenes(world.Scenes);
        world.Scenes.LoadScene(SceneRegistry.GameSceneName);
        var light = world.Root!.GetComponentInChildren<SceneLighting>(true) ?? new SceneLighting();
        // A set, so a material shared by many planes is counted once; otherwise the two largest
        // counts at the end could both come from the same tile.
        var area = new HashSet<Boutique.Platform.Rendering.Material>();
        foreach (var r in world.Root.GetComponentsInChildren<MeshRenderer>(false))
            if (r.Mesh == Boutique.Platform.Rendering.Mesh.Plane && r.Material != null) area.Add(r.Material);
        var counts = new List<int>();
        foreach (var material in area)
        {
            var c = material.Color;
            // The normal points straight up, as the floor's does, so this is the colour the floor
            // should have on screen. The count below allows each channel to be off by 4 of 255.
            var lit = LitShader.Shade(new Vector3(c.X, c.Y, c.Z), Vector3.UnitY, light.LightDirection, light.LightColor, light.AmbientColor, material.Emission);
            counts.Add(CountNear(game, width, lit, 4));
        }
        // Planes other than the floor are in the list too, so only the two largest counts are
        // added. With no planes the sum is 0 and the caller's check fails.
        return counts.OrderByDescending(n => n).Take(2).Sum();
    }

    [SkippableFact]
    public void AHalfSizeSceneKeepsItsFlatColoursAndTheInterfaceStaysSharp()
    {
        // Only the scene is scaled down; the screenshot must still have the full size of the
        // window.
        var (pixels, w, h, report) = RunGame(4f, "half", "--render-scale", "0.5");
        Assert.Equal((540, 960), (w, h));
        Assert.Equal(0, report.GetProperty("exceptions").GetProperty("count").GetInt32());
        int floorPixels = LitFloorPixels(pixels, w);
        Assert.True(floorPixels > pixels.Length / 8, $"Only {floorPixels} pixels show the lit floor stretched from half size.");
        // The interface is drawn at the window's size, so its labels keep their ink.
        int inked = InkInLabel(pixels, w, h, "English", "HUD_Tasks", "Tasks");
        Assert.True(inked > 80, $"only {inked} glyph pixels of the tasks label");
    }

    /// <summary>Pixels of a label's ink inside its rectangle, the label found in the same scene laid out headless at the window's size.</summary>
    static int InkInLabel(Color[] pixels, int w, int h, string language, string term, string expected)
    {
        var terms = Boutique.Platform.Localization.Localizer.FromFile(Boutique.Platform.Localization.Localizer.DefaultTablePath);
        terms.SetLanguage(language);
        // As --lang does: the run's language wins over the saved setting.
        terms.RunLanguage = language;
        var world = new World(new WorldOptions { Seed = 3, Localizer = terms });
        // Laid out at the size of the screenshot, the label's rectangle can be used as pixel
        // positions without scaling.
        world.Input.ScreenWidth = w;
        world.Input.ScreenHeight = h;
        SceneRegistry.RegisterScenes(world.Scenes);
        world.Scenes.LoadScene(SceneRegistry.GameSceneName);
        world.Run(3f);
        var label = FindLabel(world.Root!, term) ?? throw new InvalidOperationException($"No label shows {term}");
        // Makes sure the rectangle belongs to the expected wording and not to some other text
        // under the same term.
        Assert.Equal(expected, label.Value);
        // The y range is flipped below: at h = 960, a rectangle from Y 100 to YMax 140 covers
        // image rows 820 to 859.
        var r = label.ScreenRect;
        // The tolerance of 30 used with this colour also accepts edge pixels blended slightly with
        // the background.
        var ink = new Vector3(label.Color.X, label.Color.Y, label.Color.Z);
        // Screen rectangles have their origin at the bottom-left, images at the top-left.
        return CountNear(pixels, w, ink, 30, (int)r.X, (int)(h - r.YMax), (int)r.XMax, (int)(h - r.Y));
    }

    [SkippableTheory]
    [InlineData("Chinese", "任务", "签到")]
    [InlineData("Chinese (Taiwan)", "任務", "簽到")]
    public void ChineseLabelsPutGlyphPixelsInsideTheirRectangles(string language, string tasks, string signIn)
    {
        // The name ends up in the file names of the save, screenshot and report, so spaces are
        // replaced and each language gets files of its own.
        var (pixels, w, h, _) = RunGame(3f, "labels-" + language.Replace(' ', '-'), "--lang", language);
        foreach (var (term, expected) in new[] { ("HUD_Tasks", tasks), ("HUD_SignIn", signIn) })
        {
            int inked = InkInLabel(pixels, w, h, language, term, expected);
            Assert.True(inked > 80, $"{language} {term}: only {inked} glyph pixels inside its rectangle");
        }
    }

    /// <summary>
    /// Searches depth first, the node itself before its children, and returns the Text on the same
    /// node as the first LocalizedText with this term. Null means that the subtree has none.
    /// </summary>
    static Text? FindLabel(Node n, string term)
    {
        var l = n.GetComponent<Boutique.Platform.Localization.LocalizedText>();
        if (l != null && l.Term == term) return n.GetRequiredComponent<Text>();
        for (int i = 0; i < n.ChildCount; i++)
        {
            var hit = FindLabel(n.GetChild(i), term);
            if (hit != null) return hit;
        }
        return null;
    }
}
