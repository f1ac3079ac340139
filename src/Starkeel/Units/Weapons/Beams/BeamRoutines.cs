using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The life of a beam mount's routines, the same for beams and pulse beams: each enabling starts
/// the first wait afresh (a relaunched craft's mount must fire again) and listens for the unit's
/// death; each disabling ends both routines and stops listening.
/// </summary>
internal static class BeamRoutines
{
    public static void Restart(Component owner, ref Routine? first, ref Routine? loop, IEnumerator<Wait?> firstWait, Root? listenTo, ref Root? subscribed, Action killed)
    {
        owner.StopRoutine(loop);
        loop = null;
        owner.StopRoutine(first);
        first = owner.StartRoutine(firstWait);
        if (listenTo is not null)
        {
            subscribed = listenTo;
            listenTo.ShipKilledEvent += killed;
        }
    }

    public static void Stop(Component owner, ref Routine? first, ref Routine? loop, ref Root? subscribed, Action killed)
    {
        if (subscribed is not null)
        {
            subscribed.ShipKilledEvent -= killed;
            subscribed = null;
        }

        owner.StopRoutine(first);
        owner.StopRoutine(loop);
        first = null;
        loop = null;
    }
}
