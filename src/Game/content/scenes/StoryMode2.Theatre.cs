using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;
using K = LevelZombies.Kind;

// The operating theatre's two scripted moments: the cut scene as the player steps in (the theatre's lamp stutters
// into life and shows who is waiting there), and the stairwell's fire door, whose release panel plays the door's
// own timeline with a bar on the HUD.
public static partial class StoryMode2
{
    /// <summary>Where the player is led as the cut scene starts (their feet), facing the table.</summary>
    public static readonly Vector3 TheatreMark = new(36.2f, 0f, TheatreCorridorZ);

    public const float TheatreMarkYaw = 90f;

    /// <summary>The zone inside the swing doors that starts the cut scene.</summary>
    public static readonly Vector3 TheatreZoneCentre = new(TheatreX0 + 1.1f, 1f, TheatreCorridorZ), TheatreZoneSize = new(1.4f, 2f, 3f);

    /// <summary>Length of the cut scene, seconds; the lamp strikes and the zombies show at <see cref="LampStrikes"/>.</summary>
    public const double CutSceneLength = 7.0, LampStrikes = 2.2;

    /// <summary>The theatre's zombies, standing in its far corners in the dark until the lamp comes on.</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] TheatreZombies =
    [
        (K.Basic, 1, new(44.6f, 0f, 59.4f), 300f),
        (K.Basic, 2, new(44.6f, 0f, 70.6f), 240f),
    ];

    /// <summary>The fire door to the stairwell: its hinge (west jamb) and the release panel beside it.</summary>
    public static readonly Vector3 FireDoorHinge = new(StairsDoorX - DoorHalf + 0.02f, 0f, TheatreZ1), DoorPanel = new(45.2f, 1.2f, TheatreZ1 - 0.12f);

    public const double DoorOpens = 3.4;

