/*
 * Plays real levels frame by frame with simulated input and checks that a button in the world is
 * offered near it and runs its action once per use. A test loads a scene, lets a BotDriver find
 * the player, picks a button by the name of its parent, and walks with WalkUntil until the HUD's
 * context button shows. Only then does it send the key, pad button or tap, and it reads the result
 * after Frames has let the game react. Where a device other than the default is wanted, it is
 * requested and initialised before the scene loads.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using InputControl;

namespace Game.Tests.Levels;

/// <summary>
/// World buttons in the real levels, played through the scripted device only: the player walks up to a button
/// (the bot's hands steer), the HUD's context button offers it with the key bound to "Interact", and the key (or a
/// tap on touch) runs the action once.
/// </summary>
public class WorldButtonTests : LevelTest
{
    /// <summary>
    /// Read through the ScreenController instance on each use, so it needs a loaded level and must
    /// not be asked for before Load.
    /// </summary>
    private static SceneObject Context => ScreenController.Instance!.m_contextButton!;

    /// <summary>Walks the player towards <paramref name="goal"/> until <paramref name="until"/> holds; false when it never did.</summary>
    private static bool WalkUntil(BotDriver hands, Vector3 goal, Func<bool> until, int maxFrames = 2400)
    {
        // The condition is tested before steering, so a goal that is already met costs no frame.
        // The walk and look orders are given anew each frame, which keeps the bot on course as the
        // player moves.
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            hands.WalkTo(goal, 0.3f);
            // The goals lie on the floor at height 0, so the view is aimed 1.5 above them instead
            // of at the ground.
            hands.LookAt(goal + new Vector3(0f, 1.5f, 0f));
            Frames(1);
        }
        // The last pass of the loop runs a frame after its own check, so the condition needs one
        // more look.
        return until();
    }

    /// <summary>
    /// Switches off the NPCs that exist at the time of the call, so it has to come after Load.
    /// </summary>
    private static void SendZombiesAway()
    {
        // The walks here are about the buttons: the level's dead are taken out of the way.
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>()) npc.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Single throws when no button, or more than one, has a parent of this name, so a renamed or
    /// doubled panel fails the test here.
    /// </summary>
    private static ButtonControl Button(string panel) =>
        EngineObject.FindObjectsOfType<ButtonControl>().Single(b => b.transform.parent!.name == panel);

    [Fact]
    public void The_rifle_yard_gate_is_offered_at_its_zone_and_opens_once_on_E()
    {
        Load(StoryMode0.SceneName);
        SendZombiesAway();
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        ButtonControl button = Button("Gate button");
        var gate = (RotateObject)button.m_obj!;
        // Hidden at the start, so the walk that follows is what brings the offer up.
        Assert.False(Context.activeSelf);

        Assert.True(WalkUntil(hands, new Vector3(6f, 0f, StoryMode0.RifleYardZ), () => Context.activeSelf), "the context button never showed on the way to the gate");
        Text letter = Context.transform.Find("Key/Letter")!.GetComponent<Text>()!;
        Assert.Equal("E", letter.text);
        hands.Idle();

        input.Tap(KeyCode.E);
        // The press needs only a few frames; the rest give the gate time to finish turning before
        // its state is read.
        Frames(150);
        Assert.Equal(1, button.presses);
        Assert.True(gate.finished);
        Assert.False(Context.activeSelf);
        Assert.True(button.m_activeObjects[0].activeSelf, "the lamp did not turn green");

        // Through the open gate to the rifle; pressing again does nothing more.
        input.Tap(KeyCode.E);
        Frames(2);
        // An empty weapon slot gives null, which is not equal to true, so the walk goes on until
        // slot 2 holds a weapon with the flag set. Getting there also shows that the gateway can
        // be passed.
        Assert.True(WalkUntil(hands, new Vector3(11.5f, 0f, 57.5f), () => hands.player!.m_weapons[2]?.m_aggregate == true),
            "the rifle behind the gate could not be reached");
        Assert.Equal(1, button.presses);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void Leaving_the_zone_withdraws_the_offer_and_the_key_does_nothing_outside()
    {
        Load(StoryMode0.SceneName);
        SendZombiesAway();
        var hands = new BotDriver();
        hands.FindPlayer();
        ButtonControl button = Button("Gate button");
        Assert.True(WalkUntil(hands, new Vector3(6f, 0f, StoryMode0.RifleYardZ), () => Context.activeSelf));
        // The same walk with the condition turned round: it ends on the first frame in which the
        // offer is gone.
        Assert.True(WalkUntil(hands, new Vector3(1f, 0f, 66f), () => !Context.activeSelf), "the context button stayed after leaving the zone");
        hands.Idle();
        input.Tap(KeyCode.E);
        Frames(60);
        Assert.Equal(0, button.presses);
        // Hiding the button is not enough: the stored action must be cleared too, or a later press
        // could still reach the gate.
        Assert.Null(Context.GetComponent<InteractiveButtonControl>()!.m_methodCall);
    }

    [Fact]
    public void With_the_pad_the_prompt_shows_its_interact_button_and_that_button_takes_the_offer()
    {
        InputManager.requestedDevice = InputManager.DeviceGamepad;
        InputManager.Initial();
        Load(StoryMode0.SceneName);
        SendZombiesAway();
        Text letter = Context.transform.Find("Key/Letter")!.GetComponent<Text>()!;
        Assert.Equal("X", letter.text);

        var hands = new BotDriver();
        hands.FindPlayer();
        ButtonControl button = Button("Gate button");
        Assert.True(WalkUntil(hands, new Vector3(6f, 0f, StoryMode0.RifleYardZ), () => Context.activeSelf));
        hands.Idle();
        // The key code is looked up from the "Interact" binding, so the press follows that
        // binding, while the letter checked above is fixed.
        input.Tap(InputManager.CInputJoystick.GetKeyCode("Interact"));
        Frames(3);
        Assert.Equal(1, button.presses);
    }

    [Fact]
    public void With_touch_the_stick_and_look_area_move_and_turn_the_player_and_a_tap_takes_the_gate()
    {
        InputManager.requestedDevice = InputManager.DeviceTouch;
        InputManager.Initial();
        Load(StoryMode0.SceneName);
        SendZombiesAway();
        var hands = new BotDriver();
        hands.FindPlayer();
        FirstPersonController player = hands.player!;
        Assert.NotNull(hands.hands);
        Assert.Null(Context.transform.Find("Key/Letter"));

        // Thumb forward on the stick and a drag to the right on the look area, together.
        Vector3 start = player.transform.position;
        float yaw = player.transform.eulerAngles.Y;
        for (int i = 0; i < 90; i++)
        {
            // Both thumbs act before the one frame runs, so moving and turning are tested in the
            // same frame and not in turn.
            hands.hands!.Move(0f, 1f);
            hands.hands.Look(6f, 0f);
            Frames(1);
        }
        Assert.True(player.transform.position.Z - start.Z > 2f, $"the player did not walk forward ({start} → {player.transform.position})");
        // DeltaAngle gives the signed shortest turn: from 350° to 20° it is +30, where a plain
        // subtraction would give -330.
        float turned = Engine.Mathematics.Mathf.DeltaAngle(yaw, player.transform.eulerAngles.Y);
        Assert.True(turned > 10f, $"the player did not turn right ({turned}°)");
        hands.Idle();
        Frames(2);

        ButtonControl button = Button("Gate button");
        Assert.True(WalkUntil(hands, new Vector3(6f, 0f, StoryMode0.RifleYardZ), () => Context.activeSelf));
        hands.Idle();
        Frames(2);
        // TapAt reports whether the tap could be made, which tells a missed tap apart from a tap
        // that had no effect.
        Assert.True(hands.hands!.TapAt(Context.GetComponent<RectTransform>()));
        Frames(3);
        Assert.Equal(1, button.presses);
        Assert.False(Context.activeSelf);
    }

    [Fact]
    public void Structure_01_button_row_switches_the_floodlights_and_opens_the_store_where_a_crate_is_carried()
    {
        Load(Structure_01.SceneName);
        var hands = new BotDriver();
        hands.FindPlayer();
        ButtonControl off = Button("Lights off"), on = Button("Lights on"), store = Button("Store shutter");
        // Taken from the "off" button and used for both checks, so "on" has to light the very
        // objects that "off" put out.
        SceneObject[] lights = off.m_desableObjects;
        Assert.Equal(4, lights.Length);

        void Use(ButtonControl b)
        {
            Vector3 front = b.transform.position with { Y = 0f };
            // The buttons stand in a row, so a visible context button may belong to a neighbour.
            // Delegates are equal when target and method are equal, so the walk ends only when
            // this button's own action is on offer.
            Assert.True(WalkUntil(hands, front, () => Context.activeSelf && Context.GetComponent<InteractiveButtonControl>()!.m_methodCall == b.ButtonAction),
                $"'{b.transform.parent!.name}' was never offered (player at {hands.feet}, zone at {b.transform.position}, context {Context.activeSelf})");
            hands.Idle();
            input.Tap(KeyCode.E);
            Frames(3);
        }

        Use(off);
        Assert.All(lights, l => Assert.False(l.activeSelf));
        Use(on);
        Assert.All(lights, l => Assert.True(l.activeSelf));
        var corners = new List<Vector3>();
        Vector3 outside = new(-20f, 0f, -27f), inside = new(-27.5f, 0f, -28.5f);
        // Checked while the shutter is still down; without this, the complete path found later
        // would not prove that the shutter opened the way.
        Assert.NotEqual(Engine.Navigation.NavMeshPathStatus.PathComplete, Engine.Navigation.NavMesh.CalculatePath(outside, inside, corners));
        Use(store);
        Frames(200);
        Assert.True(((RotateObject)store.m_obj!).finished);
        // The raised shutter gives the doorway back to the walkable grid.
        Assert.Equal(Engine.Navigation.NavMeshPathStatus.PathComplete, Engine.Navigation.NavMesh.CalculatePath(outside, inside, corners));

        // In the store: the crate's reach shows the interaction button; E picks it up, E again sets it down.
        MovingInteraction crate = EngineObject.FindObjectOfType<MovingInteraction>()!;
        SceneObject interaction = ScreenController.Instance!.m_interactiveButton!;
        Assert.True(WalkUntil(hands, new Vector3(-26.4f, 0f, -27f), () => interaction.activeSelf), $"the crate's interaction button never showed (player at {hands.feet}, crate at {crate.transform.position})");
        // Turns on the spot until the crate is within 5 degrees of the aim, for at most 90 frames.
        // Running out of frames does not fail here; it would show up as a crate that is not picked
        // up.
        for (int i = 0; i < 90 && hands.AimError(crate.transform.position) > 5f; i++)
        {
            hands.StopMoving();
            hands.LookAt(crate.transform.position);
            Frames(1);
        }
        hands.Idle();
        input.Tap(KeyCode.E);
        Frames(2);
        Assert.True(crate.IsActivate(), "E in front of the crate did not pick it up");
        Assert.True(hands.player!.IsInteracting);
        Assert.True(WalkUntil(hands, new Vector3(-18f, 0f, -24f), () => BotDriver.FlatDistance(hands.feet, new Vector3(-18f, 0f, -24f)) < 1f));
        // The crate is measured against the player's feet after the walk, so it must have
        // travelled along and not just be flagged as held.
        Assert.True(BotDriver.FlatDistance(crate.transform.position, hands.feet) < 1.6f, "the crate was left behind");
        hands.Idle();
        input.Tap(KeyCode.E);
        // Gives the released crate time to come to rest before its height is checked.
        Frames(120);
        Assert.False(crate.IsActivate());
        Assert.InRange(crate.transform.position.Y, 0f, 0.6f);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }
}
