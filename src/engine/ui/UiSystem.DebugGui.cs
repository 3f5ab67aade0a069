using Korvendal.Engine.UI.Immediate;

namespace Korvendal.Engine.UI;

public sealed partial class UiSystem
{
    private DebugGui? _debugGui;

    /// <summary>The world's debug GUI, made on first use; it draws through the renderer's overlay, last of all.</summary>
    public DebugGui DebugGui
    {
        get
        {
            if (_debugGui is not null)
                return _debugGui;
            _debugGui = new DebugGui(_world);
            _renderSystem?.AddOverlaySource(_debugGui);
            return _debugGui;
        }
    }

    internal DebugGui? DebugGuiOrNull => _debugGui;

    /// <summary>Whether the debug GUI keeps this frame's pointer from the event system.</summary>
    private bool DebugGuiInput() => _debugGui?.TakeInput() ?? false;

    /// <summary>The GUI pass, before the renderer draws the frame.</summary>
    private void RunRenderStage() => _debugGui?.RunPass();
}
