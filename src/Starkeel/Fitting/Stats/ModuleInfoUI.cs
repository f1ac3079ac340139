using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One row of the module stat panel: a stat's label, its value at the shown tier and, while the
/// module builder offers a tier, the value at that tier with an arrow coloured by whether the
/// change is for the better.
/// </summary>
public sealed class ModuleInfoUI : Component
{
    /// <summary>The arrow of an unchanged stat.</summary>
    public static readonly Color EqualArrow = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color BetterArrow = new(0f, 1f, 0f, 1f);
    public static readonly Color WorseArrow = new(1f, 0f, 0f, 1f);

    public required UiText nameTxt;
    public required UiText valueTxt;
    public required UiText value2Txt;
    public required UiImage arrowImage;
    public ModuleStatRows.Row? fieldInfo;

    /// <summary>The words the values use: hit, launch, yes and no, and the module texts.</summary>
    public Func<string, string, string> lookUp = (_, key) => key;

    /// <summary>Fills one column of the row for <paramref name="tier"/>; the second exactly when <paramref name="column"/> is <see cref="value2Txt"/>.</summary>
    public void UpdateInfo(ModuleDataClass.ModuleData moduleData, int tier, UiText column)
    {
        if (fieldInfo is null)
        {
            return;
        }

        var second = column == value2Txt;
        var cell = Format(fieldInfo, moduleData, tier, second, lookUp);
        Object.SetActive(cell.Visible);
        if (!cell.Visible)
        {
            return;
        }

        column.Text = cell.Text;
        if (second)
        {
            valueTxt.Rect.AnchoredPosition = new Vector2(-SecondColumnWidth, valueTxt.Rect.AnchoredPosition.Y);
            value2Txt.Object.SetActive(true);
            arrowImage.Object.SetActive(true);
            arrowImage.Color = cell.Arrow;
        }
    }

    /// <summary>Hides the row's second column.</summary>
    public void DisableValue2Obj()
    {
        valueTxt.Rect.AnchoredPosition = new Vector2(0f, valueTxt.Rect.AnchoredPosition.Y);
        value2Txt.Object.SetActive(false);
        arrowImage.Object.SetActive(false);
    }

    /// <summary>What one column of a row shows.</summary>
    public readonly record struct Cell(bool Visible, string Text, Color Arrow);

    /// <summary>
    /// The text of one stat at one tier: hidden when the stat is missing, too short or not above
    /// 0; the arrow (second column) compares the tier with tier I.
    /// </summary>
    public static Cell Format(ModuleStatRows.Row row, ModuleDataClass.ModuleData data, int tier, bool second, Func<string, string, string> lookUp)
    {
        var value = row.Field.GetValue(data);
        string text;
        var arrow = EqualArrow;
        switch (row.Kind)
        {
            case ModuleStatRows.Kind.Floats:
            case ModuleStatRows.Kind.Ints:
                {
                    var isFloat = row.Kind == ModuleStatRows.Kind.Floats;
                    var length = isFloat ? (value as float[])?.Length ?? 0 : (value as int[])?.Length ?? 0;
                    if (tier < 0 || tier >= length)
                    {
                        return new Cell(false, "", arrow);
                    }

                    var v = isFloat ? ((float[])value!)[tier] : ((int[])value!)[tier];
                    var first = isFloat ? ((float[])value!)[0] : ((int[])value!)[0];
                    var isRawDps = row.Name == nameof(ModuleDataClass.ModuleData.rawDPS);
                    var barrels = isRawDps && data.barrel is { Length: > 0 } b && tier < b.Length ? b[tier] : 0;
                    if (second)
                    {
                        // More barrels count as more damage even when the figure per barrel is the same.
                        if (barrels > 1)
                        {
                            arrow = BetterArrow;
                        }
                        else if (v != first)
                        {
                            arrow = (v > first) == row.MoreBetter ? BetterArrow : WorseArrow;
                        }
                    }

                    if (v <= 0f)
                    {
                        return new Cell(false, "", arrow);
                    }

                    text = isFloat ? v.ToString("0.#", CultureInfo.InvariantCulture) : ((int)v).ToString(CultureInfo.InvariantCulture);
                    if (isRawDps)
                    {
                        if (data.areaDamage is { Length: > 0 } area && tier < area.Length && area[tier] && data.rawAreaDPS is { } areaDps && tier < areaDps.Length)
                        {
                            text += " - " + areaDps[tier].ToString(CultureInfo.InvariantCulture);
                        }

                        if (barrels > 1)
                        {
                            text += "x2";
                        }
                    }

                    break;
                }

            case ModuleStatRows.Kind.Flags:
                {
                    if (value is not bool[] flags || tier < 0 || tier >= flags.Length)
                    {
                        return new Cell(false, "", arrow);
                    }

                    if (second && flags[tier] != flags[0])
                    {
                        arrow = flags[tier] ? BetterArrow : WorseArrow;
                    }

                    text = lookUp(FitText.Table, flags[tier] ? "stat.yes" : "stat.no");
                    break;
                }

            default:
                {
                    if (value is not string key || key.Length == 0)
                    {
                        return new Cell(false, "", arrow);
                    }

                    arrow = BetterArrow;
                    text = lookUp(ModuleInfoParent.ModuleTable, key) + ModuleInfoParent.TierSuffix(tier);
                    break;
                }
        }

        if (row.ShowPlus)
        {
            text = "+" + text;
        }

        if (row.ShowPercent)
        {
            text += "<size=80%>%";
        }

        if (row.ShowPerSecond)
        {
            text += "<size=80%>/s";
        }

        if (row.DamagePerHit)
        {
            text += "<size=80%>/" + lookUp(FitText.Table, "stat.hit");
        }

        if (row.PerLaunch)
        {
            text += "<size=80%>/" + lookUp(FitText.Table, "stat.launch");
        }

        return new Cell(true, text, arrow);
    }

