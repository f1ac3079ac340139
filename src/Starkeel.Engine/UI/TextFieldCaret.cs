/*
 * Adds quads to the mesh for the selection, one per line, and then for the caret, only while the
 * field is being edited. Positions come from the text component's layout, so both follow the shown
 * text. The field supplies caret, anchor, colours and BlinkStart, which it resets on input to
 * restart the blink.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>Draws a text field's selection and its blinking caret over its text.</summary>
public sealed class TextFieldCaret : UiGraphic
{
    /// <summary>
    /// Has to be set before the first Build; the field does so when it creates this graphic.
    /// </summary>
    internal TextField Field = null!;

    /// <summary>Seconds per blink phase.</summary>
    public float BlinkSeconds { get; set; } = 0.53f;

    protected internal override void Build(UiMesh mesh)
    {
        if (!Field.IsEditing)
        {
            return;
        }

        var text = Field.TextComponent;
        var layout = text.Layout;
        // Moves the text block's origin into this object's own space.
        var origin = text.BlockOrigin - new Vector2(Object.LocalPosition.X, Object.LocalPosition.Y);
        var font = text.Font;
        var size = text.ShownSize;
        var lineHeight = font.LineHeight * size;
        var start = Math.Min(Field.CaretPosition, Field.SelectionAnchor);
        var end = Math.Max(Field.CaretPosition, Field.SelectionAnchor);
        if (end > start)
        {
            var (x0, l0) = layout.CaretAt(start);
            var (x1, l1) = layout.CaretAt(end);
            for (var line = l0; line <= l1; line++)
            {
                var top = LineTop(layout, line, lineHeight);
                // The first line starts at the selection's start and the last ends at its end;
                // lines between are covered in full.
                var left = line == l0 ? x0 : (line < layout.Lines.Count ? layout.Lines[line].Offset : 0f);
                var right = line == l1 ? x1 : (line < layout.Lines.Count ? layout.Lines[line].Offset + layout.Lines[line].Width : left);
                // The minimum width of 2 keeps a selected empty line visible.
                mesh.Solid(origin + new Vector2(left, top - lineHeight), origin + new Vector2(MathF.Max(right, left + 2f), top), Field.SelectionColor);
            }
        }

        // Even phases show the caret. At 0.53 seconds each, 1.2 seconds gives 2.26, so phase 2,
        // shown.
        var phase = (Host.Clock.RealTime - Field.BlinkStart) / BlinkSeconds;
        if (((long)phase & 1) == 0)
        {
            var (x, line) = layout.CaretAt(Field.CaretPosition);
            var top = LineTop(layout, line, lineHeight);
            mesh.Solid(origin + new Vector2(x, top - lineHeight), origin + new Vector2(x + Field.CaretWidth, top), Field.CaretColor);
        }
    }

    protected internal override bool HitTest(Vector2 local) => false;

    private static float LineTop(TextLayout layout, int line, float lineHeight) =>
        line < layout.Lines.Count ? layout.Lines[line].Top : (layout.Lines.Count > 0 ? layout.Lines[^1].Top - layout.Lines[^1].Height * (line - layout.Lines.Count + 1) : -lineHeight * line);
}
