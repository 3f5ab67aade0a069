namespace Korvendal.Host.UI.RichText;

/// <summary>The markup parser of <see cref="GJRichText"/> and <see cref="LuaRichText"/>: emote paths follow <see cref="GJRichText"/>'s formats.</summary>
public sealed class GJRichTextParse : RichTextParser
{
    public static readonly string[] rgxs = Keywords;
    public static readonly int[] rgxType = Codes;
    public static readonly Node<int> matchTestNode = new();

    protected override Node<int> Root => matchTestNode;

    protected override string EmotePngPathFormat => GJRichText.emotePngPathFormat;

    protected override string AnimEmotePrefabPathFormat => GJRichText.animEmotePrefabPathFormat;
}
