using Starkeel.Engine;

namespace Starkeel;

/// <summary>The area of a command card that glides the camera to its ship on a right click.</summary>
public sealed partial class RightClickOnShipUI : Component, IPointerClickHandler
{
    public int shipNumber;
    public PlayerOptions? playerOptions;

    protected override void OnStart() => playerOptions ??= Object.GetInParent<PlayerOptions>();

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Right)
        {
            RightClickOnShip();
        }
    }

    /// <summary>The glide itself; a card whose slot holds no carrier does nothing.</summary>
    public void RightClickOnShip()
    {
        playerOptions ??= Object.GetInParent<PlayerOptions>();
        playerOptions?.FocusShip(shipNumber);
    }
}
