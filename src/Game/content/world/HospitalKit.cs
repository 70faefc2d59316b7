using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The pieces of the hospital: painted block walls with a darker dado and door frames, vinyl floors, tiled ceilings,
/// the ward lights and their wall switches, the elevator bank with its forced shaft, and the signs. The furniture
/// (beds, curtains, trolleys, the reception, the operating theatre) is in the other half of the kit.
/// </summary>
public static partial class HospitalKit
{
    public const float Height = 3.2f, Thickness = 0.2f, DoorHeight = 2.25f;

    public static readonly Color WallPaint = new(0.6f, 0.64f, 0.58f), Dado = new(0.33f, 0.42f, 0.37f),
        Skirting = new(0.22f, 0.24f, 0.23f), Frame = new(0.5f, 0.52f, 0.5f), CeilingTile = new(0.52f, 0.52f, 0.5f),
        Grime = new(0.3f, 0.31f, 0.27f), Blood = new(0.3f, 0.04f, 0.03f), SignBlue = new(0.13f, 0.27f, 0.5f),
        White = new(0.78f, 0.78f, 0.74f), Steel = new(0.55f, 0.57f, 0.58f), DarkSteel = new(0.28f, 0.29f, 0.3f),
        Sheet = new(0.7f, 0.69f, 0.63f), Mattress = new(0.42f, 0.5f, 0.55f), Curtain = new(0.42f, 0.56f, 0.55f),
        Hazard = new(0.75f, 0.6f, 0.12f);

    private static Material? _floor, _lampOn, _exitGlow, _pilot;

    /// <summary>Worn vinyl tiles in two greys.</summary>
    public static Material FloorMaterial => _floor ??= new Material("Hospital vinyl")
    {
        mainTexture = TextureGenerator.Checker(64, 64, new Color(0.56f, 0.57f, 0.52f), new Color(0.46f, 0.48f, 0.43f), 32),
        mainTextureScale = new Vector2(2f, 2f),
    };

    /// <summary>A ceiling panel that is lit.</summary>
    public static Material LampOn => _lampOn ??= new Material(Color.white, ShaderKind.Unlit, "Ceiling panel lit") { emissionColor = new Color(0.95f, 0.97f, 0.9f) };

    /// <summary>The green glow of an emergency exit sign.</summary>
    public static Material ExitGlow => _exitGlow ??= new Material(Color.white, ShaderKind.Unlit, "Exit sign") { emissionColor = new Color(0.08f, 0.3f, 0.12f) };

    /// <summary>The amber pilot of a light switch, so a switch is found in the dark.</summary>
    public static Material Pilot => _pilot ??= new Material(Color.white, ShaderKind.Unlit, "Switch pilot") { emissionColor = new Color(1f, 0.6f, 0.2f) };

    /// <summary>Walls, floors and ceilings collect into one of these per room: a mesh and its colliders.</summary>
    public sealed class Shell
    {
        public readonly MeshBuilder mesh = new();
        public readonly List<(Vector3, Vector3)> boxes = new();

        /// <summary>A painted box that stops the player and shots.</summary>
        public void Solid(Vector3 center, Vector3 size, Color color)
        {
            mesh.color = color;
            mesh.AddBox(center, size);
            boxes.Add((center, size));
        }

        public SceneObject Build(Transform parent, string name)
        {
            SceneObject shell = StreetKit.Prop(parent, name, mesh.ToMesh(name), [StreetKit.VertexLit], "Default", boxes.ToArray());
            shell.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
            return shell;
        }
    }

    /// <summary>
    /// A wall along Z at <paramref name="x"/> from <paramref name="z0"/> to <paramref name="z1"/> with doorways (their
    /// Z ranges) left open under a lintel. Both faces get the dado, the skirting and a frame round each doorway.
    /// </summary>
    public static void WallAlongZ(Shell s, float x, float z0, float z1, params (float From, float To)[] doors) =>
        Wall(s, along: Vector3.UnitZ, across: Vector3.UnitX, at: x, from: z0, to: z1, doors);

    /// <summary>A wall along X at <paramref name="z"/>; see <see cref="WallAlongZ"/>.</summary>
    public static void WallAlongX(Shell s, float z, float x0, float x1, params (float From, float To)[] doors) =>
        Wall(s, along: Vector3.UnitX, across: Vector3.UnitZ, at: z, from: x0, to: x1, doors);

