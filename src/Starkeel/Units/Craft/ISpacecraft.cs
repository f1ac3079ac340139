using Starkeel.Engine;

namespace Starkeel;

/// <summary>What a hangar's launch queue and the unit root ask of a small craft.</summary>
public interface ISpacecraft
{
    /// <summary>Sets the craft up for its tier (look, weapon, speeds); called once, after <see cref="SetValues"/>.</summary>
    void Initialize(int tier);

    /// <summary>The launching carrier, its hangar queue and whether the craft serves the titan capture.</summary>
    void SetValues(Root motherShipRoot, FighterSpawner spawner, bool isPartOfTitanMission);

    /// <summary>The craft's own object, which the hangar places and activates.</summary>
    SceneObject GetObj();

    int GetTier();

    void SetSpawner(FighterSpawner spawner);

    /// <summary>The hangar queue the craft goes back to when it dies.</summary>
    FighterSpawner? GetSpawner();

    void SetSpeed(float speed);

    /// <summary>The craft's off-screen indicator, made by its root.</summary>
    void SetShipIndicator(SceneObject indicator);

    /// <summary>Switches the hit collider off.</summary>
    void Killed();

    /// <summary>The collider that takes the craft's hits; its object carries the craft's hull.</summary>
    Collider? GetCollider();
}
