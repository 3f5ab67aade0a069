using System.Globalization;

namespace Korvendal.Host.UI.RichText;

/// <summary>
/// The markup parser both label classes share. Players type this markup, so nothing in a text can make it throw
/// or run long: a tag is at most <see cref="MaxTagLength"/> characters from <c>&lt;</c> to <c>&gt;</c>, and a longer one
/// is plain text, with scanning resumed just after its <c>&lt;</c> so that the tags inside it still count.
/// Each label class has its own subclass with its own keyword trie and emote path formats.
/// </summary>
public abstract class RichTextParser
{
    public const int RICHTEXT_MULL_BASE = 100;
    public const int RICHTEXT_EMOTE_BASE = 10000;
    public const int RICHTEXT_ANIM_EMOTE_BASE = 10100;
    public const int RICHTEXT_RES_PATH_BASE = 10200;
    public const int RICHTEXT_TERM_BASE = 10300;
    public const int RICHTEXT_COLOR_BASE = 20000;
    public const int RICHTEXT_LINK_BASE = 20100;
    public const int RICHTEXT_UNDER_LINE_BASE = 20200;
    public const int RICHTEXT_LINK_END = 20300;
    public const int RICHTEXT_COLOR_END = 20400;
    public const int RICHTEXT_ENTER = 20500;
    public const int RICHTEXT_UNDER_LINE_END = 20600;
    public const int RICHTEXT_BOLD_BASE = 20700;
    public const int RICHTEXT_BOLD_END = 20800;
    public const int RICHTEXT_ITALIC_BASE = 20900;
    public const int RICHTEXT_ITALIC_END = 21000;
    public const int RICHTEXT_SIZE_BASE = 21100;
    public const int RICHTEXT_SIZE_END = 21200;
    public const int RICHTEXT_DELETE_LINE_BASE = 21300;
    public const int RICHTEXT_DELETE_LINE_END = 21400;
    public const int RICHTEXT_COLOR_BASE2 = 21500;
    public const int RICHTEXT_UNKNOWN = -9999;
    public const int FIXED_LEN_COLOR_BLOCK = 16;
    public const int FIXED_LEN_COLOR_BLOCK2 = 15;
    public const int FIXED_LEN_COLOR_BLOCK3 = 17;
    public const int FIXED_LEN_COLOR_MORPH_BLOCK = 24;
    public const int FIXED_LEN_COLOR_MORPH_BLOCK2 = 25;
    public const int EMOTE_IDX_BEGIN = 1;
    public const int EMOTE_IDX_END = 499;
    public const int ANIM_EMOTE_IDX_BEGIN = 500;
    public const int ANIM_EMOTE_IDX_END = 999;

    /// <summary>The longest tag the mask can hold: its length shares an entry with the code, below <see cref="RICHTEXT_MULL_BASE"/>.</summary>
    public const int MaxTagLength = RICHTEXT_MULL_BASE - 1;

    protected static readonly string[] Keywords =
    [
        "emote=", "res=", "color=", "color=#", "url=", "u", "/url", "/color", "/u", "b", "/b", "i", "/i", "size=", "/size", "d", "/d",
    ];

    protected static readonly int[] Codes =
    [
        RICHTEXT_EMOTE_BASE, RICHTEXT_RES_PATH_BASE, RICHTEXT_COLOR_BASE, RICHTEXT_COLOR_BASE2, RICHTEXT_LINK_BASE,
        RICHTEXT_UNDER_LINE_BASE, RICHTEXT_LINK_END, RICHTEXT_COLOR_END, RICHTEXT_UNDER_LINE_END, RICHTEXT_BOLD_BASE,
        RICHTEXT_BOLD_END, RICHTEXT_ITALIC_BASE, RICHTEXT_ITALIC_END, RICHTEXT_SIZE_BASE, RICHTEXT_SIZE_END,
        RICHTEXT_DELETE_LINE_BASE, RICHTEXT_DELETE_LINE_END,
    ];

    public int[] _mask = [];
    public Dictionary<int, string> _parms = [];
    public Dictionary<string, int> _preLoadAsset = [];

    /// <summary>The trie of this parser's class, shared by all its parsers.</summary>
    protected abstract Node<int> Root { get; }

    /// <summary>The owning label class's path format of static emotes; "{0}" stands for the number.</summary>
    protected abstract string EmotePngPathFormat { get; }

