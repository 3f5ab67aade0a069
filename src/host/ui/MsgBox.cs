using System.Collections;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.UI.Events;
using Korvendal.Host.UI.Listeners;
using TextGraphic = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Host.UI;

/// <summary>
/// The two-button message box that the host shows before the scripts run, built from the built-in template "MsgBox"
/// under "Canvas". The caller waits on <see cref="Update"/> and closes the box itself with <see cref="Discard"/>.
/// </summary>
public sealed class MsgBox
{
    public const string TemplateName = "MsgBox";

    public SceneObject? go;

    public bool clicked;

    private Action? okAction;
    private Action? cancelAction;

    /// <summary>
    /// Builds and shows the box. Each button runs its action once, at the first press, release or click that
    /// reaches it, and every one of them sets <see cref="clicked"/>; the box stays until the caller discards it.
    /// </summary>
    public void Setup(string title, string context, string okText, string cancelText, Action? okAction, Action? cancelAction)
    {
        this.okAction = okAction;
        this.cancelAction = cancelAction;
        MsgBoxResources.Register();

        var canvas = World.Current.Find("Canvas");
        if (canvas is null)
            Log.Error("The message box has no \"Canvas\" to stand under; it is shown at the top of the scene.");
        if (BuiltinResources.Load<Template>(TemplateName) is not { } template || template.Instantiate(canvas?.Transform, worldPositionStays: true) is not { } box)
        {
            Log.Error($"The message box cannot be built: the built-in template \"{TemplateName}\" is missing or broken.");
            return;
        }
        go = box;
        box.Name = TemplateName;
        if (box.RectTransform is { } rect)
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.LocalScale = Vector3.One;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }

        var ok = Part(box, "Panel/OK");
        var cancel = Part(box, "Panel/Cancel");
        SetText(box, "Panel/OK/Text", okText);
        SetText(box, "Panel/Cancel/Text", cancelText);
        SetText(box, "Panel/Context", context);
        SetText(box, "Panel/Title", title);

        if (ok is not null)
            EventTriggerListener.Get(ok, (int)EventTriggerType.PointerClick, readOnly: false)!.AddEventListener(OnOk);
        if (cancel is not null)
            EventTriggerListener.Get(cancel, (int)EventTriggerType.PointerClick, readOnly: false)!.AddEventListener(OnCancel);
    }

    /// <summary>The wait routine: ends on the first step at which a button has been pressed.</summary>
    public IEnumerator Update()
    {
        while (!clicked)
            yield return null;
    }

    public void Discard()
    {
        if (go is { IsAlive: true })
            EngineObject.Destroy(go);
        go = null;
    }

    private void OnOk(BaseEventData eventData, int kind)
    {
        var action = okAction;
        okAction = null;
        action?.Invoke();
        clicked = true;
    }

    private void OnCancel(BaseEventData eventData, int kind)
    {
        var action = cancelAction;
        cancelAction = null;
        action?.Invoke();
        clicked = true;
    }

    private static SceneObject? Part(SceneObject box, string path)
    {
        if (box.Transform.Find(path) is { } found)
            return found.SceneObject;
        Log.Error($"The message box template has no \"{path}\".");
        return null;
    }

    private static void SetText(SceneObject box, string path, string text)
    {
        if (Part(box, path)?.GetComponent<TextGraphic>() is { } label)
            label.Value = text;
    }
}
