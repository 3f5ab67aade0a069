/*
 * Imports a glTF model in two stages: Read gathers the file's content into a GltfModelData, and
 * Create turns that into sub-assets and a template. Read walks the scene first, because skins and
 * clips find their nodes through the index map that AddNode fills. Create makes textures before
 * materials, and materials, meshes and clips before the nodes, since each step picks earlier
 * results by list index. The Mirror overloads carry every placement, bind matrix and curve into
 * left-handed space, and have to agree with one another.
 */
using System.Numerics;
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using SharpGLTF.Schema2;
using static Korvendal.Engine.Animation.GltfModelData;
using Material = Korvendal.Engine.Rendering.Shading.Material;
using Mesh = Korvendal.Engine.Rendering.Mesh;

namespace Korvendal.Engine.Animation;

/// <summary>
/// A glTF model (.gltf with its buffers beside it, or .glb) as a template: a root named after the asset holds the
/// default scene's nodes with their placements; a node with a mesh gets a mesh renderer, or a skinned mesh renderer
/// bound to its joints; the root gets an <see cref="Animation"/> with the model's clips. Meshes, materials,
/// textures, skins and clips are sub-assets by name. glTF is right-handed: x is mirrored into this engine's
/// left-handed space (positions, rotations, bind matrices and animation alike), triangles turn round to stay
/// front-facing, and v is flipped because textures store their bottom row first.
/// Settings: "playAutomatically" (true), "wrapMode" of every clip (Default), "loop" (names of clips that loop).
/// </summary>
public sealed partial class GltfModelImporter : AssetImporter
{
    public override string TypeName => "Model";

    public override Type AssetType => typeof(Template);

    public override IReadOnlyList<string> Extensions { get; } = [".gltf", ".glb"];

    public override IReadOnlyList<Type> SubAssetTypes { get; } = [typeof(Mesh), typeof(Material), typeof(Texture2D), typeof(MeshSkin), typeof(AnimationClip)];

    public override object? Read(ImportContext context)
    {
        var model = GltfFile.Read(context);

        var data = new GltfModelData();
        // A file need not name a default scene; the first one stands in, and a file without scenes
        // is an error.
        var scene = model.DefaultScene ?? (model.LogicalScenes.Count > 0 ? model.LogicalScenes[0] : null)
            ?? throw context.Error("the model has no scene.");
        // Maps a node's index in the glTF file to its place in data.Nodes. The two differ because
        // nodes are stored in the order of the walk, and nodes outside the scene have no entry.
        var byGltfIndex = new Dictionary<int, int>();
        var rootNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in scene.VisualChildren)
            AddNode(root, -1, "", rootNames, data, byGltfIndex);

        // Nodes may share a mesh: it is read at its first use, and later nodes get the same index.
        // If nodes A and B both use glTF mesh 7 and it is the first one met, both end up with Mesh
        // 0.
        var meshIndex = new Dictionary<int, int>();
        foreach (var node in data.Nodes)
        {
            var gltfNode = model.LogicalNodes[node.GltfIndex];
            if (gltfNode.Mesh is { } mesh)
            {
                if (!meshIndex.TryGetValue(mesh.LogicalIndex, out var index))
                {
                    index = data.Meshes.Count;
                    data.Meshes.Add(GltfMeshReader.Read(mesh, string.IsNullOrEmpty(mesh.Name) ? $"{context.AssetName}_mesh{mesh.LogicalIndex}" : mesh.Name, context));
                    meshIndex.Add(mesh.LogicalIndex, index);
                }
                node.Mesh = index;
            }
            // The glTF index serves directly, because the loop below stores all the model's skins
            // in their file order.
            if (gltfNode.Skin is { } skin)
                node.Skin = skin.LogicalIndex;
        }

