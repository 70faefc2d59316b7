using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Flow;
using InputControl;

namespace Game.Tests.Levels;

/// <summary>
/// Base of the level tests: the game's scenes registered (our own builders, whatever stand-ins other tests left),
/// keyboard-and-mouse input through a scripted device, UI and audio systems as in a headless run, and the save
/// files in the private temporary folder of <see cref="FlowTest"/>.
/// </summary>
public abstract class LevelTest : FlowTest
{
    protected LevelTest() => RegisterLevels();

    /// <summary>Registers the game's scenes (ours over any stand-ins) and the input bindings, as the constructor does.</summary>
    protected static void RegisterLevels()
    {
        GameScenes.RegisterAll();
        // NOTE: other tests register stand-in scenes under the same names; ours must be the ones loaded here.
        StoryMode0.Register();
        StoryMode1.Register();
        StoryMode2.Register();
        StoryMode3.Register();
        StoryMode4.Register();
        StoryMode5.Register();
        StoryMode6.Register();
        StoryMode7.Register();
        StoryMode8.Register();
        StoryMode9.Register();
        StoryMode10.Register();
        StoryMode11.Register();
        Structure_01.Register();
        ShootingGallery.Register();
        InstancingLab.Register();
        BenchArena.Register();
        Survival01.Register();
        Survival02.Register();
        RespawnLab.Register();
        LineLab.Register();
        InputManager.Initial();
    }

    /// <summary>Loads <paramref name="scene"/> and runs a few frames so every object has started.</summary>
    protected static void Load(string scene, int frames = 3)
    {
        Assert.True(SceneManager.LoadScene(scene), $"scene {scene} is not registered");
        Frames(frames);
    }

    protected static FirstPersonController Player() =>
        (FirstPersonController)SceneObject.FindWithTag("PlayerManager")!.GetComponent<PlayerManager>()!.GetPlayer()!;

    /// <summary>Runs a bot through the real loop until it is done (or <paramref name="maxFrames"/> pass); returns the frames run.</summary>
    protected static int RunBot(IBot bot, int maxFrames)
    {
        bot.Begin();
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            GameLoop.RunFrame(1f / 60f);
            if (bot.Step()) return frame;
        }
        return maxFrames;
    }

    /// <summary>Errors and exceptions logged so far, for assertion messages.</summary>
    protected static string Problems() =>
        string.Join("\n", Log.entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
}
