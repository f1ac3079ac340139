using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Builds each camera's draw list from the scene and hands it to the render backend. Renderers,
/// cameras, lights and masks register themselves when enabled. Per camera and frame it culls by
/// layer mask and view, sorts by sorting order then by first-enable order, and lets the draw list
/// merge neighbours that share atlas and material into one batch. Once warm it allocates nothing.
/// </summary>
public sealed partial class GraphicsSystem
{
    private readonly EngineHost host;
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly List<Camera> onceCameras = new();
    private readonly List<Light2D> lights = new();
    private readonly List<SpriteMask> masks = new();
    private readonly List<IOverlayDrawer> overlays = new();
    private readonly List<DrawList> overlayLists = new();
    private readonly RenderFrame frame = new();
    private int nextSequence;
    private Texture? white;
    private Texture? whiteTexelTexture;
    private Vector2 whiteTexelUv;

    internal GraphicsSystem(EngineHost host) => this.host = host;

    /// <summary>Where frames go; the null backend until the desktop shell sets a real one.</summary>
    public IRenderBackend Backend { get; set; } = new NullRenderBackend();

    public FrameStats LastFrameStats { get; private set; }

    /// <summary>The enabled screen camera with the lowest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.TargetTexture is null && (best is null || c.Depth < best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The last frame's lists, for tests and the capture.</summary>
    public RenderFrame LastFrame => frame;

    /// <summary>A small white texture for untextured lines, trails and meshes.</summary>
    public Texture WhiteTexture => white ??= CreateWhite();

    /// <summary>
    /// Where untextured lines, trails, particles and meshes sample white: the shared sprite
    /// atlas's white texel when the content has one, so they join the batch of the sprites
    /// around them in a unit's band; otherwise the small white texture.
    /// </summary>
    public (Texture Texture, Vector2 Uv) WhiteTexel
    {
        get
        {
            if (whiteTexelTexture is null)
            {
                var sprite = host.Assets.WhiteTexel;
                whiteTexelTexture = sprite?.Texture ?? WhiteTexture;
                whiteTexelUv = sprite is null ? new Vector2(0.5f) : (sprite.Uv.Min + sprite.Uv.Max) * 0.5f;
            }

            return (whiteTexelTexture, whiteTexelUv);
        }
    }

    public void AddOverlay(IOverlayDrawer drawer)
    {
        if (overlays.Contains(drawer))
        {
            return;
        }

        // Insert by order; equal orders keep registration order.
        var i = overlays.Count;
        while (i > 0 && overlays[i - 1].OverlayOrder > drawer.OverlayOrder)
        {
            i--;
        }

        overlays.Insert(i, drawer);
        overlayLists.Add(new DrawList());
    }

    /// <summary>Counts frames built; what is worked out once a frame for every camera compares it.</summary>
    internal int FrameStamp { get; private set; }

