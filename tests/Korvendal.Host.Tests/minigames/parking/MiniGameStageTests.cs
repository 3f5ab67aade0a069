/*
 * Checks how a level number becomes a template request and a title, and how the mini game advances
 * from level to level. Stage() builds the few named objects the stage needs and swaps its loader
 * for one that only notes path and name, so no level is ever loaded. The tests then compare those
 * notes and the title text.
 */
using Korvendal.Engine;
using Korvendal.Host.MiniGames.Parking;
using Korvendal.Host.Tests.Core.Support;
using UiText = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Host.Tests.MiniGames.Parking;

[Collection(CoreWorldCollection.Name)]
public sealed class MiniGameStageTests : WorldTest
{
    /// <summary>
    /// The number wraps as (level - 1) % 31 + 1. For level 120 that is 119 % 31 = 26, plus 1,
    /// giving level27; level 62 gives 30 + 1 = 31 and not 0.
    /// </summary>
    [Theory]
    [InlineData(1, "level01")]
    [InlineData(31, "level31")]
    [InlineData(32, "level01")]
    [InlineData(62, "level31")]
    [InlineData(120, "level27")]
    public void Level_numbers_go_round_the_31_templates(int level, string template) =>
        Assert.Equal(template, MiniGameStage.TemplateName(level));

    /// <summary>
    /// The children are in place before MiniGameStage is added to the root. The recording loader
    /// never calls its callback, so a request stays unanswered.
    /// </summary>
    private (MiniGameStage Stage, List<string> Requests, UiText Title) Stage()
    {
        var root = new SceneObject("MiniGameStage", typeof(RectTransform));
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Korvendal.Engine.UI.Canvas));
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        var panel = new SceneObject("LevelPanel", typeof(RectTransform));
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var title = new SceneObject("title", typeof(RectTransform));
        title.Transform.SetParent(panel.Transform, worldPositionStays: false);
        var text = new SceneObject("text", typeof(RectTransform), typeof(UiText));
        text.Transform.SetParent(title.Transform, worldPositionStays: false);
        var stage = root.AddComponent<MiniGameStage>();
        var requests = new List<string>();
        stage.loadPrefab = (path, name, _) => requests.Add($"{path}|{name}");
        return (stage, requests, text.GetComponent<UiText>()!);
    }

    [Fact]
    public void A_level_asks_for_its_template_and_an_empty_title_names_the_level()
    {
        var (stage, requests, title) = Stage();
        Assert.Equal(-1, stage.levelIndex);

        stage.StartLevel(7, "");
        stage.StartLevel(33, "第33关");

        Assert.Equal(["MiniGame/Prefabs/StopCar/level07.prefab|level07", "MiniGame/Prefabs/StopCar/level02.prefab|level02"], requests);
        Assert.Equal("第33关", title.Value);
        // Level 7 is started again because the second call replaced its title.
        stage.StartLevel(7, "");
        Assert.Equal("第 7 关", title.Value);
    }

    [Fact]
    public void The_game_moves_on_to_the_next_level_and_stops_at_the_last()
    {
        var (stage, requests, title) = Stage();
        var game = new StopCarMiniGame { stage = stage };
        game.DoStartGame(5);
        // The game loads through its own helper; here the stage's loads are only noted.
        stage.loadPrefab = (path, name, _) => requests.Add($"{path}|{name}");
        requests.Clear();

        game.StartGameNextLv(5);
        Assert.Equal("第6关", title.Value);
        Assert.Equal(["MiniGame/Prefabs/StopCar/level06.prefab|level06"], requests);

        stage.loadPrefab = (path, name, _) => requests.Add(name);
        // Level 120 is the last: the list still holds just the level06 request, so no new load was
        // asked for.
        game.StartGameNextLv(120);
        Assert.Single(requests);
        game.StopGame();
    }
}
