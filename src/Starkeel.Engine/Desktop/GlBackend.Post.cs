/*
 * Turns the finished scene texture into the picture in the present target, through passes that
 * each draw one covering triangle. PostProcess builds the bloom if the camera wants it, mixes it
 * with the scene in the composite pass, and then runs no, one or three anti-aliasing passes. No
 * pass may read the target it writes, so with anti-aliasing the composite goes to a target of its
 * own first. Blending is off during the passes, except while bloom levels are added together, and
 * is switched on again at the end.
 */
using Silk.NET.OpenGL;

namespace Starkeel.Engine.Desktop;

/// <summary>Screen post passes: bloom, the composite into display range, and anti-aliasing.</summary>
internal sealed partial class GlBackend
{
    private void PostProcess(Camera? main, int w, int h)
    {
        // A stencil test, clip or colour mask left from drawing the world would cut holes into the
        // full-screen passes.
        gl.Disable(EnableCap.StencilTest);
        gl.Disable(EnableCap.ScissorTest);
        gl.ColorMask(true, true, true, true);
        gl.BindVertexArray(emptyVao);

        uint bloomTexture = 0;
        var intensity = 0f;
        // If this is skipped, or Bloom returns 0, the composite still runs with the black fallback
        // as its bloom source.
        if (main is not null && main.Bloom.Enabled && main.Bloom.Intensity > 0f)
        {
            bloomTexture = Bloom(main.Bloom.Threshold, w, h);
            intensity = main.Bloom.Intensity;
        }

        var mode = main?.AntiAliasing.Mode ?? AntiAliasingMode.None;
        var quality = main?.AntiAliasing.Quality ?? AntiAliasingQuality.Medium;
        // Without anti-aliasing the composite is the last pass and writes the final picture
        // directly.
        var compositeTarget = mode == AntiAliasingMode.None ? present : composite;
        compositeTarget.Ensure(gl, w, h);
        gl.Disable(EnableCap.Blend);
        var p = PostProgram("composite");
        if (p is not null)
        {
            // Resolve the fallback first: uploading it on first use rebinds texture units.
            var bloomSource = bloomTexture != 0 ? bloomTexture : TextureId(BlackFallback());
            Bind(compositeTarget.Framebuffer, w, h);
            gl.UseProgram(p.Id);
            BindSource(p, "uSource", 0, scene.Texture);
            BindSource(p, "uBloom", 1, bloomSource);
            gl.Uniform1(p.Location("uBloomIntensity"), intensity);
            Fullscreen();
        }

        if (mode == AntiAliasingMode.FastApproximate)
        {
            RunPass("aa_fast", present, w, h, composite.Texture, null, 0);
        }
        else if (mode == AntiAliasingMode.SubpixelMorphological)
        {
            // High takes 0.05 and 16 steps, Low 0.15 and 4; any other quality gets the middle
            // pair, 0.1 and 8.
            var threshold = quality switch
            {
                AntiAliasingQuality.Low => 0.15f,
                AntiAliasingQuality.High => 0.05f,
                _ => 0.1f,
            };
            var steps = quality switch
            {
                AntiAliasingQuality.Low => 4,
                AntiAliasingQuality.High => 16,
                _ => 8,
            };
            edges.Ensure(gl, w, h);
            weights.Ensure(gl, w, h);
            Bind(edges.Framebuffer, w, h);
            // Cleared to zero in alpha as well. RunPass would clear to an alpha of 1, which is why
            // it is told not to clear.
            gl.ClearColor(0, 0, 0, 0);
            gl.Clear(ClearBufferMask.ColorBufferBit);
            RunPass("aa_edges", edges, w, h, composite.Texture, "uThreshold", threshold, clear: false);
            // The next pass must read exact texels, as smoothing would mix the values of
            // neighbours. RunPass has left unit 0 active, so the binding in SetNearest disturbs no
            // other unit.
            SetNearest(edges.Texture);
            RunWeights(w, h, steps);
            SetNearest(weights.Texture);
            var blend = PostProgram("aa_blend");
            if (blend is not null)
            {
                Bind(present.Framebuffer, w, h);
                gl.UseProgram(blend.Id);
                BindSource(blend, "uSource", 0, composite.Texture);
                BindSource(blend, "uWeights", 1, weights.Texture);
                gl.Uniform2(blend.Location("uTexel"), 1f / w, 1f / h);
                Fullscreen();
            }
        }

        // The blend pass and the composite leave unit 1 active. Unit 0 and blending for
        // premultiplied alpha are what later drawing starts from.
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
    }

    /// <summary>
    /// Stands apart from RunPass because its source uniform has another name and its step count is
    /// an integer uniform.
    /// </summary>
    private void RunWeights(int w, int h, int steps)
    {
        var p = PostProgram("aa_weights");
        if (p is null)
        {
            return;
        }

        Bind(weights.Framebuffer, w, h);
        gl.ClearColor(0, 0, 0, 0);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        gl.UseProgram(p.Id);
        BindSource(p, "uEdges", 0, edges.Texture);
        gl.Uniform2(p.Location("uTexel"), 1f / w, 1f / h);
        gl.Uniform1(p.Location("uMaxSteps"), steps);
        Fullscreen();
    }

