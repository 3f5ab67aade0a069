/*
 * Checks the order in which a world disposes its systems. The world is built here and not taken
 * from WorldTest, because disposing it is the act under test.
 */
namespace Korvendal.Engine.Tests.World;

[Collection("World")]
public sealed class SystemTests
{
    [Fact]
    public void Systems_go_away_in_the_reverse_of_the_order_they_came_and_each_once()
    {
        var gone = new List<string>();
        var world = new Engine.World();
        var window = new Noted("window", gone);
        world.AddSystem(window);
        // Registers the same object again under a second type; it must still be disposed once.
        world.AddSystem<IDisposable>(window);
        world.AddSystem(new Noted2("renderer", gone));

        world.Dispose();

        Assert.Equal(["renderer", "window"], gone);
    }

    private class Noted(string name, List<string> gone) : IDisposable
    {
        public void Dispose() => gone.Add(name);
    }

    private sealed class Noted2(string name, List<string> gone) : Noted(name, gone);
}
