using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The weapon stand of the animation lab: one of the twelve weapons at a time on a turntable (<see cref="BasicHands"/>).
/// Holding the right mouse button and moving the mouse turns it (<see cref="RotateObjectInput"/>), the fire button
/// fires it with its own sound, flash and a damped kick (<see cref="NewWeaponControl"/>,
/// <see cref="New_Weapon_Recoil_Script"/>), and the change-weapon key puts the next one up.
/// </summary>
public static class WeaponShowcase
{
    public static ShowcaseControl Build(Transform corner)
    {
        var turntable = SceneObject.CreateChild(corner, "Turntable");
        turntable.transform.localScale = new Vector3(1.8f, 1.8f, 1.8f);
        turntable.AddComponent<RotateObjectInput>().Velocity = 40f;
        var kick = SceneObject.CreateChild(turntable.transform, "Kick");
        var tilt = SceneObject.CreateChild(kick.transform, "Tilt");

        var models = new SceneObject?[WeaponCatalog.Count];
        var muzzles = new MuzzleFlash?[WeaponCatalog.Count];
        var shots = new AudioClip[WeaponCatalog.Count][];
        for (int id = 0; id < WeaponCatalog.Count; id++)
        {
            WeaponDefinition def = WeaponCatalog.Get(id);
            var model = SceneObject.CreateChild(tilt.transform, def.name);
            model.AddComponent<MeshFilter>().sharedMesh = WeaponTemplates.ModelMesh(def, def.name + "Showcase");
            model.AddComponent<MeshRenderer>().sharedMaterial = WeaponMaterials.Weapon(id)[0];
            // Held in the middle of the stand, muzzle to the side.
            model.transform.localPosition = new Vector3(0f, 0f, -0.1f);
            if (!def.isMelee)
            {
                var muzzle = SceneObject.CreateChild(model.transform, "Muzzle");
                muzzle.transform.localPosition = WeaponModels.Build(def).muzzle;
                muzzles[id] = WeaponTemplates.BuildMuzzleFlash(muzzle.transform);
                shots[id] = WeaponSounds.Shots(def);
            }
            else shots[id] = WeaponSounds.Swings();
            model.SetActive(false);
            models[id] = model;
        }

        BasicHands hands = turntable.AddComponent<BasicHands>();
        hands.m_parentWeapn = tilt.transform;
        hands.m_weapons = models;

        New_Weapon_Recoil_Script recoil = turntable.AddComponent<New_Weapon_Recoil_Script>();
        recoil.RecoilPositionTranform = kick.transform;
        recoil.RecoilRotationTranform = tilt.transform;
        recoil.PositionDampTime = 14f;
        recoil.RotationDampTime = 14f;
        recoil.Recoil1 = 9f;
        recoil.Recoil3 = 9f;
        recoil.RecoilRotation = new Vector3(-9f, 3f, 2f);
        recoil.RecoilKickBack = new Vector3(0.006f, 0.006f, -0.06f);
        recoil.RecoilRotation_Aim = new Vector3(-5f, 1.5f, 1f);
        recoil.RecoilKickBack_Aim = new Vector3(0.003f, 0.003f, -0.04f);

        AudioController audio = turntable.AddComponent<AudioController>();
        AudioSource fire = turntable.AddComponent<AudioSource>();
        fire.playOnAwake = false;
        fire.volume = 0.7f;
        audio.m_fire = fire;

        NewWeaponControl shooter = turntable.AddComponent<NewWeaponControl>();
        shooter.m_recoil = recoil;
        shooter.m_audio = audio;

        ShowcaseControl control = turntable.AddComponent<ShowcaseControl>();
        control.m_hands = hands;
        control.m_shooter = shooter;
        control.m_fire = fire;
        control.m_muzzles = muzzles;
        control.m_shots = shots;
        return control;
    }
}
