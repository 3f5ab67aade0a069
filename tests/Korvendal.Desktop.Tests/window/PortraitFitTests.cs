/*
 * Checks the default window size on wide, tall and square displays: 1280 by 1024 allows a height
 * of 921, and 921 * 9 / 16 gives the width 518.
 */
using System.Drawing;
using Korvendal.Desktop.Window;

using Xunit;

namespace Korvendal.Desktop.Tests.Window;

public sealed class PortraitFitTests
{
    [Theory]
    [InlineData(1280, 1024, 518, 921)]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(400, 2000, 360, 640)]
    [InlineData(100, 100, 90, 160)]
    public void The_default_window_is_nine_to_sixteen_within_nine_tenths_of_the_display(int displayWidth, int displayHeight, int width, int height)
    {
        Assert.Equal(new Size(width, height), PortraitFit.Within(new Size(displayWidth, displayHeight)));
    }
}
