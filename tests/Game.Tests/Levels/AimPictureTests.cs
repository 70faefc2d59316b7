using Engine.Core;
using Engine.Input;
using Engine.Raylib;

namespace Game.Tests.Levels;

/// <summary>
/// Every weapon in the real sandbox level, drawn in a real (hidden) window: in the aim pose the screen centre shows
/// the scene, not the weapon; through a scope it shows the zoomed scene inside the scope's ring. Each check draws the
/// same frame twice, with and without the player's weapon holder, and compares the centre.
/// </summary>
[Trait("Category", "Window")]
public class AimPictureTests : LevelTest
{
    private const int Width = 640, Height = 360;

    private sealed class Shot
    {
        public int id;
        public bool aiming, scoped;
        public byte[] with = [], without = [];
    }

    [SkippableFact]
    public void In_the_aim_pose_every_weapon_leaves_the_screen_centre_to_the_scene()
    {
        RequireDisplay();
        for (int id = 0; id < WeaponCatalog.Count; id++) DataController.getWeaponsUnlocked().Unlocked[id] = true;
        Assert.True(DataController.SaveWeaponsUnlocked());
        var shots = new List<Shot>();
        IEnumerator<bool> script = Script(shots).GetEnumerator();

        int code = RaylibHost.Run(new HostOptions
        {
            hidden = true, width = Width, height = Height, frames = 60 * 60, startScene = Structure_01.SceneName,
            vsync = false, fixedFrameTime = 1f / 60f, afterFrame = (_, _) => script.MoveNext(),
            windowOpened = Engine.Raylib.UI.RaylibUi.Install,
        });
        Engine.Raylib.UI.RaylibUi.Shutdown(contextAlive: false);

        Assert.Equal(RaylibHost.ExitOk, code);
        Assert.Equal(WeaponCatalog.Count, shots.Count);
        var faults = new List<string>();
        foreach (Shot s in shots)
        {
            float difference = CentreDifference(s.with, s.without);
            // Through a scope the centre is the same ray, zoomed: same colours, not the same pixels around it.
            float allowed = s.scoped ? 40f : 10f;
            if (difference > allowed) faults.Add($"{WeaponCatalog.Get(s.id).name}: the centre differs by {difference:0} from the scene behind it");
            if (s.scoped && Brightness(s.with, 8, 8) > 20f) faults.Add($"{WeaponCatalog.Get(s.id).name}: no scope ring darkens the edge of the view");
            if (!s.scoped && WeaponCatalog.Get(s.id).hasScope) faults.Add($"{WeaponCatalog.Get(s.id).name}: aiming shows no scope view");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(0, Log.exceptionCount);
    }

    private IEnumerable<bool> Script(List<Shot> shots)
    {
        for (int wait = 0; wait < 40; wait++) yield return true;
        for (int n = 0; n < WeaponCatalog.Count; n++)
        {
            FirstPersonController player = Player();
            Weapon weapon = player.CurrentWeapon!;
            // Let the draw finish, then aim (fire weapons) and let the pose settle.
            for (int wait = 0; wait < 50; wait++) yield return true;
            bool gun = weapon is FireWeapon;
            if (gun)
            {
                input.Tap(KeyCode.Mouse1);
                for (int wait = 0; wait < 45; wait++) yield return true;
            }
            // HT_AIM_SHOTS=DIR keeps a picture of each aim pose to look at.
            if (Environment.GetEnvironmentVariable("HT_AIM_SHOTS") is { } dir)
            {
                RaylibHost.renderer!.RequestScreenshot(Path.Combine(dir, $"aim-{weapon.m_id}.png"), Time.frameCount + 1);
                yield return true;
            }
            var shot = new Shot { id = weapon.m_id, aiming = player.Focus };
            shot.scoped = ScopeOn(weapon);
            shot.with = RaylibHost.renderer!.RenderToPixels(Width, Height);
            player.m_pivot!.sceneObject.SetActive(false);
            shot.without = RaylibHost.renderer.RenderToPixels(Width, Height);
            player.m_pivot.sceneObject.SetActive(true);
            shots.Add(shot);
            if (gun)
            {
                input.Tap(KeyCode.Mouse1);
                for (int wait = 0; wait < 10; wait++) yield return true;
            }
            input.Tap(KeyCode.Q);
            for (int wait = 0; wait < 5; wait++) yield return true;
        }
        yield return false;
    }

    private static bool ScopeOn(Weapon weapon) =>
        weapon is FireWeapon { m_scopeControl: { } scope } && scope._camera != null && scope._camera.isActiveAndEnabled;

    /// <summary>The largest colour difference (0–255) over a 5×5 block at the centre.</summary>
    private static float CentreDifference(byte[] a, byte[] b)
    {
        float worst = 0f;
        for (int y = Height / 2 - 2; y <= Height / 2 + 2; y++)
            for (int x = Width / 2 - 2; x <= Width / 2 + 2; x++)
            {
                int i = (y * Width + x) * 4;
                for (int c = 0; c < 3; c++) worst = MathF.Max(worst, MathF.Abs(a[i + c] - b[i + c]));
            }
        return worst;
    }

    private static float Brightness(byte[] px, int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (px[i] + px[i + 1] + px[i + 2]) / 3f;
    }

    private static void RequireDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        if (Environment.GetEnvironmentVariable("HT_REQUIRE_DISPLAY") == "1")
            Assert.Fail("HT_REQUIRE_DISPLAY=1 but there is no display (DISPLAY/WAYLAND_DISPLAY unset): run the tests under xvfb-run");
        Skip.If(true, "needs a display (run under xvfb-run)");
    }
}
