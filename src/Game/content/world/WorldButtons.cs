using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// World buttons for the levels: a wall or post panel with a push button and a status lamp, the trigger zone in
/// front of it that offers the action on the HUD's context button, and the things buttons work (a swinging gate,
/// a rolling shutter, lights). Each builder keeps the references it wires.
/// </summary>
public static class WorldButtons
{
    /// <summary>
    /// How far in front of the panel the zone reaches, and how wide it is. NOTE: panels in a row stand at least
    /// ZoneWidth + a body's width apart, so the player is never in two zones and every button is offered in turn.
    /// </summary>
    public const float ZoneDepth = 2.6f, ZoneWidth = 2.2f;

    private static readonly Color PanelGrey = new(0.25f, 0.26f, 0.27f);
    private static readonly Color ButtonRed = new(0.75f, 0.16f, 0.12f);
    private static readonly Color LampRed = new(1f, 0.25f, 0.18f);
    private static readonly Color LampGreen = new(0.35f, 1f, 0.4f);

    private static Material? _redGlow, _greenGlow;
    private static Material RedGlow => _redGlow ??= new Material(LampRed, ShaderKind.Unlit, "Button lamp red") { emissionColor = LampRed };
    private static Material GreenGlow => _greenGlow ??= new Material(LampGreen, ShaderKind.Unlit, "Button lamp green") { emissionColor = LampGreen };

    private static AudioClip? _clunk;

    /// <summary>The heavy click of a panel button.</summary>
    public static AudioClip Clunk => _clunk ??= AudioSynth.ToClip("Panel button", SoundRecipes.Impact(0.12f, 2400f, 180f, 0.6f, 38f, 5));

    /// <summary>A placed button: its zone, and the red and green lamps it can switch.</summary>
    public sealed record Placed(ButtonControl Button, SceneObject RedLamp, SceneObject GreenLamp);

