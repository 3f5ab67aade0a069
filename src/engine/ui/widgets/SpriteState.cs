using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>The sprites of a sprite-swap transition; a missing one shows the image's own sprite.</summary>
public readonly record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
