namespace Korvendal.Host.Core.Timers;

/// <summary>An object that a host timer calls once per timer interval.</summary>
public interface ITimerBehaviour
{
    void TimerUpdate();
}
