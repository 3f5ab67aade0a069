namespace Korvendal.Host.UI.RichText;

/// <summary>
/// One node of a character trie. <see cref="Match"/> finds the longest keyword that is a prefix of a text; a node
/// with no children ends the match without reading further, so a keyword may run straight into its argument.
/// </summary>
public sealed class Node<T>
{
    public T? value;

    public Dictionary<char, Node<T>>? child;

    /// <summary>1 for a root; a child is one deeper, so a keyword's end node counts the keyword plus the character before it.</summary>
    public int deep = 1;

    public bool endNode;

    public Node<T> AddChild(char c)
    {
        child ??= [];
        if (child.TryGetValue(c, out var existing))
            return existing;
        var node = new Node<T> { deep = deep + 1 };
        child.Add(c, node);
        return node;
    }

    /// <summary>Walks or makes the path of <paramref name="str"/> from <paramref name="startIndex"/> and marks its end.</summary>
    public Node<T> AddChild(string str, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(str);
        var node = this;
        for (var i = startIndex; i < str.Length; i++)
            node = node.AddChild(str[i]);
        node.endNode = true;
        return node;
    }

    /// <summary>The end node of the longest keyword that starts at <paramref name="index"/>, or null.</summary>
    public Node<T>? Match(string str, int index)
    {
        ArgumentNullException.ThrowIfNull(str);
        var node = this;
        Node<T>? found = null;
        // Iterative form of the recursive walk: remember the deepest end node on the way, stop at a leaf.
        while (true)
        {
            if (node.child is null)
                return node;
            if (index >= str.Length || !node.child.TryGetValue(str[index], out var next))
                return found;
            if (next.endNode)
                found = next;
            node = next;
            index++;
        }
    }

    public bool IsEnd() => endNode;

    public void SetValue(T v) => value = v;

    public T? GetValue() => value;

    public void SetDeep(int d) => deep = d;

    public int GetDeep() => deep;
}
