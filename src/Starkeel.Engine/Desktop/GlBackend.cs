/*
 * Turns a RenderFrame into pixels in a fixed order: camera passes, post-processing for the main
 * camera, overlays, then the copy to the window. Camera passes draw into the shared scene buffer
 * or into a texture of their own, and a lit pass first fills a light buffer that its world drawing
 * can read through lightTexture. Bind keeps the framebuffer, the viewport and the recorded target
 * size in step, so a change of target belongs there. GPU copies made for engine textures are
 * entered in a ledger and freed by periodic sweeps. The GL context must be current during
 * construction, drawing and disposal.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Starkeel.Engine.Desktop;

/// <summary>
/// Draws frames with OpenGL 3.3 core. Screen cameras draw into a float (HDR) buffer, then bloom,
/// the display-range composite and anti-aliasing follow as full-screen passes into the present
/// buffer; overlays draw on top of that, and the present buffer is copied to the window (or read
/// back by the capture). All blending is premultiplied: one blend mode for covering and adding.
/// </summary>
internal sealed partial class GlBackend : IRenderBackend, IDisposable
{
    private const int BloomLevels = 6;

    private readonly GL gl;
    private readonly string shaderFolder;
    private readonly Dictionary<string, GlProgram?> programs = new(StringComparer.Ordinal);
    private readonly GlTarget scene = new(InternalFormat.Rgba16f, stencil: true);
    // One light buffer per pass, so passes of different sizes do not reallocate each frame.
    private readonly List<GlTarget> lights = new();
    private readonly GlTarget composite = new(InternalFormat.Rgba8, stencil: false);
    private readonly GlTarget edges = new(InternalFormat.RG8, stencil: false);
    private readonly GlTarget weights = new(InternalFormat.RG16f, stencil: false);
    private readonly GlTarget present = new(InternalFormat.Rgba8, stencil: true);
    private readonly GlTarget[] bloom = new GlTarget[BloomLevels];
    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    /// <summary>
    /// The core profile refuses to draw with no vertex array bound, so a draw that takes no vertex
    /// attributes still needs this one.
    /// </summary>
    private readonly uint emptyVao;
    private int drawCalls;

    // Collected textures are looked for every few seconds; their GPU copies go then.
    private const int SweepEveryFrames = 240;
    private readonly GpuTextureLedger<GlTexture> gpuTextures = new();
    private Action<GlTexture>? freeTexture;
    private int framesSinceSweep;
    private int postPasses;
    private int targetWidth;
    private int targetHeight;
    /// <summary>
    /// Zero means that the current pass has no light buffer.
    /// </summary>
    private uint lightTexture;

    public GlBackend(GL gl, string shaderFolder)
    {
        this.gl = gl;
        this.shaderFolder = shaderFolder;
        for (var i = 0; i < bloom.Length; i++)
        {
            bloom[i] = new GlTarget(InternalFormat.Rgba16f, stencil: false);
        }

        vao = gl.GenVertexArray();
        vbo = gl.GenBuffer();
        ebo = gl.GenBuffer();
        // The vertex array must be bound first: it remembers the element buffer binding and the
        // attribute pointers set below.
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        unsafe
        {
            // Offsets follow from 4-byte floats: two at 0, two at 8, four at 16 and two at 32, 40
            // bytes in all. The fields of DrawVertex must keep this order and these sizes.
            // Locations 0 to 2 are the ones GlProgram.Build gives to aPosition, aUv and aColor.
            var stride = (uint)sizeof(DrawVertex);
            gl.EnableVertexAttribArray(0);
            gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, stride, (void*)0);
            gl.EnableVertexAttribArray(1);
            gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)8);
            gl.EnableVertexAttribArray(2);
            gl.VertexAttribPointer(2, 4, VertexAttribPointerType.Float, false, stride, (void*)16);
            gl.EnableVertexAttribArray(3);
            gl.VertexAttribPointer(3, 2, VertexAttribPointerType.Float, false, stride, (void*)32);
        }

        emptyVao = gl.GenVertexArray();
        // Unbinding keeps later element buffer binds from changing what vao remembers.
        gl.BindVertexArray(0);
    }

    public int PresentWidth => present.Width;

    public int PresentHeight => present.Height;

    /// <summary>The window's framebuffer size; the present buffer is copied there. Zero skips the copy.</summary>
    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    /// <summary>Set when a shader is missing or broken, so the shell can say why nothing shows.</summary>
    public string? LastError { get; private set; }

    public bool DrawsPixels => true;

    public void Render(RenderFrame frame)
    {
        // The counter rises before the test, so the 240th call since the last sweep is the one
        // that sweeps.
        if (++framesSinceSweep >= SweepEveryFrames)
        {
            SweepCollectedTextures();
        }

        drawCalls = 0;
        postPasses = 0;
        var w = frame.ScreenWidth;
        var h = frame.ScreenHeight;
        scene.Ensure(gl, w, h);
        present.Ensure(gl, w, h);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
        // The result is source + destination * (1 - source alpha). Half-opaque red, stored as
        // (0.5, 0, 0, 0.5), over white gives (1, 0.5, 0.5), while a colour with alpha 0 is purely
        // added.
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);

        // Screen cameras draw over each other; start from black in case none clears.
        Bind(scene.Framebuffer, w, h);
        gl.ClearColor(0, 0, 0, 1);
        gl.ClearStencil(0);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.StencilBufferBit);

        // Order matters: a later camera covers an earlier one in the scene buffer. The index also
        // picks the pass's light buffer.
        for (var i = 0; i < frame.PassCount; i++)
        {
            DrawPass(frame.Passes[i], i, w, h);
        }

        PostProcess(frame.MainCamera, w, h);

        // Overlays need the present buffer and premultiplied blending, so both are set again here
        // whatever state PostProcess leaves.
        Bind(present.Framebuffer, w, h);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        for (var i = 0; i < frame.OverlayCount; i++)
        {
            DrawList(frame.Overlays[i], w, h);
        }

        if (WindowWidth > 0 && WindowHeight > 0)
        {
            gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, present.Framebuffer);
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, 0);
            // The copy stretches when the sizes differ: a 1280x720 frame fills a 2560x1440 window
            // with linear filtering.
            gl.BlitFramebuffer(0, 0, w, h, 0, 0, WindowWidth, WindowHeight, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Linear);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        }

        frame.DrawCalls = drawCalls;
        frame.PostPasses = postPasses;
    }

    /// <summary>Reads the present buffer as RGBA rows, bottom row first.</summary>
    public unsafe byte[] ReadPresent()
    {
        // Render must have run first: until then the present buffer has size 0 and the array is
        // empty. Afterwards it holds four bytes a pixel, so 64x64 gives 16384.
        var data = new byte[present.Width * present.Height * 4];
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, present.Framebuffer);
        // Rows are packed without padding, which is what the array's size assumes.
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = data)
        {
            gl.ReadPixels(0, 0, (uint)present.Width, (uint)present.Height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        }

        return data;
    }

    /// <summary>GPU copies still held; the soak run reads it to see textures level off.</summary>
    public int GpuTextureCount => gpuTextures.Count;

    /// <summary>Frees the GPU copies of textures that have been collected.</summary>
    public void SweepCollectedTextures()
    {
        // An explicit sweep also restarts the count, which puts off the next periodic one.
        framesSinceSweep = 0;
        // The delegate is kept in a field so that repeated sweeps do not allocate a new one.
        gpuTextures.Sweep(freeTexture ??= FreeTexture);
    }

    /// <summary>
    /// Only handles filled by EnsureRenderTarget have a framebuffer, and those have a depth-stencil
    /// buffer too. Ids of zero are skipped.
    /// </summary>
    private void FreeTexture(GlTexture t)
    {
        if (t.Framebuffer != 0)
        {
            gl.DeleteFramebuffer(t.Framebuffer);
            gl.DeleteRenderbuffer(t.DepthStencil);
        }

        if (t.Id != 0)
        {
            gl.DeleteTexture(t.Id);
        }
    }

    /// <summary>
    /// The context must still be alive here, so the window that owns it has to be disposed after
    /// this object.
    /// </summary>
    public void Dispose()
    {
        gpuTextures.Sweep(freeTexture ??= FreeTexture);
        scene.Delete(gl);
        foreach (var l in lights)
        {
            l.Delete(gl);
        }
        composite.Delete(gl);
        edges.Delete(gl);
        weights.Delete(gl);
        present.Delete(gl);
        foreach (var b in bloom)
        {
            b.Delete(gl);
        }

        gl.DeleteBuffer(vbo);
        gl.DeleteBuffer(ebo);
        gl.DeleteVertexArray(vao);
        gl.DeleteVertexArray(emptyVao);
    }

    /// <summary>
    /// Draws one camera in two steps: its lights, if used, are summed into a light buffer, then its
    /// world list is drawn into the final target. A camera with a target texture is drawn at that
    /// texture's size, not the screen's.
    /// </summary>
    private void DrawPass(CameraPass pass, int index, int screenW, int screenH)
    {
        var camera = pass.Camera;
        uint fbo;
        int w, h;
        if (camera.TargetTexture is { } target)
        {
            var t = EnsureRenderTarget(target);
            fbo = t.Framebuffer;
            w = t.Width;
            h = t.Height;
        }
        else
        {
            fbo = scene.Framebuffer;
            w = screenW;
            h = screenH;
        }

        // Without this reset an unlit pass would pick up the light buffer of the pass before it.
        lightTexture = 0;
        if (pass.UsesLights)
        {
            // The list is indexed by pass, so gaps are filled. If pass 2 is the first lit one,
            // three entries are added, but only the third gets GPU storage, from Ensure below.
            while (lights.Count <= index)
            {
                lights.Add(new GlTarget(InternalFormat.Rgba16f, stencil: false));
            }

            var light = lights[index];
            light.Ensure(gl, w, h);
            Bind(light.Framebuffer, w, h);
            // Ambient light is the floor that the lights add to. With One, One blending, 0.2
            // ambient and two lights of 0.5 give 1.2, which the float buffer can hold.
            gl.ClearColor(pass.Ambient.R, pass.Ambient.G, pass.Ambient.B, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit);
            gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
            DrawList(pass.Lights, w, h);
            // World drawing expects covering blend again, not the additive one.
            gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
            lightTexture = light.Texture;
        }

        // This must follow the light step and EnsureRenderTarget, since both can leave another
        // framebuffer bound.
        Bind(fbo, w, h);
        gl.ClearStencil(0);
        if (camera.ClearEnabled)
        {
            // The clear colour has to be premultiplied like everything drawn over it.
            var c = camera.ClearColor.Premultiplied();
            gl.ClearColor(c.R, c.G, c.B, c.A);
            gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.StencilBufferBit);
        }
        else
        {
            // The colour stays, so this camera draws over earlier ones, but stencil values left by
            // an earlier pass must not affect it.
            gl.Clear(ClearBufferMask.StencilBufferBit);
        }

        DrawList(pass.World, w, h);
    }

    /// <summary>
    /// Finds or creates the GPU side of a texture that a camera draws into. The handle stays on the
    /// engine texture between frames and is entered in the ledger once; a change of size replaces
    /// the GL objects inside it.
    /// </summary>
    private GlTexture EnsureRenderTarget(Texture target)
    {
        var t = target.BackendHandle as GlTexture;
        if (t is null)
        {
            t = new GlTexture();
            target.BackendHandle = t;
            gpuTextures.Add(target, t);
        }

        if (t.Framebuffer != 0 && t.Width == target.Width && t.Height == target.Height)
        {
            return t;
        }

        // The holder only builds the objects. Their ids move to t, which owns them from then on,
        // so the holder must not be deleted.
        var holder = new GlTarget(InternalFormat.Rgba16f, stencil: true);
        holder.Ensure(gl, target.Width, target.Height);
        if (t.Framebuffer != 0)
        {
            gl.DeleteFramebuffer(t.Framebuffer);
            gl.DeleteTexture(t.Id);
            gl.DeleteRenderbuffer(t.DepthStencil);
        }

        t.Id = holder.Texture;
        t.Framebuffer = holder.Framebuffer;
        t.DepthStencil = holder.DepthStencil;
        t.Width = target.Width;
        t.Height = target.Height;
        t.Version = target.Version;
        return t;
    }

    private void Bind(uint fbo, int w, int h)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        gl.Viewport(0, 0, (uint)w, (uint)h);
        targetWidth = w;
        targetHeight = h;
    }
}
