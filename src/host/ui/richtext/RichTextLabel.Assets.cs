/*
 * Loads the pictures a rich-text label needs and turns the placed ones into child objects.
 * PreLoadAsset fills m_AssetDataDict, where the layout looks up the size of each inline picture,
 * so it has to run before the text is laid out. The layout leaves placed records in m_Lines, and
 * BuildAssetObjects, called from OnFrame once a mesh was populated, makes an object under the
 * label for each usable one. ClearAssetGo finds those objects by their QelAssetIdentify marker and
 * removes them, both before a rebuild and when the label is destroyed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.RichText;

public abstract partial class RichTextLabel
{
    // Reading a template's size means building it once; the answer does not change while the template lives.
    private static readonly ConditionalWeakTable<Template, StrongBox<Vector2>> s_templateSizes = [];

    /// <summary>Loads every emote and image the last parse named into <see cref="m_AssetDataDict"/>, with its shown size.</summary>
    public void PreLoadAsset()
    {
        ReleaseLoadedAssets();
        m_AssetDataDict.Clear();
        // The first direct child that is named m_RefHeightGoName and has a RectTransform sets the
        // height of the inline pictures; without one they keep their own size.
        RectTransform? reference = null;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name == m_RefHeightGoName && child is RectTransform r)
            {
                reference = r;
                break;
            }
        }
        // The dictionary is already empty at this point, so a text that names no pictures keeps no
        // entries from the text before it.
        if (m_PreLoadAssetDic.Count == 0)
            return;
        // Walks a snapshot, so that a change to m_PreLoadAssetDic while LoadAsset runs cannot
        // break the enumeration.
        foreach (var (path, kind) in m_PreLoadAssetDic.ToArray())
        {
            if (m_AssetDataDict.ContainsKey(path))
                continue;
            EngineObject? loaded;
            Vector2 size;
            if (kind == RichTextParser.RICHTEXT_ANIM_EMOTE_BASE)
            {
                loaded = LoadAsset(path, typeof(Template));
                // A load that fails leaves no entry, and InlineAsset then returns null for that
                // tag.
                if (!TryTemplateSize(loaded, out size))
                    continue;
            }
            else if (kind is RichTextParser.RICHTEXT_EMOTE_BASE or RichTextParser.RICHTEXT_RES_PATH_BASE)
            {
                loaded = LoadAsset(path, typeof(Sprite));
                if (loaded is not Sprite { IsAlive: true } sprite)
                    continue;
                size = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
            }
            else
            {
                continue;
            }
            // Scaling to the reference keeps the proportions: a 100 by 50 picture with a reference
            // height of 30 becomes 60 by 30. A height of zero is left alone because it would be
            // the divisor.
            if (reference is not null && size.Y > 0)
            {
                var height = reference.Rect.Height;
                size = new Vector2(size.X * height / size.Y, height);
            }
            m_AssetDataDict[path] = new AssetData { assetPath = path, aType = kind, obj = loaded, width = size.X, height = size.Y };
        }
    }

    /// <summary>Destroys the emote and image objects this label made.</summary>
    public void ClearAssetGo()
    {
        if (!Transform.IsAlive)
            return;
        var found = new List<SceneObject>();
        // Gathers everything before detaching anything, because SetParent changes the child lists
        // that Collect walks.
        Collect(Transform, found);
        foreach (var obj in found)
        {
            // Detached at once, so that a rebuild later in the same frame neither finds nor lays out the old ones.
            obj.SetActive(false);
            obj.Transform.SetParent(null, worldPositionStays: false);
            EngineObject.Destroy(obj);
        }
    }

    /// <summary>The marked objects under a transform; parts already destroyed (the label going with its object) are passed over.</summary>
    private static void Collect(Transform parent, List<SceneObject> found)
    {
        foreach (var child in parent.Children)
        {
            if (!child.IsAlive || !child.SceneObject.IsAlive)
                continue;
            // The search stops at a marked object, since its own children go with it; unmarked
            // children are searched at any depth.
            if (child.SceneObject.GetComponent<QelAssetIdentify>() is { IsAlive: true })
                found.Add(child.SceneObject);
            else
                Collect(child, found);
        }
    }

    /// <summary>Makes one object per inline asset of the laid-out lines, where the layout placed it.</summary>
    private void BuildAssetObjects()
    {
        ClearAssetGo();
        var rect = RectTransform.Rect;
        foreach (var line in m_Lines)
        {
            foreach (var asset in line.assetDatas)
            {
                SceneObject? obj = null;
                if (asset.aType == RichTextParser.RICHTEXT_ANIM_EMOTE_BASE)
                {
                    // Takes the same two kinds of original that TryTemplateSize can measure; one
                    // that has died since loading gives null, and its record is passed over below.
                    obj = asset.obj switch
                    {
                        Template { IsAlive: true } template => template.Instantiate(World, Transform),
                        SceneObject { IsAlive: true } original => EngineObject.Instantiate(original, Transform),
                        _ => null,
                    };
                }
                else if (asset.obj is Sprite { IsAlive: true } sprite)
                {
                    obj = new SceneObject(asset.assetPath ?? "asset", typeof(RectTransform));
                    obj.Transform.SetParent(Transform, worldPositionStays: false);
                    var image = obj.AddComponent<Image>();
                    image.Sprite = sprite;
                    image.RaycastTarget = false;
                }
                if (obj?.RectTransform is not { } placed)
                    continue;
                // Without this marker ClearAssetGo would not find the object, and it would outlive
                // the next rebuild.
                if (obj.GetComponent<QelAssetIdentify>() is null)
                    obj.AddComponent<QelAssetIdentify>();
                if (placed.Parent != Transform)
                    placed.SetParent(Transform, worldPositionStays: false);
                // With a centred pivot, the record's x and y name the middle of the picture. In a
                // 200 by 100 label with a centred pivot, rect.X is -100 and rect.Y is -50, so a
                // record at (0, 0) gets the anchored position (100, -50).
                placed.Pivot = new Vector2(0.5f, 0.5f);
                placed.AnchorMin = new Vector2(0, 1);
                placed.AnchorMax = new Vector2(0, 1);
                placed.LocalScale = Vector3.One;
                placed.SizeDelta = new Vector2(asset.width, asset.height);
                // Anchored to the label's top-left corner, so the layout's local position is taken from there.
                placed.AnchoredPosition3D = new Vector3(asset.x - rect.X, asset.y - (rect.Y + rect.Height), line.z);
            }
        }
    }

    /// <summary>
    /// Measures an original by its root RectTransform and returns false when there is none. A live
    /// scene object is read directly, while a template has to be instantiated once to be read.
    /// </summary>
    private bool TryTemplateSize(EngineObject? loaded, out Vector2 size)
    {
        size = default;
        switch (loaded)
        {
            case SceneObject { IsAlive: true, RectTransform: { } r }:
                size = r.Size;
                return true;
            case Template { IsAlive: true } template:
                if (s_templateSizes.TryGetValue(template, out var known))
                {
                    size = known.Value;
                    return true;
                }
                var probe = template.Instantiate(World);
                if (probe is null)
                    return false;
                var found = probe.RectTransform is { } rt;
                size = found ? probe.RectTransform!.Size : default;
                // The probe serves only for measuring, so it is destroyed at once instead of at
                // the end of the frame.
                EngineObject.DestroyImmediate(probe);
                // Only a size that was found is remembered; a template without a RectTransform is
                // built again at the next request.
                if (found)
                    s_templateSizes.AddOrUpdate(template, new StrongBox<Vector2>(size));
                return found;
            default:
                return false;
        }
    }
}
