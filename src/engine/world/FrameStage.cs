namespace Korvendal.Engine;

/// <summary>The parts of one frame, in the order they run.</summary>
public enum FrameStage
{
    /// <summary>Input state and pointer events.</summary>
    Input,
    /// <summary>After the first-frame hooks, before physics; for systems that must see new objects.</summary>
    Start,
    /// <summary>Once per physics step, after the behaviours' physics hooks.</summary>
    Physics,
    /// <summary>After the behaviours' frame hooks.</summary>
    Frame,
    /// <summary>Animation, tweens, particles.</summary>
    Animation,
    /// <summary>After the late hooks.</summary>
    Late,
    /// <summary>UI layout and graphic rebuilds.</summary>
    Layout,
    /// <summary>Cameras and canvases draw.</summary>
    Render,
    /// <summary>After drawing, before deferred destruction.</summary>
    EndOfFrame,
}
