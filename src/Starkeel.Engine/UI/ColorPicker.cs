/*
 * Keeps one edited colour per host and lets pickers change it through a square, a hue strip or a
 * hex field. A press or drag reaches ColorPickerArea, which turns it into a fraction and calls
 * PickArea or PickHue; these update the shared hue, saturation and brightness and call Apply. Hex
 * text goes through TrySetHex and the Current setter to the same Apply, which redraws every live
 * picker and then raises Changed. Pickers are live only while enabled.
 */
using System.Globalization;
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// The colour being edited, shared by every picker of a host (one picker serves every swatch of a
/// scene): reach it as <c>host.Ui.PickedColor</c>. Kept per host, so runs never share it.
/// </summary>
public sealed class PickedColor
{
    /// <summary>
    /// The pickers that Apply redraws; each adds itself in OnEnable and leaves in OnDisable.
    /// </summary>
    internal readonly List<ColorPicker> Live = new();
    private Color current = Color.White;
    /// <summary>
    /// Held beside the RGB value, from 0 to 1, because a grey or black colour cannot give its hue
    /// back.
    /// </summary>
    internal float Hue;
    internal float Saturation;
    internal float Brightness = 1f;

    /// <summary>Raised with the new colour on each real change.</summary>
    public event Action<Color>? Changed;

    /// <summary>The colour being edited; setting it moves every live picker.</summary>
    public Color Current
    {
        get => current;
        set
        {
            ColorPicker.ToHsv(value, out var h, out var s, out var v);

            // A grey has no hue of its own: keep the one shown.
            if (s > 0.0001f && v > 0.0001f)
            {
                Hue = h;
            }

            Saturation = s;
            Brightness = v;
            // Comes last because Show reads the three fields set above.
            Apply(value);
        }
    }

    /// <summary>Hex with a leading '#', in capitals ("#RRGGBB", or "#RRGGBBAA" when not opaque).</summary>
    public string Hex => "#" + current.ToHex();

    /// <summary>Sets the colour from "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" ('#' optional); false when it does not parse.</summary>
    public bool TrySetHex(string text)
    {
        if (!ColorPicker.TryParseHtml(text, out var c))
        {
            return false;
        }

        Current = c;
        return true;
    }

    internal void Apply(Color value)
    {
        // Compared before the old value is overwritten. The pickers are redrawn even when the
        // colour is the same, since on a grey the hue can move without changing it.
        var changed = !value.ApproximatelyEquals(current);
        current = value;
        for (var i = 0; i < Live.Count; i++)
        {
            Live[i].Show();
        }

        if (changed)
        {
            // Raised after the value is stored and shown, so a handler that reads Current gets the
            // new colour.
            Changed?.Invoke(value);
        }
    }
}

/// <summary>
/// Picks a colour: a saturation-value square for the current hue, a hue strip and a hex field.
/// It edits the host's shared <see cref="PickedColor"/>.
/// </summary>
public sealed class ColorPicker : Component
{
    private const int AreaSize = 64;
    private Texture? areaTexture;
    private Texture? stripTexture;
    /// <summary>
    /// Starts outside the hue range so that the first Show paints the square.
    /// </summary>
    private float shownHue = -1f;
    /// <summary>
    /// True while Show writes the hex field, so that an edit-ended call during the write is not
    /// taken as user input.
    /// </summary>
    private bool writingHex;

    private PickedColor Shared => Host.Ui.PickedColor;

    public required UiRawImage SaturationValueArea { get; set; }

    public required UiRawImage HueStrip { get; set; }

    public TextField? HexField { get; set; }

    /// <summary>Shows the current colour.</summary>
    public UiImage? Preview { get; set; }

    /// <summary>Marks the picked point in the square.</summary>
    public UiRect? AreaMarker { get; set; }

    /// <summary>Marks the hue on the strip.</summary>
    public UiRect? HueMarker { get; set; }

    /// <summary>Parses an HTML colour text of 3, 4, 6 or 8 hex digits, with or without '#'.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var s = text.Trim().TrimStart('#');
        // Short forms double each digit: "F80" becomes "FF8800".
        if (s.Length is 3 or 4)
        {
            Span<char> wide = stackalloc char[s.Length * 2];
            for (var i = 0; i < s.Length; i++)
            {
                wide[i * 2] = s[i];
                wide[i * 2 + 1] = s[i];
            }

            s = wide.ToString();
        }