    /// <summary>
    /// A button panel at <paramref name="position"/> (its back against a wall or post) facing <paramref name="yaw"/>,
    /// and its zone in front. The red lamp is lit until the button is used when <paramref name="lampTurnsGreen"/>.
    /// </summary>
    public static Placed Panel(Transform parent, string name, Vector3 position, float yaw, ScreenController hud,
        bool once, bool lampTurnsGreen = true, float zoneSideways = 0f, float zoneWidth = ZoneWidth)
    {
        var panel = SceneObject.CreateChild(parent, name);
        panel.transform.position = position;
        panel.transform.rotation = Rotations.Euler(0f, yaw, 0f);

        var b = new MeshBuilder { color = PanelGrey };
        b.AddBox(new Vector3(0f, 0f, 0.04f), new Vector3(0.36f, 0.5f, 0.08f));
        b.color = new Color(0.85f, 0.75f, 0.2f);
        b.AddBox(new Vector3(0f, -0.06f, 0.085f), new Vector3(0.22f, 0.22f, 0.01f));
        // The push button pokes out of the panel (a cylinder stands on Y: lay it along Z).
        b.color = ButtonRed;
        b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, -0.06f, 0.11f);
        b.AddCylinder(Vector3.Zero, 0.075f, 0.06f, 12);
        b.transform = Matrix4x4.Identity;
        SceneObject plate = StreetKit.Prop(panel.transform, "Panel", b.ToMesh("Button panel"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0f, 0.04f), new Vector3(0.36f, 0.5f, 0.08f)));

        SceneObject red = Lamp(panel.transform, "Lamp red", RedGlow);
        SceneObject green = Lamp(panel.transform, "Lamp green", GreenGlow);
        green.SetActive(false);

        var zone = SceneObject.CreateChild(panel.transform, "Zone");
        zone.layer = LayerMask.NameToLayer("Interactive");
        // NOTE: the zone may sit to one side of the panel, in front of what the button works (a gate beside its post).
        zone.transform.localPosition = new Vector3(zoneSideways, -0.4f, ZoneDepth * 0.5f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(zoneWidth, 2.2f, ZoneDepth);
        box.isTrigger = true;
        ButtonControl button = zone.AddComponent<ButtonControl>();
        button.m_button = hud.m_contextButton;
        button.m_onyTrue = once;
        AudioSource source = zone.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.playOnAwake = false;
        button.m_source = source;
        button.m_clip = Clunk;
        if (lampTurnsGreen)
        {
            button.m_activeObjects = [green];
            button.m_desableObjects = [red];
        }
        return new Placed(button, red, green);
    }

    /// <summary>
    /// A wooden yard gate filling a gap of <paramref name="width"/> from its hinge at <paramref name="hinge"/> along
    /// the hinge's +Z, closed; the returned action swings it open by <paramref name="openYaw"/> degrees.
    /// </summary>
    public static RotateObject Gate(Transform parent, Vector3 hinge, float yaw, float width, float openYaw, int seed)
    {
        var pivot = SceneObject.CreateChild(parent, "Gate");
        pivot.transform.position = hinge;
        pivot.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var leaf = new SceneObject("Leaf");
        leaf.transform.SetParent(pivot.transform, worldPositionStays: false);
        // NOTE: not scenery: the walkable grid keeps the way through for when the gate opens, and shots pass the pickets.
        leaf.layer = LayerMask.NameToLayer("Interactive");
        var b = new MeshBuilder { color = Palette.Wood };
        b.AddBox(new Vector3(0f, 0.65f, 0.06f), new Vector3(0.12f, 1.3f, 0.12f));
        b.AddBox(new Vector3(0f, 0.65f, width - 0.06f), new Vector3(0.12f, 1.3f, 0.12f));
        b.AddBox(new Vector3(0f, 0.35f, width * 0.5f), new Vector3(0.06f, 0.1f, width));
        b.AddBox(new Vector3(0f, 1.0f, width * 0.5f), new Vector3(0.06f, 0.1f, width));
        // The diagonal brace, from the bottom at the hinge to the top at the latch.
        b.transform = Matrix4x4.CreateRotationX(-MathF.Atan2(0.65f, width * 0.5f)) * Matrix4x4.CreateTranslation(0f, 0.68f, width * 0.5f);
        b.AddBox(Vector3.Zero, new Vector3(0.05f, 0.09f, width * 1.05f));
        b.transform = Matrix4x4.Identity;
        b.color = Palette.PaleWood;
        for (float z = 0.18f; z < width - 0.12f; z += 0.2f)
        {
            float h = 1.2f - 0.08f * StreetKit.Hash(seed, (int)(z * 10f), 2);
            b.AddBox(new Vector3(0.05f, h * 0.5f + 0.05f, z), new Vector3(0.03f, h, 0.14f));
        }
        leaf.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Gate");
        leaf.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        BoxCollider solid = leaf.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, 0.7f, width * 0.5f);
        solid.size = new Vector3(0.16f, 1.4f, width);

        RotateObject swing = pivot.AddComponent<RotateObject>();
        swing.m_typeObject = RotateObject.typeObjectAnimated.Rotate;
        swing.m_first = new Vector3(0f, yaw, 0f);
        swing.m_last = new Vector3(0f, yaw + openYaw, 0f);
        swing.m_velocity = 0.8f;
        swing.m_source = Creak(pivot);
        // Waits for its button.
        swing.enabled = false;
        return swing;
    }

    /// <summary>A steel roller shutter of <paramref name="size"/> whose bottom edge stands at <paramref name="bottom"/>; the action rolls it up.</summary>
    public static RotateObject Shutter(Transform parent, Vector3 bottom, float yaw, Vector2 size)
    {
        var shutter = SceneObject.CreateChild(parent, "Shutter");
        shutter.transform.position = bottom;
        shutter.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var b = new MeshBuilder { color = new Color(0.42f, 0.44f, 0.45f) };
        for (float y = 0f; y < size.Y - 0.01f; y += 0.2f)
        {
            b.color = ((int)(y * 5f + 0.5f)) % 2 == 0 ? new Color(0.42f, 0.44f, 0.45f) : new Color(0.36f, 0.38f, 0.4f);
            b.AddBox(new Vector3(0f, y + 0.1f, 0f), new Vector3(size.X, 0.19f, 0.08f));
        }
        shutter.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Shutter");
        shutter.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        BoxCollider solid = shutter.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, size.Y * 0.5f, 0f);
        solid.size = new Vector3(size.X, size.Y, 0.1f);

        // NOTE: steel stops bullets, so it is scenery; as an obstacle it gives the doorway back to the walkable grid
        // as it rolls up.
        shutter.AddComponent<Engine.Navigation.NavObstacle>();

        RotateObject roll = shutter.AddComponent<RotateObject>();
        roll.m_typeObject = RotateObject.typeObjectAnimated.Moving;
        roll.m_first = bottom;
        roll.m_last = bottom + new Vector3(0f, size.Y - 0.15f, 0f);
        roll.m_velocity = 0.4f;
        roll.m_source = Creak(shutter);
        roll.enabled = false;
        return roll;
    }

    /// <summary>
    /// A crate the player can pick up and carry (<see cref="MovingInteraction"/>); walking up to it shows the HUD's
    /// interaction button.
    /// </summary>
    public static MovingInteraction CarryCrate(Transform parent, Vector3 position, float yaw, float size = 0.6f)
    {
        var crate = SceneObject.CreateChild(parent, "Carry crate");
        crate.layer = LayerMask.NameToLayer("Interactive");
        crate.transform.position = position + new Vector3(0f, size * 0.5f, 0f);
        crate.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var b = new MeshBuilder { color = Palette.PaleWood };
        b.AddBevelledBox(Vector3.Zero, new Vector3(size, size, size), 0.03f);
        b.color = Palette.Wood;
        foreach (float y in new[] { -0.3f, 0.3f })
        {
            b.AddBox(new Vector3(0f, y * size, size * 0.5f + 0.01f), new Vector3(size * 0.96f, size * 0.12f, 0.02f));
            b.AddBox(new Vector3(0f, y * size, -size * 0.5f - 0.01f), new Vector3(size * 0.96f, size * 0.12f, 0.02f));
        }
        crate.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Carry crate");
        crate.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        BoxCollider solid = crate.AddComponent<BoxCollider>();
        solid.size = new Vector3(size, size, size);
        BoxCollider reach = crate.AddComponent<BoxCollider>();
        reach.size = new Vector3(3.4f, 2.4f, 3.4f);
        reach.isTrigger = true;
        Rigidbody body = crate.AddComponent<Rigidbody>();
        body.mass = 8f;
        MovingInteraction carry = crate.AddComponent<MovingInteraction>();
        crate.AddComponent<ActiveInteractionButton>();
        return carry;
    }

    private static SceneObject Lamp(Transform panel, string name, Material glow)
    {
        var lamp = SceneObject.CreateChild(panel, name);
        lamp.transform.localPosition = new Vector3(0f, 0.16f, 0.09f);
        lamp.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.07f, 0.07f, 0.03f), Color.white);
        lamp.AddComponent<MeshRenderer>().sharedMaterials = [glow];
        return lamp;
    }

    private static AudioClip? _creak;

    private static AudioSource Creak(SceneObject owner)
    {
        _creak ??= AudioSynth.ToClip("Hinge creak", SoundRecipes.Impact(0.9f, 900f, 95f, 0.35f, 3f, 17));
        AudioSource source = owner.AddComponent<AudioSource>();
        source.clip = _creak;
        source.spatialBlend = 1f;
        source.playOnAwake = false;
        source.volume = 0.55f;
        return source;
    }
}
