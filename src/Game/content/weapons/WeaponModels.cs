/*
 * Turns a weapon definition into a GunModel: named mesh parts with their offsets, plus the muzzle,
 * shell, support-hand and, where fitted, scope points. Build picks a drawing method by id, and
 * that method draws its parts through M, which gives each part a fresh MeshBuilder. Coordinates
 * are relative to the grip, with x to the right, y up and z forward, and Profile outlines are
 * written as (z, y) pairs with a thickness across x. Parts such as the slide, magazine or bolt are
 * drawn round their own origin and placed by an offset, apart from the body. The points are typed
 * in by hand, so they must be moved along with the geometry they belong to.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static KitShapes;

/// <summary>
/// Low-poly, flat-shaded models of the twelve weapons, drawn from side profiles, tubes and boxes in the grip's
/// frame. Colours are the factory finish; the weapon materials tint them.
/// </summary>
public static class WeaponModels
{
    private static readonly Color Steel = new(0.36f, 0.37f, 0.39f);
    private static readonly Color DarkSteel = new(0.17f, 0.17f, 0.19f);
    private static readonly Color Polymer = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Wood = new(0.45f, 0.27f, 0.14f);
    private static readonly Color Brass = new(0.78f, 0.6f, 0.28f);
    private static readonly Color Rubber = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Glass = new(0.25f, 0.45f, 0.55f);

    /// <summary>
    /// The choice goes by id and not by kind, so a new weapon needs its own arm here or it throws.
    /// Weapons 0 and 1 share the pistol at two sizes, and 2, 3 and 8 share the rifle with different
    /// options. The numbering has to agree with the one in WeaponMaterials.AddSkinsController.
    /// </summary>
    public static GunModel Build(WeaponDefinition def) => def.id switch
    {
        0 => Pistol(def, 1f, DarkSteel),
        1 => Pistol(def, 0.88f, Polymer),
        2 => Rifle(def, longBarrel: 0.3f, wood: false, curvedMag: false, scope: false),
        3 => Rifle(def, longBarrel: 0.26f, wood: true, curvedMag: true, scope: false),
        4 => Shotgun(def),
        5 => Crowbar(def),
        6 => Revolver(def),
        7 => Smg(def),
        8 => Rifle(def, longBarrel: 0.42f, wood: true, curvedMag: false, scope: true),
        9 => Sniper(def),
        10 => Bullpup(def),
        11 => Katana(def),
        _ => throw new ArgumentOutOfRangeException(nameof(def), def.id, "no such weapon"),
    };

    /// <summary>
    /// The draw callback runs at once, before M returns, so it may use locals of the calling
    /// method. A uvScale of 8 sets how densely the finish patterns repeat over the small parts.
    /// </summary>
    private static Mesh M(string name, Action<MeshBuilder> draw)
    {
        var b = new MeshBuilder { uvScale = 8f };
        draw(b);
        return b.ToMesh(name);
    }

    // ---------------------------------------------------------------- handguns

    private static GunModel Pistol(WeaponDefinition def, float s, Color frame)
    {
        // The factor s scales the pistol about the grip origin: at 0.88 the muzzle moves from z =
        // 0.16 to 0.1408. Some very thin sizes, such as the trigger's 0.006 and the front sight's
        // 0.005 width, are left unscaled, so they don't shrink with the smaller pistol.
        var g = new GunModel();
        Color accent = def.accent;
        g.Add("Body", M("PistolBody", b =>
        {
            // Frame with the trigger guard and a raked grip.
            Profile(b, frame, 0.028f * s, 0f,
                new(-0.03f * s, 0.028f * s), new(0.15f * s, 0.028f * s), new(0.15f * s, 0.008f * s), new(0.045f * s, 0.006f * s),
                new(0.04f * s, -0.02f * s), new(0.01f * s, -0.022f * s), new(0.005f * s, 0.002f * s), new(-0.008f * s, 0.0f));
            Profile(b, KitShapes.Shade(frame, 0.8f), 0.03f * s, 0f,
                new(-0.035f * s, 0.012f * s), new(0.005f * s, 0.012f * s), new(0.002f * s, -0.1f * s), new(-0.05f * s, -0.1f * s), new(-0.045f * s, 0.0f));
            // Grip panels.
            Box(b, accent, new Vector3(0f, -0.045f * s, -0.022f * s), new Vector3(0.033f * s, 0.07f * s, 0.03f * s), new Vector3(-12f, 0f, 0f));
            // Trigger.
            Box(b, DarkSteel, new Vector3(0f, -0.008f * s, 0.022f * s), new Vector3(0.006f, 0.018f * s, 0.006f), new Vector3(15f, 0f, 0f));
        }));
        g.Add("Slide", M("PistolSlide", b =>
        {
            Box(b, Steel, new Vector3(0f, 0f, 0.06f * s), new Vector3(0.03f * s, 0.028f * s, 0.19f * s), bevel: 0.003f);
            // Serrations, sights and the ejection port.
            for (int i = 0; i < 5; i++) Box(b, DarkSteel, new Vector3(0f, 0.002f, (-0.025f + i * 0.007f) * s), new Vector3(0.031f * s, 0.022f * s, 0.003f));
            // Rear and front sights share the same height and centre, so their tops are level at
            // 0.021 above the slide's origin, or 0.063 above the grip at full size.
            Box(b, DarkSteel, new Vector3(0f, 0.017f * s, -0.028f * s), new Vector3(0.022f * s, 0.008f * s, 0.008f * s));
            Box(b, DarkSteel, new Vector3(0f, 0.017f * s, 0.145f * s), new Vector3(0.005f, 0.008f * s, 0.006f));
            // The brass block is centred just outside the slide's right face (0.0152 against
            // 0.015), so a thin layer shows as the ejection port.
            Box(b, Brass, new Vector3(0.0152f * s, 0.004f * s, 0.05f * s), new Vector3(0.002f, 0.012f * s, 0.03f * s));
        }), new Vector3(0f, 0.042f * s, 0f));
        g.Add("Magazine", M("PistolMagazine", b =>
        {
            // The -12 degree tilt matches the grip panels, and the 0.022 width fits inside the
            // 0.03 grip, so the magazine stays hidden until it is moved out.
            Box(b, DarkSteel, new Vector3(0f, -0.045f * s, 0f), new Vector3(0.022f * s, 0.09f * s, 0.032f * s), new Vector3(-12f, 0f, 0f));
            Box(b, Polymer, new Vector3(0f, -0.094f * s, -0.011f * s), new Vector3(0.028f * s, 0.008f, 0.04f * s), new Vector3(-12f, 0f, 0f));
            Tube(b, Brass, new Vector3(0f, -0.002f, -0.004f), new Vector3(0f, 0.0f, 0.012f), 0.0045f, 6);
        }), new Vector3(0f, 0f, -0.016f * s));
        // The height equals the slide's offset, and z lies 0.005 beyond the slide's front face
        // (0.06 + 0.095 = 0.155).
        g.muzzle = new Vector3(0f, 0.042f * s, 0.16f * s);
        g.shell = new Vector3(0.02f, 0.05f * s, 0.05f * s);
        g.supportHand = new Vector3(-0.012f, -0.05f * s, -0.01f);
        return g;
    }

    /// <summary>
    /// The cylinder is its own part, centred on its axis, so that it can turn or swing apart from
    /// the frame. Its radius of 0.022 exceeds half the frame's 0.026 width, so it bulges 0.009 out
    /// on both sides.
    /// </summary>
    private static GunModel Revolver(WeaponDefinition def)
    {
        var g = new GunModel();
        g.Add("Body", M("RevolverBody", b =>
        {
            Profile(b, Steel, 0.026f, 0f,
                new(-0.035f, 0.045f), new(0.0f, 0.05f), new(0.055f, 0.05f), new(0.06f, 0.028f), new(0.05f, 0.0f),
                new(0.04f, -0.018f), new(0.012f, -0.02f), new(0.006f, 0.004f), new(-0.03f, 0.008f));
            Profile(b, Wood, 0.032f, 0f,
                new(-0.03f, 0.012f), new(0.005f, 0.008f), new(0.0f, -0.095f), new(-0.045f, -0.1f), new(-0.05f, -0.06f), new(-0.04f, 0.0f));
            Tube(b, Steel, new Vector3(0f, 0.04f, 0.055f), new Vector3(0f, 0.04f, 0.2f), 0.011f, 8);
            Box(b, Steel, new Vector3(0f, 0.028f, 0.12f), new Vector3(0.014f, 0.014f, 0.13f));
            Box(b, DarkSteel, new Vector3(0f, 0.055f, 0.195f), new Vector3(0.004f, 0.01f, 0.01f));
            Box(b, DarkSteel, new Vector3(0f, 0.055f, -0.03f), new Vector3(0.008f, 0.018f, 0.012f), new Vector3(-30f, 0f, 0f));
            Box(b, DarkSteel, new Vector3(0f, -0.006f, 0.022f), new Vector3(0.006f, 0.016f, 0.006f), new Vector3(15f, 0f, 0f));
        }));
        g.Add("Cylinder", M("RevolverCylinder", b =>
        {
            Tube(b, KitShapes.Shade(Steel, 0.85f), new Vector3(0f, 0f, -0.022f), new Vector3(0f, 0f, 0.022f), 0.022f, 6);
            for (int i = 0; i < 6; i++)
            {
                // Six rounds, 60 degrees apart and starting at 30. The first lands at x = 0.0113,
                // y = 0.0065. On a ring of radius 0.013, neighbours are 0.013 apart, so rounds of
                // radius 0.0045 don't touch.
                float a = i * MathF.PI / 3f + MathF.PI / 6f;
                // The rounds start 0.0005 behind the cylinder's rear face at -0.022, so only their
                // brass ends show.
                var c = new Vector3(MathF.Cos(a) * 0.013f, MathF.Sin(a) * 0.013f, -0.0225f);
                Tube(b, Brass, c, c + new Vector3(0f, 0f, 0.002f), 0.0045f, 6);
            }
        }), new Vector3(0f, 0.03f, 0.032f));
        g.muzzle = new Vector3(0f, 0.04f, 0.205f);
        g.shell = new Vector3(0f, 0.03f, 0.0f);
        g.supportHand = new Vector3(-0.012f, -0.05f, -0.01f);
        return g;
    }

    // ---------------------------------------------------------------- long guns

    private static GunModel Rifle(WeaponDefinition def, float longBarrel, bool wood, bool curvedMag, bool scope)
    {
        // longBarrel sets the front end: the barrel stops at z = 0.22 + longBarrel, which is 0.52
        // for weapon 2 and 0.64 for weapon 8. It has to be above 0.18 for the barrel to come out
        // of the handguard, whose front is at 0.4. The accent colours the receiver when wood is
        // false and the magazine when it is curved; with wood and a straight magazine, as on
        // weapon 8, the fixed colours are used instead.
        var g = new GunModel();
        Color furniture = wood ? Wood : Polymer;
        Color receiver = wood ? DarkSteel : KitShapes.Shade(def.accent, 1.1f);
        g.Add("Body", M("RifleBody", b =>
        {
            // Receiver and rail.
            Box(b, receiver, new Vector3(0f, 0.03f, 0.06f), new Vector3(0.036f, 0.055f, 0.3f), bevel: 0.004f);
            Box(b, DarkSteel, new Vector3(0f, 0.062f, 0.06f), new Vector3(0.022f, 0.008f, 0.26f));
            // Handguard and barrel.
            Box(b, furniture, new Vector3(0f, 0.028f, 0.3f), new Vector3(0.046f, 0.05f, 0.2f), bevel: 0.006f);
            Tube(b, DarkSteel, new Vector3(0f, 0.035f, 0.38f), new Vector3(0f, 0.035f, 0.22f + longBarrel), 0.009f, 8);
            Box(b, DarkSteel, new Vector3(0f, 0.035f, 0.22f + longBarrel), new Vector3(0.02f, 0.02f, 0.04f), bevel: 0.003f);
            // Iron sights are drawn only without a scope. Their centres differ, but both tops end
            // at 0.083 (0.068 + 0.015 and 0.074 + 0.009), which keeps the sight line level; change
            // one and the other has to follow.
            if (!scope)
            {
                Box(b, DarkSteel, new Vector3(0f, 0.068f, 0.38f), new Vector3(0.006f, 0.03f, 0.01f));
                Box(b, DarkSteel, new Vector3(0f, 0.074f, -0.05f), new Vector3(0.02f, 0.018f, 0.02f));
            }
            // Pistol grip, trigger guard and stock.
            Profile(b, furniture, 0.03f, 0f, new(-0.02f, 0.005f), new(0.015f, 0.005f), new(0.0f, -0.09f), new(-0.04f, -0.095f));
            Profile(b, DarkSteel, 0.01f, 0f, new(0.005f, 0.0f), new(0.07f, 0.0f), new(0.07f, -0.025f), new(0.01f, -0.028f));
            Profile(b, furniture, 0.034f, 0f, new(-0.09f, 0.05f), new(-0.04f, 0.05f), new(-0.04f, 0.0f), new(-0.3f, -0.04f), new(-0.31f, 0.05f));
            Box(b, Rubber, new Vector3(0f, 0.005f, -0.31f), new Vector3(0.036f, 0.095f, 0.012f));
        }));
        g.Add("Magazine", M("RifleMagazine", b =>
        {
            if (curvedMag)
            {
                // Two overlapping boxes, tilted 8 and then 25 degrees with the lower one moved
                // forward, give the curve. The overlap, about y = -0.065 to -0.058 before the
                // tilt, hides the joint.
                Box(b, KitShapes.Shade(def.accent, 0.9f), new Vector3(0f, -0.03f, 0.0f), new Vector3(0.024f, 0.07f, 0.05f), new Vector3(8f, 0f, 0f));
                Box(b, KitShapes.Shade(def.accent, 0.9f), new Vector3(0f, -0.09f, 0.018f), new Vector3(0.024f, 0.065f, 0.048f), new Vector3(25f, 0f, 0f));
            }
            else
            {
                Box(b, DarkSteel, new Vector3(0f, -0.05f, 0.0f), new Vector3(0.024f, 0.11f, 0.05f), new Vector3(6f, 0f, 0f));
                for (int i = 0; i < 3; i++) Box(b, Steel, new Vector3(0f, -0.03f - i * 0.03f, 0.0f), new Vector3(0.025f, 0.004f, 0.045f), new Vector3(6f, 0f, 0f));
            }
        }), new Vector3(0f, 0.0f, 0.11f));
        // Reaches from x = 0.016 to 0.028, so it starts inside the receiver, whose side is at
        // 0.018, and sticks out to the right.
        g.Add("Bolt", M("RifleBolt", b => Box(b, Steel, Vector3.Zero, new Vector3(0.012f, 0.01f, 0.02f))), new Vector3(0.022f, 0.04f, 0.03f));
        if (scope) AddScope(g, 0.09f, 0.2f, 0.016f);
        // The muzzle block is centred on the barrel's end and reaches 0.02 further, so 0.245 puts
        // this point 0.005 in front of it. For weapon 3 that is z = 0.505.
        g.muzzle = new Vector3(0f, 0.035f, 0.245f + longBarrel);
        g.shell = new Vector3(0.025f, 0.04f, 0.08f);
        g.supportHand = new Vector3(0f, -0.002f, 0.3f);
        return g;
    }

    /// <summary>
    /// The upper tube at y = 0.062 lies above the receiver, and the small bolt handle sits on its
    /// left side, as its negative x shows. The magazine stands ahead of the grip at z = 0.12, and
    /// the support hand shares the z = 0.25 of the fore-end's centre.
    /// </summary>
    private static GunModel Smg(WeaponDefinition def)
    {
        var g = new GunModel();
        g.Add("Body", M("SmgBody", b =>
        {
            Box(b, DarkSteel, new Vector3(0f, 0.035f, 0.07f), new Vector3(0.034f, 0.045f, 0.26f), bevel: 0.004f);
            Tube(b, Steel, new Vector3(0f, 0.062f, 0.0f), new Vector3(0f, 0.062f, 0.22f), 0.012f, 8);
            Box(b, Polymer, new Vector3(0f, 0.022f, 0.25f), new Vector3(0.044f, 0.044f, 0.1f), bevel: 0.008f);
            Tube(b, DarkSteel, new Vector3(0f, 0.035f, 0.3f), new Vector3(0f, 0.035f, 0.35f), 0.009f, 8);
            Box(b, DarkSteel, new Vector3(0f, 0.085f, 0.2f), new Vector3(0.016f, 0.018f, 0.014f));
            Box(b, DarkSteel, new Vector3(0f, 0.085f, -0.03f), new Vector3(0.022f, 0.016f, 0.02f));
            Profile(b, Polymer, 0.03f, 0f, new(-0.02f, 0.012f), new(0.016f, 0.012f), new(0.0f, -0.085f), new(-0.038f, -0.09f));
            Profile(b, DarkSteel, 0.01f, 0f, new(0.01f, 0.0f), new(0.07f, 0.0f), new(0.07f, -0.022f), new(0.015f, -0.024f));
            // Retracted wire stock.
            Box(b, DarkSteel, new Vector3(0.018f, 0.04f, -0.1f), new Vector3(0.006f, 0.008f, 0.16f));
            Box(b, DarkSteel, new Vector3(-0.018f, 0.04f, -0.1f), new Vector3(0.006f, 0.008f, 0.16f));
            Box(b, Rubber, new Vector3(0f, 0.03f, -0.18f), new Vector3(0.045f, 0.06f, 0.012f));
        }));
        g.Add("Magazine", M("SmgMagazine", b => Box(b, DarkSteel, new Vector3(0f, -0.055f, 0f), new Vector3(0.02f, 0.12f, 0.032f), new Vector3(10f, 0f, 0f))),
            new Vector3(0f, 0.01f, 0.12f));
        g.Add("Bolt", M("SmgBolt", b => Box(b, Steel, Vector3.Zero, new Vector3(0.014f, 0.008f, 0.008f))), new Vector3(-0.018f, 0.064f, 0.18f));
        g.muzzle = new Vector3(0f, 0.035f, 0.355f);
        g.shell = new Vector3(0.024f, 0.045f, 0.08f);
        g.supportHand = new Vector3(0f, -0.002f, 0.25f);
        return g;
    }

    /// <summary>
    /// The stock is one closed outline that runs from the fore-end back under the grip to the butt
    /// and returns over the cheek rest, so the order of its points matters. The barrel ends at z =
    /// 0.82, the muzzle cone at 0.87, and the muzzle point lies 0.005 beyond that.
    /// </summary>
    private static GunModel Sniper(WeaponDefinition def)
    {
        var g = new GunModel();
        g.Add("Body", M("SniperBody", b =>
        {
            // A one-piece stock with a thumbhole grip and cheek rest.
            Profile(b, def.accent, 0.042f, 0f,
                new(0.42f, 0.03f), new(0.42f, 0.005f), new(0.05f, 0.0f), new(0.02f, -0.02f), new(0.0f, -0.09f), new(-0.04f, -0.095f),
                new(-0.035f, -0.02f), new(-0.08f, -0.03f), new(-0.34f, -0.06f), new(-0.35f, 0.05f), new(-0.12f, 0.06f), new(-0.06f, 0.03f), new(0.05f, 0.03f));
            Box(b, DarkSteel, new Vector3(0f, 0.042f, 0.08f), new Vector3(0.03f, 0.03f, 0.24f), bevel: 0.004f);
            Tube(b, DarkSteel, new Vector3(0f, 0.045f, 0.2f), new Vector3(0f, 0.045f, 0.82f), 0.01f, 8);
            Cone(b, DarkSteel, new Vector3(0f, 0.045f, 0.82f), new Vector3(0f, 0.045f, 0.87f), 0.016f, 0.014f, 8);
            Box(b, Rubber, new Vector3(0f, 0.0f, -0.355f), new Vector3(0.044f, 0.11f, 0.014f));
            Profile(b, DarkSteel, 0.01f, 0f, new(0.01f, -0.002f), new(0.075f, -0.002f), new(0.075f, -0.028f), new(0.015f, -0.03f));
        }));
        // The body of the bolt runs along z through the part's origin, so moving the part along z
        // slides it in line. The handle leaves near the rear end, to the right and slightly down,
        // and ends in a knob at x = 0.05.
        g.Add("Bolt", M("SniperBolt", b =>
        {
            Tube(b, Steel, new Vector3(0f, 0f, -0.05f), new Vector3(0f, 0f, 0.05f), 0.009f, 8);
            Tube(b, Steel, new Vector3(0f, 0f, -0.045f), new Vector3(0.045f, -0.012f, -0.045f), 0.004f, 6);
            Tube(b, DarkSteel, new Vector3(0.045f, -0.012f, -0.045f), new Vector3(0.05f, -0.013f, -0.045f), 0.009f, 6);
        }), new Vector3(0f, 0.048f, -0.0f));
        g.Add("Magazine", M("SniperMagazine", b => Box(b, DarkSteel, new Vector3(0f, -0.02f, 0f), new Vector3(0.026f, 0.045f, 0.07f))), new Vector3(0f, 0.0f, 0.13f));
        AddScope(g, 0.1f, 0.26f, 0.02f);
        g.muzzle = new Vector3(0f, 0.045f, 0.875f);
        g.shell = new Vector3(0.022f, 0.06f, 0.06f);
        g.supportHand = new Vector3(0f, -0.01f, 0.3f);
        return g;
    }

    /// <summary>
    /// The magazine's offset of z = -0.14 puts it behind the grip, where the rifle has it at 0.11,
    /// and the shell point moves back with it to -0.12. The bolt handle is on the left, and the
    /// muzzle point lies exactly at the end of the front cone.
    /// </summary>
    private static GunModel Bullpup(WeaponDefinition def)
    {
        var g = new GunModel();
        g.Add("Body", M("BullpupBody", b =>
        {
            Profile(b, def.accent, 0.05f, 0f,
                new(0.2f, 0.075f), new(0.2f, 0.0f), new(0.12f, -0.03f), new(0.075f, -0.03f), new(0.06f, 0.0f), new(0.01f, 0.0f),
                new(-0.01f, -0.03f), new(-0.2f, -0.05f), new(-0.27f, -0.05f), new(-0.27f, 0.06f), new(-0.1f, 0.075f));
            Profile(b, Polymer, 0.034f, 0f, new(-0.02f, 0.005f), new(0.02f, 0.005f), new(0.005f, -0.09f), new(-0.035f, -0.095f));
            Tube(b, DarkSteel, new Vector3(0f, 0.04f, 0.2f), new Vector3(0f, 0.04f, 0.33f), 0.009f, 8);
            Cone(b, DarkSteel, new Vector3(0f, 0.04f, 0.33f), new Vector3(0f, 0.04f, 0.36f), 0.013f, 0.011f, 6);
            Box(b, Rubber, new Vector3(0f, 0.005f, -0.275f), new Vector3(0.052f, 0.11f, 0.012f));
            Box(b, Polymer, new Vector3(0f, 0.082f, 0.02f), new Vector3(0.024f, 0.01f, 0.2f));
        }));
        g.Add("Magazine", M("BullpupMagazine", b => Box(b, Polymer, new Vector3(0f, -0.05f, 0f), new Vector3(0.024f, 0.1f, 0.052f), new Vector3(6f, 0f, 0f))),
            new Vector3(0f, -0.02f, -0.14f));
        g.Add("Bolt", M("BullpupBolt", b => Box(b, Steel, Vector3.Zero, new Vector3(0.01f, 0.01f, 0.02f))), new Vector3(-0.028f, 0.05f, 0.12f));
        AddScope(g, 0.105f, 0.13f, 0.017f);
        g.muzzle = new Vector3(0f, 0.04f, 0.36f);
        g.shell = new Vector3(0.03f, 0.04f, -0.12f);
        g.supportHand = new Vector3(0f, -0.01f, 0.15f);
        return g;
    }

    /// <summary>
    /// The barrel at y = 0.045 ends at z = 0.66, with the muzzle point just beyond it; the shorter
    /// tube below, at y = 0.016, carries the pump. The loose cartridge is a separate part named
    /// "Shell", not to be confused with g.shell, a point just outside the receiver's right side.
    /// </summary>
    private static GunModel Shotgun(WeaponDefinition def)
    {
        var g = new GunModel();
        g.Add("Body", M("ShotgunBody", b =>
        {
            Box(b, DarkSteel, new Vector3(0f, 0.03f, 0.06f), new Vector3(0.04f, 0.06f, 0.22f), bevel: 0.005f);
            Tube(b, DarkSteel, new Vector3(0f, 0.045f, 0.17f), new Vector3(0f, 0.045f, 0.66f), 0.012f, 8);
            Tube(b, Steel, new Vector3(0f, 0.016f, 0.17f), new Vector3(0f, 0.016f, 0.6f), 0.011f, 8);
            Box(b, Steel, new Vector3(0f, 0.062f, 0.655f), new Vector3(0.005f, 0.006f, 0.006f));
            Profile(b, def.accent, 0.034f, 0f,
                new(-0.05f, 0.055f), new(-0.02f, 0.03f), new(0.01f, 0.0f), new(-0.005f, -0.06f), new(-0.035f, -0.065f), new(-0.33f, -0.06f), new(-0.34f, 0.045f));
            Box(b, Rubber, new Vector3(0f, -0.005f, -0.345f), new Vector3(0.036f, 0.11f, 0.014f));
            Profile(b, DarkSteel, 0.01f, 0f, new(0.0f, -0.0f), new(0.07f, 0.0f), new(0.07f, -0.025f), new(0.005f, -0.028f));
        }));
        // Its offset has the lower tube's height, so a move along z keeps the pump on the tube.
        // The support hand rests at the same z = 0.34; move the two together.
        g.Add("Pump", M("ShotgunPump", b =>
        {
            Box(b, def.accent, Vector3.Zero, new Vector3(0.046f, 0.04f, 0.13f), bevel: 0.006f);
            for (int i = 0; i < 5; i++) Box(b, KitShapes.Shade(def.accent, 0.7f), new Vector3(0f, -0.001f, -0.05f + i * 0.025f), new Vector3(0.048f, 0.036f, 0.006f));
        }), new Vector3(0f, 0.016f, 0.34f));
        // Hangs below the receiver, whose underside is at y = 0. The red case is 0.04 long and the
        // brass base continues it by 0.008 to the rear.
        g.Add("Shell", M("ShotgunShell", b =>
        {
            Tube(b, new Color(0.7f, 0.12f, 0.1f), new Vector3(0f, 0f, -0.02f), new Vector3(0f, 0f, 0.02f), 0.009f, 8);
            Tube(b, Brass, new Vector3(0f, 0f, -0.028f), new Vector3(0f, 0f, -0.02f), 0.0095f, 8);
        }), new Vector3(0f, -0.09f, 0.05f));
        g.muzzle = new Vector3(0f, 0.045f, 0.665f);
        g.shell = new Vector3(0.025f, 0.04f, 0.08f);
        g.supportHand = new Vector3(0f, -0.01f, 0.34f);
        return g;
    }

    /// <summary>
    /// Proportions follow from length and radius. With length 0.2 and radius 0.016, h is 0.1: the
    /// tube covers z = -0.06 to 0.06, and the front bell widens from 0.0128 to 0.02 at 0.1. The
    /// glass discs are slightly narrower than their rims and 0.001 thick, lying just past the ends
    /// so the cone doesn't cover them.
    /// </summary>
    private static void AddScope(GunModel g, float height, float length, float radius)
    {
        g.Add("Scope", M("Scope", b =>
        {
            float h = length * 0.5f;
            Tube(b, DarkSteel, new Vector3(0f, 0f, -h * 0.6f), new Vector3(0f, 0f, h * 0.6f), radius * 0.8f, 10);
            Cone(b, DarkSteel, new Vector3(0f, 0f, h * 0.6f), new Vector3(0f, 0f, h), radius * 0.8f, radius * 1.25f, 10);
            Cone(b, DarkSteel, new Vector3(0f, 0f, -h * 0.6f), new Vector3(0f, 0f, -h), radius * 0.8f, radius * 1.1f, 10);
            Tube(b, Glass, new Vector3(0f, 0f, h), new Vector3(0f, 0f, h + 0.001f), radius * 1.15f, 10);
            Tube(b, Glass, new Vector3(0f, 0f, -h - 0.001f), new Vector3(0f, 0f, -h), radius * 1.0f, 10);
            Tube(b, DarkSteel, new Vector3(0f, 0f, -0.01f), new Vector3(0f, radius * 1.4f, -0.01f), radius * 0.45f, 6);
            Tube(b, DarkSteel, new Vector3(0f, 0f, -0.01f), new Vector3(radius * 1.4f, 0f, -0.01f), radius * 0.45f, 6);
            // Mounting rings.
            Box(b, Steel, new Vector3(0f, -radius, -h * 0.45f), new Vector3(radius * 1.3f, radius * 1.6f, 0.012f));
            Box(b, Steel, new Vector3(0f, -radius, h * 0.4f), new Vector3(radius * 1.3f, radius * 1.6f, 0.012f));
        }), new Vector3(0f, height, 0.06f));
        // Equal to the part's offset above, because the scope is drawn round its own axis. The two
        // must stay equal, or the aiming point leaves the middle of the tube.
        g.scope = new Vector3(0f, height, 0.06f);
    }

    // ---------------------------------------------------------------- melee

    private static GunModel Crowbar(WeaponDefinition def)
    {
        // There is no barrel here: muzzle marks the top of the bar where the hook begins, and
        // shell is zero. The support hand goes above the grip, at y = 0.12, close to the bar's
        // line.
        var g = new GunModel();
        g.Add("Body", M("CrowbarBody", b =>
        {
            Color paint = def.accent;
            // A hexagonal bar held near its end, rising forward, with the hook at the top and the claw below the hand.
            Vector3 bottom = new(0f, -0.08f, -0.02f), top = new(0f, 0.5f, 0.12f);
            Tube(b, paint, bottom, top, 0.011f, 6);
            Vector3 prev = top;
            for (int i = 1; i <= 5; i++)
            {
                // Five short tubes follow an arc of 162 degrees with radius 0.055, centred 0.055
                // in front of the bar's top. At angle 0 the formula gives top itself, so the first
                // tube joins the bar; the last point is about 0.017 above and 0.107 ahead of it.
                // Starting each tube at the previous end leaves no gaps.
                float a = i / 5f * MathF.PI * 0.9f;
                var p = top + new Vector3(0f, MathF.Sin(a) * 0.055f, 0.055f - MathF.Cos(a) * 0.055f) + new Vector3(0f, 0f, 0f);
                Tube(b, paint, prev, p, 0.011f, 6);
                prev = p;
            }
            Cone(b, Steel, prev, prev + new Vector3(0f, -0.035f, 0.012f), 0.011f, 0.004f, 6);
            Cone(b, Steel, bottom, bottom + new Vector3(0f, -0.05f, 0.03f), 0.011f, 0.005f, 6);
            Box(b, Steel, bottom + new Vector3(0f, -0.045f, 0.03f), new Vector3(0.006f, 0.01f, 0.02f), new Vector3(-40f, 0f, 0f));
            // Grip tape.
            Tube(b, Rubber, new Vector3(0f, -0.05f, -0.013f), new Vector3(0f, 0.07f, 0.012f), 0.0135f, 6);
        }));
        g.muzzle = new Vector3(0f, 0.5f, 0.12f);
        g.shell = Vector3.Zero;
        g.supportHand = new Vector3(0f, 0.12f, 0.03f);
        return g;
    }

    /// <summary>
    /// The blade's outline is a single loop of 18 points, and the bright cutting edge reuses its
    /// second half. Unlike the crowbar's, the support hand sits below the grip origin, at y =
    /// -0.09, near the end of the handle; muzzle is a point close to the tip.
    /// </summary>
    private static GunModel Katana(WeaponDefinition def)
    {
        var g = new GunModel();
        g.Add("Body", M("KatanaBody", b =>
        {
            // Handle wrapped in cord, a round guard, then a slightly curved blade rising forward.
            Tube(b, def.accent, new Vector3(0f, -0.12f, -0.02f), new Vector3(0f, 0.1f, 0.02f), 0.014f, 8);
            for (int i = 0; i < 6; i++)
            {
                // Dividing by 6 and not 5 stops the cord short of the upper end: the last wrap is
                // at t = 5/6, y = 0.057, which leaves space below the guard.
                float t = i / 6f;
                Vector3 c = Vector3.Lerp(new Vector3(0f, -0.11f, -0.018f), new Vector3(0f, 0.09f, 0.018f), t);
                Box(b, new Color(0.85f, 0.8f, 0.7f), c, new Vector3(0.03f, 0.008f, 0.03f), new Vector3(12f, 45f, 0f));
            }
            Tube(b, Brass, new Vector3(0f, 0.1f, 0.02f), new Vector3(0f, 0.11f, 0.022f), 0.038f, 10);
            // The blade as a side profile: the back (spine) curve up, the edge curve down, a pointed tip.
            var outline = new List<Vector2>();
            const int n = 8;
            for (int i = 0; i <= n; i++)
            {
                float t = i / (float)n;
                // The t * t term bends the blade: z is -0.004 at the base, 0.071 halfway and 0.176
                // at the end, so the second half moves further forward than the first.
                outline.Add(new Vector2(0.008f + t * 0.12f + t * t * 0.06f - 0.012f, 0.11f + t * 0.7f));
            }
            outline.Add(new Vector2(0.008f + 0.12f + 0.06f + 0.01f, 0.11f + 0.66f));
            // Starts at n - 1 because the tip point replaces the edge's last step. An edge point
            // at t = 1 would lie at y = 0.808, above the tip at 0.77, and fold the outline.
            for (int i = n - 1; i >= 0; i--)
            {
                float t = i / (float)n;
                // The blade narrows from 0.03 at the guard to about 0.025 at the last edge point.
                float w = 0.03f - t * 0.006f;
                outline.Add(new Vector2(0.008f + t * 0.12f + t * t * 0.06f - 0.012f + w, 0.11f + t * 0.7f - 0.002f));
            }
            Profile(b, new Color(0.8f, 0.82f, 0.85f), 0.006f, 0f, outline.ToArray());
            // Skip(n + 1) drops the nine points of the back and leaves the tip and eight edge
            // points. They are used once moved 0.002 forward and once, reversed to close the loop,
            // 0.006 back, which makes a strip 0.008 wide. Being thinner than the blade (0.0035
            // against 0.006), it shows only where it passes the edge, as a bright line. Changing
            // the number of points on the back means changing this skip too.
            Profile(b, new Color(0.93f, 0.94f, 0.96f), 0.0035f, 0f,
                outline.Skip(n + 1).Select(v => v + new Vector2(0.002f, 0f)).Concat(outline.Skip(n + 1).Reverse().Select(v => v + new Vector2(-0.006f, 0f))).ToArray());
        }));
        g.muzzle = new Vector3(0f, 0.8f, 0.19f);
        g.shell = Vector3.Zero;
        g.supportHand = new Vector3(0f, -0.09f, -0.015f);
        return g;
    }
}
