using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The game-speed controls at the top right of the HUD: slower, the speed, faster, and the pause button.</summary>
public static class SpeedHud
{
    public const float SpeedTextWidth = 64f;
    private const float ButtonGap = 8f;

    /// <summary>The row's width; the navigation bar keeps clear of it.</summary>
    public const float Width = (Theme.ControlHeight * 3f) + SpeedTextWidth + (ButtonGap * 2f) + (Theme.Gap * 2f);

    /// <summary>Builds the controls under <paramref name="hud"/> and wires them to <paramref name="time"/>; returns the row.</summary>
    public static UiRect Build(SceneObject hud, TimeManager time)
    {
        var host = hud.Scene.Host;
        var size = Theme.ControlHeight;
        var gap = ButtonGap;
        var width = Width;
        var row = Kit.Place(hud, "Game Speed", new Vector2(1f, 1f), new Vector2(width, size), new Vector2(-Theme.Margin, -Theme.Margin));
        Kit.Row(row, gap);

        time.decreaseSpeedButton = HudIcons.Button(row.Object, "Slower Button", HudIcons.Minus, time.DecreaseSpeed);
        var speed = Kit.Size(Kit.Fill(row.Object, "Speed"), SpeedTextWidth, size);
        time.gameSpeedText = speed.Object.Add(new UiText { FontSize = Theme.BodySize, Bold = true, Align = TextAlign.Center, Color = Theme.Text, RaycastTarget = false, Text = TimeManager.SpeedLabel(1f) });
        time.increaseSpeedButton = HudIcons.Button(row.Object, "Faster Button", HudIcons.Plus, time.IncreaseSpeed);
        Kit.Size(Kit.Fill(row.Object, "Spacer"), Theme.Gap, size);

        var pause = HudIcons.Button(row.Object, "Pause Button", HudIcons.Pause, time.InGamePauseNResume);
        time.inGamePauseButtonImage = pause.Object.Find("Icon")?.Get<UiImage>();
        time.pauseSprite = HudIcons.Get(host, HudIcons.Pause);
        time.resumeSprite = HudIcons.Get(host, HudIcons.Play);
        return row;
    }
}
