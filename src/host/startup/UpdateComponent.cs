using Korvendal.Engine;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Startup;

/// <summary>A per-frame hook: first the host callback, then the script function with unscaled time and unscaled delta.</summary>
public sealed class UpdateComponent : Behaviour
{
    public delegate void UpdateHandle();

    private LuaFunction? onLuaUpdateHandle;

    public UpdateHandle? OnUpdateHandle;

    /// <summary>Called each frame with (unscaled time, unscaled delta); a replaced function is released.</summary>
    public LuaFunction? OnLuaUpdateHandle
    {
        get => onLuaUpdateHandle;
        set
        {
            if (ReferenceEquals(onLuaUpdateHandle, value))
                return;
            onLuaUpdateHandle?.Dispose();
            onLuaUpdateHandle = value;
        }
    }

    protected override void OnFrame()
    {
        OnUpdateHandle?.Invoke();
        if (onLuaUpdateHandle is { } function)
            function.Run(World.Clock.UnscaledTime, World.Clock.UnscaledDeltaTime);
    }

    protected override void OnDestroy() => OnLuaUpdateHandle = null;
}
