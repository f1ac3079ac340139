using Starkeel.Engine;

namespace Starkeel;

/// <summary>A big asteroid near the sector's centre, turning slowly, in one of a few looks.</summary>
public sealed partial class BigAsteroid : Component
{
    public const float minSpin = 3f;
    public const float maxSpin = 4f;

    public SpriteRenderer? spriteRenderer;
    public Sprite[] asteroidSprites = [];
    public SceneObject? rotationTransform;
    public float rotationSpeed;

    /// <summary>Spin in either direction and a look; with no looks it keeps the sprite it has.</summary>
    public void Initialize()
    {
        var rng = Rng.Shared;
        rotationSpeed = rng.Value() > 0.5f ? rng.Range(minSpin, maxSpin) : rng.Range(-maxSpin, -minSpin);
        if (spriteRenderer is not null && asteroidSprites.Length > 0)
        {
            spriteRenderer.Sprite = asteroidSprites[rng.Range(0, asteroidSprites.Length)];
        }
    }

    protected override void OnFrame()
    {
        if (rotationTransform is not null)
        {
            rotationTransform.LocalRotation += rotationSpeed * Clock.DeltaTime;
        }
    }
}
