using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// Loading an older save from the menu. The newest save of a sector whose arrival puts the fleet in
// a fight it cannot win only repeats that defeat; a player then goes back one save further.
public sealed partial class CampaignRun
{
    // Reloads of the same arrival save before an older one is taken, and how far back it goes.
    private const int LossesBeforeOlderSave = 2;
    private const int DeepestSave = 4;

    // Seconds with no ship left and no game-over page before the player leaves through the menu.
    private const float NoFleetPatience = 20f;

    private int olderSaveDepth;
    private double noFleetSince = -1;

    /// <summary>
    /// Leaves for the main menu (from the game-over page, or the pause page with Escape) and loads
    /// the save <paramref name="depth"/> places older than the newest. False when the way was not there.
    /// </summary>
    private bool LoadSaveFromMenu(int depth)
    {
        if (pilot.Host.ActiveScene.Name != GameScenes.MainMenu)
        {
            if (!Clickable("Main Menu"))
            {
                pilot.Key(Key.Escape);
                pilot.Wait(0.5f);
            }

            if (!Clickable("Main Menu"))
            {
                return false;
            }

            pilot.Click(Target.Of("Main Menu"));
            pilot.WaitForScene(GameScenes.MainMenu, 30f);
        }

        Dismiss();
        pilot.WaitUntil("Load Game", 30f);
        pilot.Wait(1f);
        pilot.Click(Target.Of("Load Game"));
        pilot.Wait(0.5f);

        // The list shows the newest save first.
        seen.Clear();
        pilot.Host.Ui.CollectVisible(seen);
        var slots = seen.FindAll(e => e.Object.Name == "Slot Name" && e.Text.Length > 0);
        if (slots.Count == 0)
        {
            return false;
        }

        var pick = slots[Math.Min(depth, slots.Count - 1)];
        Say($"loading \"{pick.Text}\", {Math.Min(depth, slots.Count - 1)} saves older than the newest");
        pilot.Click(Target.At(pick.ScreenRect.X + (pick.ScreenRect.Width / 2f), pilot.Height - (pick.ScreenRect.Y + (pick.ScreenRect.Height / 2f))));
        pilot.Wait(0.3f);
        if (!Clickable("Load"))
        {
            return false;
        }

        pilot.Click(Target.Of("Load"));
        pilot.WaitForScene(GameScenes.Sector, 30f);
        pilot.Wait(2f);
        for (var i = 0; i < 3 && Dismiss(); i++)
        {
            pilot.Wait(0.3f);
        }

        return true;
    }

    // Ticks in a row with the game's clock standing still before the screen is read out and a page closed.
    private const int StillTicks = 120;
    private double lastClock = -1;
    private int stillTicks;

    /// <summary>
    /// A game left paused by a page nobody closes (the tool's own ticks would then run for ever
    /// without a second of play): what the screen shows is noted, and the page is closed as a
    /// player would, with Resume, the map's own button or Escape.
    /// </summary>
    private void WatchClock()
    {
        if (GameTime != lastClock)
        {
            lastClock = GameTime;
            stillTicks = 0;
            return;
        }

        if (++stillTicks < StillTicks)
        {
            return;
        }

        stillTicks = 0;
        Say($"the game stands still (time scale {pilot.Host.Clock.TimeScale}): {string.Join(" | ", pilot.Texts())}");
        if (Clickable("Resume"))
        {
            pilot.Click(Target.Of("Resume"));
        }
        else if (MyAStar.instance.mapPageObjs is { ActiveInHierarchy: true })
        {
            CloseMap();
        }
        else
        {
            pilot.Key(Key.Escape);
            pilot.Wait(0.3f);
            if (Clickable("Resume"))
            {
                pilot.Click(Target.Of("Resume"));
            }
        }
    }

    /// <summary>Whether no ship of the fleet has been left for a while with no game-over page to say so.</summary>
    private bool FleetGoneUnnoticed()
    {
        if (FleetCount() > 0 || pilot.TryFind("Load last save", out _))
        {
            noFleetSince = -1;
            return false;
        }

        if (noFleetSince < 0)
        {
            noFleetSince = GameTime;
        }

        return GameTime - noFleetSince > NoFleetPatience;
    }
}
