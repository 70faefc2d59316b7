using System.Numerics;
using Engine.Core;

/// <summary>
/// Soldiers and rebels made from the character kit's variants: the human animation set, the gun slung on the back
/// (muzzle flash, tracer, shot and reload sounds from the weapon kit), the chest aim, body parts that can be severed,
/// and the numbers of each side: soldiers with rifles who fire short bursts, rebels with pistols or shotguns.
/// </summary>
public static class HumanTemplates
{
    /// <summary>The numbers of one kind of armed human.</summary>
    public sealed record Arms(FactionClass faction, int weaponId, float damage, float spread, int burst, int magazine, float reloadTime,
        float maxHealth, float viewRadius, float minShotTime, float maxShotTime);

    /// <summary>
    /// An army rifleman: a burst of three every one to two seconds, each round a little off (up to about 0.8 m at the
    /// target); a player in the open loses a few points a second to one soldier, behind cover nothing.
    /// </summary>
    public static readonly Arms SoldierRifle = new(FactionClass.Army, 2, damage: 5f, spread: 0.8f, burst: 3, magazine: 30, reloadTime: 2.4f,
        maxHealth: 90f, viewRadius: 26f, minShotTime: 1.2f, maxShotTime: 2.2f);

    /// <summary>A rebel with a pistol: single aimed shots that fell a zombie in two or three.</summary>
    public static readonly Arms RebelPistol = new(FactionClass.Rebels, 0, damage: 26f, spread: 0.35f, burst: 1, magazine: 12, reloadTime: 1.6f,
        maxHealth: 120f, viewRadius: 18f, minShotTime: 0.8f, maxShotTime: 1.4f);

    /// <summary>A rebel with a shotgun: a slow, heavy blast of eight pellets.</summary>
    public static readonly Arms RebelShotgun = new(FactionClass.Rebels, 4, damage: 110f, spread: 0.45f, burst: 1, magazine: 8, reloadTime: 2.8f,
        maxHealth: 120f, viewRadius: 14f, minShotTime: 1.4f, maxShotTime: 2.2f);

    /// <summary>An armed human template of <paramref name="variant"/> carrying <paramref name="arms"/>.</summary>
    public static HumanNpcController FromKit(CharacterVariant variant, Arms arms, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(variant);
        ArgumentNullException.ThrowIfNull(arms);
        CharacterRig rig = CharacterKit.CreateTemplate(variant, bodyPartColliders: true, name);
        SceneObject[] pieces = SeveredPieces.CreateTemplates(variant);

        // The gun and the chest aim come before the controller, so the controller's late step (pointing the gun) runs
        // after the chest has been aimed.
        WeaponBodyControl gun = BodyGun.Mount(rig, arms.weaponId, rig.transform, player: false, spread: arms.spread);
        WeaponDefinition def = WeaponCatalog.Get(arms.weaponId);
        FireWeaponBasic shot = gun.m_backWeapon!;
        shot.damage = arms.damage;
        shot.numberBullets = def.pellets;
        IKAim aim = rig.sceneObject.AddComponent<IKAim>();
        aim.Offset = Vector3.Zero;

        var outfit = new NpcOutfit
        {
            faction = arms.faction,
            maxHealth = arms.maxHealth,
            controller = HumanoidControllers.HumanSoldier,
            viewRadius = arms.viewRadius,
            aggressiveRadius = 6f,
            walkSpeed = 1.45f,
            runSpeed = 3.6f,
            run = true,
            callProbability = 0f,
            noticesOtherNpcs = true,
            human = true,
            strollProbability = 0f,
            severedPieceChance = 100,
        };
        foreach (BodyPart.TBodyPart region in BodyRegions.All) outfit.pieces.TryAdd(region, pieces[(int)region]);
        HumanNpcController npc = NpcTemplates.Outfit<HumanNpcController>(rig.sceneObject, outfit);
        npc.m_burst = arms.burst;
        npc.m_magazine = arms.magazine;
        npc.m_reloadTime = arms.reloadTime;
        npc.m_walkVelocity = outfit.walkSpeed;
        npc.m_runVelocity = outfit.runSpeed;
        npc.m_shotTimes = (arms.minShotTime, arms.maxShotTime);
        if (npc.m_audioController != null) npc.m_audioController.m_reloadClips = [WeaponSounds.Reload(def)];
        // Humans see the whole of their cone, not the narrow glance of the infected.
        if (npc.m_viewControl != null) npc.m_viewControl.m_angleVisible = 75f;
        return npc;
    }
}
