using Starkeel.Engine;

namespace Starkeel;

public sealed partial class FOV2D
{
    /// <summary>The faint fill of a fan: premultiplied, so a light wash over the battle.</summary>
    public static readonly Color FanColor = new(0.05f, 0.16f, 0.2f, 0.1f);

    /// <summary>
    /// A fan: the trigger polygon on the fan object (off until a scan), and the visible mesh on a
    /// child of its own, so that hiding the mesh leaves detection working.
    /// </summary>
    public static readonly Template<FOV2D> Template = new("Detection Fan", Create, active: true);

    private static FOV2D Create(SceneObject obj)
    {
        obj.Layer = PointDefenceLayers.Fans;
        var trigger = obj.Add(new PolygonCollider());
        trigger.Enabled = false;
        var view = obj.AddChild("Fan View");
        var filter = view.Add(new MeshFilter());
        view.Add(new MeshRenderer { Color = FanColor });
        return obj.Add(new FOV2D { viewMeshFilter = filter });
    }
}
