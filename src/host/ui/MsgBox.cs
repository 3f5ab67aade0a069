using System.Collections;
using Korvendal.Engine;

namespace Korvendal.Host.UI;

/// <summary>
/// The two-button message box that the host shows before the scripts run, built from the built-in template "MsgBox"
/// under "Canvas". The caller waits on <see cref="Update"/> and closes the box itself with <see cref="Discard"/>.
/// </summary>
public sealed class MsgBox
{
    public SceneObject? go;

    public bool clicked;

    public void Setup(string title, string context, string okText, string cancelText, Action? okAction, Action? cancelAction) =>
        throw new NotImplementedException();

    /// <summary>The wait routine: ends on the first step at which a button has been pressed.</summary>
    public IEnumerator Update() => throw new NotImplementedException();

    public void Discard() => throw new NotImplementedException();
}
