using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

// What makes Outskirts feel abandoned: the level's name at the start, crows leaving the roofs, a lamp that stutters,
// a torn cable that sparks, barbed wire across the side road, and the side road's dead coming out when the player
// looks in.
public static partial class StoryMode0
{
    /// <summary>Where the torn cable of the dead lamp lies and sparks.</summary>
    public static readonly Vector3 CablePosition = new(-6.2f, 0.25f, 64.5f);

    /// <summary>The barbed wire in front of the side road's barricade.</summary>
    public static readonly Vector3 WirePosition = new(-17.5f, 0f, SideRoadZ);

    /// <summary>The mouth of the side road: walking into it calls its dead out.</summary>
    public static readonly Vector3 SideRoadMouth = new(-8.5f, 1f, SideRoadZ), SideRoadMouthSize = new(3f, 2f, 7f);

    /// <summary>Seconds the level's name stays up at the start.</summary>
    public const float TitleSeconds = 4.5f;

    /// <summary>The scenery part, built with the street (its lights and sparks follow the graphics level).</summary>
    private static void BuildDressing(Transform root)
    {
        var dressing = SceneObject.CreateChild(root, "Dressing").transform;
        Crows(dressing);
        Cable(dressing);
        Wire(dressing);
    }

    /// <summary>The part that needs the player and the dead: the title and the side road's ambush.</summary>
    private static void BuildDressing(Transform root, FirstPersonController player, IReadOnlyList<NpcController?> zombies)
    {
        Title();
        SideRoadAmbush(root, player, [zombies[7], zombies[8]]);
    }

    /// <summary>
    /// A lamp whose light stutters: the light moves to a child that switches itself off and is brought back in a
    /// rhythm, under the lamp's own light object, which the graphics level still switches as a whole.
    /// </summary>
    private static void FailingLamp(SceneObject lamp, SceneObject lampLight)
    {
        Light steady = lampLight.GetComponent<Light>()!;
        steady.enabled = false;
        var flicker = SceneObject.CreateChild(lampLight.transform, "Flicker");
        Light light = flicker.AddComponent<Light>();
        (light.type, light.color, light.intensity, light.range) = (steady.type, steady.color, steady.intensity, steady.range);
        flicker.AddComponent<Deactivate>().m_timeAmount = 0.35f;
        lamp.AddComponent<LampFlicker>().m_light = flicker;
    }

    // The level's name over the street for the first seconds.
    private static void Title()
    {
        Canvas canvas = UiBuilder.CreateCanvas("Level title", HudBuilder.PlayOrder + 1);
        Text name = MenuUi.Label(canvas.transform, "Name", TextIds.LevelName(SceneName), 54, TextAnchor.MiddleCenter);
        name.color = MenuUi.Accent;
        name.effect = TextEffect.Outline;
        name.effectColor = new Color(0.05f, 0.03f, 0.02f, 0.9f);
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        MenuUi.Place(name, MenuUi.Center, new Vector2(0f, 150f), new Vector2(900f, 70f));
        name.rectTransform.pivot = MenuUi.Center;
        canvas.sceneObject.AddComponent<SetActiveAfterSeconds>().seconds = TitleSeconds;
    }

    // Crows start from the roofs ahead and glide across the street, gone once out of sight.
    private static void Crows(Transform parent)
    {
        var b = new MeshBuilder { color = new Color(0.05f, 0.05f, 0.06f) };
        b.AddCapsule(Vector3.Zero, 0.09f, 0.42f, 6, 2);
        b.AddBox(new Vector3(0f, 0.02f, -0.02f), new Vector3(0.9f, 0.02f, 0.16f));
        b.AddBox(new Vector3(0f, 0.02f, -0.24f), new Vector3(0.22f, 0.02f, 0.12f));
        Mesh mesh = b.ToMesh("Crow");
        (float X, float Y, float Z, float Yaw)[] flock =
            [(-22f, 12f, 34f, 78f), (-24f, 13.2f, 36f, 80f), (-21f, 11.4f, 38.5f, 76f), (-26f, 12.6f, 33f, 82f), (-23.5f, 14f, 39f, 79f)];
        for (int i = 0; i < flock.Length; i++)
        {
            var crow = SceneObject.CreateChild(parent, "Crow");
            crow.AddComponent<MeshFilter>().sharedMesh = mesh;
            crow.AddComponent<MeshRenderer>().sharedMaterial = StreetKit.VertexLit;
            crow.transform.position = new Vector3(flock[i].X, flock[i].Y, flock[i].Z);
            crow.transform.rotation = Rotations.Euler(-6f, flock[i].Yaw, (i % 2 == 0 ? 1f : -1f) * 8f);
            crow.AddComponent<MoveForward>().speed = 0.16f + 0.01f * i;
            crow.AddComponent<DestroyAfterSeconds>().seconds = 16f;
        }
    }

