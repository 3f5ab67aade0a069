namespace Korvendal.Engine;

/// <summary>
/// The behaviours that override one hook. Removal during a pass leaves a hole that the pass skips and that
/// is closed afterwards, so a pass never visits a behaviour twice or misses one that stays.
/// </summary>
internal sealed class HookList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[16];
    private int _count;
    private int _passes;
    private bool _holes;

    public int Count => _count;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.HookSlots[slot] >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _count * 2);
        behaviour.HookSlots[slot] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.HookSlots[slot];
        if (index < 0)
            return;
        behaviour.HookSlots[slot] = -1;
        if (_passes > 0)
        {
            _items[index] = null;
            _holes = true;
            return;
        }
        var last = --_count;
        if (index != last)
        {
            var moved = _items[last]!;
            _items[index] = moved;
            moved.HookSlots[slot] = index;
        }
        _items[last] = null;
    }

    /// <summary>Calls <paramref name="hook"/> on each behaviour that was listed when the pass began.</summary>
    public void Run(Action<Behaviour> hook)
    {
        var end = _count;
        _passes++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var b = _items[i];
                if (b is null)
                    continue;
                try
                {
                    hook(b);
                }
                catch (Exception e)
                {
                    Log.Exception(e, b);
                }
            }
        }
        finally
        {
            if (--_passes == 0 && _holes)
                Compact();
        }
    }

    private void Compact()
    {
        _holes = false;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null)
                continue;
            _items[write] = b;
            b.HookSlots[slot] = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
    }
}