    private static void Wall(Shell s, Vector3 along, Vector3 across, float at, float from, float to, (float From, float To)[] doors)
    {
        Vector3 Box(float a, float b, float y0, float y1, float depth, out Vector3 size)
        {
            float len = b - a;
            size = along * len + across * depth + Vector3.UnitY * (y1 - y0);
            return along * ((a + b) * 0.5f) + across * at + Vector3.UnitY * ((y0 + y1) * 0.5f);
        }

        var solid = new List<(float, float)>();
        float cursor = from;
        foreach ((float a, float b) in doors.OrderBy(d => d.From))
        {
            if (a > cursor) solid.Add((cursor, a));
            // The lintel over the doorway.
            Vector3 c = Box(a, b, DoorHeight, Height, Thickness, out Vector3 size);
            s.Solid(c, size, WallPaint);
            // The frame: two jambs and a head, proud of both faces.
            s.mesh.color = Frame;
            s.mesh.AddBox(Box(a - 0.08f, a, 0f, DoorHeight, Thickness + 0.06f, out Vector3 j1), j1);
            s.mesh.AddBox(Box(b, b + 0.08f, 0f, DoorHeight, Thickness + 0.06f, out Vector3 j2), j2);
            s.mesh.AddBox(Box(a - 0.08f, b + 0.08f, DoorHeight, DoorHeight + 0.08f, Thickness + 0.06f, out Vector3 head), head);
            cursor = b;
        }
        if (to > cursor) solid.Add((cursor, to));
        foreach ((float a, float b) in solid)
        {
            if (b - a < 0.01f) continue;
            Vector3 c = Box(a, b, 0f, Height, Thickness, out Vector3 size);
            s.Solid(c, size, WallPaint);
            s.mesh.color = Dado;
            s.mesh.AddBox(Box(a, b, 0.12f, 1.1f, Thickness + 0.02f, out Vector3 dado), dado);
            s.mesh.color = Skirting;
            s.mesh.AddBox(Box(a, b, 0f, 0.12f, Thickness + 0.03f, out Vector3 skirt), skirt);
            s.mesh.color = Frame;
            s.mesh.AddBox(Box(a, b, 1.1f, 1.16f, Thickness + 0.04f, out Vector3 rail), rail);
        }
    }

