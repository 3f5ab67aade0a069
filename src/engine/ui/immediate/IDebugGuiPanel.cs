namespace Korvendal.Engine.UI.Immediate;

/// <summary>Something that draws a debug panel: it is called once per GUI pass and declares its controls as it goes.</summary>
public interface IDebugGuiPanel
{
    void OnDebugGui(DebugGui gui);
}
