using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Platform;

namespace Game.Tests.Levels;

/// <summary>
/// The Warehouse's fuse box in the real level, played through the scripted device only: the player walks to the
/// fuses on the racks (the bot's hands steer), picks each up and carries it with "Interact", puts it in at the box,
/// opens the box and clicks its levers in the box's view; the shutter to the back hall rolls up with its sound.
/// </summary>
public class WarehouseTests : LevelTest
{
    private FirstPersonController _player = null!;
    private BotDriver _hands = null!;
    private PuzzleFuseControl _box = null!;
    private FuseInteraction[] _fuses = [];

    private void LoadWarehouse()
    {
        Load(StoryMode1.SceneName);
        // The walks here are about the box: the level's dead are taken out of the way, the spawner stays behind its shutter.
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>()) npc.sceneObject.SetActive(false);
        _hands = new BotDriver();
        Assert.True(_hands.FindPlayer());
        _player = _hands.player!;
        _box = EngineObject.FindObjectOfType<PuzzleFuseControl>()!;
        _fuses = EngineObject.FindObjectsOfType<FuseInteraction>().OrderBy(f => f.name, StringComparer.Ordinal).ToArray();
        Assert.Equal(StoryMode1.FuseSpots.Length, _fuses.Length);
    }

    private RotateObject Shutter => (RotateObject)_box.m_actionEvent!;

    private bool WalkUntil(Vector3 goal, Func<bool> until, Vector3? look = null, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            _hands.WalkTo(goal, 0.3f);
            _hands.LookAt(look ?? goal + new Vector3(0f, 1.5f, 0f));
            Frames(1);
        }
        _hands.StopMoving();
        return until();
    }

    /// <summary>Walks beside <paramref name="fuse"/>, looks at it and presses "Interact" until it is carried.</summary>
    private void PickUp(FuseInteraction fuse)
    {
        Vector3 at = fuse.transform.position;
        Assert.True(NavMesh.SamplePosition(at with { Y = 0f }, out NavMeshHit beside, 2.5f), $"no floor beside {fuse.name}");
        // Close enough to reach, not standing on it (a fuse on the floor is looked down at).
        Assert.True(WalkUntil(beside.position, () => BotDriver.FlatDistance(_hands.feet, beside.position) < 0.4f || BotDriver.FlatDistance(_hands.feet, at) < 1.2f, at),
            $"could not walk to {fuse.name}");
        for (int tries = 0; tries < 6 && !fuse.IsActivate(); tries++)
        {
            for (int i = 0; i < 20; i++)
            {
                _hands.StopMoving();
                _hands.LookAt(fuse.transform.position);
                Frames(1);
            }
            input.Tap(KeyCode.E);
            Frames(3);
        }
        Assert.True(fuse.IsActivate(), $"{fuse.name} was not picked up");
        Assert.Same(fuse, _player.m_interactionObj);
    }

    /// <summary>Walks into the box's zone and looks at it.</summary>
    private void GoToBox()
    {
        Vector3 stand = _box.transform.position with { Y = 0f };
        Vector3 cabinet = _box.transform.parent!.position;
        Assert.True(WalkUntil(stand, () => _box.m_player == _player && BotDriver.FlatDistance(_hands.feet, stand) < 0.5f, cabinet), "never reached the fuse box");
        for (int i = 0; i < 20; i++)
        {
            _hands.StopMoving();
            _hands.LookAt(cabinet);
            Frames(1);
        }
    }

    private void OpenBox()
    {
        Assert.True(_box.m_buttonActivate!.activeInHierarchy, "the open prompt is not offered");
        input.Tap(KeyCode.E);
        Frames(2);
        Assert.True(_box.m_working, "E did not open the box");
        // The view glides in from the player's eye.
        Frames(40);
    }

    /// <summary>Clicks lever <paramref name="index"/>'s knob in the box's view.</summary>
    private void ClickLever(int index)
    {
        PuzzleFuseBoxControl lever = _box.m_boxs[index];
        Vector3 screen = _box.m_camera!.WorldToScreenPoint(lever.transform.TransformPoint(new Vector3(0f, 0f, 0.14f)));
        input.SetMousePosition(new Vector2(screen.X, screen.Y));
        input.ClickMouseButton(0);
        Frames(2);
    }

    private void ClickUntilSolved()
    {
        for (int clicks = 0; clicks < 8 && !_box.m_completed; clicks++)
        {
            int down = Array.FindIndex(_box.m_boxs, b => !b.m_up);
            ClickLever(down);
            Frames(10);
        }
        Assert.True(_box.m_completed, "the levers were never all up");
    }

    [Fact]
    public void The_fuses_stay_on_their_rack_shelves_until_taken()
    {
        LoadWarehouse();
        Frames(180);
        for (int i = 0; i < _fuses.Length; i++)
        {
            Vector3 at = _fuses[i].transform.position;
            Assert.InRange(at.Y, WarehouseKit.ShelfHeight, WarehouseKit.ShelfHeight + 0.2f);
            Assert.True(BotDriver.FlatDistance(at, StoryMode1.FuseSpots[i].Position) < 0.1f, $"{_fuses[i].name} slid off its shelf to {at}");
        }
    }

    public static TheoryData<int[]> FuseOrders()
    {
        var orders = new TheoryData<int[]>();
        foreach (int a in new[] { 0, 1, 2 })
            foreach (int b in new[] { 0, 1, 2 })
                foreach (int c in new[] { 0, 1, 2 })
                    if (a != b && b != c && a != c) orders.Add([a, b, c]);
        return orders;
    }

    [Theory]
    [MemberData(nameof(FuseOrders))]
    public void In_any_order_each_fuse_carried_to_the_box_takes_the_next_socket_and_the_last_offers_the_box(int[] order)
    {
        LoadWarehouse();
        Assert.False(_box.m_buttonActivate!.activeInHierarchy);

        for (int k = 0; k < order.Length; k++)
        {
            FuseInteraction fuse = _fuses[order[k]];
            PickUp(fuse);
            GoToBox();
            Assert.False(_box.allFusesIn);
            Assert.False(_box.m_buttonActivate.activeInHierarchy, "the box offered to open before every fuse was in");
            input.Tap(KeyCode.E);
            Frames(3);
            Assert.True(fuse.m_seated, $"fuse {order[k] + 1} did not go in");
            Assert.Same(fuse, _box.m_boxs[k].m_fuse);
            Assert.Same(_box.m_boxs[k].m_socket, fuse.transform.parent);
            Frames(10);
            Assert.True(Vector3.Distance(fuse.transform.position, _box.m_boxs[k].m_socket!.position) < 0.01f,
                $"fuse {order[k] + 1} went in but sits at {fuse.transform.position}, away from its socket");
            Assert.Null(_player.m_interactionObj);
            Assert.Equal(k + 1, _box.fusesIn);
            if (k == order.Length - 1) break;
            // Seated for good: pressing at the box does not take it back out, nor open a box still missing fuses.
            input.Tap(KeyCode.E);
            Frames(3);
            Assert.True(fuse.m_seated && !fuse.IsActivate());
            Assert.False(_box.m_working);
        }
        Assert.True(_box.allFusesIn);
        Assert.True(_box.m_buttonActivate.activeInHierarchy, "every fuse is in but the box does not offer to open");
        OpenBox();
        Assert.True(_box.m_boxs.All(b => b.sceneObject.activeSelf), "the levers did not show in the open box");
        Assert.False(Shutter.enabled);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void The_finished_box_rolls_the_shutter_up_once_with_its_sound_and_then_ignores_the_levers()
    {
        LoadWarehouse();
        foreach (FuseInteraction fuse in _fuses)
        {
            PickUp(fuse);
            GoToBox();
            input.Tap(KeyCode.E);
            Frames(3);
        }
        Vector3 eye = _player.GetCameraPosition();
        OpenBox();
        Assert.False(_player.sceneObject.activeSelf);
        Assert.False(ScreenController.Instance!.m_playCanvas!.activeSelf);
        Assert.True(_box.m_camera!.sceneObject.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.False(_box.m_door!.activeSelf);
        Assert.True(Vector3.Distance(eye, _box.m_camera.transform.position) > 0.3f, "the box's view stayed at the player's eye");

        ClickUntilSolved();
        // Started on the step the last lever went up, before the levers have finished turning.
        Assert.True(Shutter.enabled);
        Assert.Equal(1, _box.actionsStarted);
        Frames(30);
        Assert.True(Shutter.m_source!.isPlaying, "the shutter rolls up in silence");
        Assert.InRange(Shutter.m_time, 0.05f, 0.9f);

        // Done once: clicks change no lever, the action is not started again.
        bool[] up = _box.m_boxs.Select(b => b.m_up).ToArray();
        for (int i = 0; i < _box.m_boxs.Length; i++) ClickLever(i);
        Assert.Equal(up, _box.m_boxs.Select(b => b.m_up).ToArray());
        Assert.Equal(1, _box.actionsStarted);

        input.Tap(KeyCode.E);
        Frames(2);
        Assert.False(_box.m_working);
        Assert.True(_player.sceneObject.activeSelf);
        Assert.True(ScreenController.Instance.m_playCanvas.activeSelf);
        Assert.False(_box.m_camera.sceneObject.activeSelf);

        GameLoop.RunSeconds(6f);
        Assert.True(Shutter.finished);
        Assert.Equal(Shutter.m_last, Shutter.transform.localPosition);
        Assert.False(Shutter.m_source.isPlaying, "the shutter's sound goes on after it stopped");

        // Back at the box: nothing more to open, and the key does nothing.
        GoToBox();
        Assert.False(_box.m_buttonActivate!.activeInHierarchy);
        input.Tap(KeyCode.E);
        Frames(3);
        Assert.False(_box.m_working);
        Assert.Equal(1, _box.actionsStarted);

        // The doorway is open: the player walks through into the back hall.
        Vector3 inside = new(0f, 0f, StoryMode1.DividerZ + 3f);
        Assert.True(WalkUntil(inside, () => _hands.feet.Z > StoryMode1.DividerZ + 2f), "the open shutter still blocks the way");
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void A_fuse_set_down_away_from_the_box_drops_to_the_floor_and_is_picked_up_again()
    {
        LoadWarehouse();
        FuseInteraction fuse = _fuses[0];
        PickUp(fuse);
        // Carried across the aisle, then set down in the open.
        Vector3 open = new(-2f, 0f, 44f);
        Assert.True(WalkUntil(open, () => BotDriver.FlatDistance(_hands.feet, open) < 0.4f));
        Assert.True(BotDriver.FlatDistance(fuse.transform.position, _hands.feet) < 1.6f, "the carried fuse does not travel with the player");
        input.Tap(KeyCode.E);
        Frames(90);
        Assert.False(fuse.IsActivate());
        Assert.False(fuse.m_seated);
        Assert.Null(_player.m_interactionObj);
        Assert.InRange(fuse.transform.position.Y, 0f, 0.3f);

        PickUp(fuse);
        GoToBox();
        input.Tap(KeyCode.E);
        Frames(3);
        Assert.True(fuse.m_seated);
        Assert.Equal(1, _box.fusesIn);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    [Fact]
    public void A_fuse_set_down_against_a_wall_comes_down_inside_the_hall_and_is_picked_up_again()
    {
        LoadWarehouse();
        FuseInteraction fuse = _fuses[2];
        PickUp(fuse);
        // Face the west wall from right beside it: the carried fuse hangs inside the wall.
        Vector3 byWall = new(StoryMode1.HallMinX + 0.9f, 0f, 46f);
        Assert.True(WalkUntil(byWall, () => BotDriver.FlatDistance(_hands.feet, byWall) < 0.3f));
        for (int i = 0; i < 40; i++)
        {
            _hands.StopMoving();
            _hands.LookTowards(-90f, 0f);
            Frames(1);
        }
        Assert.True(fuse.transform.position.X < StoryMode1.HallMinX + 0.2f, "the carried fuse is not in the wall; the test does not set it down there");
        input.Tap(KeyCode.E);
        Frames(120);
        Vector3 at = fuse.transform.position;
        Assert.True(at.X > StoryMode1.HallMinX + 0.2f && at.Y > -0.1f && at.Y < 0.4f, $"the fuse came down at {at}, out of the hall or off the floor");

        PickUp(fuse);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }

    /// <summary>Lever click orders on the Warehouse's box (the third lever also flips the first), and whether they solve it.</summary>
    public static TheoryData<int[], bool, string> LeverOrders => new()
    {
        { [0, 1, 2], false, "the third lever knocks the first back down" },
        { [0, 1, 2, 0], true, "the first thrown again after the third" },
        { [2, 1], true, "the third first takes the first up with it" },
        { [1, 0, 2], false, "the third last knocks the first down" },
        { [2, 2, 1, 2], true, "thrown twice the third undoes itself" },
        { [1, 1], false, "a lever thrown twice is back down" },
    };

    [Theory]
    [MemberData(nameof(LeverOrders))]
    public void The_levers_solve_only_in_the_orders_their_link_allows(int[] clicks, bool solved, string why)
    {
        LoadWarehouse();
        foreach (FuseInteraction fuse in _fuses)
        {
            PickUp(fuse);
            GoToBox();
            input.Tap(KeyCode.E);
            Frames(3);
        }
        OpenBox();
        foreach (int lever in clicks)
        {
            ClickLever(lever);
            Frames(4);
        }
        Frames(20);
        Assert.True(solved == _box.m_completed, why);
        Assert.Equal(solved, Shutter.enabled);
        // Leaving the zone's ground while the box is open does not close it: only the close prompt or the key does.
        Assert.True(_box.m_working);
        _box.m_buttonDeactivate!.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        Frames(2);
        Assert.False(_box.m_working);
        Assert.True(_player.sceneObject.activeSelf);
    }

    [Fact]
    public void Without_a_pointer_the_keys_choose_a_lever_and_throw_it()
    {
        LoadWarehouse();
        foreach (FuseInteraction fuse in _fuses)
        {
            PickUp(fuse);
            GoToBox();
            input.Tap(KeyCode.E);
            Frames(3);
        }
        _hands.Idle();
        OpenBox();
        Assert.True(_box.m_selector!.activeSelf, "no marker shows the chosen lever");
        var onScreen = _box.m_boxs.Select(b => _box.m_camera!.WorldToScreenPoint(b.transform.position).X).ToArray();
        int[] leftToRight = Enumerable.Range(0, onScreen.Length).OrderBy(i => onScreen[i]).ToArray();

        // One push to the right moves the choice one lever to the right on the screen, however long it is held.
        void Push(float side)
        {
            input.SetAxis("Horizontal", side);
            Frames(12);
            input.SetAxis("Horizontal", 0f);
            Frames(3);
        }
        int start = Array.IndexOf(leftToRight, _box.m_selected);
        while (start > 0) { Push(-1f); start--; }
        Assert.Equal(leftToRight[0], _box.m_selected);
        Push(1f);
        Assert.Equal(leftToRight[1], _box.m_selected);
        Push(1f);
        Push(1f);
        Assert.Equal(leftToRight[^1], _box.m_selected);
        float markerX = _box.m_camera!.WorldToScreenPoint(_box.m_selector.transform.position).X;
        Assert.True(MathF.Abs(markerX - onScreen[_box.m_selected]) < 20f, "the marker is not over the chosen lever");

        // The third lever (which takes the first with it), then the second: solved by the keys alone.
        while (_box.m_selected != 2) Push(Array.IndexOf(leftToRight, 2) > Array.IndexOf(leftToRight, _box.m_selected) ? 1f : -1f);
        input.Tap(KeyCode.Space);
        Frames(4);
        Assert.True(_box.m_boxs[2].m_up && _box.m_boxs[0].m_up && !_box.m_boxs[1].m_up);
        while (_box.m_selected != 1) Push(Array.IndexOf(leftToRight, 1) > Array.IndexOf(leftToRight, _box.m_selected) ? 1f : -1f);
        input.Tap(KeyCode.Space);
        Frames(3);
        // Done on the first step with every lever up, while the last one is still swinging up.
        Assert.True(_box.m_completed);
        Assert.True(Shutter.enabled);
        float swing = Engine.Mathematics.Rotations.Angle(_box.m_boxs[1].transform.localRotation, Engine.Mathematics.Rotations.Euler(_box.UpRotate, 0f, 0f));
        Assert.True(swing > 5f, $"the last lever had already come to rest ({swing:0.0} degrees off) before the box counted as done");
        Assert.False(_box.m_selector.activeSelf);
    }

    [Fact]
    public void The_back_hall_spawner_keeps_its_few_and_replaces_the_dead()
    {
        Load(StoryMode1.SceneName);
        Respawn spawner = EngineObject.FindObjectOfType<Respawn>()!;
        GameLoop.RunSeconds(StoryMode1.SpawnCap * StoryMode1.SpawnInterval + 3f);
        Assert.Equal(StoryMode1.SpawnCap, spawner.m_npcsCrated.Count);
        foreach (SceneObject npc in spawner.m_npcsCrated) Assert.True(npc.transform.position.Z > StoryMode1.DividerZ, $"'{npc.name}' came out in front of the shutter");
        GameLoop.RunSeconds(12f);
        Assert.Equal(StoryMode1.SpawnCap, spawner.m_npcsCrated.Count);

        spawner.m_npcsCrated[0].GetComponent<NpcController>()!.Kill();
        Frames(2);
        Assert.Equal(StoryMode1.SpawnCap - 1, spawner.m_npcsCrated.Count);
        GameLoop.RunSeconds(StoryMode1.SpawnInterval + 1f);
        Assert.Equal(StoryMode1.SpawnCap, spawner.m_npcsCrated.Count);
        Assert.True(Log.exceptionCount == 0 && Log.errorCount == 0, Problems());
    }
}
