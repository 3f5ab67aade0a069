using Korvendal.Engine;

namespace OrvaneExtend.Game.ObjectPool;

/// <summary>
/// A stack of objects with callbacks on taking and on giving back. It never makes objects: the caller fills it
/// with <see cref="Release"/> before taking.
/// </summary>
public sealed class ObjectPool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease) where T : class
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet = actionOnGet;
    private readonly Action<T>? m_ActionOnRelease = actionOnRelease;

    public T Get()
    {
        if (m_Stack.Count == 0)
            throw new InvalidOperationException($"The pool of {typeof(T).Name} is empty; it only hands out what was released to it.");
        var element = m_Stack.Pop();
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Gives an object back. Releasing the object that is already on top is reported, and still pushed.</summary>
    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
