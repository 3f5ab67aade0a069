namespace CRWASM;

/// <summary>The quick-game run-time's environment.</summary>
public interface RTEnv
{
    string? USER_DATA_PATH { get; }
}
