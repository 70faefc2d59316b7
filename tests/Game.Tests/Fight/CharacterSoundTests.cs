/*
 * Loads each listed level, walks the player forward for 120 frames while counting footsteps, then
 * checks the AudioController of every NPC found there. The player's steps are judged by actual
 * playback, the NPCs' voices only by whether their clips are assigned. Forward input is released
 * before the NPCs are examined.
 */
using Engine.Core;
using Game.Tests.Levels;

namespace Game.Tests.Fight;

/// <summary>Every level's characters are heard: the player steps and grunts, the NPCs groan, bite, call and tear.</summary>
public class CharacterSoundTests : LevelTest
{
    public static TheoryData<string> Scenes => LevelSceneTests.Scenes;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_player_is_heard_walking_and_every_npc_has_its_voice(string scene)
    {
        Load(scene, frames: 20);
        FirstPersonController player = Player();
        AudioController? board = player.m_audioController;
        Assert.NotNull(board);
        Assert.NotNull(board!.m_walk?.clip);
        Assert.NotNull(board.m_hurt?.clip);

        int steps = 0;
        bool wasPlaying = false;
        input.SetAxis("Vertical", 1f);
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            bool playing = board.m_walk!.isPlaying;
            // Counts the moment the walk source goes from silent to playing, so a step lasting
            // several frames counts once.
            if (playing && !wasPlaying) steps++;
            wasPlaying = playing;
        }
        input.SetAxis("Vertical", 0f);
        // Two seconds of walking: a step per stride, never one stacked on another.
        Assert.InRange(steps, 3, (int)(2f / PlayerSounds.Stride) + 1);

        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
        {
            AudioController? voice = npc.m_audioController;
            // A missing controller, source or clip each ends in null here, so any of them fails
            // with the NPC's name.
            Assert.True(voice?.m_walk?.clip != null && voice.m_attack?.clip != null, $"'{npc.name}' walks or attacks in silence");
            if (npc is BasicZombieNpcController)
                Assert.True(voice!.m_call?.clip != null && voice.m_fire?.clip != null, $"'{npc.name}' cannot call or tear");
        }
    }
}
