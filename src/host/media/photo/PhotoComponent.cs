using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Startup;

namespace Korvendal.Host.Media.Photo;

/// <summary>Shows a character's job icon at once on its image, and the character's photo instead when that arrives.</summary>
public sealed class PhotoComponent : Behaviour
{
    private const string IconBundle = "UI/Textures/Shared2";

    public Image? image;
    public GameManager? gameManager;
    public string? fileName;
    private PhotoControl.DownPicSuccess? _callback;

    public void SetPlayerIcon(string charId, int picIndex, int nJob)
    {
        if (fileName is not null)
            PhotoControl.Instance.RemoveToDownLoadingDic(fileName, Callback());
        if (image is { IsAlive: true } shown)
            shown.Sprite = gameManager?.GetSprite(IconBundle, $"charIcon{nJob}");
        fileName = picIndex != 0 ? PhotoControl.Instance.GetPlayerPic(charId, picIndex, Callback()) : null;
    }

    /// <summary>The photo's callback: on success the image shows it; on failure the job icon stays.</summary>
    public void SetSprite(Texture2D? pic, bool bSuccess)
    {
        if (bSuccess && pic is not null && image is { IsAlive: true } shown)
            shown.Sprite = Sprite.Create(pic, new System.Drawing.RectangleF(0, 0, pic.Width, pic.Height), new Vector2(0.5f));
        fileName = null;
    }

    public void ShowLocalSelecltPic(string path, int size)
    {
        if (PhotoControl.Instance.LoadTextureByIO(path, size) is { } sprite && image is { IsAlive: true } shown)
            shown.Sprite = sprite;
    }

    protected override void OnCreate()
    {
        image = GetComponent<Image>();
        gameManager = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game);
    }

    protected override void OnDestroy()
    {
        image = null;
        // At the end of a run the photo service may have gone first; its waiting lists went with it.
        if (fileName is not null)
            PhotoControl.Existing?.RemoveToDownLoadingDic(fileName, Callback());
        fileName = null;
    }

    // One delegate for the component's life, so that taking it off a waiting list finds the one put there.
    private PhotoControl.DownPicSuccess Callback() => _callback ??= SetSprite;
}
