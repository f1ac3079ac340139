using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// An engine in an engine slot at the stern: its drawing, glow and faction-coloured trail, its
/// sideways fit against the hull outline, and the thrust it buys with energy once a second (twice
/// the rate while its ship boosts). While it can pay, its thrust counts in the ship's top speed.
/// </summary>
public sealed partial class EngineModule : Component
{
    public SpriteRenderer[] engineSRs = Array.Empty<SpriteRenderer>();
    public ParticleSystem[] PSRTrails = Array.Empty<ParticleSystem>();
    public ParticleSystem[] PSRGlows = Array.Empty<ParticleSystem>();
    public float thrustAmount;
    public SceneObject[] engineTiersObj = Array.Empty<SceneObject>();
    public Routine? mainCoroutine;
    public bool isEngineOn;
    public int tier;

    /// <summary>The trail material's colour property.</summary>
    public const string TrailColorProperty = "_BaseColor";
    public const float StartTrailLifetime = 2f;
    public const float TrailLifetime = 0.4f;
    public const float PlacementStep = 0.1f;
    public const int PlacementTries = 10;

    private static readonly Wait TrailSettles = Wait.Seconds(1f);
    private Root? subscribedRoot;
    private Routine? revivalWatch;
    private ModuleDataClass.ModuleData? record;

    protected override void OnEnable()
    {
        subscribedRoot = Object.GetInParent<Root>();
        if (subscribedRoot is not null)
        {
            subscribedRoot.ShipKilledEvent += ShipKilled;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedRoot is not null)
        {
            subscribedRoot.ShipKilledEvent -= ShipKilled;
            subscribedRoot = null;
        }
    }

    /// <summary>Shows the tier's drawing in the faction's colour, fits the engine to the hull and starts paying for thrust.</summary>
    public void Initialize(int _tier, PolygonCollider? polygonCollider)
    {
        tier = Math.Clamp(_tier, 0, Math.Max(0, engineTiersObj.Length - 1));
        var root = Object.GetInParent<Root>();
        var band = root?.orderInLayer ?? 0;
        var tag = root?.Object.Tag ?? Object.Tag;
        var colour = FactionColour(tag);
        for (var i = 0; i < engineTiersObj.Length; i++)
        {
            engineTiersObj[i].SetActive(i == tier);
        }

        if (tier < engineSRs.Length)
        {
            engineSRs[tier].SortingOrder = band - 1;
        }

        if (tier < PSRGlows.Length)
        {
            PSRGlows[tier].SortingOrder = band - 2;
            PSRGlows[tier].StartColor = colour;
        }

        if (tier < PSRTrails.Length)
        {
            var trail = PSRTrails[tier];
            trail.SortingOrder = band - 3;
            trail.Material = SharedTrailMaterial(tag, trail, colour);
            trail.StartColor = colour;
            trail.Lifetime = StartTrailLifetime;
            StartRoutine(ChangeBoostLifetimeToNormal(Object));
        }

        PlaceEngine(polygonCollider);
        record ??= Object.Get<ModuleDataClass>()?.moduleData ?? ContentCatalogue.engineModuleData;
        mainCoroutine = StartRoutine(ConsumeEnergy());

        // A hulk is fitted after it is laid as a wreck: its engines stay cold.
        if (Object.GetInParent<ShipWreck>() is { isWrecked: true })
        {
            SetLit(false);
        }
    }

    /// <summary>
    /// Moves the engine sideways in steps of 0.1 (at most ten) until the two top corners of its
    /// drawing lie both inside or both outside the hull outline.
    /// </summary>
    public void PlaceEngine(PolygonCollider? polygonCollider2D)
    {
        if (polygonCollider2D is null || tier >= engineSRs.Length || engineSRs[tier].Sprite is null)
        {
            return;
        }

        polygonCollider2D.Enabled = true;
        for (var i = 0; i < PlacementTries; i++)
        {
            TopCorners(engineSRs[tier], out var p1, out var p2);
            var in1 = polygonCollider2D.OverlapPoint(p1);
            var in2 = polygonCollider2D.OverlapPoint(p2);
            if (in1 == in2)
            {
                break;
            }

            var step = Object.Right * PlacementStep;
            Object.Position += new Vector3(in1 ? step : -step, 0f);
        }

        polygonCollider2D.Enabled = false;
    }

