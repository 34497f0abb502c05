using System.Numerics;
using Vexlar.Engine.UI;
using Xunit;

namespace Vexlar.Engine.Tests.UI;

/// <summary>The engine's runtime is process-wide, so UI tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UIRuntimeCollection
{
    public const string Name = "UI runtime";
}

/// <summary>A headless runtime with one full-screen canvas at the reference resolution, and a simulated pointer.</summary>
public sealed class UITestBed : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlar-ui-" + Guid.NewGuid().ToString("N"));

    public UITestBed(float width = 1280, float height = 720)
    {
        Directory.CreateDirectory(dataDir);
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDir, Headless = true });
        Host = new HeadlessHost(Runtime);
        System.ScreenSize = new Vector2(width, height);
        Canvas = UIFactory.Canvas("Canvas");
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public CanvasSystem System => Runtime.Canvas;
    public RawInput Raw => Runtime.Input.Next;

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void MoveTo(Vector2 p)
    {
        Raw.PointerPosition = p;
        Frame();
    }

    public void Press(Vector2 p)
    {
        Raw.PointerPosition = p;
        Raw.PointerDown = true;
        Frame();
    }

    public void Release()
    {
        Raw.PointerDown = false;
        Frame();
    }

    /// <summary>Moves the pointer to the element's centre, presses for a frame and releases.</summary>
    public void Click(Component element) => Click(Center(element));

    public void Click(Vector2 p)
    {
        MoveTo(p);
        Press(p);
        Release();
    }

    /// <summary>Presses at one point, moves to another in even steps (one frame each) and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            Raw.PointerPosition = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        if (release) Release();
    }

    public Vector2 Center(Component element)
    {
        System.Refresh();
        var r = element.Rect().ScreenRect;
        return new Vector2(r.CenterX, r.CenterY);
    }

    public Rect RectOf(Component element)
    {
        System.Refresh();
        return element.Rect().ScreenRect;
    }

    public void Dispose()
    {
        Runtime.ResetCurrent();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Every character is half the font size wide and a line is the font size tall; counts calls.</summary>
public sealed class FixedWidthMeasurer : ITextMeasurer
{
    public int Calls { get; private set; }

    public Vector2 Measure(string text, float fontSize, bool bold) => Measure(text, 0, text.Length, fontSize, bold);

    public Vector2 Measure(string text, int start, int length, float fontSize, bool bold)
    {
        Calls++;
        return new Vector2(length * fontSize * 0.5f, fontSize);
    }
}
