using Korvendal.Engine;

namespace Korvendal.Client.Tests.Host.Doubles;

/// <summary>A component of this assembly whose simple name the engine's raw image already holds.</summary>
public sealed class RawImage : Behaviour;
