using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

/// <summary>Small skeletons and clips for the animation tests.</summary>
internal static class Rigs
{
    /// <summary>A root object with a chain of bones, each 0.5 above its parent.</summary>
    public static (SceneObject Root, Transform[] Bones) Chain(string rootName, params string[] names)
    {
        var root = new SceneObject(rootName);
        var bones = new Transform[names.Length];
        Transform parent = root.transform;
        for (int i = 0; i < names.Length; i++)
        {
            bones[i] = SceneObject.CreateChild(parent, names[i]).transform;
            bones[i].localPosition = new Vector3(0f, 0.5f, 0f);
            parent = bones[i];
        }
        return (root, bones);
    }

    /// <summary>A humanoid in a T pose facing +Z, bones named as the game names them, all rest rotations identity.</summary>
    public static SceneObject Humanoid(string name = "Body")
    {
        var root = new SceneObject(name);
        Transform Bone(Transform parent, string boneName, float x, float y, float z)
        {
            Transform t = SceneObject.CreateChild(parent, boneName).transform;
            t.localPosition = new Vector3(x, y, z);
            return t;
        }
        Transform hips = Bone(root.transform, "Hips", 0f, 1f, 0f);
        Transform spine = Bone(hips, "Spine", 0f, 0.1f, 0f);
        Transform chest = Bone(spine, "Chest", 0f, 0.15f, 0f);
        Transform neck = Bone(chest, "Neck", 0f, 0.2f, 0f);
        Bone(neck, "Head", 0f, 0.1f, 0f);
        foreach ((string side, float s) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            Transform shoulder = Bone(chest, side + "Shoulder", 0.05f * s, 0.15f, 0f);
            Transform arm = Bone(shoulder, side + "Arm", 0.1f * s, 0f, 0f);
            Transform fore = Bone(arm, side + "ForeArm", 0.28f * s, 0f, 0f);
            Bone(fore, side + "Hand", 0.25f * s, 0f, 0f);
            Transform up = Bone(hips, side + "UpLeg", 0.1f * s, -0.05f, 0f);
            Transform leg = Bone(up, side + "Leg", 0f, -0.45f, 0f);
            Bone(leg, side + "Foot", 0f, -0.42f, 0f);
        }
        return root;
    }

    /// <summary>A clip that holds each listed bone at a yaw (degrees) for <paramref name="length"/> seconds.</summary>
    public static AnimationClip Yaw(string name, float length, params (string Path, float Degrees)[] bones)
    {
        var clip = new AnimationClip(name, length);
        foreach ((string path, float degrees) in bones)
            clip.Track(path).Euler(0f, 0f, degrees, 0f).Euler(length, 0f, degrees, 0f);
        return clip;
    }

    /// <summary>Yaw of a bone's local rotation in degrees, in (-180, 180].</summary>
    public static float LocalYaw(Transform t)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, t.localRotation);
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>A one-layer controller whose states play the given clips; the first is the default.</summary>
    public static (AnimatorController Controller, AnimatorControllerLayer Layer, AnimatorState[] States) Controller(params (string Name, Motion? Motion)[] states)
    {
        var c = new AnimatorController("Test");
        AnimatorControllerLayer layer = c.AddLayer("Base Layer");
        var result = new AnimatorState[states.Length];
        for (int i = 0; i < states.Length; i++) result[i] = layer.AddState(states[i].Name, states[i].Motion);
        return (c, layer, result);
    }

    public static Animator AddAnimator(SceneObject obj, AnimatorController controller)
    {
        var a = obj.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }
}

/// <summary>Records the animation events and callbacks its object receives.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> received = new();

    public void Step(int foot) => received.Add("Step" + foot);

    public void Mark() => received.Add("Mark");

    public void Say(string text) => received.Add(text);

    public void Amount(float value) => received.Add("Amount" + value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
}
