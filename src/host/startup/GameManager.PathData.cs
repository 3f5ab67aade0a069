namespace Korvendal.Host.Startup;

public sealed partial class GameManager
{
    /// <summary>One row of the pre-download list: the MD5 name of a bundle to fetch before the scripts start.</summary>
    public sealed class PathData
    {
        public string Path = string.Empty;
    }
}
