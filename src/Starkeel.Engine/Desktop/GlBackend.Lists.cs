/*
 * Draws one draw list with OpenGL and supplies the programs and textures it needs. DrawList
 * uploads the vertices and indices once, then walks the batches in order and sets program,
 * material, stencil and clip before each draw call. Programs are built from shader files on first
 * use and kept by name; textures are uploaded again only when their version has changed. Texture
 * unit 0 holds the batch's texture, 1 to 6 the material's and 7 the light buffer. TextureId may
 * bind to whichever unit is active, so code that switches units goes back to 0 afterwards.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Starkeel.Engine.Desktop;

/// <summary>Drawing of one draw list: buffers, textures, shader choice, stencil and clip per batch.</summary>
internal sealed partial class GlBackend
{
    /// <summary>
    /// Read once and shared by the programs ProgramFor builds. While the file can't be found it
    /// stays null, and the next new shader name tries again.
    /// </summary>
    private string? vertexSource;
    private string? fullscreenSource;
    /// <summary>
    /// Kept apart from the world programs because these are linked with another vertex shader, so
    /// one name could mean two programs. A null value records a failed load.
    /// </summary>
    private readonly Dictionary<string, GlProgram?> postPrograms = new(StringComparer.Ordinal);

    private unsafe void DrawList(DrawList list, int w, int h)
    {
        if (list.IndexCount == 0)
        {
            return;
        }

        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        fixed (DrawVertex* v = list.Vertices)
        {
            // Sends only the vertices in use, which can be fewer than the array holds, and
            // replaces the buffer's whole content.
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(list.VertexCount * sizeof(DrawVertex)), v, BufferUsageARB.StreamDraw);
        }

        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        fixed (uint* i = list.Indices)
        {
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(list.IndexCount * sizeof(uint)), i, BufferUsageARB.StreamDraw);
        }

        var projection = list.Projection;
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            // A shader that fails to load falls back to the plain sprite program; if that is
            // missing too, the batch is skipped.
            var program = ProgramFor(batch.Material?.Shader ?? "sprite") ?? ProgramFor("sprite");
            if (program is null)
            {
                continue;
            }

            gl.UseProgram(program.Id);
            // Uniform values belong to a program, so the projection is set again after each
            // switch.
            gl.UniformMatrix4(program.Location("uProjection"), 1, false, (float*)&projection);
            gl.ActiveTexture(TextureUnit.Texture0);
            gl.BindTexture(TextureTarget.Texture2D, TextureId(batch.Texture));
            gl.Uniform1(program.Location("uTexture"), 0);
            gl.Uniform1(program.Location("uMaskCutoff"), SpriteMask.TextureTestCutoff);
            ApplyMaterial(program, batch.Material);
            var lightLoc = program.Location("uLightBuffer");
            // A negative location means that the program doesn't use the light buffer, so unit 7
            // can be left alone.
            if (lightLoc >= 0)
            {
                gl.ActiveTexture(TextureUnit.Texture7);
                // Without a light texture a single white pixel takes its place. If it needs
                // uploading, that happens on unit 7, which is bound right after anyway.
                gl.BindTexture(TextureTarget.Texture2D, lightTexture != 0 ? lightTexture : TextureId(WhiteFallback()));
                gl.Uniform1(lightLoc, 7);
                gl.Uniform2(program.Location("uTargetSize"), (float)targetWidth, (float)targetHeight);
                gl.ActiveTexture(TextureUnit.Texture0);
            }

            ApplyStencil(batch.Stencil);
            if (batch.Clip is { } clip)
            {
                gl.Enable(EnableCap.ScissorTest);
                // The floor at 0 matters because of the cast: a width of -1 would wrap to
                // 4294967295 and clip nothing, while 0 hides the whole batch.
                gl.Scissor(clip.X, clip.Y, (uint)Math.Max(0, clip.Width), (uint)Math.Max(0, clip.Height));
            }
            else
            {
                gl.Disable(EnableCap.ScissorTest);
            }

            // With an element buffer bound, the last argument is a byte offset and not an address:
            // a FirstIndex of 6 gives 24.
            gl.DrawElements(PrimitiveType.Triangles, (uint)batch.IndexCount, DrawElementsType.UnsignedInt, (void*)(batch.FirstIndex * sizeof(uint)));
            drawCalls++;
        }

        // Without this, a list ending on a WriteMask batch would leave colour writes off for
        // whatever is drawn next.
        ApplyStencil(StencilMode.None);
        gl.Disable(EnableCap.ScissorTest);
        gl.BindVertexArray(0);
    }

    /// <summary>
    /// WriteMask puts 1 into the stencil wherever its shape is drawn and shows no colour;
    /// InsideMask then draws only where the stencil is 1, OutsideMask only where it is not. The
    /// mask's batch must therefore come before those that use it. Each case sets the colour mask
    /// itself, because the previous one may have switched it off.
    /// </summary>
    private void ApplyStencil(StencilMode mode)
    {
        switch (mode)
        {
            case StencilMode.WriteMask:
                gl.Enable(EnableCap.StencilTest);
                gl.ColorMask(false, false, false, false);
                gl.StencilFunc(StencilFunction.Always, 1, 0xFF);
                gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Replace);
                break;
            case StencilMode.InsideMask:
                gl.Enable(EnableCap.StencilTest);
                gl.ColorMask(true, true, true, true);
                gl.StencilFunc(StencilFunction.Equal, 1, 0xFF);
                gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
                break;
            case StencilMode.OutsideMask:
                gl.Enable(EnableCap.StencilTest);
                gl.ColorMask(true, true, true, true);
                gl.StencilFunc(StencilFunction.Notequal, 1, 0xFF);
                gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
                break;
            default:
                gl.Disable(EnableCap.StencilTest);
                gl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void ApplyMaterial(GlProgram program, Material? material)
    {
        if (material is null)
        {
            return;
        }

        // Uniforms stay with the program, so only a change of material or of its values uploads.
        if (program.UploadedMaterial == material && program.UploadedVersion == material.Version)
        {
            // Texture units are shared by all programs, unlike uniforms, so another batch may have
            // rebound them and they are set again even when no value changed.
            BindMaterialTextures(program, material);
            return;
        }

        foreach (var (name, value) in material.Floats)
        {
            // GL ignores a location of -1, so a material may name values that the shader doesn't
            // use.
            gl.Uniform1(program.Location(name), value);
        }

        foreach (var (name, value) in material.Colors)
        {
            gl.Uniform4(program.Location(name), value.R, value.G, value.B, value.A);
        }

        program.UploadedMaterial = material;
        program.UploadedVersion = material.Version;
        BindMaterialTextures(program, material);
    }

    private void BindMaterialTextures(GlProgram program, Material material)
    {
        if (material.Textures.Count == 0)
        {
            return;
        }

        var unit = 1;
        foreach (var (name, texture) in material.Textures)
        {
            var loc = program.Location(name);
            // Units 1 to 6 are free for materials. A name unknown to the shader uses up no unit,
            // and once six are bound the rest are skipped.
            if (loc < 0 || unit > 6)
            {
                continue;
            }

            gl.ActiveTexture(TextureUnit.Texture0 + unit);
            gl.BindTexture(TextureTarget.Texture2D, TextureId(texture));
            gl.Uniform1(loc, unit);
            unit++;
        }

        gl.ActiveTexture(TextureUnit.Texture0);
    }

    private Texture? whiteFallback;

    private Texture WhiteFallback()
    {
        if (whiteFallback is null)
        {
            whiteFallback = Texture.Create("white-light", 1, 1);
            whiteFallback.SetPixels(0, 0, 1, 1, new byte[] { 255, 255, 255, 255 });
        }

        return whiteFallback;
    }

    /// <summary>
    /// Gives the GL name of a texture and first brings its content up to date. An upload leaves the
    /// texture bound to the active unit, but an unchanged one returns without binding, so callers
    /// must bind the result themselves.
    /// </summary>
    private unsafe uint TextureId(Texture texture)
    {
        if (texture.IsRenderTarget)
        {
            return EnsureRenderTarget(texture).Id;
        }

        var t = texture.BackendHandle as GlTexture;
        if (t is null)
        {
            t = new GlTexture { Id = gl.GenTexture() };
            texture.BackendHandle = t;
            // Registers each GL texture once, when it is made, next to the handle kept on the
            // texture itself.
            gpuTextures.Add(texture, t);
        }

        if (t.Version == texture.Version)
        {
            return t.Id;
        }

        gl.BindTexture(TextureTarget.Texture2D, t.Id);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        var pixels = texture.Pixels!;
        fixed (byte* p = pixels)
        {
            // A new size needs new storage and a full upload; otherwise only the changed rectangle
            // is sent.
            if (t.Width != texture.Width || t.Height != texture.Height)
            {
                gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, p);
                t.Width = texture.Width;
                t.Height = texture.Height;
            }
            else
            {
                var d = texture.Dirty;
                if (d.Width > 0 && d.Height > 0)
                {
                    // The rectangle's rows lie a full texture width apart in memory, which GL must
                    // be told. In a texture 256 wide, a rectangle at (8, 2) starts at byte (2 *
                    // 256 + 8) * 4 = 2080. The setting is global, so it goes back to 0 for later
                    // uploads.
                    gl.PixelStore(PixelStoreParameter.UnpackRowLength, texture.Width);
                    gl.TexSubImage2D(TextureTarget.Texture2D, 0, d.X, d.Y, (uint)d.Width, (uint)d.Height, PixelFormat.Rgba, PixelType.UnsignedByte, p + (d.Y * texture.Width + d.X) * 4);
                    gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
                }
            }
        }

        var smooth = texture.Smooth;
        if (texture.Mipmaps)
        {
            // The smaller levels don't follow a change of the base level by themselves.
            gl.GenerateMipmap(TextureTarget.Texture2D);
        }

        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)(texture.Mipmaps ? (smooth ? TextureMinFilter.LinearMipmapLinear : TextureMinFilter.NearestMipmapNearest) : (smooth ? TextureMinFilter.Linear : TextureMinFilter.Nearest)));
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)(smooth ? TextureMagFilter.Linear : TextureMagFilter.Nearest));
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        // Only after the upload, since the changed area is needed above.
        texture.ClearDirty();
        t.Version = texture.Version;
        return t.Id;
    }

    /// <summary>A world material's program: the shared vertex shader and content/shaders/NAME.frag.</summary>
    private GlProgram? ProgramFor(string shader)
    {
        // Failed loads are stored as null and found here too, so a missing shader is logged once
        // and not for each batch.
        if (programs.TryGetValue(shader, out var program))
        {
            return program;
        }

        vertexSource ??= ReadShader("sprite.vert");
        program = Load(vertexSource, shader);
        programs[shader] = program;
        return program;
    }

    /// <summary>A full-screen pass program: the covering triangle and content/shaders/NAME.frag.</summary>
    private GlProgram? PostProgram(string shader)
    {
        if (postPrograms.TryGetValue(shader, out var program))
        {
            return program;
        }

        fullscreenSource ??= ReadShader("fullscreen.vert");
        program = Load(fullscreenSource, shader);
        postPrograms[shader] = program;
        return program;
    }

    /// <summary>
    /// Returns null on failure, after putting the reason in LastError and the log; both callers
    /// store that null.
    /// </summary>
    private GlProgram? Load(string? vertex, string shader)
    {
        var fragment = ReadShader(shader + ".frag");
        if (vertex is null || fragment is null)
        {
            LastError = $"Shader '{shader}' is missing from {shaderFolder}.";
            Log.Error(LastError);
            return null;
        }

        var program = GlProgram.Build(gl, vertex, fragment, shader, out var error);
        if (program is null)
        {
            LastError = error;
            Log.Error(error!);
        }

        return program;
    }

    private string? ReadShader(string file)
    {
        var path = Path.Combine(shaderFolder, file);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
