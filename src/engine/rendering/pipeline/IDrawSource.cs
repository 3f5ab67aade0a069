namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>
/// Something that draws through the renderer without being a <c>Renderer</c>: a UI canvas, a debug overlay.
/// Register it with <see cref="RenderSystem.AddOverlaySource"/> (drawn after every camera, into the back
/// buffer, in pixel space with the origin at the bottom left) or <see cref="RenderSystem.AddCameraSource"/>
/// (asked by each camera whose culling mask holds <see cref="Layer"/>; its commands are drawn among that
/// camera's transparent queue).
/// <para>
/// Overlay sources draw in order of <see cref="SortingLayerValue"/>, then <see cref="SortingOrder"/>, then the
/// order they were added in. In a camera, a source sorts as one object among transparent renderers: by its
/// commands' render queue, then <see cref="SortingLayerValue"/> and <see cref="SortingOrder"/>, then its depth (that
/// of its first command's origin), and its commands keep their own order.
/// </para>
/// <para>
/// <see cref="CollectDraws"/> runs once per camera per frame (camera null for the overlay) and must only add
/// to the list: the list keeps its storage, so a source that adds the same commands each frame allocates nothing.
/// A source skips a camera it does not belong to by adding nothing.
/// </para>
/// </summary>
public interface IDrawSource
{
    /// <summary>The scene layer, 0 to 31, that cameras' culling masks test; overlay sources ignore it.</summary>
    int Layer { get; }

    int SortingLayerValue { get; }

    int SortingOrder { get; }

    void CollectDraws(Cameras.Camera? camera, DrawList draws);
}
