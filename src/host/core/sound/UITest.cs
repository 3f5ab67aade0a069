using Korvendal.Engine;

namespace Korvendal.Host.Core.Sound;

/// <summary>An empty component kept for the scenes that still name it.</summary>
public sealed class UITest : Behaviour
{
    public int iTest = 189;
}
