using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexlar.Desktop.Rendering;
using Vexlar.Desktop.Rendering3D;
using Vexlar.Engine;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vexlar.Desktop.Window;

/// <summary>
/// The game in a window: owns the MonoGame loop, feeds the engine the real clock and the
/// devices' input, and draws the canvas. Starts at 1280×720, resizable, F11 for borderless
/// fullscreen, paced to the game's target frame rate.
/// </summary>
internal sealed class VexlarGame : Game
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    private const int MultiSampleCount = 4;
    // Caches (glyphs, layouts, masks) fill during the first seconds; allocations are counted after that.
    private const int WarmUpFrames = 300;

    /// <summary>The backdrop behind everything: a deep blue-violet.</summary>
    public static readonly XnaColor Backdrop = new(34, 24, 74);

    private readonly DesktopOptions options;
    private readonly AppOptions appOptions;
    private readonly TextWriter stderr;
    private readonly StopSignal stop;
    private readonly GraphicsDeviceManager graphics;
    private readonly RealClock clock = new();
    private readonly FramePacer pacer = new();
    private readonly InputReader input = new();
    private VexlarApp? app;
    private IAudioDevice? audio;
    private FontLibrary? fonts;
    private TextureLibrary? textures;
    private UIRenderer? renderer;
    private UIDemo? demo;
    private SceneRenderer? scene;
    private SceneTarget? sceneTarget;
    private readonly bool multisample;
    private FrameStats? frameStats;
    private IconStudio? studio;
    private IconGallery? iconGallery;
    private Point windowedSize = new(StartWidth, StartHeight);
    private bool resizing;
    private bool finishing;
    private bool leaving;
    private long frames;
    private long allocatedAtWarmUp;
    private long allocatedInFrames;

    public VexlarGame(DesktopOptions options, AppOptions appOptions, bool multisample, StopSignal stop, TextWriter stderr)
    {
        this.options = options;
        this.appOptions = appOptions;
        this.stop = stop;
        this.stderr = stderr;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = StartWidth,
            PreferredBackBufferHeight = StartHeight,
            SynchronizeWithVerticalRetrace = !options.FrameStats,
            // The back buffer has one sample a pixel: only the scene's own target is multisampled.
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        this.multisample = multisample;
        // Going back to the back buffer from the scene's target would otherwise clear it, just
        // before the scene is copied over all of it.
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "Vexlar";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnClientSizeChanged();
        Window.TextInput += (_, e) =>
        {
            if (app != null) InputReader.AddTypedCharacter(app.Runtime.Input.Next, e.Character);
        };
        Activated += (_, _) => app?.Runtime.SetFocus(true);
        Deactivated += (_, _) => app?.Runtime.SetFocus(false);
    }

    /// <summary>The process exit code once the loop has ended.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True once the window and its graphics device are up.</summary>
    public bool WindowReady { get; private set; }

    protected override void Initialize()
    {
        WindowReady = true;
        base.Initialize();
        app = AppRun.TryCreate(appOptions, stderr);
        if (app == null)
        {
            ExitCode = 1;
            Exit();
            return;
        }
        AudioProbe.Probe();
        if (AudioProbe.Available) app.Runtime.Audio = audio = new Audio.MonoGameAudioDevice();
        var content = appOptions.ContentRoot;
        fonts = FontLibrary.Load(Path.Combine(content, LocalizationCheck.FontsFolder), out var refusal);
        if (fonts == null)
        {
            // Nothing could be drawn, not even the screen that says what is wrong.
            stderr.WriteLine(refusal);
            ExitCode = 1;
            Exit();
            return;
        }
        textures = new TextureLibrary(GraphicsDevice, Path.Combine(content, "Textures"));
        var layouts = new TextLayouts();
        renderer = new UIRenderer(GraphicsDevice, textures, fonts, layouts);
        scene = new SceneRenderer(GraphicsDevice);
        string glRenderer = GraphicsAdapter.DefaultAdapter.Description;
        bool smooth = multisample && GraphicsChoices.SmoothScene(options.Smoothing, glRenderer);
        sceneTarget = new SceneTarget(GraphicsDevice, smooth ? MultiSampleCount : 0);
        glFlush = GlEntryPoints.Find<GlFlush>("glFlush");
        if (options.WeaponGallery) WeaponGallery.Build(app.Runtime);
        if (options.SceneDemo) SceneDemo.Build(app.Runtime);
        if (options.HeroGallery) HeroGallery.Build(app.Runtime);
        if (options.RenderIconsDirectory != null) studio = IconStudio.Build(app.Runtime);
        if (options.FrameStats) frameStats = new FrameStats();
        app.Runtime.Canvas.TextMeasurer = new FontTextMeasurer(fonts, layouts);
        if (options.UiDemo) demo = new UIDemo();
        if (options.IconGallery) iconGallery = new IconGallery(content);
        var pp = GraphicsDevice.PresentationParameters;
        string smoothing = sceneTarget.SampleCount > 1
            ? $"scene multisampling x{sceneTarget.SampleCount}{(sceneTarget.Direct ? ", resolved onto the back buffer" : "")}"
            : multisample && options.Smoothing == EdgeSmoothing.Auto && GraphicsChoices.IsSoftwareRenderer(glRenderer)
                ? "scene at one sample a pixel (a software renderer; --smoothing on to multisample)"
                : "scene at one sample a pixel";
        Log.Info($"Window {pp.BackBufferWidth}x{pp.BackBufferHeight}, {glRenderer}, {smoothing}");
    }

    private bool screenOpened;

    private delegate void GlFlush();
    private GlFlush? glFlush;

    protected override void Update(GameTime gameTime)
    {
        if (app == null) return;
        if (finishing)
        {
            // The finishing frame was never drawn (a minimised window): leave without it.
            Leave();
            return;
        }
        if (frameStats == null) pacer.Wait(app.Runtime.Platform.TargetFrameRate);
        frameStats?.FrameStarted(GameCore.States?.state == GameState.Game, allocatedInFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();

        input.Read(app.Runtime.Input.Next, IsActive);
        if (input.FullscreenTogglePressed) ToggleFullscreen();
        if (input.ScreenshotPressed) shotWanted = true;
        var pp = GraphicsDevice.PresentationParameters;
        app.Runtime.Canvas.ScreenSize = new NVector2(pp.BackBufferWidth, pp.BackBufferHeight);

        CountAllocations(before);
        app.Frame(clock.NextFrameDuration());
        if (options.OpenScreen != null && !screenOpened) screenOpened = PerkScreens.OpenForLook(options.OpenScreen);
        before = GC.GetAllocatedBytesForCurrentThread();
        if (options.WeaponGallery && options.StartMatch == null) app.Runtime.Canvas.DrawList.Clear();
        demo?.Fill(app.Runtime.Canvas.DrawList, pp.BackBufferWidth, pp.BackBufferHeight, (float)app.Runtime.Time.RealtimeSinceStartup);
        iconGallery?.Fill(app.Runtime.Canvas.DrawList, pp.BackBufferWidth, pp.BackBufferHeight);
        // The lobby's screens would hide the demo arena; a match's HUD and the UI showcase draw over it.
        if ((options.SceneDemo || options.HeroGallery) && !options.UiDemo && options.StartMatch == null) app.Runtime.Canvas.DrawList.Clear();
        CountAllocations(before);

        if (app.Runtime.Fatal is { } fatal && ExitCode == 0)
        {
            // One line for whoever started us; a request we can't honour ends the run, any
            // other failure stays on its error screen until the player leaves.
            stderr.WriteLine(AppRun.FatalLine(fatal, appOptions));
            ExitCode = fatal.ExitCode;
            if (fatal.ExitCode == Core.UnusableRequestExitCode) finishing = true;
        }

        if (studio is { Ready: false } && !finishing && (app.ContentProblems.Count > 0 || app.Runtime.Time.RealtimeSinceStartup > IconStudio.GiveUpSeconds))
        {
            // Broken data (already listed in the log) or a start-up that never made the models' pools.
            stderr.WriteLine("vexlar: no icons rendered: " + (app.ContentProblems.Count > 0 ? "the game's data has problems (see the log)" : "the models were never ready"));
            ExitCode = 1;
            finishing = true;
        }
        bool timeUp = options.RunSeconds is { } limit && app.Runtime.Time.RealtimeSinceStartup >= limit - 1e-9;
        if (timeUp || app.QuitRequested || stop.Requested) finishing = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (app == null || renderer == null) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (studio is { Ready: true } && scene != null && !finishing)
        {
            // The shots are taken once, before this frame's own drawing; then the run ends.
            int written = studio.RenderAll(GraphicsDevice, scene, options.RenderIconsDirectory!, Console.Out);
            if (written == 0) ExitCode = 1;
            finishing = true;
        }
        var pp = GraphicsDevice.PresentationParameters;
        // Textures the game asked for ahead of their first show (a match's icons, while it loads).
        while (app.Runtime.Canvas.TryTakeTextureToLoad(out var texture)) textures?.Get(texture);
        // Outlines new this frame go onto their sheet before the back buffer is drawn on.
        renderer.Prepare(app.Runtime.Canvas.DrawList);
        frameStats?.SceneStarted();
        bool drewScene = false;
        if (scene != null && sceneTarget != null && app.Runtime.RenderWorld.MainCamera != null && pp.BackBufferWidth > 0 && pp.BackBufferHeight > 0)
        {
            sceneTarget.Begin(pp.BackBufferWidth, pp.BackBufferHeight);
            drewScene = scene.Draw(app.Runtime.RenderWorld, pp.BackBufferWidth, pp.BackBufferHeight);
            sceneTarget.End();
            // A software GL rasterises what it was given on its own threads once it is flushed,
            // and flushing does not wait: the arena is filled in while the HUD is still being
            // built. (A multisampled scene is flushed, and waited for, by its resolve.)
            if (drewScene && sceneTarget.SampleCount <= 1) glFlush?.Invoke();
        }
        frameStats?.SceneEnded();
        if (!drewScene) GraphicsDevice.Clear(Backdrop);
        renderer.Draw(app.Runtime.Canvas.DrawList, pp.BackBufferWidth, pp.BackBufferHeight);
        CountAllocations(before);
        frames++;
        if (frames == WarmUpFrames) allocatedAtWarmUp = allocatedInFrames;

        if (shotWanted)
        {
            shotWanted = false;
            SaveScreenshot(ScreenshotManager.NextPath(app.Runtime.Platform.DataDirectory), failsRun: false);
        }
        if (finishing && !leaving)
        {
            if (options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            Leave();
        }
        base.Draw(gameTime);
    }

    private void Leave()
    {
        if (leaving) return;
        leaving = true;
        ReportFrameAllocations();
        if (frameStats != null) Log.Info(frameStats.Summary(scene));
        Exit();
    }

    /// <summary>Adds what this thread allocated since <paramref name="before"/> to the frame budget.</summary>
    private void CountAllocations(long before) => allocatedInFrames += GC.GetAllocatedBytesForCurrentThread() - before;

    private void ReportFrameAllocations()
    {
        if (frames <= WarmUpFrames) return;
        long bytes = allocatedInFrames - allocatedAtWarmUp;
        Log.Info($"Host frames after warm-up: {frames - WarmUpFrames}, managed allocations in input, demo and drawing: {bytes} bytes");
    }

    // The player pressed the screenshot key: this frame's picture is saved once it is drawn.
    private bool shotWanted;

    /// <summary>Saves what was just drawn (before it is presented) as a PNG; a failed save fails the run only when asked for on the command line.</summary>
    private void SaveScreenshot(string path, bool failsRun = true)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        GraphicsDevice.GetBackBufferData(pixels);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            rgba[i * 4] = pixels[i].R;
            rgba[i * 4 + 1] = pixels[i].G;
            rgba[i * 4 + 2] = pixels[i].B;
            rgba[i * 4 + 3] = 255;
        }
        try
        {
            PngWriter.WriteFile(path, w, h, rgba);
            Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failsRun)
            {
                Log.Warning($"Could not save the screenshot to {path}: {e.Message}");
                return;
            }
            stderr.WriteLine($"vexlar: could not save the screenshot to {path}: {e.Message}");
            ExitCode = 1;
        }
    }

    private void ToggleFullscreen()
    {
        resizing = true;
        if (!graphics.IsFullScreen)
        {
            windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.HardwareModeSwitch = false; // borderless: no video mode change
            graphics.IsFullScreen = true;
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        graphics.ApplyChanges();
        resizing = false;
    }

    private void OnClientSizeChanged()
    {
        if (resizing || graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return; // minimised
        if (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
        resizing = false;
    }

    /// <summary>Reports an error that stopped the loop, while the log is still open.</summary>
    public void ReportCrash(Exception e) => AppRun.ReportCrash(e, appOptions, stderr);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            renderer?.Dispose();
            scene?.Dispose();
            sceneTarget?.Dispose();
            textures?.Dispose();
            fonts?.Dispose();
            app?.Dispose();
            audio?.Dispose();
            audio = null;
            renderer = null;
            scene = null;
            textures = null;
            fonts = null;
            app = null;
        }
        base.Dispose(disposing);
    }
}
