namespace Korvendal.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene but the persistent objects, then loads the new one.</summary>
    Replace,
    /// <summary>Loads the scene beside those already loaded.</summary>
    Add,
}
