using Korvendal.Dev.Gate;
using Korvendal.Engine;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Dispatch;
using OrvaneExtend.Game.Network;

namespace Korvendal.Dev.Tests.Gate;

public sealed class ScriptTalkTests
{
    [Fact]
    public void A_script_talks_to_the_gate_through_drops_and_a_missed_ping() => Isolated.Run(Talk);

    private static void Talk()
    {
        var time = new ManualTime();
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 1, TimeProvider = time });
        world.AddSystem<IHostSettings>(new JsonHostSettings(Constants.SettingsJson));
        using var gate = GateServer.Start(0, Constants.Gate);
        NetworkManager.MaxProcessTime = 5;
        NetworkManager.MaxPacketCount = 1000;
        new SceneObject("GameManager").AddComponent<NetworkManager>();
        using var ana = new ScriptClient("ana", gate.Port, reconnect: true);
        ScriptClient? other = null;
        void Frames(Func<bool> condition, string what) => Until.Holds(condition, () => what + "; the script saw " + ana.Seen(), () =>
        {
            world.RunFrame(1.0 / 60);
            other?.Pump();
        });

        // Key exchange, then login, heartbeat and chat, each answer driving the next call.
        Frames(() => ana.Count("ana: hello from ana") == 1, "ana's chat line comes back");
        Assert.Equal("event 101 | event 104 | login 0 welcome, ana | heartbeat 41 | ana: hello from ana", ana.Seen());

        // A second player on a connection of its own: the gate tells both of them what it says.
        using var bo = new ScriptClient("bo", gate.Port, reconnect: false, new GameConnection(Constants.Gate, time));
        other = bo;
        Frames(() => ana.Count("bo: hello from bo") == 1 && bo.Count("bo: hello from bo") == 1, "bo's line reaches both");
        Assert.Equal(2, gate.Clients.Count);

        // The gate drops everyone; ana's script connects again and logs in afresh.
        gate.DropAll();
        Frames(() => ana.Count("ana: hello from ana") == 2, "ana is back after the drop");
        Frames(() => bo.Count("event 103") == 1, "bo sees the drop");

        // The gate stops answering pings: 30 s on, a ping goes out; 10 s later the client gives up. Answers go back on
        // only once the gate has let the ping go: the client counts it outstanding as soon as it is queued, and a gate
        // that read it later would answer it.
        gate.AnswerPings = false;
        time.Advance(TimeSpan.FromSeconds(30));
        Frames(() => gate.UnansweredPings == 1, "the gate lets the ping go unanswered");
        Assert.True(GameConnection.Instance.State.Pinging);
        gate.AnswerPings = true;
        time.Advance(TimeSpan.FromSeconds(10));
        Frames(() => ana.Count("ana: hello from ana") == 3, "ana is back after the missed ping");

        Assert.Equal(2, ana.Count("event 103"));
        Assert.Equal(3, ana.Count("login 0 welcome, ana"));
        Assert.Equal(0, ana.Count("event 102"));
        Assert.Equal(3u, GameConnection.Instance.GetConnId());
    }
}
