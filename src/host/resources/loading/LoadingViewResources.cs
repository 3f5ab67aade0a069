using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Effects;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Layout;
using Korvendal.Engine.UI.Widgets;

namespace Korvendal.Host.Resources.Loading;

/// <summary>
/// The loading view's own built-in files, embedded in the host: the panel template and the background picture. They
/// are asked after every source the application registers, so a build can restyle the view.
/// </summary>
public static class LoadingViewResources
{
    public const string Prefix = "Korvendal.Host.LoadingView/";

    private static readonly Lock s_lock = new();
    private static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered)
                return;
            s_registered = true;
            // The panel names these widget types; the UI offers them to templates itself once it registers its types.
            ComponentTypes.Offer(typeof(Image), typeof(RawImage), typeof(Text), typeof(Slider), typeof(CanvasGroup), typeof(Shadow), typeof(AspectRatioFitter));
            BuiltinResources.AddFallback(new EmbeddedSource(typeof(LoadingViewResources).Assembly, Prefix));
        }
    }
}
