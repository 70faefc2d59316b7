using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Tests.Weapons;

public class FireWeaponTests : WeaponTest
{
    /// <summary>
    /// Easy and Normal top the magazine up: 5 of 13 with 20 in reserve takes 8 and leaves 12.
    /// Expert throws away what was loaded and fills from empty: the same case takes 13 and leaves
    /// 7, and with only 3 in reserve the magazine ends at 3, lower than before.
    /// </summary>
    [Theory]
    // loaded, capacity, reserve, difficulty → loaded, reserve
    [InlineData(5, 13, 3, DifficultyMode.Easy, 8, 0)]
    [InlineData(5, 13, 3, DifficultyMode.Normal, 8, 0)]
    [InlineData(5, 13, 3, DifficultyMode.Expert, 3, 0)]
    [InlineData(5, 13, 20, DifficultyMode.Expert, 13, 7)]
    [InlineData(5, 13, 20, DifficultyMode.Normal, 13, 12)]
    [InlineData(0, 13, 13, DifficultyMode.Easy, 13, 0)]
    [InlineData(12, 13, 0, DifficultyMode.Normal, 12, 0)]
    public void Whole_magazine_reload_arithmetic(int loaded, int capacity, int reserve, byte difficulty, int expectedLoaded, int expectedReserve)
    {
        Assert.Equal((expectedLoaded, expectedReserve), FireWeapon.WholeMagazineReload(loaded, capacity, reserve, difficulty));
    }

    /// <summary>A fire weapon on its own object, with the standard clip names, held by a stand-in player.</summary>
    private (FireWeapon Weapon, StandInPlayer Player) Gun(int reserve, bool individual = false, int capacity = 13)
    {
        StandInPlayer player = Player(reserve);
        var so = new SceneObject("Gun");
        // Kept inactive until the clips, capacity, reload type and player are in place, so the
        // weapon does not start up half configured.
        so.SetActive(false);
        ClipPlayer clips = so.AddComponent<ClipPlayer>();
        // Every clip lasts 0.2 s, or 12 frames at 60 per second; the tests that wait for a clip to
        // end rely on this length.
        foreach (string n in new[] { "Idle0", "Idle1", "Idle2", "Start", "Fire0", "Fire1", "FireEmpty", "StandardReload", "ReloadEmpty", "Reload_0", "Reload_1", "Reload_2" })
            clips.AddClip(new AnimationClip(n, 0.2f), n);
        FireWeapon w = so.AddComponent<FireWeapon>();
        w.m_bulletCount = capacity;
        w.m_individualReload = individual;
        w.m_player = player;
        // Marks the weapon as already owned; the test of entering an unowned weapon clears it
        // again.
        w.m_aggregate = true;
        so.SetActive(true);
        Frames(1);
        return (w, player);
    }

    private void Reload(FireWeapon w)
    {
        // Calls the reload event's handler directly, so rounds move without the reload clip having
        // to play.
        w.AddBulletReload();
    }

    [Theory]
    [InlineData(DifficultyMode.Easy, 8, 0)]
    [InlineData(DifficultyMode.Expert, 3, 0)]
    public void The_reload_event_moves_rounds_from_the_reserve(byte difficulty, int loaded, int reserve)
    {
        DataController.getConfiguration().difficulty = difficulty;
        var (w, player) = Gun(reserve: 3);
        // With 5 loaded and 3 in reserve, Easy ends at 8, while Expert drops the 5 and ends at 3.
        w.m_bulletAmount = 5;

        Reload(w);

        Assert.Equal(loaded, w.m_bulletAmount);
        Assert.Equal(reserve, player.GetAmmunition(0));
    }

    [Theory]
    [InlineData(false, true, true)]   // whole magazine, automatic reload on: the reload starts with the last shot
    [InlineData(false, false, false)] // automatic reload off
    [InlineData(true, true, false)]   // one round at a time never reloads by itself
    public void Automatic_reload_after_the_last_round(bool individual, bool autoReload, bool reloading)
    {
        DataController.getConfiguration().autoReload = autoReload;
        var (w, _) = Gun(reserve: 30, individual);
        w.m_bulletAmount = 1;

        // Fires the only round, so the magazine reaches zero inside this call and the choice
        // between reloading and stopping is made there.
        w.PlayShoot(false);

        Assert.Equal(0, w.m_bulletAmount);
        Assert.Equal(reloading, w.m_stateMachine!.state == w.reloadState);
        Assert.True(w.m_animation!.IsPlaying(reloading ? "ReloadEmpty" : "FireEmpty"));
    }

    [Fact]
    public void Firing_empty_only_clicks()
    {
        var (w, _) = Gun(reserve: 30);
        w.m_bulletAmount = 0;
        // Kept so the test can show that neither call below moves the state machine, even with 30
        // rounds in reserve.
        FSM.FSMState? before = w.m_stateMachine!.state;

        w.PlayShoot(false);
        w.StartShootState();

        Assert.Equal(0, w.m_bulletAmount);
        Assert.Same(before, w.m_stateMachine.state);
        Assert.False(w.m_animation!.isPlaying);
    }

    [Fact]
    public void One_round_at_a_time_inserts_one_round_when_reload_is_released()
    {
        var (w, player) = Gun(reserve: 10, individual: true, capacity: 8);
        w.m_bulletAmount = 3;

        w.StartReloadState();
        Assert.True(w.m_animation!.IsPlaying("Reload_0"));
        w.AddBulletReload();
        // Finishing after a single insertion ends the reload early: there is room for five rounds,
        // but only one leaves the reserve.
        w.FinishIndividualBulletAnimation();

        Assert.Equal(4, w.m_bulletAmount);
        Assert.Equal(9, player.GetAmmunition(0));
        Assert.Equal(3, w.m_enabledReloadIndividual); // closing queued
    }

