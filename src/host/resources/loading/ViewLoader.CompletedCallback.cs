namespace Korvendal.Host.Resources.Loading;

public sealed partial class ViewLoader
{
    /// <summary>Runs once when the full view is removed.</summary>
    public delegate void CompletedCallback();
}