    // The dead lamp's cable hangs torn to the sidewalk and sparks every few seconds.
    private static void Cable(Transform parent)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.transform = Matrix4x4.CreateRotationZ(1.25f) * Matrix4x4.CreateTranslation(-0.3f, 1.8f, 0f);
        b.AddCylinder(Vector3.Zero, 0.025f, 3.8f, 5);
        b.transform = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.5f, 0.03f, 0.2f);
        b.AddCylinder(Vector3.Zero, 0.025f, 1.6f, 5);
        var cable = SceneObject.CreateChild(parent, "Torn cable");
        cable.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Cable");
        cable.AddComponent<MeshRenderer>().sharedMaterial = StreetKit.VertexLit;
        cable.transform.position = CablePosition with { Y = 0.18f };

        var end = SceneObject.CreateChild(cable.transform, "Cable end");
        GraphicsDetail.Mark(end, GraphicsDetail.Kind.Particles);
        end.transform.localPosition = new Vector3(1.2f, 0.07f, 0.8f);
        SparkBursts sparks = end.AddComponent<SparkBursts>();
        AudioSource crackle = end.AddComponent<AudioSource>();
        crackle.clip = CrackleClip;
        crackle.playOnAwake = false;
        crackle.spatialBlend = 1f;
        crackle.maxDistance = 18f;
        crackle.volume = 0.5f;
        sparks.m_crackle = crackle;
        var glow = SceneObject.CreateChild(end.transform, "Spark light");
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.75f, 0.45f);
        light.intensity = 1.2f;
        light.range = 3.5f;
        glow.AddComponent<Deactivate>().m_timeAmount = 0.15f;
        LampFlicker flash = end.AddComponent<LampFlicker>();
        flash.m_light = glow;
        flash.m_pattern = [sparks.m_interval - 0.15f];
    }

    // Coils of barbed wire across the side road: walking into them hurts.
    private static void Wire(Transform parent)
    {
        var b = new MeshBuilder { color = Palette.Chrome * 0.7f };
        for (int i = 0; i < 9; i++)
        {
            b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f + 0.15f * (i % 3 - 1)) * Matrix4x4.CreateTranslation(0f, 0.45f, -3.2f + i * 0.8f);
            b.AddLathe(Vector3.Zero, [new Vector2(0.45f, -0.015f), new Vector2(0.47f, 0f), new Vector2(0.45f, 0.015f)], 14);
        }
        b.transform = Matrix4x4.Identity;
        var wire = SceneObject.CreateChild(parent, "Barbed wire");
        wire.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Barbed wire");
        wire.AddComponent<MeshRenderer>().sharedMaterial = StreetKit.VertexLit;
        wire.transform.position = WirePosition;
        Stats stats = wire.AddComponent<Stats>();
        stats.m_name = "Barbed wire";
        stats.m_damage = 4f;

        var sting = SceneObject.CreateChild(wire.transform, "Sting");
        sting.layer = LayerMask.NameToLayer("Interactive");
        BoxCollider volume = sting.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1.1f, 1f, 7.2f);
        sting.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        OwnerAttack attack = sting.AddComponent<OwnerAttack>();
        attack.SetOwner(wire, 0);
    }

    // The two dead down the side road come out after a player who walks into its mouth.
    private static void SideRoadAmbush(Transform parent, FirstPersonController player, NpcController?[] dead)
    {
        SceneObject zone = LevelSetup.TriggerZone(parent, "Side road mouth", SideRoadMouth, SideRoadMouthSize);
        NpcSetEnabled call = zone.AddComponent<NpcSetEnabled>();
        call._npcs = dead;
        call._follow = player.transform;
        call._tag = "Player";
    }

    private static AudioClip? _crackle;

    /// <summary>A dry electric crackle.</summary>
    private static AudioClip CrackleClip => _crackle ??= MakeCrackle();

    private static AudioClip MakeCrackle()
    {
        float[] s = AudioSynth.Silence(0.3f);
        for (int i = 0; i < 6; i++)
            AudioSynth.MixInto(s, AudioSynth.ApplyDecay(AudioSynth.Noise(NoiseColor.White, 0.05f, 60 + i), 0.008f), 0.9f - i * 0.1f,
                AudioSynth.SampleCount(0.012f + i * 0.04f * (1f + 0.3f * (i % 2))));
        return AudioClip.Create("Cable crackle", AudioSynth.Normalize(AudioSynth.HighPass(s, 900f), 0.7f));
    }
}
