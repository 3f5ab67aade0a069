/*
 * Loads a set of requested files and what they refer to, in two passes over a graph of nodes.
 * Callers add the roots, then run Read, then Create. In Read, an importer's request for another
 * asset comes back through ImportContext into Require, which reads that file at once, so the graph
 * is walked depth first. Create then turns each node's decoded state into assets, visiting its
 * recorded dependencies beforehand. Errors are kept on the node where they arise, so one bad file
 * does not stop the others. The collections have no lock, so the passes must not overlap.
 */
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Sweep;

namespace Korvendal.Engine.Assets.Importing;

/// <summary>
/// One load of one or more files with everything they use. <see cref="Read"/> reads and decodes them (on a worker
/// for asynchronous loads), following the references that importers ask for; <see cref="Create"/> then makes the
/// assets on the main thread, dependencies first. A file already loaded is taken from its source.
/// </summary>
internal sealed class AssetJob
{
    /// <summary>
    /// One node per source, path and importer, so a file that several others use is read once in a
    /// job, while the same path under two importers gets two nodes.
    /// </summary>
    private readonly Dictionary<(ContentSource, string, AssetImporter), Node> _nodes = [];
    /// <summary>
    /// Nodes in the order their reading ended: if A uses B and B uses C, the list is C, B, A.
    /// </summary>
    private readonly List<Node> _order = [];
    private readonly List<Node> _roots = [];

    internal sealed class Node(ContentSource source, AssetEntry entry)
    {
        public ContentSource Source { get; } = source;
        public AssetEntry Entry { get; } = entry;
        public object? State { get; set; }
        public ImportResult? Result { get; set; }
        public ContentException? Failure { get; set; }
        /// <summary>
        /// True only while the importer's Read is on the stack; Require uses it to detect loops.
        /// </summary>
        public bool Reading { get; set; }
        public bool Done { get; set; }
        public bool Created { get; set; }
        public List<Node> Dependencies { get; } = [];
        public string File => Source.Describe(Entry.Path);
    }

    public IReadOnlyList<Node> Roots => _roots;

    public Node Add(ContentSource source, AssetEntry entry)
    {
        var node = NodeFor(source, entry);
        _roots.Add(node);
        return node;
    }

    public void Read()
    {
        foreach (var root in _roots)
            ReadNode(root);
    }

    /// <summary>Main thread: creates what was read; failures stay on their nodes.</summary>
    public void Create()
    {
        // The copy is needed because CreateNode may read a file again, which can append to the
        // list during the walk.
        foreach (var node in _order.ToArray())
            CreateNode(node);
    }

    /// <summary>Every failure of a requested file, for the log and the operation's error.</summary>
    public IEnumerable<ContentException> Failures => _roots.Where(r => r.Failure is not null).Select(r => r.Failure!).Distinct();

    /// <summary>
    /// What this throws passes through the importer's Read to ReadNode, which records it on the
    /// asking node unless the importer catches it.
    /// </summary>
    internal AssetHandle Require(Node from, AssetReference reference, Type type, int? line)
    {
        var (source, entry) = Locate(from, reference, type, line);
        var node = NodeFor(source, entry);
        // If A uses B and B uses A, A is still being read when B asks for it. The test must come
        // before ReadNode, which returns silently for such a node.
        if (node.Reading)
            throw new ContentException(from.File, line, $"{reference} leads back to this file: the references form a loop.");
        // A dependency that fails to read does not throw here; its failure waits on its node until
        // CreateNode passes it on to the user.
        ReadNode(node);
        from.Dependencies.Add(node);
        return new AssetHandle(node, reference, type, from.File, line);
    }

    private Node NodeFor(ContentSource source, AssetEntry entry)
    {
        var key = (source, entry.Path, entry.Importer);
        if (!_nodes.TryGetValue(key, out var node))
            _nodes[key] = node = new Node(source, entry);
        return node;
    }

