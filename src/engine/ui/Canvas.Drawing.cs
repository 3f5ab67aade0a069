using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.UI;

public sealed partial class Canvas : IDrawSource
{
    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");
    private static readonly int s_clipRect = Shader.PropertyToID("_ClipRect");

    private readonly List<MaterialPropertyBlock> _blocks = [];

    /// <summary>Whether this canvas draws over everything in screen pixels: an overlay, or a camera canvas without its camera.</summary>
    internal bool DrawsAsOverlay
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode == RenderMode.ScreenSpaceOverlay
                || (root._renderMode == RenderMode.ScreenSpaceCamera && root._worldCamera is not { IsAlive: true });
        }
    }

    /// <summary>Set while the renderer asks this canvas for draws among a camera's transparent objects.</summary>
    internal bool IsCameraSource { get; set; }

    int IDrawSource.Layer => SceneObject.Layer;

    int IDrawSource.SortingLayerValue => Rendering.SortingLayer.GetLayerValueFromID(_sortingLayerId);

    int IDrawSource.SortingOrder => _sortingOrder;

    /// <summary>A camera canvas draws only through its own camera; a world-space canvas through every camera that sees its layer.</summary>
    void IDrawSource.CollectDraws(Camera? camera, DrawList draws)
    {
        if (camera is null || !IsActiveAndEnabled)
            return;
        var root = RootCanvas;
        if (root._renderMode == RenderMode.ScreenSpaceCamera && root._worldCamera != camera)
            return;
        var key = 0;
        AddDraws(draws, ref key);
    }

    /// <summary>Adds one draw command per batch, in batch order, placed by this canvas's transform.</summary>
    internal void AddDraws(DrawList draws, ref int sortKey)
    {
        if (_mesh is not { IsAlive: true } mesh || _batches.Count == 0)
            return;
        var matrix = Transform.LocalToWorld;
        while (_blocks.Count < _batches.Count)
            _blocks.Add(new MaterialPropertyBlock());
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            var block = _blocks[i];
            block.SetTexture(s_mainTex, batch.Texture);
            if (batch.HasClipRect)
            {
                var r = batch.ClipRect;
                block.SetVector(s_clipRect, new Vector4(r.X, r.Y, r.X + r.Width, r.Y + r.Height));
            }
            draws.Add(new DrawCommand(mesh, batch.SubMesh, batch.Material, matrix) { Properties = block, SortKey = sortKey++ });
        }
    }
}
