/*
 * Checks getting into, driving and leaving a car by running a loaded scene frame by frame and
 * reading the state that results. Most tests load the scene, let a BotDriver find the player,
 * bring him to the door and inside with GetIn, and only then give the controls to a CarHands on
 * the same scripted input. DriveUntil is the loop behind the driving: it tests a condition, issues
 * one step of input and advances one frame. Door and Car search the scene on each call, so they
 * work only once it is loaded.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using InputControl;

namespace Game.Tests.Levels;

/// <summary>
/// The car in the car lot, played through the scripted keyboard only: the player walks to the car and presses E, the
/// bot's hands drive it with the movement keys, and the car's wheels meet the lot's flat ground, ramp, kerbs and
/// bumps.
/// </summary>
public class CarLabTests : LevelTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the lab scene is registered before any
    /// test body asks Load for it by name.
    /// </summary>
    public CarLabTests() => CarLab.Register();

    private static VehicleControl Door() => EngineObject.FindObjectOfType<VehicleControl>()!;

    /// <summary>
    /// The physics sits on the same object as the door, so both helpers speak of one car.
    /// </summary>
    private static CarPhysics Car() => Door().GetComponent<CarPhysics>()!;

    /// <summary>Walks the player to the car until the car offers "Get in", then presses E.</summary>
    private void GetIn(BotDriver hands)
    {
        VehicleControl door = Door();
        // The spot is given in the car's own space, 1.9 to its side and 0.3 behind its origin, so
        // it stays beside the same door wherever the car stands or points. The walk below uses it
        // with the height set to zero.
        Vector3 side = door.transform.TransformPoint(new Vector3(1.9f, 0f, -0.3f));
        // At 60 frames to the second, 900 frames allow 15 seconds of walking. A missing prompt
        // canvas counts as "not offered", so the loop runs out instead of throwing there.
        for (int i = 0; i < 900 && !(door.m_canvasEnter?.activeSelf ?? false); i++)
        {
            hands.WalkTo(new Vector3(side.X, 0f, side.Z), 0.3f);
            hands.LookAt(door.transform.position);
            Frames(1);
        }
        Assert.True(door.m_canvasEnter!.activeSelf, "the car never offered to get in");
        hands.Idle();
        input.Tap(KeyCode.E);
        Frames(2);
        Assert.True(door.driving, "E by the car did not get the player in");
    }

    /// <summary>Drives with the hands for <paramref name="frames"/> frames or until <paramref name="until"/> holds.</summary>
    private static bool DriveUntil(CarHands hands, Func<bool> until, Action step, int frames)
    {
        // The condition is tested before each step and once more after the last frame, so one that
        // comes true on the final frame still counts. With 600 frames it is asked up to 601 times.
        // Callers rely on it being asked every frame, because some do their braking inside it.
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            step();
            Frames(1);
        }
        return until();
    }

    [Fact]
    public void A_parked_car_settles_at_ride_height_on_its_four_wheels_and_rests()
    {
        // The car gets 180 frames, three seconds, to drop onto its springs before anything is
        // measured.
        Load(CarLab.SceneName, 180);
        CarPhysics car = Car();
        Assert.All(car.wheels, w => Assert.True(w.grounded, $"{w.name} stands on nothing"));
        Assert.InRange(car.transform.position.Y, CarKit.RideHeight - 0.06f, CarKit.RideHeight + 0.06f);
        Assert.True(car.parked, "the idle car never came to rest");
        // The Y of the up vector is the cosine of the lean, so 0.999 allows about 2.6 degrees.
        Assert.True(car.transform.up.Y > 0.999f, $"the idle car leans: up {car.transform.up}");
        // Nobody inside: a blow on the car hurts nobody.
        FirstPersonController player = Player();
        Assert.Equal(0, Door().ReceiveAttack(null, 40f, car.transform.position, Vector3.UnitZ, -Vector3.UnitZ));
        Assert.Equal(player.m_maxHealth, player.m_actualHealth);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void Getting_in_hides_the_player_on_the_seat_and_hands_over_camera_and_controls_and_out_again_by_a_free_door()
    {
        Load(CarLab.SceneName, 30);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        FirstPersonController player = hands.player!;
        VehicleControl door = Door();
        // The car's camera must be off before anyone gets in, otherwise finding it on later would
        // prove no handover.
        Assert.False(door.m_camera!.activeSelf);

        GetIn(hands);
        Assert.False(player.sceneObject.activeSelf, "the player still shows while driving");
        Assert.Same(door.m_driverParent!.transform, player.transform.parent);
        // The player hangs under the seat with no offset, so he is carried along wherever the car
        // goes.
        Assert.Equal(Vector3.Zero, player.transform.localPosition);
        Assert.True(door.m_camera.activeSelf, "the car's camera is off while driving");
        Assert.False(player.m_camera!.sceneObject.activeInHierarchy, "the player's camera still looks");
        Assert.All(door.m_canvasPlayerControl, c => Assert.False(c.activeSelf, $"the player's '{c.name}' still shows while driving"));
        Assert.True(door.m_canvasVehicleControl!.activeSelf, "the driving display is hidden");
        Assert.True(door.m_canvasExit!.activeSelf && !door.m_canvasEnter!.activeSelf);
        Assert.True(Car().enabled && door.GetComponent<CarDriverInput>()!.enabled && door.GetComponent<CarAudio>()!.enabled);
        // The hit controllers are active only for the ride: they are on here and must be off again
        // once the player is out.
        Assert.All(door.m_hitController, h => Assert.True(h.sceneObject.activeSelf));

        // The wall by the driver's door: getting out there is blocked, so the player leaves by the other door.
        Frames(30);
        // This guards the test's own setup. If the wall no longer blocked this door, the player
        // would have no reason to take another one and the check of the alternative exit would
        // mean nothing.
        Assert.False(door.HasRoom(door.m_pivotExit1!.position), "the lab's wall should block the driver's door");
        input.Tap(KeyCode.E);
        Frames(2);
        Assert.False(door.driving, "E at the wheel did not get the player out");
        // With the first pivot blocked, the first entry of the alternatives has to be the one
        // taken.
        Assert.Same(door.m_exitAlternatives[0], door.lastExit);
        AssertStandsAt(player, door.lastExit!);
        Assert.False(door.m_camera.activeSelf);
        // (The touch controls show themselves only on a touch screen.)
        Assert.All(door.m_canvasPlayerControl, c => Assert.True(c.activeSelf || c.GetComponent<KeyMobileActive>() != null,
            $"the player's '{c.name}' stays hidden after getting out"));
        Assert.False(door.m_canvasVehicleControl.activeSelf);
        Assert.All(door.m_hitController, h => Assert.False(h.sceneObject.activeSelf));
        Assert.False(Car().enabled);

        // Back in, away from the wall, and out by the driver's door this time.
        GetIn(hands);
        // From here the keys belong to the driving hands. In Keys the first number steers and the
        // second is the throttle, so (0, 1) is straight ahead at full throttle.
        var wheel = new CarHands(input);
        Assert.True(DriveUntil(wheel, () => Car().transform.position.Z > 12f, () => wheel.Keys(0, 1), 600), "the car did not drive off");
        // The braking happens inside the condition: Stop is called on every frame, and the step is
        // empty. The speed is compared only once Stop has returned true, so both must agree that
        // the car stands.
        Assert.True(DriveUntil(wheel, () => wheel.Stop(Car()) && Car().body!.velocity.Length() < 0.2f, () => { }, 600), "the car did not stop");
        wheel.Release();
        input.Tap(KeyCode.E);
        Frames(2);
        Assert.False(door.driving);
        // Out here the driver's door has room, so the first pivot is used and no alternative is
        // needed.
        Assert.Same(door.m_pivotExit1, door.lastExit);
        AssertStandsAt(player, door.m_pivotExit1!);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void A_zombie_run_down_at_speed_is_struck_once_thrown_limp_and_torn()
    {
        Load(CarLab.SceneName, 30);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        GetIn(hands);
        List<NpcController> dead = EngineObject.FindObjectsOfType<NpcController>();
        // The zombie with the smallest Z is the target. The others are switched off below, so the
        // strike count and the torn body can only be his.
        NpcController zombie = dead.OrderBy(n => n.transform.position.Z).First();
        foreach (NpcController other in dead) if (other != zombie) other.sceneObject.SetActive(false);
        var wheel = new CarHands(input);
        VehicleHitController bumper = (VehicleHitController)Door().m_hitController[0];
        float speedAtHit = 0f;
        Assert.True(DriveUntil(wheel, () => bumper.strikes > 0, () =>
        {
            // The speed is noted before each frame runs, and the loop ends before another note
            // once a strike is counted. The value left is therefore the speed going into the
            // striking frame, not the speed after the blow.
            speedAtHit = Car().forwardSpeed;
            // The target position is read again on each step, so the car keeps aiming at a zombie
            // that walks.
            wheel.DriveTowards(Car(), zombie.transform.position, 13f);
        }, 60 * 30), $"the car never struck the zombie (car at {Car().transform.position}, zombie at {zombie.transform.position})");
        Assert.True(speedAtHit > 8f, $"struck at only {speedAtHit} m/s");
        // Through and past it: still one strike for the pass.
        DriveUntil(wheel, () => false, () => wheel.Keys(0, 1), 60);
        // The car has driven on at full throttle for 60 frames since the strike, long enough for a
        // second count to show if contact with the same body were counted again.
        Assert.Equal(1, bumper.strikes);
        Assert.False(zombie.IsAlife(), "the zombie lived through the strike");
        Ragdoll? limp = zombie.GetComponent<Ragdoll>();
        Assert.NotNull(limp);
        // Either sign of a throw is enough, because a second has passed: the first ragdoll body
        // may still be moving faster than 2, or be above 0.6 in height.
        Assert.True(limp!.bodies[0].velocity.Length() > 2f || limp.bodies[0].transform.position.Y > 0.6f, "the body was not thrown");
        // Torn parts are recognised by being inactive, so the search has to include inactive
        // objects or it could not find the ones it is looking for.
        Assert.Contains(zombie.GetComponentsInChildren<BodyPart>(includeInactive: true), p => !p.sceneObject.activeSelf);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    /// <summary>Where the car is driven from its bay, the way there, and the height its body should come to rest at.</summary>
    public static TheoryData<string, Vector3[], float> Grounds() => new()
    {
        // Up the ramp's slope and to a stop on its top.
        { "ramp", [new(-10f, 0f, 10f), new(-10f, 0f, CarLab.RampZ0 - 3f), new(-10f, 0f, (CarLab.RampZ1 + CarLab.RampZ2) * 0.5f)], CarLab.RampHeight + CarKit.RideHeight },
        // Over the kerb at a slant and along the raised pavement.
        { "kerb", [new(3f, 0f, 8f), new(10f, 0f, 26f), new(10f, 0f, 44f)], 0.18f + CarKit.RideHeight },
        // Across the speed bumps and on to the flat lot beyond them.
        { "bumps", [new(-4f, 0f, 10f), new(CarLab.BumpX, 0f, -2f), new(CarLab.BumpX, 0f, 56f), new(CarLab.BumpX, 0f, 66f)], CarKit.RideHeight },
    };

    /// <summary>
    /// Each row gives a name for the messages, the waypoints in driving order and the expected
    /// height of the body at the end. For the kerb that is 0.18 plus the ride height, with 0.08
    /// allowed either way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_wheels_carry_the_car_over_the_lots_grounds_and_settle_it_at_ride_height(string ground, Vector3[] way, float restHeight)
    {
        Load(CarLab.SceneName, 30);
        // With the NPCs switched off, nothing can get in the car's way or hurt the driver, and
        // only the ground acts on the result.
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>()) npc.sceneObject.SetActive(false);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        GetIn(hands);
        var wheel = new CarHands(input);
        CarPhysics car = Car();
        // Infinity lets the first sample win, whatever its height.
        float lowestAbove = float.PositiveInfinity;
        // The points are taken in order, each with its own limit of 1800 frames. They all have
        // height zero although the car may be up on the ramp, so arrival is judged by the distance
        // on the flat, within 2.5.
        foreach (Vector3 point in way)
            Assert.True(DriveUntil(wheel, () => BotDriver.FlatDistance(car.transform.position, point) < 2.5f, () =>
            {
                wheel.DriveTowards(car, point, 8f);
                lowestAbove = MathF.Min(lowestAbove, car.transform.position.Y);
            }, 60 * 30), $"{ground}: the car never reached {point} (it is at {car.transform.position})");
        // Coming to a stop is a condition of its own, since the last waypoint counts as reached
        // while the car is still rolling. The second of frames that follows lets the springs
        // settle before the height is read.
        Assert.True(DriveUntil(wheel, () => wheel.Stop(car) && car.body!.velocity.Length() < 0.1f, () => { }, 60 * 10), $"{ground}: the car did not stop");
        Frames(60);
        // Never through the ground: the body's origin stays well above the lowest surface it crossed.
        Assert.True(lowestAbove > CarKit.RideHeight - 0.25f, $"{ground}: the body sank to {lowestAbove}");
        Assert.All(car.wheels, w => Assert.True(w.grounded, $"{ground}: {w.name} stands on nothing"));
        Assert.InRange(car.transform.position.Y, restHeight - 0.08f, restHeight + 0.08f);
        Assert.True(car.transform.up.Y > 0.99f, $"{ground}: the car rests tilted, up {car.transform.up}");
        // A car that had rolled over and been put back would also sit level at ride height, so the
        // count of resets must still be zero.
        Assert.Equal(0, car.resets);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void A_car_left_on_its_roof_is_put_back_on_its_wheels()
    {
        Load(CarLab.SceneName, 30);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        GetIn(hands);
        CarPhysics car = Car();
        // Rolled over in a crash: upside down a little above the lot.
        car.body!.position = new Vector3(0f, 2f, 0f) + car.transform.position with { Y = 0f };
        // The half turn about Z points the roof down. The yaw of 30 degrees gives the car a
        // heading other than zero, so a reset that simply cleared the rotation would be noticed.
        car.body.rotation = Rotations.Euler(0f, 30f, 180f);
        Frames(60);
        Assert.True(car.transform.up.Y < -0.5f, "the car should lie on its roof first");
        // One second has passed, so this holds only while the reset delay is longer than that.
        Assert.Equal(0, car.resets);
        // The heading is taken after the landing, since the fall itself may have turned the car.
        // Lying on the roof does not spoil it: a roll about the nose leaves the nose's direction
        // alone, and Atan2 of X and Z reads 30 degrees for a forward of about (0.5, 0, 0.87).
        Vector3 roofNose = car.transform.forward;
        float heading = MathF.Atan2(roofNose.X, roofNose.Z) * Mathf.Rad2Deg;
        // The delay is turned into frames and two seconds are added for the drop back onto the
        // wheels. A delay of 3, for example, would give 180 + 120 = 300 frames.
        Frames((int)(car.resetDelay * 60f) + 120);
        Assert.Equal(1, car.resets);
        Assert.True(car.transform.up.Y > 0.99f, $"still not upright: up {car.transform.up}");
        Assert.All(car.wheels, w => Assert.True(w.grounded, $"{w.name} stands on nothing after the reset"));
        Vector3 nose = car.transform.forward;
        // DeltaAngle takes the short way round, so headings of 179 and -179 count as 2 degrees
        // apart and not 358.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(MathF.Atan2(nose.X, nose.Z) * Mathf.Rad2Deg, heading)) < 3f, "the car lost its heading");
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void The_dead_biting_the_stopped_car_hurt_the_driver_inside_and_leave_him_upright()
    {
        Load(CarLab.SceneName, 30);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        FirstPersonController player = hands.player!;
        GetIn(hands);
        var wheel = new CarHands(input);
        CarPhysics car = Car();
        var near = new Vector3(0f, 0f, 78f);
        Assert.True(DriveUntil(wheel, () => BotDriver.FlatDistance(car.transform.position, near) < 2.5f, () => wheel.DriveTowards(car, near, 6f), 60 * 30));
        Assert.True(DriveUntil(wheel, () => wheel.Stop(car), () => { }, 600));
        // The health is read only once the car stands, so harm taken on the way there cannot pass
        // for a bite.
        float before = player.m_actualHealth;
        // The hand brake is held on every frame while waiting, for up to 30 seconds, so the car
        // stays where the dead can reach it.
        Assert.True(DriveUntil(wheel, () => player.m_actualHealth < before, () => wheel.Keys(0, 0, handBrake: true), 60 * 30),
            "the dead never hurt the driver through the car");
        Assert.True(Door().driving);
        Assert.False(player.sceneObject.activeSelf);
        // The hit must not turn the body on the seat: its rotation relative to the seat stays
        // untouched.
        Assert.Equal(Quaternion.Identity, player.transform.localRotation);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void Without_fuel_the_car_steers_but_neither_goes_nor_sounds()
    {
        Load(CarLab.SceneName, 30);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        // The fuel is taken away before the player gets in, so the car is already dry when the
        // driving controls and the sound would start.
        Door().GetComponent<CarDriverInput>()!.m_fuel = false;
        GetIn(hands);
        var wheel = new CarHands(input);
        CarPhysics car = Car();
        Vector3 start = car.transform.position;
        // The condition never holds, so this is simply two seconds of full steering and full
        // throttle.
        DriveUntil(wheel, () => false, () => wheel.Keys(1, 1), 120);
        Assert.True(Vector3.Distance(start, car.transform.position) < 0.2f, "the car without fuel moved");
        // Only the wheels marked as steering are asked. Their angle shows that the input did
        // arrive, so the car standing still is down to the fuel and not to dead controls.
        Assert.All(car.wheels.Where(w => w.steers), w => Assert.True(w.steerAngle > 10f, $"{w.name} did not steer"));
        Assert.False(Door().GetComponent<CarAudio>()!.enabled, "the engine sounds without fuel");
    }

    [Fact]
    public void Switching_the_door_off_while_driving_puts_the_player_out_when_asked_to()
    {
        Load(CarLab.SceneName, 30);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        VehicleControl door = Door();
        // The flag has to be set before the door is switched off, as it is what asks for the
        // player to be put out.
        door.m_autoDisable = true;
        GetIn(hands);
        door.enabled = false;
        Frames(2);
        Assert.False(door.driving);
        Assert.True(hands.player!.sceneObject.activeSelf);
        // Any exit will do here; which one had room is not part of this check.
        Assert.NotNull(door.lastExit);
    }

    public static TheoryData<string> Devices() => new() { InputManager.DevicePC, InputManager.DeviceGamepad, InputManager.DeviceTouch };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_car_is_got_into_and_driven_off_with_each_device(string device)
    {
        // The device is chosen and initialised, and the gamepad plugged in, before the scene
        // loads, so the level comes up with that device already in use.
        InputManager.requestedDevice = device;
        InputManager.Initial();
        if (device == InputManager.DeviceGamepad) input.ConnectGamepad(0);
        Load(CarLab.SceneName, 30);
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>()) npc.sceneObject.SetActive(false);
        var hands = new BotDriver();
        Assert.True(hands.FindPlayer());
        VehicleControl door = Door();
        Vector3 side = door.transform.TransformPoint(new Vector3(1.9f, 0f, -0.3f));
        // This repeats the walk of GetIn, because GetIn ends by tapping E on the keyboard and each
        // device has to use its own button here.
        for (int i = 0; i < 900 && !door.m_canvasEnter!.activeSelf; i++)
        {
            hands.WalkTo(new Vector3(side.X, 0f, side.Z), 0.3f);
            Frames(1);
        }
        hands.Idle();
        Frames(2);
        // The offer is checked after the player has stood idle for two frames, so it must last and
        // not just flash up as he passes.
        Assert.True(door.m_canvasEnter!.activeSelf, $"{device}: the car never offered to get in");
        // On a touch screen the car's own button is tapped; elsewhere "Interact" is pressed.
        if (hands.hands is { } fingers) fingers.TapAt(door.m_canvasEnter.GetComponent<RectTransform>());
        else hands.PressInteract();
        Frames(3);
        Assert.True(door.driving, $"{device}: the car's button did not get the player in");

        Vector3 start = Car().transform.position;
        // Each branch starts one input and leaves it held, so the throttle stays on through the
        // 180 frames after the switch.
        switch (device)
        {
            case InputManager.DeviceGamepad:
                input.SetGamepadAxis(0, GamepadAxis.LeftY, 1f);
                break;
            case InputManager.DeviceTouch:
                RectTransform pedal = door.m_canvasVehicleControl!.transform.Find("Touch driving/Accelerator")!.GetComponent<RectTransform>()!;
                Assert.True(pedal.sceneObject.activeInHierarchy, "the touch pedals do not show");
                var corners = new Vector3[4];
                pedal.GetWorldCorners(corners);
                // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the
                // pedal: X values of 100 and 200 put the finger at 150.
                input.BeginTouch(5, new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
                break;
            default:
                input.Press(KeyCode.W);
                break;
        }
        Frames(180);
        float speed = Car().forwardSpeed;
        Assert.True(speed > 6f, $"{device}: after three seconds of throttle the car goes {speed} m/s");
        // Speed alone could come from rolling downhill or sideways, so the car must also have
        // gained 6 along Z.
        Assert.True(Car().transform.position.Z > start.Z + 6f, $"{device}: the car did not drive forward");
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    private static void AssertStandsAt(FirstPersonController player, Transform exit)
    {
        Assert.True(player.sceneObject.activeSelf, "the player did not come back");
        // The player must be free of the car again: either he has no parent at all, or no vehicle
        // is found above him.
        Assert.Null(player.transform.parent == null ? null : player.transform.parent.GetComponentInParent<VehicleControl>());
        Assert.True(Vector3.Distance(player.transform.position, exit.position) < 0.3f, $"the player is at {player.transform.position}, not at {exit.name} {exit.position}");
        Vector3 e = player.transform.eulerAngles;
        // Euler angles may read 359.8 for a lean of -0.2, so each is compared with zero by way of
        // DeltaAngle.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(e.X, 0f)) < 0.5f && MathF.Abs(Mathf.DeltaAngle(e.Z, 0f)) < 0.5f, $"the player is not upright: {e}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(e.Y, exit.eulerAngles.Y)) < 1f, $"the player faces {e.Y}, not the exit's {exit.eulerAngles.Y}");
    }
}
