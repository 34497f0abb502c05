using Vexlar.Desktop.Window;

namespace Vexlar.Desktop.Rendering3D;

/// <summary>
/// A multisampled colour and depth buffer of our own, bound under the graphics library while it
/// believes it draws on the back buffer, and resolved straight onto the back buffer with one blit.
/// The library's own multisampled target resolves into a texture that then has to be drawn over
/// the back buffer: on a software rasteriser that second full-screen pass is paid every frame.
/// Made only where the window's GL offers what it needs; <see cref="TryCreate"/> says null otherwise.
/// </summary>
internal sealed class DirectMultisample : IDisposable
{
    private const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    private const int FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private delegate void GenOrDelete(int n, ref uint id);
    private delegate void Bind(int target, uint id);
    private delegate void StorageMultisample(int target, int samples, int format, int width, int height);
    private delegate void Attach(int target, int attachment, int renderbufferTarget, uint renderbuffer);
    private delegate int Status(int target);
    private delegate void Blit(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);
    private delegate int GetError();

    private readonly GenOrDelete genFramebuffers, deleteFramebuffers, genRenderbuffers, deleteRenderbuffers;
    private readonly Bind bindFramebuffer, bindRenderbuffer;
    private readonly StorageMultisample storage;
    private readonly Attach attach;
    private readonly Status status;
    private readonly Blit blit;
    private readonly GetError getError;
    private readonly int samples;
    private uint framebuffer, color, depth;
    private int width, height;
    private bool checkedBlit;

    private DirectMultisample(int samples)
    {
        static T Get<T>(string name) where T : Delegate => GlEntryPoints.Find<T>(name) ?? throw new EntryPointNotFoundException(name);
        genFramebuffers = Get<GenOrDelete>("glGenFramebuffers");
        deleteFramebuffers = Get<GenOrDelete>("glDeleteFramebuffers");
        genRenderbuffers = Get<GenOrDelete>("glGenRenderbuffers");
        deleteRenderbuffers = Get<GenOrDelete>("glDeleteRenderbuffers");
        bindFramebuffer = Get<Bind>("glBindFramebuffer");
        bindRenderbuffer = Get<Bind>("glBindRenderbuffer");
        storage = Get<StorageMultisample>("glRenderbufferStorageMultisample");
        attach = Get<Attach>("glFramebufferRenderbuffer");
        status = Get<Status>("glCheckFramebufferStatus");
        blit = Get<Blit>("glBlitFramebuffer");
        getError = Get<GetError>("glGetError");
        this.samples = samples;
    }

    public int SampleCount => samples;

    /// <summary>The buffer, or null when the GL entry points cannot be found (then the library's target is used).</summary>
    public static DirectMultisample? TryCreate(int samples)
    {
        if (samples <= 1) return null;
        try
        {
            return new DirectMultisample(samples);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Binds the buffer, made or remade for this size; false (and nothing bound) when the GL
    /// refuses it, for good: the caller goes back to the library's target.
    /// </summary>
    public bool Begin(int w, int h)
    {
        if (framebuffer == 0 || w != width || h != height)
        {
            Release();
            while (getError() != 0) { }
            genFramebuffers(1, ref framebuffer);
            genRenderbuffers(1, ref color);
            genRenderbuffers(1, ref depth);
            bindRenderbuffer(Renderbuffer, color);
            storage(Renderbuffer, samples, Rgba8, w, h);
            bindRenderbuffer(Renderbuffer, depth);
            storage(Renderbuffer, samples, DepthComponent24, w, h);
            bindRenderbuffer(Renderbuffer, 0);
            bindFramebuffer(Framebuffer, framebuffer);
            attach(Framebuffer, ColorAttachment0, Renderbuffer, color);
            attach(Framebuffer, DepthAttachment, Renderbuffer, depth);
            bool complete = status(Framebuffer) == FramebufferComplete && getError() == 0;
            bindFramebuffer(Framebuffer, 0);
            if (!complete)
            {
                Release();
                return false;
            }
            width = w;
            height = h;
        }
        bindFramebuffer(Framebuffer, framebuffer);
        return true;
    }

    /// <summary>
    /// Resolves the scene onto the back buffer and binds that again. The first time, false
    /// when the GL would not blit between the two (say, colour formats it will not resolve
    /// across): the caller then keeps to the library's target from the next frame on.
    /// </summary>
    public bool End()
    {
        if (!checkedBlit) while (getError() != 0) { }
        bindFramebuffer(ReadFramebuffer, framebuffer);
        bindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
        if (checkedBlit) return true;
        checkedBlit = true;
        return getError() == 0;
    }

    private void Release()
    {
        if (framebuffer != 0) deleteFramebuffers(1, ref framebuffer);
        if (color != 0) deleteRenderbuffers(1, ref color);
        if (depth != 0) deleteRenderbuffers(1, ref depth);
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
