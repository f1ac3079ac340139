using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Colliders switched on by a contact in the middle of a step (a hull cell exposing the cells
/// behind it) get the rest of that step: the pairs of their bodies are swept again for them
/// alone, and what they meet after the moment they came on is delivered in time order with the
/// contacts still waiting. Without this a long step (high game speed) carries a shot past cells
/// that a short one would have let it hit.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int MaxResweepsPerStep = 64;

    private readonly List<ColliderEntry> woken = new();
    private int sweptPairCount;
    private int wakeRound = 1;
    private int resweepRound;
    private int resweepsThisStep;
    private float deliveringAt = -1f;

    private void NoteWokenMidStep(ColliderEntry entry)
    {
        if (deliveringAt < 0f || entry.Proxy is null || entry.WokenRound == wakeRound)
        {
            return;
        }

        entry.WokenRound = wakeRound;
        entry.WokenAt = deliveringAt;
        entry.Proxy.WokenRound = wakeRound;
        woken.Add(entry);
    }

    /// <summary>Sweeps this step's pairs again for the colliders just woken; new contacts join the queue from <paramref name="next"/> on.</summary>
    private void Resweep(int next)
    {
        var round = wakeRound++;

        // Only what meets a woken collider counts in a re-sweep: their bounds screen the movers' colliders.
        for (var i = 0; i < woken.Count; i++)
        {
            var proxy = woken[i].Proxy;
            if (proxy is null)
            {
                continue;
            }

            if (proxy.WokenBoxRound != round)
            {
                proxy.WokenBoxRound = round;
                proxy.WokenBox = Aabb.Empty;
            }

            proxy.WokenBox.Add(woken[i].Local);
        }

        woken.Clear();
        if (++resweepsThisStep > MaxResweepsPerStep)
        {
            // A chain this long is not a hull being breached; the rest waits for the next step.
            return;
        }

        var before = foundCount;
        resweepRound = round;
        for (var i = 0; i < sweptPairCount; i++)
        {
            var frame = proxies[pairFrames[i]];
            var mover = proxies[pairMovers[i]];
            if (frame is null || mover is null || frame.WokenRound != round)
            {
                continue;
            }

            if (frame.ParticipationDirty)
            {
                Participation(frame, frame.Body is null || (frame.Body.Simulated && frame.Body.IsActiveAndEnabled));
            }

            SweepPair(frame, mover);
        }

        resweepRound = 0;
        if (foundCount > before)
        {
            Array.Sort(foundOrder, next, foundCount - next);
        }
    }

    /// <summary>A woken collider met in a re-sweep: a contact when the mover still touches it after it woke.</summary>
    private void ResweepFound(
        BodyProxy frame,
        BodyProxy mover,
        ColliderEntry me,
        ColliderEntry fe,
        ref BodyProxy.HotBounds h,
        bool capsule,
        float margin,
        Vector2 from,
        Vector2 direction,
        float length,
        float ta,
        float tb,
        int stamp)
    {
        if (fe.WokenRound != resweepRound || tb < fe.WokenAt || h.FoundStamp == stamp)
        {
            return;
        }

        var key = KeyOf(me.Id, h.Id);
        if (contacts.Keep(key, stepStamp))
        {
            return;
        }

        float time;
        if (capsule)
        {
            var grown = h.Local;
            grown.Grow(me.Reach + margin);
            var (enter, exit) = ShapeMath.RayThroughBox(from, direction, length, grown);
            var t0 = length < 1e-9f ? ta : ta + (tb - ta) * (enter / length);
            var t1 = length < 1e-9f ? tb : ta + (tb - ta) * (exit / length);
            if (t1 < fe.WokenAt)
            {
                return;
            }

            time = MathF.Max(t0, fe.WokenAt);
        }
        else
        {
            time = ImpactTime(frame, mover, me, fe, MathF.Max(ta, fe.WokenAt), tb, margin);
        }

        h.FoundStamp = stamp;
        AddFound(key, me.Id < h.Id, me, fe, time);
    }
}
