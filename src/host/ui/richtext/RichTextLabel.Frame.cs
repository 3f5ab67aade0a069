/*
 * Ties a rich-text label to the engine's callbacks. The first frame settles the font and starts
 * the text; after that OnFrame reports long presses and finishes what a populated mesh left to do,
 * which is making the picture objects and fitting the rectangle. The flags m_IsPopulateMeshDone
 * and m_IsFontTextureDirty carry work from drawing and font events over to the next frame. Changes
 * of the rectangle's size lay the text out directly, but only once _started is set.
 */
using Korvendal.Engine;
using Korvendal.Engine.UI;
using TextFont = Korvendal.Engine.Text.Font;

namespace Korvendal.Host.UI.RichText;

public abstract partial class RichTextLabel
{
    /// <summary>How long a press must be held, in seconds of game time, to count as a long press.</summary>
    public const float LongPressSeconds = 1.0f;

    /// <summary>
    /// NaN equals nothing, so until OnEnable records a real size any size counts as changed.
    /// </summary>
    private System.Numerics.Vector2 _laidOutSize = new(float.NaN);
    private RectTransform? _watchedRect;

    protected override void OnEnable()
    {
        base.OnEnable();
        _watchedRect = RectTransform;
        _watchedRect.RectChanged += OnRectChanged;
        _laidOutSize = _watchedRect.Size;
    }

    protected override void OnDisable()
    {
        // On destruction the rectangle may be gone already; the one subscribed to is kept for this.
        if (_watchedRect is not null)
            _watchedRect.RectChanged -= OnRectChanged;
        _watchedRect = null;
        base.OnDisable();
    }

    protected override void OnFirstFrame()
    {
        ClassFont ??= TextFont.GetBuiltIn(TextFont.BuiltInName);
        if (!_subscribed)
        {
            TextFont.TextureRebuilt += FontTextureRebuilt;
            _subscribed = true;
        }
        // Set before the text is assigned, and the assignment goes through the property, not the
        // field, with the font already in place.
        _started = true;
        text = m_Text;
    }

    protected override void OnFrame()
    {
        // Setting m_IsLongPress lets the callback run once for a press, however long it is held.
        if (m_IsPointerDown && !m_IsLongPress && World.Clock.Time - m_CurrentPressTime > LongPressSeconds)
        {
            m_IsLongPress = true;
            onLongPress?.Invoke();
        }
        if (!m_IsPopulateMeshDone)
            return;
        // Lowered before the work, so that a mesh populated because of the steps below raises it
        // again for the next frame.
        m_IsPopulateMeshDone = false;
        BuildAssetObjects();
        if (m_IsAutoAdaptiveWidthHeight)
        {
            // Only an axis that is free to overflow is fitted: the wrapping width and the
            // truncating height are inputs of the layout and stay as given.
            var wrap = m_HorizontalOverflow == Engine.Text.HorizontalWrapMode.Wrap;
            var truncate = m_VerticalOverflow == Engine.Text.VerticalWrapMode.Truncate;
            if (!wrap && !truncate)
                RectTransform.SizeDelta = new System.Numerics.Vector2(m_PreferredWidth, m_PreferredHeight);
            else if (!wrap)
                RectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, m_PreferredWidth);
            else if (!truncate)
                RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, m_PreferredHeight);
        }
        if (m_IsFontTextureDirty)
        {
            m_IsFontTextureDirty = false;
            UpdateLines();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // TextureRebuilt is a static event, so a handler left on it would keep the destroyed label
        // reachable and still called.
        if (_subscribed)
        {
            TextFont.TextureRebuilt -= FontTextureRebuilt;
            _subscribed = false;
        }
        ClearAssetGo();
        foreach (var line in m_Lines)
        {
            line.Release();
            Pools.lines.Put(line);
        }
        m_Lines.Clear();
        m_AssetDataDict.Clear();
        onLinkClick = null;
        onClick = null;
        onLongPress = null;
        ReleaseLoadedAssets();
    }

    /// <summary>The glyphs of a rebuilt texture moved: the next frame lays the text out again and remakes the asset objects.</summary>
    public void FontTextureRebuilt(TextFont font)
    {
        if (ClassFont is not { } own || own != font)
            return;
        m_IsFontTextureDirty = true;
        m_IsPopulateMeshDone = true;
        SetVerticesDirty();
    }

    private void OnRectChanged(RectTransform rect)
    {
        var size = rect.Size;
        if (size == _laidOutSize)
            return;
        // Recorded before laying out, so that a further notice with the same size ends at the
        // check above.
        _laidOutSize = size;
        if (_started)
            UpdateLines();
    }
}
