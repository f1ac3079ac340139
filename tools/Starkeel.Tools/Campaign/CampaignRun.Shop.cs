using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// The loadout page between fights: every module waiting in the cargo hold is fitted to a ship with
// a Shift-click, ship by ship, as far as the slots allow.
public sealed partial class CampaignRun
{
    private readonly List<SubModuleDragDrop> holdModules = new();
    private bool fittedHere;

    private void Shop()
    {
        if (!fittedHere)
        {
            fittedHere = true;
            FitFromHold();
        }
    }

    private void FitFromHold()
    {
        var hold = References.instance.cargoHoldLoadoutSpawner;
        if (hold is null || Save.cargoHoldModuleDataSaves.Count == 0 || !Clickable("Loadouts Button"))
        {
            return;
        }

        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(0.5f);
        Dismiss();
        var before = Save.cargoHoldModuleDataSaves.Count;
        for (var tab = 1; tab <= PlayerResources.instance.allPlayerCarriers.Count; tab++)
        {
            if (!Clickable("Ship Tab " + tab))
            {
                continue;
            }

            pilot.Click(Target.Of("Ship Tab " + tab));
            pilot.Wait(0.3f);
            ShiftClickHold(hold);
        }

        var fitted = before - Save.cargoHoldModuleDataSaves.Count;
        if (fitted > 0)
        {
            Say($"fitted {fitted} modules from the hold, strength {EnemyAllyList.instance.Player.strength:0}");
        }

        if (Clickable("Loadouts Button"))
        {
            pilot.Click(Target.Of("Loadouts Button"));
        }

        pilot.Wait(0.3f);
    }

    private void ShiftClickHold(LoadoutsSpawner hold)
    {
        holdModules.Clear();
        hold.Object.GetAllInChildren(holdModules);
        pilot.Hold(Key.LeftShift);
        foreach (var module in holdModules)
        {
            if (!module.Alive() || !module.Object.ActiveInHierarchy || module.Object.Get<UiRect>() is not { } rect)
            {
                continue;
            }

            var r = rect.ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            if (!pilot.Host.Ui.IsTopmostAt(module.Object, centre))
            {
                continue;
            }

            pilot.Click(Target.At(centre.X, pilot.Height - centre.Y));
            pilot.Frames(2);
        }

        pilot.Release(Key.LeftShift);
    }
}
