using Korvendal.Engine;

namespace Korvendal.Host.UI.Binding;

/// <summary>
/// One named entry of a <see cref="UINameBind"/>: an object and the component of a kind on it. Setting
/// <see cref="ComType"/> looks the component up on <see cref="go"/>, so a template sets <see cref="go"/> first.
/// </summary>
public sealed class UIData
{
    public SceneObject? go;

    public string name = string.Empty;

    public bool isHave;

    public string ComponentName = string.Empty;

    public Component? ComponentObj;

    private EComponentType _comType;

    public EComponentType ComType
    {
        get => _comType;
        set
        {
            _comType = value;
            ComponentName = value.ToString();
            if (go is { IsAlive: true } target)
                ComponentObj = target.GetComponent(ComponentName);
        }
    }
}
