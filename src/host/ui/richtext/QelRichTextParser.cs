namespace Korvendal.Host.UI.RichText;

/// <summary>The markup parser of <see cref="QelRichText"/>: emote paths follow <see cref="QelRichText"/>'s formats.</summary>
public sealed class QelRichTextParser : RichTextParser
{
    public static readonly string[] rgxs = Keywords;
    public static readonly int[] rgxType = Codes;
    public static readonly Node<int> matchTestNode = new();

    protected override Node<int> Root => matchTestNode;

    protected override string EmotePngPathFormat => QelRichText.emotePngPathFormat;

    protected override string AnimEmotePrefabPathFormat => QelRichText.animEmotePrefabPathFormat;
}