    /// <summary>
    /// Returns the texture of the largest level, or 0 if any of the three programs is missing,
    /// which the caller takes as no bloom.
    /// </summary>
    private uint Bloom(float threshold, int w, int h)
    {
        var pre = PostProgram("bloom_prefilter");
        var down = PostProgram("bloom_down");
        var up = PostProgram("bloom_up");
        if (pre is null || down is null || up is null)
        {
            return 0;
        }

        var levels = 0;
        int lw = w, lh = h;
        // Each level halves the last, rounding down but never below 1, and the chain ends once a
        // side is 4 or less. From 1920 by 1080 it runs 960 by 540, 480 by 270, and so on to 7 by
        // 4, if BloomLevels allows that many.
        for (var i = 0; i < BloomLevels; i++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            bloom[i].Ensure(gl, lw, lh);
            levels++;
            if (lw <= 4 || lh <= 4)
            {
                break;
            }
        }

        gl.Disable(EnableCap.Blend);
        Bind(bloom[0].Framebuffer, bloom[0].Width, bloom[0].Height);
        gl.UseProgram(pre.Id);
        BindSource(pre, "uSource", 0, scene.Texture);
        // The texel size is that of the texture being read, not of the smaller one being written;
        // the passes below keep to the same rule.
        gl.Uniform2(pre.Location("uTexel"), 1f / w, 1f / h);
        gl.Uniform1(pre.Location("uThreshold"), MathF.Max(0f, threshold));
        Fullscreen();

        for (var i = 1; i < levels; i++)
        {
            Bind(bloom[i].Framebuffer, bloom[i].Width, bloom[i].Height);
            gl.UseProgram(down.Id);
            BindSource(down, "uSource", 0, bloom[i - 1].Texture);
            gl.Uniform2(down.Location("uTexel"), 1f / bloom[i - 1].Width, 1f / bloom[i - 1].Height);
            Fullscreen();
        }

        // Back up the chain, each level adding the blurred smaller one.
        gl.Enable(EnableCap.Blend);
        // Source and target are added in full, so each level keeps its own picture from the way
        // down and gains the smaller one. These targets must not be cleared here. With a single
        // level the loop doesn't run.
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
        for (var i = levels - 2; i >= 0; i--)
        {
            Bind(bloom[i].Framebuffer, bloom[i].Width, bloom[i].Height);
            gl.UseProgram(up.Id);
            BindSource(up, "uSource", 0, bloom[i + 1].Texture);
            gl.Uniform2(up.Location("uTexel"), 1f / bloom[i + 1].Width, 1f / bloom[i + 1].Height);
            Fullscreen();
        }

        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        // The composite must replace its target, so blending is off again on return.
        gl.Disable(EnableCap.Blend);
        return bloom[0].Texture;
    }

    /// <summary>
    /// Skips the pass when the program is missing, leaving the target as it was. A null floatName
    /// means there is no extra value to set.
    /// </summary>
    private void RunPass(string shader, GlTarget target, int w, int h, uint source, string? floatName, float value, bool clear = true)
    {
        var p = PostProgram(shader);
        if (p is null)
        {
            return;
        }

        target.Ensure(gl, w, h);
        Bind(target.Framebuffer, w, h);
        if (clear)
        {
            gl.ClearColor(0, 0, 0, 1);
            gl.Clear(ClearBufferMask.ColorBufferBit);
        }

        gl.UseProgram(p.Id);
        BindSource(p, "uSource", 0, source);
        gl.Uniform2(p.Location("uTexel"), 1f / w, 1f / h);
        if (floatName is not null)
        {
            gl.Uniform1(p.Location(floatName), value);
        }

        Fullscreen();
    }

    /// <summary>
    /// The sampler uniform takes the unit's number, not the texture's name. GL sets uniforms on the
    /// program in use, so UseProgram must come first.
    /// </summary>
    private void BindSource(GlProgram p, string name, int unit, uint texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.Uniform1(p.Location(name), unit);
    }

    private void SetNearest(uint texture)
    {
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
    }

    private void Fullscreen()
    {
        // No vertex buffer is read, so the vertex shader has to place the three corners itself; a
        // core profile still wants a vertex array bound.
        gl.BindVertexArray(emptyVao);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        postPasses++;
    }

    private Texture? blackFallback;

    /// <summary>
    /// Made on first use and uploaded through TextureId, so the composite's uBloom has a real
    /// texture even without bloom.
    /// </summary>
    private Texture BlackFallback()
    {
        if (blackFallback is null)
        {
            blackFallback = Texture.Create("black", 1, 1);
            blackFallback.SetPixels(0, 0, 1, 1, new byte[] { 0, 0, 0, 255 });
        }

        return blackFallback;
    }
}
