/*
 * Pins down how RenderScaling picks the scale the scene is drawn at: whether the renderer's name
 * means software, how many threads rasterise, and which of command line, player setting and
 * automatic choice wins. All of it is plain calculation on passed values, so no window is opened.
 */
namespace Boutique.Desktop.Tests;

public class RenderScalingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void SoftwareRenderersAreToldFromTheirName(string? renderer, bool software) =>
        Assert.Equal(software, RenderScaling.IsSoftware(renderer));

    /// <summary>
    /// Null, empty, zero and non-numeric values all fall back to the number of cores.
    /// </summary>
    [Theory]
    [InlineData("4", 15, 4)]
    [InlineData(null, 15, 15)]
    [InlineData("", 8, 8)]
    [InlineData("0", 8, 8)]
    [InlineData("many", 8, 8)]
    public void RasteriserThreadsComeFromTheVariableOrTheCores(string? variable, int cores, int expected) =>
        Assert.Equal(expected, RenderScaling.RasteriserThreads(variable, cores));

    /// <summary>
    /// 1080 x 1920 is 2,073,600 pixels: 138,240 each for 15 threads gives 50, 129,600 each for 16
    /// gives 100. Hardware renderers stay at 100 whatever the size.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe", 4, 540, 960, 100)]
    [InlineData("llvmpipe", 4, 1080, 1920, 50)]
    [InlineData("llvmpipe", 15, 1080, 1920, 50)]
    [InlineData("llvmpipe", 16, 1080, 1920, 100)]
    [InlineData("llvmpipe", 1, 540, 960, 50)]
    [InlineData("NVIDIA GeForce RTX 3060", 4, 2160, 3840, 100)]
    public void TheWindowsOwnChoiceFollowsItsPixelsPerRasteriserThread(string renderer, int threads, int width, int height, int percent) =>
        Assert.Equal(percent, new RenderScaling(renderer, threads, null).AutoPercent(width, height));

    [Fact]
    public void TheCommandLineHoldsUntilThePlayerPicksAnotherSetting()
    {
        var scaling = new RenderScaling("llvmpipe", 4, 0.6f);
        // The calls depend on their order. The first 75 counts as the stored setting, not a pick;
        // changing to 50 ends the override, so 75 then counts.
        Assert.Equal(0.6f, scaling.Scale(null, 1080, 1920));
        Assert.Equal(0.6f, scaling.Scale(75, 1080, 1920));
        Assert.Equal(0.6f, scaling.Scale(75, 1080, 1920));
        Assert.Equal(0.5f, scaling.Scale(50, 1080, 1920));
        Assert.Equal(0.75f, scaling.Scale(75, 1080, 1920));
        Assert.Equal(0.5f, scaling.Scale(0, 1080, 1920));

        var plain = new RenderScaling("llvmpipe", 4, null);
        Assert.Equal(0.5f, plain.Scale(null, 1080, 1920));
        Assert.Equal(1f, plain.Scale(0, 540, 960));
        Assert.Equal(0.75f, plain.Scale(75, 540, 960));
    }
}
