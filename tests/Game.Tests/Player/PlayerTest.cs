/*
 * Builds the scene that the player tests share and gives them helpers to add a player to it. The
 * test framework creates a new instance for each test, so the constructor runs every time: input
 * and manager first, then the floor, the HUD and the level. A test then calls CreatePlayer, often
 * Settle, and reads the fields that hold the HUD parts and recorders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Flow;
using InputControl;

namespace Game.Tests.Player;

/// <summary>
/// A first-person player on a floor with a HUD, a level controller and a game manager, keyboard-and-mouse input
/// through the scripted device, and fixture weapons in its slots.
/// </summary>
public abstract class PlayerTest : FlowTest
{
    protected ScreenController hud = null!;
    protected StandInWaitingRoom room = null!;
    protected RecordingDamageIndicator arrows = null!;
    protected SceneObject crosshair = null!;
    protected SceneObject playCanvas = null!;
    protected GameController level = null!;
    protected GameManager manager = null!;

    protected PlayerTest()
    {
        InputManager.Initial();
        manager = CreateGameManager().Manager;

        var floor = new SceneObject("Floor");
        // The box is 1 thick and centred at -0.5, so its top lies at y = 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);

        var hudObject = new SceneObject("HUD");
        // Kept inactive until all references below are assigned, so that no HUD component starts
        // with them missing.
        hudObject.SetActive(false);
        hud = hudObject.AddComponent<ScreenController>();
        room = hudObject.AddComponent<StandInWaitingRoom>();
        arrows = hudObject.AddComponent<RecordingDamageIndicator>();
        WeaponsTarget targets = hudObject.AddComponent<WeaponsTarget>();
        crosshair = new SceneObject("Crosshair");
        targets.m_crossHair = crosshair.AddComponent<Image>();
        hud.m_weaponTargets = targets;
        playCanvas = new SceneObject("PlayCanvas");
        hud.m_playCanvas = playCanvas;
        hud.m_MenuCanvas = new SceneObject("MenuCanvas");
        hud.m_waitingRoom = room;
        hud.m_damageIndicator = arrows;
        hud.m_healthText = new SceneObject("HealthText").AddComponent<Text>();
        hud.m_addHealthText = new SceneObject("AddHealthText").AddComponent<Text>();
        hud.m_staminaSlider = new SceneObject("Stamina").AddComponent<Slider>();
        // Matches the stamina range of 0 to 100, so the slider can carry the player's value
        // unchanged.
        hud.m_staminaSlider.maxValue = 100f;
        hudObject.SetActive(true);

        level = new SceneObject("GameController").AddComponent<GameController>();
    }

    /// <summary>
    /// The player standing on the floor at the origin, facing +Z, with one fixture weapon per character of
    /// <paramref name="owned"/> ('1' owned, '0' not, '-' an empty slot; weapon ids are the slot numbers).
    /// </summary>
    protected FirstPersonController CreatePlayer(string owned = "1", int indexWeapon = -1, Action<FirstPersonController>? configure = null)
    {
        var so = new SceneObject("Player");
        so.SetActive(false);
        so.tag = "Player";
        so.layer = LayerMask.NameToLayer("Player");
        // With a height of 2 the capsule's bottom starts 0.05 above the floor, a gap that Settle
        // closes.
        so.transform.position = new Vector3(0f, 1.05f, 0f);
        CharacterController cc = so.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        Camera camera = so.AddComponent<Camera>();
        FirstPersonController player = so.AddComponent<FirstPersonController>();
        player.m_camera = camera;
        player.m_cameraPivot = so.transform;
        // The reserve is indexed by weapon id and gets one entry per slot, but at least one even
        // when owned is empty.
        player.m_ammunitionWeapons = new int[Math.Max(owned.Length, 1)];
        player.m_indexWeapon = indexWeapon;
        SceneObject pivot = SceneObject.CreateChild(so.transform, "WeaponPivot");
        player.m_pivot = pivot.transform;
        player.m_weapons = new Weapon?[owned.Length];
        for (int i = 0; i < owned.Length; i++)
        {
            if (owned[i] == '-') continue; // an empty slot
            SceneObject w = SceneObject.CreateChild(pivot.transform, "Weapon" + i);
            FixtureWeapon weapon = w.AddComponent<FixtureWeapon>();
            weapon.m_id = (byte)i;
            weapon.m_aggregate = owned[i] == '1';
            player.m_weapons[i] = weapon;
        }
        // Runs after all defaults and before activation, so a test can replace any of them,
        // including arrays and weapon ids, before the player starts.
        configure?.Invoke(player);
        so.SetActive(true);
        return player;
    }

    /// <summary>
    /// An empty slot comes back as null despite the return type, and a slot outside the array
    /// throws.
    /// </summary>
    protected static FixtureWeapon Slot(FirstPersonController player, int slot) => (FixtureWeapon)player.m_weapons[slot]!;

    /// <summary>Lets the capsule settle on the floor.</summary>
    protected static void Settle() => Frames(10);
}
