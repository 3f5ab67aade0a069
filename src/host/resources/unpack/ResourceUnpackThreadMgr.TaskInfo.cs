/*
 * Carries one unpack's paths to the worker thread and its outcome back under lockObject.
 */
namespace OrvaneExtend.Game.ResourceLoader;

public static partial class ResourceUnpackThreadMgr
{
    public sealed class TaskInfo
    {
        public string src = string.Empty;
        public string dst = string.Empty;
        public bool isFinish;
        public bool hasError;
    }
}
