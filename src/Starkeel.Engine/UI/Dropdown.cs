/*
 * Runs a choice control whose list exists only while it is open: Show builds it from scene objects
 * under the outermost canvas, and Hide destroys it. Clicks and keys reach Dropdown, a click on an
 * entry goes from DropdownItem to Choose, and a click elsewhere lands on DropdownBlocker, which
 * calls Hide. The chosen index is written in Set alone, which clamps it, refreshes the caption and
 * then notifies. An open list keeps the entries it was built with, so edits to the options show up
 * the next time it opens.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>One choice of a dropdown: a text and an optional sprite.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// A choice among options. A click opens a list below it (above when there is no room) on top of
/// its canvas, which scrolls when long and closes on a choice or on a click anywhere else. It
/// notifies only on a real change, also one made from code, and has a silent setter. The look of
/// the list comes from the properties here; <see cref="ItemCreated"/> lets a theme restyle items.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, IKeyboardHandler
{
    private readonly List<DropdownOption> options = new();
    /// <summary>
    /// Index into options. Set clamps it against the count of that moment, so removing options
    /// later can leave it past the end until the next Set.
    /// </summary>
    private int value;
    /// <summary>
    /// Show fills this and list, and Hide clears both. IsOpen asks whether the list is alive, not
    /// whether the field is null, so a list destroyed elsewhere counts as closed.
    /// </summary>
    private SceneObject? blocker;
    private SceneObject? list;

    /// <summary>
    /// The live list: adding or removing here raises nothing and leaves the caption as it was until
    /// RefreshShownValue is called.
    /// </summary>
    public List<DropdownOption> Options => options;

    /// <summary>Shows the chosen option's text.</summary>
    public UiText? CaptionText { get; set; }

    /// <summary>Shows the chosen option's sprite.</summary>
    public UiImage? CaptionImage { get; set; }

    public UiEvent<int> ValueChanged { get; } = new();

    /// <summary>Raised for each item of a list being opened: the item's root, its label and its index.</summary>
    public UiEvent<DropdownItem> ItemCreated { get; } = new();

    public Sprite? ListSprite { get; set; }

    public Color ListColor { get; set; } = new(0.047f, 0.078f, 0.141f, 0.96f);

    public Sprite? ItemSprite { get; set; }

    public ColorBlock ItemColors { get; set; } = new(
        new Color(0.082f, 0.133f, 0.227f),
        new Color(0.11f, 0.2f, 0.3f),
        new Color(0.055f, 0.29f, 0.345f),
        new Color(0.055f, 0.29f, 0.345f),
        new Color(0.082f, 0.133f, 0.227f, 0.5f));

    public Color ItemTextColor { get; set; } = new(0.9f, 0.93f, 0.97f);

    public Color ChosenTextColor { get; set; } = new(0f, 0.95f, 1f);

    public float ItemHeight { get; set; } = 40f;

    public float ItemTextSize { get; set; } = 20f;

    public float ListPadding { get; set; } = 4f;

    public float MaxListHeight { get; set; } = 320f;

    public bool IsOpen => list.Alive();

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    /// <summary>Shows the current option again after the options were changed.</summary>
    public void RefreshShownValue()
    {
        // An index outside the options gives null, which empties the caption text and disables the
        // caption image.
        var option = value >= 0 && value < options.Count ? options[value] : null;
        if (CaptionText is not null)
        {
            CaptionText.Text = option?.Text ?? "";
        }

        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button != PointerButton.Left || !IsInteractable)
        {
            return;
        }

        if (IsOpen)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void OnKey(in InputEvent key)
    {
        if (!IsInteractable || !Host.Ui.KeysWorkControls)
        {
            return;
        }

        switch (key.Key)
        {
            // The condition covers all three keys, so on an open list they do nothing here.
            case Key.Enter or Key.NumpadEnter or Key.Space when !IsOpen:
                Show();
                break;
            case Key.Escape:
                Hide();
                break;
            case Key.UpArrow:
                // The arrows go through Value, so listeners hear about a step even with the list
                // closed. At either end the clamped index equals the current one and Set stays
                // silent.
                Value = Math.Max(0, value - 1);
                break;
            case Key.DownArrow:
                // With no options this passes -1, which Set turns into 0.
                Value = Math.Min(options.Count - 1, value + 1);
                break;
        }
    }

    public void OnText(string text)
    {
    }

    /// <summary>Opens the list on top of the root canvas.</summary>
    public void Show()
    {
        if (IsOpen || options.Count == 0)
        {
            return;
        }

        Host.Ui.ListOpened(this);
        var canvas = RootCanvas();
        if (canvas is null)
        {
            return;
        }

        // The corners read below are correct only after pending layout changes have been applied.
        Host.Ui.EnsureLayout();
        var root = canvas.Object;
        var rootRect = root.Get<UiRect>()!;

        // A blocker over the whole canvas takes the click outside the list and closes it.
        blocker = root.AddChild("Dropdown Blocker");
        blocker.Add(new UiRect()).Stretch();
        // Invisible, but it gives the pointer raycast a graphic to hit. The blocker is added
        // before the list, so the list lies above it and gets its own clicks.
        blocker.Add(new UiImage { Color = Color.Clear });
        blocker.Add(new DropdownBlocker { Owner = this });

        Span<Vector2> corners = stackalloc Vector2[4];
        Object.Get<UiRect>()!.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right. Both are brought into the root's
        // space, where the list is sized and placed.
        var bottomLeft = root.InverseTransformPoint(corners[0]);
        var topRight = root.InverseTransformPoint(corners[2]);
        var width = topRight.X - bottomLeft.X;
        // At the default sizes 5 options need 5 * 40 + 8 = 208 units, while 10 would need 408 and
        // are cut to 320, so they scroll.
        var height = MathF.Min(MaxListHeight, options.Count * ItemHeight + ListPadding * 2f);
        var below = bottomLeft.Y - height >= rootRect.Rect.Y;

        list = root.AddChild("Dropdown List");
        var listRect = list.Add(new UiRect());
        // Local coordinates of the root start at its pivot, so anchoring there lets the converted
        // corners serve directly as anchored positions.
        listRect.AnchorMin = listRect.AnchorMax = rootRect.Pivot;
        // The list hangs from its top edge when it opens below, and stands on its bottom edge when
        // it opens above.
        listRect.Pivot = new Vector2(0f, below ? 1f : 0f);
        listRect.SizeDelta = new Vector2(width, height);
        listRect.AnchoredPosition = below ? bottomLeft : new Vector2(bottomLeft.X, topRight.Y);
        list.Add(new UiImage { Sprite = ListSprite, Type = ListSprite is null ? ImageType.Simple : ImageType.Sliced, Color = ListColor });

        var viewport = list.AddChild("Viewport");
        var viewRect = viewport.Add(new UiRect()).Stretch(ListPadding, ListPadding, ListPadding, ListPadding);
        viewport.Add(new RectMask());
        viewport.Add(new UiImage { Color = Color.Clear });
        var content = viewport.AddChild("Content");
        var contentRect = content.Add(new UiRect());
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        // The row layout leaves item heights alone and nothing fits the content to its items, so
        // the full height is set here. The zero width means as wide as the viewport, through the
        // anchors.
        contentRect.SizeDelta = new Vector2(0f, options.Count * ItemHeight);
        content.Add(new RowLayout { Vertical = true, ControlWidth = true, ControlHeight = false, ExpandWidth = true });
        viewport.Add(new ScrollView { Content = contentRect, Viewport = viewRect, Vertical = true, Horizontal = false, Movement = ScrollMovement.Clamped });

        for (var i = 0; i < options.Count; i++)
        {
            var option = options[i];
            var item = content.AddChild("Item " + i);
            item.Add(new UiRect { SizeDelta = new Vector2(width, ItemHeight) });
            var background = item.Add(new UiImage { Sprite = ItemSprite, Type = ItemSprite is null ? ImageType.Simple : ImageType.Sliced });
            var x = 12f;
            if (option.Image is not null)
            {
                var icon = item.AddChild("Image");
                icon.Add(new UiRect()).Place(new Vector2(0f, 0.5f), new Vector2(ItemHeight - 12f, ItemHeight - 12f), new Vector2(x, 0f));
                icon.Add(new UiImage { Sprite = option.Image, PreserveAspect = true, RaycastTarget = false });
                // Moves the label past the icon's width plus a gap of 8: at item height 40 the
                // icon is 28 wide and the label starts at 12 + 36 = 48.
                x += ItemHeight - 4f;
            }

            var labelObj = item.AddChild("Label");
            labelObj.Add(new UiRect()).Stretch(x, 0f, 8f, 0f);
            var label = labelObj.Add(new UiText
            {
                Text = option.Text,
                FontSize = ItemTextSize,
                Color = i == value ? ChosenTextColor : ItemTextColor,
                Wrap = false,
                Overflow = TextOverflow.Ellipsis,
                RaycastTarget = false,
            });
            var entry = item.Add(new DropdownItem { Owner = this, Index = i, LabelText = label, Colors = ItemColors, TargetGraphic = background, TakesFocus = false });
            // Raised once the entry is complete and before the layout below, so that layout takes
            // in what listeners restyle.
            ItemCreated.Invoke(entry);
        }

        // Open with the chosen option in view.
        Host.Ui.EnsureLayout();
        var scroll = viewport.Get<ScrollView>()!;
        if (options.Count * ItemHeight > height)
        {
            var visible = (height - ListPadding * 2f) / ItemHeight;
            var hidden = options.Count - visible;
            // Centres the chosen item, where 1 is the top. With 10 items of 40 in a list 320 high,
            // 7.8 are visible and 2.2 hidden; index 5 gives 1 - 1.6 / 2.2, about 0.27. Items near
            // an end clamp to that end.
            scroll.VerticalNormalizedPosition = hidden <= 0f ? 1f : 1f - Math.Clamp((value - visible * 0.5f + 0.5f) / hidden, 0f, 1f);
        }
    }

    public void Hide()
    {
        if (blocker.Alive())
        {
            blocker.Destroy();
            // Switched off as well, so that it leaves the screen at once whenever the destruction
            // itself takes place.
            blocker.SetActive(false);
        }

        if (list.Alive())
        {
            list.Destroy();
            list.SetActive(false);
        }

        blocker = null;
        list = null;
        if (Object is not null)
        {
            Host.Ui.ListClosed(this);
        }
    }

    internal void Choose(int index)
    {
        // Closes first, so a listener of the change finds the list gone. Choosing the current
        // option just closes it.
        Hide();
        Value = index;
    }

    protected override void OnDisable()
    {
        // The list hangs under the root canvas and not under this object, so it would stay on
        // screen when the dropdown is disabled.
        Hide();
        base.OnDisable();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    /// <summary>
    /// Climbs to the top and keeps the last canvas met, so the outermost wins over nested ones.
    /// Null when no ancestor has one.
    /// </summary>
    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var o = Object; o is not null; o = o.Parent)
        {
            if (o.Get<Canvas>() is { } c)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>
    /// The single path for changes of the index: with 4 options 9 becomes 3, and with none it
    /// becomes 0.
    /// </summary>
    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == value)
        {
            return;
        }

        value = v;
        // The index and caption are updated before listeners run, so they see the new state.
        RefreshShownValue();
        if (notify)
        {
            ValueChanged.Invoke(v);
        }
    }
}

/// <summary>One entry of an open dropdown list.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    internal Dropdown Owner = null!;

    public int Index { get; internal set; }

    internal UiText? LabelText;

    public override UiText? Label => LabelText ?? base.Label;

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
        {
            Owner.Choose(Index);
        }
    }
}

/// <summary>Closes an open dropdown when the click lands outside its list.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler, IPointerDownHandler
{
    internal Dropdown Owner = null!;

    public void OnPointerDown(PointerEventData data)
    {
    }

    /// <summary>
    /// No button is checked, unlike in the dropdown's own click handler.
    /// </summary>
    public void OnPointerClick(PointerEventData data) => Owner.Hide();
}
