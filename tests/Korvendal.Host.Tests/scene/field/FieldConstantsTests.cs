/*
 * Checks how the field's tuning constants are read from the global table and what actors make of
 * them. FieldStage fills the table with defaults, and its overrides replace an entry or, with
 * null, leave it out. FieldConstants parses the table, logs an error for each entry it cannot use
 * and keeps the result for later reads; actors copy what they need from it when they are created.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Scene.Actors;
using Korvendal.Host.Scene.Field;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Scene.Support;

namespace Korvendal.Host.Tests.Scene.Field;

[Collection(CoreWorldCollection.Name)]
public sealed class FieldConstantsTests
{
    /// <summary>
    /// "NaN" and "Infinity" are texts that .NET can parse as floating-point numbers, so they need a
    /// check of their own beyond a successful parse.
    /// </summary>
    [Theory]
    [InlineData("heroMoveUpdateDistance", "3", "should be two numbers")]
    [InlineData("heroMoveTopMostSpeed", "fast_6", "should be two numbers")]
    [InlineData("heroMoveUpdatePathTime", "NaN_2", "should be two numbers")]
    [InlineData("heroMoveUpdateSpeedSpace", "5_Infinity", "should be two numbers")]
    [InlineData("cameraMoveSpeed", null, "is missing")]
    [InlineData("monsterMoveUpdateSpeedSpace", null, "is missing")]
    public void A_missing_or_malformed_constant_gives_one_error_that_names_it(string name, string? text, string complaint)
    {
        using var log = new LogRecorder();
        using var stage = new FieldStage(overrides: new Dictionary<string, (int, string)?> { [name] = text is null ? null : (0, text) });

        stage.Actor<HeroActorEx>("a", Vector3.Zero, 1);
        stage.Actor<MonsterActorEx>("b", new Vector3(0, 0, 20), 2);
        stage.Frames(3);

        var errors = log.Messages(LogType.Error).ToList();
        // Two actors and three frames use the constants, yet the complaint must appear once and
        // not once per reader or frame.
        var error = Assert.Single(errors);
        Assert.Contains($"\"{name}\"", error);
        Assert.Contains(complaint, error);
    }

    /// <summary>
    /// A read from an empty table gives zeros and 15 errors, and must not be kept for good. After
    /// the table is filled the next read parses it afresh, and from then on the same instance is
    /// returned.
    /// </summary>
    [Fact]
    public void Constants_read_before_the_table_was_filled_are_read_again_once_it_is()
    {
        using var log = new LogRecorder();
        var provider = new GlobalDataProvider();
        Assert.Equal(0, FieldConstants.Of(provider).CameraMoveSpeed);
        Assert.Equal(15, log.Messages(LogType.Error).Count());

        foreach (var (name, value) in FieldStage.Defaults)
            provider.dicLevelGlobalInfo[name] = new GlobalInfo { Name = name, IntegerValue = value.Integer, StringValue = value.Text };

        Assert.Equal(6, FieldConstants.Of(provider).CameraMoveSpeed);
        Assert.Same(FieldConstants.Of(provider), FieldConstants.Of(provider));
        // The count is still 15, so the second read found nothing to complain about.
        Assert.Equal(15, log.Messages(LogType.Error).Count());
    }

    /// <summary>
    /// Splitting "_1.5__2.25_9" at the underscores and dropping the empty pieces leaves 1.5, 2.25
    /// and 9. The first two form the pair and the surplus 9 is ignored.
    /// </summary>
    [Fact]
    public void Pairs_drop_empty_pieces_and_read_decimals()
    {
        using var stage = new FieldStage(overrides: new Dictionary<string, (int, string)?> { ["heroMoveUpdatePathTime"] = (0, "_1.5__2.25_9") });

        Assert.Equal(new Vector2(1.5f, 2.25f), FieldConstants.Current.HeroMoveUpdatePathTime);
    }

    /// <summary>
    /// The top speed is the smaller of the constant and the camera's speed less 0.5: min(6, 5.5) =
    /// 5.5, min(6, 6.5) = 6 and min(8, 5.5) = 5.5.
    /// </summary>
    [Theory]
    [InlineData("6_1", 6, 5.5f)]
    [InlineData("6_1", 7, 6f)]
    [InlineData("8_2", 6, 5.5f)]
    public void A_hero_never_outruns_the_camera(string topMost, int cameraSpeed, float expected)
    {
        using var stage = new FieldStage(overrides: new Dictionary<string, (int, string)?>
        {
            ["heroMoveTopMostSpeed"] = (0, topMost),
            ["cameraMoveSpeed"] = (cameraSpeed, ""),
        });

        var hero = stage.Actor<HeroActorEx>("h", Vector3.Zero, 1);

        Assert.Equal(expected, hero.mHeroMoveTopMostSpeed.X);
    }

    [Fact]
    public void Search_radii_are_the_squares_of_the_constants_and_agents_start_disabled()
    {
        using var stage = new FieldStage();

        var hero = stage.Actor<HeroActorEx>("h", Vector3.Zero, 1, explore: false);
        var monster = stage.Actor<MonsterActorEx>("m", new Vector3(0, 0, 20), 2, explore: false);

        // Keeping the square lets a search compare squared distances without taking a root.
        Assert.Equal(14 * 14, hero.mCheckHeroAttackDistance);
        Assert.Equal(12 * 12, monster.mCheckMonsterAttackDistance);
        Assert.Equal((50, 90), (hero.mAgent!.AvoidancePriority, monster.mAgent!.AvoidancePriority));
        Assert.False(hero.mAgent.Enabled);
        stage.Frames();
        Assert.True(hero.mAgent.Enabled);
    }
}
