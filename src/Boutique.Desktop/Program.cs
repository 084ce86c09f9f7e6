using Boutique.Platform.Scenes;

namespace Boutique.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        float seconds = 5;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
        var world = new World();
        world.Scenes.Register("Empty", w => new Node("Empty"));
        world.Scenes.LoadScene("Empty");
        world.Run(seconds);
        Console.WriteLine($"frames {world.Time.FrameCount}, game seconds {world.Time.Time:0.00}");
        return 0;
    }
}
