namespace Boutique.Desktop.Tests;

public class DisplayProbeTests
{
    [Theory]
    [InlineData("not a display", false)]
    [InlineData(":987", false)]        // no server there: a window would crash the process
    [InlineData("unix:986.0", false)]
    [InlineData("otherhost:0", true)]  // remote displays are left to the window library
    public void ProbesTheDisplayBeforeAWindowIsOpened(string display, bool expected)
    {
        Assert.Equal(expected, DisplayProbe.CanReach(display, out var problem));
        Assert.Equal(expected, problem == null);
    }
}
