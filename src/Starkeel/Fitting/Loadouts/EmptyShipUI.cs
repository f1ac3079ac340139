using Starkeel.Engine;

namespace Starkeel;

/// <summary>The page of an empty fleet slot: a default name, and no ship grid on view.</summary>
public sealed partial class EmptyShipUI : Component
{
    public TextField? shipNameTxt;

    /// <summary>"Ship " and the slot number from 1.</summary>
    public string shipName = "";

    protected override void OnEnable()
    {
        Loadouts.activeShipLoadoutSpawner = null;
        if (shipNameTxt.Alive())
        {
            shipNameTxt.Text = shipName;
        }
    }
}
