/*
 * Pins how the rich text parser turns label text into four results: the text with a newline at its
 * end, a mask with one number per character, the tag arguments by position, and the asset paths to
 * preload. Most tests go through one helper that initialises a parser, parses and hands back all
 * four together. In the mask, the first character of a tag holds the tag's code plus its length,
 * and plain text holds zero. Other tests call the emote number ranges and the keyword trie
 * directly.
 */
using Korvendal.Host.UI.RichText;

namespace Korvendal.Host.Tests.UI.RichText;

public sealed class RichTextParserTests
{
    private static (string Parsed, int[] Mask, Dictionary<int, string> Args, Dictionary<string, int> Preload) Parse(string text, bool rich = true)
    {
        var parser = new GJRichTextParse();
        parser.Init();
        // The empty array has to be replaced through the ref, because an array cannot grow and the
        // mask needs one entry per parsed character.
        int[] mask = [];
        Dictionary<int, string> args = [];
        Dictionary<string, int> preload = [];
        var parsed = parser.Parse(text, ref mask, ref args, ref preload, rich);
        return (parsed, mask, args, preload);
    }

    // Expected entries are code + whole tag length, counted by hand from '<' to '>'.
    [Theory]
    [InlineData("a<emote=7>b", 1, 10009, "7")]
    [InlineData("<color=#ff0000>x", 0, 21515, "ff0000")]
    [InlineData("x</color>", 1, 20408, "")]
    [InlineData("<color=ff0000ff>x", 0, 20016, "ff0000ff")]
    [InlineData("<bold>", 0, 20706, "old")]
    [InlineData("<under>", 0, 20207, "nder")]
    [InlineData("<<b>x", 1, 20703, "")]
    [InlineData("<size=>x", 0, 21107, "")]
    [InlineData("<url=a<b>go</url>", 0, 20109, "a<b")]
    public void A_tag_marks_its_start_with_code_and_length_and_keeps_its_argument(string text, int at, int entry, string arg)
    {
        var (parsed, mask, args, _) = Parse(text);

        Assert.Equal(text + "\n", parsed);
        Assert.Equal(parsed.Length, mask.Length);
        // An entry is a code in steps of 100 plus the length: 21515 is 21500 and 15 characters.
        // For the bold case only the b is matched as keyword, giving 20700 + 6, and the rest of
        // the word becomes the argument.
        Assert.Equal(entry, mask[at]);
        Assert.Equal(arg, args[at]);
    }

    /// <summary>
    /// The cases are a keyword cut short, an unknown keyword, a closing bracket with no opening
    /// one, and two tags that are never closed.
    /// </summary>
    [Theory]
    [InlineData("<co>x")]
    [InlineData("<q>x")]
    [InlineData("a > b")]
    [InlineData("<color=#ff0000")]
    [InlineData("<b")]
    public void What_forms_no_whole_tag_is_plain_text(string text)
    {
        var (_, mask, args, _) = Parse(text);

        Assert.All(mask, v => Assert.Equal(0, v));
        Assert.Empty(args);
    }

    [Fact]
    public void With_rich_text_off_nothing_is_a_tag_and_r_stays_three_characters()
    {
        var (parsed, mask, args, preload) = Parse("<b>a<r>b<emote=3>", rich: false);

        Assert.Equal("<b>a<r>b<emote=3>\n", parsed);
        Assert.All(mask, v => Assert.Equal(0, v));
        Assert.Empty(args);
        Assert.Empty(preload);
    }

    [Fact]
    public void A_line_break_tag_is_replaced_before_the_mask_is_made()
    {
        var (parsed, mask, _, _) = Parse("a<r><b>c");

        Assert.Equal("a\n<b>c\n", parsed);
        // Three characters shrank to one newline, so the b tag starts at 2 and not at 4. Mask
        // positions refer to the returned text, not to the input.
        Assert.Equal(20703, mask[2]);
    }

