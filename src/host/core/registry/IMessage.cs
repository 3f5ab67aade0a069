namespace Korvendal.Host.Core.Registry;

/// <summary>A named notification with an optional body and type, handed to a command or to the views that listen for its name.</summary>
public interface IMessage
{
    string Name { get; }

    object? Body { get; set; }

    string? Type { get; set; }

    string ToString();
}
