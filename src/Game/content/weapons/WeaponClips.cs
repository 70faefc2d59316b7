/*
 * Builds a dictionary of animation clips for one weapon definition, with positions keyed as
 * offsets from the rig's rest pose. Build makes the idles and the first take, then returns early
 * for melee weapons with a swing; guns go on to three fire clips and either a three-clip reload by
 * single rounds or two WholeReload clips. The nested Author writes keys and events through chained
 * calls, and Slide, Pump, ChargingHandle and BoltCycle add one stretch of action to the clip they
 * are handed. The Layout must be filled before Build runs, since rest positions are added as the
 * keys are written.
 */
using System.Numerics;
using Engine.Animation;

/// <summary>
/// The first-person clips of every weapon, authored in code on the rig under the weapon object ("Rig", the arms
/// "Rig/ArmL", "Rig/ArmR" and the moving parts "Rig/Gun/..."). Every clip ends in the rest pose. A fire clip lasts the
/// time between two shots; the reload clips raise their events where the rounds go in.
/// </summary>
public static class WeaponClips
{
    public const string Rig = "Rig";
    public const string ArmL = "Rig/ArmL";
    public const string ArmR = "Rig/ArmR";

    /// <summary>
    /// Part("Bolt") gives "Rig/Gun/Bolt". It doesn't check that the model has such a part; callers
    /// choose parts by weapon kind or ask GunModel.Has first.
    /// </summary>
    public static string Part(string name) => "Rig/Gun/" + name;

    /// <summary>The clip names each kind of weapon carries.</summary>
    public static string[] Names(WeaponDefinition def) => def.kind switch
    {
        WeaponKind.Melee => ["Idle0", "Idle1", "Idle2", "Start", "Hit0"],
        WeaponKind.Shotgun or WeaponKind.Revolver => ["Idle0", "Idle1", "Idle2", "Start", "Fire0", "Fire1", "FireEmpty", "Reload_0", "Reload_1", "Reload_2"],
        _ => ["Idle0", "Idle1", "Idle2", "Start", "Fire0", "Fire1", "FireEmpty", "StandardReload", "ReloadEmpty"],
    };

    /// <summary>Rest positions of the rig's animated transforms (path → local position).</summary>
    public sealed class Layout
    {
        /// <summary>
        /// Keyed by the same full paths the tracks use, such as "Rig/ArmL".
        /// </summary>
        public readonly Dictionary<string, Vector3> rest = new();
        /// <summary>
        /// Subtracted from points on the gun to get arm offsets, so it must be in the same frame as
        /// the part pivots and the shell point.
        /// </summary>
        public Vector3 leftWrist;
        public Vector3 rightWrist;
        public GunModel gun = new();
    }

    // Keys relative to the rest pose.
    private sealed class Author(AnimationClip clip, Layout layout)
    {
        public readonly AnimationClip clip = clip;

        public Author P(string path, float t, float x, float y, float z)
        {
            // A path with no entry counts as resting at zero, so its offsets then become plain
            // local positions.
            Vector3 rest = layout.rest.GetValueOrDefault(path);
            clip.Track(path).Position(t, rest + new Vector3(x, y, z));
            return this;
        }

        public Author P(string path, float t, Vector3 offset) => P(path, t, offset.X, offset.Y, offset.Z);

        /// <summary>
        /// Unlike P, this writes the angles as given, in degrees, with no rest rotation added, so
        /// zero angles are taken to be the rest rotation.
        /// </summary>
        public Author R(string path, float t, float pitch, float yaw, float roll)
        {
            clip.Track(path).Euler(t, pitch, yaw, roll);
            return this;
        }

        /// <summary>
        /// Keys both position and rotation at each time. Two calls in a row pin both ends of a
        /// still stretch, as Start does from 0.5 to 1.5.
        /// </summary>
        public Author Rest(string path, params float[] times)
        {
            foreach (float t in times)
            {
                P(path, t, 0f, 0f, 0f);
                R(path, t, 0f, 0f, 0f);
            }
            return this;
        }

