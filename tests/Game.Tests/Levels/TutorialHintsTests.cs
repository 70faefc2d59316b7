/*
 * Checks the tutorial hints from two sides: the text a hint shows and the order in which hints
 * appear. The label tests need no scene; they take hints from StoryMode0.Hints and pass them to
 * TutorialHints.Label, which depends on the current device, language and key bindings. Those
 * settings are static, so the theory puts device and language back after each row. The order test
 * loads the level and samples the current hint every frame.
 */
using System.Numerics;
using Engine.Core;
using InputControl;

namespace Game.Tests.Levels;

/// <summary>The first level's hints: one at a time, in order, each once, with the control of the device in use.</summary>
public class TutorialHintsTests : LevelTest
{
    /// <summary>
    /// The language index picks the wording and the device picks the bracketed control, so the same
    /// hint differs by row; the touch row expects no brackets at all.
    /// </summary>
    public static TheoryData<string, int, string, string> Controls => new()
    {
        // device, language, hint, what it reads
        { InputManager.DevicePC, 0, TextIds.TutorialMove, "Move around  [W A S D]" },
        { InputManager.DeviceGamepad, 0, TextIds.TutorialMove, "Move around  [Left stick]" },
        { InputManager.DeviceTouch, 0, TextIds.TutorialMove, "Move around" },
        { InputManager.DevicePC, 0, TextIds.TutorialShoot, "Shoot the zombies  [LMB]" },
        { InputManager.DevicePC, 7, TextIds.TutorialShoot, "Стреляйте в зомби  [ЛКМ]" },
        { InputManager.DevicePC, 5, TextIds.TutorialShoot, "射击丧尸  [左键]" },
        { InputManager.DeviceGamepad, 0, TextIds.TutorialShoot, "Shoot the zombies  [RT]" },
        { InputManager.DevicePC, 7, TextIds.TutorialLook, "Осмотритесь  [Мышь]" },
        { InputManager.DevicePC, 0, TextIds.TutorialSwitchWeapon, "Change weapon  [Q, 1-9]" },
        { InputManager.DevicePC, 0, TextIds.TutorialPause, "Pause the game  [Esc, P]" },
        { InputManager.DeviceGamepad, 0, TextIds.TutorialPause, "Pause the game  [Start]" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_hint_names_the_bound_control_of_the_device_in_use_in_the_players_language(string device, int language, string hintId, string expected)
    {
        InputManager.requestedDevice = device;
        InputManager.Initial();
        LanguageController.SetIndex((byte)language);
        try
        {
            // Single also requires that the level has exactly one hint with this text id.
            TutorialHints.Hint hint = StoryMode0.Hints().Single(h => h.textId == hintId);
            Assert.Equal(expected, TutorialHints.Label(hint));
        }
        finally
        {
            // Runs even when the assert fails, as a language or device left behind would change
            // the labels other tests read.
            LanguageController.SetIndex(0);
            InputManager.requestedDevice = InputManager.DevicePC;
            InputManager.Initial();
        }
    }

    [Fact]
    public void A_rebound_action_shows_its_new_key_in_the_hint()
    {
        InputManager.requestedDevice = InputManager.DevicePC;
        TutorialHints.Hint reload = StoryMode0.Hints().Single(h => h.textId == TextIds.TutorialReload);
        Assert.Equal("Reload your weapon  [R]", TutorialHints.Label(reload));

        // The same hint object is labelled before and after the binding, so the label must be
        // built from the current bindings on each call and not stored in the hint.
        Assert.True(KeyBindings.current.TryBind("Reload", BindingSlot.Primary, Engine.Input.KeyCode.T).bound);

        Assert.Equal("Reload your weapon  [T]", TutorialHints.Label(reload));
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
                // Adds a hint only when it differs from the last one noted, so a hint shown for
                // many frames is listed once, and frames without a hint add nothing. A hint that
                // came back after another would be listed again: A, A, B, A gives A, B, A.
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
        // The controller is off while the position is set directly, so it takes no part in the
        // jump up the street, and is on again before frames run.
        player.CharacterController!.enabled = false;
        player.transform.position = new Vector3(0f, 1f, 6f);
        player.CharacterController.enabled = true;
        Watch(60 * 6);
        Assert.Equal(TextIds.TutorialPickUp, seen[^1]);
        // Fails if an earlier hint returned: A, B, A has three entries but only two distinct ones.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }
}
