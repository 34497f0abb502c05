/*
 * Checks that GraphicsChoices.SmoothScene decides from the player's choice and the renderer's
 * name, and that NativeHeap.KeepFreedMemory reports success on Linux.
 */
using Vexlar.Desktop.Window;

namespace Vexlar.Desktop.Tests;

public class GraphicsChoicesTests
{
    /// <summary>
    /// The Radeon row has "LLVM" in its name as the llvmpipe row does, so that word alone must not
    /// mark a software renderer. An empty name counts as a card, and On and Off ignore the name.
    /// </summary>
    [Theory]
    [InlineData(EdgeSmoothing.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(EdgeSmoothing.Auto, "Google SwiftShader", false)]
    [InlineData(EdgeSmoothing.Auto, "Microsoft Basic Render Driver", false)]
    [InlineData(EdgeSmoothing.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", true)]
    [InlineData(EdgeSmoothing.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(EdgeSmoothing.Auto, "", true)]
    [InlineData(EdgeSmoothing.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(EdgeSmoothing.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void The_scene_is_multisampled_with_a_graphics_card_unless_told_otherwise(EdgeSmoothing choice, string renderer, bool smooth)
    {
        Assert.Equal(smooth, GraphicsChoices.SmoothScene(choice, renderer));
    }

    [Fact]
    public void The_c_library_takes_the_heap_limits()
    {
        // On other systems the test passes without calling anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeHeap.KeepFreedMemory());
    }
}