        public Author Event(float t, string name)
        {
            clip.AddEvent(t, name);
            return this;
        }
    }

    public static Dictionary<string, AnimationClip> Build(WeaponDefinition def, Layout layout)
    {
        var clips = new Dictionary<string, AnimationClip>();
        // Stores the clip before it has any keys; the Author then fills that same object. A
        // repeated name would replace the earlier clip.
        AnimationClip New(string name, float length)
        {
            var c = new AnimationClip(name, length);
            clips[name] = c;
            return c;
        }
        Author A(string name, float length) => new(New(name, length), layout);
        GunModel gun = layout.gun;

        // ---- idles, shared by every weapon
        A("Idle0", 0.35f).P(Rig, 0f, 0f, -0.015f, -0.01f).R(Rig, 0f, 6f, 0f, 0f).Rest(Rig, 0.35f);
        A("Idle1", 1.6f).Rest(Rig, 0f).P(Rig, 0.45f, -0.03f, 0.02f, 0.02f).R(Rig, 0.45f, -5f, -18f, 28f)
            .P(Rig, 1.1f, -0.035f, 0.025f, 0.025f).R(Rig, 1.1f, -3f, -22f, 33f).Rest(Rig, 1.6f);
        if (def.isMelee)
        {
            A("Idle2", 2f).Rest(Rig, 0f).P(Rig, 0.5f, -0.04f, 0.04f, 0f).R(Rig, 0.5f, -25f, 25f, -35f)
                .R(Rig, 1.3f, -28f, 32f, -40f).P(Rig, 1.3f, -0.045f, 0.045f, 0f).Rest(Rig, 2f);
        }
        else
        {
            Author idle2 = A("Idle2", 2f).Rest(Rig, 0f).R(Rig, 0.45f, 10f, 6f, -18f).P(Rig, 0.45f, 0f, 0.02f, 0f)
                .R(Rig, 1.4f, 12f, 8f, -20f).P(Rig, 1.4f, 0f, 0.02f, 0f).Rest(Rig, 2f);
            // Only guns with a separate magazine get the tug: 0.03 down by 0.8 s, held to 1.2 s
            // and home at 1.35 s, before the rig starts to level out at 1.4 s.
            if (gun.Has("Magazine"))
                idle2.P(Part("Magazine"), 0.5f, 0f, 0f, 0f).P(Part("Magazine"), 0.8f, 0f, -0.03f, 0f).P(Part("Magazine"), 1.2f, 0f, -0.03f, 0f)
                    .P(Part("Magazine"), 1.35f, 0f, 0f, 0f);
        }

        // ---- first take
        Author start = A("Start", 1.5f).P(Rig, 0f, 0.02f, -0.25f, -0.05f).R(Rig, 0f, 45f, 10f, 20f).Rest(Rig, 0.5f).Rest(Rig, 1.5f);
        // The weapon is up by 0.5 s, so each action below starts at or after that and ends within
        // the clip's 1.5 s.
        switch (def.kind)
        {
            case WeaponKind.Pistol:
                Slide(start, 0.8f, 0.9f, 1.0f);
                // The hand arrives at 0.78 s, just before the slide starts back at 0.8 s, and
                // draws back 0.04 alongside the slide's 0.035.
                start.P(ArmL, 0.5f, 0f, 0f, 0f).P(ArmL, 0.78f, 0.02f, 0.06f, 0.04f).P(ArmL, 0.88f, 0.02f, 0.06f, 0.0f).P(ArmL, 1.1f, 0f, 0f, 0f);
                break;
            case WeaponKind.Revolver:
                // One full turn in steps of 120 degrees, so the cylinder ends facing as it began.
                start.R(Part("Cylinder"), 0.6f, 0f, 0f, 0f).R(Part("Cylinder"), 0.8f, 0f, 0f, 120f).R(Part("Cylinder"), 1.0f, 0f, 0f, 240f)
                    .R(Part("Cylinder"), 1.2f, 0f, 0f, 360f);
                break;
            case WeaponKind.Shotgun:
                Pump(start, 0.8f, 1.1f);
                break;
            case WeaponKind.BoltRifle:
                BoltCycle(start, 0.6f, 1.3f, shell: false);
                break;
            case WeaponKind.Melee:
                start.R(Rig, 0.8f, -10f, 30f, -25f).P(Rig, 0.8f, -0.03f, 0.03f, 0f).R(Rig, 1.1f, -12f, 34f, -28f).Rest(Rig, 1.5f);
                break;
            default:
                ChargingHandle(start, 0.75f, 0.95f);
                break;
        }

        if (def.isMelee)
        {
            // Keys and events are fractions of hitTime, so the swing scales as a whole. For the
            // crowbar (0.9 s) the wind-up peaks at 0.252 s, ActiveDamage comes at 0.216 s,
            // MeleeMessage at 0.27 s, and the blow is through at 0.414 s.
            float L = def.hitTime;
            A("Hit0", L).Rest(Rig, 0f)
                .P(Rig, 0.28f * L, 0.08f, 0.1f, -0.05f).R(Rig, 0.28f * L, -35f, 40f, -30f)
                .P(Rig, 0.46f * L, -0.2f, -0.12f, 0.14f).R(Rig, 0.46f * L, 50f, -75f, 40f)
                .P(Rig, 0.7f * L, -0.16f, -0.14f, 0.08f).R(Rig, 0.7f * L, 45f, -65f, 35f)
                .Rest(Rig, L)
                .Event(0.24f * L, "ActiveDamage").Event(0.3f * L, "MeleeMessage");
            // Melee weapons stop here with the five clips that Names lists for them.
            return clips;
        }

        // ---- fire
        foreach (string name in new[] { "Fire0", "Fire1", "FireEmpty" })
        {
            float L = def.fireTime;
            Author f = A(name, L);
            // FireEmpty is the shot that uses up the last round, not a dry click: it has the full
            // jolt, and every kind but the revolver still raises CreateShell.
            bool last = name == "FireEmpty";
            float jolt = name == "Fire1" ? 0.7f : 1f;
            f.Rest(Rig, 0f).P(Rig, 0.2f * L, 0f, 0.004f * jolt, -0.01f * jolt).R(Rig, 0.2f * L, -1.5f * jolt, 0f, 0.8f * jolt).Rest(Rig, L);
            switch (def.kind)
            {
                case WeaponKind.Pistol:
                    // On the last round the third key moves to the clip's end and stays at -0.035,
                    // leaving the slide locked back where ReloadEmpty picks it up. Otherwise it is
                    // home by 0.65 L, or 0.143 s for the 0.22 s pistol.
                    f.P(Part("Slide"), 0f, 0f, 0f, 0f).P(Part("Slide"), 0.25f * L, 0f, 0f, -0.035f).P(Part("Slide"), last ? L : 0.65f * L, 0f, 0f, last ? -0.035f : 0f);
                    f.Event(0.2f * L, "CreateShell");
                    break;
                case WeaponKind.Revolver:
                    // 60 degrees is one chamber of six. It is held to the end, and the next shot
                    // starts again from 0.
                    f.R(Part("Cylinder"), 0f, 0f, 0f, 0f).R(Part("Cylinder"), 0.3f * L, 0f, 0f, 60f).R(Part("Cylinder"), L, 0f, 0f, 60f);
                    break;
                case WeaponKind.Shotgun:
                    Pump(f, 0.38f * L, 0.75f * L);
                    // Just after the pump is fully back, which is at 0.38 + 0.45 × 0.37 ≈ 0.547 of
                    // the clip.
                    f.Event(0.56f * L, "CreateShell");
                    break;
                case WeaponKind.BoltRifle:
                    f.R(Rig, 0.12f * L, -4f, 0f, 2f);
                    // After the last round the bolt stays shut and only the casing event is
                    // raised; ReloadEmpty works the bolt instead.
                    if (!last) BoltCycle(f, 0.28f * L, 0.85f * L, shell: true);
                    else f.Event(0.3f * L, "CreateShell");
                    break;
                default:
                    f.P(Part("Bolt"), 0f, 0f, 0f, 0f).P(Part("Bolt"), 0.3f * L, 0f, 0f, -0.025f).P(Part("Bolt"), L, 0f, 0f, 0f);
                    f.Event(0.25f * L, "CreateShell");
                    break;
            }
        }

        // ---- reloads
        if (def.individualReload)
        {
            // Reload_0 tilts the gun, Reload_1 loads a round and Reload_2 levels it again.
            // Reload_1 has no Rig keys, and Reload_2 starts from the exact tilt Reload_0 ends in,
            // so change those numbers in both.
            bool revolver = def.kind == WeaponKind.Revolver;
            // Subtracting the wrist turns a point on the gun into the arm offset that brings the
            // wrist there.
            Vector3 port = (revolver ? gun.parts.Find(p => p.Name == "Cylinder").Pivot + new Vector3(-0.03f, -0.01f, -0.03f) : gun.shell + new Vector3(-0.03f, -0.06f, 0.02f))
                - layout.leftWrist;
            Author r0 = A("Reload_0", 0.4f).Rest(Rig, 0f).P(Rig, 0.4f, -0.02f, 0.03f, 0f).R(Rig, 0.4f, -10f, -14f, -32f);
            if (revolver) r0.P(Part("Cylinder"), 0.15f, 0f, 0f, 0f).P(Part("Cylinder"), 0.35f, -0.028f, 0f, 0f).Event(0.3f, "CreateShell");
            float L = def.reloadTime;
            // The hand drops to fetch a round, reaches the port at 0.55 L and pushes until 0.72 L.
            // ReloadMessage falls within the push; FinishReloadMessage comes a fixed 0.02 s before
            // the end, so at 0.53 s for the shotgun's 0.55 s.
            Author r1 = A("Reload_1", L)
                .P(ArmL, 0f, 0f, 0f, 0f).P(ArmL, 0.25f * L, 0f, -0.16f, -0.06f).P(ArmL, 0.55f * L, port).P(ArmL, 0.72f * L, port + new Vector3(0f, 0.01f, 0.025f))
                .P(ArmL, L, 0f, 0f, 0f)
                .Event(0.7f * L, "ReloadMessage").Event(L - 0.02f, "FinishReloadMessage");
            if (!revolver)
            {
                Vector3 hidden = Vector3.Zero, fetched = new(0f, -0.16f, -0.06f);
                Vector3 shellRest = layout.rest.GetValueOrDefault(Part("Shell"));
                // Adding the wrist back recovers the point at the port, and subtracting the
                // shell's own rest makes it an offset for the shell's track.
                Vector3 toPort = port + layout.leftWrist - shellRest + new Vector3(0.02f, 0.05f, 0.02f);
                // The shell follows the hand, then jumps back to its rest place within 0.02 L once
                // it has been pushed in.
                r1.P(Part("Shell"), 0f, hidden).P(Part("Shell"), 0.1f * L, fetched + new Vector3(0f, 0.05f, 0f)).P(Part("Shell"), 0.25f * L, fetched)
                    .P(Part("Shell"), 0.55f * L, toPort).P(Part("Shell"), 0.72f * L, toPort + new Vector3(0f, 0.01f, 0.04f)).P(Part("Shell"), 0.74f * L, hidden);
            }
            Author r2 = A("Reload_2", 0.45f).P(Rig, 0f, -0.02f, 0.03f, 0f).R(Rig, 0f, -10f, -14f, -32f).Rest(Rig, 0.3f).Rest(Rig, 0.45f);
            if (revolver) r2.P(Part("Cylinder"), 0f, -0.028f, 0f, 0f).P(Part("Cylinder"), 0.15f, 0f, 0f, 0f);
            else Pump(r2, 0.2f, 0.44f);
        }
        else
        {
            WholeReload(A("StandardReload", def.reloadTime), def, layout, empty: false);
            WholeReload(A("ReloadEmpty", def.reloadTime * 1.2f), def, layout, empty: true);
        }
        return clips;
    }

