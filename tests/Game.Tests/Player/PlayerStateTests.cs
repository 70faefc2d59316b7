/*
 * Moves the player between states through its public calls, such as ReceiveAttack, KillPlayer,
 * ActiveCaught, ChangeStunned and Resurrect, and compares the state machine's current state by
 * reference with the state objects the player exposes. Enter brings a player into a starting state
 * and StateOf maps the enum to the matching object. Side effects are read from the recorders and
 * scene objects set up by PlayerTest: the waiting room's calls, the damage arrows, the play canvas
 * and the weapon pivot. Some checks follow a call at once, while others run frames because the
 * game loop has to do the work.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Tests.Player;

/// <summary>Hits, death, capture, the camera attack and resurrection through the player's state machine.</summary>
public class PlayerStateTests : PlayerTest
{
    /// <summary>
    /// Attribute arguments must be constants, so the test rows name states with this enum instead
    /// of the state objects, which belong to one player.
    /// </summary>
    public enum Start { Standing, Caught, AttackCamera, Dead }

    /// <summary>
    /// Standing has no case because a new player is already in it. Dead goes through KillPlayer,
    /// which leaves health at 100.
    /// </summary>
    private static PlayerState Enter(FirstPersonController p, Start start)
    {
        switch (start)
        {
            case Start.Caught: p.ActiveCaught(); break;
            case Start.AttackCamera: p.ChangeStunned(new SceneObject("attacker")); break;
            case Start.Dead: p.KillPlayer(null); break;
        }
        return p.StateMachine.CurrentState;
    }

    private static PlayerState StateOf(FirstPersonController p, Start s) => s switch
    {
        Start.Standing => p.StateStanding,
        Start.Caught => p.StateCaught,
        Start.AttackCamera => p.StateAttackCamera,
        _ => p.StateDeath,
    };

    // start state, damage → result, state after, damage arrows, lost screen shown
    [Theory]
    [InlineData(Start.Standing, 30f, 1, Start.Standing, 1, false)]
    [InlineData(Start.Standing, 100f, 2, Start.Dead, 0, true)]
    [InlineData(Start.Standing, 250f, 2, Start.Dead, 0, true)]
    [InlineData(Start.Caught, 30f, 1, Start.Caught, 0, false)]
    [InlineData(Start.Caught, 100f, 2, Start.Dead, 0, true)]
    [InlineData(Start.AttackCamera, 30f, 1, Start.AttackCamera, 0, false)]
    [InlineData(Start.AttackCamera, 100f, 2, Start.Dead, 0, true)]
    [InlineData(Start.Dead, 30f, 1, Start.Dead, 0, true)] // killed at full health: a later hit only hurts
    public void A_hit_in_each_state(Start start, float damage, int result, Start after, int arrowCount, bool lost)
    {
        FirstPersonController p = CreatePlayer();
        Settle();
        Enter(p, start);
        var attacker = new SceneObject("Zombie");

        // The result is 1 for a hit survived and 2 for one that kills. In the Dead row health is
        // still 100, so 30 damage leaves 70 and returns 1 without a change of state.
        Assert.Equal(result, p.ReceiveAttack(attacker.transform, damage, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ));

        Assert.Same(StateOf(p, after), p.StateMachine.CurrentState);
        // An arrow appears only for a hit survived while standing; caught, under camera attack or
        // dead, the list stays empty.
        Assert.Equal(arrowCount, arrows.targets.Count);
        if (arrowCount > 0) Assert.Same(attacker.transform, arrows.targets[0]);
        // For the Dead row the lost screen was already shown when Enter killed the player, not by
        // this hit.
        Assert.Equal(lost, room.calls.Contains("ShowLostUI"));
        // Health stops at zero: 250 damage shows 0%, not -150%.
        Assert.Equal(((int)MathF.Max(0f, 100f - damage)) + "%", hud.m_healthText!.text);
    }

    [Fact]
    public void A_surviving_hit_jolts_the_view_and_leaves_the_player_standing_within_the_hit()
    {
        FirstPersonController p = CreatePlayer();
        Settle();
        Quaternion before = p.transform.localRotation;
        p.ReceiveAttack(null, 10f, Vector3.Zero, Vector3.UnitZ, -Vector3.UnitZ);

        // No frame has run since the hit, so the stunned state must have been entered and left
        // inside ReceiveAttack.
        Assert.Same(p.StateStanding, p.StateMachine.CurrentState);
        Assert.Empty(arrows.targets); // a fall has nobody to point at
        // The jolt of (+30, +2, −31) is eased half-way back by the stunned state's look step.
        Quaternion jolt = Rotations.Euler(30f, 2f, -31f);
        Quaternion expected = Rotations.Slerp(jolt, before, 0.5f);
        Assert.True(Rotations.Angle(expected, p.transform.localRotation) < 0.05f);
        Frames(60);
        Assert.True(Rotations.Angle(before, p.transform.localRotation) < 0.05f);
    }

    /// <summary>
    /// The jolt is added angle by angle, 10 + 30, 40 + 2 and 0 - 31. Multiplying the two rotations
    /// would give a different pose.
    /// </summary>
    [Fact]
    public void The_stunned_pose_adds_the_jolt_to_the_current_angles()
    {
        FirstPersonController p = CreatePlayer();
        p.transform.localRotation = Rotations.Euler(10f, 40f, 0f);
        p.StunnedCameraPosition();
        Assert.True(Rotations.Angle(Rotations.Euler(40f, 42f, -31f), p.transform.localRotation) < 0.01f);
    }

    /// <summary>
    /// A lethal hit normally returns 2. With immunity it returns 0 and yet the death state is
    /// entered, so a result of 0 does not tell a caller that the player is alive.
    /// </summary>
    [Fact]
    public void An_immune_player_at_zero_reports_nothing_but_still_dies()
    {
        FirstPersonController p = CreatePlayer(configure: c => c.m_immune = true);
        Assert.Equal(0, p.ReceiveAttack(null, 500f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY));
        Assert.Same(p.StateDeath, p.StateMachine.CurrentState);
    }

    [Fact]
    public void Kill_player_at_full_health_dies_and_resurrection_puts_the_player_at_the_pivot()
    {
        FirstPersonController p = CreatePlayer();
        Settle();
        var pivot = new SceneObject("RespawnPoint");
        pivot.transform.position = new Vector3(8f, 1.05f, -3f);

        // This death does not go through damage, which is why health still reads 100 below. The
        // pivot is kept until Resurrect uses it.
        p.KillPlayer(pivot.transform);
        Assert.Same(p.StateDeath, p.StateMachine.CurrentState);
        Assert.Equal(100f, p.m_actualHealth);
        Assert.Contains("ShowLostUI", room.calls);
        Assert.False(p.m_pivot!.sceneObject.activeSelf);
        Assert.Same(pivot.transform, p.m_resurrectPivot);

        p.Resurrect();
        Assert.Same(p.StateStanding, p.StateMachine.CurrentState);
        Assert.Equal(new Vector3(8f, 1.05f, -3f), p.transform.position);
        // Cleared once used, so this respawn point does not linger on the player.
        Assert.Null(p.m_resurrectPivot);
        Assert.True(p.m_pivot.sceneObject.activeSelf);
        Assert.True(p.CharacterController!.enabled);
        // Running physics shows that the controller accepts the new place and does not pull the
        // player back; height is left out because the capsule settles.
        Settle();
        Assert.Equal(8f, p.transform.position.X, 2);
        Assert.Equal(-3f, p.transform.position.Z, 2);
    }

    [Fact]
    public void The_level_resurrection_brings_a_dead_player_back_at_full_health_through_the_loop()
    {
        FirstPersonController p = CreatePlayer();
        // The level finds the player through this tagged manager, so it must exist before Respawn
        // is called.
        var managerObject = new SceneObject("PlayerManager") { tag = "PlayerManager" };
        managerObject.AddComponent<PlayerManager>().m_player = p;
        Settle();
        p.ReceiveAttack(null, 100f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Assert.False(p.IsAlife());

        level.Respawn();
        // Respawn finishes over time, so 190 frames, a little over three seconds, let it run to
        // its end.
        Frames(3 * 60 + 10);

        Assert.Same(p.StateStanding, p.StateMachine.CurrentState);
        Assert.Equal(100f, p.m_actualHealth);
        Assert.Contains("HideLostUI", room.calls);
        Assert.Equal("+100", hud.m_addHealthText!.text);
    }

    [Fact]
    public void While_dead_gravity_acts_and_the_view_tips_up()
    {
        FirstPersonController p = CreatePlayer();
        p.transform.position = new Vector3(0f, 5f, 0f);
        p.KillPlayer(null);
        // Pitch 270 is the tipped-up view. The angle to it is measured first, because the test
        // asks for progress of more than 5 degrees, not for arrival.
        float start = Rotations.Angle(p.transform.rotation, Rotations.Euler(270f, 0f, 0f));
        Frames(30);
        Assert.True(p.transform.position.Y < 4.5f);
        Assert.True(Rotations.Angle(p.transform.rotation, Rotations.Euler(270f, 0f, 0f)) < start - 5f);
    }

    [Fact]
    public void Caught_hides_the_play_canvas_and_stops_the_player_until_released()
    {
        FirstPersonController p = CreatePlayer();
        Settle();
        p.ActiveCaught();
        Assert.True(p.isCaught());
        Assert.False(playCanvas.activeSelf);

        // The key is held, not tapped, through both halves: it has no effect while caught, and the
        // same press moves the player after release.
        input.Press(Engine.Input.KeyCode.W);
        Vector3 before = p.transform.position;
        Frames(30);
        Assert.Equal(before.Z, p.transform.position.Z, 4);

        p.DisableCaught();
        Assert.False(p.isCaught());
        Assert.True(playCanvas.activeSelf);
        Frames(30);
        Assert.True(p.transform.position.Z > before.Z + 0.05f);
    }

    /// <summary>
    /// The return value says whether the camera attack is now on. False therefore covers both a
    /// release with null and a refusal because the player is dead.
    /// </summary>
    [Fact]
    public void Change_stunned_goes_to_the_camera_attack_and_back_and_does_nothing_for_the_dead()
    {
        FirstPersonController p = CreatePlayer();
        Assert.True(p.ChangeStunned(new SceneObject("zombie")));
        Assert.Same(p.StateAttackCamera, p.StateMachine.CurrentState);
        Assert.False(p.m_pivot!.sceneObject.activeSelf);
        Assert.False(playCanvas.activeSelf);

        Assert.False(p.ChangeStunned(null));
        Assert.Same(p.StateStanding, p.StateMachine.CurrentState);
        Assert.True(p.m_pivot.sceneObject.activeSelf);
        Assert.True(playCanvas.activeSelf);

        p.ReceiveAttack(null, 100f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Assert.False(p.ChangeStunned(new SceneObject("zombie")));
        Assert.Same(p.StateDeath, p.StateMachine.CurrentState);
    }

    [Theory]
    [InlineData("pc", true)]
    [InlineData("gamepad", true)]
    [InlineData("touch", false)] // the on-screen controls need the pointer
    public void The_pointer_is_captured_in_play_released_at_death_and_taken_again_on_resurrection(string device, bool captured)
    {
        // The base constructor has already initialised the input, so the device is requested and
        // Initial run again. The cursor is released first so that a capture can only come from
        // creating the player.
        InputControl.InputManager.requestedDevice = device;
        InputControl.InputManager.Initial();
        Engine.Platform.Cursor.Release();
        FirstPersonController p = CreatePlayer();
        Assert.Equal(captured, Engine.Platform.Cursor.lockState == Engine.Platform.CursorLockMode.Locked);

        p.ReceiveAttack(null, 100f, Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Assert.True(Engine.Platform.Cursor.visible);
        Assert.Equal(Engine.Platform.CursorLockMode.None, Engine.Platform.Cursor.lockState);

        p.Resurrect();
        Assert.Equal(captured, !Engine.Platform.Cursor.visible);
    }

    [Fact]
    public void The_player_is_a_preferred_target_aimed_at_itself_and_relates_through_the_faction_table()
    {
        FirstPersonController p = CreatePlayer(configure: c => c.m_faction = FactionClass.Rebels);
        Assert.Equal(5, p.Priority());
        // The pivot for aiming is the player's own transform, not the weapon pivot held in
        // m_pivot.
        Assert.Same(p.transform, p.GetPivot());
        Assert.Equal(RelationValues.Enemy, p.Relation(FactionClass.Zombie));
        Assert.Equal(RelationValues.Friendly, p.Relation(FactionClass.Rebels));
    }
}
