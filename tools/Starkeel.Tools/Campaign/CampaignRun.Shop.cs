namespace Starkeel.Tools.Campaign;

// Spending the fleet's money at the station: modules first, fitted at once.
public sealed partial class CampaignRun
{
    private void Shop()
    {
    }
}
