/*
 * Plays complete arena games in which a Lua script picks the skills and a simulated finger steers,
 * then compares the written record of each game. Level supplies the tables, Play runs one game
 * with a seed and returns its transcript with the frame count, and the test plays twice with one
 * seed and once with another. Nothing in Play depends on real time, so equal seeds must give equal
 * text.
 */
using System.Numerics;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.MiniGames.Rogue.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.MiniGames.Rogue;

/// <summary>Games played as the sample plays them: a script starts the arena and answers its offers, a finger steers.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RogueScriptedGameTests
{
    /// <summary>
    /// The chunk returns a function so that the host objects can be passed in as arguments. The
    /// transcript is a global because a separate chunk reads it later. An offer of 0 is an empty
    /// slot, so the script looks from the last slot back to the first.
    /// </summary>
    private const string Script = """
        return function(arena, lvBar, proBar, fight, exp, camera)
          transcript = {}
          local function note(text) transcript[#transcript + 1] = text end
          arena:InitRogueGame(1, lvBar, proBar, fight, exp,
            function(kind) note('end ' .. kind) end,
            function(a, b, c, owned, hp, atk, spd)
              -- The script's player takes the last offer there is.
              local pick = c ~= 0 and c or (b ~= 0 and b or a)
              note('offer ' .. a .. ',' .. b .. ',' .. c .. ' take ' .. pick)
              arena:OnChooseSkill(pick)
            end,
            camera, 'monsters',
            function(id, kind, n) end)
        end
        """;

    /// <summary>
    /// The first four levels need 4, 8, 12 and 16 experience, and the fifth needs 0 and ends the
    /// climb. The radius grows with the skill number: 2.5, 3.5 and 4.5 for skills 7, 8 and 9.
    /// </summary>
    private static ArenaTables Level()
    {
        var tables = new ArenaTables();
        tables.Level.nPickUpRange = 6;
        tables.Level.nPickUpInterval = 1;
        for (var lv = 1u; lv <= 4; lv++)
            tables.PlayerLevel(lv, 4 * lv, (7, 1), (8, 1), (9, 1));
        tables.PlayerLevel(5, 0, (7, 1));
        foreach (var skill in (uint[])[7, 8, 9])
        {
            for (var lv = 1u; lv <= 2; lv++)
            {
                var step = tables.Step(skill, lv, 1, delay: 600, life: 500, rate: lv, extent: new Vector2(2.5f + skill - 7, 180));
                step.nBornType = skill == 9 ? 1 : 0;
                step.fBornRadius = 8;
            }
        }
        tables.Round(1, count: 6, hp: 20, speed: 1.5f, pos: new Vector2(0, 8), exp: 2, attack: 5, interval: 3000);
        tables.Round(2, count: 8, hp: 25, speed: 1.8f, pos: new Vector2(8, 0), exp: 2, attack: 5, interval: 3000);
        tables.Round(3, count: 4, hp: 40, speed: 6, pos: new Vector2(0, -10), exp: 3, attack: 10, track: 1, interval: 3000);
        tables.Round(4, monster: 0);
        foreach (var round in tables.Provider.monInfos.Get(10)!.Infos.dicDatas.Values)
            round.fRange = 6;
        return tables;
    }

    private static string Play(int seed)
    {
        using var stage = new ArenaStage(Level(), seed);
        var start = (LuaFunction)stage.Lua.DoString(Script)![0]!;
        start.Call(stage.Controller, stage.LvBar, stage.ProgressBar, stage.FightPoint, stage.ExpPoint, stage.Camera.Transform);
        // No packages are served, so the game begins where the orb icon's arrival would begin it.
        stage.Controller.ResetRogueGameData();
        stage.Press(new Vector2(300, 300));
        stage.Frames();
        var frames = 0;
        // The limit is two minutes at 60 frames a second. A game that never ends still returns,
        // and then fails the pattern for want of an "end".
        while (frames < 60 * 120 && !Transcript(stage).Contains("end", StringComparison.Ordinal))
        {
            // The finger circles round the press point, so the hero walks in a wide ring.
            var angle = frames / 90f;
            stage.Move(new Vector2(300 + 40 * MathF.Cos(angle), 300 + 40 * MathF.Sin(angle)));
            stage.Frames();
            frames++;
        }
        return $"{Transcript(stage)} | frames {frames}";
    }

    private static string Transcript(ArenaStage stage) => (string)stage.Lua.DoString("return table.concat(transcript, '; ')")![0]!;

    [Fact]
    public void A_scripted_game_reaches_an_outcome_through_its_offers_and_the_same_seed_plays_it_again()
    {
        var first = Play(21);
        var again = Play(21);

        Assert.Matches(@"^offer [0-9,]+ take \d+; .*offer .*end [12] \| frames \d+$", first);
        // Splitting yields one piece more than there are offers, hence the subtraction.
        Assert.True(first.Split("offer").Length - 1 >= 3, first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, Play(22));
    }
}
