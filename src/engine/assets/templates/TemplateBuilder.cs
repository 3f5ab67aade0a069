/*
 * Turns a bound node tree into live objects in two phases. BuildNode recurses through nodes and
 * nested templates, creates objects and components, and queues every field set and override in two
 * lists. SetFields then empties nothing but runs through those lists once, so a builder serves a
 * single call of Build or BuildScene. A BuildScope travels with each queued entry and decides
 * where its references are looked up. Errors are logged and turned into a null result, with the
 * built root or roots destroyed.
 */
using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// Builds instances of templates and scenes: every object and component first, then every field (so a reference
/// can point at any object of the tree), all while the world holds back creation hooks.
/// </summary>
internal sealed class TemplateBuilder
{
    private readonly World _world;
    /// <summary>
    /// Each entry keeps the scope and template it was declared in, because a nested template's
    /// fields resolve references in their own tree and report errors against their own file.
    /// </summary>
    private readonly List<(Component Component, TemplateComponent Declared, BuildScope Scope, string Path, Template Owner)> _fields = [];
    private readonly List<(SceneObject Target, TemplateOverride Declared, BuildScope Scope, string Path, Template Owner)> _overrides = [];

    private TemplateBuilder(World world) => _world = world;

    public static SceneObject? Build(Template template, World world, Transform? parent, bool worldPositionStays)
    {
        var builder = new TemplateBuilder(world);
        SceneObject? root = null;
        // The catch blocks lie inside this block, so a failed root is destroyed while creation is
        // still held back.
        using (world.SuspendCreation())
        {
            try
            {
                var scope = new BuildScope(rootsByName: false);
                // With worldPositionStays the tree is first built without a parent, so the root's
                // local placement is also its world placement; the SetParent call below then keeps
                // it.
                root = builder.BuildNode(template.Roots[0], template, worldPositionStays ? null : parent, scope, isScopeRoot: true);
                if (worldPositionStays && parent is not null)
                    root.Transform.SetParent(parent, worldPositionStays: true);
                builder.SetFields();
            }
            catch (ContentException e)
            {
                Fail(root, e.Message);
                return null;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Fail(root, $"{template.File}: the template could not be instantiated: {e.GetType().Name}: {e.Message}");
                return null;
            }
        }
        return root;
    }

    /// <summary>Builds a scene file's roots into the scene being loaded; the caller holds creation hooks back.</summary>
    public static List<SceneObject>? BuildScene(Template scene, World world)
    {
        var builder = new TemplateBuilder(world);
        var roots = new List<SceneObject>();
        try
        {
            // One scope serves all roots, so a field in one root can refer to an object in
            // another. That works because fields are set only after the loop.
            var scope = new BuildScope(rootsByName: true);
            foreach (var node in scene.Roots)
            {
                // The flag is false because the loop registers the root itself on the next line;
                // true would add it twice.
                var root = builder.BuildNode(node, scene, null, scope, isScopeRoot: false);
                scope.AddRoot(root);
                roots.Add(root);
            }
            builder.SetFields();
            return roots;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            foreach (var root in roots)
                if (root.IsAlive)
                    world.DestroyImmediate(root);
            Log.Error(e is ContentException ? e.Message : $"{scene.File}: the scene could not be built: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private static void Fail(SceneObject? root, string message)
    {
        if (root is { IsAlive: true })
            root.World.DestroyImmediate(root);
        Log.Error(message);
    }

    private SceneObject BuildNode(TemplateNode node, Template owner, Transform? parent, BuildScope scope, bool isScopeRoot)
    {
        SceneObject obj;
        if (node.Nested is { } nested)
        {
            nested.ThrowIfDestroyed();
            // The nested root and this node become the same object. The fresh scope keeps the
            // nested template's ids and paths apart from the outer file's, so two instances of one
            // template do not collide.
            obj = BuildNode(nested.Roots[0], nested, parent, new BuildScope(rootsByName: false), isScopeRoot: true);
            if (node.HasName)
                obj.Name = node.Name;
            // Has to come before the placement, whose anchor and size values apply only to a
            // RectTransform.
            if (node.IsRect && obj.RectTransform is null)
                obj.AddComponent(typeof(RectTransform));
        }
        else
        {
            obj = node.IsRect ? new SceneObject(_world, node.Name, typeof(RectTransform)) : new SceneObject(_world, node.Name);
            if (parent is not null)
                obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        if (isScopeRoot)
            scope.AddRoot(obj);
        // For a nested template this id goes into the outer scope, so the outer file can refer to
        // the nested root by it.
        if (node.Id is { } id)
            scope.AddId(id, obj);
        if (node.Layer is { } layer)
            obj.Layer = layer;
        if (node.Tag is { } tag)
            obj.Tag = tag;
        // Runs after the nested build, so values set here replace the nested root's own, and unset
        // ones leave them alone.
        node.Placement.Apply(obj.Transform);
        foreach (var declared in node.Components)
            _fields.Add((obj.AddComponent(declared.Type), declared, scope, node.Path, owner));
        foreach (var child in node.Children)
            BuildNode(child, owner, obj.Transform, scope, isScopeRoot: false);
        foreach (var declared in node.Overrides)
            _overrides.Add((obj, declared, scope, node.Path, owner));
        // Without an "active" key nothing is called, which lets a nested template's own setting
        // stand.
        if (node.Active is { } active)
            obj.SetActive(active);
        return obj;
    }

    private void SetFields()
    {
        // All declared fields go first, nested ones included, so that overrides replace them and
        // are not overwritten.
        foreach (var (component, declared, scope, path, owner) in _fields)
            Set(component, declared.Fields, scope, $"object \"{path}\", component \"{declared.TypeName}\"", owner);
        // Inner overrides were gathered first, so an outer template's override has the last word.
        foreach (var (target, declared, scope, path, owner) in _overrides)
        {
            var place = $"object \"{path}/{declared.Path}\", component \"{declared.ComponentName}\"";
            // The path is followed from the instance of the nested root, on live objects this
            // time; the binder made the same check on nodes.
            var obj = target.Transform.Find(declared.Path)?.SceneObject
                ?? throw new ContentException(owner.File, declared.Line, $"{place}: the override finds no object there.");
            var component = obj.GetComponent(declared.ComponentType)
                ?? throw new ContentException(owner.File, declared.Line, $"{place}: the object has no such component.");
            Set(component, declared.Fields, scope, place, owner);
        }
    }

    private static void Set(Component component, IReadOnlyList<TemplateField> fields, BuildScope scope, string place, Template owner)
    {
        foreach (var field in fields)
        {
            try
            {
                field.Member.Set(component, field.Value.Make(scope));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Reflection wraps an exception thrown by a setter, and its outer message says
                // nothing of the cause, so the inner one is reported.
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } thrown } ? thrown : e;
                throw new ContentException(owner.File, field.Value.Line, $"{place}, field \"{field.Member.Name}\": {inner.Message}", inner);
            }
        }
    }
}
