using Starkeel.Engine;

namespace Starkeel;

/// <summary>One hull cell of the builder's preview, coloured by its slot kind; pooled by the preview.</summary>
public sealed class SB_Damageable : Component
{
    public SB_CarrierController? capitalShip;
    public int hullPoints;
    public int armorPoints = 5;
    public required SpriteRenderer spriteRenderer;

    /// <summary>The slot kind this cell holds: 'P', 'S', 'E' or 'H' (hangar).</summary>
    public char kind;

    /// <summary>How strongly the slot colours show: the slot view has no hull behind the cells.</summary>
    public const float cellAlpha = 0.85f;

    public void SetKind(char slotKind)
    {
        kind = slotKind;
        spriteRenderer.Color = ColorOf(slotKind).WithAlpha(cellAlpha);
    }

    public static Color ColorOf(char slotKind) => slotKind switch
    {
        'P' => Constants.primaryModuleSlotColor.ToColor(),
        'S' => Constants.supportModuleSlotColor.ToColor(),
        'E' => Constants.engineModuleSlotColor.ToColor(),
        _ => Constants.fighterModuleSlotColor.ToColor(),
    };
}

/// <summary>The test drive's waypoint: the preview stops when its own body reaches it.</summary>
public sealed class SB_Waypoint : Component
{
    public SB_CarrierController? capitalShip;

    protected override void OnContactBegin(Collider other)
    {
        if (capitalShip is null || capitalShip.isStopping)
        {
            return;
        }

        if (ReferenceEquals(other.AttachedBody, capitalShip.rb))
        {
            capitalShip.StopShip();
        }
    }
}
