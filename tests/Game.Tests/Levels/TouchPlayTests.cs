/*
 * Plays levels through the on-screen touch controls and checks that weapon changes, shooting,
 * reloading and walking reach the player. The constructor selects the touch device, and as xUnit
 * builds a new instance for each test, this happens before the test loads its scene. A BotDriver
 * then finds the player and walks it, while its touch hands press the buttons and push the stick.
 * A press takes effect only as the game steps, so frames are run between an action and the asserts
 * that read its result.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using InputControl;

namespace Game.Tests.Levels;

/// <summary>Playing a level with fingers on the touch layout, through the scripted device and the real HUD.</summary>
public class TouchPlayTests : LevelTest
{
    public TouchPlayTests()
    {
        // Set before Initial, so that the initialisation already sees the touch request.
        InputManager.requestedDevice = InputManager.DeviceTouch;
        InputManager.Initial();
    }

    [Fact]
    public void The_weapon_bar_and_the_change_button_change_weapon_through_the_virtual_input()
    {
        Load(Structure_01.SceneName);
        var hands = new BotDriver();
        hands.FindPlayer();
        FirstPersonController player = hands.player!;
        BotTouchHands fingers = hands.hands!;

        // Walk over the first two weapons of the row: the second one ends up in the hand.
        foreach (int id in new[] { 0, 1 })
        {
            Vector3 spot = Structure_01.WeaponSpot(id) with { Y = 0f };
            // Gives up after 1200 frames. Comparing with "!= true" keeps the walk going both while
            // the slot is null and while its weapon is not yet picked up.
            for (int i = 0; i < 60 * 20 && player.m_weapons[id]?.m_aggregate != true; i++)
            {
                hands.WalkTo(spot, 0.2f);
                Frames(1);
            }
            Assert.True(player.m_weapons[id]?.m_aggregate, $"weapon {id} was not picked up");
        }
        // Ends the walk before the wait, so the last pick-up can settle in the hand before the
        // index is read.
        hands.Idle();
        Frames(60);
        Assert.Equal(1, player.m_indexWeapon);

        // The bar's button for weapon 0 puts slot 1 on "Change Weapon Expand" and changes as the finger lifts.
        RectTransform bar0 = ScreenController.Instance!.m_playCanvas!.transform.Find("WeaponButtons/Weapon0")!.GetComponent<RectTransform>()!;
        Assert.True(fingers.TapAt(bar0));
        Frames(90);
        Assert.Equal(0, player.m_indexWeapon);

        // The round change button takes the next owned weapon.
        Assert.True(fingers.TapButton("Change Weapon"));
        // Weapon 0 is in hand and weapon 1 was picked up above, so the next owned one is index 1.
        Frames(90);
        Assert.Equal(1, player.m_indexWeapon);
    }

    [Fact]
    public void Holding_the_shoot_button_fires_and_the_reload_button_reloads()
    {
        Load(Structure_01.SceneName);
        var hands = new BotDriver();
        hands.FindPlayer();
        FirstPersonController player = hands.player!;
        Vector3 spot = Structure_01.WeaponSpot(2) with { Y = 0f };
        for (int i = 0; i < 60 * 20 && player.m_weapons[2]?.m_aggregate != true; i++)
        {
            hands.WalkTo(spot, 0.2f);
            Frames(1);
        }
        hands.Idle();
        Frames(60);
        // Relies on weapon 2 having come into the hand when picked up; the cast throws if the held
        // weapon is not a FireWeapon.
        var rifle = (FireWeapon)player.CurrentWeapon!;
        int loaded = rifle.m_bulletAmount;
        // With nothing loaded, the later check for fewer bullets could not pass.
        Assert.True(loaded > 0);

        hands.hands!.HoldShoot(true);
        Frames(40);
        hands.hands.HoldShoot(false);
        Frames(5);
        Assert.True(rifle.m_bulletAmount < loaded, "holding Shoot fired nothing");
        Assert.True(GameController.Instance!.m_counterStats[GameController.BulletsShooting] > 0);

        // Counted after the shots, so the magazine is already below its loaded amount and a reload
        // has room to raise it.
        int before = rifle.m_bulletAmount;
        Assert.True(hands.hands.TapButton("Reload"));
        Frames(240);
        Assert.True(rifle.m_bulletAmount > before, "the reload button did not reload");
    }

    [Fact]
    public void A_restarted_level_keeps_every_touch_control_working()
    {
        Load(StoryMode0.SceneName);
        // Restarting goes through the loading screen, as the pause menu's restart does.
        GameManager.Instance!.LoadScene(StoryMode0.SceneName);
        // The old and the reloaded scene share a name, so the name alone could match before the
        // reload is done; isLoading keeps the wait going, for 600 frames at most.
        for (int i = 0; i < 600 && (SceneManager.isLoading || SceneManager.GetActiveScene().name != StoryMode0.SceneName); i++) Frames(1);
        Frames(10);
        Assert.Equal(StoryMode0.SceneName, SceneManager.GetActiveScene().name);
        Assert.All(VirtualNameLintTests.Buttons, b => Assert.True(Engine.Input.VirtualInput.ButtonExists(b), $"'{b}' is gone after the reload"));
        Assert.All(VirtualNameLintTests.Axes, a => Assert.True(Engine.Input.VirtualInput.AxisExists(a), $"'{a}' is gone after the reload"));
        // Created only after the reload, so that it finds the new scene's player and not the one
        // that was unloaded.
        var hands = new BotDriver();
        hands.FindPlayer();
        hands.hands!.HoldShoot(true);
        Frames(3);
        Assert.True(InputManager.GetButton("Shoot"));
        hands.hands.HoldShoot(false);
        Vector3 start = hands.player!.transform.position;
        for (int i = 0; i < 60; i++)
        {
            hands.hands.Move(0f, 1f);
            Frames(1);
        }
        // The stick is pushed fully forward but progress is measured on world Z, so this relies on
        // the player starting the level facing +Z.
        Assert.True(hands.player.transform.position.Z - start.Z > 1f, "the stick does not move the player after the reload");
    }
}
