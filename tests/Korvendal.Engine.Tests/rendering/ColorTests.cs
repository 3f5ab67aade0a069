/*
 * Checks that Color.ToString writes alpha 1 when none is given and cuts a third to three decimals.
 */
using Korvendal.Engine.Rendering;
using Xunit;

namespace Korvendal.Engine.Tests.Rendering;

public sealed class ColorTests
{
    [Fact]
    public void A_colour_prints_its_four_channels()
    {
        Assert.Equal("RGBA(1, 0.5, 0.25, 1)", new Color(1f, 0.5f, 0.25f).ToString());
        Assert.Equal("RGBA(0.2, 0.333, 0, 0.8)", new Color(0.2f, 1f / 3f, 0f, 0.8f).ToString());
    }
}
