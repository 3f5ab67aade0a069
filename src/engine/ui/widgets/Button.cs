using System.Collections;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>Raises <see cref="OnClick"/> when clicked with the left button or submitted from the keyboard.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        Press();
    }

    /// <summary>A submit presses the button and shows it pressed for the fade's length.</summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        DoStateTransition(SelectionState.Pressed, instant: false);
        StartRoutine(FinishSubmit());
    }

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        OnClick.Invoke();
    }

    private IEnumerator FinishSubmit()
    {
        var fade = Colors.FadeDuration;
        var end = World.Clock.UnscaledTime + fade;
        while (World.Clock.UnscaledTime < end)
            yield return null;
        DoStateTransition(CurrentSelectionState, instant: false);
    }
}
