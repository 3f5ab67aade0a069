using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Templates;

namespace Korvendal.Engine.Animation;

/// <summary>
/// Offers <see cref="Animation"/>, <see cref="Animator"/> and <see cref="SkinnedMeshRenderer"/> to templates and
/// scenes, and the clip (".anim.json"), controller (".controller.json") and model ("Model": glTF as a template)
/// formats to the asset loader. Call once at start-up, before content that uses them is loaded; a second call,
/// or a component name some other module took already, changes nothing.
/// </summary>
public static class AnimationContent
{
    private static readonly Lock s_lock = new();
    private static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered)
                return;
            s_registered = true;
            ComponentTypes.Offer(typeof(Animation), typeof(Animator), typeof(SkinnedMeshRenderer));
            AssetImporters.Register(new AnimationClipImporter());
            AssetImporters.Register(new AnimatorControllerImporter());
            AssetImporters.Register(new GltfModelImporter());
        }
    }
}
