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
        GameCore.ResetStatics();
        GlobalEvents.ResetStatics();
        ResultsLinks.ResetStatics();
        MapColor.mapIndex = 0;
        ConfigPools.ResetStatics();
        Backend.Service = null;
        GameClock.ResetStatics();
        AdServices.Mediation = null;
        StarterEquipment.ResetStatics();
        PerksStyle.ResetStatics();
        ProfileCipherSettings.ResetStatics();
        ThreadLoader.AfterStart = null;
        ThreadSaver.AfterStart = null;
        ThreadSaver.ResetStatics();
        PhysicsLayers.ResetToDefaults();
        Vexlar.Engine.UI.TweenClips.ResetToDefaults();
        Runtime.ResetCurrent();
    }
}