    /// <summary>The vinyl floor of a rectangle (its top at y = 0) and the slab under it.</summary>
    public static SceneObject Floor(Transform parent, string name, float x0, float x1, float z0, float z1)
    {
        var b = new MeshBuilder { color = Color.white };
        float w = x1 - x0, d = z1 - z0;
        b.AddPlane(new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f), w, d, Math.Max(1, (int)(w / 2f)), Math.Max(1, (int)(d / 2f)));
        SceneObject floor = StreetKit.Prop(parent, name, b.ToMesh(name), [FloorMaterial], "Default",
            (new Vector3((x0 + x1) * 0.5f, -0.25f, (z0 + z1) * 0.5f), new Vector3(w, 0.5f, d)));
        floor.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return floor;
    }

    /// <summary>A suspended ceiling over a rectangle: tiles in a grid of dark runners.</summary>
    public static void Ceiling(Shell s, float x0, float x1, float z0, float z1)
    {
        s.Solid(new Vector3((x0 + x1) * 0.5f, Height + 0.05f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 0.1f, z1 - z0), CeilingTile);
        s.mesh.color = new Color(0.4f, 0.4f, 0.39f);
        for (float x = x0 + 1.2f; x < x1 - 0.1f; x += 1.2f) s.mesh.AddBox(new Vector3(x, Height - 0.01f, (z0 + z1) * 0.5f), new Vector3(0.03f, 0.02f, z1 - z0));
        for (float z = z0 + 1.2f; z < z1 - 0.1f; z += 1.2f) s.mesh.AddBox(new Vector3((x0 + x1) * 0.5f, Height - 0.01f, z), new Vector3(x1 - x0, 0.02f, 0.03f));
    }

    /// <summary>Dirt and blood on the floor: flat smears that catch the eye in the dark.</summary>
    public static void Stain(Shell s, Vector3 at, float size, float yaw, bool blood, int seed)
    {
        s.mesh.color = blood ? Blood : Grime;
        s.mesh.transform = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at.X, 0.004f, at.Z);
        s.mesh.AddBox(Vector3.Zero, new Vector3(size, 0.004f, size * (0.4f + 0.5f * StreetKit.Hash(seed, 1, 2))));
        s.mesh.AddBox(new Vector3(size * 0.45f, 0f, size * 0.2f), new Vector3(size * 0.35f, 0.004f, size * 0.25f));
        s.mesh.transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// A row of ceiling panels and the point lights under them, built dark: the returned groups are the lit panels
    /// with their lights (switched on by the ward's switch) and the dead panels (switched off by it).
    /// </summary>
    public static (SceneObject Lit, SceneObject Dark) WardLights(Transform parent, string name, IReadOnlyList<Vector3> lamps, float intensity = 1.7f, float range = 10f)
    {
        var lit = SceneObject.CreateChild(parent, name + " lit");
        var dark = SceneObject.CreateChild(parent, name + " dark");
        var on = new MeshBuilder { color = Color.white };
        var off = new MeshBuilder { color = new Color(0.3f, 0.31f, 0.3f) };
        var fittings = new MeshBuilder { color = DarkSteel };
        foreach (Vector3 p in lamps)
        {
            on.AddBox(p with { Y = Height - 0.03f }, new Vector3(0.6f, 0.03f, 1.2f));
            off.AddBox(p with { Y = Height - 0.03f }, new Vector3(0.6f, 0.03f, 1.2f));
            fittings.AddBox(p with { Y = Height - 0.015f }, new Vector3(0.68f, 0.02f, 1.28f));
            var lamp = SceneObject.CreateChild(lit.transform, "Ceiling light");
            lamp.transform.position = p with { Y = Height - 0.35f };
            Light light = lamp.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(0.92f, 0.96f, 1f);
            light.intensity = intensity;
            light.range = range;
        }
        StreetKit.Prop(parent, name + " fittings", fittings.ToMesh(name + " fittings"), [StreetKit.VertexLit]);
        StreetKit.Prop(lit.transform, "Panels", on.ToMesh(name + " panels lit"), [LampOn]);
        StreetKit.Prop(dark.transform, "Panels", off.ToMesh(name + " panels dark"), [StreetKit.VertexLit]);
        lit.SetActive(false);
        return (lit, dark);
    }

    private static AudioClip? _switchClick;

    /// <summary>A rocker snapping over, and the tubes ticking as they strike.</summary>
    public static AudioClip SwitchClick => _switchClick ??= MakeSwitchClick();

    private static AudioClip MakeSwitchClick()
    {
        float[] s = AudioSynth.Silence(0.75f);
        AudioSynth.MixInto(s, SoundRecipes.Click(1900f, 0.04f, 61), 0.9f);
        AudioSynth.MixInto(s, SoundRecipes.Click(3800f, 0.03f, 62), 0.35f, AudioSynth.SampleCount(0.18f));
        AudioSynth.MixInto(s, SoundRecipes.Click(3600f, 0.03f, 63), 0.3f, AudioSynth.SampleCount(0.31f));
        float[] hum = AudioSynth.Tone(Waveform.Saw, 100f, 0.4f, 0.12f);
        AudioSynth.BandPass(hum, 90f, 800f);
        AudioSynth.ApplyEnvelope(hum, new Adsr(0.05f, 0.1f, 0.6f, 0.2f));
        AudioSynth.MixInto(s, hum, 0.8f, AudioSynth.SampleCount(0.3f));
        return AudioClip.Create("Light switch", AudioSynth.Normalize(s, 0.8f));
    }

    /// <summary>A placed switch: its zone's button, its rocker in either position and the groups it swaps.</summary>
    public sealed record Switch(ButtonControl Button, SceneObject Lit, SceneObject Dark);

    /// <summary>
    /// A light switch on a wall at <paramref name="position"/> facing <paramref name="yaw"/> (its back on the wall), and
    /// the zone in front of it that offers it on the context button, shifted <paramref name="zoneSideways"/> along the
    /// wall. Used once, it lights <paramref name="lit"/> and puts out <paramref name="dark"/> for good.
    /// </summary>
    public static Switch LightSwitch(Transform parent, string name, Vector3 position, float yaw, ScreenController hud,
        SceneObject lit, SceneObject dark, float zoneSideways = 0f)
    {
        var plate = SceneObject.CreateChild(parent, name);
        plate.transform.position = position;
        plate.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var b = new MeshBuilder { color = White };
        b.AddBevelledBox(new Vector3(0f, 0f, 0.01f), new Vector3(0.16f, 0.16f, 0.02f), 0.005f);
        b.color = Skirting;
        b.AddBox(new Vector3(0f, 0.3f, 0.005f), new Vector3(0.22f, 0.08f, 0.01f));
        // A sign plate over it: a lamp outline on blue.
        b.color = SignBlue;
        b.AddBox(new Vector3(0f, 0.3f, 0.012f), new Vector3(0.2f, 0.06f, 0.006f));
        StreetKit.Prop(plate.transform, "Plate", b.ToMesh("Switch plate"), [StreetKit.VertexLit]);

        SceneObject Rocker(string n, float tilt)
        {
            var r = SceneObject.CreateChild(plate.transform, n);
            r.transform.localPosition = new Vector3(0f, 0f, 0.03f);
            r.transform.localRotation = Rotations.Euler(tilt, 0f, 0f);
            r.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.05f, 0.09f, 0.025f), new Color(0.85f, 0.84f, 0.8f));
            r.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
            return r;
        }
        SceneObject down = Rocker("Rocker off", 14f);
        SceneObject up = Rocker("Rocker on", -14f);
        up.SetActive(false);
        var pilot = SceneObject.CreateChild(plate.transform, "Pilot");
        pilot.transform.localPosition = new Vector3(0.055f, -0.055f, 0.024f);
        pilot.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.018f, 0.018f, 0.01f), Color.white);
        pilot.AddComponent<MeshRenderer>().sharedMaterials = [Pilot];

        var zone = SceneObject.CreateChild(plate.transform, "Zone");
        zone.layer = LayerMask.NameToLayer("Interactive");
        zone.transform.localPosition = new Vector3(zoneSideways, -0.1f, WorldButtons.ZoneDepth * 0.5f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(WorldButtons.ZoneWidth, 2.4f, WorldButtons.ZoneDepth);
        box.isTrigger = true;
        ButtonControl button = zone.AddComponent<ButtonControl>();
        button.m_button = hud.m_contextButton;
        button.m_onyTrue = true;
        AudioSource source = zone.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.playOnAwake = false;
        button.m_source = source;
        button.m_clip = SwitchClick;
        button.m_activeObjects = [lit, up];
        button.m_desableObjects = [dark, down, pilot];
        return new Switch(button, lit, dark);
    }

    /// <summary>A dim emergency lamp over a doorway or along a corridor: a red-orange box and its weak light.</summary>
    public static SceneObject EmergencyLamp(Transform parent, Vector3 at, float intensity = 0.5f, float range = 7f)
    {
        var lamp = SceneObject.CreateChild(parent, "Emergency lamp");
        lamp.transform.position = at;
        lamp.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.3f, 0.08f, 0.12f), new Color(0.9f, 0.35f, 0.2f));
        lamp.AddComponent<MeshRenderer>().sharedMaterials = [WorldGlow];
        var glow = SceneObject.CreateChild(lamp.transform, "Light");
        glow.transform.localPosition = new Vector3(0f, -0.3f, 0f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.45f, 0.3f);
        light.intensity = intensity;
        light.range = range;
        // The glow goes at the lowest graphics level; the lit box stays, so the way is still marked.
        glow.AddComponent<GraphicsDetail>().kind = GraphicsDetail.Kind.Light;
        return lamp;
    }

    private static Material? _worldGlow;
    private static Material WorldGlow => _worldGlow ??= new Material(Color.white, ShaderKind.Unlit, "Emergency lamp") { emissionColor = new Color(0.9f, 0.35f, 0.2f) };

    /// <summary>
    /// A green exit sign hung at <paramref name="at"/> facing <paramref name="yaw"/>: the lit box, the white door and
    /// the arrow of the way out (<paramref name="arrow"/> −1 left, 1 right, 0 none).
    /// </summary>
    public static SceneObject ExitSign(Transform parent, Vector3 at, float yaw, int arrow)
    {
        var sign = SceneObject.CreateChild(parent, "Exit sign");
        sign.transform.position = at;
        sign.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        StreetKit.Prop(sign.transform, "Box", MeshBuilder.Box(new Vector3(0.5f, 0.2f, 0.06f), new Color(0.2f, 0.72f, 0.36f)), [ExitGlow]);
        var b = new MeshBuilder { color = new Color(0.95f, 0.97f, 0.95f) };
        b.AddBox(new Vector3(-0.12f, 0f, 0.032f), new Vector3(0.07f, 0.13f, 0.005f));
        b.AddBox(new Vector3(-0.03f, 0.02f, 0.032f), new Vector3(0.03f, 0.03f, 0.005f));
        b.AddBox(new Vector3(-0.02f, -0.03f, 0.032f), new Vector3(0.05f, 0.06f, 0.005f));
        if (arrow != 0)
        {
            b.AddBox(new Vector3(0.11f * arrow, 0f, 0.032f), new Vector3(0.12f, 0.03f, 0.005f));
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0.16f * arrow, 0.02f, 0.032f);
            b.AddBox(Vector3.Zero, new Vector3(0.06f, 0.025f, 0.005f));
            b.transform = Matrix4x4.CreateRotationZ(-MathF.PI / 4f) * Matrix4x4.CreateTranslation(0.16f * arrow, -0.02f, 0.032f);
            b.AddBox(Vector3.Zero, new Vector3(0.06f, 0.025f, 0.005f));
            b.transform = Matrix4x4.Identity;
        }
        StreetKit.Prop(sign.transform, "Pictogram", b.ToMesh("Exit pictogram"), [StreetKit.VertexLit]);
        return sign;
    }

    /// <summary>
    /// A blue direction sign on a wall: a white pictogram (a cross for the wards, a scalpel for the theatre, a bed,
    /// a lift) and an arrow. Pictograms, not words: the building speaks no language the player must read.
    /// </summary>
    public static SceneObject WardSign(Transform parent, Vector3 at, float yaw, char pictogram, int arrow)
    {
        var b = new MeshBuilder { color = SignBlue };
        b.AddBox(Vector3.Zero, new Vector3(0.9f, 0.3f, 0.03f));
        b.color = new Color(0.9f, 0.92f, 0.92f);
        const float z = 0.018f;
        switch (pictogram)
        {
            case '+':
                b.AddBox(new Vector3(-0.25f, 0f, z), new Vector3(0.18f, 0.05f, 0.005f));
                b.AddBox(new Vector3(-0.25f, 0f, z), new Vector3(0.05f, 0.18f, 0.005f));
                break;
            case 'b':
                b.AddBox(new Vector3(-0.25f, -0.03f, z), new Vector3(0.26f, 0.05f, 0.005f));
                b.AddBox(new Vector3(-0.36f, 0.02f, z), new Vector3(0.05f, 0.14f, 0.005f));
                b.AddBox(new Vector3(-0.28f, 0.03f, z), new Vector3(0.06f, 0.04f, 0.005f));
                break;
            case 's':
                b.transform = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(-0.25f, 0f, z);
                b.AddBox(Vector3.Zero, new Vector3(0.22f, 0.035f, 0.005f));
                b.AddBox(new Vector3(0.1f, 0.01f, 0f), new Vector3(0.08f, 0.05f, 0.005f));
                b.transform = Matrix4x4.Identity;
                break;
            default:
                b.AddBox(new Vector3(-0.25f, 0f, z), new Vector3(0.16f, 0.2f, 0.005f));
                b.color = SignBlue;
                b.AddBox(new Vector3(-0.25f, 0f, z + 0.002f), new Vector3(0.012f, 0.18f, 0.005f));
                b.color = new Color(0.9f, 0.92f, 0.92f);
                break;
        }
        if (arrow != 0)
        {
            b.AddBox(new Vector3(0.12f * arrow, 0f, z), new Vector3(0.22f, 0.04f, 0.005f));
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 4f * arrow) * Matrix4x4.CreateTranslation(0.21f * arrow, 0.03f, z);
            b.AddBox(Vector3.Zero, new Vector3(0.1f, 0.035f, 0.005f));
            b.transform = Matrix4x4.CreateRotationZ(-MathF.PI / 4f * arrow) * Matrix4x4.CreateTranslation(0.21f * arrow, -0.03f, z);
            b.AddBox(Vector3.Zero, new Vector3(0.1f, 0.035f, 0.005f));
            b.transform = Matrix4x4.Identity;
        }
        SceneObject sign = StreetKit.Prop(parent, "Sign", b.ToMesh("Ward sign"), [StreetKit.VertexLit]);
        sign.transform.position = at;
        sign.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return sign;
    }

    /// <summary>A shut door in a wall (a store room, an office): leaf, kick plate, handle and its little window.</summary>
    public static SceneObject ShutDoor(Transform parent, Vector3 at, float yaw, int seed)
    {
        var b = new MeshBuilder { color = StreetKit.Hash(seed, 3, 1) > 0.5f ? new Color(0.45f, 0.34f, 0.24f) : new Color(0.42f, 0.47f, 0.5f) };
        b.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(1f, 2.1f, 0.05f));
        b.color = Steel;
        b.AddBox(new Vector3(0f, 0.15f, 0.03f), new Vector3(0.96f, 0.25f, 0.01f));
        b.AddBox(new Vector3(0.38f, 1.02f, 0.05f), new Vector3(0.14f, 0.03f, 0.05f));
        b.color = Palette.Glass;
        b.AddBox(new Vector3(0f, 1.6f, 0.026f), new Vector3(0.2f, 0.45f, 0.01f));
        b.color = Frame;
        b.AddBox(new Vector3(0f, 2.14f, 0f), new Vector3(1.16f, 0.08f, 0.1f));
        b.AddBox(new Vector3(-0.54f, 1.05f, 0f), new Vector3(0.08f, 2.1f, 0.1f));
        b.AddBox(new Vector3(0.54f, 1.05f, 0f), new Vector3(0.08f, 2.1f, 0.1f));
        SceneObject door = StreetKit.Prop(parent, "Shut door", b.ToMesh("Shut door"), [StreetKit.VertexLit]);
        door.transform.position = at;
        door.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return door;
    }

    /// <summary>
    /// The lift bank on a wall at z = <paramref name="wallZ"/> facing −Z: steel doors shut on <paramref name="shut"/>
    /// (their centres on X), and the shaft behind the forced pair at <paramref name="forcedX"/>: no floor, a drop of
    /// <paramref name="depth"/> m past the cables to the stalled car's roof, and its walls. Returns the shaft's bottom
    /// centre (where its death zone goes).
    /// </summary>
    public static Vector3 ElevatorBank(Transform parent, float wallZ, float[] shut, float forcedX, float depth)
    {
        var s = new Shell();
        foreach (float x in shut)
        {
            s.mesh.color = DarkSteel;
            s.mesh.AddBox(new Vector3(x, 1.1f, wallZ - 0.12f), new Vector3(1.5f, 2.3f, 0.04f));
            s.mesh.color = Steel;
            s.mesh.AddBox(new Vector3(x - 0.36f, 1.05f, wallZ - 0.15f), new Vector3(0.7f, 2.1f, 0.03f));
            s.mesh.AddBox(new Vector3(x + 0.36f, 1.05f, wallZ - 0.15f), new Vector3(0.7f, 2.1f, 0.03f));
            // Call buttons and the floor indicator over the doors.
            s.mesh.color = Skirting;
            s.mesh.AddBox(new Vector3(x + 0.95f, 1.2f, wallZ - 0.13f), new Vector3(0.12f, 0.25f, 0.03f));
            s.mesh.color = new Color(0.12f, 0.06f, 0.05f);
            s.mesh.AddBox(new Vector3(x, 2.45f, wallZ - 0.13f), new Vector3(0.5f, 0.14f, 0.03f));
        }

        // The forced pair: leaves shoved into their pockets, bent; hazard tape torn across the gap.
        const float gap = 1.2f, half = 1.3f;
        float back = wallZ + 2.6f;
        s.Solid(new Vector3(forcedX - half + 0.05f, 1.05f, wallZ - 0.1f), new Vector3(0.28f, 2.1f, 0.08f), Steel);
        s.Solid(new Vector3(forcedX + half - 0.05f, 1.05f, wallZ - 0.1f), new Vector3(0.28f, 2.1f, 0.08f), Steel);
        s.mesh.color = Hazard;
        s.mesh.transform = Matrix4x4.CreateRotationZ(0.18f) * Matrix4x4.CreateTranslation(forcedX - 0.3f, 1.3f, wallZ - 0.16f);
        s.mesh.AddBox(Vector3.Zero, new Vector3(gap * 0.7f, 0.07f, 0.01f));
        s.mesh.transform = Matrix4x4.CreateRotationZ(-0.4f) * Matrix4x4.CreateTranslation(forcedX + 0.45f, 0.95f, wallZ - 0.16f);
        s.mesh.AddBox(Vector3.Zero, new Vector3(0.35f, 0.07f, 0.01f));
        s.mesh.transform = Matrix4x4.Identity;
        // Sill plate at the drop's edge.
        s.mesh.color = Steel;
        s.mesh.AddBox(new Vector3(forcedX, 0.01f, wallZ + 0.05f), new Vector3(half * 2f, 0.02f, 0.1f));

        // The shaft: walls from the car's roof to above the ceiling, soot-stained concrete.
        float bottom = -depth;
        float midY = (bottom + Height) * 0.5f, tall = Height - bottom + 0.2f;
        s.Solid(new Vector3(forcedX - half - 0.1f, midY, (wallZ + back) * 0.5f), new Vector3(0.2f, tall, back - wallZ), Palette.DarkConcrete);
        s.Solid(new Vector3(forcedX + half + 0.1f, midY, (wallZ + back) * 0.5f), new Vector3(0.2f, tall, back - wallZ), Palette.DarkConcrete);
        s.Solid(new Vector3(forcedX, midY, back + 0.1f), new Vector3(half * 2f + 0.4f, tall, 0.2f), Palette.DarkConcrete);
        // Front wall below the floor (the lobby's floor slab edge down to the bottom).
        s.Solid(new Vector3(forcedX, (bottom - 0.5f) * 0.5f - 0.25f, wallZ), new Vector3(half * 2f, -bottom - 0.5f, 0.2f), Palette.DarkConcrete);
        // Guide rails, cables and the stalled car's roof far below.
        s.mesh.color = Palette.Rust;
        s.mesh.AddBox(new Vector3(forcedX - half + 0.05f, midY, back - 0.3f), new Vector3(0.08f, tall, 0.08f));
        s.mesh.AddBox(new Vector3(forcedX + half - 0.05f, midY, back - 0.3f), new Vector3(0.08f, tall, 0.08f));
        s.mesh.color = Palette.Tar;
        for (int k = 0; k < 3; k++) s.mesh.AddBox(new Vector3(forcedX - 0.15f + k * 0.15f, midY, (wallZ + back) * 0.5f + 0.2f), new Vector3(0.025f, tall, 0.025f));
        s.Solid(new Vector3(forcedX, bottom - 0.25f, (wallZ + back) * 0.5f), new Vector3(half * 2f, 0.5f, back - wallZ), DarkSteel);
        s.mesh.color = Palette.Rust;
        s.mesh.AddBox(new Vector3(forcedX + 0.4f, bottom + 0.2f, (wallZ + back) * 0.5f - 0.3f), new Vector3(0.6f, 0.4f, 0.6f));
        s.Build(parent, "Lift bank");

        // A work lamp dangling halfway down: the drop reads as a drop.
        var lamp = SceneObject.CreateChild(parent, "Shaft lamp");
        lamp.transform.position = new Vector3(forcedX + 0.6f, bottom * 0.45f, back - 0.5f);
        lamp.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.12f, 0.2f, 0.12f), Color.white);
        lamp.AddComponent<MeshRenderer>().sharedMaterials = [WorldGlow];
        var glow = SceneObject.CreateChild(lamp.transform, "Light");
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.35f);
        light.intensity = 0.9f;
        light.range = 7f;
        glow.AddComponent<GraphicsDetail>().kind = GraphicsDetail.Kind.Light;
        return new Vector3(forcedX, bottom, (wallZ + back) * 0.5f);
    }
}
