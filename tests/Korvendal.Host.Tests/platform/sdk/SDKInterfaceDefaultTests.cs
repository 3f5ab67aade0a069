using Korvendal.Engine;
using Korvendal.Host.Platform.Sdk;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Platform.Sdk;

[Collection(CoreWorldCollection.Name)]
public sealed class SDKInterfaceDefaultTests
{
    [Fact]
    public void Without_a_channel_sdk_the_answers_are_the_defaults()
    {
        var sdk = new SDKInterfaceDefault();

        Assert.Equal(
            (true, false, false, "", "", 0, "https://a.example/x", "", "", ""),
            (sdk.SDKExit(), sdk.IsSupportExit(), sdk.HasUserCenter(), sdk.GetSpId(), sdk.GetGameCustomParam("SPERES"), sdk.GetNotchTop(),
                sdk.GetHttpDnsIP("https://a.example/x"), sdk.GetLocalGameCustomParam("APPID"), sdk.GetAccountInfo(), sdk.GetADSource()));
    }

    [Fact]
    public void An_account_operation_leaves_a_trace_of_its_caller()
    {
        using var log = new LogRecorder();
        var sdk = new SDKInterfaceDefault();

        sdk.Login();
        sdk.ShowCustomServiceCenter();

        Assert.Equal(
            [$"{typeof(SDKInterfaceDefaultTests).FullName} Do Function: {nameof(An_account_operation_leaves_a_trace_of_its_caller)}"],
            log.Messages(LogType.Log));
    }

    [Fact]
    public void The_host_seams_reach_the_sdk()
    {
        using var world = new World(new WorldOptions { FixedStep = true });

        SdkWorldServices.Install(world);

        Assert.Equal("", world.System<ISdkCustomParameters>().GetGameCustomParam("TarnMiniGame"));
    }
}
