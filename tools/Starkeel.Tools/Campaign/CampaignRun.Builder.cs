using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// The module builder, used as a player uses it. Tier I modules of one type, from any ship of the
// fleet, are Shift-clicked off into the hold together with a straight line of tier I modules of their
// slot kind on the ship that is to carry the new module; their cells are dragged into the builder in
// that line, the build is pressed, and the new module is Shift-clicked onto that ship, where the line
// was. What the line held then fills the cells the joined modules left.
public sealed partial class CampaignRun
{
    // Builds at one station visit; the rest waits for the next sector.
    private const int BuildsPerVisit = 8;

    private readonly List<BuildPlan> plans = new();

    /// <summary>Goes over the fleet's ships on the loadout page and builds what the stellarite pays for.</summary>
    private void BuildHigherTiers()
    {
        var hold = References.instance.cargoHoldLoadoutSpawner;
        if (Save.stellarite < ModuleBuilder.tierThreeCost || hold is null || ModuleBuilder.instance?.grid is null || !Clickable("Loadouts Button"))
        {
            return;
        }

        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(0.5f);
        Dismiss();
        CloseBuilder();
        var ships = new List<ShipSurvey>();
        for (var tab = 1; tab <= PlayerResources.instance.allPlayerCarriers.Count; tab++)
        {
            if (ShowShip(tab) is { } grid)
            {
                ships.Add(Survey(tab, grid));
            }
        }

        // Tier I modules waiting in the hold (bought to make up a set) join from there.
        ships.Add(HoldSurvey(hold));
        PlanBuilds(ships, Save.stellarite);
        var spent = Save.stellarite;
        var built = 0;
        if (plans.Count > 0)
        {
            // Off the ships first: the builder panel covers the ship while it is open.
            foreach (var ship in ships)
            {
                if (ship.Tab > 0)
                {
                    TakeOff(ship);
                }
            }

            // The hold finds the modules their places over a few frames.
            pilot.Wait(0.5f);
            OpenBuilder();
            foreach (var plan in plans)
            {
                plan.Built = BuildOne(hold, ModuleBuilder.instance!, plan);
                built += plan.Built is null ? 0 : 1;
            }

            CloseBuilder();

            // Each new module onto the ship whose line it takes.
            foreach (var plan in plans)
            {
                if (plan.Built is { } record && ShowShip(plan.Host) is { } && ObjectOf(hold, record) is { } root && FirstCell(root) is { } cell)
                {
                    ShiftClickInHold(hold, cell);
                }
            }
        }

        result.ModulesBuilt += built;
        if (built > 0)
        {
            Say($"built {built} modules of higher tiers for {spent - Save.stellarite} stellarite, {Save.stellarite} left, strength {EnemyAllyList.instance.Player.strength:0}");
        }

        if (Clickable("Loadouts Button"))
        {
            pilot.Click(Target.Of("Loadouts Button"));
        }

        pilot.Wait(0.3f);

        // What the lines held, and anything the builder gave back, goes where the joined modules were.
        if (plans.Count > 0)
        {
            FitFromHold();
        }
    }

    /// <summary>Opens a ship's tab; its grid, or null when the tab is not there.</summary>
    private LoadoutsSpawner? ShowShip(int tab)
    {
        if (!Clickable("Ship Tab " + tab))
        {
            return null;
        }

        pilot.Click(Target.Of("Ship Tab " + tab));
        pilot.Wait(0.3f);
        return Loadouts.activeShipLoadoutSpawner is { } ship && ship.Alive() && ship.Object.ActiveInHierarchy ? ship : null;
    }

    /// <summary>Shift-clicks off a ship every module the plans take from it.</summary>
    private void TakeOff(ShipSurvey ship)
    {
        var mine = new List<ModuleDataSave>();
        foreach (var plan in plans)
        {
            foreach (var (tab, module) in plan.Taken)
            {
                if (tab == ship.Tab)
                {
                    mine.Add(module);
                }
            }
        }

        if (mine.Count == 0 || ShowShip(ship.Tab) is not { } grid)
        {
            return;
        }

        foreach (var module in mine)
        {
            if (ObjectOf(grid, module) is { } root && FirstCell(root) is { } cell && TryCentre(cell, out var at))
            {
                pilot.Hold(Key.LeftShift);
                pilot.Click(Target.At(at.X, pilot.Height - at.Y));
                pilot.Release(Key.LeftShift);
                pilot.Frames(2);
            }
        }
    }

