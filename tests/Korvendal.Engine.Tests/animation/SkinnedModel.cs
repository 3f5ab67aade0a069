using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Korvendal.Engine.Tests.Animation;

/// <summary>
/// A two-bone glTF model written with the glTF library: a strip of six vertices at heights 0, 1 and 2 (x = ±0.5)
/// hangs on "Hips" (at the origin) and "Spine" (1 up); the middle row is shared half and half. "Bend" turns the
/// spine +90° about z in one second; "Shift" moves the hips 1 along +x in two; "Hop" steps them 2 up at one
/// second; "Sway" moves them from 0 to 1 along +x on a cubic spline that leaves with a slope of 2 and arrives flat.
/// </summary>
internal static class SkinnedModel
{
    public static readonly Vector3[] GltfPositions =
    [
        new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f),
        new(-0.5f, 1f, 0f), new(0.5f, 1f, 0f),
        new(-0.5f, 2f, 0f), new(0.5f, 2f, 0f),
    ];

    public static byte[] Glb()
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var armature = scene.CreateNode("Armature");
        var hips = armature.CreateNode("Hips");
        var spine = hips.CreateNode("Spine");
        spine.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, new Vector3(0f, 1f, 0f));
        var body = scene.CreateNode("Body");

        var mesh = model.CreateMesh("BodyMesh");
        var primitive = mesh.CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", Accessor(model, GltfPositions, DimensionType.VEC3));
        Vector4[] joints = [new(0, 0, 0, 0), new(0, 0, 0, 0), new(0, 1, 0, 0), new(0, 1, 0, 0), new(1, 0, 0, 0), new(1, 0, 0, 0)];
        Vector4[] weights = [new(1, 0, 0, 0), new(1, 0, 0, 0), new(0.5f, 0.5f, 0, 0), new(0.5f, 0.5f, 0, 0), new(1, 0, 0, 0), new(1, 0, 0, 0)];
        primitive.SetVertexAccessor("JOINTS_0", Accessor(model, joints, DimensionType.VEC4));
        primitive.SetVertexAccessor("WEIGHTS_0", Accessor(model, weights, DimensionType.VEC4));
        uint[] indices = [0, 1, 3, 0, 3, 2, 2, 3, 5, 2, 5, 4];
        var indexAccessor = model.CreateAccessor();
        indexAccessor.SetIndexData(model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indexAccessor);
        primitive.Material = model.CreateMaterial("Skin");
        body.Mesh = mesh;

        var skin = model.CreateSkin("BodySkin");
        skin.BindJoints([(hips, Matrix4x4.Identity), (spine, Matrix4x4.CreateTranslation(0f, -1f, 0f))]);
        body.Skin = skin;

        var bend = model.CreateAnimation("Bend");
        bend.CreateRotationChannel(spine, new Dictionary<float, Quaternion>
        {
            [0f] = Quaternion.Identity,
            [1f] = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        }, true);
        var shift = model.CreateAnimation("Shift");
        shift.CreateTranslationChannel(hips, new Dictionary<float, Vector3> { [0f] = Vector3.Zero, [2f] = new(1f, 0f, 0f) }, true);

        var hop = model.CreateAnimation("Hop");
        hop.CreateTranslationChannel(hips, new Dictionary<float, Vector3> { [0f] = Vector3.Zero, [1f] = new(0f, 2f, 0f) }, false);
        var sway = model.CreateAnimation("Sway");
        sway.CreateTranslationChannel(hips, new Dictionary<float, (Vector3, Vector3, Vector3)>
        {
            [0f] = (Vector3.Zero, Vector3.Zero, new Vector3(2f, 0f, 0f)),
            [1f] = (Vector3.Zero, new Vector3(1f, 0f, 0f), Vector3.Zero),
        });

        return model.WriteGLB().ToArray();
    }

    private static Accessor Accessor(ModelRoot model, Vector3[] values, DimensionType dimensions)
    {
        var accessor = model.CreateAccessor();
        var view = model.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(dimensions));
        return accessor;
    }

    private static Accessor Accessor(ModelRoot model, Vector4[] values, DimensionType dimensions)
    {
        var accessor = model.CreateAccessor();
        var view = model.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(dimensions));
        return accessor;
    }
}
