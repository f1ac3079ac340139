using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public static partial class Kit
{
    /// <summary>
    /// A vertical scroll list: a masked viewport with a column that grows with its children, a
    /// thin scrollbar on the right. Build rows under <c>scroll.Content.Object</c>, each with a
    /// height (<see cref="Size"/>); the kit's rows and buttons have one.
    /// </summary>
    public static ScrollView ScrollList(SceneObject parent, string name, float gap = 8f)
    {
        var rect = UiFactory.Fill(parent, name);
        var scroll = UiFactory.VerticalList(rect, gap, 6f);
        if (scroll.VerticalScrollbar is { } bar)
        {
            if (bar.Object.Get<UiImage>() is { } track)
            {
                track.Color = Theme.Control;
            }

            if (bar.HandleRect?.Object.Get<UiImage>() is { } handle)
            {
                handle.Color = Theme.BorderHover;
            }
        }

        // While the list is dragged, shortcuts, the camera and the tabs keep still.
        scroll.Object.Add(new ScrollDragDetector());
        return scroll;
    }

    /// <summary>
    /// A row of the list that can be chosen: a button-like control with a bright title on the left
    /// and a dim note on the right. The row's <c>Clicked</c> picks it; mark the chosen row with
    /// <see cref="ControlLook.Chosen"/>.
    /// </summary>
    public static Button ListRow(SceneObject parent, string name, TextKey title, TextKey note, Action? onClick = null, float height = 56f)
    {
        var rect = Size(UiFactory.Fill(parent, name), height: height);
        var background = rect.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var button = rect.Object.Add(new Button { TargetGraphic = background });
        var titleText = Text(rect.Object, "Title", title);
        titleText.Rect.Stretch(Theme.Gap, 0f, Theme.Gap, 0f);
        titleText.Overflow = TextOverflow.Ellipsis;
        var noteText = Text(rect.Object, "Note", note, Theme.SmallSize, Theme.TextDim, TextAlign.Right);
        noteText.Rect.Stretch(Theme.Gap, 0f, Theme.Gap, 0f);
        rect.Object.Add(new ControlLook { control = button, background = background, label = titleText });
        if (onClick is not null)
        {
            button.Clicked.Add(onClick);
        }

        return button;
    }

    /// <summary>
    /// A labelled value: label dim on the left, value bright on the right, a hairline under it.
    /// Change the value with <see cref="ValueRow.SetValue"/>.
    /// </summary>
    public static ValueRow ValueRow(SceneObject parent, string name, TextKey label, string value = "", Color? valueColor = null)
    {
        var rect = Size(UiFactory.Fill(parent, name), height: Theme.RowHeight + 10f);
        var labelText = Text(rect.Object, "Label", label, Theme.BodySize, Theme.TextDim);
        labelText.Rect.Stretch(0f, 1f, 0f, 0f);
        var valueText = Text(rect.Object, "Value", TextKey.Plain(value), Theme.BodySize, valueColor ?? Theme.Text, TextAlign.Right, bold: true);
        valueText.Rect.Stretch(0f, 1f, 0f, 0f);
        var line = UiFactory.Rect(rect.Object, "Line", Vector2.Zero, Vector2.Zero);
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = new Vector2(1f, 0f);
        line.Pivot = Vector2.Zero;
        line.SizeDelta = new Vector2(0f, 1f);
        line.Object.Add(new UiImage { Color = Theme.Border, RaycastTarget = false });
        return rect.Object.Add(new ValueRow { label = labelText, value = valueText });
    }

    /// <summary>
    /// A row of tabs, one chosen at a time (selected look). <see cref="TabRow.Changed"/> gives the
    /// new index on a player's click; <see cref="TabRow.Select"/> sets it from code silently.
    /// </summary>
    public static TabRow TabRow(SceneObject parent, string name, IReadOnlyList<TextKey> tabs, float tabWidth = 200f)
    {
        var rect = Size(UiFactory.Fill(parent, name), height: Theme.TabHeight);
        var layout = Row(rect, 8f);
        layout.ControlWidth = true;
        var row = rect.Object.Add(new TabRow());
        for (var i = 0; i < tabs.Count; i++)
        {
            var index = i;
            var tab = Button(rect.Object, "Tab " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tabs[i], () => row.Click(index), tabWidth);
            Size(tab.Object.Get<UiRect>()!, tabWidth, Theme.TabHeight);
            row.looks.Add(tab.Object.Get<ControlLook>()!);
        }

        return row;
    }
}

/// <summary>A label dim left and a value bright right; built by <see cref="Kit.ValueRow"/>.</summary>
public sealed class ValueRow : Component
{
    public required UiText label;
    public required UiText value;

    public void SetValue(string text) => value.Text = text;

    public void SetValueColor(Color color) => value.Color = color;
}

/// <summary>Which tab of a row is chosen; built by <see cref="Kit.TabRow"/>.</summary>
public sealed class TabRow : Component
{
    internal readonly List<ControlLook> looks = new();

    public int Current { get; private set; } = -1;

    /// <summary>Raised with the new index when the player picks another tab.</summary>
    public UiEvent<int> Changed { get; } = new();

    /// <summary>Chooses a tab without notifying.</summary>
    public void Select(int index)
    {
        Current = index;
        for (var i = 0; i < looks.Count; i++)
        {
            looks[i].Chosen = i == index;
        }
    }

    internal void Click(int index)
    {
        if (index == Current)
        {
            return;
        }

        Select(index);
        Changed.Invoke(index);
    }

    protected override void OnStart()
    {
        if (Current < 0 && looks.Count > 0)
        {
            Select(0);
        }
    }
}
