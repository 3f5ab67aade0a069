/*
 * Checks how Export2Lua turns an engine point, measured from the bottom left, into the left and
 * top of a WeChat button, and that no button results when the world has no WeChat system.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Platform.Web.WeChat;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Platform.Web;

[Collection(CoreWorldCollection.Name)]
public sealed class GameClubButtonTests : WorldTest
{
    /// <summary>
    /// Engine pixels shrink by 1080/360 = 3 and y is flipped: (540, 960) becomes (180, 320), and
    /// taking half of the 40 by 40 size gives left 160, top 300. Points on the screen edge give
    /// negative offsets, which are not clamped.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 160, 300)]
    [InlineData(0, 0, -20, 620)]
    [InlineData(1080, 1920, 340, -20)]
    public void The_button_is_centred_on_the_engine_point_in_the_mini_games_top_down_units(float x, float y, int left, int top)
    {
        World.AddSystem(new Screen(new Size(1080, 1920), 96));
        var weChat = new FakeWeChat(World) { ScreenSize = (360, 640) };
        World.AddSystem<IWeChatSdk>(weChat);

        var button = Export2Lua.CreateWXGameClubButton(new Vector2(x, y), 40, 40)!;

        Assert.Equal(new WXGameClubButtonStyle(left, top, 40, 40), button.Style);
        Assert.True(button.Visible);
    }

    [Fact]
    public void Without_the_WeChat_sdk_there_is_no_button() =>
        Assert.Null(Export2Lua.CreateWXGameClubButton(new Vector2(10, 10), 40, 40));
}
