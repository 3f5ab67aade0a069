namespace Korvendal.Lua.Binding;

/// <summary>One type as one state knows it: registry references to its metatable and member caches.</summary>
internal sealed class TypeBinding(TypeCatalog catalog, int typeId)
{
    public TypeCatalog Catalog { get; } = catalog;

    public int TypeId { get; } = typeId;

    public int MetatableRef { get; set; }

    public int MethodsRef { get; set; }

    public int GettersRef { get; set; }

    public int SettersRef { get; set; }

    /// <summary>Registry reference of the class table; 0 while the class is not a global.</summary>
    public int ClassRef { get; set; }

    public int StaticGettersRef { get; set; }

    public int StaticSettersRef { get; set; }
}
