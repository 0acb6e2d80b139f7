using Redline.Desktop;

namespace Redline.Desktop.Tests;

/// <summary>The stored anti-aliasing choice and the OpenGL renderer to on or off when the window opens.</summary>
public class AntialiasingChoiceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Software Rasterizer", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("swrast", true)]
    [InlineData("LLVMPIPE (LLVM 17.0.0, 128 bits)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-18-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("virgl (Intel(R) Iris(R) Xe Graphics)", false)]
    [InlineData("", false)]
    public void A_software_renderer_is_known_by_its_name(string renderer, bool software)
        => Assert.Equal(software, AntialiasingChoice.IsSoftwareRenderer(renderer));

    [Theory]
    // Never chosen: on, except on a software renderer.
    [InlineData(AntialiasingChoice.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, true)]
    [InlineData(AntialiasingChoice.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", true, false)]
    // The renderer could not be read: taken for a real GPU.
    [InlineData(AntialiasingChoice.Auto, "", true, true)]
    // Off: never multisampled, whatever the renderer.
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    [InlineData(0, "llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]
    // On: even on a software renderer.
    [InlineData(1, "llvmpipe (LLVM 15.0.6, 256 bits)", true, true)]
    [InlineData(1, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, true)]
    // A value the settings never write counts as no choice.
    [InlineData(7, "llvmpipe (LLVM 15.0.6, 256 bits)", true, false)]
    [InlineData(7, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, true)]
    public void The_stored_choice_and_the_renderer_decide(int stored, string renderer, bool openMultisampled, bool on)
    {
        Assert.Equal(openMultisampled, AntialiasingChoice.OpenMultisampled(stored));
        Assert.Equal(on, AntialiasingChoice.On(stored, renderer));
    }
}