    [Fact]
    public void The_spread_is_two_and_a_half_times_smaller_while_aiming()
    {
        var (w, player) = Gun(reserve: 0);
        w.m_stability = 0.05f;
        player.SetStability(0.5f, 0.25f); // the player's factor is 1.75

        float hip = w.ShotStability();
        player.m_focusState = true;
        float aimed = w.ShotStability();

        // The hip spread is 1.75 * 0.05 = 0.0875, and aiming brings it down to 0.035.
        Assert.Equal(1.75f * 0.05f, hip, 5);
        Assert.Equal(hip / 2.5f, aimed, 5);
    }

    [Theory]
    [InlineData(DifficultyMode.Easy, 0.1f)]
    [InlineData(DifficultyMode.Normal, 0.5f)]
    [InlineData(DifficultyMode.Expert, 1f)]
    public void Camera_recoil_scales_with_the_difficulty(byte difficulty, float share)
    {
        var (w, player) = Gun(reserve: 0);
        w.m_shakeRecoil = 2f;

        DataController.getConfiguration().difficulty = DifficultyMode.Expert;
        // The same seed goes in before both recoils, so they draw the same random numbers and
        // differ only by the difficulty's share.
        GameRandom.Seed(11);
        Vector3 start = player.m_followCamera;
        w.CameraRecoil();
        Vector3 expert = player.m_followCamera - start;

        DataController.getConfiguration().difficulty = difficulty;
        GameRandom.Seed(11);
        // Read again because the first recoil has already moved the camera; only the change made
        // by each call is compared.
        start = player.m_followCamera;
        w.CameraRecoil();
        Vector3 scaled = player.m_followCamera - start;

        Assert.InRange(expert.X, -2f, 0f);          // upward, at most the shake strength
        Assert.InRange(expert.Y, -0.2f, 0.2f);      // a tenth of it sideways
        // On Normal, for example, an Expert kick of -1.6 has to come out as -0.8.
        Assert.Equal(expert.X * share, scaled.X, 5);
        Assert.Equal(expert.Y * share, scaled.Y, 5);
        Assert.Equal(0f, scaled.Z);
    }

    /// <summary>
    /// The radius follows from the difficulty alone, so a bare configuration is enough and no
    /// weapon is built; Expert gets no assistance.
    /// </summary>
    [Theory]
    [InlineData(DifficultyMode.Easy, 0.3f)]
    [InlineData(DifficultyMode.Normal, 0.15f)]
    [InlineData(DifficultyMode.Expert, 0f)]
    public void Aim_assist_radius_by_difficulty(byte difficulty, float radius) =>
        Assert.Equal(radius, new Data_Configuration { difficulty = difficulty }.AimRadius);

    [Fact]
    public void Holding_fire_starts_a_new_shot_once_the_fire_clip_is_over()
    {
        // Keeps automatic reloading out of a test that is only about the pace of fire.
        DataController.getConfiguration().autoReload = false;
        var (w, _) = Gun(reserve: 0);
        w.m_bulletAmount = 10;

        w.Shoot();
        w.LogicUpdate(); // idle → shoot, first round
        Assert.Equal(9, w.m_bulletAmount);
        // The trigger is set again before each update, so the playing clip is what holds back the
        // second round here.
        w.m_shootInput = true;
        w.LogicUpdate(); // fire clip still playing
        Assert.Equal(9, w.m_bulletAmount);

        // 20 frames are a third of a second, comfortably longer than the clip.
        Frames(20); // the 0.2 s clip ends
        w.m_shootInput = true;
        w.LogicUpdate();
        Assert.Equal(8, w.m_bulletAmount);
    }

    [Fact]
    public void Entering_an_unowned_weapon_plays_start_then_idle_and_slides_in_from_behind()
    {
        var (w, _) = Gun(reserve: 0);
        w.m_aggregate = false;
        w.m_animationStart = true;
        w.m_originalPosition = new Vector3(0.1f, -0.1f, 0.3f);

        w.Enter();

        Assert.True(w.m_aggregate);
        Assert.True(w.m_animation!.IsPlaying("Start"));
        // Entry begins 4 units behind the resting place, at z = 0.3 - 4 = -3.7.
        Assert.Equal(w.m_originalPosition + new Vector3(0f, 0f, -4f), w.transform.localPosition);
        w.IdleUpdate();
        // One update keeps 65% of the remaining offset: -4 * 0.65 + 0.3 = -2.3, so the slide slows
        // as it nears the resting place.
        Assert.Equal(-4f * 0.65f + 0.3f, w.transform.localPosition.Z, 4);
        // 15 frames are 0.25 s, enough for the start clip to end and the idle clip to take over.
        Frames(15);
        Assert.True(w.m_animation.IsPlaying("Idle0"));
    }

    [Fact]
    public void The_ammunition_text_shows_magazine_and_reserve()
    {
        // The screen is set up before the weapon and never passed to it, so TextsRefresh has to
        // find it by itself.
        var hud = new SceneObject("HUD");
        ScreenController screen = hud.AddComponent<ScreenController>();
        screen.m_bulletText = new SceneObject("Ammo").AddComponent<Engine.UI.Text>();
        var (w, _) = Gun(reserve: 26);
        w.m_bulletAmount = 7;

        w.TextsRefresh(true, 0);

        Assert.Equal("7/26", screen.m_bulletText.text);
    }
}
