using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Host.UI.Effects;

/// <summary>One corner handle of a <see cref="Velt_RadarChart"/>: its own image and rectangle, looked up on first use.</summary>
public class Velt_RadarChartHandler : Behaviour
{
    private Image? _image;
    private RectTransform? _rect;

    public Image Image => _image is { IsAlive: true } ? _image : _image = GetComponent<Image>()!;

    public RectTransform Rect => _rect is { IsAlive: true } ? _rect : _rect = (RectTransform)Transform;

    public void SetParent(Transform parent) => Rect.SetParent(parent, worldPositionStays: false);

    public void ChangeSprite(Sprite? sprite) => Image.Sprite = sprite;

    public void ChangeColor(Color color) => Image.Color = color;

    public void SetSize(Vector2 size) => Rect.SizeDelta = size;

    public void SetScale(float scale) => Rect.LocalScale = new Vector3(scale, scale, 1);

    /// <summary>Places the handle at an anchored position; the chart's corner follows it at the next rebuild.</summary>
    public void SetPos(Vector2 position) => Rect.AnchoredPosition = position;

    /// <summary>The world scale along x.</summary>
    public float GetScale() => Rect.LossyScale.X;
}