    /// <summary>The next place in first-enable order, which breaks ties of sorting order.</summary>
    internal int NextSequence() => nextSequence++;

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
        }
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void RequestOnce(Camera c)
    {
        if (!onceCameras.Contains(c))
        {
            onceCameras.Add(c);
        }
    }

    internal void AddLight(Light2D l)
    {
        if (!lights.Contains(l))
        {
            lights.Add(l);
        }
    }

    internal void RemoveLight(Light2D l) => lights.Remove(l);

    internal void AddMask(SpriteMask m)
    {
        if (!masks.Contains(m))
        {
            masks.Add(m);
        }
    }

    internal void RemoveMask(SpriteMask m) => masks.Remove(m);

    internal void Draw() => DrawWith(Backend);

    /// <summary>Builds this frame's lists and gives them to a backend (the capture passes its own).</summary>
    internal void DrawWith(IRenderBackend backend)
    {
        BuildFrame(backend.DrawsPixels);
        frame.DrawCalls = 0;
        frame.PostPasses = 0;
        backend.Render(frame);
        var batches = 0;
        var sprites = 0;
        for (var i = 0; i < frame.PassCount; i++)
        {
            batches += frame.PassList[i].World.Batches.Count;
            sprites += frame.PassList[i].World.ItemCount;
        }

        for (var i = 0; i < frame.OverlayCount; i++)
        {
            batches += frame.OverlayList[i].Batches.Count;
        }

        LastFrameStats = new FrameStats(frame.DrawCalls, batches, sprites, frame.PassCount, frame.PostPasses);
    }

    internal void BuildFrame(bool consumeOnce = true)
    {
        FrameStamp++;
        var screen = host.Screen;
        frame.ScreenWidth = Math.Max(1, screen.Width);
        frame.ScreenHeight = Math.Max(1, screen.Height);
        frame.MainCamera = MainCamera;

        // Targets first (a screen camera may show one), then each group by depth and enable order.
        sortedCameras.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            InsertCamera(cameras[i]);
        }

        for (var i = 0; i < onceCameras.Count; i++)
        {
            var c = onceCameras[i];
            if (c.Alive() && c.TargetTexture is not null && !sortedCameras.Contains(c))
            {
                InsertCamera(c);
            }

            if (consumeOnce)
            {
                c.RenderOnceRequested = false;
            }
        }

        if (consumeOnce)
        {
            onceCameras.Clear();
        }

        frame.PassCount = 0;
        while (frame.PassList.Count < sortedCameras.Count)
        {
            frame.PassList.Add(new CameraPass());
        }

        // The screen camera goes first and notes every renderer's layer and bounds on its way,
        // so that the texture cameras after it test those instead of walking every renderer.
        var recorder = SharedCullingRecorder(sortedCameras);
        if (recorder >= 0)
        {
            BuildPass(frame.PassList[recorder], sortedCameras[recorder], record: true);
        }

        for (var i = 0; i < sortedCameras.Count; i++)
        {
            if (i != recorder)
            {
                BuildPass(frame.PassList[i], sortedCameras[i], record: false);
            }

            frame.PassCount++;
        }

        sharedReady = false;

        frame.OverlayList.Clear();
        frame.OverlayCount = 0;
        var projection = Projections.ScreenPixels(frame.ScreenWidth, frame.ScreenHeight);
        for (var i = 0; i < overlays.Count; i++)
        {
            var list = overlayLists[i];
            list.Clear();
            list.Projection = projection;
            list.TargetPixels = new Vector2(frame.ScreenWidth, frame.ScreenHeight);
            try
            {
                overlays[i].DrawOverlay(list, frame.ScreenWidth, frame.ScreenHeight);
            }
            catch (Exception e)
            {
                host.ReportException(e, overlays[i] as Component);
            }

            frame.OverlayList.Add(list);
            frame.OverlayCount++;
        }
    }

    internal void OnSceneChanged(Scene scene) => onceCameras.Clear();

    private void InsertCamera(Camera c)
    {
        var i = sortedCameras.Count;
        while (i > 0 && Before(c, sortedCameras[i - 1]))
        {
            i--;
        }

        sortedCameras.Insert(i, c);
    }

    private static bool Before(Camera a, Camera b)
    {
        var ta = a.TargetTexture is null ? 1 : 0;
        var tb = b.TargetTexture is null ? 1 : 0;
        return ta != tb ? ta < tb : a.Depth < b.Depth;
    }

    // Counts the passes built, so a mask knows whether this pass wrote it.
    private int passStamp;

    private void BuildPass(CameraPass pass, Camera camera, bool record)
    {
        passStamp++;
        pass.Camera = camera;
        var list = pass.World;
        list.Clear();
        list.Projection = camera.ViewProjection;

        // World canvases give their clips in screen pixels: only the screen's own pass can test them.
        list.TargetPixels = camera.TargetTexture is null ? new Vector2(frame.ScreenWidth, frame.ScreenHeight) : Vector2.Zero;
        var (viewMin, viewMax) = camera.ViewBounds();
        var mask = camera.CullingMask;

        // Masks first: they only write the stencil that later batches test.
        var anyMask = false;
        for (var i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            if (m.Sprite is null || (mask & (1 << m.Object.Layer)) == 0)
            {
                continue;
            }

            list.Stencil = StencilMode.WriteMask;
            var maskWorld = m.Object.WorldMatrix;
            SpriteQuads.Add(list, m.Sprite, m.MaskMaterial, maskWorld, m.Sprite.Size, false, false, Color.White, false);
            m.NoteWritten(passStamp, maskWorld);
            anyMask = true;
        }

        if (orderDirty)
        {
            // A new order makes what the screen pass noted stale.
            SortRenderers();
            sharedReady = false;
        }

        // A renderer switched off by another's build this pass leaves a gap and is not drawn.
        var usesLights = false;
        var count = orderedCount;
        var culled = !record && UsesSharedCulling(camera);
        for (var i = 0; i < count; i++)
        {
            if (culled && OutsideShared(i, mask, viewMin, viewMax))
            {
                continue;
            }

            // Renderers and their objects lie all over the heap: start loading the renderer
            // eight ahead, and what the one four ahead will read from its object.
            if (i + PrefetchAhead < count)
            {
                CachePrefetch.Object(ordered[i + PrefetchAhead]);
            }

            if (i + PrefetchAhead / 2 < count)
            {
                ordered[i + PrefetchAhead / 2]?.PrefetchForDraw();
            }

            if (ordered[i] is not { } r)
            {
                continue;
            }

            if (r is SpriteGroup group)
            {
                usesLights |= BuildGroup(group, list, i, record, mask, viewMin, viewMax, anyMask);
                continue;
            }

            var layer = r.Object.Layer;
            if (record)
            {
                sharedLayers[i] = 1 << layer;
                sharedUnbounded[i] = true;
            }

            if ((mask & (1 << layer)) == 0)
            {
                continue;
            }

            list.Stencil = !anyMask ? StencilMode.None : r.Masking switch
            {
                MaskVisibility.InsideMask => StencilMode.InsideMask,
                MaskVisibility.OutsideMask => StencilMode.OutsideMask,
                _ => StencilMode.None,
            };

            // A sprite inside its own mask tests the mask's texels itself and keeps its neighbours' batch.
            var ownMask = list.Stencil == StencilMode.InsideMask ? TextureMask(r) : null;
            if (ownMask is not null)
            {
                list.Stencil = StencilMode.None;
            }

            try
            {
                // Sprites, nearly all of a battle, take the direct path: no second matrix, no virtual calls.
                if (r is SpriteRenderer sprite && sprite.BuildIfSeen(list, viewMin, viewMax, out var seen, out var corners, ownMask))
                {
                    if (record)
                    {
                        sharedBounds[i] = corners;
                        sharedUnbounded[i] = false;
                    }

                    if (seen && !usesLights && r.Material is { Shader: "lit" })
                    {
                        usesLights = true;
                    }

                    continue;
                }

                var bounded = r.TryGetBounds(out var min, out var max);
                if (record && bounded)
                {
                    sharedBounds[i] = new Vector4(min.X, min.Y, max.X, max.Y);
                    sharedUnbounded[i] = false;
                }

                if (bounded && (max.X < viewMin.X || max.Y < viewMin.Y || min.X > viewMax.X || min.Y > viewMax.Y))
                {
                    continue;
                }

                if (!usesLights && r.Material is { Shader: "lit" })
                {
                    usesLights = true;
                }

                r.Build(list, camera);
            }
            catch (Exception e)
            {
                host.ReportException(e, r);
            }
        }

        list.Stencil = StencilMode.None;
        pass.UsesLights = usesLights;
        BuildLights(pass, camera, viewMin, viewMax);
    }

    /// <summary>The renderer's own mask when this pass wrote it and the shader can test its texels; null leaves it to the stencil.</summary>
    private SpriteMask? TextureMask(Renderer r) =>
        r is SpriteRenderer { MaskedBy: { } mask, Material: null } s
        && TestsTexels(mask)
        && (object?)mask.Sprite?.Texture == s.Sprite?.Texture
            ? mask
            : null;

    private bool TestsTexels(SpriteMask mask) => mask.WrittenPass == passStamp && mask.AlphaCutoff == SpriteMask.TextureTestCutoff;

    /// <summary>
    /// A group's members, which it culls by their own layers, with the stencil its mask settings
    /// ask for; its members in its mask's texture test the texels instead. True when it drew with
    /// the lit shader.
    /// </summary>
    private bool BuildGroup(SpriteGroup group, DrawList list, int i, bool record, int mask, Vector2 viewMin, Vector2 viewMax, bool anyMask)
    {
        var stencil = !anyMask ? StencilMode.None : group.Masking switch
        {
            MaskVisibility.InsideMask => StencilMode.InsideMask,
            MaskVisibility.OutsideMask => StencilMode.OutsideMask,
            _ => StencilMode.None,
        };
        var ownMask = stencil == StencilMode.InsideMask && group is { MaskedBy: { } m, Material: null } && TestsTexels(m) ? m : null;
        var drew = false;
        var bounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        try
        {
            drew = group.BuildMembers(list, mask, viewMin, viewMax, stencil, ownMask, out bounds);
        }
        catch (Exception e)
        {
            host.ReportException(e, group);
        }

        if (record)
        {
            sharedLayers[i] = group.LayerBits;
            sharedBounds[i] = bounds;
            sharedUnbounded[i] = false;
        }

        return drew && group.Material is { Shader: "lit" };
    }

    private void BuildLights(CameraPass pass, Camera camera, Vector2 viewMin, Vector2 viewMax)
    {
        var lightList = pass.Lights;
        lightList.Clear();
        lightList.Projection = pass.World.Projection;
        var ambient = new Color(0, 0, 0, 1);
        var any = false;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if ((l.CullingMask & camera.CullingMask) == 0)
            {
                continue;
            }

            any = true;
            if (l.Kind == LightKind.Global)
            {
                var c = l.Color * l.Intensity;
                ambient = new Color(ambient.R + c.R, ambient.G + c.G, ambient.B + c.B, 1f);
                continue;
            }

            var p = l.Object.Position2;
            var r = l.OuterRadius;
            if (p.X + r < viewMin.X || p.Y + r < viewMin.Y || p.X - r > viewMax.X || p.Y - r > viewMax.Y)
            {
                continue;
            }

            l.Build(lightList, WhiteTexture);
        }

        pass.Ambient = any ? ambient : Color.White;
    }

    private static Texture CreateWhite()
    {
        var t = Texture.Create("white", 4, 4);
        Span<byte> px = stackalloc byte[4 * 4 * 4];
        px.Fill(255);
        t.SetPixels(0, 0, 4, 4, px);
        return t;
    }
}
