namespace Starkeel.Engine;

/// <summary>
/// Setters of what the layout reads (a layout element's sizes, a row's spacing, an image's
/// sprite) note their branch for the next layout, as a rectangle's own setters do: a change is
/// laid out where it happened, not whenever something else in the same canvas moves.
/// </summary>
internal static class LayoutInput
{
    public static void Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Changed(owner);
    }

    public static void Changed(Component owner)
    {
        if (owner.Object is not null)
        {
            owner.Host.Ui.MarkLayoutDirty(owner.Object);
        }
    }
}
