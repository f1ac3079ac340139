using Starkeel.Engine;

namespace Starkeel;

// Spawners set a ship up while the sector scene is still being created, before its objects are
// live; a routine started then would never run. Those wait here and start when the ship is
// enabled, into the same handle they were meant for.
public sealed partial class Capitalship
{
    /// <summary>The handle a routine is kept in, so that it can be stopped or replaced.</summary>
    private enum RoutineSlot
    {
        None,
        Speed,
        Jump,
        Line,
        NpcWaypoint,
        NpcAttack,
    }

    private readonly List<(IEnumerator<Wait?> Body, RoutineSlot Slot)> pendingRoutines = new();
    private readonly List<Action> pendingCalls = new();

    /// <summary>Runs <paramref name="call"/> now when the ship is live, else when it is enabled (it starts a routine of another part).</summary>
    private void WhenLive(Action call)
    {
        if (Object is not null && Object.ActiveInHierarchy)
        {
            call();
        }
        else
        {
            pendingCalls.Add(call);
        }
    }

    private void Begin(IEnumerator<Wait?> body, RoutineSlot slot)
    {
        if (Object is null || !Object.ActiveInHierarchy)
        {
            // A later ramp replaces one that never started.
            if (slot != RoutineSlot.None)
            {
                pendingRoutines.RemoveAll(p => p.Slot == slot);
            }

            pendingRoutines.Add((body, slot));
            return;
        }

        Store(slot, StartRoutine(body));
    }

    private void Store(RoutineSlot slot, Routine routine)
    {
        switch (slot)
        {
            case RoutineSlot.Speed:
                changeSpeedCoroutine = routine;
                break;
            case RoutineSlot.Jump:
                jumpCoroutine = routine;
                break;
            case RoutineSlot.Line:
                updateWaypointLineCoroutine = routine;
                break;
            case RoutineSlot.NpcWaypoint:
                NPCSetWaypointCoroutine = routine;
                break;
            case RoutineSlot.NpcAttack:
                switchIdleAttackNPCCoroutine = routine;
                break;
        }
    }

    private void CancelPending(RoutineSlot slot) => pendingRoutines.RemoveAll(p => p.Slot == slot);

    /// <summary>Whether the ship has the line routine, started or waiting to start (a player ship).</summary>
    private bool HasLineRoutine => updateWaypointLineCoroutine is not null || pendingRoutines.Exists(p => p.Slot == RoutineSlot.Line);

    protected override void OnEnable()
    {
        if (pendingCalls.Count > 0)
        {
            var calls = pendingCalls.ToArray();
            pendingCalls.Clear();
            for (var i = 0; i < calls.Length; i++)
            {
                calls[i]();
            }
        }

        if (pendingRoutines.Count == 0)
        {
            return;
        }

        var pending = pendingRoutines.ToArray();
        pendingRoutines.Clear();
        for (var i = 0; i < pending.Length; i++)
        {
            Store(pending[i].Slot, StartRoutine(pending[i].Body));
        }
    }
}
