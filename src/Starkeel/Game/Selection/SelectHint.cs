using Starkeel.Engine;

namespace Starkeel;

/// <summary>The "select ships first" line: says how for the input in use and hides itself after a few seconds.</summary>
public sealed class SelectHint : Component
{
    /// <summary>Real seconds the hint stays; it also goes on while the game is paused.</summary>
    public const float showSeconds = 4f;

    public UiText? text;

    private ScheduledCall? hide;

    protected override void OnEnable()
    {
        if (text is not null)
        {
            Kit.SetText(text, TextKey.Of("control", PlatformInfo.useTouchControls ? "selectShipsFirstTouch" : "selectShipsFirst"));
        }

        hide?.Cancel();
        hide = Schedule(() => Object.SetActive(false), showSeconds, realTime: true);
    }

    protected override void OnDisable()
    {
        hide?.Cancel();
        hide = null;
    }
}
