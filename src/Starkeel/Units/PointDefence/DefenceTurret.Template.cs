/*
 * Builds the object tree of the point defence laser when its template is instantiated. Create
 * hangs three holders under the module, one per tier, each with a base sprite, a head above it and
 * a fire point on the head that carries the beam's line. The turret's two arrays share one index,
 * tier i + 1 at i, and so does the scale table.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class DefenceTurret
{
    public const string TemplateKey = "modules/PointDefenceLaser";
    public const string BaseSprite = "turrets/pd_base";
    public const string HeadSprite = "turrets/pd_head";
    public const string BeamSprite = "effects/laser_beam";
    public const string LoopSound = "weapons/pd_loop";

    /// <summary>Drawing scale per tier: bigger tiers take more cells.</summary>
    private static readonly float[] TierScale = [0.8f, 1.1f, 1.4f];

    /// <summary>The beam's colour, drawn additively and bright enough to bloom.</summary>
    public static readonly Color BeamColor = new(2.4f, 0.8f, 0.5f, 1f);

    /// <summary>The laser module: per tier a base with its emitter head and a fire point carrying the beam. Inactive until fitted.</summary>
    public static readonly Template<DefenceTurret> Template = new("PointDefenceLaser", Create, active: false);

    private static DefenceTurret Create(SceneObject obj)
    {
        var assets = obj.Scene.Host.Assets;
        assets.TryGetSprite(BaseSprite, out var baseSprite);
        assets.TryGetSprite(HeadSprite, out var headSprite);
        assets.TryGetSprite(BeamSprite, out var beamSprite);
        obj.Add(new ModuleDataClass());
        var turret = new DefenceTurret
        {
            spriteRenderers = new SpriteRenderer[3],
            firePoints = new SceneObject[3],
        };
        // The count 3 must agree with both array sizes above and with the length of TierScale.
        for (var i = 0; i < 3; i++)
        {
            var holder = obj.AddChild("Tier " + (i + 1).ToString(CultureInfo.InvariantCulture));
            // Each holder starts hidden, so no tier shows until its holder is activated.
            holder.SetActive(false);
            holder.LocalScale = new Vector2(TierScale[i], TierScale[i]);
            turret.spriteRenderers[i] = holder.Add(new SpriteRenderer { Sprite = baseSprite });
            var head = holder.AddChild("Head");
            head.LocalPosition = new Vector3(0f, 0.35f, 0f);
            head.Add(new SpriteRenderer { Sprite = headSprite });
            var point = head.AddChild("Fire Point");
            // Being a child of the head, the point turns with it; unrotated it sits 0.35 + 0.6 =
            // 0.95 above the holder's origin, which tier 3's scale makes 1.33.
            point.LocalPosition = new Vector3(0f, 0.6f, 0f);
            // World space means both ends must be given as world points, and zero width keeps the
            // beam unseen until widened.
            point.Add(new LineRenderer
            {
                PositionCount = 2,
                UseWorldSpace = true,
                Texture = beamSprite,
                StartColor = BeamColor,
                EndColor = BeamColor,
                Width = 0f,
                Additive = 1f,
            });
            turret.firePoints[i] = point;
        }

        turret.audioSource = obj.Add(new AudioSource { Clip = obj.Scene.Host.Audio.LoadClip(LoopSound), MixerGroup = "SFX", Volume = 0.25f, Loop = true });
        // Attached last, once its arrays and audio source are filled.
        return obj.Add(turret);
    }
}
