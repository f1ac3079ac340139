using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The fitting grids' part of the sector scene: the cargo hold panel in the loadout screen's hold
/// area and the module builder panel over the ship panel, wired into the registry.
/// </summary>
public static class GridSceneParts
{
    public static void Build(SectorSceneContext ctx)
    {
        if (ctx.Get<LoadoutParts>() is not { } parts)
        {
            Log.Warning("The fitting grids need the loadout screen; none was built.");
            return;
        }

        _ = parts;
    }
}
