/*
 * Keeps the weapons in one fixed table and turns an index into a definition or a template path.
 * Get reads the table directly, while FirstPersonPath and PickupPath join a folder prefix to the
 * entry's name, so index, table order and names all have to stay in step. WeaponClips takes its
 * clip lengths from these entries. WeaponAimPose starts from focusPosition: melee weapons use it
 * unchanged, a gun with a scope keeps only its Z and shifts its X, and other guns normally have
 * its Y replaced by a height worked out from the mesh.
 */
using System.Numerics;
using Engine.Mathematics;

/// <summary>The twelve weapons of the game, by save-data index, and where their templates are registered.</summary>
public static class WeaponCatalog
{
    /// <summary>
    /// Written by hand and not taken from All.Length, so it must change together with the table.
    /// The ids run from 0 to Count - 1, here 0 to 11.
    /// </summary>
    public const int Count = 12;

    /// <summary>Folder of the first-person weapon templates (weapon, hands, clips, sounds).</summary>
    public const string FirstPersonFolder = "Weapons\\FirstPerson\\";

    /// <summary>Folder of the pickup templates lying in levels.</summary>
    public const string PickupFolder = "Weapons\\Pickups\\";

    /// <summary>
    /// A whole path to one template, unlike the folder prefixes, which end in a separator.
    /// </summary>
    public const string TracerResource = "Effects\\Tracers\\Bullet";
    /// <summary>
    /// Ends in a separator, so a name has to be appended before it points to a template.
    /// </summary>
    public const string ShellResource = "Effects\\Shells\\";
    /// <summary>
    /// Lies in the same folder as the weapon pickups, so a weapon named "Ammunition" would get this
    /// very path from PickupPath.
    /// </summary>
    public const string AmmunitionPickupResource = "Weapons\\Pickups\\Ammunition";
    /// <summary>
    /// Shares PickupFolder too, which makes "MedKit" another name that no weapon can take.
    /// </summary>
    public const string MedKitPickupResource = "Weapons\\Pickups\\MedKit";

