/*
 * Checks that a speed factor becomes its base-2 logarithm held between -1 and 1, so that zero and
 * negative factors also give -1.
 */
using Vexlar.Desktop.Audio;

namespace Vexlar.Desktop.Tests;

public class MonoGameAudioTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.1f, 0.1375f)]
    [InlineData(0.9f, -0.152f)]
    [InlineData(8f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(-3f, -1f)]
    public void A_speed_factor_becomes_octaves_within_what_the_device_takes(float factor, float octaves) =>
        Assert.Equal(octaves, MonoGameAudioDevice.Octaves(factor), 3);
}
