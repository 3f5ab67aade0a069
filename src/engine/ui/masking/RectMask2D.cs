using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Masking;

/// <summary>
/// Clips the maskable graphics below it to its rectangle, intersected with those of the rectangular masks above
/// it, without the stencil buffer: each graphic is given the clip rectangle (in its canvas's space), which the
/// shader cuts at, and graphics wholly outside are not drawn at all.
/// </summary>
[SingleInstance]
public class RectMask2D : Behaviour, IClipper, ICanvasRaycastFilter
{
    private readonly List<IClippable> _targets = [];
    private readonly HashSet<IClippable> _targetSet = [];
    private readonly List<uint> _targetVersions = [];
    private readonly List<RectMask2D> _clippers = [];
    private Vector4 _padding;
    private bool _shouldRecalculateClippers = true;
    private bool _forceClip;
    private RectangleF _lastClipRect;
    private bool _lastValid;
    private World? _registeredIn;

    /// <summary>How far inside the rectangle the clip starts: left, bottom, right, top.</summary>
    public Vector4 Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            _forceClip = true;
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The clippables this mask serves.</summary>
    public int ClippableCount => _targets.Count;

    /// <summary>The clip rectangle given out last, in the drawing canvas's space.</summary>
    public RectangleF ClipRect => _lastClipRect;

    /// <summary>This mask's own rectangle, less its padding, in the space of the canvas that draws it.</summary>
    public RectangleF CanvasRect
    {
        get
        {
            var canvas = GetComponentInParent<Canvas>()?.DrawingCanvas;
            var r = canvas is null ? RectTransform.Rect : RectTransform.RectIn(canvas.Transform);
            if (canvas is not null && _padding != Vector4.Zero)
            {
                var scale = RectTransform.LossyScale / canvas.Transform.LossyScale;
                r = new RectangleF(r.X + _padding.X * scale.X, r.Y + _padding.Y * scale.Y,
                    r.Width - (_padding.X + _padding.Z) * scale.X, r.Height - (_padding.Y + _padding.W) * scale.Y);
            }
            return r;
        }
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera, _padding);

    public void AddClippable(IClippable clippable)
    {
        if (!_targetSet.Add(clippable))
            return;
        _targets.Add(clippable);
        _targetVersions.Add(uint.MaxValue);
        _forceClip = true;
    }

    /// <summary>Stops clipping a clippable: it is given no clip rectangle and is no longer culled.</summary>
    public void RemoveClippable(IClippable clippable)
    {
        if (!_targetSet.Remove(clippable))
            return;
        var index = _targets.IndexOf(clippable);
        _targets.RemoveAt(index);
        _targetVersions.RemoveAt(index);
        clippable.SetClipRect(default, false);
        if (clippable is Graphic g)
            g.UnCull();
        _forceClip = true;
    }

    /// <summary>
    /// Gives every clippable the clip rectangle when it changed, and culls those that lie wholly outside it,
    /// testing again only those that moved.
    /// </summary>
    public virtual void PerformClipping()
    {
        if (_shouldRecalculateClippers)
        {
            MaskUtilities.GetRectMasksForClip(this, _clippers);
            _shouldRecalculateClippers = false;
        }
        var valid = true;
        var clip = RectangleF.Empty;
        var first = true;
        foreach (var clipper in _clippers)
        {
            var r = clipper.CanvasRect;
            if (first)
            {
                clip = r;
                first = false;
                continue;
            }
            clip = RectangleF.Intersect(clip, r);
            if (clip.Width <= 0 || clip.Height <= 0)
            {
                valid = false;
                clip = RectangleF.Empty;
                break;
            }
        }
        if (clip.Width <= 0 || clip.Height <= 0)
            valid = false;

        var changed = clip != _lastClipRect || valid != _lastValid || _forceClip;
        if (changed)
        {
            foreach (var target in _targets)
                target.SetClipRect(clip, valid);
            _lastClipRect = clip;
            _lastValid = valid;
        }
        for (var i = 0; i < _targets.Count; i++)
        {
            var version = _targets[i].RectTransform.Version;
            if (!changed && version == _targetVersions[i])
                continue;
            _targetVersions[i] = version;
            _targets[i].Cull(clip, valid);
        }
        _forceClip = false;
    }

    /// <summary>Finds the masks above again; called when the hierarchy changed.</summary>
    internal void HierarchyChanged()
    {
        _shouldRecalculateClippers = true;
        _forceClip = true;
    }

    protected override void OnEnable()
    {
        _registeredIn = World;
        UiSystem.Of(World).AddClipper(this);
        _shouldRecalculateClippers = true;
        _forceClip = true;
        MaskUtilities.Notify2DMaskStateChanged(this);
    }

    protected override void OnDisable()
    {
        if (_registeredIn is not null)
            UiSystem.Find(_registeredIn)?.RemoveClipper(this);
        _registeredIn = null;
        for (var i = _targets.Count - 1; i >= 0; i--)
            RemoveClippable(_targets[i]);
        _clippers.Clear();
        MaskUtilities.Notify2DMaskStateChanged(this);
    }
}