    // Damage figures are set against the body parts: a limb comes off at 50 in one hit or 150 taken in all, and limb
    // hits pass only a quarter to the zombie. So a rifle takes a limb in a burst of five, the pistol in six aimed
    // shots, a shotgun blast when three of its pellets land on the limb, and the revolver, marksman and sniper rifles
    // in one hit; a shot in the chest of a basic zombie on Normal kills in two or three.
    public static readonly WeaponDefinition[] All =
    [
        new()
        {
            // The id must equal the entry's position, because lookups index the array and never
            // search by id. The limb figures work out as 5 × 30 = 150 for the rifle, 6 × 26 = 156
            // for the pistol (five shots give only 130), and 144 / 8 = 18 a pellet for the
            // shotgun, so three pellets make 54. The revolver at 55 and the marksman rifle at 52
            // pass 50 only narrowly, so a small cut would cost them the one-hit limb. Properties
            // left out of an entry keep the defaults of WeaponDefinition.
            id = 0, name = "Pistol", kind = WeaponKind.Pistol, capacity = 12, damage = 26, stability = 0.012f, shakeRecoil = 1.2f,
            fireTime = 0.22f, reloadTime = 1.45f, recoilRotation = new(-7f, 0f, 1f), recoilPosition = new(0f, 0.005f, -0.035f),
            restPosition = new(0.14f, -0.15f, 0.37f), focusPosition = new(0f, -0.062f, 0.28f),
            shotSound = (6500f, 150f, 0.8f, 0.045f, 0.4f), accent = new(0.18f, 0.18f, 0.2f),
        },
        new()
        {
            id = 1, name = "CompactPistol", kind = WeaponKind.Pistol, capacity = 17, damage = 22, stability = 0.014f, shakeRecoil = 0.9f,
            fireTime = 0.15f, reloadTime = 1.3f, recoilRotation = new(-5f, 0f, 1f), recoilPosition = new(0f, 0.004f, -0.028f),
            restPosition = new(0.14f, -0.15f, 0.36f), focusPosition = new(0f, -0.06f, 0.27f),
            shotSound = (7500f, 175f, 0.6f, 0.035f, 0.32f), accent = new(0.25f, 0.24f, 0.22f),
        },
        new()
        {
            id = 2, name = "Rifle", kind = WeaponKind.Rifle, capacity = 30, damage = 30, stability = 0.01f, shakeRecoil = 0.7f, automatic = true,
            fireTime = 0.1f, reloadTime = 2.1f, range = 120f, recoilRotation = new(-2.5f, 0.5f, 0f), recoilPosition = new(0f, 0f, -0.025f),
            restPosition = new(0.13f, -0.16f, 0.32f), focusPosition = new(0f, -0.068f, 0.2f),
            shotSound = (7800f, 115f, 0.9f, 0.055f, 0.45f), accent = new(0.2f, 0.21f, 0.2f),
        },
        new()
        {
            id = 3, name = "AssaultRifle", kind = WeaponKind.Rifle, capacity = 30, damage = 36, stability = 0.016f, shakeRecoil = 1.3f, automatic = true,
            fireTime = 0.11f, reloadTime = 2.3f, range = 110f, recoilRotation = new(-4f, 1f, 0f), recoilPosition = new(0f, 0f, -0.035f),
            restPosition = new(0.13f, -0.165f, 0.32f), focusPosition = new(0f, -0.07f, 0.2f),
            shotSound = (6600f, 95f, 1.05f, 0.065f, 0.5f), accent = new(0.42f, 0.26f, 0.15f),
        },
        new()
        {
            id = 4, name = "Shotgun", kind = WeaponKind.Shotgun, capacity = 8, damage = 144, pellets = 8, stability = 0.05f, shakeRecoil = 2.4f,
            fireTime = 0.85f, reloadTime = 0.55f, range = 45f, recoilRotation = new(-11f, 1f, 2f), recoilPosition = new(0f, 0.01f, -0.07f),
            restPosition = new(0.13f, -0.165f, 0.32f), focusPosition = new(0f, -0.07f, 0.21f),
            shotSound = (4600f, 70f, 1.25f, 0.1f, 0.75f), accent = new(0.36f, 0.22f, 0.12f),
        },
        new()
        {
            id = 5, name = "Crowbar", kind = WeaponKind.Melee, damage = 40, hitTime = 0.9f,
            restPosition = new(0.17f, -0.19f, 0.4f), focusPosition = new(0.14f, -0.17f, 0.36f), accent = new(0.55f, 0.12f, 0.1f),
        },
        new()
        {
            id = 6, name = "Revolver", kind = WeaponKind.Revolver, capacity = 6, damage = 55, stability = 0.01f, shakeRecoil = 2.6f,
            fireTime = 0.55f, reloadTime = 0.5f, recoilRotation = new(-14f, 0f, 2f), recoilPosition = new(0f, 0.01f, -0.05f),
            restPosition = new(0.14f, -0.15f, 0.37f), focusPosition = new(0f, -0.066f, 0.28f),
            shotSound = (5200f, 85f, 1.15f, 0.09f, 0.6f), accent = new(0.55f, 0.56f, 0.58f),
        },
        new()
        {
            id = 7, name = "SubmachineGun", kind = WeaponKind.Rifle, capacity = 30, damage = 20, stability = 0.018f, shakeRecoil = 0.6f, automatic = true,
            fireTime = 0.075f, reloadTime = 1.8f, range = 70f, recoilRotation = new(-2f, 0.8f, 0f), recoilPosition = new(0f, 0f, -0.02f),
            restPosition = new(0.13f, -0.155f, 0.34f), focusPosition = new(0f, -0.066f, 0.23f),
            shotSound = (8200f, 165f, 0.6f, 0.032f, 0.28f), accent = new(0.16f, 0.16f, 0.17f),
        },
        new()
        {
            id = 8, name = "MarksmanRifle", kind = WeaponKind.Rifle, capacity = 10, damage = 52, stability = 0.006f, shakeRecoil = 1.8f, hasScope = true,
            fireTime = 0.32f, reloadTime = 2.4f, range = 160f, recoilRotation = new(-6f, 0.5f, 0f), recoilPosition = new(0f, 0f, -0.045f),
            restPosition = new(0.13f, -0.17f, 0.3f), focusPosition = new(0f, -0.1f, 0.16f),
            shotSound = (7000f, 90f, 1.0f, 0.08f, 0.6f), accent = new(0.4f, 0.27f, 0.16f),
        },
        new()
        {
            id = 9, name = "SniperRifle", kind = WeaponKind.BoltRifle, capacity = 5, damage = 120, stability = 0.004f, shakeRecoil = 3f, hasScope = true,
            fireTime = 1.25f, reloadTime = 2.6f, range = 250f, recoilRotation = new(-12f, 1f, 0f), recoilPosition = new(0f, 0.01f, -0.07f),
            restPosition = new(0.13f, -0.175f, 0.3f), focusPosition = new(0f, -0.1f, 0.16f),
            shotSound = (6200f, 62f, 1.35f, 0.12f, 0.9f), accent = new(0.3f, 0.33f, 0.24f),
        },
        new()
        {
            id = 10, name = "BullpupRifle", kind = WeaponKind.Bullpup, capacity = 30, damage = 32, stability = 0.009f, shakeRecoil = 0.8f, automatic = true,
            hasScope = true, fireTime = 0.09f, reloadTime = 2.2f, range = 120f, recoilRotation = new(-2.5f, 0.6f, 0f), recoilPosition = new(0f, 0f, -0.025f),
            restPosition = new(0.13f, -0.17f, 0.3f), focusPosition = new(0f, -0.098f, 0.17f),
            shotSound = (7600f, 120f, 0.9f, 0.052f, 0.45f), accent = new(0.68f, 0.62f, 0.5f),
        },
        new()
        {
            id = 11, name = "Katana", kind = WeaponKind.Melee, damage = 90, hitTime = 0.75f,
            restPosition = new(0.17f, -0.19f, 0.4f), focusPosition = new(0.14f, -0.17f, 0.36f), accent = new(0.12f, 0.1f, 0.1f),
        },
    ];

    /// <summary>
    /// Works by position in the table, so reordering entries would change which weapon a saved
    /// index means. A negative id, or one of 12 or more, throws IndexOutOfRangeException.
    /// </summary>
    public static WeaponDefinition Get(int id) => All[id];

    /// <summary>
    /// Id 2 gives "Weapons\FirstPerson\Rifle". Renaming an entry therefore changes the path its
    /// template is looked up by. A bad id throws, as in Get.
    /// </summary>
    public static string FirstPersonPath(int id) => FirstPersonFolder + All[id].name;

    /// <summary>
    /// Id 9 gives "Weapons\Pickups\SniperRifle". It uses the same name as the first-person path, so
    /// both templates must be registered under it.
    /// </summary>
    public static string PickupPath(int id) => PickupFolder + All[id].name;
}
