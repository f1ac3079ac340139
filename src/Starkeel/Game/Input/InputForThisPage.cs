using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Marks a page on which the game world takes input: the in-game wrapper's "Game" map (selection,
/// orders, ship drags, hull view, Alt pan) is on exactly while this page is.
/// </summary>
public sealed partial class InputForThisPage : Component
{
    protected override void OnEnable() => CommonInput.inputMaster?.Game.Enable();

    protected override void OnDisable() => CommonInput.inputMaster?.Game.Disable();
}
