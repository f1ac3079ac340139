using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The bookkeeping every interceptable object keeps with point defence: the fans it is inside and
/// the lasers that chose it, so that nothing keeps aiming at it once it is gone.
/// </summary>
public static class Interception
{
    /// <summary>Registers the object with the fan's module and remembers the fan.</summary>
    public static void EnterFan(SceneObject self, FOV2D fan, List<FOV2D> fans)
    {
        if (fan.pointDefence is not { } defence)
        {
            return;
        }

        defence.AddMissile(self);
        if (!fans.Contains(fan))
        {
            fans.Add(fan);
        }
    }

    /// <summary>Leaves a fan that still lists the object.</summary>
    public static void LeaveFan(SceneObject self, Collider other, List<FOV2D> fans)
    {
        if (other.Object.Get<FOV2D>() is { pointDefence: { } defence } fan && defence.IsMissileInList(self))
        {
            defence.RemoveMissile(self);
            fans.Remove(fan);
        }
    }

    /// <summary>
    /// The object is gone: the lasers aiming at it let go first, so no beam follows it into its
    /// next flight, then every fan forgets it. Both collections end empty.
    /// </summary>
    public static void Release(SceneObject self, HashSet<DefenceTurret> turrets, List<FOV2D> fans, List<DefenceTurret> scratch)
    {
        scratch.Clear();
        foreach (var turret in turrets)
        {
            scratch.Add(turret);
        }

        turrets.Clear();
        for (var i = 0; i < scratch.Count; i++)
        {
            if (scratch[i].Alive() && scratch[i].closestTarget == self)
            {
                scratch[i].DisableLaser();
            }
        }

        scratch.Clear();
        for (var i = 0; i < fans.Count; i++)
        {
            if (fans[i].Alive() && fans[i].pointDefence is { } defence)
            {
                defence.RemoveMissile(self);
            }
        }

        fans.Clear();
    }
}
