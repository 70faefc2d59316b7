using Engine.Core;
using Engine.Input;

namespace Game.Tests.Player;

/// <summary>Weapon slots: equipping at creation, cycling over owned weapons, explicit selection, forwarding.</summary>
public class FirstPersonWeaponTests : PlayerTest
{
    // owned slots, preset index → current slot after creation
    [Theory]
    [InlineData("1", -1, 0)]
    [InlineData("0110", -1, 1)]
    [InlineData("0000", -1, -1)]
    [InlineData("", -1, -1)]
    [InlineData("0110", 3, 3)] // a preset slot is taken directly, owned or not
    public void Creation_equips_the_first_owned_weapon_or_the_preset_slot(string owned, int preset, int expected)
    {
        FirstPersonController p = CreatePlayer(owned, preset);
        Assert.Equal(expected, p.m_indexWeapon);
        for (int i = 0; i < owned.Length; i++)
            Assert.Equal(i == expected, p.m_weapons[i]!.sceneObject.activeSelf);
        if (expected >= 0) Assert.True(p.CurrentWeapon!.m_aggregate); // entering marks it owned
        else Assert.Null(p.CurrentWeapon);
    }

    [Fact]
    public void Loading_weapons_takes_possession_from_the_saved_record_by_the_hands_id()
    {
        bool[] unlocked = DataController.getWeaponsUnlocked().Unlocked;
        unlocked[6] = true;
        unlocked[8] = true;
        FirstPersonController p = CreatePlayer("1111", configure: c =>
        {
            c.m_enabledLoadWeapons = true;
            for (int i = 0; i < 4; i++)
            {
                // The hands live on an object of their own that stays off: only their weapon id matters here.
                var hands = new SceneObject("Hands" + i);
                hands.SetActive(false);
                HandsSkin skin = hands.AddComponent<HandsSkin>();
                skin.m_idWeapon = (sbyte)(5 + i);
                c.m_weapons[i]!.m_handsSkin = skin;
            }
        });
        Assert.Equal(1, p.m_indexWeapon);
        Assert.Equal([false, true, false, true], p.m_weapons.Select(w => w!.m_aggregate));
        p.EquipNextWeapon();
        Assert.Equal(3, p.m_indexWeapon);
    }

    [Fact]
    public void Without_a_weapon_input_to_weapons_is_ignored()
    {
        FirstPersonController p = CreatePlayer("00");
        input.Press(KeyCode.Mouse0);
        Frames(5);
        Assert.Null(p.CurrentWeapon);
        Assert.All(p.m_weapons, w => Assert.Equal(0, ((FixtureWeapon)w!).inputs));
    }

    // owned slots, current slot → slot after "next"
    [Theory]
    [InlineData("1011", 0, 2)]
    [InlineData("1011", 2, 3)]
    [InlineData("1011", 3, 0)]   // wraps to slot 0
    [InlineData("0101", 3, 1)]   // wraps and skips unowned slot 0
    [InlineData("0010", 2, 2)]   // the only owned weapon: nothing changes
    [InlineData("1111", 1, 2)]
    [InlineData("1-0-1", 0, 4)] // empty slots are skipped like unowned ones
    [InlineData("1-0-1", 4, 0)]
    public void Next_weapon_wraps_and_skips_unowned_slots(string owned, int current, int expected)
    {
        FirstPersonController p = CreatePlayer(owned, current);
        FixtureWeapon before = Slot(p, current);
        int exits = before.exits;

        p.EquipNextWeapon();

        Assert.Equal(expected, p.m_indexWeapon);
        Assert.Equal(expected != current ? exits + 1 : exits, before.exits);
        Assert.True(p.m_weapons[expected]!.sceneObject.activeSelf);
    }

    // slot asked for → slot after (owned "1100-", current 0)
    [Theory]
    [InlineData(4, 0)]   // an empty slot: nothing
    [InlineData(1, 1)]
    [InlineData(3, 3)]   // named slot taken directly even unowned
    [InlineData(5, 0)]   // outside the array: nothing
    [InlineData(-2, 0)]
    [InlineData(0, 0)]   // the current slot: no exit and re-enter
    public void Explicit_selection_takes_the_named_slot_inside_the_array(int asked, int expected)
    {
        FirstPersonController p = CreatePlayer("1100-");
        int enters = Slot(p, 0).enters;
        p.EquipWeapon(asked, false);
        Assert.Equal(expected, p.m_indexWeapon);
        if (expected == 0) Assert.Equal(enters, Slot(p, 0).enters);
    }

    [Fact]
    public void Changing_weapon_leaves_focus_and_restores_time()
    {
        FirstPersonController p = CreatePlayer("11");
        p.EnableFocus();
        Assert.True(p.Focus);
        p.EquipNextWeapon();
        Assert.False(p.Focus);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(crosshair.activeSelf);
    }

    // "Change Weapon Expand" value while "Change Weapon" is released → slot (owned "1111", current 0)
    [Theory]
    [InlineData(3f, 2)]     // slot n − 1, not cycling
    [InlineData(2.7f, 1)]   // truncated
    [InlineData(1f, 0)]     // the current slot: stays
    [InlineData(0f, 1)]     // cycles
    [InlineData(-0.5f, 1)]  // truncates to 0: cycles
    [InlineData(9f, 0)]     // slot 8 does not exist: stays
    public void Change_weapon_expand_is_truncated_to_a_slot_number(float expand, int expected)
    {
        FirstPersonController p = CreatePlayer("1111");
        input.SetAxis("Change Weapon Expand", expand);
        input.Press(KeyCode.Q);
        Frames(2);
        Assert.Equal(0, p.m_indexWeapon); // nothing happens while held
        input.Release(KeyCode.Q);
        Frames(1);
        Assert.Equal(expected, p.m_indexWeapon);
    }

    [Fact]
    public void A_digit_key_picks_its_slot_on_release()
    {
        FirstPersonController p = CreatePlayer("1011");
        input.Tap(KeyCode.Digit4);
        Frames(3);
        Assert.Equal(3, p.m_indexWeapon);
        input.Tap(KeyCode.Q); // plain change: next owned
        Frames(3);
        Assert.Equal(0, p.m_indexWeapon);
    }

    [Fact]
    public void The_current_weapon_gets_input_then_logic_each_standing_frame()
    {
        FirstPersonController p = CreatePlayer("1");
        input.Press(KeyCode.Mouse0);
        Frames(3);
        FixtureWeapon w = Slot(p, 0);
        Assert.Equal(3, w.inputs);
        Assert.True(w.shootStarts >= 1);
        p.ActiveCaught();
        Frames(3);
        Assert.Equal(3, w.inputs);
    }

    [Fact]
    public void Weapon_holder_is_switched_with_the_weapons_and_off_at_death()
    {
        FirstPersonController p = CreatePlayer("1");
        p.SetActiveWeapon(false);
        Assert.False(p.m_pivot!.sceneObject.activeSelf);
        p.SetActiveWeapon(true);
        Assert.True(p.m_pivot.sceneObject.activeSelf);
        p.Kill();
        Assert.False(p.m_pivot.sceneObject.activeSelf);
    }
}
