/*
 * Gives each host type a number on first request and keeps a TypeInfo under it for the rest of the
 * process. Of assigns numbers under the lock, while Info and NameOf index the array without it.
 * Create decides whether a type travels as raw bytes and, if so, prepares the delegates that box
 * and push it.
 */
using System.Runtime.CompilerServices;
using Korvendal.Lua.Runtime;

namespace Korvendal.Lua.Binding;

/// <summary>Process-wide numbers for host types, written into every userdata so a read needs no type lookup.</summary>
internal static unsafe class TypeIds
{
    private static readonly Lock gate = new();
    private static readonly Dictionary<Type, int> ids = [];
    private static TypeInfo[] infos = new TypeInfo[64];
    /// <summary>
    /// Numbering starts at 1, so 0 belongs to no type and NameOf answers userdata for it.
    /// </summary>
    private static int count = 1;

    public static int Of(Type t)
    {
        lock (gate)
        {
            if (ids.TryGetValue(t, out int id))
                return id;
            id = count++;
            // The 64 slots hold ids up to 63; id 64 doubles the array to 128.
            if (id >= infos.Length)
                Array.Resize(ref infos, infos.Length * 2);
            infos[id] = TypeInfo.Create(t, id);
            ids[t] = id;
            return id;
        }
    }

    public static TypeInfo Info(int id) => infos[id];

    /// <summary>
    /// The uint casts turn a negative id into a huge one, so a single comparison rejects both ends.
    /// </summary>
    public static string NameOf(int id) => (uint)id < (uint)count && infos[id] is { } i ? i.Type.Name : "userdata";

    /// <summary>What the binding needs to know about a type to carry it by value.</summary>
    internal sealed class TypeInfo
    {
        public required Type Type { get; init; }

        public required int Id { get; init; }

        /// <summary>A struct without references: it travels as its bytes inside a userdata.</summary>
        public bool IsInline { get; init; }

        public int Size { get; init; }

        public Func<IntPtr, object>? BoxFromPointer { get; init; }

        public Action<LuaState, IntPtr, object>? PushBoxed { get; init; }

        /// <summary>
        /// Valid only when IsInline is true; other types have no BoxFromPointer.
        /// </summary>
        public object Box(byte* p) => BoxFromPointer!((IntPtr)p);

        public static TypeInfo Create(Type t, int id)
        {
            if (!t.IsValueType || t.IsEnum || t.IsPrimitive || t.IsGenericTypeDefinition || t.IsByRefLike
                || Nullable.GetUnderlyingType(t) is not null)
                return new TypeInfo { Type = t, Id = id };
            // The type is known only at run time, so the generic test is called through
            // reflection. Guid passes, while KeyValuePair<string, int> fails because it holds a
            // reference.
            bool inline = !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
                .MakeGenericMethod(t).Invoke(null, null)!;
            if (!inline)
                return new TypeInfo { Type = t, Id = id };
            var carrier = typeof(InlineValue<>).MakeGenericType(t);
            return new TypeInfo
            {
                Type = t,
                Id = id,
                IsInline = true,
                Size = (int)carrier.GetProperty(nameof(InlineValue<int>.Size))!.GetValue(null)!,
                BoxFromPointer = (Func<IntPtr, object>)carrier.GetMethod(nameof(InlineValue<int>.BoxAt))!
                    .CreateDelegate(typeof(Func<IntPtr, object>)),
                PushBoxed = (Action<LuaState, IntPtr, object>)carrier.GetMethod(nameof(InlineValue<int>.PushBoxed))!
                    .CreateDelegate(typeof(Action<LuaState, IntPtr, object>)),
            };
        }
    }
}
