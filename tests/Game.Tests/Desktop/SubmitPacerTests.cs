using Kravelith.Engine.Raylib;

namespace Kravelith.Game.Tests.Desktop;

/// <summary>The window flushes its draws in steps only for Mesa's software rasterisers, told by the GL renderer's name.</summary>
public class SubmitPacerTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa DRI swrast", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_software_renderer_gets_its_draws_flushed_in_steps(string? renderer, bool software) =>
        Assert.Equal(software, SubmitPacer.IsSoftwareRenderer(renderer));
}
