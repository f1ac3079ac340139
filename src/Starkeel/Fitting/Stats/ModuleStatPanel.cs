/*
 * Builds the module stat panel under a given object and returns the ModuleInfoParent that drives
 * it. The heading and switch sit above a shared body that holds both the scrolling rows and the
 * description, one shown at a time. The rows start out empty: the component instantiates them on
 * its first Show.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Composes the module stat panel: name and tier, the stats/description switch, the rows or the description.</summary>
public static class ModuleStatPanel
{
    public static ModuleInfoParent Build(SceneObject panel)
    {
        var root = Kit.Fill(panel, "Module Info");
        var inner = Kit.Fill(root.Object, "Content", Theme.Margin, Theme.Margin, Theme.Margin, Theme.Margin);
        var name = Kit.Heading(inner.Object, "Module Name", TextKey.Plain(""));
        name.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 44f));
        name.Rect.AnchorMax = new Vector2(1f, 1f);
        // The width is relative to the parent, so this negative delta keeps the name clear of the
        // 40-unit switch and its gap.
        name.Rect.SizeDelta = new Vector2(-(40f + Theme.Gap), 44f);
        name.Overflow = TextOverflow.Ellipsis;

        var hint = HudKit.Paragraph(inner.Object, "Empty Hint", FitText.Key("stats.empty").ForInput());
        hint.Rect.Stretch(0f, 0f, 0f, 0f);

        var switchButton = Kit.Button(inner.Object, "Description Switch", TextKey.Plain(ModuleInfoParent.questionSprite), null, 40f);
        switchButton.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(40f));
        var switchLabel = switchButton.Object.GetInChildren<UiText>(includeInactive: true)!;

        var body = Kit.Fill(inner.Object, "Body", 0f, 0f, 0f, 44f + Theme.Gap);
        var scroll = Kit.ScrollList(body.Object, "Stat Rows", 0f);
        var description = HudKit.Paragraph(body.Object, "Description", TextKey.Plain(""), Theme.Text);
        description.Rect.Stretch();
        // Must start hidden: the switch reads only whether the rows are active and gives the
        // description the opposite state.
        description.Object.SetActive(false);

        var info = root.Object.Add(new ModuleInfoParent
        {
            moduleNameTxt = name,
            moduleDescriptionTxt = description,
            rowsParent = scroll.Content.Object,
            moduleDescriptionObj = description.Object,
            moduleStatIcon = switchLabel,
            emptyHintObj = hint.Object,
        });
        // The whole scroll view is toggled; left null, the switch would hide only the rows' parent
        // inside it.
        info.rowsView = scroll.Object;
        switchButton.Clicked.Add(info.OnOffModuleDescription);
        return info;
    }
}
