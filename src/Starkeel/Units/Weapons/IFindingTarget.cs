using Starkeel.Engine;

namespace Starkeel;

/// <summary>Gives a weapon its current target: a turret's choice, or a small craft's own quarry.</summary>
public interface IFindingTarget
{
    /// <summary>The current target's object, or null when there is none.</summary>
    SceneObject? GetTarget();
}