    private static void WholeReload(Author a, WeaponDefinition def, Layout layout, bool empty)
    {
        // With the pistol, ReloadEmpty lasts 1.45 × 1.2 = 1.74 s and R is about 1.357 s, leaving
        // 0.383 s for the slide. Magazine times are fractions of R, so the swap runs a little
        // faster than in StandardReload.
        float length = a.clip.length;
        // With an empty magazine the last quarter releases the slide or works the action.
        float R = empty ? length * 0.78f : length;
        GunModel gun = layout.gun;
        // Find gives a default tuple when nothing matches, so a gun without a "Magazine" part
        // would put the pivot at zero.
        Vector3 magazine = gun.parts.Find(p => p.Name == "Magazine").Pivot;
        Vector3 grab = magazine + new Vector3(-0.01f, -0.07f, -0.02f) - layout.leftWrist;
        Vector3 away = grab + new Vector3(-0.02f, -0.3f, -0.08f);

        a.Rest(Rig, 0f).P(Rig, 0.15f * R, 0.0f, 0.01f, 0f).R(Rig, 0.15f * R, 12f, -12f, 26f)
            .P(Rig, 0.7f * R, 0.0f, 0.015f, 0f).R(Rig, 0.7f * R, 14f, -14f, 28f).Rest(Rig, R).Rest(Rig, length);
        string m = Part("Magazine");
        // One mesh plays both the old and the new magazine: it drops 0.36, waits there from 0.38 R
        // to 0.48 R, and comes back up to seat at 0.63 R.
        a.P(m, 0f, 0f, 0f, 0f).P(m, 0.2f * R, 0f, 0f, 0f).P(m, 0.3f * R, 0f, -0.06f, 0f).P(m, 0.38f * R, 0f, -0.36f, -0.06f)
            .P(m, 0.48f * R, 0f, -0.36f, -0.06f).P(m, 0.57f * R, 0f, -0.05f, 0f).P(m, 0.63f * R, 0f, 0f, 0f).P(m, length, 0f, 0f, 0f);
        // The hand has hold by 0.22 R and moves down the same 0.06 as the magazine by 0.3 R, so
        // these keys and the magazine's must be changed together.
        a.P(ArmL, 0f, 0f, 0f, 0f).P(ArmL, 0.22f * R, grab).P(ArmL, 0.3f * R, grab + new Vector3(0f, -0.06f, 0f)).P(ArmL, 0.4f * R, away)
            .P(ArmL, 0.48f * R, away).P(ArmL, 0.57f * R, grab + new Vector3(0f, 0.01f, 0f)).P(ArmL, 0.64f * R, grab + new Vector3(0f, 0.06f, 0f))
            .P(ArmL, 0.8f * R, 0f, 0f, 0f);
        a.Event(0.62f * R, "ReloadMessage");
        if (!empty)
        {
            a.P(ArmL, length, 0f, 0f, 0f);
            return;
        }
        if (def.kind == WeaponKind.Pistol)
        {
            // Starts where the pistol's FireEmpty left the slide; Slide repeats that offset at R,
            // so it stays back through the magazine change.
            a.P(Part("Slide"), 0f, 0f, 0f, -0.035f);
            Slide(a, R, R + 0.05f * length, length, lockedBack: true);
            a.P(ArmL, R + 0.04f * length, 0.02f, 0.05f, 0.03f).P(ArmL, length, 0f, 0f, 0f);
        }
        else if (def.kind == WeaponKind.BoltRifle)
        {
            // No casing here, since FireEmpty has already raised the event for it.
            BoltCycle(a, R, length * 0.98f, shell: false);
            a.P(ArmL, length, 0f, 0f, 0f);
        }
        else
        {
            ChargingHandle(a, R, length * 0.95f);
            a.P(ArmL, length, 0f, 0f, 0f);
        }
    }

