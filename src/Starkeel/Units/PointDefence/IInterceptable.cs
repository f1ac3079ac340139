namespace Starkeel;

/// <summary>
/// Something point defence can shoot down: missiles and thrown bodies. It registers itself with
/// the fans it enters, leaves them when it goes, and tells the lasers that chose it when it is gone.
/// </summary>
public interface IInterceptable
{
    void AddTurretTargetingThis(DefenceTurret defenceTurret);

    /// <summary>Lowers the object's hull; at 0 or below it is intercepted.</summary>
    void TakeDamage(float damage);
}
