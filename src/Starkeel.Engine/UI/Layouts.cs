/*
 * Provides the settings and the arithmetic of automatic layout. LayoutElement and
 * ContentSizeFitter only store what a layout reads, while RowLayout and GridLayout measure a list
 * of children and place them. Property setters go through LayoutInput.Set, which ignores an equal
 * value and otherwise marks the branch for the next layout, so nothing moves inside a setter.
 * Measure reports the sizes a group asks for, and Arrange divides the rectangle it was given and
 * hands positions to ApplyPlaced. The y axis points up, so top-down order is counted back from the
 * upper edge.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>Overrides the sizes that layouts read from an element; negative values leave the measured ones.</summary>
public sealed class LayoutElement : Component
{
    private bool ignoreLayout;
    /// <summary>
    /// Any negative number means no override. Zero is a real override, which is why the defaults
    /// are -1.
    /// </summary>
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private float flexibleWidth = -1f;
    private float flexibleHeight = -1f;

    public bool IgnoreLayout
    {
        get => ignoreLayout;
        // Assigning the value already held costs no layout, so setters may be called repeatedly.
        set => LayoutInput.Set(this, ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => LayoutInput.Set(this, ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => LayoutInput.Set(this, ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => LayoutInput.Set(this, ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => LayoutInput.Set(this, ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => LayoutInput.Set(this, ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => LayoutInput.Set(this, ref flexibleHeight, value);
    }
}

public enum FitMode
{
    /// <summary>
    /// Being the zero value, this is what a new fitter has on both axes: the size stays with the
    /// anchors and size delta.
    /// </summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to the preferred (or minimum) size of what it holds.</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode horizontal;
    private FitMode vertical;

    public FitMode Horizontal
    {
        get => horizontal;
        set => LayoutInput.Set(this, ref horizontal, value);
    }

    public FitMode Vertical
    {
        get => vertical;
        set => LayoutInput.Set(this, ref vertical, value);
    }
}

/// <summary>Where children sit inside a layout that has room to spare.</summary>
public enum ChildAlignment
{
    /// <summary>
    /// The zero value, and so the alignment of a group that sets none.
    /// </summary>
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Padding inside a layout, in canvas units.</summary>
public record struct Padding(float Left, float Bottom, float Right, float Top)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>A component that places the children of its rectangle, in child order.</summary>
public abstract class LayoutGroup : Component
{
    private Padding padding;
    private ChildAlignment childAlignment;

    public Padding Padding
    {
        get => padding;
        set => LayoutInput.Set(this, ref padding, value);
    }

    public ChildAlignment ChildAlignment
    {
        get => childAlignment;
        set => LayoutInput.Set(this, ref childAlignment, value);
    }

    /// <summary>Fraction along x (0 left, 1 right) and y (0 bottom, 1 top) of the alignment.</summary>
    protected Vector2 AlignFraction => ChildAlignment switch
    {
        ChildAlignment.UpperLeft => new(0f, 1f),
        ChildAlignment.UpperCenter => new(0.5f, 1f),
        ChildAlignment.UpperRight => new(1f, 1f),
        ChildAlignment.MiddleLeft => new(0f, 0.5f),
        ChildAlignment.MiddleCenter => new(0.5f, 0.5f),
        ChildAlignment.MiddleRight => new(1f, 0.5f),
        ChildAlignment.LowerLeft => new(0f, 0f),
        ChildAlignment.LowerCenter => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>Places the managed children inside <paramref name="rect"/>.</summary>
    internal abstract void Arrange(UiRect rect, List<UiRect> children, UiSystem ui);

    /// <summary>Min, preferred and flexible size of the group from its children.</summary>
    internal abstract void Measure(List<UiRect> children, UiSystem ui, out Vector2 min, out Vector2 preferred, out Vector2 flexible);

    /// <summary>
    /// Children have to be placed again when the group starts to act and when it stops, though no
    /// setting has changed.
    /// </summary>
    protected override void OnEnable() => Host.Ui.MarkLayoutDirty(Object);

    protected override void OnDisable() => Host.Ui.MarkLayoutDirty(Object);
}

/// <summary>
/// Lays children in a row (left to right) or a column (top to bottom) in child order, with spacing
/// and padding. With control on, it sets the children's sizes from their min, preferred and flexible
/// sizes; force-expand gives each child a share of the spare room.
/// </summary>
public sealed class RowLayout : LayoutGroup
{
    private bool vertical;
    private float spacing;
    /// <summary>
    /// Control is on by default, so a new row sizes its children and ignores their size deltas
    /// until this is turned off for an axis.
    /// </summary>
    private bool controlWidth = true;
    private bool controlHeight = true;
    private bool expandWidth;
    private bool expandHeight;
    private bool reverse;

    public bool Vertical
    {
        get => vertical;
        set => LayoutInput.Set(this, ref vertical, value);
    }

    public float Spacing
    {
        get => spacing;
        set => LayoutInput.Set(this, ref spacing, value);
    }

    public bool ControlWidth
    {
        get => controlWidth;
        set => LayoutInput.Set(this, ref controlWidth, value);
    }

    public bool ControlHeight
    {
        get => controlHeight;
        set => LayoutInput.Set(this, ref controlHeight, value);
    }

    public bool ExpandWidth
    {
        get => expandWidth;
        set => LayoutInput.Set(this, ref expandWidth, value);
    }

    public bool ExpandHeight
    {
        get => expandHeight;
        set => LayoutInput.Set(this, ref expandHeight, value);
    }

    /// <summary>Lays the children in reverse order.</summary>
    public bool Reverse
    {
        get => reverse;
        set => LayoutInput.Set(this, ref reverse, value);
    }

    /// <summary>
    /// Sums the children along the main axis and takes the largest across it. A row of preferred
    /// widths 100 and 60 with spacing 10 and padding 5 on both sides asks for 160 + 10 + 10 = 180.
    /// </summary>
    internal override void Measure(List<UiRect> children, UiSystem ui, out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        var main = Vertical ? 1 : 0;
        min = preferred = flexible = Vector2.Zero;
        for (var i = 0; i < children.Count; i++)
        {
            ui.Sizes(children[i], out var cmin, out var cpref, out var cflex);
            var own = FreeSize(children[i], Object.Get<UiRect>()?.Rect.Size ?? Vector2.Zero, cmin, cpref);
            // On an axis the row does not control it can neither shrink nor grow a child, so the
            // child's own size serves as both minimum and preferred.
            if (!Control(0))
            {
                cmin.X = cpref.X = own.X;
            }

            if (!Control(1))
            {
                cmin.Y = cpref.Y = own.Y;
            }

            for (var axis = 0; axis < 2; axis++)
            {
                if (axis == main)
                {
                    min = Set(min, axis, Get(min, axis) + Get(cmin, axis));
                    preferred = Set(preferred, axis, Get(preferred, axis) + Get(cpref, axis));
                    flexible = Set(flexible, axis, Get(flexible, axis) + Get(cflex, axis));
                }
                else
                {
                    min = Set(min, axis, MathF.Max(Get(min, axis), Get(cmin, axis)));
                    preferred = Set(preferred, axis, MathF.Max(Get(preferred, axis), Get(cpref, axis)));
                    flexible = Set(flexible, axis, MathF.Max(Get(flexible, axis), Get(cflex, axis)));
                }
            }
        }

        // Gaps lie between children, so one child or none has no gap.
        var gaps = children.Count > 1 ? Spacing * (children.Count - 1) : 0f;
        var pad = new Vector2(Padding.Left + Padding.Right, Padding.Bottom + Padding.Top);
        // Gaps count on the main axis and padding on both. The flexible size is a weight and not a
        // length, so it gets neither.
        min = Set(min, main, Get(min, main) + gaps) + pad;
        preferred = Set(preferred, main, Get(preferred, main) + gaps) + pad;
    }

    /// <summary>
    /// Works in three passes: total the children's sizes, fix a size per child from those totals,
    /// then place them. The second pass needs the complete totals, so the first two cannot be
    /// merged.
    /// </summary>
    internal override void Arrange(UiRect rect, List<UiRect> children, UiSystem ui)
    {
        var r = rect.Rect;
        var inner = new Rect(r.X + Padding.Left, r.Y + Padding.Bottom, r.Width - Padding.Left - Padding.Right, r.Height - Padding.Bottom - Padding.Top);
        var main = Vertical ? 1 : 0;
        var cross = 1 - main;
        var count = children.Count;
        if (count == 0)
        {
            return;
        }

        // Up to 128 children the sizes live on the stack and avoid garbage; beyond that the heap
        // is used to keep the stack frame small.
        Span<float> sizes = count <= 128 ? stackalloc float[count] : new float[count];
        Span<float> crossSizes = count <= 128 ? stackalloc float[count] : new float[count];
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (var i = 0; i < count; i++)
        {
            ui.Sizes(children[i], out var cmin, out var cpref, out var cflex);
            var flex = Get(cflex, main);
            if (Expand(main))
            {
                // Expanding gives a child a weight of at least 1. The same rule is repeated when
                // sizes are computed, and the two must agree or the shares would not add up to the
                // spare room.
                flex = MathF.Max(flex, 1f);
            }

            totalMin += Get(cmin, main);
            totalPref += Get(cpref, main);
            totalFlex += flex;
        }

        var gaps = Spacing * (count - 1);
        // What is left for the children themselves, after padding and gaps. It can be negative in
        // a small rectangle, which ends in the minimum sizes below.
        var room = Get(inner.Size, main) - gaps;
        var used = 0f;
        for (var i = 0; i < count; i++)
        {
            var c = children[i];
            ui.Sizes(c, out var cmin, out var cpref, out var cflex);
            float size;
            if (Control(main))
            {
                var mn = Get(cmin, main);
                var pf = MathF.Max(mn, Get(cpref, main));
                var flex = Expand(main) ? MathF.Max(Get(cflex, main), 1f) : Get(cflex, main);
                if (room <= totalMin)
                {
                    // Minimum sizes hold even when they do not fit, so the children then run past
                    // the rectangle.
                    size = mn;
                }
                else if (room <= totalPref)
                {
                    // Moves all children the same fraction from minimum to preferred. With
                    // minimums 50 and 50, preferred 100 and 150 and room 175, the fraction is 75 /
                    // 150 = 0.5 and the sizes are 75 and 100.
                    var t = totalPref > totalMin ? (room - totalMin) / (totalPref - totalMin) : 1f;
                    size = mn + (pf - mn) * t;
                }
                else
                {
                    // Shares the surplus by weight: two children of 100 with weights 1 and 2 in a
                    // room of 260 become 120 and 140. With no weight at all they stay at
                    // preferred, and the surplus is left to the alignment.
                    size = pf + (totalFlex > 0f ? (room - totalPref) * flex / totalFlex : 0f);
                }
            }
            else
            {
                // Uses the whole rectangle with its padding, since a child's anchors refer to the
                // parent's full size.
                size = Get(FreeSize(c, r.Size, cmin, cpref), main);
            }

            sizes[i] = size;
            used += size;

            var crossRoom = Get(inner.Size, cross);
            float cs;
            if (Control(cross))
            {
                var mn = Get(cmin, cross);
                var pf = MathF.Max(mn, Get(cpref, cross));
                // A child that expands or is flexible fills the cross axis. Others take their
                // preferred size, limited to the room but not below the minimum: with minimum 20
                // and preferred 80, room 100 gives 80, room 50 gives 50 and room 10 gives 20.
                cs = Expand(cross) || Get(cflex, cross) > 0f ? MathF.Max(mn, crossRoom) : MathF.Min(pf, MathF.Max(mn, crossRoom));
            }
            else
            {
                cs = Get(FreeSize(c, r.Size, cmin, cpref), cross);
            }

            crossSizes[i] = cs;
        }

        // Spare room on the main axis: spread between children when they do not take it, else aligned.
        var spare = room - used;
        var extraGap = 0f;
        if (spare > 0f && Expand(main) && !Control(main) && count > 0)
        {
            // Three children with 60 to spare get 20 each, half before and half after the child.
            // Spare is then cleared so that the alignment does not shift them a second time.
            extraGap = spare / count;
            spare = 0f;
        }

        var align = AlignFraction;
        // Positions along a column count from the top, while the fraction counts from the bottom,
        // so it is turned round.
        var alignMain = main == 0 ? align.X : 1f - align.Y;
        // When the children overflow, they start at the leading edge and run over at the far end,
        // whatever the alignment.
        var pos = spare > 0f ? spare * alignMain : 0f;
        for (var n = 0; n < count; n++)
        {
            // Reversing changes only the order of placement; sizes are still looked up by the
            // child's own index.
            var i = Reverse ? count - 1 - n : n;
            var c = children[i];
            var size = sizes[i];
            var cs = crossSizes[i];
            var along = pos + extraGap * 0.5f;
            pos += size + Spacing + extraGap;
            Vector2 min;
            Vector2 sz;
            if (main == 0)
            {
                var y = inner.Y + (inner.Height - cs) * align.Y;
                min = new Vector2(inner.X + along, y);
                sz = new Vector2(size, cs);
            }
            else
            {
                // Columns run top-down.
                var x = inner.X + (inner.Width - cs) * align.X;
                // ApplyPlaced takes the lower left corner, so the child's height is subtracted
                // too: with the upper inner edge at 200, a first child 40 high starts at y 160.
                min = new Vector2(x, inner.Y + inner.Height - along - size);
                sz = new Vector2(cs, size);
            }

            c.ApplyPlaced(min, sz);
        }
    }

    /// <summary>
    /// The size of a child on the axes the row leaves alone: what its own fitter will make it, else
    /// its anchors and size delta. A fitted child's size delta was set against the row's size of
    /// the last pass; read against a row that has since been refitted it is off by the row's
    /// change, and the child's fitter then shrinks it back about its pivot, away from its place.
    /// </summary>
    private static Vector2 FreeSize(UiRect child, Vector2 rowSize, Vector2 min, Vector2 preferred)
    {
        // Starts from the anchors and size delta, then replaces just the axes on which an active
        // fitter decides. A disabled fitter has no say.
        var size = child.OwnSize(rowSize);
        if (child.Object.Get<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
        {
            if (fitter.Horizontal != FitMode.Unconstrained)
            {
                size.X = fitter.Horizontal == FitMode.MinSize ? min.X : preferred.X;
            }

            if (fitter.Vertical != FitMode.Unconstrained)
            {
                size.Y = fitter.Vertical == FitMode.MinSize ? min.Y : preferred.Y;
            }
        }

        return size;
    }

    /// <summary>
    /// Axis 0 is x and axis 1 is y in these helpers, which let one piece of code serve rows and
    /// columns.
    /// </summary>
    private bool Control(int axis) => axis == 0 ? ControlWidth : ControlHeight;

    private bool Expand(int axis) => axis == 0 ? ExpandWidth : ExpandHeight;

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Returns a changed copy, since vectors are values; the caller has to assign the result.
    /// </summary>
    internal static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumns,
    /// <summary>
    /// ConstraintCount gives the rows, and the number of columns follows from how many children
    /// there are.
    /// </summary>
    FixedRows,
}

/// <summary>Lays children in cells of one size, in child order: left to right, then top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridConstraint constraint;
    /// <summary>
    /// Read only in the two fixed modes, where anything below 1 counts as 1.
    /// </summary>
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => LayoutInput.Set(this, ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => LayoutInput.Set(this, ref spacing, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => LayoutInput.Set(this, ref constraint, value);
    }

    public int ConstraintCount
    {
        get => constraintCount;
        set => LayoutInput.Set(this, ref constraintCount, value);
    }

    /// <summary>
    /// Never less than 1, so callers may divide by it. Fixed rows round up: 7 children in 2 rows
    /// need 4 columns. The flexible case adds one spacing because the last column has none: 320
    /// wide with cells of 100 and spacing 10 is 330 / 110 = 3. The extra 0.001 keeps rounding from
    /// losing a column that fits exactly.
    /// </summary>
    private int Columns(float width, int count)
    {
        return Constraint switch
        {
            GridConstraint.FixedColumns => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRows => Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Left - Padding.Right + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
    }

    internal override void Measure(List<UiRect> children, UiSystem ui, out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        var count = children.Count;
        // Read from the rectangle as it stands, so in flexible mode the number of rows, and with
        // it the height asked for, depends on the current width.
        var width = Object.Get<UiRect>()?.Rect.Width ?? 0f;
        var cols = Constraint == GridConstraint.Flexible ? Math.Max(1, Math.Min(count, Columns(width, count))) : Columns(width, count);
        // Division rounded up, so a partly filled last row counts in full.
        var rows = count == 0 ? 0 : (count + cols - 1) / cols;
        var pad = new Vector2(Padding.Left + Padding.Right, Padding.Bottom + Padding.Top);
        // Without a fixed count the preferred width aims at a near square: 7 children ask for 3
        // columns. The rows still come from the current width.
        var prefCols = Constraint == GridConstraint.Flexible ? (int)MathF.Ceiling(MathF.Sqrt(count)) : cols;
        preferred = new Vector2(prefCols * CellSize.X + Math.Max(0, prefCols - 1) * Spacing.X, rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y) + pad;
        // One column is the least width, except with fixed columns, which cannot wrap and so need
        // their full width.
        min = new Vector2(CellSize.X, rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y) + pad;
        if (Constraint == GridConstraint.FixedColumns)
        {
            min.X = preferred.X;
        }

        // A grid asks for no share of spare room; a LayoutElement can override that.
        flexible = Vector2.Zero;
    }

    internal override void Arrange(UiRect rect, List<UiRect> children, UiSystem ui)
    {
        var r = rect.Rect;
        var count = children.Count;
        var cols = Columns(r.Width, count);
        var rows = count == 0 ? 0 : (count + cols - 1) / cols;
        // Aligns the columns really filled: 2 children in a grid with room for 5 are centred as a
        // block of 2.
        var usedCols = Math.Min(cols, count);
        var block = new Vector2(usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X, rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        var inner = new Vector2(r.Width - Padding.Left - Padding.Right, r.Height - Padding.Bottom - Padding.Top);
        var align = AlignFraction;
        var left = r.X + Padding.Left + (inner.X - block.X) * align.X;
        // The fraction counts from the bottom and rows from the top, hence the inversion. A block
        // taller than the inner height makes the difference negative and shifts the start up,
        // except with upper alignment.
        var top = r.Y + r.Height - Padding.Top - (inner.Y - block.Y) * (1f - align.Y);
        for (var i = 0; i < count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            // The lower left corner of the cell. With top 300, cell height 100 and spacing 10, row
            // 1 starts at 300 - 200 - 10 = 90 and ends at 190.
            var min = new Vector2(left + col * (CellSize.X + Spacing.X), top - (row + 1) * CellSize.Y - row * Spacing.Y);
            // Children get exactly the cell size; their own minimum and preferred sizes are not
            // consulted.
            children[i].ApplyPlaced(min, CellSize);
        }
    }
}
