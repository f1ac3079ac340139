using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The root of one module on a grid of the loadout screen. It binds the module's cells to its
/// type and saved placement, names the object (type and tier, which the hold's sort orders by),
/// colours the cells by the slot kind the module needs, draws the outline on the module's outer
/// sides, holds the lock that keeps a multi-cell module whole in the builder, and blinks while
/// selected. Its children are the cells, in the order of the record's cells.
/// </summary>
public sealed partial class DragDrop : Component
{
    /// <summary>Width of the outline each outer side gets, inside the cell.</summary>
    public const float edgeWidth = 5f;

    /// <summary>One blink, from dim to full and back, lasts this long at speed 1.</summary>
    public const float blinkPeriod = 1.2f;

    public const float blinkLowest = 0.4f;

    public CanvasGroup? canvasGroup;
    public ModuleDataSave? moduleDataSave;
    public string slotTag = "";
    public ModuleDataClass.ModuleData? moduleData;

    /// <summary>Set by the module shop for a module on offer.</summary>
    public SaveFile.ModuleNameNTier? moduleNameNTier;

    /// <summary>A multi-cell module may not be taken apart in the builder until unlocked.</summary>
    public bool isLocked;

    public float blinkSpeed = 1f;

    private readonly HashSet<(int X, int Y)> cellSpots = new();

    /// <summary>Binds the module to its type and record and draws it; the builder's own module draws no edges.</summary>
    public void Initialize(ModuleDataClass.ModuleData moduleData, ModuleDataSave moduleDataSave, bool generateEdges)
    {
        this.moduleDataSave = moduleDataSave;
        this.moduleData = moduleData;
        slotTag = moduleData.slotTag ?? "";
        if (CellCount > 1 && generateEdges)
        {
            isLocked = true;
        }

        var colour = ModuleColour(slotTag);
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var cell = Object.GetChild(i);
            if (colour is { } c && cell.ChildCount > 0 && cell.GetChild(0).Get<UiImage>() is { } image)
            {
                image.Color = c;
                if (cell.Get<UiImage>() is { } outline)
                {
                    outline.Color = Color.Lerp(c, Color.White, GridKit.OutlineLighten);
                }
            }
        }

        if (string.IsNullOrEmpty(moduleDataSave.name))
        {
            Log.Error("A module object was bound to a record without a module name.", Object);
        }

        if (generateEdges)
        {
            GenerateEdges();
        }

