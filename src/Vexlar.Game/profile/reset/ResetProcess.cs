using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Wipes the player's progress and starts the application again as on a new device: stops the
/// run's saving and lets a save under way end, clears the cloud copy of the profile, deletes the
/// game's preference keys and every profile file, puts the profile back to a new player's, and
/// then removes every object of the run and loads the bootstrap scene. Lives alone in the scene
/// "Reset" and starts when its object does.
/// </summary>
public sealed class ResetProcess : Component
{
    /// <summary>Longest the reset waits for the backend, seconds: for an upload under way, then for its own request.</summary>
    public const float BackendWaitLimit = 10f;

    /// <summary>Seconds between the files going and the profile being renewed, and between the clean-up and the new start.</summary>
    public const float StepPause = 1f;

    /// <summary>
    /// The cloud keys of the profile that a login adopts: the current two and the legacy ones an
    /// older version may have left. Any of them left behind would bring old progress back.
    /// </summary>
    public static readonly IReadOnlyList<string> CloudProfileKeys = ["NewBalance", "Equipment", .. Core.OldBackendKeys];

    /// <summary>Set while the backend's answer to the clean-up is awaited.</summary>
    public bool wait;

    protected override void Start()
    {
        // Started without the application around it (the scene guard sends such a start to "First").
        if (Core.Instance == null || Core.Instance.IsDestroyed) return;
        StartRoutine(resetRoutine());
    }

    private IEnumerator<object?> resetRoutine()
    {
        Log.Info("Progress reset started");
        wait = true;
        Core.UI?.SetState(UIState.Loading);

        // A save that went on after the files are gone would write the old profile back.
        Core.Instance.StopSaving();
        yield return waitForSaveUnderWay();

        clearCloudCopy();
        Core.DeleteAllPreferenceKeys();
        ProfileFiles.Delete(ProfileFiles.DataDirectory);

        yield return new WaitForSeconds(StepPause);
        float waited = StepPause;
        while (wait && waited < BackendWaitLimit)
        {
            waited += Runtime.Current.Time.DeltaTime;
            yield return null;
        }
        if (wait) Log.Warning("The backend did not answer the reset within " + BackendWaitLimit + " s; its copy of the profile may come back at the next online start");

        Core.Player.ResetToNew();
        removeEverythingElse();
        // Destruction happens at the end of the frame; the run's statics go once its objects have.
        yield return null;
        StaticState.ResetSession();

        yield return new WaitForSeconds(StepPause);
        Log.Info("Progress reset done; starting again");
        Runtime.Current.Scenes.LoadAsync(GameScenes.First);
    }

    private static IEnumerator<object?> waitForSaveUnderWay()
    {
        var core = Core.Instance;
        float waited = 0f;
        while (core.SaveUnderWay && waited < BackendWaitLimit)
        {
            waited += Runtime.Current.Time.DeltaTime;
            yield return null;
        }
        if (core.savePlayerDataInProgress) Log.Warning("The profile upload under way did not end in time; resetting anyway");
        var writer = Core.Player.saver;
        if (writer is { IsRunning: true } && !writer.Join(Core.ExitSaveWait))
            Log.Error("The profile write under way did not end; resetting anyway");
    }

    private void clearCloudCopy()
    {
        var backend = Backend.Service;
        if (backend == null || !backend.IsClientLoggedIn())
        {
            wait = false;
            return;
        }
        var request = new UpdateUserDataRequest { KeysToRemove = CloudProfileKeys.ToList() };
        backend.UpdateUserData(request, _ =>
        {
            Log.Info("The cloud copy of the profile is cleared");
            wait = false;
        }, e =>
        {
            Log.Warning("The cloud copy of the profile could not be cleared: " + e.ErrorMessage);
            wait = false;
        });
    }

    // Everything of the run goes but this object and its loading indicator, which hold the screen until "First" takes over.
    private void removeEverythingElse()
    {
        var runtime = Runtime.Current;
        foreach (var scene in new[] { runtime.Scenes.Active, runtime.Scenes.Persistent })
            foreach (var root in scene.RootObjects.ToList())
                if (root != GameObject) runtime.Destroy(root);
    }
}
