using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// Mending the fleet between fights: a lost ship is recovered from its hulk and every damaged hull
// is repaired, as long as the credits last.
public sealed partial class CampaignRun
{
    private bool repairedHere;

    // A hulk still lies here that could not be repaired yet; the fleet does not leave it behind at once.
    private bool hulkLeft;
    private int hulkTries;
    private readonly List<UiHit> hulkHits = new();

    private void Repair()
    {
        if (repairedHere)
        {
            return;
        }

        repairedHere = true;
        RecoverHulks();

        if (Clickable("Repair All Button"))
        {
            pilot.Click(Target.Of("Repair All Button"));
            pilot.Frames(2);
            if (Clickable("Confirm Repair"))
            {
                pilot.Click(Target.Of("Confirm Repair"));
                Say($"repaired the fleet, credits {Save.credits:0}");
            }
            else if (Clickable("Repair All Button"))
            {
                pilot.Click(Target.Of("Repair All Button"));
            }
        }
    }

    /// <summary>
    /// A ship lost in a fight won is brought back from its hulk: the view is moved over the hulk
    /// with the arrow keys, then its panel is opened and the repair confirmed.
    /// </summary>
    private void RecoverHulks()
    {
        hulkLeft = false;
        if (pilot.Host.Graphics.MainCamera is not { } cam)
        {
            return;
        }

        foreach (var body in References.instance.Object.Scene.FindAll<ShipOrStation>())
        {
            if (FleetCount() >= Constants.maxPlayerShip || body.Object.Tag != EnemyAllyList.PlayerTag || !body.root.isKilled)
            {
                continue;
            }

            // A ship that has just died shows its repair panel only after its explosions.
            if (body.repairCanvasObj is not { ActiveInHierarchy: true } canvas || canvas.Find("Repair Button") is not { } open)
            {
                hulkLeft |= body.repairCanvasObj is not null && body.Object.ActiveInHierarchy;
                continue;
            }

            for (var i = 0; i < 40; i++)
            {
                var at = ToShot(cam.WorldToScreenPoint(new Vector3(body.Object.Position2, 0f)));
                var key = at.X < PlayMin.X ? Key.LeftArrow : at.X > PlayMax.X ? Key.RightArrow
                    : at.Y < PlayMin.Y ? Key.UpArrow : at.Y > PlayMax.Y ? Key.DownArrow : (Key?)null;
                if (key is not { } k)
                {
                    break;
                }

                pilot.Hold(k);
                pilot.Wait(0.2f);
                pilot.Release(k);
            }

            if (!ClickObject(open))
            {
                hulkLeft = true;
                if (open.Get<UiRect>() is { } r)
                {
                    hulkHits.Clear();
                    pilot.Host.Ui.RaycastAll(new Vector2(r.ScreenRect.X + r.ScreenRect.Width / 2f, r.ScreenRect.Y + r.ScreenRect.Height / 2f), hulkHits);
                    Say($"the hulk's repair button lies under {(hulkHits.Count > 0 ? hulkHits[0].Object.Name : "nothing")}");
                }

                // Another view of the hulk, clear of the banner or panel in the way.
                var nudge = hulkTries % 2 == 0 ? Key.UpArrow : Key.LeftArrow;
                pilot.Hold(nudge);
                pilot.Wait(0.3f);
                pilot.Release(nudge);

                continue;
            }

            pilot.Wait(0.5f);
            if (Clickable("Confirm Repair"))
            {
                pilot.Click(Target.Of("Confirm Repair"));
                pilot.Wait(0.3f);
                Say($"recovered a lost ship from its hulk, credits {Save.credits:0}");
            }
            else
            {
                hulkLeft = true;
                ClickObject(open);
            }
        }
    }

    private bool ClickObject(SceneObject obj)
    {
        if (obj.Get<UiRect>() is not { } rect)
        {
            return false;
        }

        var r = rect.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        if (!pilot.Host.Ui.IsTopmostAt(obj, centre))
        {
            return false;
        }

        pilot.Click(Target.At(centre.X, pilot.Height - centre.Y));
        return true;
    }

    private bool Clickable(string label) =>
        pilot.TryFind(label, out var e) && e.IsControl && e.Interactable && pilot.Host.Ui.IsTopmostAt(e.Object, Centre(e));
}
