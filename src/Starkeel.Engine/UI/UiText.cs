using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Text in a rectangle, with rich-text tags (see <see cref="RichTextParser"/>), wrapping,
/// alignment, overflow and auto-size. Glyphs are rasterised at the size they are drawn at, so the
/// text is sharp at any scale. Its size can be measured at once, before it is drawn.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly RichTextParser parser = new();
    private readonly TextLayout layout = new();
    private readonly TextLayout measure = new();
    private string text = "";
    private bool rich = true;
    private bool parsed;
    private Font? font;
    private float fontSize = 21f;
    private int version;
    private int layoutVersion = -1;
    private Vector2 layoutBox;
    private float fittedSize;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text)
            {
                return;
            }

            text = value;
            Changed();
        }
    }

    /// <summary>Reads tags; off shows every character as typed (text fields).</summary>
    public bool RichText
    {
        get => rich;
        set
        {
            rich = value;
            Changed();
        }
    }

    /// <summary>The family; the host's default (Exo 2) when not set.</summary>
    public Font Font
    {
        get => font ??= Host.Ui.Fonts.Default;
        set
        {
            font = value;
            Changed();
        }
    }

    /// <summary>Size in canvas units (the height of an em).</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            fontSize = MathF.Max(0.5f, value);
            Changed();
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            bold = value;
            Changed();
        }
    }

    public bool Italic
    {
        get => italic;
        set
        {
            italic = value;
            Changed();
        }
    }

    private bool bold;
    private bool italic;

    public TextAlign Align
    {
        get => align;
        set
        {
            align = value;
            Changed();
        }
    }

    private TextAlign align;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    public bool Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            Changed();
        }
    }

    private bool wrap = true;

    public TextOverflow Overflow
    {
        get => overflow;
        set
        {
            overflow = value;
            Changed();
        }
    }

    private TextOverflow overflow;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            lineSpacing = value;
            Changed();
        }
    }

    private float lineSpacing = 1f;

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set
        {
            autoSize = value;
            Changed();
        }
    }

    private bool autoSize;

    public float MinSize
    {
        get => minSize;
        set
        {
            minSize = value;
            Changed();
        }
    }

    private float minSize = 10f;

    public float MaxSize
    {
        get => maxSize;
        set
        {
            maxSize = value;
            Changed();
        }
    }

    private float maxSize = 72f;

    /// <summary>Outline around each glyph, in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The sheet that "&lt;sprite=N&gt;" picks from.</summary>
    public IReadOnlyList<Sprite>? Sprites
    {
        get => sprites;
        set
        {
            sprites = value;
            Changed();
        }
    }

    private IReadOnlyList<Sprite>? sprites;

    /// <summary>The text without its tags.</summary>
    public string VisibleText
    {
        get
        {
            EnsureParsed();
            return parser.Visible;
        }
    }

    /// <summary>The size used by the last layout (differs from <see cref="FontSize"/> under auto-size).</summary>
    public float ShownSize => autoSize ? fittedSize : fontSize;

    /// <summary>Width on one line (no wrapping), in canvas units.</summary>
    public float PreferredWidth => GetPreferredSize(0f).X;

    /// <summary>Height when wrapped in the current rectangle's width.</summary>
    public float PreferredHeight => GetPreferredSize(Rect.Rect.Width).Y;

    /// <summary>Size of the text laid in <paramref name="width"/> (0 or less: unbounded, one line per paragraph).</summary>
    public Vector2 GetPreferredSize(float width)
    {
        // Layout passes ask twice per pass (one line, and wrapped); remember the last two answers.
        for (var i = 0; i < 2; i++)
        {
            if (measured[i].Version == version && measured[i].Width == width && measured[i].Size == ShownSizeOrBase())
            {
                return measured[i].Result;
            }
        }

        var result = Measure(width);
        measured[measuredNext] = (version, width, ShownSizeOrBase(), result);
        measuredNext ^= 1;
        return result;
    }

    private readonly (int Version, float Width, float Size, Vector2 Result)[] measured = { (-1, 0f, 0f, default), (-1, 0f, 0f, default) };
    private int measuredNext;

    private Vector2 Measure(float width)
    {
        EnsureParsed();
        var s = Settings(width, 0f, ShownSizeOrBase());
        s.Overflow = TextOverflow.Overflow;
        s.Wrap = wrap && width > 0f;
        measure.Build(parser.Visible, parser.Runs, s);
        return new Vector2(measure.Width, measure.Height);
    }

    /// <summary>The layout of the last draw or measurement of the current rectangle, for carets and hit tests.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>Top-left corner of the laid block in local units.</summary>
    public Vector2 BlockOrigin
    {
        get
        {
            EnsureLayout();
            var r = Rect.Rect;
            var top = VerticalAlign switch
            {
                TextVerticalAlign.Top => r.Y + r.Height,
                TextVerticalAlign.Bottom => r.Y + layout.Height,
                _ => r.Y + (r.Height + layout.Height) * 0.5f,
            };
            return new Vector2(r.X, top);
        }
    }

    internal int Version => version;

    /// <summary>For layouts: the one-line width, and the height wrapped in <paramref name="width"/>.</summary>
    protected internal override Vector2 PreferredSize(float width) =>
        new(GetPreferredSize(0f).X, GetPreferredSize(width > 0f ? width : 0f).Y);

    protected internal override void Build(UiMesh mesh)
    {
        EnsureLayout();
        var origin = BlockOrigin;
        var color = DrawColor;
        var ppu = MathF.Max(0.01f, mesh.PixelsPerUnit);
        if (OutlineWidth > 0f)
        {
            var outlinePx = Math.Max(1, (int)MathF.Round(OutlineWidth * ppu));
            DrawGlyphs(mesh, origin, ppu, outlinePx, OutlineColor with { A = OutlineColor.A * color.A });
        }

        DrawGlyphs(mesh, origin, ppu, 0, color);
    }

    private void DrawGlyphs(UiMesh mesh, Vector2 origin, float ppu, int outlinePx, Color baseColor)
    {
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref var g = ref glyphs[i];
            if (g.Hidden || g.Line >= lines.Count)
            {
                continue;
            }

            var line = lines[g.Line];
            var pen = origin + new Vector2(line.Offset + g.X, line.Baseline);
            var color = g.Style.HasColor ? g.Style.Color with { A = g.Style.Color.A * baseColor.A } : baseColor;
            if (g.Style.Alpha >= 0f)
            {
                color = color with { A = g.Style.Alpha * baseColor.A };
            }

            if (g.Style.Sprite >= 0 && g.CodePoint == RichTextParser.SpriteChar)
            {
                if (outlinePx == 0 && sprites is not null && g.Style.Sprite < sprites.Count)
                {
                    var sprite = sprites[g.Style.Sprite];
                    var bottom = pen.Y - Font.Descent * g.Size;
                    var h = g.Size * (Font.Ascent + Font.Descent);
                    var (uv0, uv1) = sprite.Uv;
                    mesh.Quad(sprite.Texture, null, new Vector2(pen.X, bottom), new Vector2(pen.X + g.Advance, bottom + h), uv0, uv1, Color.White with { A = color.A });
                }

                continue;
            }

            if (g.Style.Underline && outlinePx == 0)
            {
                var thick = MathF.Max(g.Size * 0.06f, 1f / ppu);
                var y = pen.Y - g.Size * 0.12f;
                mesh.Solid(new Vector2(pen.X, y - thick), new Vector2(pen.X + g.Advance, y), color);
            }

            if (g.Glyph == 0 && g.CodePoint is ' ' or '\n' or '\r' or '\t' or 0)
            {
                continue;
            }

            var image = mesh.Glyphs.Get(g.Face, g.Glyph, g.Size * ppu, g.Style.Italic, outlinePx, out var rasterScale);
            if (image.Size.X <= 0f)
            {
                continue;
            }

            var k = rasterScale / ppu;
            var min = mesh.Snap(pen + image.Offset * k);
            mesh.Quad(image.Page, null, min, min + image.Size * k, image.UvMin, image.UvMax, color);
        }
    }

    protected override void OnEnable() => Host.Ui.MarkLayoutDirty(Object);

    private void Changed()
    {
        version++;
        parsed = false;

        // Only a text that sizes something (a layout or fitter around it) needs a new layout; its
        // own glyphs are laid again when it is drawn.
        if (Object is not null && SizesSomething())
        {
            Host.Ui.MarkLayoutDirty(Object);
        }
    }

    private bool SizesSomething()
    {
        if (Object.Get<ContentSizeFitter>() is not null || Object.Get<LayoutGroup>() is not null)
        {
            return true;
        }

        var parent = Object.Parent;
        return parent is not null && (parent.Get<LayoutGroup>() is not null || parent.Get<ContentSizeFitter>() is not null);
    }

    private void EnsureParsed()
    {
        if (!parsed)
        {
            parser.Parse(text, rich);
            parsed = true;
        }
    }

    private float ShownSizeOrBase() => autoSize && fittedSize > 0f ? fittedSize : fontSize;

    private void EnsureLayout()
    {
        EnsureParsed();
        var box = Rect.Rect.Size;
        if (layoutVersion == version && box == layoutBox)
        {
            return;
        }

        layoutVersion = version;
        layoutBox = box;
        var size = fontSize;
        if (autoSize)
        {
            size = FitSize(box);
            fittedSize = size;
        }

        layout.Build(parser.Visible, parser.Runs, Settings(box.X, box.Y, size));
    }

    /// <summary>The largest size between min and max whose wrapped block fits the box, by halving.</summary>
    private float FitSize(Vector2 box)
    {
        var lo = MathF.Min(MinSize, MaxSize);
        var hi = MathF.Max(MinSize, MaxSize);
        var s = Settings(box.X, 0f, hi);
        s.Overflow = TextOverflow.Overflow;
        if (Fits(ref s, hi, box))
        {
            return hi;
        }

        for (var step = 0; step < 10; step++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(ref s, mid, box))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private bool Fits(ref TextLayout.Settings s, float size, Vector2 box)
    {
        s.Size = size;
        measure.Build(parser.Visible, parser.Runs, s);
        return measure.Height <= box.Y + 0.01f && measure.Width <= box.X + 0.01f;
    }

    private TextLayout.Settings Settings(float width, float height, float size) => new()
    {
        Font = Font,
        Size = size,
        Bold = bold,
        Italic = italic,
        LineSpacing = lineSpacing,
        Wrap = wrap,
        MaxWidth = width,
        MaxHeight = height,
        Overflow = overflow,
        Align = align,
        Sprites = sprites,
    };
}
