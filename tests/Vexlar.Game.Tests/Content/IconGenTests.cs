using Vexlar.Game.Tests.App;
using Vexlar.IconGen;

namespace Vexlar.Game.Tests.Content;

public class IconGenTests
{
    /// <summary>The committed icons came from another run of the generator: the same bytes again, for every one.</summary>
    [Fact]
    public void The_generator_draws_every_committed_icon_byte_for_byte()
    {
        var (designs, unknown) = IconSet.For(TestPaths.ContentRoot);
        Assert.Empty(unknown);

        var differing = designs.AsParallel().AsOrdered()
            .Where(d => !IconSet.Encode(d.Draw).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(TestPaths.ContentRoot, IconReferences.FileOf(d.Name)))))
            .Select(d => d.Name)
            .ToList();
        Assert.True(differing.Count == 0, "drawn differently from the committed file: " + string.Join(", ", differing));
    }

    [Fact]
    public void A_design_reaching_past_the_edges_is_shrunk_to_keep_the_margin()
    {
        var bytes = IconSet.Encode(i => i.Add(S.Circle(128, 128, 190), P.Red));
        var image = PngImage.Read(bytes, out var error)!;
        Assert.True(image != null, error);

        int touching = 0;
        for (int y = 0; y < Icon.Size; y++)
            for (int x = 0; x < Icon.Size; x++)
            {
                bool border = x < Icon.Margin - 1 || y < Icon.Margin - 1 || x >= Icon.Size - Icon.Margin + 1 || y >= Icon.Size - Icon.Margin + 1;
                if (border && image.Rgba[(y * Icon.Size + x) * 4 + 3] > 0) touching++;
            }
        Assert.Equal(0, touching);
        Assert.Equal(255, image.Rgba[(128 * Icon.Size + 128) * 4 + 3]);
    }
}
