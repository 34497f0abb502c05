using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// The one place that clears every static of the game and the engine, so each run in a
/// process (each whole-app test) starts as a fresh launch would.
/// </summary>
public static class StaticState
{
    public static void ResetAll()
    {
        Log.ClearSinks();
        Core.ResetStatics();
        resetRun();
        Backend.Service = null;
        GameClock.ResetStatics();
        AdServices.Mediation = null;
        PerksStyle.ResetStatics();
        ProfileCipherSettings.ResetStatics();
        ThreadLoader.AfterStart = null;
        ThreadSaver.AfterStart = null;
        ThreadSaver.BeforeWrite = null;
        ThreadSaver.ResetStatics();
        PhysicsLayers.ResetToDefaults();
        Vexlar.Engine.UI.TweenClips.ResetToDefaults();
        Runtime.ResetCurrent();
    }

    /// <summary>
    /// Clears what one run of the game set up, for a new run in the same process after a progress
    /// reset: the services, the tick listeners, the match registry, and the answers still to come
    /// from the backend and the ad service. The engine, the log, the clock and the profile object stay.
    /// </summary>
    public static void ResetSession()
    {
        Core.StartNewSession();
        resetRun();
        Backend.EndSession();
        AdServices.Mediation?.SetListener(null);
    }

    private static void resetRun()
    {
        GameCore.ResetStatics();
        GlobalEvents.ResetStatics();
        ResultsLinks.ResetStatics();
        MapColor.mapIndex = 0;
        ConfigPools.ResetStatics();
        StarterEquipment.ResetStatics();
    }
}
