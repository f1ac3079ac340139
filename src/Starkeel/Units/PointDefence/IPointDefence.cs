using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A module that defends its ship from missiles and thrown bodies; it takes support slots. What
/// enters its detection fan registers here, and the module decides what to do about it.
/// </summary>
public interface IPointDefence
{
    /// <summary>Set-up once the fitter has placed the module and turned its up axis outward.</summary>
    void Initialize();

    void AddMissile(SceneObject missileTransform);

    void RemoveMissile(SceneObject missileTransform);

    bool IsMissileInList(SceneObject missileTransform);

    SpriteRenderer? GetSpriteRenderer(int tier);

    /// <summary>The body drawing of the module's own tier.</summary>
    SpriteRenderer? GetSpriteRenderer();
}
