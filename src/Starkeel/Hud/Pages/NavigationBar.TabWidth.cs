using Starkeel.Engine;

namespace Starkeel;

public sealed partial class NavigationBar
{
    /// <summary>
    /// Widens a tab whose name does not fit its standard width in the current language, so that
    /// every tab reads at the same type size instead of one shrinking beside the others.
    /// </summary>
    public sealed class TabFitsLabel : Component
    {
        public required UiText caption;
        public required LayoutElement element;
        public float minWidth = TabWidth;

        /// <summary>Room left and right of the name inside the tab, as the button lays out its label.</summary>
        public const float LabelPadding = 2f * 14f;

        private string? fittedText;

        protected override void OnLateFrame()
        {
            // The name changes only with the language; measure once per change.
            if (ReferenceEquals(caption.Text, fittedText))
            {
                return;
            }

            fittedText = caption.Text;
            var width = Math.Max(minWidth, FullSizeWidth(caption) + LabelPadding);
            element.PreferredWidth = width;
            element.MinWidth = width;
        }

        /// <summary>The label's one-line width at its largest size, whatever size it has shrunk to.</summary>
        public static float FullSizeWidth(UiText text)
        {
            var shown = text.ShownSize;
            var full = text.AutoSize ? text.MaxSize : text.FontSize;
            return shown > 0f ? MathF.Ceiling(text.PreferredWidth * full / shown) : text.PreferredWidth;
        }
    }
}
