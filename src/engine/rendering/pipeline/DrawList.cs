namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>A list of draw commands that keeps its storage from frame to frame; the renderer owns it and clears it.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[64];

    public int Count { get; private set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Add(in DrawCommand command)
    {
        if (command.Mesh is null || command.Material is null)
            throw new ArgumentException("A draw command needs a mesh and a material.", nameof(command));
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Orders by <see cref="DrawCommand.SortKey"/>, keeping the order of equal keys; cheap when already in order.</summary>
    internal void SortStable(int start)
    {
        for (var i = start + 1; i < Count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= start && _items[j].SortKey > item.SortKey)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }
}
