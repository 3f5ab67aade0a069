using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI;

/// <summary>
/// Acts on everything below it at once: fades it by <see cref="Alpha"/> (groups multiply), makes its selectables
/// interactable or not, and lets pointers pass through it when it does not block. A group that ignores its parents
/// starts afresh.
/// </summary>
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float Alpha { get => _alpha; set => Set(ref _alpha, Math.Clamp(value, 0f, 1f)); }

    public bool Interactable { get => _interactable; set => Set(ref _interactable, value); }

    public bool BlocksRaycasts { get => _blocksRaycasts; set => Set(ref _blocksRaycasts, value); }

    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => Set(ref _ignoreParentGroups, value); }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => _blocksRaycasts;

    protected override void OnEnable() => Changed();

    protected override void OnDisable() => Changed();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        if (IsAlive && Owner is not null && UiSystem.Find(World) is { } ui)
            ui.GroupsChanged();
    }
}
