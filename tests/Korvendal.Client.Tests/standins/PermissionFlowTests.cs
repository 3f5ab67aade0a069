/*
 * Checks how a permission request made through the activity's Java-style call is stored and
 * answered. The constructor creates the SDK receiver object and points the process-wide success
 * handler at a list. A request only queues its answer, so each test runs a frame on the stage
 * before it looks at the list, the permissions file and the logged problems.
 */
using System.Text.Json.Nodes;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using Korvendal.Host.Platform.Sdk;
using Xunit;

namespace Korvendal.Client.Tests.Standins;

[Collection("Native")]
public sealed class PermissionFlowTests : IDisposable
{
    private readonly StandinStage _stage = new();
    private readonly List<int> _answers = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the handler as it was
    /// before the test replaced it.
    /// </summary>
    private readonly Action<int>? _handlerBefore = TarnSDKInterface.Instance.OnRequestPermissionSuc;

    public PermissionFlowTests()
    {
        TarnSDKCallback.InitCallback();
        TarnSDKInterface.Instance.OnRequestPermissionSuc = _answers.Add;
    }

    public void Dispose()
    {
        TarnSDKInterface.Instance.OnRequestPermissionSuc = _handlerBefore;
        _stage.Dispose();
    }

    [Theory]
    [InlineData(0, "android.permission.RECORD_AUDIO", new[] { "android.permission.RECORD_AUDIO" })]
    [InlineData(3, "android.permission.READ_EXTERNAL_STORAGE|android.permission.WRITE_EXTERNAL_STORAGE",
        new[] { "android.permission.READ_EXTERNAL_STORAGE", "android.permission.WRITE_EXTERNAL_STORAGE" })]
    [InlineData(1, "", new string[0])]
    public void A_request_is_granted_on_disk_and_answered_on_a_later_frame(int code, string permissions, string[] granted)
    {
        JavaRuntime.CurrentActivity().Call("requestPermission", [code, permissions]);

        // Still empty here: the answer must not arrive inside the call itself.
        Assert.Empty(_answers);
        _stage.Frames();

        Assert.Equal([code], _answers);
        // The row with no permissions also needs this file: it must exist and hold an empty
        // object, or the read would throw.
        var file = JsonNode.Parse(File.ReadAllText(_stage.StandinFile("permissions.json")))!.AsObject();
        Assert.Equal(granted.Order(), file.Select(p => p.Key).Order());
        Assert.All(file, p => Assert.Equal("granted", (string?)p.Value));
        Assert.Empty(_stage.Problems);
    }

    [Fact]
    public void The_sdk_receivers_absence_is_a_warning_not_an_error()
    {
        // The constructor created the receiver, so it has to be destroyed before the request is
        // made.
        RemoveTheReceiver();

        JavaRuntime.CurrentActivity().Call("requestPermission", [AndroidPermissionCode.CAMERA, AndroidPermission.CAMERA]);
        _stage.Frames();

        Assert.Empty(_answers);
        Assert.Equal(["Warning: No object named \"(tarnsdk_callback)\" receives OnRequestPermissionSuc."], _stage.Problems);
    }

    private static void RemoveTheReceiver() =>
        Korvendal.Engine.EngineObject.DestroyImmediate(Korvendal.Engine.SceneObject.Find(TarnSDKCallback.ObjectName)!);
}
