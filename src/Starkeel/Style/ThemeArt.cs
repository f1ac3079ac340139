using System.Numerics;
using System.Runtime.CompilerServices;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The line icons the kit draws; each is one stroke width on a square.</summary>
public enum LineIcon
{
    Check,
    ChevronDown,
    ChevronRight,
    Close,
    Plus,
    Trash,
    Warning,
    Link,
}

/// <summary>
/// The kit's sprites, drawn once per host into a block of the interface's glyph pages so every
/// panel, control and label shares a batch: a shape with two cut corners (top left, bottom
/// right) and a hairline border in each colour pair the controls need, 9-sliced, and the line icons.
/// </summary>
public sealed class ThemeArt
{
    private const int ShapeSize = 36;
    private const int ShapeBorder = 13;
    private const int IconSize = 32;
    private const int Pad = 2;
    private const int Columns = 8;
    private const int CellSize = ShapeSize + Pad * 2;

    private static readonly ConditionalWeakTable<EngineHost, ThemeArt> PerHost = new();

    private readonly Texture texture;
    private readonly byte[] pixels;
    private readonly int width;
    private readonly int originX;
    private readonly int originY;
    private int nextCell;

    private ThemeArt(EngineHost host)
    {
        var kinds = 10 + Enum.GetValues<LineIcon>().Length;
        var rows = (kinds + Columns - 1) / Columns;
        width = Columns * CellSize;
        var height = rows * CellSize;
        pixels = new byte[width * height * 4];
        (texture, originX, originY) = host.Ui.Glyphs.Reserve(width, height);

        Panel = Shape("Panel", Theme.Panel, Theme.Border);
        PanelOpaque = Shape("PanelOpaque", Theme.Panel.WithAlpha(1f), Theme.Border);
        Control = Shape("Control", Theme.Control, Theme.Border);
        ControlHover = Shape("ControlHover", Theme.ControlHover, Theme.BorderHover);
        ControlPressed = Shape("ControlPressed", Theme.SelectedFill, Theme.Selected);
        ControlDisabled = Shape("ControlDisabled", Theme.ControlDisabled, Theme.BorderDisabled);
        SelectedShape = Shape("Selected", Theme.SelectedFill, Theme.Selected);
        SelectedHover = Shape("SelectedHover", Theme.SelectedFill, Color.White);
        Solid = Shape("Solid", Color.White, Color.White);
        Outline = Shape("Outline", Color.Clear, Color.White);
        icons = new Sprite[Enum.GetValues<LineIcon>().Length];
        foreach (var icon in Enum.GetValues<LineIcon>())
        {
            icons[(int)icon] = Icon(icon);
        }

        texture.SetPixels(originX, originY, width, height, pixels);
    }

    /// <summary>The kit's art for a host, drawn on first use.</summary>
    public static ThemeArt For(EngineHost host) => PerHost.GetValue(host, h => new ThemeArt(h));

    /// <summary>A panel: translucent dark fill, hairline border.</summary>
    public Sprite Panel { get; }

    /// <summary>The panel look without its translucency, for lists that open over other controls.</summary>
    public Sprite PanelOpaque { get; }

    public Sprite Control { get; }

    public Sprite ControlHover { get; }

    public Sprite ControlPressed { get; }

    public Sprite ControlDisabled { get; }

    /// <summary>The chosen one of a set (tab, list row): cyan border on teal.</summary>
    public Sprite SelectedShape { get; }

    public Sprite SelectedHover { get; }

    /// <summary>A white cut-corner shape to tint.</summary>
    public Sprite Solid { get; }

    /// <summary>Only the white hairline of the shape, to tint.</summary>
    public Sprite Outline { get; }

    private readonly Sprite[] icons;

    public Sprite IconSprite(LineIcon icon) => icons[(int)icon];

    private (int X, int Y) NextCell()
    {
        var cell = nextCell++;
        return ((cell % Columns) * CellSize + Pad, (cell / Columns) * CellSize + Pad);
    }

    private Sprite Shape(string name, Color fill, Color border)
    {
        var (ox, oy) = NextCell();
        const float s = ShapeSize;
        const float cut = Theme.Cut;
        for (var y = 0; y < ShapeSize; y++)
        {
            for (var x = 0; x < ShapeSize; x++)
            {
                // Rows run bottom first, so the top-left cut is at small x and large y.
                float px = x + 0.5f, py = y + 0.5f;
                var d = MathF.Min(MathF.Min(px, py), MathF.Min(s - px, s - py));
                d = MathF.Min(d, (px + (s - py) - cut) * 0.70710678f);
                d = MathF.Min(d, ((s - px) + py - cut) * 0.70710678f);
                var coverage = Math.Clamp(d + 0.5f, 0f, 1f);
                var edge = Math.Clamp(1.5f - d, 0f, 1f);
                var c = Color.Lerp(fill, border, edge);
                Put(ox + x, oy + y, c, coverage);
            }
        }

        return new Sprite(name, texture, new RectPx(originX + ox, originY + oy, ShapeSize, ShapeSize), new Vector2(0.5f), 100f, new Vector4(ShapeBorder));
    }

    private Sprite Icon(LineIcon icon)
    {
        var (ox, oy) = NextCell();
        var lines = IconLines(icon);
        const float half = 1.25f;
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var best = float.MaxValue;
                for (var i = 0; i < lines.Length; i += 2)
                {
                    best = MathF.Min(best, SegmentDistance(p, lines[i], lines[i + 1]));
                }

                var coverage = Math.Clamp(half - best + 0.5f, 0f, 1f);
                Put(ox + x, oy + y, Color.White, coverage);
            }
        }

        return new Sprite("Icon" + icon, texture, new RectPx(originX + ox, originY + oy, IconSize, IconSize), new Vector2(0.5f), 100f);
    }

    /// <summary>Segments as point pairs on a 32-pixel square, y up.</summary>
    private static Vector2[] IconLines(LineIcon icon) => icon switch
    {
        LineIcon.Check => [new(7, 16), new(13, 10), new(13, 10), new(25, 23)],
        LineIcon.ChevronDown => [new(9, 20), new(16, 12), new(16, 12), new(23, 20)],
        LineIcon.ChevronRight => [new(12, 9), new(20, 16), new(20, 16), new(12, 23)],
        LineIcon.Close => [new(9, 9), new(23, 23), new(9, 23), new(23, 9)],
        LineIcon.Plus => [new(16, 7), new(16, 25), new(7, 16), new(25, 16)],
        LineIcon.Trash => [new(8, 23), new(24, 23), new(13, 26), new(19, 26), new(10, 23), new(11, 7), new(11, 7), new(21, 7), new(21, 7), new(22, 23), new(14, 11), new(14, 19), new(18, 11), new(18, 19)],
        LineIcon.Warning => [new(16, 27), new(5, 6), new(5, 6), new(27, 6), new(27, 6), new(16, 27), new(16, 20), new(16, 13), new(16, 10), new(16, 9.5f)],
        LineIcon.Link => [new(8, 24), new(24, 24), new(8, 24), new(8, 8), new(8, 8), new(24, 8), new(24, 8), new(24, 14), new(15, 17), new(25, 27), new(19, 27), new(25, 27), new(25, 27), new(25, 21)],
        _ => [],
    };

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private void Put(int x, int y, Color c, float coverage)
    {
        var a = c.A * coverage;
        var i = (y * width + x) * 4;
        pixels[i] = (byte)MathF.Round(Math.Clamp(c.R * a, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)MathF.Round(Math.Clamp(c.G * a, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)MathF.Round(Math.Clamp(c.B * a, 0f, 1f) * 255f);
        pixels[i + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
    }
}
