/*
 * Loads the gunner lab, feeds scripted mouse and keyboard input, steps frames, and reads the
 * outcome from the controller, its camera rig, its aim IK and the targeted zombie. Both tests call
 * LoadLab first, since the shared gunner and rig fields are null until it has run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Tests.Levels;

namespace Game.Tests.ThirdPerson;

/// <summary>The stationary gunner in the truck bed of the gunner lab: free look with the mouse, locked on a zombie with Tab.</summary>
public class GunnerTests : LevelTest
{
    private ThirdPersonSimpleController gunner = null!;
    private CameraControl rig = null!;

    private void LoadLab()
    {
        // Registration comes before the load, which finds the scene by its name.
        GunnerLab.Register();
        Load(GunnerLab.SceneName, 30);
        gunner = EngineObject.FindObjectOfType<ThirdPersonSimpleController>()!;
        rig = gunner._cameraControl!;
    }

    [Fact]
    public void Free_the_mouse_turns_the_view_and_shots_go_along_it()
    {
        LoadLab();
        Assert.False(gunner.m_staticMode);
        Vector3 before = rig._direction;
        // DeltaAngle compares angles around the circle, so a start yaw of 359 counts as 1 degree
        // from 0 and passes.
        Assert.True(MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(before.Y, 0f)) < 2f, $"the view starts facing {before.Y:0} instead of down the road");
        input.SetAxis("Mouse X", 300f);
        Frames(3);
        input.SetAxis("Mouse X", 0f);
        Frames(1);
        Assert.True(Engine.Mathematics.Mathf.DeltaAngle(before.Y, rig._direction.Y) > 5f, "the mouse did not turn the view");
        Assert.Same(gunner.m_aimLookAt, gunner._IKAim!.Target);
        FireWeaponBasic gun = gunner.m_fireWeapon!;
        input.PressMouseButton(0);
        Frames(3);
        // A shot restarts the timer, so a value still below the firing interval after three frames
        // shows that one was fired.
        Assert.True(gun.timer < gun.frequency, "holding the button did not fire");
        input.ReleaseMouseButton(0);
    }

    [Fact]
    public void Locked_the_look_does_nothing_the_marker_sits_on_the_enemy_and_shots_find_it()
    {
        LoadLab();
        input.Tap(KeyCode.Tab);
        Frames(2);
        Assert.True(gunner.m_staticMode, "Tab did not lock on");
        Transform enemy = gunner.m_enemy!;
        // Looked up while the zombie is alive, because m_enemy no longer refers to it after its
        // death.
        NpcController npc = enemy.sceneObject.GetComponentInParent<NpcController>()!;
        Assert.Same(enemy, gunner._IKAim!.Target);
        Vector3 look = rig._direction;
        input.SetAxis("Mouse X", 300f);
        input.SetAxis("Mouse Y", 200f);
        Frames(3);
        input.SetAxis("Mouse X", 0f);
        input.SetAxis("Mouse Y", 0f);
        Assert.Equal(look, rig._direction);

        // The marker sits where the enemy is on screen.
        AimFocus marker = gunner.m_aim!;
        Assert.True(marker.enabled);
        Vector3 screen = rig.GetCamera()!.WorldToScreenPoint(enemy.position);
        Vector2 at = UIFunctions.GetScreenPosition(marker.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(Vector2.Distance(at, new Vector2(screen.X, screen.Y)) < 12f, $"the marker is at {at}, the enemy at {screen}");

        input.PressMouseButton(0);
        // Fire is held for at most 240 frames, four seconds at 60 frames per second, and stops
        // early on the kill.
        for (int i = 0; i < 240 && !npc.IsDead(); i++) Frames(1);
        input.ReleaseMouseButton(0);
        Assert.True(npc.IsDead(), "shots at the locked zombie did not kill it");
        // Gives the gunner two frames to let go of the dead target.
        Frames(2);
        Assert.NotSame(enemy, gunner.m_enemy);

        input.Tap(KeyCode.Tab);
        Frames(2);
        Assert.False(gunner.m_staticMode);
        Assert.Same(gunner.m_aimLookAt, gunner._IKAim.Target);
    }
}