    /// <summary>Once a second while the ship moves: pays the energy rate and counts the thrust while it can.</summary>
    public IEnumerator<Wait?> ConsumeEnergy()
    {
        var ship = Object.GetInParent<Capitalship>();
        var body = Object.GetInParent<ShipOrStation>();
        var rate = record?.energyUsagePerSecond is { } use && tier < use.Length ? use[tier] : 0f;
        while (true)
        {
            yield return Constants.wfs1;
            if (ship is null || body?.energySlider is not { } energy || ship.speed == 0f)
            {
                continue;
            }

            var cost = Saves.modifiers.infiniteEnergy ? 0f : ship.isBoostOn ? 2f * rate : rate;
            if (cost <= energy.Value)
            {
                energy.ChangeValue(-cost, false);
                ActivateEngine(ship);
            }
            else
            {
                DeactivateEngine(ship);
            }
        }
    }

    public void ActivateEngine(Capitalship capitalship)
    {
        if (!isEngineOn)
        {
            isEngineOn = true;
            capitalship.maxSpeed += thrustAmount;
        }
    }

    public void DeactivateEngine(Capitalship capitalship)
    {
        if (isEngineOn)
        {
            isEngineOn = false;
            capitalship.maxSpeed -= thrustAmount;
        }
    }

    /// <summary>Takes the thrust off the ship for good, when the engine goes from the ship to the hold.</summary>
    public void RemoveThrustWhenRemovedFromShip()
    {
        if (Object.GetInParent<Capitalship>() is not { } ship)
        {
            return;
        }

        ship.maxPossibleSpeed -= thrustAmount;
        DeactivateEngine(ship);
    }

    /// <summary>A long trail for the first second, then the cruising one.</summary>
    public IEnumerator<Wait?> ChangeBoostLifetimeToNormal(SceneObject mainModule)
    {
        yield return TrailSettles;
        if (tier < PSRTrails.Length)
        {
            PSRTrails[tier].Lifetime = TrailLifetime;
        }

        _ = mainModule;
    }

    /// <summary>Lights or puts out the exhaust of the engine's tier: a wreck's engines are cold.</summary>
    public void SetLit(bool on)
    {
        if (tier < PSRTrails.Length)
        {
            Toggle(PSRTrails[tier], on);
        }

        if (tier < PSRGlows.Length)
        {
            Toggle(PSRGlows[tier], on);
        }
    }

    private static void Toggle(ParticleSystem system, bool on)
    {
        if (on)
        {
            system.Play();
        }
        else
        {
            system.Stop();
        }
    }

    /// <summary>The unit died: no more paying; a player ship can be revived, so its engine waits for that.</summary>
    public void ShipKilled()
    {
        StopRoutine(mainCoroutine);
        mainCoroutine = null;
        if (subscribedRoot is { isPlayerFleet: true } && revivalWatch is not { IsRunning: true })
        {
            revivalWatch = StartRoutine(RestartAfterRevival(subscribedRoot));
        }
    }

    private IEnumerator<Wait?> RestartAfterRevival(Root unit)
    {
        // The death routine marks the unit killed just before it raises the event.
        yield return Constants.wfs1;
        while (unit.isKilled)
        {
            yield return Constants.wfs1;
        }

        if (mainCoroutine is not { IsRunning: true })
        {
            mainCoroutine = StartRoutine(ConsumeEnergy());
        }
    }

    private static void TopCorners(SpriteRenderer renderer, out Vector2 p1, out Vector2 p2)
    {
        var sprite = renderer.Sprite!;
        var size = renderer.Size ?? sprite.Size;
        var lo = -sprite.Pivot * size;
        var c = lo + size * 0.5f;
        var e = size * 0.5f;
        var world = renderer.Object.WorldMatrix;
        p1 = Vector2.Transform(new Vector2(c.X + e.X, c.Y + e.Y), world);
        p2 = Vector2.Transform(new Vector2(c.X - e.X, c.Y + e.Y), world);
    }

    private static Color FactionColour(string tag)
    {
        if (References.instance is { } refs && refs.factionColors.TryGetValue(tag, out var c))
        {
            return c;
        }

        return Theme.Selected;
    }

    /// <summary>One trail material per faction, shared by all its engines so their trails batch.</summary>
    private static Material? SharedTrailMaterial(string tag, ParticleSystem trail, Color colour)
    {
        // A trail without a material of its own draws with the plain sprite shader, which takes its
        // colour from the vertices: a copy carrying the colour would draw the same and only break
        // the unit's batch between the streak and the particles.
        if (References.instance is not { } refs || trail.Material is null)
        {
            return trail.Material;
        }

        if (refs.boostMaterials.TryGetValue(tag, out var shared))
        {
            return shared;
        }

        var material = trail.Material.Clone();
        material.SetColor(TrailColorProperty, colour);
        refs.boostMaterials[tag] = material;
        return material;
    }
}
