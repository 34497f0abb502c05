/*
 * Sets up a headless runtime for the engine tests, and a component that notes its lifecycle calls.
 * The constructor replaces the log sinks before it builds the runtime, so messages from start-up
 * are captured too; tests then run frames through Host. Dispose clears the sinks, resets the
 * current runtime and deletes the folder. Sinks and current runtime are shared by the process, so
 * two fixtures must not be alive at once.
 */
using Vexlar.Engine;

namespace Vexlar.Engine.Tests;

/// <summary>A fresh runtime on a temporary data folder, with the log captured.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(float frame = 1f / 60f)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vexlar-engine-" + Guid.NewGuid().ToString("N"));
        Log.ClearSinks();
        Log.AddSink(LogCapture);
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDir, Headless = true, Seed = 1 });
        Host = new HeadlessHost(Runtime, frame);
    }

    public string DataDir { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// Property initializers run before the constructor body, so the sink exists when it is added
    /// to the log.
    /// </summary>
    public CaptureLogSink LogCapture { get; } = new();

    public void Dispose()
    {
        Log.ClearSinks();
        Runtime.ResetCurrent();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

/// <summary>Records every lifecycle call it receives, in order, into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Not read-only, so tests can clear it or give several probes one list.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "p";

    private void Note(string what) => Journal.Add(Tag + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("Fixed");
    protected internal override void LateUpdate() => Note("Late");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
