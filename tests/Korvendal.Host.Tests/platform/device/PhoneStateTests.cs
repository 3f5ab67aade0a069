using Korvendal.Host.Platform.Device;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Platform.Device;

public sealed class PhoneStateTests
{
    [Theory]
    [InlineData("57\n", 57)]
    [InlineData("  100  ", 100)]
    [InlineData("full", -1)]
    [InlineData("", -1)]
    public void The_battery_file_gives_a_percentage_or_minus_one(string content, int expected)
    {
        using var folder = new TestFolder();

        Assert.Equal(expected, PhoneState.ReadBatteryLevel(folder.Write("capacity", content)));
    }

    [Fact]
    public void A_missing_battery_file_gives_minus_one()
    {
        using var folder = new TestFolder();

        Assert.Equal(-1, PhoneState.ReadBatteryLevel(Path.Combine(folder.Path, "none")));
    }

    [Fact]
    public void A_ping_answers_with_the_previous_pings_time_and_starts_the_next() => Isolated.Run(Pings);

    private static void Pings()
    {
        var state = PhoneState.instance;

        Assert.Equal(0, state.GetPingVal("127.0.0.1"));
        var first = PhoneState.ping!;
        SpinWait.SpinUntil(() => first.isDone, TimeSpan.FromSeconds(20));
        Assert.True(first.isDone);

        Assert.Equal(first.time, state.GetPingVal("127.0.0.1"));
        Assert.NotSame(first, PhoneState.ping);
        Assert.Equal("127.0.0.1", PhoneState.ping!.ip);
        PhoneState.ping.Dispose();
    }
}
