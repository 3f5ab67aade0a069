using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Immediate;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Host.Startup;

public sealed partial class Diagnostics
{
    /// <summary>The console's styles, made once for the screen's ratio: a GUI pass then allocates nothing for them.</summary>
    private sealed class Styles(GuiSkin skin, float a)
    {
        public readonly GuiStyle Error = Toggle(skin, 50 * a, Color.Red);
        public readonly GuiStyle Warning = Toggle(skin, 50 * a, Color.Yellow);
        public readonly GuiStyle Debug = Toggle(skin, 50 * a, Color.Green);
        public readonly GuiStyle Return = Toggle(skin, 50 * a, Color.White);
        public readonly GuiStyle Clear = new(skin.Button) { FontSize = Size(50 * a) };
        public readonly GuiStyle Catch = new(skin.Toggle) { FontSize = Size(20 * a) };
        public readonly GuiStyle Total = new(skin.Label) { FontSize = Size(20 * a) };
        public readonly GuiStyle Row = new(skin.Button) { FontSize = Size(43 * a), Alignment = TextAnchor.UpperLeft, WordWrap = false };
        public readonly GuiStyle Detail = new(skin.Label) { FontSize = Size(40 * a), Alignment = TextAnchor.MiddleLeft, WordWrap = true };

        private static GuiStyle Toggle(GuiSkin skin, float size, Color colour) => new(skin.Toggle) { FontSize = Size(size), TextColor = colour };

        public static int Size(float size) => Math.Max(1, (int)size);
    }
}