        // The number itself is discarded; parsing it only rejects text that is not hex before
        // Color reads the digits.
        return uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _) && Color.TryParseHex(s, out color);
    }

    internal void PickArea(Vector2 fraction)
    {
        var p = Shared;
        // Clamped so that a drag outside the square sticks to its edge. The picked values are
        // stored directly, not derived from the colour, so the marker stays put even at brightness
        // 0, where every saturation is black.
        p.Saturation = Math.Clamp(fraction.X, 0f, 1f);
        p.Brightness = Math.Clamp(fraction.Y, 0f, 1f);
        p.Apply(FromHsv(p.Hue, p.Saturation, p.Brightness, p.Current.A));
    }

    internal void PickHue(float fraction)
    {
        var p = Shared;
        // A hue of 1 is stored as it is, so the marker stays at that end, although FromHsv wraps
        // it to the same red as 0.
        p.Hue = Math.Clamp(fraction, 0f, 1f);
        p.Apply(FromHsv(p.Hue, p.Saturation, p.Brightness, p.Current.A));
    }

    protected override void OnCreate()
    {
        areaTexture = Texture.Create("ColorPickerArea", AreaSize, AreaSize);
        stripTexture = Texture.Create("ColorPickerHue", 1, AreaSize);
        var strip = new byte[AreaSize * 4];
        for (var y = 0; y < AreaSize; y++)
        {
            // Dividing by the last row index makes the ends exactly hue 0 and 1. The strip never
            // depends on the colour, so it is painted only here.
            Write(strip, y * 4, FromHsv(y / (AreaSize - 1f), 1f, 1f, 1f));
        }

        stripTexture.SetPixels(0, 0, 1, AreaSize, strip);
        SaturationValueArea.Texture = areaTexture;
        HueStrip.Texture = stripTexture;
        // The pointer handlers go on the two images' own objects, so that Pick measures against
        // each image's rectangle.
        SaturationValueArea.Object.Add(new ColorPickerArea { Picker = this, Strip = false });
        HueStrip.Object.Add(new ColorPickerArea { Picker = this, Strip = true });
        if (HexField is not null)
        {
            // Room for '#' and eight digits.
            HexField.CharacterLimit = 9;
            HexField.EditEnded.Add(text =>
            {
                if (!writingHex && !Shared.TrySetHex(text))
                {
                    // Text that does not parse leaves the colour alone, and Show puts the current
                    // hex back in the field.
                    Show();
                }
            });
        }
    }

    protected override void OnEnable()
    {
        Shared.Live.Add(this);
        // The shared colour may have changed while this picker was disabled and not in the live
        // list.
        Show();
    }

    protected override void OnDisable() => Shared.Live.Remove(this);

    internal void Show()
    {
        if (areaTexture is null)
        {
            return;
        }

        var p = Shared;
        var hue = p.Hue;
        // The square depends only on the hue, so its 4096 pixels are recomputed only when that
        // changes, not on each drag inside it.
        if (shownHue != hue)
        {
            shownHue = hue;
            var pixels = new byte[AreaSize * AreaSize * 4];
            for (var y = 0; y < AreaSize; y++)
            {
                for (var x = 0; x < AreaSize; x++)
                {
                    Write(pixels, (y * AreaSize + x) * 4, FromHsv(hue, x / (AreaSize - 1f), y / (AreaSize - 1f), 1f));
                }
            }

            areaTexture.SetPixels(0, 0, AreaSize, AreaSize, pixels);
        }

        if (Preview is not null)
        {
            Preview.Color = p.Current;
        }

        if (AreaMarker is not null)
        {
            // Equal anchors pin the marker to one point, on the same axes as the pixels:
            // saturation across, brightness along y.
            AreaMarker.AnchorMin = AreaMarker.AnchorMax = new Vector2(p.Saturation, p.Brightness);
        }

        if (HueMarker is not null)
        {
            HueMarker.AnchorMin = new Vector2(0f, hue);
            HueMarker.AnchorMax = new Vector2(1f, hue);
        }

        // A field being edited is left alone, so a redraw does not replace half-typed text.
        if (HexField is not null && !HexField.IsEditing)
        {
            writingHex = true;
            HexField.SetTextWithoutNotify(p.Hex);
            writingHex = false;
        }
    }

    /// <summary>
    /// Fractions are cut, not rounded (0.5 gives 127), and alpha is fixed at opaque whatever the
    /// colour holds.
    /// </summary>
    private static void Write(byte[] into, int at, Color c)
    {
        into[at] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
        into[at + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
        into[at + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
        into[at + 3] = 255;
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Wraps any hue into one turn and scales it to six sectors: -0.25 becomes 0.75, then 4.5,
        // so sector 4 and halfway through it. At full saturation and value that gives (0.5, 0, 1).
        h = (h % 1f + 1f) % 1f * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        // Within a sector one channel stays at v and one at p, while the third falls along q or
        // rises along t.
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    /// <summary>
    /// Alpha is ignored. Black gets saturation 0 instead of a division by zero, and any grey
    /// reports hue 0, which is why the Current setter checks before taking the hue.
    /// </summary>
    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        v = max;
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f)
        {
            h = 0f;
            return;
        }

        if (max == c.R)
        {
            h = (c.G - c.B) / d / 6f;
        }
        else if (max == c.G)
        {
            // Green and blue start two and four sixths round the circle, so pure green gives 0.333
            // and pure blue 0.667.
            h = ((c.B - c.R) / d + 2f) / 6f;
        }
        else
        {
            h = ((c.R - c.G) / d + 4f) / 6f;
        }

        // Reds that lean to blue come out negative: (1, 0, 0.5) gives -0.083, which wraps to
        // 0.917.
        if (h < 0f)
        {
            h += 1f;
        }
    }
}

/// <summary>The pointer on a colour picker's square or hue strip.</summary>
internal sealed class ColorPickerArea : Component, IPointerDownHandler, IDragHandler
{
    internal ColorPicker Picker = null!;
    internal bool Strip;

    public void OnPointerDown(PointerEventData data) => Pick(data.Position);

    public void OnDrag(PointerEventData data) => Pick(data.Position);

    private void Pick(Vector2 screen)
    {
        var rect = Object.Get<UiRect>();
        if (rect is null || !rect.ScreenPointToLocalPoint(screen, null, out var local))
        {
            return;
        }

        var r = rect.Rect;
        // The fraction is not clamped here; the picker does that. The lower bound on the size
        // avoids dividing by zero for an empty rectangle. With Min (-100, -50) and size (200,
        // 100), local point (50, 0) gives (0.75, 0.5).
        var f = (local - r.Min) / Vector2.Max(r.Size, new Vector2(0.0001f));
        if (Strip)
        {
            Picker.PickHue(f.Y);
        }
        else
        {
            Picker.PickArea(f);
        }
    }
}