    private static void BuildTheatreEvents(Transform root, ScreenController hud, FirstPersonController player)
    {
        var theatre = SceneObject.CreateChild(root, "Theatre events").transform;
        SceneObject lampLit = HospitalKit.TheatreLamp(theatre, new Vector3((TheatreX0 + TheatreX1) * 0.5f - 0.5f, 2.2f, TheatreCorridorZ));
        AudioSource lampVoice = lampLit.transform.parent!.sceneObject.AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.spatialBlend = 1f;
            a.minDistance = 3f;
            a.maxDistance = 30f;
        });

        var waiting = SceneObject.CreateChild(theatre, "Theatre zombies");
        foreach ((K kind, int look, Vector3 position, float yaw) in TheatreZombies)
            LevelZombies.Place(waiting.transform, kind, look, position, yaw);
        waiting.SetActive(false);

        DirectorController cut = CutSceneKit.Director(theatre, "Theatre cut scene");
        Camera shot = CutSceneKit.ShotCamera(theatre, "Theatre camera");
        TimelineAsset asset = TheatreCutScene(player, shot, lampLit, lampVoice, waiting);
        CutSceneKit.Trigger(theatre, "Theatre doorway", TheatreZoneCentre, TheatreZoneSize, cut.GetComponent<Director>()!, asset,
            leadTo: TheatreMark, leadYaw: TheatreMarkYaw, leadSpeed: 1.6f);

        BuildFireDoor(theatre, hud);
    }

    /// <summary>
    /// Seven seconds: the view leaves the player's eyes over the table as the lamp buzzes and stutters, strikes at
    /// 2.2 s, the camera finds one zombie in each far corner (a howl), and comes back to the player's eyes, where
    /// control is handed back. Skipped, it ends the same: the lamp on, the zombies there.
    /// </summary>
    public static TimelineAsset TheatreCutScene(PlayerController player, Camera shot, SceneObject lampLit, AudioSource lampVoice, SceneObject zombies)
    {
        var asset = new TimelineAsset("Theatre");
        Vector3 eye = TheatreMark + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f + LevelSetup.EyeOffset, 0f);
        Vector3 ahead = eye + new Vector3(10f, -0.4f, 0f);
        var table = new Vector3((TheatreX0 + TheatreX1) * 0.5f, 0.9f, TheatreCorridorZ);
        Vector3 first = TheatreZombies[0].Position + new Vector3(0f, 1.3f, 0f), second = TheatreZombies[1].Position + new Vector3(0f, 1.3f, 0f);
        CutSceneKit.Flight(asset, shot, player.m_camera, 0,
            (0.0, eye, ahead),
            (1.8, new Vector3(38f, 2.4f, TheatreCorridorZ - 1.6f), table),
            (3.6, new Vector3(41.2f, 2.5f, TheatreCorridorZ - 1.2f), first),
            (5.2, new Vector3(41.2f, 2.5f, TheatreCorridorZ + 1.2f), second),
            (CutSceneLength, eye, ahead));
        ActivationTrack lamp = asset.Activation(lampLit).Active(1.0, 0.12).Active(1.35, 0.08).Active(1.6, 0.2).Active(LampStrikes, CutSceneLength - LampStrikes);
        lamp.postPlayback = ActivationPostPlayback.Active;
        asset.Activation(zombies).Active(LampStrikes, CutSceneLength - LampStrikes).postPlayback = ActivationPostPlayback.Active;
        asset.Audio(lampVoice).Play(0.9, Buzz, 0.8f).Play(LampStrikes, WorldButtons.Clunk, 1f).Play(3.0, ZombieSounds.Scream(), 1f);
        asset.duration = CutSceneLength;
        return asset;
    }

    /// <summary>
    /// The fire door in the stairwell's doorway, shut; its release panel on the wall beside it plays the door's
    /// timeline once (a buzzer, the bolt, the leaf swinging in) with a bar on the HUD while it opens.
    /// </summary>
    private static void BuildFireDoor(Transform theatre, ScreenController hud)
    {
        var hinge = SceneObject.CreateChild(theatre, "Fire door");
        hinge.transform.position = FireDoorHinge;
        var leaf = SceneObject.CreateChild(hinge.transform, "Leaf");
        // NOTE: not scenery: the walkable grid keeps the way to the stairs for when the door opens.
        leaf.layer = LayerMask.NameToLayer("Interactive");
        const float w = DoorHalf * 2f - 0.04f;
        var b = new MeshBuilder { color = new Color(0.55f, 0.2f, 0.15f) };
        b.AddBox(new Vector3(w * 0.5f, 1.06f, 0f), new Vector3(w, 2.12f, 0.06f));
        b.color = HospitalKit.Steel;
        b.AddBox(new Vector3(w * 0.5f, 1.05f, -0.06f), new Vector3(w * 0.85f, 0.06f, 0.05f));
        b.AddBox(new Vector3(w - 0.15f, 1.05f, -0.045f), new Vector3(0.06f, 0.16f, 0.04f));
        b.color = Palette.Glass;
        b.AddBox(new Vector3(w * 0.5f, 1.62f, -0.032f), new Vector3(0.3f, 0.4f, 0.005f));
        b.color = HospitalKit.White;
        b.AddBox(new Vector3(w * 0.5f, 1.3f, -0.032f), new Vector3(0.5f, 0.12f, 0.005f));
        leaf.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Fire door");
        leaf.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        BoxCollider solid = leaf.AddComponent<BoxCollider>();
        solid.center = new Vector3(w * 0.5f, 1.06f, 0f);
        solid.size = new Vector3(w, 2.12f, 0.08f);
        AudioSource voice = hinge.AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.spatialBlend = 1f;
            a.minDistance = 2f;
            a.maxDistance = 25f;
        });

        var opening = new TimelineAsset("Fire door");
        opening.Audio(voice).Play(0.0, Buzz, 0.7f).Play(0.6, WorldButtons.Clunk, 1f).Play(0.75, DoorCreak, 0.8f);
        // It swings into the stairwell, away from the theatre.
        opening.Transform(hinge.transform, TransformSpace.Local)
            .Key(0.6, FireDoorHinge, Vector3.Zero).Key(DoorOpens, FireDoorHinge, new Vector3(0f, -100f, 0f)).interpolation = TransformInterpolation.Ease;

        Director player = SceneObject.CreateChild(theatre, "Fire door timeline").AddComponent<Director>();
        WorldButtons.Placed panel = WorldButtons.Panel(theatre, "Door release", DoorPanel, 180f, hud, once: true,
            zoneSideways: DoorPanel.X - StairsDoorX, zoneWidth: 2.6f);
        Slider progress = UiBuilder.CreateSlider(hud.m_playCanvas!.transform, "Door progress", new Vector2(320f, 14f), 0f, 1f, 0f);
        MenuUi.Place(progress, MenuUi.TopCenter, new Vector2(-160f, -HouseAdsPresenter.BannerHeight - 40f), new Vector2(320f, 14f));
        progress.interactable = false;
        progress.sceneObject.SetActive(false);
        DirectorEvent open = hinge.AddComponent<DirectorEvent>(e =>
        {
            e.m_director = player;
            e.m_clip = opening;
            e.m_slider = progress;
        });
        // Waits for its panel.
        open.enabled = false;
        panel.Button.m_obj = open;
    }

    private static AudioClip? _buzz, _creak;

    /// <summary>A mains buzz: a tube or a door's magnet waking.</summary>
    private static AudioClip Buzz => _buzz ??= MakeBuzz();

    private static AudioClip DoorCreak => _creak ??= AudioSynth.ToClip("Fire door creak", SoundRecipes.Impact(1.4f, 700f, 80f, 0.4f, 3f, 29));

    private static AudioClip MakeBuzz()
    {
        float[] hum = AudioSynth.Tone(Waveform.Square, 100f, 0.7f, 0.6f);
        float[] hiss = AudioSynth.Noise(NoiseColor.White, 0.7f, 71, 0.3f);
        float[] mix = AudioSynth.Mix((hum, 0.8f), (hiss, 0.3f));
        AudioSynth.BandPass(mix, 90f, 2400f);
        AudioSynth.ApplyEnvelope(mix, new Adsr(0.02f, 0.1f, 0.8f, 0.15f));
        return AudioSynth.ToClip("Mains buzz", AudioSynth.Normalize(mix, 0.7f));
    }
}
