using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;

/// <summary>
/// The survivor who strolls the menu's backdrop street: the street's walkable ground (pavements, road, the fronts of
/// the blocks, the wreck and the fire barrel as obstacles) baked into a small walking grid, and the figure itself
/// with its round of the right-hand pavement, a stop to warm its hands at the barrel and a look across the street.
/// </summary>
public static class MenuStreetWalker
{
    /// <summary>The strip of street the walker keeps to: between the house fronts, from the camera to the far blocks.</summary>
    public static readonly Bounds Street = Bounds.FromMinMax(new Vector3(-7.8f, -1f, -4f), new Vector3(7.8f, 3f, 60f));

    /// <summary>Where the walker starts: far up the right-hand pavement.</summary>
    public static readonly Vector3 Start = new(6.2f, 0.18f, 30f);

    /// <summary>
    /// The points of its round. It stops a little short of each (two seconds of walking), so each point lies just past
    /// the spot where it pauses: the near end of the pavement, the barrel, the kerb across the street, back up the pavement.
    /// </summary>
    public static readonly Vector3[] Route =
    [
        new(6.0f, 0.18f, 6.5f),
        new(3.0f, 0f, 15.6f),
        new(-4.6f, 0.18f, 23.5f),
        new(5.9f, 0.18f, 36f),
    ];

    /// <summary>Walking speed: the pace of the stroll clip, so the feet do not slide.</summary>
    public const float Speed = 1.15f;

    private static readonly Lazy<AudioClip> _cough = new(() => AudioSynth.ToClip("Walker cough", Cough()));

    /// <summary>Builds the walker's ground and the walker under <paramref name="root"/>.</summary>
    public static NPCMenuControl Build(Transform root)
    {
        Ground(root);
        NavMesh.Bake(new NavMeshBuildSettings
        {
            cellSize = 0.4f,
            agentRadius = 0.3f,
            maxLevels = 1,
            bounds = Street,
        });

        var points = SceneObject.CreateChild(root, "Walker points").transform;
        var marks = new Transform?[Route.Length];
        for (int i = 0; i < Route.Length; i++)
        {
            SceneObject mark = SceneObject.CreateChild(points, $"Point {i}");
            mark.transform.position = Route[i];
            marks[i] = mark.transform;
        }

        CharacterRig rig = CharacterKit.Create(CharacterVariants.Rebel01, Start, Rotations.Euler(0f, 180f, 0f), root, bodyPartColliders: false);
        rig.sceneObject.name = "Menu walker";
        HumanoidControllers.AddAnimator(rig, HumanoidControllers.MenuWalker);
        NavAgent agent = rig.sceneObject.AddComponent<NavAgent>();
        agent.speed = Speed;
        agent.acceleration = 4f;
        agent.angularSpeed = 160f;
        agent.radius = 0.3f;

        SceneObject voice = SceneObject.CreateChild(rig.transform, "Voice");
        voice.transform.localPosition = new Vector3(0f, 1.55f, 0f);
        AudioSource source = voice.AddComponent<AudioSource>();
        source.clip = _cough.Value;
        source.playOnAwake = false;
        source.volume = 0.5f;
        source.spatialBlend = 1f;
        source.minDistance = 3f;
        source.maxDistance = 40f;

        NPCMenuControl walker = rig.sceneObject.AddComponent<NPCMenuControl>();
        walker.m_transforms = marks;
        walker.m_audio = source;
        return walker;
    }

    // Invisible colliders matching the backdrop's street: what the walking grid stands on and walks around.
    private static void Ground(Transform root)
    {
        SceneObject ground = SceneObject.CreateChild(root, "Street ground");
        Box(ground, new Vector3(0f, -0.05f, 28f), new Vector3(9f, 0.1f, 70f));
        Box(ground, new Vector3(-6.1f, 0.09f, 28f), new Vector3(3.2f, 0.18f, 70f));
        Box(ground, new Vector3(6.1f, 0.09f, 28f), new Vector3(3.2f, 0.18f, 70f));
        // The house fronts on both sides.
        Box(ground, new Vector3(-8.4f, 4f, 28f), new Vector3(1f, 8f, 70f));
        Box(ground, new Vector3(8.4f, 4f, 28f), new Vector3(1f, 8f, 70f));
        // The wreck across the lane and the fire barrel beside it.
        SceneObject wreck = SceneObject.CreateChild(ground.transform, "Wreck block");
        wreck.transform.position = new Vector3(-2.2f, 0f, 18f);
        wreck.transform.rotation = Rotations.Euler(0f, 28f, 0f);
        Box(wreck, new Vector3(0f, 0.8f, 0f), new Vector3(2f, 1.6f, 4.4f));
        Box(ground, new Vector3(3.6f, 0.6f, 14f), new Vector3(0.7f, 1.2f, 0.7f));
        // The kerb heap by the left pavement.
        Box(ground, new Vector3(-5.4f, 0.6f, 16.5f), new Vector3(1.6f, 1.2f, 1.8f));
    }

    private static void Box(SceneObject owner, Vector3 centre, Vector3 size)
    {
        BoxCollider box = owner.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
    }

    // A dry, tired cough: two short bursts of breathy noise through a chest-like band.
    private static float[] Cough()
    {
        float[] Burst(float length, int seed, float low)
        {
            float[] noise = AudioSynth.Noise(NoiseColor.Pink, length, seed, 0.9f);
            float[] voice = AudioSynth.Sweep(Waveform.Saw, low * 1.4f, low, length, 0.35f);
            float[] mix = AudioSynth.Mix((noise, 0.8f), (voice, 0.4f));
            AudioSynth.BandPass(mix, 180f, 2400f);
            AudioSynth.ApplyEnvelope(mix, new Adsr(0.008f, 0.06f, 0.35f, 0.08f));
            return mix;
        }
        float[] cough = AudioSynth.Concat(Burst(0.22f, 71, 170f), AudioSynth.Silence(0.14f), Burst(0.17f, 72, 150f), AudioSynth.Silence(0.3f));
        AudioSynth.SoftClip(cough, 1.4f);
        return AudioSynth.Normalize(cough, 0.7f);
    }
}
