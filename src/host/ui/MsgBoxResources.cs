using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.UI.Effects;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Host.UI;

/// <summary>
/// The message box's built-in template, embedded in the host. It is asked after every source the application
/// registers, so a build can restyle the box by offering its own "MsgBox".
/// </summary>
public static class MsgBoxResources
{
    public const string Prefix = "Korvendal.Host.UI/";

    private static readonly Lock s_lock = new();
    private static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered)
                return;
            s_registered = true;
            // The template names these widget types; the UI offers them to templates itself once it registers its types.
            ComponentTypes.Offer(typeof(Image), typeof(Text), typeof(Button), typeof(Outline), typeof(Shadow));
            BuiltinResources.AddFallback(new EmbeddedSource(typeof(MsgBoxResources).Assembly, Prefix));
        }
    }
}
