/*
 * Plays a scripted HUD demonstration chosen by mode. Start prepares the data the HUD reads, then
 * Update counts its own calls and fires a step when the count matches. Frame 2 sets up each mode,
 * frame 10 opens the pause, attack or end screen, and Play goes on at frames 18, 36 and 40. The
 * creator must set mode and screen before Start runs.
 */
using Engine.Core;

/// <summary>Drives the HUD lab: calls the HUD the way gameplay does, on a fixed schedule of frames.</summary>
public class HudLabDirector : Behaviour
{
    public enum Mode { Play, Pause, Attack, End }

    public Mode mode;
    public ScreenController? screen;
    public Transform[] attackers = [];

    [CloneIgnore] private int _frame;

    public override void Start()
    {
        // Owned weapons for the weapon buttons; the lab never writes the save files.
        bool[] unlocked = DataController.getWeaponsUnlocked().Unlocked;
        // Ids beyond the array are skipped, and the buttons are refreshed only after the flags are
        // set.
        foreach (int id in new[] { 0, 2, 4, 5, 8 })
            if (id < unlocked.Length) unlocked[id] = true;
        if (FindObjectOfType<WeaponButtonsControl>() is { } buttons) buttons.Refresh();
        if (mode == Mode.End && GameController.Instance != null)
        {
            ushort[] counts = [14, 0, 96, 1, 60, 2];
            ushort[] stats = GameController.Instance.m_counterStats;
            for (int i = 0; i < counts.Length && i < stats.Length; i++) stats[i] = counts[i];
        }
    }

    public override void Update()
    {
        // Counting goes on while screen is null, so a step whose frame passes in that time is
        // skipped, not delayed.
        _frame++;
        ScreenController? hud = screen;
        if (hud == null) return;
        switch (_frame)
        {
            case 2:
                hud.ActiveWeapon();
                hud.UpdateHealthImage(64f, 100f, 0);
                hud.UpdateBulletText("9/48", true, 0);
                hud.SetInteractiveButton(mode == Mode.Play);
                break;
            case 10 when mode == Mode.Pause:
                if (hud.GetComponent<PauseMenu>() is { } pause) pause.Pause();
                break;
            case 10 when mode == Mode.Attack:
                hud.ShowPlayCanvas(false);
                hud.ScreenAttackInitial(null!);
                break;
            case 10 when mode == Mode.End:
                // Relies on Start having filled the counters.
                hud.LoadWaitingRoom(MapLevel.StoryMode1);
                break;
            // The amounts match the frame 2 values: 48 + 30 = 78 bullets and 64 + 8 = 72 health.
            case 18 when mode == Mode.Play:
                hud.ShowNotification(2);
                hud.UpdateBulletText("9/78", true, 30);
                hud.UpdateHealthImage(72f, 100f, 8);
                break;
            case 36 when mode == Mode.Play:
                foreach (Transform attacker in attackers) hud.AddDamageIndicator(attacker);
                break;
            case 40 when mode == Mode.Play:
                hud.KillEnemy();
                break;
        }
    }
}
