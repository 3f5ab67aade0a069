namespace Korvendal.Engine.UI.Immediate;

/// <summary>A behaviour with a debug panel: it draws in every GUI pass while it is enabled.</summary>
public abstract class DebugPanel : Behaviour, IDebugGuiPanel
{
    private World? _registeredIn;

    public abstract void OnDebugGui(DebugGui gui);

    protected override void OnEnable()
    {
        _registeredIn = World;
        DebugGui.Of(World).AddPanel(this);
    }

    protected override void OnDisable()
    {
        if (_registeredIn is not null && UiSystem.Find(_registeredIn)?.DebugGuiOrNull is { } gui)
            gui.RemovePanel(this);
        _registeredIn = null;
    }
}
