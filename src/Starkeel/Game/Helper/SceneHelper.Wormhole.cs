using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The story's wormhole button, and the countdown before the fleet may leave a titan sector.
public sealed partial class SceneHelper : Component
{
    private static readonly Wait wormholeDelay = Wait.Seconds(10f);

    private IEnumerator<Wait?> ShowWormholeButton()
    {
        yield return Constants.wfs1;
        if (wormholeObj is { ActiveInHierarchy: true })
        {
            yield return wormholeDelay;
        }

        wormholeButtonObj?.SetActive(true);
    }

    // Its length is read after the first wait: the map start-up draws it later in the same start-up.
    private IEnumerator<Wait?> LeaveSectorCountdown()
    {
        SetLeavingAllowed(false);
        yield return null;
        SetLeavingAllowed(false);
        while (waitBeforeCanLeaveSector > 0)
        {
            if (waitBeforeCanLeaveSectorCountdownTxt is { } text)
            {
                text.Text = waitBeforeCanLeaveSector.ToString(CultureInfo.InvariantCulture);
            }

            yield return Constants.wfs1;
            waitBeforeCanLeaveSector--;
        }

        SetLeavingAllowed(true);
    }

    private void SetLeavingAllowed(bool allowed)
    {
        // The navigation bar hands out its map tab during the start-up.
        mapNavButton ??= References.instance?.playerResources?.mapNavButton;
        if (wormholeButtonObj?.Get<Button>() is { } wormhole)
        {
            wormhole.Interactable = allowed;
        }

        if (mapNavButton?.Get<Button>() is { } map)
        {
            map.Interactable = allowed;
        }

        prohibitedImageObj?.SetActive(!allowed);
        waitBeforeCanLeaveSectorCountdownTxt?.Object.SetActive(!allowed);
    }

    /// <summary>Opens the sector's wormhole at a random spot near the fleet.</summary>
    public void SpawnWormholeNearPlayer()
    {
        UiFeedback.Click();
        var c = References.instance.shipSelection.GetAllShipsCenter(false);
        var a = Rng.Shared.Range(-50, 50);
        var b = Rng.Shared.Range(-50, 50);
        if (References.instance.wormholeScript is { } wormhole)
        {
            wormhole.Object.Position = new Vector3(c.X + a, c.Y + b, 0f);
            wormhole.Object.SetActive(true);
            wormholeButtonObj?.SetActive(false);
            wormhole.ToggleInteraction(true);
            StartRoutine(wormhole.OpenPortal());
        }
    }
}
