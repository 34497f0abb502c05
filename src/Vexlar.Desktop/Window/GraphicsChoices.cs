namespace Vexlar.Desktop.Window;

/// <summary>What the game turns on for the GL stack it was given.</summary>
internal static class GraphicsChoices
{
    // Renderer names of GL stacks that draw on the CPU. Multisampling there multiplies the cost
    // of every pixel of the arena, and the frame would no longer fit in a 60 Hz tick.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic"];

    public static bool IsSoftwareRenderer(string? rendererName) =>
        !string.IsNullOrEmpty(rendererName) && SoftwareRenderers.Any(n => rendererName.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the 3D scene is multisampled.</summary>
    public static bool SmoothScene(EdgeSmoothing choice, string? rendererName) => choice switch
    {
        EdgeSmoothing.On => true,
        EdgeSmoothing.Off => false,
        _ => !IsSoftwareRenderer(rendererName),
    };
}
