using System.Numerics;
using Engine.Core;

namespace Game.Tests.Levels;

/// <summary>
/// The Sewers' boss fight in the real level with the kit's boss, the player driven only through the scripted device:
/// the blade taken from the pump room's bench, the blows at the boss under the stamina rule, the boss's two rages
/// (at a half and at a third of its health) with their quicker, harder blows, roar, announcement and colour, the
/// health bar following every hit, and the outfall grate dropping when it dies and not before.
/// </summary>
public class SewersTests : LevelTest
{
    private BotDriver _hands = null!;
    private FirstPersonController _player = null!;
    private BossMeleeNpcControl _boss = null!;

    private void LoadSewers()
    {
        Load(StoryMode7.SceneName);
        // Only the boss: the walk-on dead are put away.
        foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
            if (npc is not BossMeleeNpcControl) npc.sceneObject.SetActive(false);
        _hands = new BotDriver();
        Assert.True(_hands.FindPlayer());
        _player = _hands.player!;
        _boss = Assert.Single(EngineObject.FindObjectsOfType<BossMeleeNpcControl>());
    }

    private void Teleport(Vector3 feet)
    {
        _player.CharacterController!.enabled = false;
        _player.transform.position = feet + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
        _player.CharacterController.enabled = true;
        Frames(2);
    }

