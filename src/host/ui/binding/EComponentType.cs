namespace Korvendal.Host.UI.Binding;

/// <summary>The kinds of component a name binding can point at; each member bears its component type's name.</summary>
[Flags]
public enum EComponentType
{
    None = 0,
    Button = 1,
    Image = 2,
    Text = 4,
    InputField = 8,
    RectTransform = 16,
    Slider = 32,
    Scrollbar = 64,
    ScrollRect = 128,
    Canvas = 256,
    ContentSizeFitter = 512,
    ToggleGroup = 1024,
    RawImage = 2048,
    Camera = 4096,
    SpriteRenderer = 8192,
}
