using System.Numerics;
using Engine.Input;

namespace Game.Tests.ThirdPerson;

/// <summary>The player's choice of holding or switching "Run" and "Focus" in the third-person Cornfield, with the scripted keys and mouse.</summary>
public class HoldOrToggleTests : ThirdPersonTest
{
    private float Speed(int frames = 90)
    {
        Vector3 from = Feet;
        Frames(frames);
        return Flat(from, Feet) / (frames / 60f);
    }

    [Fact]
    public void With_run_switched_a_press_runs_until_the_next_press_or_until_the_player_stops()
    {
        DesktopSettings.current.runToggle = true;
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        input.Press(KeyCode.W);
        Frames(60);
        float walk = Speed();
        input.Tap(KeyCode.LeftShift);
        Frames(60);
        float run = Speed();
        Assert.True(run > walk * 1.6f, $"a press of Run did not switch running on: walk {walk:0.0}, then {run:0.0} m/s");
        input.Tap(KeyCode.LeftShift);
        Frames(60);
        Assert.InRange(Speed(), walk * 0.7f, walk * 1.3f);

        // On again, then the player stops: the next walk is a walk.
        input.Tap(KeyCode.LeftShift);
        Frames(30);
        input.Release(KeyCode.W);
        Frames(60);
        input.Press(KeyCode.W);
        Frames(60);
        Assert.InRange(Speed(), walk * 0.7f, walk * 1.3f);
        input.Release(KeyCode.W);
    }

    // the player's aim mode, aiming while the button is held, aiming after it is let go
    [Theory]
    [InlineData(AimMode.Default, true, false)]   // third person holds by design
    [InlineData(AimMode.Hold, true, false)]
    [InlineData(AimMode.Toggle, true, true)]
    public void Focus_follows_the_held_button_or_switches_with_each_press(AimMode mode, bool whileHeld, bool afterRelease)
    {
        DesktopSettings.current.aimMode = mode;
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        input.PressMouseButton(1);
        Frames(5);
        Assert.Equal(whileHeld, player.m_focusState);
        input.ReleaseMouseButton(1);
        Frames(30);
        Assert.Equal(afterRelease, player.m_focusState);
        if (!afterRelease) return;
        input.ClickMouseButton(1);
        Frames(30);
        Assert.False(player.m_focusState, "a second press did not end the aim");
    }
}
