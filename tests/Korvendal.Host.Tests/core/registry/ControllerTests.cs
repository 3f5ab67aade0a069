using Korvendal.Host.Core.Registry;

namespace Korvendal.Host.Tests.Core.Registry;

/// <summary>The controller is the process's one; each test uses message names of its own.</summary>
public sealed class ControllerTests
{
    private static readonly List<string> s_heard = [];
    private readonly string _prefix = Guid.NewGuid().ToString("N") + ".";

    private string Name(string name) => _prefix + name;

    private sealed class Listener(string label) : IView
    {
        public List<string> Heard { get; } = [];

        public void OnMessage(IMessage message) => Heard.Add($"{label}:{message.Name[(message.Name.IndexOf('.') + 1)..]}:{message.Body}");
    }

    public sealed class FirstCommand : ControllerCommand
    {
        public override void Execute(IMessage message)
        {
            lock (s_heard)
                s_heard.Add("first " + message.Body);
        }
    }

    public sealed class SecondCommand : ControllerCommand
    {
        public override void Execute(IMessage message)
        {
            lock (s_heard)
                s_heard.Add("second " + message.Body);
        }
    }

    public sealed class FailingCommand : ControllerCommand
    {
        public override void Execute(IMessage message) => throw new InvalidOperationException("command failed");
    }

    public sealed class NoCommand;

    [Fact]
    public void A_name_with_a_command_runs_it_and_never_reaches_the_views()
    {
        var controller = Controller.Instance;
        var view = new Listener("v");
        controller.RegisterViewCommand(view, [Name("go")]);
        controller.RegisterCommand(Name("go"), typeof(FirstCommand));
        controller.RegisterCommand(Name("go"), typeof(SecondCommand));
        var token = Guid.NewGuid().ToString();

        controller.ExecuteCommand(new Message(Name("go"), token));

        Assert.Contains("second " + token, s_heard);
        Assert.DoesNotContain("first " + token, s_heard);
        Assert.Empty(view.Heard);

        controller.RemoveCommand(Name("go"));
        controller.ExecuteCommand(new Message(Name("go"), 7));
        Assert.Equal(["v:go:7"], view.Heard);
    }

    [Fact]
    public void Views_hear_their_names_in_the_order_they_first_registered()
    {
        var controller = Controller.Instance;
        var a = new Listener("a");
        var b = new Listener("b");
        controller.RegisterViewCommand(b, [Name("x")]);
        controller.RegisterViewCommand(a, [Name("x"), Name("x")]);
        controller.RegisterViewCommand(b, [Name("x"), Name("y")]);

        controller.ExecuteCommand(new Message(Name("x"), 1));
        controller.RemoveViewCommand(a, [Name("x")]);
        controller.ExecuteCommand(new Message(Name("x"), 2));
        controller.RemoveViewCommand(a, [Name("x")]);
        controller.RemoveViewCommand(b, [Name("x"), Name("y")]);
        controller.ExecuteCommand(new Message(Name("x"), 3));
        controller.ExecuteCommand(new Message(Name("y"), 4));

        // a registered the name twice, so one removal leaves it listening.
        Assert.Equal(["b:x:1", "b:x:2"], b.Heard);
        Assert.Equal(["a:x:1", "a:x:2"], a.Heard);
    }

    [Fact]
    public void A_failing_command_reaches_the_sender_and_the_controller_goes_on()
    {
        var controller = Controller.Instance;
        controller.RegisterCommand(Name("fail"), typeof(FailingCommand));
        controller.RegisterCommand(Name("plain"), typeof(NoCommand));
        controller.RegisterCommand(Name("ok"), typeof(FirstCommand));
        var token = Guid.NewGuid().ToString();

        Assert.Throws<InvalidOperationException>(() => controller.ExecuteCommand(new Message(Name("fail"))));
        controller.ExecuteCommand(new Message(Name("plain")));
        controller.ExecuteCommand(new Message(Name("ok"), token));

        Assert.Contains("first " + token, s_heard);
        Assert.True(controller.HasCommand(Name("fail")));
        Assert.False(controller.HasCommand(Name("never")));
    }

    [Theory]
    [InlineData("n", null, null, "Notification Name: n\nBody:null\nType:null")]
    [InlineData("n", 12, "t", "Notification Name: n\nBody:12\nType:t")]
    public void A_message_describes_itself(string name, object? body, string? type, string expected) =>
        Assert.Equal(expected, new Message(name, body, type).ToString());
}
