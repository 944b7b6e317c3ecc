using LaneRush.Content;
using LaneRush.Engine;
using LaneRush.Game;
using LaneRush.Tests.TestSupport;

namespace LaneRush.Tests.Levels;

/// <summary>
/// A headless check races scratch worlds in the same process as a game (and beside one another): the game's
/// slots stay where they are all the while, and nothing raced in a scratch world reaches the game.
/// </summary>
[Collection(ProcessWideState.Name)]
public class ScratchWorldTests
{
    [Fact]
    public async Task A_level_race_beside_a_game_in_its_race_leaves_the_game_and_its_slots_alone()
    {
        var game = new World(3);
        var gameplay = game.CreateObject("Gameplay").AddComponent<GameplayController>(g => g.game_state = GameState.GO);
        var audio = game.CreateObject("Audio").AddComponent<AudioController>();
        try
        {
            Assert.Same(gameplay, GameplayController.instance);
            var plan = LevelFile.Parse(LevelFile.ReadShipped())[2];
            var racing = Task.Run(() => LevelRace.Run(plan, 3, LevelCheck.Seed, LevelCheck.DefaultTimeCap, new List<string>()));
            // Another thread reads the slot while the race runs, as the game's own frame loop would.
            while (!racing.IsCompleted)
            {
                Assert.Same(gameplay, GameplayController.instance);
            }
            var results = await racing;
            Assert.Contains(results, r => r.Finished);
            Assert.Same(gameplay, GameplayController.instance);
            // A bot finishing while a game is in GO would have lost the game its level.
            Assert.Equal(GameState.GO, gameplay.game_state);
            Assert.Same(audio, AudioController.instance);
        }
        finally
        {
            if (GameplayController.instance == gameplay) GameplayController.instance = null;
            if (AudioController.instance == audio) AudioController.instance = null;
        }
    }

    [Fact]
    public void A_slot_read_through_its_world_sees_only_an_instance_of_that_world()
    {
        var a = new World(1);
        var b = new World(2);
        var gameplay = a.CreateObject("Gameplay").AddComponent<GameplayController>();
        try
        {
            Assert.Same(gameplay, WorldSlot.Of(GameplayController.instance, a));
            Assert.Null(WorldSlot.Of(GameplayController.instance, b));
            Assert.Null(WorldSlot.Of<GameplayController>(null, a));
        }
        finally
        {
            if (GameplayController.instance == gameplay) GameplayController.instance = null;
        }
    }
}
