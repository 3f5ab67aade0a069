using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>
/// A switch: a click or submit turns it on or off and shows or hides its mark graphic. In a toggle group, turning
/// one on turns the others off, and the group may keep the last one from going off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;
    private ToggleTransition _toggleTransition = ToggleTransition.Fade;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The mark shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            PlayEffect(instant: true);
        }
    }

    public ToggleTransition ToggleTransition { get => _toggleTransition; set => _toggleTransition = value; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (value is not null && IsAlive && Owner is not null && IsActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (_isOn)
                    value.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    private void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        IsOn = !IsOn;
    }

    internal void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        if (_group is { IsActiveAndEnabled: true } group && IsAlive && Owner is not null && IsActiveAndEnabled)
        {
            // The group may refuse the last toggle going off; then nothing has changed.
            if (_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                var refused = !_isOn;
                _isOn = true;
                group.NotifyToggleOn(this, sendCallback);
                if (refused)
                    return;
            }
        }
        PlayEffect(_toggleTransition == ToggleTransition.None);
        if (sendCallback)
            OnValueChanged.Invoke(_isOn);
    }

    private void PlayEffect(bool instant)
    {
        if (_graphic is not { IsAlive: true } mark)
            return;
        mark.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, ignoreTimeScale: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is { } group)
        {
            group.RegisterToggle(this);
            if (_isOn)
                group.NotifyToggleOn(this, sendCallback: false);
        }
        PlayEffect(instant: true);
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }
}
