using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Effects;

/// <summary>Base of the components that rewrite the mesh of the graphic on their object; switching one on or off rebuilds it.</summary>
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    private Graphic? _graphic;

    /// <summary>The graphic on the same object.</summary>
    public Graphic? Graphic => _graphic is { IsAlive: true } ? _graphic : _graphic = IsAlive ? GetComponent<Graphic>() : null;

    /// <summary>Whether the effect applies now: enabled on an active object.</summary>
    public bool IsActive => IsActiveAndEnabled;

    public abstract void ModifyMesh(VertexHelper vertexHelper);

    protected override void OnEnable() => Graphic?.SetVerticesDirty();

    protected override void OnDisable() => Graphic?.SetVerticesDirty();

    /// <summary>Call from a setter when a value the effect uses has changed.</summary>
    protected void SetDirty() => Graphic?.SetVerticesDirty();
}