    private static (ContentSource, AssetEntry) Locate(Node from, AssetReference reference, Type type, int? line)
    {
        if (reference.Builtin)
            return BuiltinResources.Locate(reference.Path, type)
                ?? throw new ContentException(from.File, line, $"there is no built-in resource \"{reference.Path}\" that gives a {type.Name}.");
        var source = from.Source;
        if (reference.Bundle is { } bundleName)
        {
            // A null answer means the reference is allowed; any other is the text of the error.
            // The bundle must already be loaded, as nothing here loads it.
            if (from.Source.CheckDependency(bundleName) is { } refusal)
                throw new ContentException(from.File, line, refusal);
            source = Bundle.FindLoaded(bundleName)?.Content
                ?? throw new ContentException(from.File, line, $"{reference} is needed, but the bundle \"{bundleName}\" is not loaded.");
        }
        var entry = source.Find(ContentSource.NormalisePath(reference.Path), type)
            ?? throw new ContentException(from.File, line, source.Exists(ContentSource.NormalisePath(reference.Path))
                ? $"{reference} cannot be read as a {type.Name}."
                : $"{reference} does not exist in {source.Label}.");
        return (source, entry);
    }

    private void ReadNode(Node node)
    {
        if (node.Done || node.Reading)
            return;
        node.Reading = true;
        try
        {
            // Live assets from an earlier load spare the reading, and the node then records no
            // dependencies.
            if (node.Source.Cached(node.Entry) is { } cached)
                node.Result = cached;
            else
                node.State = node.Entry.Importer.Read(new ImportContext(this, node));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            node.Failure = Wrap(node, e);
        }
        // Reached after a failure too, so a later reference finds the node done and does not take
        // it for a loop.
        node.Reading = false;
        node.Done = true;
        _order.Add(node);
    }

    private void CreateNode(Node node)
    {
        if (node.Created)
            return;
        // Set before the work, because a node is reached both from the list and from its users; a
        // failed one is not tried again.
        node.Created = true;
        if (node.Failure is not null)
            return;
        foreach (var dependency in node.Dependencies)
        {
            CreateNode(dependency);
            // Only failures of roots are reported, so a dependency's message has to climb through
            // each user to be seen.
            if (dependency.Failure is { } failure)
            {
                node.Failure = new ContentException(node.File, $"a file it uses could not be loaded: {failure.Message}", failure);
                return;
            }
        }
        if (node.Result is { IsAlive: true })
            return;
        // Another load may have made the same file meanwhile; the first one made stands.
        if (node.Source.Cached(node.Entry) is { } cached)
        {
            node.Result = cached;
            return;
        }
        if (!node.Source.IsOpen)
        {
            node.Failure = new ContentException(node.File, $"{node.Source.Label} was unloaded before the load ended.");
            return;
        }
        try
        {
            if (node.Result is not null)
            {
                // Found loaded while reading, destroyed since: read it again here.
                node.Result = null;
                node.State = node.Entry.Importer.Read(new ImportContext(this, node));
            }
            var made = node.Entry.Importer.Create(node.State, new ImportContext(this, node));
            var kept = node.Source.Store(node.Entry, made);
            // Store returns another result when a live one is already kept for this entry. Only
            // the kept assets are adopted and tracked; the surplus ones are destroyed.
            if (kept == made)
            {
                foreach (var asset in made.All)
                    node.Source.Adopt(asset);
                LoadedAssets.Track(made);
            }
            else
            {
                foreach (var asset in made.All)
                    LoadedAssets.DestroyAsset(asset);
            }
            node.Result = kept;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            node.Failure = Wrap(node, e);
        }
        // Lets go of decoded data such as pixels, as an AssetLoadOperation holds on to its job
        // after completion.
        node.State = null;
    }

    private static ContentException Wrap(Node node, Exception e) =>
        e as ContentException ?? new ContentException(node.File, $"{e.GetType().Name}: {e.Message}", e);
}
