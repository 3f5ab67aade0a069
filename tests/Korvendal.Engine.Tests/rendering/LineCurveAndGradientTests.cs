/*
 * Tests width curves and colour gradients on lines and trails, and that rebuilding their ribbons
 * costs no memory. Curve and gradient are sampled at a point's fraction of the whole length, and
 * each point gives two vertices, so pairs 0–1, 2–3 and 4–5 of MeshToDraw stand for the fractions
 * 0, 0.5 and 1 of a three-point ribbon. For a line, fraction 0 is its first point; for a trail, it
 * is the moving object.
 */
using System.Numerics;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Xunit;
using static Korvendal.Engine.Tests.Rendering.HeadlessRendering;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class LineCurveAndGradientTests
{
    [Fact]
    public void A_line_takes_its_widths_from_its_curve_and_its_colours_from_its_gradient()
    {
        using var r = new HeadlessRendering();
        Camera(position: new Vector3(0, 0, -10));
        var line = new SceneObject("Line", typeof(LineRenderer)).GetComponent<LineRenderer>()!;
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        line.WidthMultiplier = 2f;
        line.WidthCurve = AnimationCurve.Linear(0, 0.25f, 1, 1.25f);
        // Colour keys and alpha keys are separate lists, so the line fades out while it turns from
        // red to blue.
        line.ColorGradient = new Gradient([new(Color.Red, 0f), new(Color.Blue, 1f)], [new(1f, 0f), new(0f, 1f)]);
        r.Frame();

        var mesh = line.MeshToDraw!;
        // Widths 2 × (0.25, 0.75, 1.25) at fractions 0, 0.5, 1.
        Assert.Equal(0.5f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 4);
        Assert.Equal(1.5f, Vector3.Distance(mesh.Vertices[2], mesh.Vertices[3]), 4);
        Assert.Equal(2.5f, Vector3.Distance(mesh.Vertices[4], mesh.Vertices[5]), 4);
        Assert.Equal(new Color32(255, 0, 0, 255), mesh.Colors[0]);
        // Halfway between the keys red, blue and alpha are all 0.5, and 127.5 rounds up to 128.
        Assert.Equal(new Color32(128, 0, 128, 128), mesh.Colors[2]);
        Assert.Equal(new Color32(0, 0, 255, 0), mesh.Colors[4]);
    }

    [Fact]
    public void A_trail_narrows_along_its_curve_from_the_object_to_its_oldest_point()
    {
        using var r = new HeadlessRendering();
        Camera(position: new Vector3(0, 0, -10));
        var obj = new SceneObject("Comet", typeof(TrailRenderer));
        var trail = obj.GetComponent<TrailRenderer>()!;
        trail.WidthCurve = AnimationCurve.Linear(0, 1f, 1, 0f);
        trail.ColorGradient = Gradient.Between(Color.White, Color.Green);
        for (var i = 0; i < 3; i++)
        {
            // One unit a frame lays points at x = 0, 1 and 2. The ribbon runs back from x = 2, so
            // the widths are 1, 0.5 and 0.
            obj.Transform.Position = new Vector3(i, 0, 0);
            r.Frame();
        }
        var mesh = trail.MeshToDraw!;
        Assert.Equal(1f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 4);
        Assert.Equal(0.5f, Vector3.Distance(mesh.Vertices[2], mesh.Vertices[3]), 4);
        Assert.Equal(0f, Vector3.Distance(mesh.Vertices[4], mesh.Vertices[5]), 4);
        // Vertex 4 belongs to the oldest point, where the gradient has reached green.
        Assert.Equal(new Color32(0, 255, 0, 255), mesh.Colors[4]);

        trail.Clear();
        r.Frame();
        // The three old points are gone, and the frame after clearing lays a new one where the
        // object stands, hence 1 and not 0.
        Assert.Equal(1, trail.PositionCount);
    }

    [Fact]
    public void A_moving_trail_and_a_curved_line_allocate_nothing_once_steady()
    {
        using var r = new HeadlessRendering();
        Camera(position: new Vector3(0, 0, -10));
        var line = new SceneObject("Line", typeof(LineRenderer)).GetComponent<LineRenderer>()!;
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 1, 0), new Vector3(2, 0, 0)]);
        line.WidthCurve = AnimationCurve.Linear(0, 0.25f, 1, 1.25f);
        line.ColorGradient = Gradient.Between(Color.Red, Color.Blue);
        var comet = new SceneObject("Comet", typeof(TrailRenderer));
        comet.GetComponent<TrailRenderer>()!.Time = 0.5f;
        // Moves the comet along a unit circle by 0.1 radians a frame. The starting index lets a
        // second call go on where the first stopped, without a jump that would alter the trail.
        void Frames(int n, int from)
        {
            for (var i = from; i < from + n; i++)
            {
                comet.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.1f), 0);
                r.Frame();
            }
        }
        // Two seconds are four trail lifetimes, so points already expire as fast as they are laid
        // and buffers have reached their size before measuring starts.
        Frames(120, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30, 120);
        // The counter covers this thread only; even one small object allocated in the 30 frames
        // fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
