/*
 * Sets up a player in the small level built by PlayerTest, places a pickup, a target or a lever
 * near it, and steps the simulation with Frames before checking the outcome. Pickup builds a
 * trigger box that overlaps the player's start position, and Target builds a character for the
 * auto-aim probe to find. Results are read from the player's fields, the HUD texts, the level's
 * counters and the fixture weapons reached through Slot. The frame counts carry meaning: 60 frames
 * make one second, so changing them changes which timers have run out.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Game.Tests.Characters;

namespace Game.Tests.Player;

/// <summary>Focus, pickups, stamina and health, the auto-aim probe and interaction.</summary>
public class PlayerControllerTests : PlayerTest
{
    // difficulty → game time while focused
    [Theory]
    [InlineData(DifficultyMode.Easy, 0.5f)]
    [InlineData(DifficultyMode.Normal, 0.75f)]
    [InlineData(DifficultyMode.Expert, 1f)]
    public void Focus_twice_hides_the_crosshair_again_and_reapplies_the_slowed_time(byte difficulty, float scale)
    {
        DataController.getConfiguration().difficulty = difficulty;
        FirstPersonController p = CreatePlayer();
        // Moved off centre so that the zero checked below has to come from EnableFocus and not
        // from the pivot's starting value.
        p.m_pivot!.localPosition = new Vector3(0.2f, -0.1f, 0f);

        p.EnableFocus();
        Assert.True(p.Focus);
        Assert.False(crosshair.activeSelf);
        Assert.Equal(scale, Time.timeScale);
        Assert.Equal(Vector3.Zero, p.m_pivot.localPosition);

        // Both effects are undone by hand while Focus stays true, so the second EnableFocus must
        // apply them again and may not return early.
        crosshair.SetActive(true);
        Time.timeScale = 1f;
        p.EnableFocus();
        Assert.True(p.Focus);
        Assert.False(crosshair.activeSelf);
        Assert.Equal(scale, Time.timeScale);

        p.DisableFocus();
        Assert.False(p.Focus);
        Assert.True(crosshair.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        p.ChangeFocus();
        Assert.True(p.Focus);
    }

    /// <summary>
    /// The meaning of relation and extra depends on the type: a weapon slot and its rounds, a
    /// weapon id and its rounds, or, for a medical kit, only extra as the health to add. The
    /// "Weapon" tag serves all three types, since it is what lets the player collect the object.
    /// </summary>
    private static Item Pickup(typeOfItem type, short relation, short extra, string tag = "Weapon", short id = 0, bool unlock = true)
    {
        var so = new SceneObject("Pickup " + type) { tag = tag };
        so.transform.position = new Vector3(0f, 1f, 0.2f); // overlapping the standing player
        BoxCollider box = so.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Half of 0.5 around z = 0.2 spans -0.05 to 0.45, which reaches into the player's capsule
        // of radius 0.4 at the origin.
        box.size = new Vector3(0.5f);
        Item item = so.AddComponent<Item>();
        item.m_type = type;
        item.m_relation = relation;
        item.m_extra = extra;
        item.m_ID = id;
        item.m_unlock = unlock;
        return item;
    }

    // start health, kit → health after; the kit is always used up and counted
    [Theory]
    [InlineData(50f, 30, 80f, "+30")]
    [InlineData(90f, 30, 100f, "+30")]
    [InlineData(100f, 25, 100f, "+25")] // at full health the kit is still consumed and counted
    public void A_medical_kit_heals_up_to_the_maximum_and_is_counted(float health, short extra, float expected, string shown)
    {
        FirstPersonController p = CreatePlayer();
        p.m_actualHealth = health;
        Item kit = Pickup(typeOfItem.MedKit, 0, extra);
        // A few frames are needed for the trigger contact to be handled and the item to be
        // destroyed.
        Frames(3);
        Assert.Equal(expected, p.m_actualHealth);
        // The local still holds a reference, so this relies on the engine's equality operator
        // treating a destroyed object as null; Assert.Null would look at the bare reference and
        // fail.
        Assert.True(kit == null);
        Assert.Equal(1, level.m_counterStats[GameController.MedkitsFound]);
        // The text shows the kit's nominal value, not the health gained: from 90 a kit of 30 stops
        // at 100 but still shows +30.
        Assert.Equal(shown, hud.m_addHealthText!.text);
    }

    // weapon id of the rounds → reserve of weapon 0 and 2, gain shown on the weapon in hand
    [Theory]
    [InlineData(0, 15, 0, true)]   // for the weapon in hand: the HUD shows the gain
    [InlineData(2, 0, 15, false)]  // for another weapon: reserve only
    public void Ammunition_goes_to_the_weapon_it_names(short relation, int reserve0, int reserve2, bool shown)
    {
        // Three slots with ids 0 to 2 give a reserve of three entries, and slot 0 is the weapon in
        // hand.
        FirstPersonController p = CreatePlayer("101");
        Item ammo = Pickup(typeOfItem.Ammunition, relation, 15);
        Frames(3);
        Assert.True(ammo == null);
        Assert.Equal(reserve0, p.GetAmmunition(0));
        Assert.Equal(reserve2, p.GetAmmunition(2));
        // The weapon in hand is told of the rounds in both cases; only the flag differs with the
        // weapon they are for.
        Assert.Equal([(shown, (short)15)], Slot(p, 0).ammunition);
    }

    /// <summary>
    /// One slot gives a reserve of one entry, so id 7 lies outside it. The item must disappear
    /// without an exception, and neither the reserve nor the weapon in hand may hear of it.
    /// </summary>
    [Fact]
    public void Ammunition_for_a_weapon_beyond_the_reserve_is_used_up_without_effect()
    {
        FirstPersonController p = CreatePlayer("1");
        Item ammo = Pickup(typeOfItem.Ammunition, 7, 15);
        Frames(3);
        Assert.True(ammo == null);
        Assert.Empty(Slot(p, 0).ammunition);
        Assert.Equal(0, p.GetAmmunition(0));
    }

    [Fact]
    public void A_weapon_pickup_equips_its_slot_unlocks_and_saves_and_adds_its_rounds()
    {
        // Slot 1 starts out not owned and gets id 7, which separates slot from id. The reserve is
        // indexed by id, so the default two entries would be too few and are replaced by twelve.
        FirstPersonController p = CreatePlayer("10", configure: c =>
        {
            c.m_ammunitionWeapons = new int[12];
            c.m_weapons[1]!.m_id = 7;
        });
        Item pickup = Pickup(typeOfItem.Weapon, relation: 1, extra: 24, id: 7);
        Frames(3);

        Assert.True(pickup == null);
        Assert.Equal(1, p.m_indexWeapon);
        Assert.True(p.m_weapons[1]!.m_aggregate);
        Assert.Equal(24, p.GetAmmunition(7)); // the rounds follow the weapon's identifier, not its slot
        Assert.Equal([(true, (short)24)], Slot(p, 1).ammunition);
        Assert.True(DataController.getWeaponsUnlocked().Unlocked[7]);
        Assert.True(File.Exists(SaveFile(DataController.WeaponsFile)));
        Assert.Equal(1, level.m_counterStats[GameController.WeaponsFound]);
    }

    /// <summary>
    /// The unlock flag governs only the save: the weapon is still equipped, while entry 4, the
    /// item's own id, stays locked.
    /// </summary>
    [Fact]
    public void A_weapon_pickup_that_does_not_unlock_leaves_the_save_alone()
    {
        FirstPersonController p = CreatePlayer("10");
        Pickup(typeOfItem.Weapon, relation: 1, extra: 5, id: 4, unlock: false);
        Frames(3);
        Assert.Equal(1, p.m_indexWeapon);
        Assert.False(DataController.getWeaponsUnlocked().Unlocked[4]);
    }

    /// <summary>
    /// Health starts at 40 so that any healing would show; at 100 a wrong heal would be hidden by
    /// the maximum.
    /// </summary>
    [Theory]
    [InlineData(typeOfItem.Weapon, 9)]  // a slot that does not exist
    [InlineData((typeOfItem)7, 0)]      // none of the three types
    public void A_pickup_that_gives_nothing_is_still_used_up(typeOfItem type, short relation)
    {
        FirstPersonController p = CreatePlayer("1");
        p.m_actualHealth = 40f;
        Item item = Pickup(type, relation, 10);
        Frames(3);
        Assert.True(item == null);
        Assert.Equal(40f, p.m_actualHealth);
        Assert.Equal(0, p.m_indexWeapon);
        Assert.Empty(Slot(p, 0).ammunition);
    }

    /// <summary>
    /// Both triggers overlap the player, so one item can be reported twice before it is gone. Used
    /// once, the kit gives 40 + 20 = 60 and a count of 1; used twice it would give 80 and 2.
    /// </summary>
    [Fact]
    public void A_pickup_with_two_colliders_is_used_once()
    {
        FirstPersonController p = CreatePlayer();
        p.m_actualHealth = 40f;
        Item kit = Pickup(typeOfItem.MedKit, 0, 20);
        BoxCollider second = kit.sceneObject.AddComponent<BoxCollider>();
        second.isTrigger = true;
        second.size = new Vector3(0.6f);
        Frames(3);
        Assert.Equal(60f, p.m_actualHealth);
        Assert.Equal(1, level.m_counterStats[GameController.MedkitsFound]);
    }

    /// <summary>
    /// The kit matches the one in the healing test except for its tag, so the tag alone decides
    /// that it is ignored.
    /// </summary>
    [Fact]
    public void Objects_not_tagged_as_pickups_are_left_alone()
    {
        FirstPersonController p = CreatePlayer();
        p.m_actualHealth = 40f;
        Item kit = Pickup(typeOfItem.MedKit, 0, 30, tag: "Untagged");
        Frames(3);
        Assert.False(kit == null);
        Assert.Equal(40f, p.m_actualHealth);
    }

    [Fact]
    public void Stamina_refills_at_the_reload_rate_up_to_100_and_reaches_the_slider()
    {
        FirstPersonController p = CreatePlayer(configure: c => c.m_velocityReloadStamina = 30f);
        p.m_stamina = 40f;
        // One second at 30 per second takes 40 to 70. The comparison rounds to whole numbers
        // because the sum is built from many small float steps.
        Frames(60);
        Assert.Equal(70f, p.m_stamina, 0);
        Assert.Equal(p.m_stamina, hud.m_staminaSlider!.value);
        // Two more seconds would add 60 and reach 130, so the exact 100 shows the upper limit at
        // work.
        Frames(120);
        Assert.Equal(100f, p.m_stamina);
    }

    /// <summary>
    /// The same reload rate drives health here: at 60 per second one step is about 1 point, enough
    /// to go from 99 to 100. The call that reaches the maximum still returns false; only the next
    /// one, with nothing left to add, returns true.
    /// </summary>
    [Fact]
    public void Health_regeneration_steps_up_to_the_maximum_then_reports_full()
    {
        FirstPersonController p = CreatePlayer(configure: c => c.m_velocityReloadStamina = 60f);
        p.m_actualHealth = 99f;
        Frames(1);
        Assert.False(p.ReloadHealth());
        Assert.Equal(100f, p.m_actualHealth);
        Assert.Equal("100%", hud.m_healthText!.text);
        Assert.True(p.ReloadHealth());
    }

    [Fact]
    public void Ammunition_reserve_operations_check_the_weapon_id()
    {
        // Two slots give reserve entries 0 and 1. Reading id 5 gives 0 quietly, whereas writing to
        // id -1 leaves a warning in the log.
        FirstPersonController p = CreatePlayer("11");
        p.SetAmmunition(1, 30);
        p.ReduceAmmunition(1, 12);
        Assert.Equal(18, p.GetAmmunition(1));
        Assert.Equal(0, p.GetAmmunition(5));
        p.SetAmmunition(-1, 3);
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("SetAmmunition for weapon -1"));
    }

    /// <summary>
    /// No frames run here, so each helper is checked after exactly one direct call. One
    /// FieldViewControl step covers half the gap between the current and the aiming view, and the
    /// recoil lands on a follow value that is still zero.
    /// </summary>
    [Fact]
    public void Look_helpers_ease_the_field_of_view_add_recoil_and_give_the_spread_factor()
    {
        FirstPersonController p = CreatePlayer();
        p.m_camera!.fieldOfView = 60f;
        p.EnableFocus();
        p.FieldViewControl();
        // Half-way to the aiming view, which narrows the player's view by the level's aiming ratio (40 of 60).
        Assert.Equal(p.NormalFieldOfView() * 40f / 60f, p.FocusFieldOfView(), 3);
        Assert.Equal((60f + p.FocusFieldOfView()) / 2f, p.m_camera.fieldOfView, 3);
        p.CameraRecoil(new Vector3(-2f, 1f, 0f));
        Assert.Equal(new Vector3(-2f, 1f, 0f), p.m_followCamera);
        p.SetStability(-0.25f, 0.5f);
        Assert.Equal(1.75f, p.GetStability());
    }

    /// <summary>
    /// The object stays inactive until its layer, collider and faction are set, so the character
    /// never starts with default values. Killing it comes last, after activation.
    /// </summary>
    private static GeneralCharacter Target(FactionClass faction, Vector3 at, bool alive = true)
    {
        var so = new SceneObject("Target " + faction);
        so.SetActive(false);
        so.layer = LayerMask.NameToLayer("Character");
        so.transform.position = at;
        so.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        CharacterFixture c = so.AddComponent<CharacterFixture>();
        c.m_faction = faction;
        so.SetActive(true);
        if (!alive) c.Reduce(1000f, false);
        return c;
    }

    // difficulty, faction in front, alive → look factor after a probe
    [Theory]
    [InlineData(DifficultyMode.Easy, FactionClass.Zombie, true, 0.25f)]
    [InlineData(DifficultyMode.Normal, FactionClass.Army, true, 0.25f)]
    [InlineData(DifficultyMode.Expert, FactionClass.Zombie, true, 1f)]     // never changed on Expert
    [InlineData(DifficultyMode.Normal, FactionClass.Rebels, true, 1f)]     // friends do not slow the look
    [InlineData(DifficultyMode.Normal, FactionClass.Zombie, false, 1f)]    // nor the dead
    public void Auto_aim_slows_the_look_while_a_living_enemy_is_under_the_crosshair(byte difficulty, FactionClass faction, bool alive, float expected)
    {
        DataController.getConfiguration().difficulty = difficulty;
        FirstPersonController p = CreatePlayer(configure: c => c.m_autoAimSensibility = 0.25f);
        Target(faction, new Vector3(0f, 1f, 6f), alive);
        // 20 frames are about 0.33 s, before the first probe; the 25 that follow bring the total
        // to 0.75 s, past it.
        Frames(20);
        Assert.Equal(1f, p.m_actualAimSensiblity); // the first probe waits half a second
        Frames(25);
        Assert.Equal(expected, p.m_actualAimSensiblity);
    }

    [Fact]
    public void Auto_aim_returns_to_normal_when_the_enemy_leaves_the_crosshair_and_needs_a_weapon()
    {
        FirstPersonController p = CreatePlayer(configure: c => c.m_autoAimSensibility = 0.25f);
        GeneralCharacter enemy = Target(FactionClass.Zombie, new Vector3(0f, 1f, 6f));
        Frames(45);
        Assert.Equal(0.25f, p.m_actualAimSensiblity);
        enemy.transform.position = new Vector3(20f, 1f, 6f);
        // About 0.58 s, long enough for another probe to find the crosshair empty.
        Frames(35);
        Assert.Equal(1f, p.m_actualAimSensiblity);

        // The slot holds a weapon that is not owned, so this player has nothing in hand. 60 frames
        // exceed the probe's first wait, so the factor of 1 is not merely a probe that has yet to
        // run.
        FirstPersonController unarmed = CreatePlayer("0", configure: c => c.m_autoAimSensibility = 0.25f);
        enemy.transform.position = new Vector3(0f, 1f, 6f);
        Frames(60);
        Assert.Equal(1f, unarmed.m_actualAimSensiblity);
    }

    [Fact]
    public void Interact_operates_the_object_in_front_and_a_second_press_stops()
    {
        FirstPersonController p = CreatePlayer();
        var lever = new SceneObject("Lever") { layer = LayerMask.NameToLayer("Interactive") };
        // The near face of the box is at z = 2.25, within reach of a player at the origin.
        lever.transform.position = new Vector3(0f, 1f, 2.5f);
        lever.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        RecordingInteraction operated = lever.AddComponent<RecordingInteraction>();
        Settle();

        input.Tap(KeyCode.E);
        Frames(2);
        Assert.True(p.IsInteracting);
        Assert.Equal(["Activate Player"], operated.calls);

        // The same key now has to end the interaction: the log gains a Deactivate and no second
        // Activate.
        input.Tap(KeyCode.E);
        Frames(2);
        Assert.False(p.IsInteracting);
        Assert.Equal(["Activate Player", "Deactivate"], operated.calls);
    }

    /// <summary>
    /// Layer, collider and component match the lever that works; only the distance differs, with
    /// the near face at z = 5.75.
    /// </summary>
    [Fact]
    public void Interact_with_nothing_in_reach_does_nothing()
    {
        FirstPersonController p = CreatePlayer();
        var far = new SceneObject("FarLever") { layer = LayerMask.NameToLayer("Interactive") };
        far.transform.position = new Vector3(0f, 1f, 6f);
        far.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        RecordingInteraction operated = far.AddComponent<RecordingInteraction>();
        input.Tap(KeyCode.E);
        Frames(2);
        Assert.False(p.IsInteracting);
        Assert.Empty(operated.calls);
    }

    /// <summary>
    /// The level was created before this manager object, so the player has to be looked up later
    /// than the level's creation.
    /// </summary>
    [Fact]
    public void The_player_manager_names_the_player_for_the_level()
    {
        FirstPersonController p = CreatePlayer();
        var so = new SceneObject("PlayerManager") { tag = "PlayerManager" };
        so.AddComponent<PlayerManager>().m_player = p;
        Assert.Same(p.transform, level.GetPlayerTransform());
    }
}
