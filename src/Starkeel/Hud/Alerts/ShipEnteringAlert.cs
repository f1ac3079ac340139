using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The countdown shown before one reinforcement ship enters the sector. Three seconds before the
/// end it picks the arrival point near the player's fleet and marks it; at zero it brings the
/// ship out of its jump there, or calls the ship off when there is no usable point.
/// </summary>
public sealed partial class ShipEnteringAlert : Component
{
    /// <summary>The arrival point is chosen once this many seconds or fewer are left.</summary>
    public const int markSeconds = 3;

    /// <summary>The arrival point lies this far (upper end excluded) from the fleet's centre on each axis.</summary>
    public const int arrivalSpread = 200;

    /// <summary>The ship starts its jump this far out along its entry direction.</summary>
    public const float entryDistance = 300f;

    public UiText? countdownTxt;

    /// <summary>The mark at the arrival point.</summary>
    public Template<ArrivalMark>? markPrefab;

    // "D2" texts made once, so a ticking countdown builds no strings.
    private static readonly string[] TwoDigits = MakeTwoDigits();

    private int secondsLeft;
    private bool destinationChosen;
    private ArrivalMark? mark;
    private float strengthAdded;

    /// <summary>The seconds still shown.</summary>
    public int SecondsLeft => secondsLeft;

    /// <summary>The arrival mark once the point is chosen.</summary>
    public ArrivalMark? Mark => mark;

    /// <summary>Starts the countdown of a ship that added no strength to its faction.</summary>
    public void Initialize(int startCountdown, Root root, Capitalship capitalship) =>
        Initialize(startCountdown, root, capitalship, 0f);

    /// <summary>
    /// Starts the countdown. <paramref name="addedStrength"/> is what the caller added to the
    /// ship's faction for it: a ship called off gives back exactly that.
    /// </summary>
    public void Initialize(int startCountdown, Root root, Capitalship capitalship, float addedStrength)
    {
        strengthAdded = addedStrength;
        StartRoutine(Countdown(startCountdown, root, capitalship));
    }

    private IEnumerator<Wait?> Countdown(int startCountdown, Root root, Capitalship capitalship)
    {
        secondsLeft = startCountdown;
        destinationChosen = false;
        while (secondsLeft > 0)
        {
            ShowSeconds(secondsLeft);
            yield return Constants.wfs1;
            secondsLeft--;
            if (!destinationChosen && secondsLeft <= markSeconds && capitalship.Alive())
            {
                ChooseDestination(capitalship);
            }
        }

        if (capitalship.Alive() && root.Alive() && destinationChosen
            && Functions.IsVector3Finite(capitalship.jumpEnterDestinationNPC)
            && Functions.IsVector3Finite(capitalship.jumpEnterDirectionNPC))
        {
            var at = capitalship.jumpEnterDestinationNPC + entryDistance * capitalship.jumpEnterDirectionNPC;
            capitalship.Object.Position = new Vector3(at.X, at.Y, capitalship.Object.Position.Z);
            mark?.Object.SetActive(false);
            root.Object.SetActive(true);
            root.Initialize();
            capitalship.Initialize(Vector3.Zero, false);
            Object.Destroy();
            yield break;
        }

        Log.Error("Countdown: destination never set or non-finite — aborting", Object);
        if (mark.Alive())
        {
            mark.Object.Destroy();
        }

        AbortEntry(capitalship);
    }

    private void ChooseDestination(Capitalship capitalship)
    {
        var centre = ShipSelection.instance?.GetAllShipsCenter(false) ?? WaypointParentPosition();
        if (!Functions.IsVector3Finite(centre))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Countdown: bad player ships center {0} — aborting reinforcement", centre), Object);
            centre = WaypointParentPosition();
        }

        var rng = Rng.Shared;
        var point = new Vector3(centre.X + rng.Range(-arrivalSpread, arrivalSpread), centre.Y + rng.Range(-arrivalSpread, arrivalSpread), 0f);
        capitalship.jumpEnterDestinationNPC = point;
        destinationChosen = true;
        if (markPrefab is not null)
        {
            mark = markPrefab.Instantiate(Scene, null, point, 0f);
            mark.Object.SetActive(true);
        }
    }

    private static Vector3 WaypointParentPosition()
    {
        var parent = References.instance?.waypointsParent;
        return parent.Alive() ? parent.Position : Vector3.Zero;
    }

    /// <summary>Calls the reinforcement off: the waiting ship goes, with the strength it added, and so does the alert.</summary>
    public void AbortEntry(Capitalship capitalShip)
    {
        if (capitalShip.Alive())
        {
            if (strengthAdded != 0f)
            {
                EnemyAllyList.instance?.ChangeFactionStrength(capitalShip.Object.Tag, -strengthAdded);
            }

            capitalShip.Object.Destroy();
        }

        strengthAdded = 0f;
        Object.Destroy();
    }

    private void ShowSeconds(int seconds)
    {
        if (countdownTxt is not null)
        {
            countdownTxt.Text = seconds < TwoDigits.Length ? TwoDigits[seconds] : seconds.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static string[] MakeTwoDigits()
    {
        var texts = new string[100];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
