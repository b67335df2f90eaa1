using Engine.Desktop;

namespace Game.Tests;

/// <summary>
/// Multisampling is left off only on renderers that draw in software; renderer names of graphics cards that
/// mention the compiler their driver uses ("LLVM") keep it.
/// </summary>
public sealed class GlProbeTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 6600 (radeon, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void IsSoftware_TellsSoftwareRasterisersFromGraphicsCards(string? renderer, bool software) =>
        Assert.Equal(software, GlProbe.IsSoftware(renderer));
}
