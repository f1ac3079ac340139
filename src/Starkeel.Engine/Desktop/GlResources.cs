/*
 * Holds OpenGL object ids together with the state needed to reuse them: textures for engine
 * textures, offscreen targets that resize on demand, and linked shader programs. GlTarget.Ensure
 * creates or replaces its objects and Delete releases them. GlProgram.Build compiles two shaders
 * and links them, then Location looks up uniforms and remembers the answers. Nothing here has a
 * finalizer, so GPU memory is freed only by explicit calls while the context is current.
 */
using Silk.NET.OpenGL;

namespace Starkeel.Engine.Desktop;

/// <summary>A texture the GPU holds for an engine <see cref="Texture"/>, and its upload state.</summary>
internal sealed class GlTexture
{
    public uint Id;
    public int Version = -1;
    public int Width;
    public int Height;
    /// <summary>
    /// This and DepthStencil stay zero unless a camera draws into the texture.
    /// </summary>
    public uint Framebuffer;
    public uint DepthStencil;
}

/// <summary>An offscreen colour buffer with an optional depth-stencil, sized on demand.</summary>
internal sealed class GlTarget
{
    public uint Framebuffer;
    public uint Texture;
    public uint DepthStencil;
    public int Width;
    public int Height;
    private readonly InternalFormat format;
    private readonly bool stencil;

    public GlTarget(InternalFormat format, bool stencil)
    {
        this.format = format;
        this.stencil = stencil;
    }

    /// <summary>
    /// Cheap when the size is unchanged, so it can be called each frame. Otherwise the old contents
    /// are lost, the new ones are undefined until cleared or drawn, and the new framebuffer is left
    /// bound, so callers bind their target afterwards.
    /// </summary>
    public unsafe void Ensure(GL gl, int width, int height)
    {
        // A framebuffer with a zero-sized attachment is incomplete, so a request for 0x720 becomes
        // 1x720.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (Framebuffer != 0 && Width == width && Height == height)
        {
            return;
        }

        Delete(gl);
        Width = width;
        Height = height;
        Texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, Texture);
        // No pixels are uploaded, yet GL still checks that this pair suits the internal format.
        // The last arm serves Rgba16f.
        var (pf, pt) = format switch
        {
            InternalFormat.Rgba8 => (PixelFormat.Rgba, PixelType.UnsignedByte),
            InternalFormat.RG16f => (PixelFormat.RG, PixelType.HalfFloat),
            InternalFormat.RG8 => (PixelFormat.RG, PixelType.UnsignedByte),
            _ => (PixelFormat.Rgba, PixelType.HalfFloat),
        };
        gl.TexImage2D(TextureTarget.Texture2D, 0, format, (uint)width, (uint)height, 0, pf, pt, null);
        // Only level 0 exists, and GL's default minifying filter expects mipmaps, so the texture
        // would be incomplete without this.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        // Samples taken just past an edge repeat the edge pixel instead of wrapping to the
        // opposite side.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        Framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, Framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, Texture, 0);
        if (stencil)
        {
            DepthStencil = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, DepthStencil);
            // Depth comes along because the stencil is stored in a packed format.
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, DepthStencil);
        }
    }

    public void Delete(GL gl)
    {
        if (Framebuffer != 0)
        {
            gl.DeleteFramebuffer(Framebuffer);
            gl.DeleteTexture(Texture);
            if (DepthStencil != 0)
            {
                gl.DeleteRenderbuffer(DepthStencil);
            }
        }

        // Zero ids make a second Delete harmless and force the next Ensure to rebuild, even at the
        // same size.
        Framebuffer = Texture = DepthStencil = 0;
    }
}

/// <summary>A linked shader program and its uniform locations by name.</summary>
internal sealed class GlProgram
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly GL gl;

    public GlProgram(GL gl, uint id)
    {
        this.gl = gl;
        Id = id;
    }

    public uint Id { get; }

    /// <summary>The material and version whose values are uploaded now.</summary>
    public Material? UploadedMaterial;
    public int UploadedVersion = -1;

    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out var loc))
        {
            // An unknown or unused name gives -1. That is cached too, and GL ignores uniform
            // values set at -1.
            loc = gl.GetUniformLocation(Id, name);
            locations[name] = loc;
        }

        return loc;
    }

    /// <summary>
    /// Returns a linked program, or null with the compiler's or linker's message in error. Shader
    /// objects made on the way are released on each path.
    /// </summary>
    public static GlProgram? Build(GL gl, string vertexSource, string fragmentSource, string name, out string? error)
    {
        var vs = Compile(gl, ShaderType.VertexShader, vertexSource, name, out error);
        if (vs == 0)
        {
            return null;
        }

        var fs = Compile(gl, ShaderType.FragmentShader, fragmentSource, name, out error);
        if (fs == 0)
        {
            // No program owns the vertex shader yet, so it must be freed here.
            gl.DeleteShader(vs);
            return null;
        }

        var id = gl.CreateProgram();
        gl.AttachShader(id, vs);
        gl.AttachShader(id, fs);
        // Attribute locations take effect only at linking, so they are bound before it. The
        // numbers must match the attribute pointers set in the GlBackend constructor.
        gl.BindAttribLocation(id, 0, "aPosition");
        gl.BindAttribLocation(id, 1, "aUv");
        gl.BindAttribLocation(id, 2, "aColor");
        gl.LinkProgram(id);
        // An attached shader is only marked for deletion and goes with its program, so this covers
        // both link outcomes.
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        gl.GetProgram(id, ProgramPropertyARB.LinkStatus, out var ok);
        if (ok == 0)
        {
            // The log has to be read before the program is deleted.
            error = $"Shader '{name}' did not link: {gl.GetProgramInfoLog(id)}";
            gl.DeleteProgram(id);
            return null;
        }

        error = null;
        return new GlProgram(gl, id);
    }

    /// <summary>
    /// Returns zero on failure, a value GL does not use for a real shader.
    /// </summary>
    private static uint Compile(GL gl, ShaderType type, string source, string name, out string? error)
    {
        var id = gl.CreateShader(type);
        gl.ShaderSource(id, source);
        gl.CompileShader(id);
        gl.GetShader(id, ShaderParameterName.CompileStatus, out var ok);
        if (ok == 0)
        {
            error = $"Shader '{name}' ({type}) did not compile: {gl.GetShaderInfoLog(id)}";
            gl.DeleteShader(id);
            return 0;
        }

        error = null;
        return id;
    }
}
