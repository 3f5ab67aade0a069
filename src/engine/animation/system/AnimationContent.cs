using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Templates;

namespace Korvendal.Engine.Animation;

/// <summary>
/// Offers the animation components to templates and the clip, controller and model formats to the asset loader.
/// Call it once at start-up, before content that uses them is loaded; calling it again changes nothing.
/// </summary>
public static class AnimationContent
{
    public static void Register()
    {
        ComponentTypes.Register<Animation>();
        ComponentTypes.Register<Animator>();
        ComponentTypes.Register<SkinnedMeshRenderer>();
        AssetImporters.Register(new AnimationClipImporter());
        AssetImporters.Register(new AnimatorControllerImporter());
        AssetImporters.Register(new GltfModelImporter());
    }
}