        foreach (var skin in model.LogicalSkins)
        {
            // Joints and matrices keep the skin's own order, since the joint numbers in the
            // vertices count along it.
            var joints = new int[skin.JointsCount];
            var inverse = new Matrix4x4[skin.JointsCount];
            for (var j = 0; j < joints.Length; j++)
            {
                var (joint, matrix) = skin.GetJoint(j);
                // Bones are later referenced by node path, and a joint outside the scene has none,
                // so the import stops here.
                joints[j] = byGltfIndex.TryGetValue(joint.LogicalIndex, out var n) ? n
                    : throw context.Error($"the skin \"{skin.Name}\" has a joint \"{joint.Name}\" outside the model's scene.");
                // The bind matrices must be mirrored just like the nodes; with only one of the two
                // mirrored, skinned vertices would be thrown out of place.
                inverse[j] = Mirror(matrix);
            }
            // A skeleton root is optional: if it is missing or outside the scene, -1 makes Create
            // take the first joint instead.
            var skeleton = skin.Skeleton is { } s && byGltfIndex.TryGetValue(s.LogicalIndex, out var sk) ? sk : -1;
            data.Skins.Add(new SkinData(string.IsNullOrEmpty(skin.Name) ? $"{context.AssetName}_skin{skin.LogicalIndex}" : skin.Name, joints, inverse, skeleton));
        }

        // Materials and images are stored whole and in file order, used or not, so a glTF index is
        // also an index into these lists.
        foreach (var material in model.LogicalMaterials)
            data.Materials.Add(ReadMaterial(material, context));
        foreach (var image in model.LogicalImages)
            data.Images.Add(ReadImage(image, model));

