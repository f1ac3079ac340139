using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The chaff launcher module and its pooled decoy.</summary>
public static class ChaffTemplates
{
    public const string TemplateKey = "modules/ChaffLauncher";

    private static readonly float[] TierScale = [0.8f, 1.05f, 1.3f];

    /// <summary>A decoy: a slowing body, a trigger on the chaff layer and a glinting drawing.</summary>
    public static readonly Template<Chaff> Decoy = new("Chaff", CreateDecoy, active: false);

    /// <summary>The launcher: its drawing per tier and the launch sound. Inactive until fitted.</summary>
    public static readonly Template<ChaffSpawner> Launcher = new("ChaffLauncher", CreateLauncher, active: false);

    private static Chaff CreateDecoy(SceneObject obj)
    {
        obj.Scene.Host.Assets.TryGetSprite("effects/chaff", out var sprite);
        obj.Layer = PointDefenceLayers.Chaff;
        // About two units across, a cloud a missile can hardly slip past; its trigger reaches a little further.
        obj.LocalScale = new Vector2(2.6f, 2.6f);
        var body = obj.Add(new Body { Drag = 0.9f, AngularVelocity = 40f, Interpolate = true });
        var col = obj.Add(new CircleCollider { Radius = 0.45f });
        col.Enabled = false;
        var drawing = obj.Add(new SpriteRenderer { Sprite = sprite, Color = new Color(1.8f, 1.8f, 2f, 1f), Additive = 1f });
        return obj.Add(new Chaff { rb = body, col = col, spriteRenderer = drawing });
    }

    private static ChaffSpawner CreateLauncher(SceneObject obj)
    {
        var host = obj.Scene.Host;
        host.Assets.TryGetSprite("turrets/chaff_launcher", out var mount);
        obj.Add(new ModuleDataClass());
        var drawings = new SpriteRenderer[3];
        for (var i = 0; i < 3; i++)
        {
            var holder = obj.AddChild("Tier " + (i + 1).ToString(CultureInfo.InvariantCulture));
            holder.SetActive(false);
            holder.LocalScale = new Vector2(TierScale[i], TierScale[i]);
            drawings[i] = holder.Add(new SpriteRenderer { Sprite = mount });
        }

        var clip = host.Audio.LoadClip("weapons/chaff_launch");
        var source = obj.Add(new AudioSource { Clip = clip, MixerGroup = "SFX", Volume = 0.35f });
        return obj.Add(new ChaffSpawner { spriteRenderers = drawings, audioSource = source, fireAudioClip = clip });
    }
}
