/*
 * Drives ViewLoader on a world without a display and checks its progress bar, completion, tips,
 * mini-game case and layout. Each test body runs through Isolated.Run, makes a temporary folder
 * and a fixed-step world, and gets its view from Built, which adds the systems and the Canvas
 * before it calls Init. Tests then call the view directly and read its public fields or look up
 * template objects by path. Arguments of the parameterised tests travel as strings and are parsed
 * back in the body.
 */
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.UI;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Resources.Loading;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;

namespace Korvendal.Host.Tests.Resources.Loader;

/// <summary>The loading view built from its own template on a headless world.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ViewLoaderTests
{
    /// <summary>
    /// A null miniGame adds no channel parameters at all, while an empty string adds them with an
    /// empty value, which is a case of its own. The first of the default tips is the list's heading
    /// and not a tip.
    /// </summary>
    private static ViewLoader Built(World world, string data, string? miniGame = null, bool web = false, List<string>? tips = null)
    {
        // One test calls this twice on the same world, so Paths is added only when it is not there
        // yet.
        if (world.TryGetSystem<Paths>() is null)
            world.AddSystem(new Paths(data, data));
        if (miniGame is not null)
            world.AddSystem<ISdkCustomParameters>(new ChannelParameters(new() { ["TarnMiniGame"] = miniGame }));
        if (web)
        {
            // The web case is switched on through a stored preference, which has to be in place
            // before Init builds the view.
            var preferences = new Preferences(Path.Combine(data, "web"));
            preferences.SetInt(ViewLoader.WebTestPreference, 1);
            world.AddSystem(preferences);
        }
        Language.StartTipsList = tips ?? ["heading", "tip one", "tip two", "tip three", "tip four"];
        // The objects are not kept in a variable: the world holds them, and the view's panel ends
        // up under the one named "Canvas".
        new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var view = new ViewLoader();
        view.Init();
        return view;
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void The_bar_shows_the_progress_clamped_to_its_range(float progress, float shown) => Isolated.Run(The_bar_shows_the_progress_clamped_to_its_range_, progress.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Both numbers arrive as invariant text, so 0.25 keeps its point whatever culture the machine
    /// uses.
    /// </summary>
    private static void The_bar_shows_the_progress_clamped_to_its_range_(string progress, string shown)
    {
        using var folder = new TestFolder();
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 2 });
        var view = Built(world, folder.Path);

        view.SetProgress(float.Parse(progress, System.Globalization.CultureInfo.InvariantCulture));

        var expected = float.Parse(shown, System.Globalization.CultureInfo.InvariantCulture);
        // The slider counts from 0 to 100, while progress and the fill's right anchor count from 0
        // to 1. An input of 0.25 gives 25, 0.25 and 0.25; an input of 1.7 is cut to 1 and gives
        // 100, 1 and 1.
        Assert.Equal(expected * 100, view.progressSlider!.Value, 0.001f);
        Assert.Equal(expected, view.GetCurrentProgress(), 0.0001f);
        Assert.Equal(expected, view.progressSlider.FillRect!.AnchorMax.X, 0.0001f);
    }

    [Fact]
    public void A_full_bar_completes_on_a_later_frame_once_removal_was_asked_for_and_runs_its_callback_once() =>
        Isolated.Run(A_full_bar_completes_on_a_later_frame_once_removal_was_asked_for_and_runs_its_callback_once_);

    private static void A_full_bar_completes_on_a_later_frame_once_removal_was_asked_for_and_runs_its_callback_once_()
    {
        using var folder = new TestFolder();
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 2 });
        var view = Built(world, folder.Path);
        var calls = 0;
        view.StartLoading(() => calls++);
        // A second start while one is running must not replace or add a callback. If it did, the
        // final count would be 100 or 101 instead of 1.
        view.StartLoading(() => calls += 100);
        view.SetProgress(1);

        view.Update();
        Assert.Equal(ViewLoader.State.eLoaded, view.state);
        // Further updates on a full bar change nothing as long as removal was not asked for: the
        // callback waits and the panel lives on.
        view.Update();
        view.Update();
        Assert.Equal(0, calls);
        Assert.True(view.loadingPanel!.IsAlive);

        view.SetAutoRemove();
        // The panel is held in a local so that its end can still be checked once the view has
        // finished with it.
        var panel = view.loadingPanel;
        view.Update();
        // Completion is spread over frames, so an update, a world frame and another update are run
        // before the result is read.
        world.RunFrame(1 / 60.0);
        view.Update();
        Assert.Equal(1, calls);
        Assert.False(panel.IsAlive);
        Assert.Equal(ViewLoader.State.eNone, view.state);
    }

    [Fact]
    public void Outside_the_web_the_resource_bar_is_hidden_and_the_tip_sits_lower_and_never_shows_the_list_heading() =>
        Isolated.Run(Outside_the_web_the_resource_bar_is_hidden_and_the_tip_sits_lower_and_never_shows_the_list_heading_);

    private static void Outside_the_web_the_resource_bar_is_hidden_and_the_tip_sits_lower_and_never_shows_the_list_heading_()
    {
        using var folder = new TestFolder();
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 2 });
        var plain = Built(world, folder.Path);
        var tip = plain.loadingPanel!.Transform.Find("ImageBg/GameTips")!.SceneObject;
        var plainY = tip.Transform.LocalPosition.Y;
        var seen = new HashSet<string>();
        // Tips are picked at random. If the four are equally likely, 60 draws miss one of them
        // with a chance of about one in eight million, and a heading that could be picked would
        // very likely show up.
        for (var i = 0; i < 60; i++)
        {
            plain.RandomTips();
            seen.Add(tip.GetComponent<Korvendal.Engine.UI.Graphics.Text>()!.Value);
        }

        Assert.False(plain.resProgressSlider!.SceneObject.ActiveSelf);
        // The set has no order of its own, so it is sorted and the expected tips stand in
        // alphabetical order.
        Assert.Equal(["tip four", "tip one", "tip three", "tip two"], seen.Order());
        // The old panel and canvas go at once, before the second view is built in the same world;
        // otherwise there would be two objects named "Canvas". The plain tip's height was read
        // earlier for the same reason.
        EngineObject.DestroyImmediate(plain.loadingPanel);
        EngineObject.DestroyImmediate(world.Find("Canvas"));

        var web = Built(world, folder.Path, web: true);
        var webTip = web.loadingPanel!.Transform.Find("ImageBg/GameTips")!;
        Assert.True(web.resProgressSlider!.SceneObject.ActiveSelf);
        // The difference is taken as web minus plain, so +20 means that the tip sits 20 units
        // higher when the resource bar is shown.
        Assert.Equal(20f, webTip.LocalPosition.Y - plainY, 0.001f);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("rogue", false)]
    public void Inside_a_host_mini_game_the_game_tip_is_hidden(string miniGame, bool shown) => Isolated.Run(Inside_a_host_mini_game_the_game_tip_is_hidden_, miniGame, shown.ToString());

    private static void Inside_a_host_mini_game_the_game_tip_is_hidden_(string miniGame, string shown)
    {
        using var folder = new TestFolder();
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 2 });
        // An empty name counts as being in no mini game, so the tip stays visible; a name such as
        // "rogue" hides it.
        var view = Built(world, folder.Path, miniGame: miniGame);

        Assert.Equal(bool.Parse(shown), view.loadingPanel!.Transform.Find("ImageBg/GameTips")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_stretches_over_the_canvas_and_shows_the_built_in_background_at_its_own_shape() =>
        Isolated.Run(The_panel_stretches_over_the_canvas_and_shows_the_built_in_background_at_its_own_shape_);

    private static void The_panel_stretches_over_the_canvas_and_shows_the_built_in_background_at_its_own_shape_()
    {
        using var folder = new TestFolder();
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 2 });
        var view = Built(world, folder.Path);
        world.RunFrame(1 / 60.0);

        var panel = view.loadingPanel!.RectTransform!;
        Assert.Equal(world.Find("Canvas")!.Transform, panel.Parent);
        // Anchors at (0, 0) and (1, 1) tie the panel's corners to those of its parent, so it
        // follows the canvas at any size.
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (panel.AnchorMin, panel.AnchorMax));
        var background = panel.Find("oImageBg")!.SceneObject.GetComponent<Korvendal.Engine.UI.Graphics.RawImage>()!;
        Assert.Equal((720, 1280), (background.Texture!.Width, background.Texture.Height));
        Assert.NotNull(view.loadingText);
        Assert.NotNull(view.loadingTips);
        Assert.NotNull(view.resLoadingText);
    }
}
