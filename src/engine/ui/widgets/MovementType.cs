namespace Korvendal.Engine.UI.Widgets;

/// <summary>What a scroll view does at the edges of its content.</summary>
public enum MovementType
{
    /// <summary>The content moves as far as it is dragged.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past an edge, resisting more the farther it goes, and springs back on release.</summary>
    Elastic,
    /// <summary>The content stops at the edges.</summary>
    Clamped,
}
