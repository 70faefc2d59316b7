using System.Numerics;
using Engine.Core;

namespace Game.Tests.Levels;

/// <summary>
/// The Mall in the real level with the kit's zombies and boss, the player driven only through the scripted device:
/// the steady spawners held to their caps at each graphics level, the dead dropping over the railing and through the
/// skylight landing and coming to fight, and the night watchman's fight with his bar following his health and the
/// barricade at the fire exit cleared when he dies and not before.
/// </summary>
public class MallTests : LevelTest
{
    private BotDriver _hands = null!;
    private FirstPersonController _player = null!;

    private void LoadMall(int graphics = 2, bool walkOns = false)
    {
        DataController.getConfiguration().graphics = (byte)graphics;
        DataController.SaveConfiguration();
        Load(StoryMode10.SceneName);
        if (!walkOns)
            foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
                if (npc is not BossMeleeNpcControl) npc.sceneObject.SetActive(false);
        _hands = new BotDriver();
        Assert.True(_hands.FindPlayer());
        _player = _hands.player!;
    }

    private void Teleport(Vector3 feet)
    {
        _player.CharacterController!.enabled = false;
        _player.transform.position = feet + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
        _player.CharacterController.enabled = true;
        Frames(2);
    }

    /// <summary>Walks along the grid to <paramref name="goal"/>, the player kept alive; false when it was not reached.</summary>
    private bool WalkTo(Vector3 goal, int maxFrames, float reach = 0.4f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            _player.m_actualHealth = _player.m_maxHealth;
            Vector3 corner = _hands.NextCorner(goal);
            _hands.LookAt(new Vector3(corner.X, _hands.eye.Y, corner.Z));
            if (_hands.WalkTo(goal, reach)) return true;
            Frames(1);
        }
        _hands.StopMoving();
        return false;
    }

    private static Respawn Spawner(string name) =>
        EngineObject.FindObjectsOfType<Respawn>(true).Single(r => r.name == name);

    /// <summary>Runs until the spawner's count has not grown for a while; returns the most it ever had alive.</summary>
    private int Fill(Respawn spawner, int frames)
    {
        int most = 0;
        for (int i = 0; i < frames; i++)
        {
            _player.m_actualHealth = _player.m_maxHealth;
            Frames(1);
            most = Math.Max(most, spawner.m_npcsCrated.Count);
            foreach (SceneObject o in spawner.m_npcsCrated) Assert.True(o.activeInHierarchy, $"{o.name} of {spawner.name} is listed but not in the mall");
        }
        return most;
    }

    [Theory]
    // graphics level, the service corridor's cap, the staff doors' cap (at least 10 + 20 x level, never over their own number)
    [InlineData(0, 5, 10)]
    [InlineData(1, 5, 12)]
    [InlineData(2, 5, 12)]
    [InlineData(3, 5, 12)]
    public void The_spawners_keep_to_their_caps_at_each_graphics_level(int graphics, int serviceCap, int staffCap)
    {
        LoadMall(graphics);
        Respawn service = Spawner("Service corridor spawner"), staff = Spawner("Staff door spawner");
        Assert.True(service.isActiveAndEnabled);
        Assert.False(staff.sceneObject.activeSelf); // the staff doors wait for the player
        // The pace is not what is checked here: the spawners are quickened so the caps are reached soon.
        service.m_timeBetweenRespawn = staff.m_timeBetweenRespawn = 0.05f;

        Assert.Equal(serviceCap, Fill(service, 240));
        Assert.Equal(serviceCap, service.m_npcsCrated.Count);

        // Upstairs into the food court: the staff doors open and the service corridor goes quiet.
        Teleport(new Vector3(0f, StoryMode10.Upper, StoryMode10.HallZ1 - 3f));
        Assert.True(WalkTo(new Vector3(0f, StoryMode10.Upper, StoryMode10.HallZ1 + 3f), 400), $"the player did not reach the food court: at {_hands.feet}");
        Assert.True(staff.isActiveAndEnabled, "the staff doors did not open");
        Assert.False(service.isActiveAndEnabled);
        Assert.Equal(staffCap, Fill(staff, 360));

        // A kill makes room for exactly one more.
        SceneObject first = staff.m_npcsCrated[0];
        first.GetComponent<NpcController>()!.Kill();
        Frames(1);
        for (int i = 0; i < 600 && !first.GetComponent<NpcController>()!.IsDead(); i++) Frames(1);
        int refilled = Fill(staff, 300);
        Assert.Equal(staffCap, refilled);
        Assert.DoesNotContain(first, staff.m_npcsCrated);
    }

    [Fact]
    public void Zombies_dropped_over_the_railing_and_through_the_skylight_land_and_come_to_fight()
    {
        LoadMall();
        // Waiting where they drop from, hidden until the player walks through their zones; the ground floor's two
        // groups (over the south railing, through the broken skylight) are the ones crossed below.
        List<FallZombie> carriers = EngineObject.FindObjectsOfType<FallZombie>(true).Where(c => c.transform.position.Z < StoryMode10.EscalatorFootZ).ToList();
        Assert.Equal(4, carriers.Count);
        Assert.All(carriers, c => Assert.False(c.sceneObject.activeSelf));
        Transform zombies = carriers[0].transform.parent!;
        var drops = carriers.Select(c => (Npc: c.m_enemyController!, From: c.transform.position.Y)).ToArray();
        Assert.Contains(drops, d => d.From > StoryMode10.Upper && d.From < StoryMode10.Upper + 1.5f); // over the railing
        Assert.Contains(drops, d => d.From > StoryMode10.RoofY - 1f); // through the skylight

        // In by the lobby and up the ground floor past the fountain, as a player comes.
        Assert.True(WalkTo(new Vector3(-4.5f, 0f, 24f), 900), $"the walk stopped at {_hands.feet}");
        _hands.StopMoving();

        // Standing still: they come down, get up and come for the player.
        float last = _player.m_actualHealth;
        int bites = 0;
        for (int i = 0; i < 60 * 25 && (bites == 0 || i < 60 * 5); i++)
        {
            NpcController nearest = drops.Select(d => d.Npc).OrderBy(n => Vector3.Distance(n.transform.position, _hands.feet)).First();
            _hands.LookAt(nearest.transform.position + new Vector3(0f, 1.2f, 0f));
            Frames(1);
            if (_player.m_actualHealth < last - 0.01f) bites++;
            last = _player.m_actualHealth;
        }
        foreach ((NpcController npc, float from) in drops)
        {
            Assert.Same(zombies, npc.transform.parent); // set down in the carrier's place, the carrier gone
            Assert.InRange(npc.transform.position.Y, -0.1f, 0.5f);
            Assert.True(npc.m_navAgent!.enabled, $"{npc.name} (dropped from {from}) is down but its agent is still off");
            Assert.NotSame(npc.m_fallState, npc.CurrentState);
            Assert.False(npc.IsDead(), $"{npc.name} did not survive the drop from {from}");
        }
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<FallZombie>(true), c => carriers.Contains(c));
        Assert.True(bites > 0, "none of the dead that fell came to bite the player");
    }

    /// <summary>Walks over the weapon lying at <paramref name="at"/> and takes it into its slot in hand.</summary>
    private MeleeWeapon Arm(int id, Vector3 at)
    {
        Teleport(at with { Y = StoryMode10.Upper } + new Vector3(0f, 0f, 0.6f));
        for (int i = 0; i < 120 && _player.m_weapons[id] is not { m_aggregate: true }; i++)
        {
            _hands.WalkTo(at, 0.1f);
            Frames(1);
        }
        _hands.StopMoving();
        var weapon = Assert.IsAssignableFrom<MeleeWeapon>(_player.m_weapons[id]);
        Assert.True(weapon.m_aggregate, $"weapon {id} was not picked up");
        for (int i = 0; i < 60 && _player.CurrentWeapon != weapon; i++)
        {
            if (i % 20 == 0) _hands.TapSlot(id);
            Frames(1);
        }
        Assert.Same(weapon, _player.CurrentWeapon);
        return weapon;
    }

    [Fact]
    public void The_watchman_falls_to_the_katana_with_his_bar_following_and_only_then_is_the_fire_exit_cleared()
    {
        LoadMall();
        BossMeleeNpcControl boss = Assert.Single(EngineObject.FindObjectsOfType<BossMeleeNpcControl>());
        BossBar bar = Assert.Single(EngineObject.FindObjectsOfType<BossBar>());
        SliderControl slider = bar.slider!;
        Engine.UI.Text plateName = bar.GetComponentsInChildren<Engine.UI.Text>(true).Single(t => t.name == "Boss name");
        Assert.Equal(global::Texts.Get(TextIds.BossMall).getText(), plateName.text);
        SceneObject Named(string name) => EngineObject.FindObjectsOfType<Engine.Rendering.MeshRenderer>(true).Select(r => r.sceneObject).Concat(
            EngineObject.FindObjectsOfType<Engine.Physics.BoxCollider>(true).Select(c => c.sceneObject)).First(o => o.name == name);
        SceneObject barricade = Named("Barricade"), door = Named("Fire door");
        SceneObject open = EngineObject.FindObjectsOfType<Engine.Rendering.Light>(true).Select(l => l.transform.parent!.sceneObject).First(o => o.name == "Fire exit open");
        Assert.Same(boss.GetComponent<ChangeObjectsOnNpc>()!.m_disableObjects[0], barricade);
        Assert.False(slider.sceneObject.activeSelf); // no bar before the fight

        // The way out is shut while he stands: walking at the fire exit gets nowhere.
        Teleport(new Vector3(StoryMode10.FireExitX, StoryMode10.Upper, StoryMode10.StoreZ1 - 3f));
        Assert.False(WalkTo(StoryMode10.ExitCentre with { Y = StoryMode10.Upper }, 180));
        Assert.True(_hands.feet.Z < StoryMode10.StoreZ1, $"the player got through the barricade to {_hands.feet}");
        Assert.NotEqual("finished", RunSummary.result);

        Arm(11, StoryMode10.KatanaAt);
        Teleport(StoryMode10.BossAt + new Vector3(0f, 0f, -4f));
        Vector3 Chest() => boss.transform.position + new Vector3(0f, 1.2f, 0f);
        bool barSeen = false;
        for (int frame = 0; frame < 60 * 180 && !boss.IsDead(); frame++)
        {
            _hands.LookAt(Chest());
            float d = BotDriver.FlatDistance(_hands.feet, boss.transform.position);
            if (d > 1.1f) _hands.WalkTo(boss.transform.position, 0.9f);
            else _hands.StopMoving();
            if (_player.m_stamina >= 100f && d < 1.6f && _hands.AimError(Chest()) < 12f) _hands.ClickFire();
            Frames(1);
            _player.m_actualHealth = _player.m_maxHealth;
            if (boss.IsDead()) break;
            Assert.True(barricade.activeSelf && door.activeSelf, $"the barricade went with the watchman alive at {boss.m_actualHealth}");
            Assert.False(open.activeSelf, "the fire exit opened with the watchman alive");
            if (slider.sceneObject.activeInHierarchy)
            {
                barSeen = true;
                Assert.Equal(boss.m_actualHealth, slider.m_slider!.value, 0.01f);
                Assert.Equal(boss.m_maxHealth, slider.m_slider.maxValue, 0.01f);
            }
        }
        Assert.True(boss.IsDead(), $"the watchman still stands at {boss.m_actualHealth}/{boss.m_maxHealth}");
        Assert.True(barSeen, "the bar never showed during the fight");
        Assert.Equal(3, boss.m_actualLevelPower);
        Frames(2);
        Assert.False(slider.sceneObject.activeSelf);
        Assert.False(barricade.activeSelf);
        Assert.False(door.activeSelf);
        Assert.True(open.activeSelf);

        // And the way is open: through the fire door to the stair, which ends the level.
        Assert.True(WalkTo(StoryMode10.ExitCentre with { Y = StoryMode10.Upper }, 900, 0.6f) || RunSummary.result == "finished", $"the walk out stopped at {_hands.feet}");
        for (int i = 0; i < 120 && RunSummary.result != "finished"; i++) Frames(1);
        Assert.Equal("finished", RunSummary.result);
    }
}
