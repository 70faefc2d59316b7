using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The gun a third-person character carries: the weapon's model slung across the back, a grip point in the right
/// hand it is pulled into, a muzzle with its flash, tracer and shot sound, and the simple shot of
/// <see cref="FireWeaponBasic"/>; all held by a <see cref="WeaponBodyControl"/> on the character's root.
/// </summary>
public static class BodyGun
{
    /// <summary>Mounts weapon <paramref name="weaponId"/> on <paramref name="rig"/>, slung; shots are owned by <paramref name="owner"/>.</summary>
    public static WeaponBodyControl Mount(CharacterRig rig, int weaponId, Transform owner, bool player, float spread = 1.5f)
    {
        WeaponTemplates.Register();
        WeaponDefinition def = WeaponCatalog.Get(weaponId);
        var gun = SceneObject.CreateChild(rig.Bone(HumanBodyBones.Chest), def.name);
        gun.AddComponent<MeshFilter>().sharedMesh = WeaponTemplates.ModelMesh(def, rig.sceneObject.name + " " + def.name);
        gun.AddComponent<MeshRenderer>().sharedMaterial = WeaponMaterials.Weapon(def.id)[0];
        var muzzle = SceneObject.CreateChild(gun.transform, "Muzzle");
        muzzle.transform.localPosition = WeaponModels.Build(def).muzzle;
        FireWeaponBasic basic = gun.AddComponent<FireWeaponBasic>();
        basic.m_parent = owner;
        basic.pivot = muzzle.transform;
        basic.player = player;
        basic.shootEffect = WeaponTemplates.BuildMuzzleFlash(muzzle.transform);
        basic.bulletTracer = Resources.Load(WeaponCatalog.TracerResource)?.GetComponent<LineRenderer>();
        basic.numberBullets = 1;
        basic.stability = spread;
        basic.damage = def.damage;
        basic.frequency = MathF.Max(0.12f, def.fireTime * 1.5f);
        AudioSource shot = gun.AddComponent<AudioSource>();
        shot.clip = WeaponSounds.Shots(def)[0];
        shot.playOnAwake = false;
        shot.spatialBlend = 1f;
        basic.m_audioFire = shot;

        // The holster across the back, the grip in the right hand.
        var back = SceneObject.CreateChild(rig.Bone(HumanBodyBones.Chest), "Back holster");
        back.transform.localPosition = new Vector3(0.05f, 0.05f, -0.17f);
        back.transform.localRotation = Rotations.Euler(0f, 0f, 50f) * Rotations.Euler(-90f, 0f, 0f);
        var hand = SceneObject.CreateChild(rig.Bone(HumanBodyBones.RightHand), "Grip");
        hand.transform.localPosition = new Vector3(0f, -0.06f, 0.02f);
        hand.transform.localRotation = Rotations.Euler(90f, 0f, 0f);
        WeaponBodyControl carried = rig.sceneObject.AddComponent<WeaponBodyControl>();
        carried.m_backWeapon = basic;
        carried.m_back = back.transform;
        carried.m_hand = hand.transform;
        carried.PutFirstWeapon();
        return carried;
    }
}
