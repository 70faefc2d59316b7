using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Tests.World;

/// <summary>
/// The chase's mode switch on a small rig: stand-ins for the car's driver input, its HUD control, the camera
/// control and the companion record what they were told, through the real frame loop.
/// </summary>
public class SwitchModeTests : GameTest
{
    private sealed class StandInDriver : Behaviour, IAutoDriving
    {
        public bool? auto;

        public void SetAutoController(bool value) => auto = value;
    }

    private sealed class StandInCar : Behaviour, IVehicleHud
    {
        public bool? hud;

        public void SetActiveHUD(bool value) => hud = value;
    }

    private sealed class StandInCompanion : Behaviour, IStaticMode
    {
        public bool? still;

        public void SetStaticMode(bool value) => still = value;
    }

    /// <summary>
    /// Implements none of the driver, HUD or companion interfaces, which also lets it serve as the
    /// unsuitable companion in the last test.
    /// </summary>
    private sealed class StandInCamera : Behaviour { }

    /// <summary>
    /// Field initialisers run before the constructor body, so the parts already exist when the
    /// constructor hands them to the switch.
    /// </summary>
    private sealed class Rig
    {
        public readonly SwitchMode mode;
        public readonly MapGeneratorControl road = new SceneObject("Road").AddComponent<MapGeneratorControl>();
        public readonly StandInDriver driver = new SceneObject("Car").AddComponent<StandInDriver>();
        public readonly StandInCar car = new SceneObject("Car control").AddComponent<StandInCar>();
        public readonly StandInCompanion girl = new SceneObject("Companion").AddComponent<StandInCompanion>();
        public readonly StandInCamera camera = new SceneObject("Camera").AddComponent<StandInCamera>();
        public readonly Transform cameraPivot = Place("Behind the car", new Vector3(0f, 3f, -6f), 10f);
        public readonly Transform seat1 = Place("Front seat", new Vector3(0.4f, 1f, 0f), 0f);
        public readonly Transform seat2 = Place("Back seat", new Vector3(-0.4f, 1.2f, -1f), 180f);
        public readonly Transform lane = Place("Lane", new Vector3(2f, 0f, 50f), 0f);
        public readonly SceneObject fire = new("Fire attack");

        public Rig()
        {
            // The start pose differs from the lane in x, height, z and heading, so an assertion
            // can tell which of them a switch changed and which it kept.
            driver.transform.position = new Vector3(-3f, 0.5f, 20f);
            driver.transform.rotation = Rotations.Euler(0f, 25f, 0f);
            mode = new SceneObject("Switch").AddComponent<SwitchMode>(m =>
            {
                m.m_mapGenerator = road;
                m.m_camera = camera;
                m.m_camaraPivot1 = cameraPivot;
                m.m_carUser = driver;
                m.m_vehicleControl = car;
                m.m_girl = girl;
                m.m_girlPivot1 = seat1;
                m.m_girlPivot2 = seat2;
                m.m_pivot = lane;
                m.m_fireAttack = fire;
            });
        }

        private static Transform Place(string name, Vector3 at, float yaw)
        {
            Transform t = new SceneObject(name).transform;
            t.position = at;
            t.rotation = Rotations.Euler(0f, yaw, 0f);
            return t;
        }
    }

    [Fact]
    public void Forward_hands_the_car_to_the_player_with_obstacles_a_fixed_camera_and_the_companion_aiming()
    {
        var rig = new Rig();
        // Start from the opposite value, so the later check can pass only if the switch turned
        // obstacles on.
        rig.road.m_obstacle = false;
        Frames(2);
        rig.mode.Forward();
        Frames(1);
        Assert.True(rig.road.m_obstacle);
        Assert.Equal(rig.cameraPivot.position, rig.camera.transform.position);
        // Rotations are compared by the angle between them with a small tolerance, because
        // rounding can make equal headings differ slightly in their components.
        Assert.True(Rotations.Angle(rig.cameraPivot.rotation, rig.camera.transform.rotation) < 0.01f);
        Assert.False(rig.camera.enabled);
        Assert.Equal(rig.seat1.position, rig.girl.transform.position);
        Assert.True(rig.girl.still);
        Assert.False(rig.driver.auto);
        Assert.True(rig.car.hud);
        // The car stays where the player has it.
        Assert.Equal(new Vector3(-3f, 0.5f, 20f), rig.driver.transform.position);
        Assert.True(rig.fire.activeSelf);
    }

