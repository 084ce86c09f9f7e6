/*
 * Checks that a LocalizedText keeps the Text beside it in step with the world's Localizer.
 * WorldWithTerms builds a world with three known terms and a loaded scene, and Label hangs a label
 * under its root. The tests then switch the language or the term, hide, destroy or clone the
 * label, and read the Text. Two of them also count allocated bytes, since labels are refreshed and
 * pooled during play.
 */
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Platform.Tests.Localization;

public class LocalizedTextTests
{
    /// <summary>
    /// Texts are passed as Chinese, English, Chinese (Taiwan). The scene is loaded and stepped here
    /// because Label needs world.Root to exist.
    /// </summary>
    static (World world, Localizer localizer) WorldWithTerms()
    {
        var localizer = new Localizer();
        localizer.SetTerm("Received", "已领取", "Claimed", "已領取");
        localizer.SetTerm("Undone", "未完成", "In progress", "未完成");
        localizer.SetTerm("AddMoneyMessage", "观看视频即可获得{0}金币", "Watch a video to get {0} gold", "看完影片就能獲得{0}金幣");
        var world = new World(new WorldOptions { Seed = 1, Localizer = localizer });
        world.Scenes.Register("S", _ => new Node("Root"));
        world.Scenes.LoadScene("S");
        world.Step(1 / 60f);
        return (world, localizer);
    }

    static (Node node, Text text, LocalizedText label) Label(World world, string term, params object[] args)
    {
        var node = world.Root!.AddChild("Label");
        var text = node.AddComponent<Text>();
        // The term is set before the label joins the node, so joining must fill the text: callers
        // read it without stepping the world.
        var label = new LocalizedText();
        label.SetTerm(term, args);
        node.AddComponent(label);
        return (node, text, label);
    }

    [Fact]
    public void SwitchingTheLanguageUpdatesPlainAndFormattedLabels()
    {
        var (world, localizer) = WorldWithTerms();
        var (_, plain, _) = Label(world, "Received");
        var (_, formatted, _) = Label(world, "AddMoneyMessage", 300);
        Assert.Equal("Claimed", plain.Value);
        Assert.Equal("Watch a video to get 300 gold", formatted.Value);

        // No Step follows, so the labels have to be rewritten inside SetLanguage itself, with the
        // argument 300 kept from before.
        localizer.SetLanguage("Chinese (Taiwan)");
        Assert.Equal("已領取", plain.Value);
        Assert.Equal("看完影片就能獲得300金幣", formatted.Value);
    }

    [Fact]
    public void SwitchingTheTermRefreshesAtOnce()
    {
        var (world, localizer) = WorldWithTerms();
        localizer.SetLanguage("Chinese");
        var (_, text, label) = Label(world, "Undone");
        Assert.Equal("未完成", text.Value);
        label.SetTerm("Received");
        Assert.Equal("已领取", text.Value);
        label.Term = "Undone";
        Assert.Equal("未完成", text.Value);
    }

    [Fact]
    public void AnInactiveLabelCatchesUpWhenShownAgain()
    {
        var (world, localizer) = WorldWithTerms();
        var (node, text, _) = Label(world, "Received");
        node.SetActive(false);
        localizer.SetLanguage("Chinese");
        // While hidden, the label keeps the old language; the switch is picked up on activation,
        // again without a Step.
        Assert.Equal("Claimed", text.Value);
        node.SetActive(true);
        Assert.Equal("已领取", text.Value);
    }

