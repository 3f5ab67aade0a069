namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>The kinds of the loader's own log lines; only errors are written.</summary>
    public enum LogType
    {
        Info = 0,
        Warning = 1,
        Error = 2,
    }
}
