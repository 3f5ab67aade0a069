using System.Collections;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tweening;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.Web;
using Korvendal.Host.Core.Definitions;

namespace Korvendal.Host.Startup;

public sealed partial class GameManager
{
    public const string PreventTipsTemplate = "PreventTips";
    public const string TopCanvasName = "TopCanvas";
    public const string LoadingBackground = "loadingbg";

    /// <summary>Seconds of the notice's fade in, and again of its fade out.</summary>
    public const float NoticeFadeSeconds = 2f;

    /// <summary>
    /// Loads "<paramref name="loadBgPath"/>.jpg" from the application's read-only assets and hands it to
    /// <paramref name="callback"/> as a texture; a missing or unreadable picture calls nothing.
    /// </summary>
    public void StartLoadViewLoaderBg(string loadBgPath, Action<Texture?>? callback) => StartRoutine(LoadViewLoaderBg(loadBgPath, callback));

    private static IEnumerator LoadViewLoaderBg(string loadBgPath, Action<Texture?>? callback)
    {
        // Scripts name the picture; each part of that name is escaped, so a "#" or "%" in it stays part of the file name.
        var name = string.Join('/', (loadBgPath + ".jpg").Split('/').Select(Uri.EscapeDataString));
        var url = AppConst.GetStreamingProtocol() + AppConst.realStreamingPath + "/" + name;
        using var request = WebRequest.GetTexture(url);
        yield return request.SendAsync();
        if (request.Result == WebRequestResult.Success && request.DownloadHandler is DownloadHandlerTexture { Texture: { } texture })
            callback?.Invoke(texture);
    }

    /// <summary>The notice over everything that fades in and out once before start-up goes on; missing, it is skipped.</summary>
    private IEnumerator ShowPreventTips()
    {
        if (BuiltinResources.Load<Template>(PreventTipsTemplate)?.Instantiate() is not { } notice)
        {
            Log.Error($"The built-in template \"{PreventTipsTemplate}\" is missing; start-up goes on without its notice.");
            yield break;
        }
        DontDestroyOnLoad(notice);
        if (World.Find(TopCanvasName) is { } top)
        {
            DontDestroyOnLoad(top);
            notice.Transform.SetParent(top.Transform, worldPositionStays: true);
        }
        if (notice.RectTransform is { } rect)
        {
            rect.AnchorMin = new(0, 0);
            rect.AnchorMax = new(1, 1);
            rect.Pivot = new(0.5f, 0.5f);
            rect.LocalScale = System.Numerics.Vector3.One;
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
        var image = notice.Transform.Find("Tips")?.SceneObject.GetComponent<RawImage>();
        if (image is null)
        {
            Log.Error($"The notice \"{PreventTipsTemplate}\" has no child \"Tips\" with a raw image; it is not shown.");
            Destroy(notice);
            yield break;
        }
        image.Color = new Color(1, 1, 1, 0);

        var ended = false;
        Sequence? fade = null;
        fade = Tween.CreateSequence()
            .Append(Tween.Fade(() => image.Color, c => image.Color = c, 1f, NoticeFadeSeconds))
            .Append(Tween.Fade(() => image.Color, c => image.Color = c, 0f, NoticeFadeSeconds))
            .AppendCallback(() =>
            {
                // Completing the sequence from its own last callback must not run this callback twice.
                if (ended)
                    return;
                ended = true;
                fade!.Kill(complete: true);
                Destroy(notice);
            });
        while (!ended)
            yield return null;
    }
}