    [Fact]
    public void Back_lets_the_car_drive_itself_on_the_lane_and_End_keeps_it_there()
    {
        var rig = new Rig();
        Frames(2);
        rig.mode.Forward();
        // Back follows Forward directly, so it has to undo a state already set: camera disabled,
        // HUD on, companion still, self-driving off.
        rig.mode.Back();
        Frames(1);
        Assert.False(rig.road.m_obstacle);
        Assert.Equal(rig.seat2.position, rig.girl.transform.position);
        Assert.False(rig.girl.still);
        Assert.True(rig.camera.enabled);
        Assert.True(rig.driver.auto);
        Assert.False(rig.car.hud);
        Assert.False(rig.fire.activeSelf);
        // On the lane across (its x), height and distance kept, turned to the lane's heading.
        Assert.Equal(new Vector3(2f, 0.5f, 20f), rig.driver.transform.position);
        Assert.True(Rotations.Angle(rig.lane.rotation, rig.driver.transform.rotation) < 0.01f);

        // Disturb what Back set, so End must apply it again: x goes from 5 to the lane's 2, while
        // z stays at the new 30.
        rig.driver.auto = false;
        rig.driver.transform.position = new Vector3(5f, 0.5f, 30f);
        rig.mode.End();
        Assert.True(rig.driver.auto);
        Assert.Equal(new Vector3(2f, 0.5f, 30f), rig.driver.transform.position);
    }

    /// <summary>
    /// With 0 the car takes the lane's x and keeps its own z of 20; with 1 or -1 it keeps x at -3
    /// and takes the lane's z of 50. Height stays 0.5 in every case, although the lane lies at 0.
    /// </summary>
    public static TheoryData<int, Vector3> LanePlaces => new()
    {
        // d, where a car at (-3, 0.5, 20) is put by a lane at (2, 0, 50)
        { 0, new Vector3(2f, 0.5f, 20f) },
        { 1, new Vector3(-3f, 0.5f, 50f) },
        { -1, new Vector3(-3f, 0.5f, 50f) },
    };

    [Theory]
    [MemberData(nameof(LanePlaces))]
    public void The_car_is_put_back_across_or_along_the_lane(int d, Vector3 expected)
    {
        var rig = new Rig();
        // Turning the lane a quarter shows that the replaced coordinate is a world axis: d = 0
        // still changes x, whatever the lane's heading, while the car takes on that heading.
        rig.lane.rotation = Rotations.Euler(0f, 90f, 0f);
        rig.mode.SetObjectPosition(d);
        Assert.Equal(expected, rig.driver.transform.position);
        Assert.True(Rotations.Angle(rig.lane.rotation, rig.driver.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Missing_or_wrong_parts_are_skipped_with_one_warning_each()
    {
        // No part is assigned here, so the three calls below run against unset references and must
        // neither throw nor repeat the warning about the car.
        SwitchMode bare = new SceneObject("Bare switch").AddComponent<SwitchMode>();
        bare.Forward();
        bare.Back();
        bare.End();
        var rig = new Rig();
        // A companion that cannot hold still: the rest of the switch still happens.
        rig.mode.m_girl = rig.camera;
        rig.mode.Forward();
        // The second call meets the same unsuitable companion again, which proves the warning is
        // given once and not per switch.
        rig.mode.Forward();
        Frames(1);
        Assert.Equal(0, Log.exceptionCount);
        // The count spans both switches in this test; the rig has a car, so the single entry comes
        // from the bare one.
        Assert.Equal(1, Log.entries.Count(e => e.Message.Contains("no car set", StringComparison.Ordinal)));
        Assert.Equal(1, Log.entries.Count(e => e.Message.Contains("the companion 'StandInCamera' cannot take this switch", StringComparison.Ordinal)));
        Assert.False(rig.driver.auto);
        Assert.True(rig.car.hud);
    }
}