    /// <summary>Walks over the weapon lying at <paramref name="at"/> and takes it into its slot in hand.</summary>
    private MeleeWeapon Arm(int id, Vector3 at)
    {
        Teleport(at with { Y = 0f } + new Vector3(0f, 0f, 0.6f));
        for (int i = 0; i < 120 && _player.m_weapons[id] is not { m_aggregate: true }; i++)
        {
            _hands.WalkTo(at with { Y = 0f }, 0.1f);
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

    private Vector3 BossChest => _boss.transform.position + new Vector3(0f, 1.2f, 0f);

    /// <summary>Faces the boss from arm's length, stepping in or out as it moves.</summary>
    private void Close(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _hands.LookAt(BossChest);
            float d = BotDriver.FlatDistance(_hands.feet, _boss.transform.position);
            if (d > 1.1f) _hands.WalkTo(_boss.transform.position with { Y = 0f }, 0.9f);
            else _hands.StopMoving();
            Frames(1);
        }
    }

    [Theory]
    // weapon id, where it lies
    [InlineData(5)]
    [InlineData(11)]
    public void A_melee_blow_at_the_boss_lands_only_at_full_stamina_and_empties_it(int id)
    {
        LoadSewers();
        Vector3 at = id == 5 ? StoryMode7.CrowbarAt : StoryMode7.KatanaAt;
        MeleeWeapon weapon = Arm(id, at);
        Teleport(StoryMode7.BossAt + new Vector3(0f, 0f, -1.6f));
        _player.m_actualHealth = _player.m_maxHealth;
        Close(40);
        for (int i = 0; i < 240 && _player.m_stamina < 100f; i++) Close(1);
        Assert.Equal(100f, _player.m_stamina);

        float before = _boss.m_actualHealth;
        _hands.ClickFire();
        Close(60);
        Assert.True(_player.m_stamina < 100f, "the blow did not spend the stamina");
        float hit = before - _boss.m_actualHealth;
        // A blow is worth the weapon's damage on each part of the body it lands on (a limb takes a quarter).
        Assert.True(hit >= weapon.m_damage * 0.25f - 0.01f, $"the {weapon.name} took only {hit} off the boss (its damage is {weapon.m_damage})");

        // A second click while the stamina refills does nothing.
        float after = _boss.m_actualHealth;
        _hands.ClickFire();
        Close(40);
        Assert.Equal(after, _boss.m_actualHealth);

        // Rested to full, the next click lands again.
        for (int i = 0; i < 300 && _player.m_stamina < 100f; i++) Close(1);
        _hands.ClickFire();
        Close(60);
        Assert.True(_boss.m_actualHealth < after, $"the rested {weapon.name} did not land");
    }

    [Fact]
    public void The_katana_takes_the_boss_through_both_rages_to_its_death_with_its_bar_and_the_grate_following()
    {
        LoadSewers();
        var rages = new List<(int Level, float Health)>();
        _boss.powerRaised += level => rages.Add((level, _boss.m_actualHealth));
        BossBar bar = Assert.Single(EngineObject.FindObjectsOfType<BossBar>());
        SliderControl slider = bar.slider!;
        BossRageLook look = _boss.GetComponent<BossRageLook>()!;
        SceneObject grate = EngineObject.FindObjectsOfType<Engine.Physics.BoxCollider>(true)
            .Select(c => c.sceneObject).First(o => o.name == "Outfall grate");
        HitController[] fists = _boss.GetComponentsInChildren<HitController>(true);
        Assert.NotEmpty(fists);
        float baseMax = fists[0].m_maxDamage, baseSpeed = _boss.m_navAgent!.speed;
        Assert.Equal(StoryMode7.BossMaxDamage, baseMax);
        Assert.False(slider.sceneObject.activeSelf); // no bar before the fight

        Arm(11, StoryMode7.KatanaAt);
        Teleport(StoryMode7.BossAt + new Vector3(0f, 0f, -3f));
        float max = _boss.m_maxHealth;
        Assert.Equal(StoryMode7.BossHealth, max);
        var blowsTaken = new List<(int Level, float Damage)>();
        float lastHealth = _player.m_actualHealth;
        var announced = new List<string>();
        BodyPart[] parts = _boss.GetComponentsInChildren<BodyPart>(true);
        for (int frame = 0; frame < 60 * 180 && !_boss.IsDead(); frame++)
        {
            _hands.LookAt(BossChest);
            float d = BotDriver.FlatDistance(_hands.feet, _boss.transform.position);
            // Too close to look down at it (a boss on the floor without its legs): a step back.
            if (_hands.AimError(BossChest) > 25f && d < 1.8f)
                _hands.WalkStraight(_hands.feet + Vector3.Normalize((_hands.feet - _boss.transform.position) with { Y = 0f }) * 2f);
            else if (d > 1.1f) _hands.WalkTo(_boss.transform.position with { Y = 0f }, 0.9f);
            else _hands.StopMoving();
            if (_player.m_stamina >= 100f && d < 1.6f && _hands.AimError(BossChest) < 12f) _hands.ClickFire();
            Frames(1);
            if (bar.announcing && announced.Count < rages.Count)
                announced.Add(bar.announcement!.GetComponent<SetTextObject>()!.textObject!.id);
            if (_player.m_actualHealth < lastHealth - 0.01f) blowsTaken.Add((_boss.m_actualLevelPower, lastHealth - _player.m_actualHealth));
            // The player is kept on its feet: the fight, not the player's survival, is what is watched here.
            _player.m_actualHealth = _player.m_maxHealth;
            lastHealth = _player.m_actualHealth;
            if (!_boss.IsDead())
            {
                Assert.True(grate.activeSelf, $"the grate dropped with the boss alive at {_boss.m_actualHealth}");
                // No blow cuts a piece off him: head and limbs stay on while he lives.
                foreach (BodyPart p in parts) Assert.True(p.sceneObject.activeSelf, $"the boss lost his {p.m_tBodyPart} at {_boss.m_actualHealth}");
                if (slider.sceneObject.activeInHierarchy) Assert.Equal(_boss.m_actualHealth, slider.m_slider!.value, 0.01f);
            }
        }
        Assert.True(_boss.IsDead(), $"the boss still stands at {_boss.m_actualHealth}/{max}; rages {rages.Count}; {BotDriver.FlatDistance(_hands.feet, _boss.transform.position)} m away, state {_boss.CurrentState?.GetType().Name}, player at {_hands.feet}, boss at {_boss.transform.position}, stamina {_player.m_stamina}");

        // Each rage once, at a half and at a third, each quicker and harder.
        Assert.Equal([2, 3], rages.Select(r => r.Level).ToArray());
        Assert.InRange(rages[0].Health, 0.01f, max / 2f);
        Assert.InRange(rages[1].Health, 0.01f, max / 3f);
        Assert.Equal(1.5f, _boss.m_animator!.speed, 3);
        Assert.Equal(1.7f, _boss.blowFactor, 3);
        Assert.Equal(baseMax * 1.7f, fists[0].m_maxDamage, 3);
        Assert.Equal(baseSpeed * 1.5f, _boss.m_navAgent.speed, 3);
        Assert.Equal(3, bar.shownLevel);
        Assert.Equal(3, look.shownLevel);
        Assert.Equal([TextIds.BossRage2, TextIds.BossRage3], announced.ToArray());
        Assert.NotEqual(Engine.Mathematics.Color.white, look.currentTint);

        // Its blows landed, none harder than its level allows.
        Assert.NotEmpty(blowsTaken);
        foreach ((int level, float damage) in blowsTaken)
            Assert.True(damage <= StoryMode7.BossMaxDamage * (1f + 0.35f * (level - 1)) + 0.01f, $"a level {level} blow took {damage}");

        Assert.False(slider.sceneObject.activeSelf);
        Assert.False(grate.activeSelf);
        Assert.Equal(1, GameController.Instance!.m_counterStats[GameController.BossesKilled]);
    }
}
