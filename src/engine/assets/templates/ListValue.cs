/*
 * Builds a fresh collection on each Make by making every item in the same scope, so instances do
 * not share one list and change each other's.
 */
using System.Collections;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>An array or a <see cref="List{T}"/>, made new for each instance.</summary>
internal sealed class ListValue(Type type, Type elementType, IReadOnlyList<TemplateValue> items, int line) : TemplateValue(line)
{
    public override IEnumerable<TemplateValue> Inner => items;

    public override object? Make(BuildScope scope)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i].Make(scope), i);
            return array;
        }
        // The count is passed as the capacity, so the list starts empty and the loop adds the
        // items in order.
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (var item in items)
            list.Add(item.Make(scope));
        return list;
    }
}
