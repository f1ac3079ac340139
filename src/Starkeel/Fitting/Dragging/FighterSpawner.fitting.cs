using Starkeel.Engine;

namespace Starkeel;

// A hangar module taken off the ship takes one of its craft with it, so that refitting it does
// not leave a growing wing behind.
public sealed partial class FighterSpawner
{
    /// <summary>
    /// Withdraws one craft of a hangar module at a tier: a waiting one first, else one in flight.
    /// False when the hangar has none of it.
    /// </summary>
    public bool WithdrawCraft(ModuleDataClass.ModuleData moduleData, int tier)
    {
        for (var i = 0; i < allFighterControllers.Count; i++)
        {
            var craft = allFighterControllers[i];
            if (IsOf(craft, moduleData, tier))
            {
                allFighterControllers.RemoveAt(i);
                Remove(craft);
                return true;
            }
        }

        var roots = Scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var obj = roots[i];
            if (!obj.ActiveSelf || obj.IsDestroyed)
            {
                continue;
            }

            var craft = obj.Get<ISpacecraft>();
            if (craft is not null && craft.GetSpawner() == this && IsOf(craft, moduleData, tier))
            {
                Remove(craft);
                return true;
            }
        }

        return false;
    }

    private static bool IsOf(ISpacecraft craft, ModuleDataClass.ModuleData moduleData, int tier)
    {
        var obj = craft.GetObj();
        return obj.Alive() && craft.GetTier() == tier && obj.Get<ModuleDataClass>()?.moduleData?.moduleName == moduleData.moduleName;
    }

    private static void Remove(ISpacecraft craft)
    {
        var obj = craft.GetObj();
        if (!obj.Alive())
        {
            return;
        }

        craft.Killed();
        obj.SetActive(false);
        Functions.Discard(obj);
    }
}
