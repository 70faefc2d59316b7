using System.Numerics;
using ControlUI;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using InputControl;

namespace Game.Tests.Input;

/// <summary>
/// The touch layout of the HUD on its own canvas, driven by fingers of the scripted device through the real frame
/// loop and read back through the touch device, as the player's states read it.
/// </summary>
public class TouchControlTests : GameTest
{
    private ScriptedInputDevice _input => input;
    private readonly SceneObject _layout;

    // Screen points (pixels, lower-left origin) inside the areas of the 1280x720 layout.
    private static readonly Vector2 InMove = new(200f, 300f), InLook = new(800f, 400f), BelowBoth = new(640f, 50f);

    public TouchControlTests()
    {
        InputManager.requestedDevice = InputManager.DeviceTouch;
        InputManager.Initial();
        UiBuilder.CreateEventSystem();
        Canvas canvas = UiBuilder.CreateCanvas("Play", 10);
        _layout = HudTouchLayout.Build(canvas.transform);
        Frames(2);
    }

    private static Vector2 Move => new(InputManager.GetAxisRaw("Horizontal"), InputManager.GetAxisRaw("Vertical"));

    private static Vector2 Look => new(InputManager.GetAxisRaw("Mouse X"), InputManager.GetAxisRaw("Mouse Y"));

    private JoystickMoveControl Stick => _layout.GetComponentInChildren<JoystickMoveControl>()!;

    private CameraMoveControl LookArea => _layout.GetComponentInChildren<CameraMoveControl>()!;

    [Fact]
    public void A_finger_that_starts_outside_a_control_is_never_claimed_even_when_it_slides_in()
    {
        _input.BeginTouch(1, BelowBoth);
        Frames(1);
        _input.MoveTouch(1, InMove);
        Frames(1);
        _input.MoveTouch(1, InMove + new Vector2(60f, 0f));
        Frames(1);
        _input.MoveTouch(1, InLook);
        Frames(1);

        Assert.False(Stick.isTracking);
        Assert.False(LookArea.isTracking);
        Assert.Equal(Vector2.Zero, Move);
        Assert.Equal(Vector2.Zero, Look);
    }