    /// <summary>Drags the plan's cells from the hold into the builder in its line and builds; the new hold record, or null with the cells given back.</summary>
    private ModuleDataSave? BuildOne(LoadoutsSpawner hold, ModuleBuilder builder, BuildPlan plan)
    {
        var grid = builder.grid!;
        var size = plan.Type.baseModuleCellCount![plan.Tier];
        var used = new HashSet<DragDrop>();
        for (var k = 0; k < size; k++)
        {
            var slot = plan.Vertical ? k * GridSceneParts.BuilderColumns : k;
            if (SingleInHold(hold, plan.Type, used) is not { } module || FirstCell(module.Object) is not { } cell
                || !RevealInHold(hold, cell) || !TryCentre(cell, out var from) || !TryCentreOf(grid.slotsParent!.GetChild(slot), out var to))
            {
                break;
            }

            used.Add(module);
            pilot.Drag(Target.At(from.X, pilot.Height - from.Y), Target.At(to.X, pilot.Height - to.Y));
            pilot.Frames(2);
        }

        if (Clickable("Build Module") && Save.moduleBuilderModuleDataSave.subModulesDataSave.Count == size)
        {
            var before = new HashSet<ModuleDataSave>(Save.cargoHoldModuleDataSaves);
            pilot.Click(Target.Of("Build Module"));
            pilot.Frames(3);
            return Save.cargoHoldModuleDataSaves.Find(m => !before.Contains(m) && m.tier == plan.Tier);
        }

        EmptyBuilder(hold, builder);
        return null;
    }

    /// <summary>Drags every cell still in the builder back onto a free cell of the hold.</summary>
    private void EmptyBuilder(LoadoutsSpawner hold, ModuleBuilder builder)
    {
        var occupied = new HashSet<int>();
        for (var tries = 0; tries < 8 && builder.grid?.createdModuleTransform is { } root && FirstCell(root) is { } cell; tries++)
        {
            hold.FillOccupied(occupied, null, null, records: true, objects: true);
            var free = -1;
            for (var i = 0; i < hold.SlotCount && free < 0; i++)
            {
                if (!occupied.Contains(i) && TryCentreOf(hold.slotsParent!.GetChild(i), out _) && hold.IsOver(hold.SlotWorld(i)))
                {
                    free = i;
                }
            }

            if (free < 0 || !TryCentre(cell, out var from) || !TryCentreOf(hold.slotsParent!.GetChild(free), out var to))
            {
                Say("cells stay in the module builder: no free cell of the hold in view");
                return;
            }

            pilot.Drag(Target.At(from.X, pilot.Height - from.Y), Target.At(to.X, pilot.Height - to.Y));
            pilot.Frames(2);
        }
    }

    private static SceneObject? ObjectOf(LoadoutsSpawner grid, ModuleDataSave record)
    {
        if (grid.ModulesParent is not { } parent)
        {
            return null;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.ActiveSelf && child.Get<DragDrop>() is { } module && ReferenceEquals(module.moduleDataSave, record))
            {
                return child;
            }
        }

        return null;
    }

    private static SceneObject? FirstCell(SceneObject root)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var cell = root.GetChild(i);
            if (cell.ActiveSelf && cell.Get<SubModuleDragDrop>() is not null)
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>A tier I one-cell module of the type lying in the hold, unlocked and not yet taken.</summary>
    private DragDrop? SingleInHold(LoadoutsSpawner hold, ModuleDataClass.ModuleData type, HashSet<DragDrop> used)
    {
        if (hold.ModulesParent is not { } parent)
        {
            return null;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is { ActiveSelf: true, IsDestroyed: false } child && child.Get<DragDrop>() is { isLocked: false, moduleDataSave: { } record } module
                && record.name == type.moduleName && IsSingle(record) && !used.Contains(module))
            {
                return module;
            }
        }

        return null;
    }

    /// <summary>Scrolls the hold with the wheel until the cell lies in its view.</summary>
    private bool RevealInHold(LoadoutsSpawner hold, SceneObject cell)
    {
        if (TryCentre(cell, out _))
        {
            return true;
        }

        if (hold.viewport?.Object.Get<UiRect>() is not { } view)
        {
            return false;
        }

        var r = view.ScreenRect;
        var middle = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        pilot.Move(Target.At(middle.X, pilot.Height - middle.Y));
        for (var i = 0; i < 30; i++)
        {
            // Below the view the hold scrolls down, above it up.
            var below = cell.Position2.Y < r.Y;
            pilot.Wheel(below ? -1f : 1f);
            pilot.Frames(2);
            if (TryCentre(cell, out _))
            {
                return true;
            }
        }

        return false;
    }

    private bool TryCentre(SceneObject obj, out Vector2 centre) => TryCentreOf(obj, out centre) && pilot.Host.Ui.IsTopmostAt(obj, centre);

    private static bool TryCentreOf(SceneObject obj, out Vector2 centre)
    {
        centre = default;
        if (obj.Get<UiRect>() is not { } rect)
        {
            return false;
        }

        var r = rect.ScreenRect;
        centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        return true;
    }

    private void OpenBuilder()
    {
        if (ModuleBuilder.instance is { isModuleBuilderActive: false } && Clickable("Module Builder Button"))
        {
            pilot.Click(Target.Of("Module Builder Button"));
            pilot.Wait(0.2f);
        }
    }

    private void CloseBuilder()
    {
        if (ModuleBuilder.instance is { isModuleBuilderActive: true } && Clickable("Module Builder Button"))
        {
            pilot.Click(Target.Of("Module Builder Button"));
            pilot.Wait(0.2f);
        }
    }
}
