using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// Mending the fleet between fights: a lost ship is recovered from its hulk and every damaged hull
// is repaired, as long as the credits last.
public sealed partial class CampaignRun
{
    private bool repairedHere;

    private void Repair()
    {
        if (repairedHere)
        {
            return;
        }

        repairedHere = true;
        if (Clickable("Repair") && pilot.TryFind("Repair", out var hulk) && hulk.Object.Name == "Repair Button")
        {
            pilot.Click(Target.Of("Repair"));
            pilot.Frames(2);
            if (Clickable("Confirm Repair"))
            {
                pilot.Click(Target.Of("Confirm Repair"));
                Say("recovered a lost ship from its hulk");
            }
        }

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

    private bool Clickable(string label) =>
        pilot.TryFind(label, out var e) && e.IsControl && e.Interactable && pilot.Host.Ui.IsTopmostAt(e.Object, Centre(e));
}
