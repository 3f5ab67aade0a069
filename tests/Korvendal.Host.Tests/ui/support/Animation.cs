using Korvendal.Engine;

namespace Korvendal.Host.Tests.UI.Support;

/// <summary>A legacy animation component as the end-of-animation call sees it: found by its type name, asked whether it plays.</summary>
public sealed class Animation : Behaviour
{
    public bool isPlaying { get; set; }
}
