namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>
/// A sparse table indexed by unsigned numbers. <see cref="Count"/> is one more than the highest index ever set,
/// however many indices below it are missing: the arena takes Count − 1 as its last round, level or step.
/// </summary>
public sealed class DictionaryContainer<T> where T : class
{
    public readonly Dictionary<uint, T> dicDatas = [];

    public int maxIndex = -1;

    public uint Count => (uint)(maxIndex + 1);

    public T? Get(uint index) => dicDatas.GetValueOrDefault(index);

    public void Set(uint index, T data)
    {
        maxIndex = Math.Max(maxIndex, unchecked((int)index));
        dicDatas[index] = data;
    }

    /// <summary>Removes every entry; <see cref="Count"/> keeps its value.</summary>
    public void Clear() => dicDatas.Clear();
}