    [Fact]
    public void Emotes_preload_once_by_number_range_and_images_by_their_argument()
    {
        // The first three tags are 9, 9 and 11 characters long, which puts the non-numeric emote
        // at position 29.
        var (_, mask, args, preload) = Parse("<emote=7><emote=7><emote=512><emote=x><res=ui,icon,48,32>");

        Assert.Equal(
            new Dictionary<string, int>
            {
                ["Assets/GJRichText/Atlas/i7.png"] = 10000,
                ["Assets/GJRichText/Prefabs/i512.prefab"] = 10100,
                ["ui,icon,48,32"] = 10200,
            },
            preload);
        // A non-numeric emote is still a tag in the mask; it only loads nothing.
        Assert.Equal(10009, mask[29]);
        Assert.Equal("x", args[29]);
    }

    [Fact]
    public void The_second_label_class_builds_emote_paths_from_its_own_formats()
    {
        var parser = new QelRichTextParser();
        parser.Init();
        int[] mask = [];
        Dictionary<int, string> args = [];
        Dictionary<string, int> preload = [];
        parser.Parse("<emote=12>", ref mask, ref args, ref preload, true);

        Assert.Equal(["Assets/QelRichText/Atlas/i12.png"], preload.Keys);
    }

    /// <summary>
    /// Both ends of each range are tried; a number outside 1 to 999 has no kind and answers -9999.
    /// </summary>
    [Theory]
    [InlineData(1, 10000)]
    [InlineData(499, 10000)]
    [InlineData(500, 10100)]
    [InlineData(999, 10100)]
    [InlineData(0, -9999)]
    [InlineData(1000, -9999)]
    public void Emote_numbers_fall_into_their_kinds(int number, int kind) =>
        Assert.Equal(kind, RichTextParser.GetEmoteType(number));

    [Theory]
    [InlineData(98, true)]
    [InlineData(99, true)]
    [InlineData(100, false)]
    [InlineData(300, false)]
    public void A_tag_longer_than_the_mask_can_hold_is_text(int tagLength, bool recognised)
    {
        // The tag has six characters besides the filler, so the b tag after it starts exactly at
        // index tagLength.
        var text = "<url=" + new string('x', tagLength - 6) + "><b>z";
        var (_, mask, args, _) = Parse(text);

        // The length has only the last two digits of an entry. 99 characters give 20199, but 100
        // would give 20200, which reads as the code of the u tag with no length.
        Assert.Equal(recognised ? 20100 + tagLength : 0, mask[0]);
        Assert.Equal(recognised, args.ContainsKey(0));
        Assert.Equal(20703, mask[tagLength]);
        Assert.All(mask, v => Assert.InRange(v % 100, 0, 99));
    }

    [Fact]
    public void A_tag_left_open_past_the_longest_length_leaves_the_tags_after_it_alone()
    {
        var text = "<url=" + new string('x', 200) + "<b>z";
        var (_, mask, _, _) = Parse(text);

        Assert.Equal(0, mask[0]);
        // Five opening characters and 200 of filler put the b tag at 205.
        Assert.Equal(20703, mask[205]);
    }

    [Fact]
    public void The_trie_answers_the_longest_keyword_and_stops_at_a_leaf()
    {
        // A value sits on the node of a keyword's last character, so a text that ends its walk
        // inside a keyword, as in the fourth match, finds none.
        var root = new Node<int>();
        root.AddChild("color=", 0).SetValue(1);
        root.AddChild("color=#", 0).SetValue(2);
        root.AddChild("b", 0).SetValue(3);

        Assert.Equal(2, root.Match("color=#fff", 0)!.GetValue());
        Assert.Equal(1, root.Match("color=fff", 0)!.GetValue());
        Assert.Equal(3, root.Match("bzzz", 0)!.GetValue());
        Assert.Null(root.Match("colo>", 0));
        // The root counts as one level, so seven characters give a depth of 8.
        Assert.Equal(1 + "color=#".Length, root.Match("color=#", 0)!.GetDeep());
    }
}