    // The pistol slide pulled back and let go (ending at rest).
    private static void Slide(Author a, float from, float back, float end, bool lockedBack = false)
    {
        a.P(Part("Slide"), from, 0f, 0f, lockedBack ? -0.035f : 0f);
        // The slide snaps home in a fixed 0.04 s whatever the clip's length, so end must be at
        // least back + 0.04 to keep the keys in order.
        a.P(Part("Slide"), back, 0f, 0f, -0.035f).P(Part("Slide"), back + 0.04f, 0f, 0f, 0f).P(Part("Slide"), end, 0f, 0f, 0f);
    }

    // Rifles: the charging handle (bolt) pulled by the left hand.
    private static void ChargingHandle(Author a, float from, float to)
    {
        float d = to - from;
        // The pull takes half the span and the return only 0.15 of it: in Start, back at 0.85 s
        // and home at 0.88 s.
        a.P(Part("Bolt"), from, 0f, 0f, 0f).P(Part("Bolt"), from + 0.5f * d, 0f, 0f, -0.05f).P(Part("Bolt"), from + 0.65f * d, 0f, 0f, 0f).P(Part("Bolt"), to, 0f, 0f, 0f);
        a.R(Rig, from + 0.4f * d, 6f, 0f, -12f).R(Rig, to, 0f, 0f, 0f);
    }

