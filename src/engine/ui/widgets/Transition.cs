namespace Korvendal.Engine.UI.Widgets;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum Transition
{
    None,
    /// <summary>Fades the graphic's tint to the state's colour.</summary>
    ColorTint,
    /// <summary>Shows the state's sprite on the target image instead of its own.</summary>
    SpriteSwap,
}
