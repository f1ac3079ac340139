using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class NavigationBar
{
    /// <summary>
    /// Keeps the tabs clear of the resources at the left and the speed controls at the right, which
    /// a large interface scale or long names would bring together: centred on the screen while they
    /// fit there, else centred in the room between the two, and smaller only when even that is short.
    /// </summary>
    public sealed class TabsFitter : Component
    {
        public required UiRect bar;
        public required UiRect tabs;
        public float leftReserve = ResourcesHud.Width + Theme.Gap;
        public float rightReserve = SpeedHud.Width + Theme.Gap;

        protected override void OnLateFrame()
        {
            var room = bar.Size.X;
            var width = tabs.Size.X;
            if (room <= 0f || width <= 0f)
            {
                return;
            }

            var scale = 1f;
            var x = 0f;
            if (width > room - (2f * MathF.Max(leftReserve, rightReserve)))
            {
                var between = room - leftReserve - rightReserve;
                scale = between > 0f ? MathF.Min(1f, between / width) : 1f;
                x = (leftReserve - rightReserve) * 0.5f;
            }

            if (MathF.Abs(tabs.Object.LocalScale.X - scale) > 0.001f)
            {
                tabs.Object.LocalScale = new Vector2(scale);
            }

            if (MathF.Abs(tabs.AnchoredPosition.X - x) > 0.01f)
            {
                tabs.AnchoredPosition = new Vector2(x, tabs.AnchoredPosition.Y);
            }
        }
    }
}