    protected abstract string AnimEmotePrefabPathFormat { get; }

    /// <summary>Adds every keyword to the class's trie; adding one again only sets its code again.</summary>
    public void Init()
    {
        var root = Root;
        lock (root)
        {
            for (var i = 0; i < Keywords.Length; i++)
                root.AddChild(Keywords[i], 0).SetValue(Codes[i]);
        }
    }

    /// <summary>
    /// Parses <paramref name="str"/> and hands back the parsed string; the three containers are replaced by new ones
    /// that hold this parse's mask, tag arguments and asset paths to preload.
    /// </summary>
    public string Parse(string str, ref int[] mask, ref Dictionary<int, string> parms, ref Dictionary<string, int> preLoadAsset, bool enableRichText)
    {
        ArgumentNullException.ThrowIfNull(str);
        var s = str + "\n";
        _parms = [];
        _preLoadAsset = [];
        if (!enableRichText)
        {
            _mask = new int[s.Length];
            mask = _mask;
            parms = _parms;
            preLoadAsset = _preLoadAsset;
            return s;
        }
        s = s.Replace("<r>", "\n", StringComparison.Ordinal);
        _mask = new int[s.Length];
        var root = Root;
        var open = -1;
        Node<int>? node = null;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (open < 0)
            {
                if (c != '<')
                    continue;
                node = root.Match(s, i + 1);
                if (node is not null)
                    open = i;
            }
            else if (c == '>')
            {
                processMatchNode(node!, s, open, i);
                open = -1;
            }
            else if (i - open + 1 >= MaxTagLength)
            {
                // Even a '>' right here would make the tag too long: it is text, and its inside is scanned anew.
                i = open;
                open = -1;
            }
        }
        mask = _mask;
        parms = _parms;
        preLoadAsset = _preLoadAsset;
        return s;
    }

    /// <summary>Records the tag whose <c>&lt;</c> is at <paramref name="beginIndex"/> and whose <c>&gt;</c> is at <paramref name="endIndex"/>.</summary>
    public void processMatchNode(Node<int> node, string str, int beginIndex, int endIndex)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(str);
        var deep = node.GetDeep();
        var length = endIndex - beginIndex + 1;
        if (length > MaxTagLength || endIndex - beginIndex < deep - 1)
            return;
        var arg = str.Substring(beginIndex + deep, endIndex - beginIndex - deep);
        parseSingle(node.GetValue(), arg, beginIndex, length);
    }

    /// <summary>Records a tag given by code, argument, position and whole length; a length the mask cannot hold is refused.</summary>
    public void parseSingle(int ibase, string arg, int index, int length)
    {
        ArgumentNullException.ThrowIfNull(arg);
        if (length is < 0 or > MaxTagLength || (uint)index >= (uint)_mask.Length)
            return;
        _mask[index] = ibase + length;
        if (ibase == RICHTEXT_RES_PATH_BASE)
        {
            _preLoadAsset.TryAdd(arg, RICHTEXT_RES_PATH_BASE);
        }
        else if (ibase == RICHTEXT_EMOTE_BASE && EmotePath(arg, EmotePngPathFormat, AnimEmotePrefabPathFormat) is { } emote)
        {
            _preLoadAsset.TryAdd(emote.Path, emote.Kind);
        }
        _parms[index] = arg;
    }

    /// <summary>The asset kind of an emote number: static, animated or unknown.</summary>
    public static int GetEmoteType(int idx) => idx switch
    {
        >= EMOTE_IDX_BEGIN and <= EMOTE_IDX_END => RICHTEXT_EMOTE_BASE,
        >= ANIM_EMOTE_IDX_BEGIN and <= ANIM_EMOTE_IDX_END => RICHTEXT_ANIM_EMOTE_BASE,
        _ => RICHTEXT_UNKNOWN,
    };

    /// <summary>The path and kind of an emote argument; null when the argument is not a 32-bit integer.</summary>
    public static (string Path, int Kind)? EmotePath(string arg, string pngFormat, string animFormat)
    {
        if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return null;
        return n is >= ANIM_EMOTE_IDX_BEGIN and <= ANIM_EMOTE_IDX_END
            ? (animFormat.Replace("{0}", arg, StringComparison.Ordinal), RICHTEXT_ANIM_EMOTE_BASE)
            : (pngFormat.Replace("{0}", arg, StringComparison.Ordinal), RICHTEXT_EMOTE_BASE);
    }
}
