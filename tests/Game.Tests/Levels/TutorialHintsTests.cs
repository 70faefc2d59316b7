using System.Numerics;
using Engine.Core;
using InputControl;

namespace Game.Tests.Levels;

/// <summary>The first level's hints: one at a time, in order, each once, with the control of the device in use.</summary>
public class TutorialHintsTests : LevelTest
{
    [Theory]
    [InlineData(InputManager.DevicePC, "Move around  [W A S D]")]
    [InlineData(InputManager.DeviceGamepad, "Move around  [L]")]
    [InlineData(InputManager.DeviceTouch, "Move around")]
    public void A_hint_names_the_control_of_the_device_in_use(string device, string expected)
    {
        InputManager.requestedDevice = device;
        LanguageController.SetIndex(0);

        string label = TutorialHints.Label(LevelHints.At(TextIds.TutorialMove, TutorialHints.Trigger.Start, "W A S D", "L"));

        Assert.Equal(expected, label);
    }

    [Fact]
    public void A_hint_with_an_unknown_text_shows_its_name_rather_than_nothing()
    {
        Assert.Equal("tutorial.nothing", TutorialHints.Label(LevelHints.At("tutorial.nothing", TutorialHints.Trigger.Start)));
    }

    [Fact]
    public void Hints_come_one_after_the_other_when_due_and_never_twice()
    {
        Load(StoryMode0.SceneName);
        TutorialHints hints = EngineObject.FindObjectOfType<TutorialHints>()!;
        var seen = new List<string>();
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Frames(1);
                if (hints.current is { } h && (seen.Count == 0 || seen[^1] != h.textId)) seen.Add(h.textId);
            }
        }

        // Standing still at the start: the three opening hints and, with the pistol of a new game in hand, how to
        // shoot; then nothing about the street ahead.
        Watch(60 * 26);
        Assert.Equal([TextIds.TutorialWelcome, TextIds.TutorialMove, TextIds.TutorialLook, TextIds.TutorialShoot], seen);
        Assert.Null(hints.current);

        // Further up the street the pick-up hint comes.
        FirstPersonController player = Player();
        player.CharacterController!.enabled = false;
        player.transform.position = new Vector3(0f, 1f, 6f);
        player.CharacterController.enabled = true;
        Watch(60 * 6);
        Assert.Equal(TextIds.TutorialPickUp, seen[^1]);
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }
}
