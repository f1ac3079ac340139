using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The mark of an accepted mission on its sector of the map: the mission icon beside the node,
/// with the mission's summary as its tooltip.
/// </summary>
public static class MissionMarks
{
    public const float size = 22f;

    public static readonly Template<Tooltip> Template = new("Mission Mark", o =>
    {
        var rect = o.Add(new UiRect());
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(size);
        rect.AnchoredPosition = new Vector2(MapParts.nodeSize * 0.7f, MapParts.nodeSize * 0.7f);
        o.Add(new UiImage { Sprite = HudKit.Sprite(o.Scene.Host, "icons/ui/mission"), Color = Theme.Hull, RaycastTarget = true, PreserveAspect = true });
        o.Add(new MissionMark());
        return o.Add(new Tooltip { tapToReveal = true });
    });

    /// <summary>Puts a mark with the mission's summary on the node; returns the mark's object.</summary>
    public static SceneObject Place(Template<Tooltip> template, Node node, MissionPrefab.MissionSaveData record)
    {
        var mark = template.Instantiate(node.Scene, node.Object);
        node.SpawnNameLabel();
        if (mark.Object.Get<MissionMark>() is { } info)
        {
            info.record = record;
            info.Refresh();
        }

        return mark.Object;
    }
}

/// <summary>Carried by a mission mark: the summary it shows, written again when the language changes.</summary>
public sealed class MissionMark : Component
{
    public string missionInfo = "";

    /// <summary>The mission the mark stands for.</summary>
    public MissionPrefab.MissionSaveData? record;

    // The language can change on the settings page while the map is hidden, so the summary is
    // rewritten whenever the map shows the mark, and at once while it is shown.
    protected override void OnEnable()
    {
        Host.Ui.Strings.LocaleChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Host.Ui.Strings.LocaleChanged -= Refresh;

    public void Refresh()
    {
        if (record is null || Object.Get<Tooltip>() is not { } tooltip)
        {
            return;
        }

        missionInfo = SceneHelper.instance.Alive() ? SceneHelper.instance.GetMissionInfo(record) : "";
        tooltip.tooltipText = TextKey.Plain(missionInfo);
    }
}
