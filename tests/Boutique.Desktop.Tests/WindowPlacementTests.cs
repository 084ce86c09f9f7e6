/*
 * Checks WindowPlacement on plain numbers, without opening a window.
 */
namespace Boutique.Desktop.Tests;

/// <summary>The saved window comes back only when it is a real window, and never off every monitor.</summary>
public class WindowPlacementTests
{
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(0, 0, false)]
    [InlineData(200, 960, false)]
    [InlineData(540, 100000, false)]
    public void OnlyAWindowAtLeastTheSmallestSizeIsRestored(int width, int height, bool usable) =>
        Assert.Equal(usable, new WindowPlacement { width = width, height = height }.IsUsable(270, 480));

    /// <summary>
    /// At least 80 pixels of the 540 wide window stay on screen: x is at most 1920 - 80 = 1840 and
    /// at least 80 - 540 = -460. At the bottom y stops at 1080 - 80 = 1000, at the top at 0.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100, 50)]
    [InlineData(5000, 3000, 1840, 1000)]
    [InlineData(-2000, -40, -460, 0)]
    public void APositionOffTheMonitorIsPulledBackSoTheTitleBarCanBeReached(int x, int y, int expectedX, int expectedY)
    {
        var placement = new WindowPlacement { x = x, y = y, width = 540, height = 960 };
        Assert.Equal((expectedX, expectedY), placement.ClampedPosition(1920, 1080));
    }
}
