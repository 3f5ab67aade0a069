/*
 * Checks what instantiating a scene object does to references, plain fields, creation order and
 * layout. Each test builds a small tree, copies it and compares the copy with its source.
 */
namespace Korvendal.Engine.Tests.World;

[Collection("World")]
public sealed class CopyTests : WorldTest
{
    [Fact]
    public void A_copy_points_into_itself_and_shares_what_lies_outside()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var rootProbe = root.AddComponent<Probe>();
        var childProbe = child.AddComponent<Probe>();
        rootProbe.Partner = childProbe;
        rootProbe.Target = outside;
        rootProbe.Counter = 5;

        var copy = EngineObject.Instantiate(root);

        Assert.Equal("root (Clone)", copy.Name);
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyChild = copy.Transform.Find("child")!.SceneObject;
        // Partner pointed at a child within the copied tree, so the copy must point at its own
        // child; Target lay outside and stays shared.
        Assert.Same(copyChild.GetComponent<Probe>(), copyProbe.Partner);
        Assert.Same(outside, copyProbe.Target);
        Assert.Equal(5, copyProbe.Counter);
        Assert.NotSame(rootProbe.Journal, copyProbe.Journal);
    }

    [Fact]
    public void A_copy_is_created_only_once_its_fields_are_in_place()
    {
        var root = new SceneObject("root");
        // Value is assigned after AddComponent returns, so a creation call made during it saw 0.
        // The copy can see 42 only if its fields are filled first.
        root.AddComponent<FieldReader>().Value = 42;

        var copy = EngineObject.Instantiate(root);

        Assert.Equal(42, copy.GetComponent<FieldReader>()!.SeenAtCreate);
    }

    [Fact]
    public void Copying_under_a_parent_keeps_a_rectangle_anchored()
    {
        var canvas = new SceneObject("canvas", typeof(RectTransform)).RectTransform!;
        canvas.SizeDelta = new System.Numerics.Vector2(720, 1280);
        var template = new SceneObject("button", typeof(RectTransform)).RectTransform!;
        template.AnchoredPosition = new System.Numerics.Vector2(15, -30);

        var copy = EngineObject.Instantiate(template, canvas);

        // The offset (15, -30) from the anchor must survive being placed under the 720 × 1280
        // canvas.
        Assert.Equal(template.AnchoredPosition, copy.AnchoredPosition);
        Assert.Same(canvas, copy.Parent);
    }

    private sealed class FieldReader : Behaviour
    {
        public int Value;
        /// <summary>
        /// Starts at -1 to tell "never created" apart from "created with Value still 0".
        /// </summary>
        public int SeenAtCreate = -1;

        protected override void OnCreate() => SeenAtCreate = Value;
    }
}