    [Theory]
    [InlineData("Close in {0} s", 7)]
    [InlineData("{0}", -12)]
    [InlineData("{0} of {0}", 2147483647)]
    [InlineData("no number", 3)]
    [InlineData("{0:D3} left", 5)]      // a format: the full formatter
    [InlineData("{{0}} is {0}", 9)]     // an escaped brace: the full formatter
    public void AWholeNumberShowsAsTheFormatterWouldAndACountdownAllocatesNothing(string pattern, int number)
    {
        var (world, localizer) = WorldWithTerms();
        localizer.SetTerm("Count", pattern, pattern, pattern);
        var (_, text, label) = Label(world, "Received");

        label.SetTerm("Count", number);
        // Format serves as the reference: "{0:D3} left" with 5 must read "005 left", and "{{0}} is
        // {0}" with 9 must read "{0} is 9".
        Assert.Equal(localizer.Format("Count", number), text.Value);
        Assert.Equal([number], label.Args!);

        // The allocation check runs for the countdown row alone; the other rows stop here.
        if (pattern != "Close in {0} s") return;
        // One update before the count starts, so that one-time costs stay out of it.
        label.SetTerm("Count", 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 60; s > 0; s--) label.SetTerm("Count", s);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read after the bytes are counted, so the cost of reading Value is not measured. The loop
        // stops before 0, so the last number shown is 1.
        Assert.Equal("Close in 1 s", text.Value);
    }

    [Fact]
    public void HidingAndShowingAPooledLabelAllocatesNothing()
    {
        // Tips and event icons with labels come out of the pool and go back many times a minute.
        var (world, _) = WorldWithTerms();
        // Five other labels stay active, so the hidden one leaves and rejoins a list that is not
        // empty.
        for (int i = 0; i < 5; i++) Label(world, "Undone");
        var (node, _, _) = Label(world, "Received");
        world.Step(1 / 60f);
        // One round before measuring, so that first-use costs are not counted.
        node.SetActive(false);
        node.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            node.SetActive(false);
            node.SetActive(true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"50 hides and shows allocated {allocated} bytes");
    }

    [Fact]
    public void ADestroyedLabelStopsListening()
    {
        var (world, localizer) = WorldWithTerms();
        var (node, text, label) = Label(world, "Received");
        world.Destroy(node);
        // Gives the destruction a whole frame to go through before the language changes.
        world.Step(1 / 60f);
        localizer.SetLanguage("Chinese");
        Assert.Equal("Claimed", text.Value);
        Assert.Equal(0, world.ExceptionCount);
    }

    /// <summary>
    /// The rows take out the first label and then its neighbour, the last and then the first, and a
    /// middle one and then the last, so removals touch both ends and the inside of the list.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    [InlineData(1, 3)]
    public void LabelsLeavingInAnyOrderLeaveTheOthersFollowing(int first, int second)
    {
        var (world, localizer) = WorldWithTerms();
        var labels = Enumerable.Range(0, 4).Select(_ => Label(world, "Received")).ToArray();
        world.Destroy(labels[first].node);
        // Stepping between the two makes them separate departures, the second from a list that has
        // already closed one gap.
        world.Step(1 / 60f);
        world.Destroy(labels[second].node);
        world.Step(1 / 60f);

        localizer.SetLanguage("Chinese");
        for (int i = 0; i < labels.Length; i++)
            Assert.Equal(i == first || i == second ? "Claimed" : "已领取", labels[i].text.Value);
        // A label made after they left joins the list where they were.
        var again = Label(world, "Undone");
        // The new label was made under Chinese, so it can read "In progress" here just by hearing
        // this switch.
        localizer.SetLanguage("English");
        Assert.Equal("In progress", again.text.Value);
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void ACloneFollowsTheLanguageOnItsOwn()
    {
        var (world, localizer) = WorldWithTerms();
        var (original, originalText, _) = Label(world, "Received");
        var copy = world.Instantiate(original);
        var copyText = copy.GetRequiredComponent<Text>();
        // The original goes before the switch, so the copy can't rely on the original's place
        // among the listeners.
        world.Destroy(original);
        world.Step(1 / 60f);

        localizer.SetLanguage("Chinese");
        Assert.Equal("已领取", copyText.Value);
        // The destroyed label's Text keeps its old value, which also shows that the copy writes to
        // its own Text.
        Assert.Equal("Claimed", originalText.Value);
    }
}
