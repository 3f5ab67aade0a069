namespace Korvendal.Host.Core.Events;

/// <summary>A listener on the event bus: who raised the event and what it carries, either of which may be null.</summary>
public delegate void GameEventHandler(object? sender, EventArgs? args);
