using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Ui;

/// <summary>A text set from characters: the same value and version as one set from a string, with no string made until read.</summary>
public class TextValueTests
{
    [Fact]
    public void CharactersAndStringsSetTheSameValueAndOnlyAChangeBumpsTheVersion()
    {
        var text = new Node("Label").AddComponent<Text>();
        // (set by string or by characters, value) in turn: a repeat of the same value is no change either way.
        (bool chars, string value, bool changes)[] steps =
        [
            (true, "1.23K", true), (true, "1.23K", false), (false, "1.23K", false), (true, "1.24K", true),
            (false, "999", true), (true, "999", false), (true, "a longer value than sixteen", true), (true, "", true), (false, "", false),
        ];
        foreach (var (chars, value, changes) in steps)
        {
            int version = text.Version;
            if (chars) text.SetValue(value.AsSpan());
            else text.Value = value;
            Assert.Equal(changes, text.Version != version);
            Assert.True(text.Chars.SequenceEqual(value));
            Assert.Equal(value, text.Value);
        }
    }

    [Fact]
    public void SettingCharactersAgainAndAgainAllocatesNothingAndACopyKeepsItsOwn()
    {
        var world = new World();
        var node = new Node("Label");
        var text = node.AddComponent<Text>();
        text.SetValue("12.34K");
        Span<char> buffer = stackalloc char[8];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1000; i < 2000; i++)
        {
            i.TryFormat(buffer, out int n);
            text.SetValue(buffer[..n]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var copy = world.Instantiate(node).GetComponent<Text>()!;
        text.SetValue("5K");
        Assert.Equal("1999", copy.Value);
        Assert.Equal("5K", text.Value);
    }
}
