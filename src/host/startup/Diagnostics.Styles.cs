/*
 * Builds the text styles of the diagnostics console from the GUI's skin, with font sizes and
 * fitting widths multiplied by one screen ratio. The constructor first sets each scaled size, then
 * measures the tab and catch-toggle labels through the GUI and shrinks those that come out too
 * wide. A changed ratio needs a new instance, since nothing here rescales an existing one.
 */
using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Immediate;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Host.Startup;

public sealed partial class Diagnostics
{
    /// <summary>The console's styles, made once for the screen's ratio: a GUI pass then allocates nothing for them.</summary>
    private sealed class Styles
    {
        public readonly GuiStyle Error;
        public readonly GuiStyle Warning;
        public readonly GuiStyle Debug;
        public readonly GuiStyle Return;
        public readonly GuiStyle Clear;
        public readonly GuiStyle Catch;
        public readonly GuiStyle Total;
        public readonly GuiStyle Row;
        public readonly GuiStyle Detail;

        public Styles(DebugGui gui, float a)
        {
            var skin = gui.Skin;
            Error = Toggle(skin, 50 * a, Color.Red);
            Warning = Toggle(skin, 50 * a, Color.Yellow);
            Debug = Toggle(skin, 50 * a, Color.Green);
            Return = Toggle(skin, 50 * a, Color.White);
            Clear = new(skin.Button) { FontSize = Size(50 * a) };
            Catch = new(skin.Toggle) { FontSize = Size(20 * a) };
            Total = new(skin.Label) { FontSize = Size(20 * a) };
            // A row keeps to one line, while the detail text below wraps.
            Row = new(skin.Button) { FontSize = Size(43 * a), Alignment = TextAnchor.UpperLeft, WordWrap = false };
            Detail = new(skin.Label) { FontSize = Size(40 * a), Alignment = TextAnchor.MiddleLeft, WordWrap = true };
            // The cells keep their sizes; their words shrink until the longest fits, as it does not at every size.
            foreach (var tab in (GuiStyle[])[Error, Warning, Debug, Return, Clear])
                Fit(gui, tab, 180 * a, "Warning");
            // Fitting comes last because it measures with the font size already set; the total,
            // row and detail styles are not fitted.
            Fit(gui, Catch, 100 * a, "catchWarning");
        }

        private static void Fit(DebugGui gui, GuiStyle style, float width, string longest)
        {
            // Steps down one size at a time and stops at 1 even if the text is still too wide, so
            // the loop ends for a tiny or zero width.
            while (style.FontSize > 1 && gui.CalcSize(longest, style).X > width)
                style.FontSize--;
        }

        private static GuiStyle Toggle(GuiSkin skin, float size, Color colour) => new(skin.Toggle) { FontSize = Size(size), TextColor = colour };

        /// <summary>
        /// The cast drops the fraction, so 43 at ratio 0.5 gives 21; results below 1 become 1.
        /// </summary>
        public static int Size(float size) => Math.Max(1, (int)size);
    }
}
