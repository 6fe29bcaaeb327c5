/*
 * Feeds renderer names to GlRenderer.IsSoftware and checks which ones count as software
 * rasterisers.
 */
using Larkspur.Engine.Raylib;

namespace Larkspur.Desktop.Tests;

public class GlRendererTests
{
    /// <summary>
    /// The word LLVM alone must not decide: the Radeon name carries it too, yet is hardware. A null
    /// name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M2", false)]
    [InlineData(null, false)]
    public void Only_software_rasterisers_go_without_multisampling(string? renderer, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
    }
}
