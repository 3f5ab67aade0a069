namespace Korvendal.Host.MiniGames.Parking;

/// <summary>A node of a singly linked list; the list's owner sets <see cref="next"/>.</summary>
public sealed class LinkNode<T>(T data)
{
    public T data = data;

    public LinkNode<T>? next;
}
