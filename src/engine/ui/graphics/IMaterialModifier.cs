using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.UI.Graphics;

/// <summary>A component that changes the material the graphic on its object draws with, as masks do.</summary>
public interface IMaterialModifier
{
    Material GetModifiedMaterial(Material baseMaterial);
}