    /// <summary>One row: label dim on the left, the value bright on the right, the build's column and arrow beside it.</summary>
    public static readonly Template<ModuleInfoUI> Template = new("Module Stat Row", root =>
    {
        var rect = Kit.Size(root.Add(new UiRect()), height: Theme.RowHeight + 6f);
        var label = Kit.Text(root, "Label", TextKey.Plain(""), Theme.BodySize, Theme.TextDim);
        label.Rect.Stretch(0f, 1f, 120f, 0f);
        label.Overflow = TextOverflow.Ellipsis;
        var value = Kit.Text(root, "Value", TextKey.Plain(""), Theme.BodySize, Theme.Text, TextAlign.Right, bold: true);
        value.Rect.Stretch(0f, 1f, 0f, 0f);
        value.Rect.AnchorMin = new Vector2(1f, 0f);
        value.Rect.Pivot = new Vector2(1f, 0.5f);
        value.Rect.SizeDelta = new Vector2(140f, -1f);
        var value2 = Kit.Text(root, "Value 2", TextKey.Plain(""), Theme.BodySize, Theme.Selected, TextAlign.Right, bold: true);
        value2.Rect.Stretch(0f, 1f, 0f, 0f);
        value2.Rect.AnchorMin = new Vector2(1f, 0f);
        value2.Rect.Pivot = new Vector2(1f, 0.5f);
        value2.Rect.SizeDelta = new Vector2(SecondColumnWidth - 36f, -1f);
        var arrow = Kit.Icon(root, "Arrow", LineIcon.ChevronRight, 20f, EqualArrow);
        arrow.Rect.Place(new Vector2(1f, 0.5f), new Vector2(20f), new Vector2(-(SecondColumnWidth - 28f), 0f));
        var line = UiFactory.Rect(root, "Line", Vector2.Zero, Vector2.Zero);
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = new Vector2(1f, 0f);
        line.Pivot = Vector2.Zero;
        line.SizeDelta = new Vector2(0f, 1f);
        line.Object.Add(new UiImage { Color = Theme.Border, RaycastTarget = false });
        value2.Object.SetActive(false);
        arrow.Object.SetActive(false);
        _ = rect;
        return root.Add(new ModuleInfoUI { nameTxt = label, valueTxt = value, value2Txt = value2, arrowImage = arrow });
    });

    /// <summary>Room of the build's column at the right end of a row, shown only while the builder offers a tier.</summary>
    public const float SecondColumnWidth = 136f;
}