    [Theory]
    // Drag from where the finger landed (reference pixels) → published deflection.
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(-30f, 40f, -0.3f, 0.4f)]
    [InlineData(300f, 0f, 1f, 0f)] // beyond the range: clamped to full deflection
    [InlineData(300f, 400f, 0.6f, 0.8f)] // clamped along the drag, not per axis
    public void The_floating_stick_centres_under_the_finger_and_clamps_its_radius(float dx, float dy, float h, float v)
    {
        _input.BeginTouch(1, InMove);
        Frames(1);
        Assert.True(Stick.isTracking);
        Assert.Equal(InMove, UIFunctions.GetScreenPosition(Stick.sceneObject.GetComponent<RectTransform>()!));

        _input.MoveTouch(1, InMove + new Vector2(dx, dy));
        Frames(1);
        Assert.Equal(h, Move.X, 3);
        Assert.Equal(v, Move.Y, 3);
        Vector2 knob = Stick.m_joystick!.anchoredPosition;
        Assert.InRange(knob.Length(), 0f, Stick.MovementRange + 0.01f);

        // Held still, the deflection stays; lifted, the stick centres and hides.
        Frames(3);
        Assert.Equal(h, Move.X, 3);
        _input.EndTouch(1);
        Frames(1);
        Assert.Equal(Vector2.Zero, Move);
        Assert.Equal(Vector2.Zero, Stick.m_joystick.anchoredPosition);
        Assert.All(Stick.m_images, i => Assert.Equal(0f, i.alpha));
    }

    [Fact]
    public void The_stick_runs_only_when_pushed_far()
    {
        _input.BeginTouch(1, InMove);
        Frames(1);
        _input.MoveTouch(1, InMove + new Vector2(0f, 60f));
        Frames(1);
        Assert.Equal(0f, InputManager.GetAxisRaw("Run"));
        _input.MoveTouch(1, InMove + new Vector2(0f, 95f));
        Frames(1);
        Assert.Equal(1f, InputManager.GetAxisRaw("Run"));
    }

    [Theory]
    // Finger movement in one frame (pixels) → published look (one pixel of dead zone, at most 40).
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0.5f, -1f, 0f, 0f)]
    [InlineData(5f, -3f, 4f, -2f)]
    [InlineData(100f, 0f, 40f, 0f)]
    [InlineData(-100f, 41f, -40f, 40f)]
    public void The_look_area_publishes_the_finger_movement_of_each_frame(float dx, float dy, float x, float y)
    {
        _input.BeginTouch(2, InLook);
        Frames(1);
        _input.MoveTouch(2, InLook + new Vector2(dx, dy));
        Frames(1);
        Assert.Equal(x, Look.X, 3);
        Assert.Equal(y, Look.Y, 3);

        // A finger at rest looks nowhere; lifted, both axes are zero.
        Frames(1);
        Assert.Equal(Vector2.Zero, Look);
        _input.MoveTouch(2, InLook + new Vector2(dx, dy) * 2f);
        Frames(1);
        _input.EndTouch(2);
        Frames(1);
        Assert.Equal(Vector2.Zero, Look);
    }

    [Fact]
    public void Two_fingers_move_and_look_at_the_same_time()
    {
        _input.BeginTouch(1, InMove);
        _input.BeginTouch(2, InLook);
        Frames(1);
        _input.MoveTouch(1, InMove + new Vector2(0f, 80f));
        _input.MoveTouch(2, InLook + new Vector2(-11f, 6f));
        Frames(1);

        Assert.Equal(1, Stick.fingerId);
        Assert.Equal(2, LookArea.fingerId);
        Assert.Equal(0.8f, Move.Y, 3);
        Assert.Equal(new Vector2(-10f, 5f), Look);
    }

    [Fact]
    public void A_finger_lifted_and_another_landing_in_the_same_frame_are_both_seen()
    {
        _input.BeginTouch(1, InMove);
        _input.BeginTouch(2, InLook);
        Frames(1);
        _input.MoveTouch(1, InMove + new Vector2(50f, 0f));
        Frames(1);

        // The stick's finger lifts while a new one lands on the stick's side; the look finger keeps dragging.
        Vector2 landing = InMove + new Vector2(-90f, 40f);
        _input.EndTouch(1);
        _input.BeginTouch(3, landing);
        _input.MoveTouch(2, InLook + new Vector2(10f, 0f));
        Frames(1);
        Assert.Equal(3, Stick.fingerId);
        Assert.Equal(landing, UIFunctions.GetScreenPosition(Stick.sceneObject.GetComponent<RectTransform>()!));
        Assert.Equal(Vector2.Zero, Move);
        Assert.Equal(9f, Look.X);

        // The touch list shrank under the look area: it still follows its own finger, not the newcomer.
        _input.MoveTouch(2, InLook + new Vector2(30f, 0f));
        _input.MoveTouch(3, landing + new Vector2(0f, -100f));
        Frames(1);
        Assert.Equal(2, LookArea.fingerId);
        Assert.Equal(19f, Look.X);
        Assert.Equal(-1f, Move.Y, 3);
    }

    [Fact]
    public void The_round_buttons_hold_their_virtual_buttons_while_a_finger_is_on_them()
    {
        Vector2 shoot = Centre(_layout.transform.Find("Shoot")!);
        _input.BeginTouch(4, shoot);
        Frames(2);
        Assert.True(InputManager.GetButton("Shoot"));
        _input.EndTouch(4);
        Frames(2);
        Assert.False(InputManager.GetButton("Shoot"));

        // A slot button puts the slot on "Change Weapon Expand" before the release that changes weapon.
        Vector2 change = Centre(_layout.transform.Find("Change Weapon")!);
        _input.BeginTouch(5, change);
        _input.EndTouch(5);
        bool released = false;
        for (int i = 0; i < 4 && !released; i++)
        {
            Frames(1);
            released = InputManager.GetButtonUp("Change Weapon");
        }
        Assert.True(released);
        Assert.Equal(0, (int)InputManager.GetAxisRaw("Change Weapon Expand"));
    }

    [Fact]
    public void The_mouse_plays_one_finger_on_the_look_area_and_the_buttons()
    {
        // As the window does with --input touch: the left button is finger 0.
        EngineHost.UseInput(new MouseTouchDevice(_input));
        Frames(1);
        _input.SetMousePosition(InLook);
        _input.PressMouseButton(0);
        Frames(1);
        _input.MoveMouse(new Vector2(10f, -4f));
        Frames(1);
        Assert.Equal(MouseTouchDevice.MouseFingerId, LookArea.fingerId);
        Assert.Equal(new Vector2(9f, -3f), Look);
        _input.ReleaseMouseButton(0);
        Frames(1);
        Assert.Equal(Vector2.Zero, Look);

        // A click on the Shoot button is one press of "Shoot", not one from the pointer and one from the finger.
        _input.SetMousePosition(Centre(_layout.transform.Find("Shoot")!));
        _input.ClickMouseButton(0);
        int downs = 0;
        for (int i = 0; i < 5; i++)
        {
            Frames(1);
            if (InputManager.GetButtonDown("Shoot")) downs++;
        }
        Assert.Equal(1, downs);
    }

    [Theory]
    [InlineData(InputManager.DevicePC, false)]
    [InlineData(InputManager.DeviceGamepad, false)]
    [InlineData(InputManager.DeviceTouch, true)]
    public void The_touch_layout_shows_only_with_the_touch_device(string device, bool shown)
    {
        InputManager.requestedDevice = device;
        InputManager.Initial();
        Canvas canvas = UiBuilder.CreateCanvas("Other", 11);
        SceneObject layout = HudTouchLayout.Build(canvas.transform);
        Frames(1);
        Assert.Equal(shown, layout.activeSelf);
    }

    private static Vector2 Centre(Transform t)
    {
        var corners = new Vector3[4];
        t.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }
}
