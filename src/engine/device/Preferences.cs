using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvendal.Engine.Device;

/// <summary>
/// The player's key-value store: whole numbers, floats and texts by key. Each change is on disk before the
/// setter returns, written to a temporary file and renamed over the old one, so that a killed process leaves
/// either the old store or the new one, never half of one.
/// </summary>
public sealed class Preferences
{
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public Preferences(string folder)
    {
        FilePath = Path.Combine(folder, "preferences.json");
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        lock (_lock)
            return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <summary>The whole number stored under <paramref name="key"/>, or the default when the key holds none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
            return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock)
            return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock)
            return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>Stores a whole number; a key holds one kind of value, so this replaces a float or text under it.</summary>
    public void SetInt(string key, int value) => Change(key, () => _ints[key] = value);

    public void SetFloat(string key, float value) => Change(key, () => _floats[key] = value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, () => _strings[key] = value);
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (Forget(key))
                Write();
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            Write();
        }
    }

    /// <summary>Writes the store again; every change already does, so this only repairs a file removed by hand.</summary>
    public void Save()
    {
        lock (_lock)
            Write();
    }

    private void Change(string key, Action set)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            Forget(key);
            set();
            Write();
        }
    }

    private bool Forget(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private void Write()
    {
        var root = new JsonObject
        {
            [IntSection] = Section(_ints, v => JsonValue.Create(v)),
            [FloatSection] = Section(_floats, v => JsonValue.Create(v)),
            [StringSection] = Section(_strings, v => JsonValue.Create(v)),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var temporary = FilePath + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                root.WriteTo(writer);
            // The rename below is only as good as the bytes under it: flush them to the disk first.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, FilePath, overwrite: true);
    }

    private static JsonObject Section<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var section = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            section[key] = convert(value);
        return section;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(FilePath)) as JsonObject;
            if (root is null)
                return;
            Read(root, IntSection, _ints, n => n.GetValue<int>());
            Read(root, FloatSection, _floats, n => n.GetValue<float>());
            Read(root, StringSection, _strings, n => n.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            // A damaged store must not keep the game from starting; it starts empty and the next change rewrites it.
            Log.Warning($"The preferences in {FilePath} could not be read and start empty: {e.Message}");
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
        }
    }

    private static void Read<T>(JsonObject root, string name, Dictionary<string, T> into, Func<JsonNode, T> convert)
    {
        if (root[name] is not JsonObject section)
            return;
        foreach (var (key, node) in section)
        {
            if (node is not null)
                into[key] = convert(node);
        }
    }
}
