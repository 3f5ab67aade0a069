/*
 * Checks that Language.CheckLanguageLocalize fills its static texts from the column chosen by the
 * "CountryLanguageType" preference. Bodies run through Isolated.Run, because texts set by one call
 * stay in place wherever a later column has none. A body makes a folder, then a world with
 * Preferences over it, calls CheckLanguageLocalize and reads the fields.
 */
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Texts;

[Collection(CoreWorldCollection.Name)]
public sealed class LanguageTests
{
    /// <summary>
    /// Leaves the preference unwritten, to test the choice made when no language was stored.
    /// </summary>
    private const int Unset = -1;

    /// <summary>Makes a world whose player preferences hold the language type, unless it is <see cref="Unset"/>.</summary>
    private static World WorldWithLanguage(TestFolder folder, int languageType)
    {
        var world = new World(new WorldOptions { FixedStep = true });
        var preferences = world.AddSystem(new Preferences(folder.Path));
        if (languageType != Unset)
            preferences.SetInt("CountryLanguageType", languageType);
        return world;
    }

    /// <summary>
    /// Types 5, 2 and 4 pick English, traditional Chinese and Vietnamese. Type 1 picks simplified
    /// Chinese, and so do 0, 77 and an absent preference, which makes it the fallback.
    /// </summary>
    [Theory]
    [InlineData(5, "Launching the game ({0:F0}%)", "Cancel", "Open combat privileges, increase the number of rapid battles, and upgrade one step faster")]
    [InlineData(2, "正在啟動遊戲({0:F0}%)", "退出", "開通作戰特權，快速作戰次數增加，升級快人一步")]
    [InlineData(4, "Đang khởi động trò chơi({0:F0}%)", "Hủy bỏ", "Kích hoạt Đặc Quyền Tác Chiến, tăng thêm số lần Tác Chiến Nhanh, tăng cấp nhanh hơn người khác một bước!")]
    [InlineData(1, "正在启动游戏({0:F0}%)", "取消", "开通作战特权，快速作战次数增加，升级快人一步")]
    [InlineData(0, "正在启动游戏({0:F0}%)", "取消", "开通作战特权，快速作战次数增加，升级快人一步")]
    [InlineData(Unset, "正在启动游戏({0:F0}%)", "取消", "开通作战特权，快速作战次数增加，升级快人一步")]
    [InlineData(77, "正在启动游戏({0:F0}%)", "取消", "开通作战特权，快速作战次数增加，升级快人一步")]
    public void The_preferred_language_fills_the_texts(int languageType, string startGame, string cancel, string firstTip) =>
        Isolated.Run(Fills, languageType, new[] { startGame, cancel, firstTip });

    private static void Fills(int languageType, string[] expected)
    {
        using var folder = new TestFolder();
        // Declared after the folder and so disposed before it, while the preferences' directory
        // still exists.
        using var world = WorldWithLanguage(folder, languageType);

        Language.CheckLanguageLocalize();

        Assert.Equal(expected[0], Language.TipsStartGame);
        Assert.Equal(expected[1], Language.sTextCancel);
        Assert.Equal(5, Language.StartTipsList!.Count);
        Assert.Equal(expected[2], Language.StartTipsList[0]);
        Assert.Equal("{0}/{1}{2}({3:F0}%)", Language.TipsDownVersionInfo);
        // Only the traditional-Chinese and Korean columns have this text.
        Assert.Equal(languageType == 2 ? "正在鏈結伺服器，請稍候！（該步驟不消耗流量）" : null, Language.TipsLoadFixText);
    }

    [Fact]
    public void The_korean_column_leaves_what_it_lacks_as_it_was() => Isolated.Run(Korean);

    private static void Korean()
    {
        using var folder = new TestFolder();
        using var world = WorldWithLanguage(folder, 3);

        Language.CheckLanguageLocalize();

        Assert.Equal("로딩\u00A0준비중", Language.TipsPreLoad);
        Assert.Equal("게임 시작 중입니다.", Language.TipsLoadFixText);
        // Not in the Korean column: this is the value the field had from the start, and the tip
        // list is likewise still null.
        Assert.Equal("下载资源完成", Language.resLoadedTip);
        Assert.Null(Language.StartTipsList);

        // Switches to English in the same process. The English column has no TipsLoadFixText, so
        // the Korean text stays, while the other two are replaced.
        world.System<Preferences>().SetInt("CountryLanguageType", 5);
        Language.CheckLanguageLocalize();
        Assert.Equal("게임 시작 중입니다.", Language.TipsLoadFixText);
        Assert.Equal("Download resource complete", Language.resLoadedTip);
        Assert.Equal("Preloading", Language.TipsPreLoad);
    }
}
