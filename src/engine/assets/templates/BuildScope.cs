/*
 * Gathers roots and ids, then resolves a reference by id or by path; an object can be found only
 * once it, or the root above it, has been added.
 */
namespace Korvendal.Engine.Assets.Templates;

/// <summary>The objects of one template instance (or one scene) that references inside it resolve against.</summary>
internal sealed class BuildScope(bool rootsByName)
{
    private readonly List<SceneObject> _roots = [];
    private readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);

    public void AddRoot(SceneObject root) => _roots.Add(root);

    public void AddId(string id, SceneObject obj) => _ids[id] = obj;

    public SceneObject? Find(ObjectRefValue reference)
    {
        // An id decides alone: when it is unknown the path is not tried.
        if (reference.Id is { } id)
            return _ids.GetValueOrDefault(id);
        var path = reference.Path ?? "";
        if (!rootsByName)
        {
            if (_roots.Count == 0)
                return null;
            return path is "" or "." ? _roots[0] : _roots[0].Transform.Find(path)?.SceneObject;
        }
        // The first part names the root and the rest is searched below it: "Menu/Panel/Title"
        // looks for "Panel/Title" under the root "Menu". The first root of that name settles the
        // result, even when the rest is not found there.
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
            if (root.DisplayName == rootName)
                return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.SceneObject;
        return null;
    }
}