        Object.Name = (moduleData.moduleName ?? "") + moduleDataSave.tier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Number of cells: the root's children that carry a cell.</summary>
    public int CellCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Object.ChildCount; i++)
            {
                if (Object.GetChild(i).Get<SubModuleDragDrop>() is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The fill colour of a module's cells by the slot kind it needs; null keeps the template's.</summary>
    public static Color? ModuleColour(string slotTag)
    {
        if (slotTag == SlotTags.Primary)
        {
            return Constants.primaryModuleColor.ToColor();
        }

        if (slotTag == SlotTags.Support)
        {
            return Constants.supportModuleColor.ToColor();
        }

        if (slotTag == SlotTags.Engine)
        {
            return Constants.engineModuleColor.ToColor();
        }

        if (slotTag == SlotTags.Fighter)
        {
            return Constants.fighterModuleColor.ToColor();
        }

        return null;
    }

    /// <summary>Draws the outline for the record's rotation: each side without a neighbouring cell is widened.</summary>
    public void GenerateEdges()
    {
        cellSpots.Clear();
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var p = Object.GetChild(i).LocalPosition;
            cellSpots.Add(Spot(new Vector2(p.X, p.Y)));
        }

        var turns = (int)MathF.Round((moduleDataSave?.rotation ?? 0f) / 90f, MidpointRounding.ToEven) % 4;
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var cell = Object.GetChild(i);
            if (SubModuleDragDrop.MaskOf(cell) is not { } mask)
            {
                continue;
            }

            mask.Padding = Vector4.Zero;
            var at = new Vector2(cell.LocalPosition.X, cell.LocalPosition.Y);
            foreach (var direction in EdgeDirections)
            {
                if (!cellSpots.Contains(Spot(at + direction)))
                {
                    CreateEdge(new Vector3(direction, 0f), GridGeometry.Pitch, mask);
                }
            }

            mask.Padding = ShiftDigitsRightOptimized(mask.Padding, turns);
            if (SubModuleDragDrop.FrameOf(cell) is { } frame)
            {
                frame.Padding = SeamFor(mask.Padding);
            }
        }
    }

    /// <summary>The cell's own trim: half a slot gap on each outer side, which the fill's padding marks.</summary>
    public static Vector4 SeamFor(Vector4 fillPadding)
    {
        const float seam = GridKit.SlotGap / 2f;
        return new Vector4(
            fillPadding.X > 0f ? seam : 0f,
            fillPadding.Y > 0f ? seam : 0f,
            fillPadding.Z > 0f ? seam : 0f,
            fillPadding.W > 0f ? seam : 0f);
    }

    private static readonly Vector2[] EdgeDirections =
    [
        new(GridGeometry.Pitch, 0f), new(0f, GridGeometry.Pitch), new(-GridGeometry.Pitch, 0f), new(0f, -GridGeometry.Pitch),
    ];

    private static (int X, int Y) Spot(Vector2 p) =>
        ((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Y, MidpointRounding.ToEven));

    /// <summary>Widens the side of a cell's mask that faces <paramref name="direction"/> (left, bottom, right, top).</summary>
    public static void CreateEdge(Vector3 direction, float squareSize, RectMask clipMask)
    {
        var p = clipMask.Padding;
        if (Same(direction, new Vector3(squareSize, 0f, 0f)))
        {
            p.Z += edgeWidth;
        }
        else if (Same(direction, new Vector3(0f, squareSize, 0f)))
        {
            p.W += edgeWidth;
        }
        else if (Same(direction, new Vector3(-squareSize, 0f, 0f)))
        {
            p.X += edgeWidth;
        }
        else if (Same(direction, new Vector3(0f, -squareSize, 0f)))
        {
            p.Y += edgeWidth;
        }

        clipMask.Padding = p;
    }

    private static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>The components moved <paramref name="shiftCount"/> places to the right; other counts leave it as it is.</summary>
    public static Vector4 ShiftDigitsRightOptimized(Vector4 v, int shiftCount) => shiftCount switch
    {
        1 => new Vector4(v.W, v.X, v.Y, v.Z),
        2 => new Vector4(v.Z, v.W, v.X, v.Y),
        3 => new Vector4(v.Y, v.Z, v.W, v.X),
        _ => v,
    };

    /// <summary>A plain click on one of the module's cells: in the builder the unlock offer, elsewhere the stats and the selection.</summary>
    public void OnClickThisModule()
    {
        UiFeedback.Click();
        if (PageManager.instance?.moduleBuilderPanel is { } builder && builder.ActiveInHierarchy)
        {
            ModuleBuilder.instance?.unlockModuleButtonObj?.SetActive(isLocked);
            ModuleInfoParent.selectedDragDropForUnlock = isLocked ? this : null;
            return;
        }

        ModuleInfoParent.instance?.SelectModule(moduleData, this);
        Select(this);
    }

    /// <summary>Makes a module the selected one; the former one stops blinking.</summary>
    public static void Select(DragDrop? module)
    {
        if (Loadouts.selectedDragDrop.Alive() && Loadouts.selectedDragDrop != module && Loadouts.selectedDragDrop.canvasGroup is { } old)
        {
            old.Alpha = 1f;
        }

        Loadouts.selectedDragDrop = module;
    }

    /// <summary>A module being dragged lets what lies beneath it show: where it would land.</summary>
    public const float draggedAlpha = 0.6f;

    protected override void OnFrame()
    {
        if (canvasGroup is null)
        {
            return;
        }

        if (!canvasGroup.BlocksRaycasts)
        {
            canvasGroup.Alpha = draggedAlpha;
            return;
        }

        if (Loadouts.selectedDragDrop != this)
        {
            return;
        }

        canvasGroup.Alpha = BlinkAlpha((float)Clock.RealTime * blinkSpeed);
    }

    /// <summary>The blink's alpha at time t: from the lowest up to 1 and back every period.</summary>
    public static float BlinkAlpha(float t)
    {
        var m = t - (MathF.Floor(t / blinkPeriod) * blinkPeriod);
        var half = blinkPeriod * 0.5f;
        return blinkLowest + (1f - blinkLowest) - MathF.Abs(Math.Clamp(m, 0f, blinkPeriod) - half);
    }
}
