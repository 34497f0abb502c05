namespace Vexlar.Game.Tests.Content;

public class PngImageTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    [InlineData(3, 3)]
    public void Every_row_filter_reads_back_the_pixels_written(int filter, int channels)
    {
        const int w = 6, h = 5;
        var pixels = TestPng.Pixels(w, h, channels);

        var image = PngImage.Read(TestPng.Encode(w, h, pixels, channels, filter), out var error);

        Assert.True(image != null, error);
        Assert.Equal((w, h), (image.Width, image.Height));
        for (int i = 0; i < w * h; i++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(c < channels ? pixels[i * channels + c] : (byte)255, image.Rgba[i * 4 + c]);
    }
}
