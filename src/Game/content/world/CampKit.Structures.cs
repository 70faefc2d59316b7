using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

// The camp's taller structures: the watch platform with its floodlight, the water tower, the generator with its
// string of lamps, and the pines of the woods around the clearing.
public static partial class CampKit
{
    private static Material? _bulbs;

    /// <summary>Lit glass: bulbs and the floodlight's face.</summary>
    public static Material Bulbs => _bulbs ??= new Material(Color.white, ShaderKind.Unlit, "Camp bulbs") { emissionColor = new Color(1f, 0.82f, 0.5f) };

    private static readonly Lazy<AudioClip> _hum = new(() => AudioSynth.ToClip("Generator hum", GeneratorHum()));

    /// <summary>
    /// A watch platform of rough timber: four legs with cross braces, a deck at <paramref name="deck"/> metres with
    /// sheet walls breast-high, a tin roof, a ladder on the side facing <paramref name="yaw"/> and a floodlight
    /// sweeping the woods.
    /// </summary>
    public static SceneObject WatchPlatform(Transform parent, Vector3 position, float yaw, float deck = 3.6f)
    {
        const float half = 1.4f;
        var b = new MeshBuilder { color = Post };
        foreach (float x in new[] { -half, half })
            foreach (float z in new[] { -half, half })
                b.AddBox(new Vector3(x, (deck + 2.6f) * 0.5f, z), new Vector3(0.2f, deck + 2.6f, 0.2f));
        // Braces in an X on each side.
        for (int side = 0; side < 4; side++)
        {
            float a = side * MathF.PI * 0.5f;
            Matrix4x4 face = Matrix4x4.CreateTranslation(0f, 0f, half) * Matrix4x4.CreateRotationY(a);
            float diag = MathF.Sqrt(deck * deck + 4f * half * half);
            float tilt = MathF.Atan2(2f * half, deck);
            foreach (float s in new[] { -1f, 1f })
            {
                b.transform = Matrix4x4.CreateRotationZ(s * tilt) * Matrix4x4.CreateTranslation(0f, deck * 0.5f, 0f) * face;
                b.AddBox(Vector3.Zero, new Vector3(0.09f, diag, 0.09f));
            }
        }
        b.transform = Matrix4x4.Identity;
        b.color = PalletWood;
        b.AddBox(new Vector3(0f, deck, 0f), new Vector3(half * 2f + 0.4f, 0.15f, half * 2f + 0.4f));
        // Breast-high walls of sheets.
        b.color = SheetRust;
        b.AddBox(new Vector3(0f, deck + 0.55f, -half - 0.15f), new Vector3(half * 2f + 0.4f, 1f, 0.05f));
        b.AddBox(new Vector3(-half - 0.15f, deck + 0.55f, 0f), new Vector3(0.05f, 1f, half * 2f + 0.4f));
        b.AddBox(new Vector3(half + 0.15f, deck + 0.55f, 0f), new Vector3(0.05f, 1f, half * 2f + 0.4f));
        b.color = Sheet;
        b.AddBox(new Vector3(0.6f, deck + 0.55f, half + 0.15f), new Vector3(half * 2f - 0.8f, 1f, 0.05f));
        b.color = Sheet * 0.8f;
        b.transform = Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(0f, deck + 2.7f, 0f);
        b.AddBox(Vector3.Zero, new Vector3(half * 2f + 0.9f, 0.06f, half * 2f + 0.9f));
        b.transform = Matrix4x4.Identity;
        // The ladder up to the gap in the front wall.
        b.color = Post;
        foreach (float x in new[] { -1.05f, -0.55f }) b.AddBox(new Vector3(x, deck * 0.5f, half + 0.35f), new Vector3(0.07f, deck + 0.9f, 0.07f));
        for (int r = 0; r < 10; r++) b.AddBox(new Vector3(-0.8f, 0.3f + r * deck / 10f, half + 0.35f), new Vector3(0.5f, 0.05f, 0.05f));
        // The floodlight on the front rail.
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0.9f, deck + 1.25f, half + 0.05f), new Vector3(0.5f, 0.4f, 0.3f));
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(0.9f, deck + 1.25f, half + 0.22f), new Vector3(0.42f, 0.32f, 0.04f));
        b.submesh = 0;
        SceneObject tower = StreetKit.Prop(parent, "Watch platform", b.ToMesh("Watch platform"), [StreetKit.VertexLit, Bulbs], "Default",
            (new Vector3(-half, deck * 0.5f, -half), new Vector3(0.25f, deck, 0.25f)), (new Vector3(half, deck * 0.5f, -half), new Vector3(0.25f, deck, 0.25f)),
            (new Vector3(-half, deck * 0.5f, half), new Vector3(0.25f, deck, 0.25f)), (new Vector3(half, deck * 0.5f, half), new Vector3(0.25f, deck, 0.25f)),
            (new Vector3(0f, deck + 0.5f, 0f), new Vector3(half * 2f + 0.4f, 1.2f, half * 2f + 0.4f)));
        tower.transform.position = position;
        tower.transform.rotation = Rotations.Euler(0f, yaw, 0f);

        SceneObject flood = SceneObject.CreateChild(tower.transform, "Floodlight");
        // NOTE: the light hangs out where the beam falls, a pool of cold light on the ground ahead.
        flood.transform.localPosition = new Vector3(0.9f, 2.2f, half + 7f);
        Light light = flood.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.85f, 0.9f, 1f);
        light.intensity = 2.4f;
        light.range = 13f;
        // NOTE: the one light the yard keeps at every graphics level, so the fences read at night.
        return tower;
    }

    /// <summary>A water tower: a riveted tank on four braced steel legs, a conical cap and a ladder, rust streaks down the tank.</summary>
    public static SceneObject WaterTower(Transform parent, Vector3 position, int seed)
    {
        const float legs = 7f, spread = 1.7f, tankR = 2.1f, tankH = 3.2f;
        var b = new MeshBuilder { color = Palette.Tar };
        foreach (float x in new[] { -spread, spread })
            foreach (float z in new[] { -spread, spread })
                b.AddBox(new Vector3(x, legs * 0.5f, z), new Vector3(0.18f, legs, 0.18f));
        for (int level = 1; level <= 2; level++)
        {
            float y = legs * level / 3f;
            b.AddBox(new Vector3(0f, y, -spread), new Vector3(spread * 2f, 0.1f, 0.1f));
            b.AddBox(new Vector3(0f, y, spread), new Vector3(spread * 2f, 0.1f, 0.1f));
            b.AddBox(new Vector3(-spread, y, 0f), new Vector3(0.1f, 0.1f, spread * 2f));
            b.AddBox(new Vector3(spread, y, 0f), new Vector3(0.1f, 0.1f, spread * 2f));
        }
        b.color = new Color(0.4f, 0.43f, 0.42f);
        b.AddCylinder(new Vector3(0f, legs + tankH * 0.5f, 0f), tankR, tankH, 16);
        b.color = SheetRust;
        for (int i = 0; i < 5; i++)
        {
            float a = StreetKit.Hash(seed, i, 1) * MathF.Tau;
            b.AddBox(new Vector3(MathF.Sin(a) * (tankR + 0.01f), legs + tankH * 0.45f, MathF.Cos(a) * (tankR + 0.01f)), new Vector3(0.2f, tankH * 0.7f, 0.2f));
        }
        b.color = Sheet * 0.7f;
        b.AddCone(new Vector3(0f, legs + tankH + 0.5f, 0f), tankR + 0.15f, 0.1f, 1f, 16);
        b.AddBox(new Vector3(0f, legs, 0f), new Vector3(spread * 2f + 0.6f, 0.12f, spread * 2f + 0.6f));
        b.color = Palette.Tar;
        foreach (float x in new[] { -0.25f, 0.25f }) b.AddBox(new Vector3(x, (legs + tankH) * 0.5f, spread + 0.5f), new Vector3(0.05f, legs + tankH, 0.05f));
        for (int r = 0; r < 18; r++) b.AddBox(new Vector3(0f, 0.4f + r * (legs + tankH - 0.6f) / 18f, spread + 0.5f), new Vector3(0.5f, 0.04f, 0.04f));
        // The outlet pipe down to a tap.
        b.AddCylinder(new Vector3(0.6f, legs * 0.5f, 0f), 0.1f, legs, 8);
        SceneObject tower = StreetKit.Prop(parent, "Water tower", b.ToMesh("Water tower"), [StreetKit.VertexLit], "Default",
            (new Vector3(-spread, legs * 0.5f, -spread), new Vector3(0.3f, legs, 0.3f)), (new Vector3(spread, legs * 0.5f, -spread), new Vector3(0.3f, legs, 0.3f)),
            (new Vector3(-spread, legs * 0.5f, spread), new Vector3(0.3f, legs, 0.3f)), (new Vector3(spread, legs * 0.5f, spread), new Vector3(0.3f, legs, 0.3f)),
            (new Vector3(0.6f, legs * 0.5f, 0f), new Vector3(0.25f, legs, 0.25f)));
        tower.transform.position = position;
        return tower;
    }

    /// <summary>A diesel generator on skids: the engine housing, its exhaust, fuel cans, and the hum it makes while it runs.</summary>
    public static SceneObject Generator(Transform parent, Vector3 position, float yaw)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(1.1f, 0.16f, 2f));
        b.color = new Color(0.62f, 0.48f, 0.12f);
        b.AddBevelledBox(new Vector3(0f, 0.62f, 0.1f), new Vector3(0.95f, 0.9f, 1.5f), 0.06f);
        b.color = Palette.Tar;
        for (int i = 0; i < 5; i++) b.AddBox(new Vector3(0.48f, 0.62f, -0.4f + i * 0.2f), new Vector3(0.02f, 0.5f, 0.08f));
        b.AddCylinder(new Vector3(-0.25f, 1.35f, -0.45f), 0.06f, 0.6f, 8);
        b.color = new Color(0.35f, 0.36f, 0.3f);
        b.AddBox(new Vector3(0f, 0.55f, -0.8f), new Vector3(0.8f, 0.7f, 0.25f));
        b.color = new Color(0.55f, 0.14f, 0.1f);
        b.AddBevelledBox(new Vector3(0.85f, 0.24f, 0.6f), new Vector3(0.18f, 0.48f, 0.36f), 0.04f);
        SceneObject gen = StreetKit.Prop(parent, "Generator", b.ToMesh("Generator"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 1.1f, 2f)));
        gen.transform.position = position;
        gen.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return gen;
    }

    /// <summary>
    /// The generator's hum, a looping source on <paramref name="owner"/>: placed in the world, so it grows as one walks up to it.
    /// </summary>
    public static AudioSource Hum(SceneObject owner)
    {
        AudioSource hum = owner.AddComponent<AudioSource>();
        hum.clip = _hum.Value;
        hum.loop = true;
        hum.volume = 0.35f;
        hum.spatialBlend = 1f;
        hum.minDistance = 2f;
        hum.maxDistance = 22f;
        hum.playOnAwake = true;
        return hum;
    }

    /// <summary>
    /// A string of bare bulbs on poles along <paramref name="points"/>, the wire sagging between them; every other bulb
    /// casts its light (a light detail unless <paramref name="followsGraphics"/> is false: a string the level switches).
    /// Returned as one object, so the camp can switch the whole string.
    /// </summary>
    public static SceneObject LampString(Transform parent, string name, IReadOnlyList<Vector3> points, float height = 3f, bool followsGraphics = true)
    {
        var b = new MeshBuilder { color = Post };
        foreach (Vector3 p in points) b.AddBox(p + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.1f, height, 0.1f));
        var bulbs = new List<Vector3>();
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Vector3 a = points[i] + new Vector3(0f, height - 0.05f, 0f), c = points[i + 1] + new Vector3(0f, height - 0.05f, 0f);
            const int pieces = 6;
            for (int k = 0; k < pieces; k++)
            {
                float t0 = k / (float)pieces, t1 = (k + 1) / (float)pieces;
                Vector3 p0 = Vector3.Lerp(a, c, t0) - new Vector3(0f, 0.5f * 4f * t0 * (1f - t0), 0f);
                Vector3 p1 = Vector3.Lerp(a, c, t1) - new Vector3(0f, 0.5f * 4f * t1 * (1f - t1), 0f);
                (Vector3 mid, float yaw, float length) = Span(p0, p1);
                float pitch = MathF.Atan2(p1.Y - p0.Y, length);
                b.color = Palette.Tar;
                b.transform = Matrix4x4.CreateRotationX(-pitch) * Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation((p0 + p1) * 0.5f);
                b.AddBox(Vector3.Zero, new Vector3(0.02f, 0.02f, MathF.Sqrt(length * length + (p1.Y - p0.Y) * (p1.Y - p0.Y))));
                b.transform = Matrix4x4.Identity;
                if (k % 2 == 1) bulbs.Add(p1 - new Vector3(0f, 0.12f, 0f));
            }
        }
        b.submesh = 1;
        b.color = Color.white;
        foreach (Vector3 p in bulbs) b.AddSphere(p, 0.1f, 6, 4);
        b.submesh = 0;
        SceneObject wire = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit, Bulbs]);
        for (int i = 0; i < bulbs.Count; i += 2)
        {
            SceneObject glow = SceneObject.CreateChild(wire.transform, $"Bulb light {i / 2}");
            glow.transform.position = bulbs[i] - new Vector3(0f, 0.1f, 0f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Palette.WarmLight;
            light.intensity = 2f;
            light.range = 9f;
            if (followsGraphics) GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        }
        return wire;
    }

    /// <summary>A pine of the woods: a dark trunk and three stacked cones of needles, its height varied by <paramref name="seed"/>.</summary>
    public static void Pine(MeshBuilder b, Vector3 at, int seed)
    {
        float s = 0.8f + 0.6f * StreetKit.Hash(seed, 1, 3);
        b.color = Palette.Wood * 0.7f;
        b.AddCylinder(at + new Vector3(0f, 1.4f * s, 0f), 0.2f * s, 2.8f * s, 6);
        Color needles = Color.Lerp(new Color(0.12f, 0.2f, 0.14f), new Color(0.2f, 0.25f, 0.15f), StreetKit.Hash(seed, 2, 3));
        for (int i = 0; i < 3; i++)
        {
            b.color = needles * (0.85f + 0.1f * i);
            float r = (1.9f - i * 0.5f) * s;
            b.AddCone(at + new Vector3(0f, (2.2f + i * 1.5f) * s + 1.1f * s, 0f), r, 0.05f, 2.4f * s, 7);
        }
    }

    // A generator's drone: a low saw at the engine's firing rate under muffled exhaust noise, looped seamlessly.
    private static float[] GeneratorHum()
    {
        const float length = 2f;
        float[] engine = AudioSynth.Tone(Waveform.Saw, 50f, length, 0.5f);
        float[] overtone = AudioSynth.Tone(Waveform.Square, 100f, length, 0.15f);
        float[] exhaust = AudioSynth.Noise(NoiseColor.Brown, length, 17, 0.5f);
        float[] mix = AudioSynth.Mix((engine, 0.6f), (overtone, 0.3f), (exhaust, 0.5f));
        AudioSynth.LowPass(mix, 420f, 2);
        return AudioSynth.Normalize(mix, 0.6f);
    }
}