    // Shotgun: the pump racked back and forward with the left arm.
    private static void Pump(Author a, float from, float to)
    {
        float d = to - from;
        string p = Part("Pump");
        a.P(p, from, 0f, 0f, 0f).P(p, from + 0.45f * d, 0f, 0f, -0.075f).P(p, to, 0f, 0f, 0f);
        // Same times and offsets as the pump, so the hand stays on it; change both lines together.
        a.P(ArmL, from, 0f, 0f, 0f).P(ArmL, from + 0.45f * d, 0f, 0f, -0.075f).P(ArmL, to, 0f, 0f, 0f);
        a.R(Rig, from, 0f, 0f, 0f).R(Rig, from + 0.45f * d, 2f, 0f, -6f).R(Rig, to, 0f, 0f, 0f);
    }

    // Bolt action: lift, pull, (eject,) push, lower, with the right arm on the handle.
    private static void BoltCycle(Author a, float from, float to, bool shell)
    {
        float d = to - from;
        string b = Part("Bolt");
        // The handle is up by 0.15 d, before the pull begins at 0.2 d, and turns down only from
        // 0.82 d, after the bolt is home at 0.72 d.
        a.R(b, from, 0f, 0f, 0f).R(b, from + 0.15f * d, 0f, 0f, -70f).R(b, from + 0.82f * d, 0f, 0f, -70f).R(b, to, 0f, 0f, 0f);
        a.P(b, from, 0f, 0f, 0f).P(b, from + 0.2f * d, 0f, 0f, 0f).P(b, from + 0.45f * d, 0f, 0f, -0.075f).P(b, from + 0.72f * d, 0f, 0f, 0f).P(b, to, 0f, 0f, 0f);
        // The arm goes from 0.02 to -0.055, the same 0.075 the bolt travels.
        a.P(ArmR, from, 0f, 0f, 0f).P(ArmR, from + 0.15f * d, 0.03f, 0.05f, 0.02f).P(ArmR, from + 0.45f * d, 0.03f, 0.05f, -0.055f)
            .P(ArmR, from + 0.72f * d, 0.03f, 0.05f, 0.02f).P(ArmR, to, 0f, 0f, 0f);
        a.R(Rig, from + 0.3f * d, 3f, 4f, -10f).R(Rig, to, 0f, 0f, 0f);
        // Raised just after the bolt is fully back at 0.45 d. For the sniper rifle's shot, running
        // from 0.35 s to 1.0625 s, that is about 0.685 s.
        if (shell) a.Event(from + 0.47f * d, "CreateShell");
    }
}