        // Clips are looked up by name, as in the setting "loop", so two alike are refused.
        // Generated names take part in the check too, and case counts.
        var clipNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var animation in model.LogicalAnimations)
        {
            var name = string.IsNullOrEmpty(animation.Name) ? $"{context.AssetName}_clip{animation.LogicalIndex}" : animation.Name;
            if (!clipNames.Add(name))
                throw context.Error($"the model has two animations called \"{name}\".");
            data.Clips.Add(ReadClip(animation, name, data, byGltfIndex));
        }
        return data;
    }

    /// <summary>
    /// Expects the object that Read returned; the cast fails on anything else.
    /// </summary>
    public override ImportResult Create(object? state, ImportContext context)
    {
        var data = (GltfModelData)state!;
        var subAssets = new List<EngineObject>();

        var textures = new List<Texture2D?>();
        for (var i = 0; i < data.Images.Count; i++)
        {
            if (data.Images[i] is not { } image)
            {
                // The null keeps the textures in step with data.Images, so that a material's image
                // index still hits the right one.
                textures.Add(null);
                continue;
            }
            var texture = new Texture2D(image.Width, image.Height, TextureFormat.RGBA32, false, $"{context.AssetName}_image{i}")
            {
                FilterMode = image.Point ? FilterMode.Point : FilterMode.Bilinear,
                WrapMode = image.Repeat ? Rendering.TextureWrapMode.Repeat : Rendering.TextureWrapMode.Clamp,
            };
            texture.SetPixelData(image.Pixels);
            texture.Apply(keepReadable: false);
            textures.Add(texture);
            subAssets.Add(texture);
        }

        var materials = new List<Material>();
        foreach (var description in data.Materials)
        {
            var material = MakeMaterial(description, textures, context);
            materials.Add(material);
            subAssets.Add(material);
        }
        // Made when the first submesh without a usable material turns up, then shared by the rest,
        // so a model that needs none gets no extra sub-asset.
        Material? fallback = null;

        var meshes = new List<Mesh>();
        foreach (var description in data.Meshes)
        {
            var mesh = GltfMeshReader.Build(description);
            meshes.Add(mesh);
            subAssets.Add(mesh);
        }

        var clips = new List<AnimationClip>();
        var wrap = context.Get("wrapMode", WrapMode.Default);
        var loops = LoopingClips(context);
        foreach (var description in data.Clips)
        {
            // A clip named in "loop" loops whatever "wrapMode" says; the names must match exactly,
            // case included.
            var clip = new AnimationClip(description.Name) { WrapMode = Array.IndexOf(loops, description.Name) >= 0 ? WrapMode.Loop : wrap };
            // The paths start below the template's root, which is where the Animation component
            // sits, so they don't begin with the asset's name.
            foreach (var (path, property, curve) in description.Curves)
                clip.SetCurve(path, typeof(Transform), property, curve);
            clips.Add(clip);
            subAssets.Add(clip);
        }

        // Runs parallel to data.Nodes, so a parent index leads straight to its template node.
        var nodes = new TemplateNode[data.Nodes.Count];
        var root = new TemplateNode { Name = context.AssetName, HasName = true, Path = context.AssetName, Line = 0 };
        for (var i = 0; i < data.Nodes.Count; i++)
        {
            var node = data.Nodes[i];
            var templateNode = new TemplateNode
            {
                Name = node.Name,
                HasName = true,
                Path = $"{context.AssetName}/{node.Path}",
                Placement = new TemplatePlacement { Position = node.Position, Rotation = node.Rotation, Scale = node.Scale },
                Line = 0,
            };
            // Stored before the children come up: AddNode lists a parent ahead of its children, so
            // nodes[node.Parent] is already filled whenever it is read.
            nodes[i] = templateNode;
            (node.Parent < 0 ? root : nodes[node.Parent]).Children.Add(templateNode);

            if (node.Mesh < 0)
                continue;
            var meshData = data.Meshes[node.Mesh];
            // One material per submesh, in order. An index of -1 or one past the end of the list
            // gets the fallback.
            var slots = meshData.SubMeshes.Select(s => s.Material >= 0 && s.Material < materials.Count
                ? materials[s.Material]
                : fallback ??= MakeFallback(context, subAssets)).ToArray();
            // A skin is of use only if the mesh has joints and weights for its vertices; without
            // them the node gets an ordinary mesh renderer.
            if (node.Skin >= 0 && meshData.HasSkin)
            {
                var skinData = data.Skins[node.Skin];
                // The joint numbers arrive as floats and are cut to whole indices into the skin's
                // joints.
                var weights = meshData.Joints.Zip(meshData.Weights, (j, w) => new BoneWeight((int)j.X, (int)j.Y, (int)j.Z, (int)j.W, w.X, w.Y, w.Z, w.W).Normalized());
                // Weights come from the mesh and bind matrices from the glTF skin, so each skinned
                // node gets a MeshSkin of its own that joins the two.
                var skin = new MeshSkin([.. weights], skinData.InverseBindMatrices, $"{node.Name}_skin");
                subAssets.Add(skin);
                // Bones are given as paths because no transforms exist yet. Their order must stay
                // that of InverseBindMatrices, as one index selects from both.
                var bones = skinData.Joints.Select(j => (TemplateValue)new ObjectRefValue(data.Nodes[j].Path, null, typeof(Transform), null, 0)).ToList();
                // With Joints 4 and 5 and no skeleton, node 4 becomes the root bone; a skin
                // without joints yields -1, and RootBone is then set to null.
                var rootBone = skinData.Skeleton >= 0 ? skinData.Skeleton : skinData.Joints.FirstOrDefault(-1);
                templateNode.Components.Add(Component(typeof(SkinnedMeshRenderer),
                    ("SharedMesh", new ConstantValue(meshes[node.Mesh], 0)),
                    ("Skin", new ConstantValue(skin, 0)),
                    ("Bones", new ListValue(typeof(Transform[]), typeof(Transform), bones, 0)),
                    ("RootBone", rootBone >= 0 ? new ObjectRefValue(data.Nodes[rootBone].Path, null, typeof(Transform), null, 0) : new ConstantValue(null, 0)),
                    ("SharedMaterials", new ConstantValue(slots, 0))));
            }
            else
            {
                templateNode.Components.Add(Component(typeof(MeshFilter), ("SharedMesh", new ConstantValue(meshes[node.Mesh], 0))));
                templateNode.Components.Add(Component(typeof(MeshRenderer), ("SharedMaterials", new ConstantValue(slots, 0))));
            }
        }

        // A model without animations gets no Animation component; otherwise the first clip in the
        // file is the default one.
        if (clips.Count > 0)
        {
            root.Components.Add(Component(typeof(Animation),
                ("Clips", new ConstantValue(clips.ToArray(), 0)),
                ("Clip", new ConstantValue(clips[0], 0)),
                ("PlayAutomatically", new ConstantValue(context.Get("playAutomatically", true), 0))));
        }

        var template = new Template(context.AssetName, context.File, [root], isScene: false);
        return new ImportResult(template, subAssets);
    }

    /// <summary>The setting "loop": a list of the names of the clips that loop.</summary>
    private static string[] LoopingClips(ImportContext context)
    {
        // Without the setting, or without settings at all, no clip is singled out and "wrapMode"
        // applies to all of them.
        if (context.Settings?["loop"] is not { } value)
            return [];
        var names = new List<string>();
        foreach (var item in value.Items)
        {
            if (item.TryGetString(out var name))
                names.Add(name);
        }
        // Entries that aren't strings were left out above, so a difference in count reveals them:
        // ["run", 3] gives one name for two items and is refused at the setting's line.
        if (value.Kind != JsonKind.Array || names.Count != value.Items.Count)
            throw context.Error($"the setting \"loop\" should be a list of clip names, not {value.Describe()}.", value.Line);
        return [.. names];
    }

    /// <summary>
    /// Pairs member names with values through the component's schema. The names come from the code
    /// here and not from the model, so an unknown one throws InvalidOperationException instead of a
    /// content error.
    /// </summary>
    private static TemplateComponent Component(Type type, params (string Member, TemplateValue Value)[] fields)
    {
        var schema = ComponentSchema.For(type);
        var list = fields.Select(f => new TemplateField(schema.Find(f.Member) ?? throw new InvalidOperationException($"{type.Name} stores no {f.Member}."), f.Value)).ToList();
        return new TemplateComponent(type, type.Name, list, 0);
    }

    /// <summary>
    /// Adds a node and then, recursively, its children, so a parent's index is always lower than
    /// theirs. siblingNames is shared by the nodes under one parent and grows with each call.
    /// </summary>
    private static void AddNode(Node node, int parent, string parentPath, HashSet<string> siblingNames, GltfModelData data, Dictionary<int, int> byGltfIndex)
    {
        // Paths find bones and animated objects, so every sibling needs a name of its own.
        var name = string.IsNullOrEmpty(node.Name) ? $"node{node.LogicalIndex}" : node.Name.Replace('/', '_');
        var unique = name;
        // Counts up until a name is free: three siblings called "arm" become "arm", "arm_1" and
        // "arm_2". A sibling already called "arm_1" makes the search go on to the next number.
        for (var n = 1; !siblingNames.Add(unique); n++)
            unique = $"{name}_{n}";
        var local = node.LocalTransform;
        // The place the node is about to take, noted before the Add below; the children receive it
        // as their parent.
        var index = data.Nodes.Count;
        var path = parentPath.Length == 0 ? unique : $"{parentPath}/{unique}";
        var matrix = local.Matrix;
        // Mirroring the matrix before taking it apart brings position, rotation and scale into
        // left-handed space together.
        Matrix4x4.Decompose(Mirror(matrix), out var scale, out var rotation, out var translation);
        data.Nodes.Add(new NodeData
        {
            GltfIndex = node.LogicalIndex,
            Name = unique,
            Path = path,
            Parent = parent,
            Position = translation,
            Rotation = Quaternion.Normalize(rotation),
            Scale = scale,
        });
        byGltfIndex[node.LogicalIndex] = index;
        if (parent >= 0)
            data.Nodes[parent].Children.Add(index);
        // A fresh set for each parent: equal names under different parents don't clash, because
        // their paths differ.
        var childNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var child in node.VisualChildren)
            AddNode(child, index, path, childNames, data, byGltfIndex);
    }

    /// <summary>A matrix of glTF's right-handed space seen through the x mirror: S · M · S with S = diag(-1, 1, 1).</summary>
    internal static Matrix4x4 Mirror(Matrix4x4 m)
    {
        // The entries that flip have exactly one index equal to 1. M11 would flip twice and so
        // keeps its sign, and the rest don't touch x. A translation of 3 along x, held in M41,
        // becomes -3.
        m.M12 = -m.M12;
        m.M13 = -m.M13;
        m.M14 = -m.M14;
        m.M21 = -m.M21;
        m.M31 = -m.M31;
        m.M41 = -m.M41;
        return m;
    }

    /// <summary>
    /// Matches the matrix version: under an x mirror, turns about x stay and turns about y and z
    /// reverse. A quarter turn about y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707).
    /// </summary>
    private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// A material without a base colour channel comes out white and untextured, with image -1.
    /// </summary>
    private static MaterialData ReadMaterial(SharpGLTF.Schema2.Material material, ImportContext context)
    {
        var name = string.IsNullOrEmpty(material.Name) ? $"{context.AssetName}_material{material.LogicalIndex}" : material.Name;
        var color = Color.White;
        var image = -1;
        if (material.FindChannel("BaseColor") is { } baseColor)
        {
            var c = baseColor.Color;
            color = new Color(c.X, c.Y, c.Z, c.W);
            if (baseColor.Texture?.PrimaryImage is { } picture)
                image = picture.LogicalIndex;
        }
        return new MaterialData(name, color, image, material.Unlit, material.Alpha == AlphaMode.BLEND, material.Alpha == AlphaMode.MASK, material.AlphaCutoff);
    }

    /// <summary>
    /// Returns null for an image that is empty or can't be decoded, and materials that use it do
    /// without a texture instead of failing the import.
    /// </summary>
    private static ImageData? ReadImage(SharpGLTF.Schema2.Image image, ModelRoot model)
    {
        var content = image.Content;
        if (content.IsEmpty || PictureDecoder.Decode(content.Content.Span, out _) is not { } decoded)
            return null;
        // In glTF the sampler belongs to a texture, not to the image, so the first texture that
        // shows this image decides. Without a sampler the image repeats and is filtered smoothly.
        var sampler = model.LogicalTextures.FirstOrDefault(t => t.PrimaryImage == image)?.Sampler;
        var repeat = sampler is null || sampler.WrapS == SharpGLTF.Schema2.TextureWrapMode.REPEAT;
        var point = sampler is not null && sampler.MagFilter == TextureInterpolationFilter.NEAREST;
        return new ImageData(decoded.Width, decoded.Height, decoded.Pixels, repeat, point);
    }

    private static Material MakeMaterial(MaterialData description, List<Texture2D?> textures, ImportContext context)
    {
        // Null both for a material without an image and for one whose image couldn't be decoded;
        // the shader choice below treats the two alike.
        var texture = description.Image >= 0 && description.Image < textures.Count ? textures[description.Image] : null;
        // Blending is asked about before the texture, so an unlit, blended material gets
        // "Unlit/Transparent" with or without one. An unlit, opaque one without a texture gets
        // "Unlit/Color".
        var shaderName = description.Unlit
            ? (description.Blend ? "Unlit/Transparent" : texture is null ? "Unlit/Color" : "Unlit/Texture")
            : "Standard";
        var shader = Shader.Find(shaderName) ?? throw context.Error($"the built-in shader \"{shaderName}\" is missing.");
        var material = new Material(shader, description.Name);
        // The shaders chosen above need not share the same properties, so each one is looked up
        // before it is set.
        if (shader.FindProperty("_Color") is not null)
            material.SetColor("_Color", description.Color);
        if (texture is not null && shader.FindProperty("_MainTex") is not null)
            material.SetTexture("_MainTex", texture);
        // The threshold and the keyword are set together, and only for a shader that has a cutoff.
        if (description.Cutout && shader.FindProperty("_Cutoff") is not null)
        {
            material.SetFloat("_Cutoff", description.Cutoff);
            material.EnableKeyword("_ALPHATEST_ON");
        }
        return material;
    }

    /// <summary>
    /// Registers the material as a sub-asset itself, so the caller must keep the result and not ask
    /// again for every submesh.
    /// </summary>
    private static Material MakeFallback(ImportContext context, List<EngineObject> subAssets)
    {
        var shader = Shader.Find("Standard") ?? throw context.Error("the built-in shader \"Standard\" is missing.");
        var material = new Material(shader, $"{context.AssetName}_default");
        subAssets.Add(material);
        return material;
    }
}
