using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A hull-sprite card of the ship builder's sprite list. While one is dragged out of the list,
/// <see cref="draggingPreviewStatic"/> is set so the list itself does not scroll.
/// </summary>
public sealed partial class SB_ShipSprite : Component
{
    /// <summary>True while a hull-sprite card is being dragged out of the list.</summary>
    public static bool draggingPreviewStatic;

    internal static void ResetForNewRun() => draggingPreviewStatic = false;
}

/// <summary>The ship builder's sprite list: a scroll view that holds still while a card is dragged out of it.</summary>
public sealed class BuilderScrollView : Component
{
    public required ScrollView scrollView;

    protected override void OnCreate() => scrollView.IgnoreDragWhile = static () => SB_ShipSprite.draggingPreviewStatic;
}
