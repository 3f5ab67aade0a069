namespace Korvendal.Engine.UI.Masking;

/// <summary>Something a stencil mask affects: it works out its stencil depth again when masks above it change.</summary>
public interface IMaskable
{
    void RecalculateMasking();
}
