using Microsoft.Xna.Framework.Audio;
using Vexlar.Engine;

namespace Vexlar.Desktop.Window;

/// <summary>Opens the sound device once; with no usable device the game runs silent.</summary>
internal static class AudioProbe
{
    /// <summary>True when sound can be played in this run.</summary>
    public static bool Available { get; private set; }

    public static void Probe()
    {
        try
        {
            SoundEffect.Initialize();
            Available = true;
        }
        // No sound card is NoAudioHardwareException; a missing or broken OpenAL shows up as the others.
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException
                                      or TypeInitializationException or InvalidOperationException)
        {
            Available = false;
            Log.Warning("No sound device could be opened (" + e.Message + "); running silent");
        }
    }
}
