using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Text;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Layout;
using Korvendal.Host.Startup;
using Color = Korvendal.Engine.Rendering.Color;
using TextFont = Korvendal.Engine.Text.Font;

namespace Korvendal.Host.UI.RichText;

/// <summary>
/// What both rich-text labels are: a UI graphic that parses its markup, lays it out into one mesh on the font's
/// texture, shows inline emotes and images as child objects and reports clicks on links. The label classes differ
/// only in their static state (font, emote formats, loader, pools) and in how they load and release assets.
/// </summary>
public abstract partial class RichTextLabel : MaskableGraphic, ILayoutElement
{
    public QelDelegateUtil.StringDelegate? onLinkClick;
    public QelDelegateUtil.ClickDelegate? onClick;
    public QelDelegateUtil.LongPressDelegate? onLongPress;

    public string? m_Text = "";
    public int m_FontSize = 28;
    public float m_LineHeght = 40;
    public float m_LineSpacing;
    public float m_OffCharX = 8;
    public int m_MaxChars = 1000;
    public bool m_IsCustomWidthToNewLine;
    public float m_CustomWidthToNewLine = 100;
    public bool m_IsNeedOutLine;
    public Color32 m_OutLineColor = new(0, 0, 0);
    public Color32 m_TColor = new(0, 0, 0);
    public bool m_IsAutoAdaptiveWidthHeight;
    public HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    public TextAnchor m_Alignment = TextAnchor.UpperLeft;
    public bool m_EnableRichText = true;
    public string m_RefHeightGoName = "QelRichTextRefHeightGo";

    public readonly List<LineData> m_Lines = [];
    public readonly Dictionary<string, AssetData> m_AssetDataDict = [];
    public readonly List<Color32> m_Colors = [];
    public float m_PreferredWidth;
    public float m_PreferredHeight;
    public int[] m_StrMask = [];
    public Dictionary<int, string> m_ParamDict = [];
    public Dictionary<string, int> m_PreLoadAssetDic = [];
    public string m_ParsedText = "";

    public bool m_IsFontTextureDirty;
    public bool m_IsPopulateMeshDone;
    public bool m_IsDrag;
    public bool m_IsPointerDown;
    public bool m_IsLongPress;
    public float m_CurrentPressTime;

    /// <summary>The label class's parser once made; read it through <see cref="txtParser"/>, which makes it.</summary>
    [Transient]
    public RichTextParser? m_TxtParser;

    private bool _started;
    private bool _subscribed;

    /// <summary>The font of every label of this label's class.</summary>
    protected abstract TextFont? ClassFont { get; set; }

    /// <summary>The piece pools of this label's class.</summary>
    protected internal abstract RichTextPools Pools { get; }

    protected abstract string EmotePngFormat { get; }

    protected abstract string AnimEmotePrefabFormat { get; }

    protected abstract RichTextParser CreateParser();

    /// <summary>Loads one inline asset of a parse; null when there is none (the tag then shows as text).</summary>
    public abstract EngineObject? LoadAsset(string path, Type type);

    /// <summary>Lets go of what the last parse loaded, before a new parse loads again or the label goes.</summary>
    protected virtual void ReleaseLoadedAssets() { }

    /// <summary>This label's parser, made on first use.</summary>
    public RichTextParser txtParser
    {
        get
        {
            if (m_TxtParser is null)
            {
                m_TxtParser = CreateParser();
                m_TxtParser.Init();
            }
            return m_TxtParser;
        }
    }

    public string? text
    {
        get => m_Text;
        set
        {
            m_Text = value;
            ParseText();
            UpdateLines();
        }
    }

    public Color color
    {
        get => m_TColor;
        set
        {
            m_TColor = value;
            ParseText();
            UpdateLines();
        }
    }

    public int maxChars
    {
        get => m_MaxChars;
        set
        {
            m_MaxChars = Math.Max(0, value);
            ParseText();
            UpdateLines();
        }
    }

    public bool enableRichText
    {
        get => m_EnableRichText;
        set
        {
            m_EnableRichText = value;
            ParseText();
            UpdateLines();
        }
    }

    /// <summary>The font of the whole label class; only this label is laid out again at once, the others at their next layout.</summary>
    public TextFont? font
    {
        get => ClassFont;
        set
        {
            ClassFont = value;
            UpdateLines();
        }
    }

    public int fontSize { get => m_FontSize; set => Relayout(ref m_FontSize, value < 2 ? 1 : value); }

    public float lineHeght { get => m_LineHeght; set => Relayout(ref m_LineHeght, value); }

    public float lineSpacing { get => m_LineSpacing; set => Relayout(ref m_LineSpacing, value); }

    public float offCharX { get => m_OffCharX; set => Relayout(ref m_OffCharX, value); }

    public bool isAutoAdaptiveWidthHeight { get => m_IsAutoAdaptiveWidthHeight; set => Relayout(ref m_IsAutoAdaptiveWidthHeight, value); }

    public bool isCustomWidthToNewLine { get => m_IsCustomWidthToNewLine; set => Relayout(ref m_IsCustomWidthToNewLine, value); }

    public float customWidthToNewLine { get => m_CustomWidthToNewLine; set => Relayout(ref m_CustomWidthToNewLine, value); }

    public bool isNeedOutLine { get => m_IsNeedOutLine; set => Relayout(ref m_IsNeedOutLine, value); }

    public HorizontalWrapMode horizontalOverflow { get => m_HorizontalOverflow; set => Relayout(ref m_HorizontalOverflow, value); }

    public VerticalWrapMode verticalOverflow { get => m_VerticalOverflow; set => Relayout(ref m_VerticalOverflow, value); }

    public TextAnchor alignment { get => m_Alignment; set => Relayout(ref m_Alignment, value); }

    /// <summary>The outline colour; the text is laid out again only when outlines are drawn.</summary>
    public Color outLineColor
    {
        get => m_OutLineColor;
        set
        {
            m_OutLineColor = value;
            if (m_IsNeedOutLine)
                UpdateLines();
        }
    }

    /// <summary>The font's glyph texture, so that the whole label, underlines included, is one mesh on one texture.</summary>
    public override Texture? MainTexture =>
        ClassFont is { IsAlive: true } f ? f.Texture
        : Material != DefaultMaterial && Material.MainTexture is { } own ? own
        : DefaultWhiteTexture;

    public float MinWidth => 0;

    public float PreferredWidth => m_PreferredWidth;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => m_PreferredHeight;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>Cuts the text to <see cref="m_MaxChars"/>, parses it and loads the assets it names.</summary>
    public void ParseText()
    {
        if (string.IsNullOrEmpty(m_Text))
        {
            m_ParsedText = "";
            return;
        }
        var cut = m_Text.Length > m_MaxChars ? m_Text[..Math.Max(0, m_MaxChars)] : m_Text;
        // A cut between the halves of a surrogate pair would leave half a character.
        if (cut.Length > 0 && cut.Length < m_Text.Length && char.IsHighSurrogate(cut[^1]))
            cut = cut[..^1];
        m_ParsedText = txtParser.Parse(cut, ref m_StrMask, ref m_ParamDict, ref m_PreLoadAssetDic, m_EnableRichText);
        PreLoadAsset();
    }

    private void Relayout<T>(ref T field, T value)
    {
        field = value;
        UpdateLines();
    }
}
