/*
 * Gives the script tests a mutable host object with overloads, optional, params, ref and out
 * parameters, collections, delegates and an event. Methods return simple values that show which
 * overload ran or how arguments arrived. Destroy sets a flag that the fixture's lifetime check
 * reads, after which scripts are refused the object.
 */
namespace Korvendal.Lua.Tests.Subjects;

/// <summary>A plain host class with the member shapes scripts meet.</summary>
public class Thing
{
    /// <summary>
    /// Counts constructions; the parameterless constructor chains to the other one, so it adds one,
    /// not two.
    /// </summary>
    public static int Made;

    public const int Answer = 42;

    public Thing()
        : this("thing")
    {
    }

    public Thing(string name)
    {
        Name = name;
        Made++;
    }

    public string Name { get; set; }

    public int Hits;

    public Colour Colour { get; set; } = Colour.Red;

    public Vec3 Position { get; set; }

    public Thing? Parent { get; set; }

    public bool Destroyed { get; private set; }

    public byte[] Data { get; set; } = [1, 2, 3];

    public List<int> Numbers { get; } = [10, 20, 30];

    public Dictionary<string, int> Scores { get; } = new() { ["a"] = 1 };

    public static Thing Create(string name) => new(name);

    public static double Add(double a, double b) => a + b;

    /// <summary>
    /// The cast is needed because C# has no addition for long and ulong.
    /// </summary>
    public static long Wide(long a, sbyte b, ushort c, ulong d) => a + b + c + (long)d;

    public void Destroy() => Destroyed = true;

    public int Hit() => ++Hits;

    public int Hit(int times) => Hits += times;

    public string Describe(string prefix = "thing", int count = 1) => $"{prefix}:{Name}:{count}";

    public string Join(string separator, params int[] values) => string.Join(separator, values);

    public string Kind(int n) => "int";

    public string Kind(string s) => "string";

    public string Kind(Thing t) => "thing";

    public string Kind(Vec3 v) => "vec3";

    public bool TryGet(string key, out int value, out string text)
    {
        // Both outputs are set even on failure: "ab" gives true, 2 and "AB", while an empty key
        // gives false, 0 and an empty string.
        value = key.Length;
        text = key.ToUpperInvariant();
        return key.Length > 0;
    }

    public void Swap(ref int a, ref int b) => (a, b) = (b, a);

    public int Sum(List<int> values) => values.Sum();

    public int SumArray(int[] values) => values.Sum();

    /// <summary>
    /// Sorting makes the text independent of dictionary order: b=2 and a=1 give "a=1,b=2".
    /// </summary>
    public string Keys(Dictionary<string, int> map) => string.Join(",", map.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"));

    public int Apply(Func<int, int> f, int x) => f(x);

    public string Greet(Func<string, string> f) => f(Name);

    public void Throw(string message) => throw new InvalidOperationException(message);

    public int CountBytes(byte[] data) => data.Length;

    public T Echo<T>(T value) => value;

    public Action? Stored { get; set; }

    public event Action<int>? Changed;

    public void Change(int n) => Changed?.Invoke(n);

    public string Format(Formatter f) => f(3, new Vec3(1, 2, 3));

    public Func<int, int> Doubler() => x => x * 2;

    public void RunStored() => Stored?.Invoke();

    public object? Box(object? o) => o;

    public List<Action> Handlers { get; } = [];

    public void AddHandler(Action a) => Handlers.Add(a);

    /// <summary>
    /// List.Remove drops the first equal delegate, so one added twice stays once.
    /// </summary>
    public void RemoveHandler(Action a) => Handlers.Remove(a);

    public void Fire()
    {
        // Iterating over a copy lets a handler add or remove handlers without breaking the loop.
        foreach (var h in Handlers.ToArray())
            h();
    }

    public Thing Self() => this;

    public Thing Child(string name) => new(name) { Parent = this };

    public override string ToString() => "Thing " + Name;
}
