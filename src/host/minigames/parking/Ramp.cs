using Korvendal.Engine;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>A jump ramp: a car that hits it is thrown up by (<see cref="jumpScale"/> − 1) times its mass.</summary>
public sealed class Ramp : Behaviour
{
    public float jumpScale = 1;
}
