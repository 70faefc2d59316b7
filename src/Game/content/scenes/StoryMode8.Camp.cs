using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

// The place of "Camp": a clearing in pine woods at night, fenced with corrugated sheets and pallets. The front fence
// with the gate runs right across the woods; the supply truck stands across the gate inside. Tents along the east
// fence, the watch platform in the west corner, the water tower in the east, fire barrels in the yard, and in the
// west the inner compound behind sandbags with the command tent, the generator and its string of lamps. Outside the
// gate the forest road runs north to the way out.
public static partial class StoryMode8
{
    /// <summary>The camp's fences: west and east sides, the back, and the front with the gate.</summary>
    public const float FenceWestX = -24f, FenceEastX = 24f, FenceBackZ = -24f, FenceFrontZ = 10f;

    /// <summary>Half width of the main gate's opening and of the back gate's.</summary>
    public const float GateHalf = 3f, BackGateHalf = 2f;

    /// <summary>The level's edge: woods beyond it are too thick to pass.</summary>
    public const float EdgeX = 44f, EdgeSouthZ = -54f, EdgeNorthZ = 40f;

    /// <summary>The gaps zombies have torn in the fences: west and east (z spans) and at the back (x span).</summary>
    public static readonly (float A, float B) WestBreach = (-8f, -5f), EastBreach = (-3f, 0f), BackBreach = (11f, 14f);

    /// <summary>The inner compound behind its sandbags: its corners and the doorway in its east wall (z span).</summary>
    public static readonly Vector3 CompoundMin = new(-17f, 0f, -18f), CompoundMax = new(-5f, 0f, -4f);
    public static readonly (float A, float B) CompoundDoor = (-12.5f, -9.5f);

    public static readonly Vector3 WatchPlatformAt = new(-19.5f, 0f, 5f);
    public static readonly Vector3 WaterTowerAt = new(18.5f, 0f, -18f);
    public static readonly Vector3 GeneratorAt = new(-7.5f, 0f, -16f);

    /// <summary>Night in the woods: a cold, clear sky over the pines, blue fog between the trunks.</summary>
    public static readonly AtmospherePreset WoodsNight = new(
        fogColor: new Color(0.06f, 0.075f, 0.09f), fogStart: 14f, fogEnd: 70f,
        ambientSky: new Color(0.24f, 0.27f, 0.36f), ambientEquator: new Color(0.17f, 0.17f, 0.18f), ambientGround: new Color(0.07f, 0.065f, 0.05f),
        skyTop: new Color(0.01f, 0.02f, 0.05f), skyHorizon: new Color(0.1f, 0.13f, 0.18f), skyBottom: new Color(0.06f, 0.075f, 0.09f),
        skyHorizonSharpness: 3f);

    private static readonly Color ForestFloor = new(0.16f, 0.17f, 0.11f);
    private static readonly Color Mud = new(0.24f, 0.2f, 0.15f);

    /// <summary>The parts of the place the level's room triggers switch.</summary>
    private sealed record Parts(SceneObject CompoundPower, SceneObject CommandTent, SceneObject CompoundCrowd);

    private static Light BuildPlace(Transform scenery, out Parts parts)
    {
        RenderSettings.Apply(WoodsNight);
        Light moon = StreetKit.DuskSun(scenery, 40f, 210f, new Color(0.55f, 0.63f, 0.85f), 0.5f);
        BuildGround(scenery);
        BuildFences(scenery);
        BuildWoods(scenery);
        parts = BuildYard(scenery);
        return moon;
    }

    private static void BuildGround(Transform scenery)
    {
        var b = new MeshBuilder { color = ForestFloor };
        b.AddPlane(new Vector3(0f, 0f, -7f), 120f, 120f, 8, 8);
        SceneObject ground = StreetKit.Prop(scenery, "Forest floor", b.ToMesh("Forest floor"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, -0.5f, -7f), new Vector3(120f, 1f, 120f)));
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // The camp's trodden mud, the trail from the woods to the back gate and the road north from the main gate.
        var m = new MeshBuilder { color = Mud };
        m.AddBox(new Vector3(0f, 0.005f, (FenceBackZ + FenceFrontZ) * 0.5f), new Vector3(FenceEastX - FenceWestX, 0.01f, FenceFrontZ - FenceBackZ));
        m.color = Mud * 0.85f;
        m.AddBox(new Vector3(0f, 0.008f, (EdgeSouthZ + FenceBackZ) * 0.5f), new Vector3(2.6f, 0.01f, FenceBackZ - EdgeSouthZ));
        m.AddBox(new Vector3(0f, 0.008f, (FenceFrontZ + EdgeNorthZ) * 0.5f), new Vector3(6.5f, 0.01f, EdgeNorthZ - FenceFrontZ));
        m.color = Mud * 0.65f;
        foreach (float x in new[] { -1.6f, 1.6f }) m.AddBox(new Vector3(x, 0.011f, (FenceFrontZ + EdgeNorthZ) * 0.5f), new Vector3(0.5f, 0.01f, EdgeNorthZ - FenceFrontZ));
        for (int i = 0; i < 14; i++)
            m.AddBox(new Vector3(-20f + StreetKit.Hash(i, 1, 7) * 40f, 0.01f, -22f + StreetKit.Hash(i, 2, 7) * 30f),
                new Vector3(1f + StreetKit.Hash(i, 3, 7) * 2f, 0.01f, 0.6f + StreetKit.Hash(i, 4, 7)));
        SceneObject mud = StreetKit.Prop(scenery, "Trodden mud", m.ToMesh("Trodden mud"), [StreetKit.VertexLit]);
        mud.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>Pieces from <paramref name="a"/> to <paramref name="b"/> along a fence line, sheets and pallets by turns.</summary>
    private static void FenceRun(Transform parent, Vector3 a, Vector3 b, int seed)
    {
        float length = Vector3.Distance(a, b);
        int pieces = Math.Max(1, (int)MathF.Round(length / 6f));
        for (int i = 0; i < pieces; i++)
        {
            Vector3 p0 = Vector3.Lerp(a, b, i / (float)pieces), p1 = Vector3.Lerp(a, b, (i + 1) / (float)pieces);
            if (StreetKit.Hash(seed, i, 11) > 0.35f) CampKit.SheetFence(parent, p0, p1, seed * 13 + i);
            else CampKit.PalletFence(parent, p0, p1, seed * 13 + i);
        }
    }

    private static void BuildFences(Transform scenery)
    {
        Transform fences = SceneObject.CreateChild(scenery, "Fences").transform;
        // The front line runs right across the woods, so the road is reached through the gate only.
        FenceRun(fences, new Vector3(-EdgeX, 0f, FenceFrontZ), new Vector3(-GateHalf, 0f, FenceFrontZ), 1);
        FenceRun(fences, new Vector3(GateHalf, 0f, FenceFrontZ), new Vector3(EdgeX, 0f, FenceFrontZ), 2);
        // West and east sides, each with its breach.
        FenceRun(fences, new Vector3(FenceWestX, 0f, FenceBackZ), new Vector3(FenceWestX, 0f, WestBreach.A), 3);
        FenceRun(fences, new Vector3(FenceWestX, 0f, WestBreach.B), new Vector3(FenceWestX, 0f, FenceFrontZ), 4);
        FenceRun(fences, new Vector3(FenceEastX, 0f, FenceBackZ), new Vector3(FenceEastX, 0f, EastBreach.A), 5);
        FenceRun(fences, new Vector3(FenceEastX, 0f, EastBreach.B), new Vector3(FenceEastX, 0f, FenceFrontZ), 6);
        // The back with its little gate and the breach.
        FenceRun(fences, new Vector3(FenceWestX, 0f, FenceBackZ), new Vector3(-BackGateHalf, 0f, FenceBackZ), 7);
        FenceRun(fences, new Vector3(BackGateHalf, 0f, FenceBackZ), new Vector3(BackBreach.A, 0f, FenceBackZ), 8);
        FenceRun(fences, new Vector3(BackBreach.B, 0f, FenceBackZ), new Vector3(FenceEastX, 0f, FenceBackZ), 9);

        // Torn sheets lying in the breaches, the back gate's pallet swung open, posts of the main gate.
        var b = new MeshBuilder { color = CampKit.SheetRust };
        b.transform = Matrix4x4.CreateRotationZ(1.45f) * Matrix4x4.CreateTranslation(FenceWestX - 0.8f, 0.05f, (WestBreach.A + WestBreach.B) * 0.5f);
        b.AddBox(Vector3.Zero, new Vector3(0.03f, 2.2f, 1.1f));
        b.transform = Matrix4x4.CreateRotationZ(-1.4f) * Matrix4x4.CreateTranslation(FenceEastX + 0.9f, 0.05f, (EastBreach.A + EastBreach.B) * 0.5f);
        b.AddBox(Vector3.Zero, new Vector3(0.03f, 2.2f, 1.1f));
        b.color = CampKit.PalletWood;
        b.transform = Matrix4x4.CreateRotationY(1.2f) * Matrix4x4.CreateTranslation(BackGateHalf + 0.5f, 0.95f, FenceBackZ - 0.6f);
        b.AddBox(Vector3.Zero, new Vector3(0.08f, 1.9f, 1.2f));
        b.transform = Matrix4x4.Identity;
        b.color = CampKit.Post;
        foreach (float x in new[] { -GateHalf - 0.15f, GateHalf + 0.15f }) b.AddBox(new Vector3(x, 1.6f, FenceFrontZ), new Vector3(0.3f, 3.2f, 0.3f));
        b.AddBox(new Vector3(0f, 3.1f, FenceFrontZ), new Vector3(GateHalf * 2f + 0.6f, 0.25f, 0.25f));
        StreetKit.Prop(fences, "Gates and breaches", b.ToMesh("Gates and breaches"), [StreetKit.VertexLit],
            "Default", (new Vector3(-GateHalf - 0.15f, 1.6f, FenceFrontZ), new Vector3(0.3f, 3.2f, 0.3f)), (new Vector3(GateHalf + 0.15f, 1.6f, FenceFrontZ), new Vector3(0.3f, 3.2f, 0.3f)));

        // The level's edge, out in the trees.
        StreetKit.Boundary(scenery, "West edge", new Vector3(-EdgeX, 2f, -7f), new Vector3(1f, 4f, 100f));
        StreetKit.Boundary(scenery, "East edge", new Vector3(EdgeX, 2f, -7f), new Vector3(1f, 4f, 100f));
        StreetKit.Boundary(scenery, "South edge", new Vector3(0f, 2f, EdgeSouthZ), new Vector3(EdgeX * 2f, 4f, 1f));
        StreetKit.Boundary(scenery, "North edge", new Vector3(0f, 2f, EdgeNorthZ), new Vector3(EdgeX * 2f, 4f, 1f));
    }

    /// <summary>True when (x, z) lies where a tree may stand: outside the clearing, off the trail and the road.</summary>
    private static bool TreeSpot(float x, float z)
    {
        if (x > FenceWestX - 4f && x < FenceEastX + 4f && z > FenceBackZ - 4f && z < FenceFrontZ + 1.5f) return false;
        if (MathF.Abs(x) < 5.5f && z > FenceFrontZ) return false;
        if (MathF.Abs(x) < 3f && z < FenceBackZ) return false;
        // The culvert's mouth where the player comes up.
        if (Vector2.Distance(new Vector2(x, z), new Vector2(PlayerStart.X, PlayerStart.Z)) < 5f) return false;
        foreach (Vector3 p in WoodsSpawns)
            if (Vector2.Distance(new Vector2(x, z), new Vector2(p.X, p.Z)) < 3.5f) return false;
        return MathF.Abs(x) < EdgeX + 6f;
    }

    private static void BuildWoods(Transform scenery)
    {
        Transform woods = SceneObject.CreateChild(scenery, "Woods").transform;
        // PERF: the pines are merged a few dozen to a mesh; only their trunks collide.
        var trunks = new List<(Vector3, Vector3)>();
        var b = new MeshBuilder();
        int inMesh = 0, meshes = 0, seed = 0;
        for (float z = EdgeSouthZ - 8f; z < EdgeNorthZ + 10f; z += 4.2f)
        {
            for (float x = -EdgeX - 8f; x < EdgeX + 8f; x += 4.4f)
            {
                seed++;
                float px = x + (StreetKit.Hash(seed, 1, 9) - 0.5f) * 3.4f, pz = z + (StreetKit.Hash(seed, 2, 9) - 0.5f) * 3.2f;
                if (!TreeSpot(px, pz) || StreetKit.Hash(seed, 3, 9) < 0.18f) continue;
                CampKit.Pine(b, new Vector3(px, 0f, pz), seed);
                float s = 0.8f + 0.6f * StreetKit.Hash(seed, 1, 3);
                trunks.Add((new Vector3(px, 1.4f * s, pz), new Vector3(0.4f * s, 2.8f * s, 0.4f * s)));
                if (++inMesh == 40)
                {
                    StreetKit.Prop(woods, $"Pines {meshes++}", b.ToMesh("Pines"), [StreetKit.VertexLit], "Default", trunks.ToArray());
                    b = new MeshBuilder();
                    trunks.Clear();
                    inMesh = 0;
                }
            }
        }
        if (inMesh > 0) StreetKit.Prop(woods, $"Pines {meshes}", b.ToMesh("Pines"), [StreetKit.VertexLit], "Default", trunks.ToArray());

        // The culvert's concrete mouth in the bank where the sewer comes out, and a few fallen logs.
        var c = new MeshBuilder { color = Palette.DarkConcrete };
        c.AddBox(new Vector3(0f, 1f, -2.2f), new Vector3(4.4f, 2.4f, 0.6f));
        c.color = Palette.Tar;
        c.AddCylinder(new Vector3(0f, 1f, -1.85f), 0.95f, 0.1f, 12);
        c.color = ForestFloor * 1.2f;
        c.AddWedge(new Vector3(0f, 1.3f, -3.4f), new Vector3(9f, 2.6f, 2f));
        SceneObject culvert = StreetKit.Prop(woods, "Culvert", c.ToMesh("Culvert"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.2f, -2.6f), new Vector3(6f, 2.4f, 1.6f)));
        culvert.transform.position = PlayerStart;
        var logs = new MeshBuilder();
        (Vector3 At, float Yaw)[] fallen = [(new(-8f, 0.3f, -38f), 30f), (new(9f, 0.3f, -33f), -60f), (new(-30f, 0.3f, -14f), 80f), (new(31f, 0.3f, 4f), 10f)];
        foreach ((Vector3 at, float yaw) in fallen)
        {
            logs.color = Palette.Wood * 0.75f;
            logs.transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(at);
            logs.AddCylinder(Vector3.Zero, 0.3f, 5f, 8);
        }
        logs.transform = Matrix4x4.Identity;
        StreetKit.Prop(woods, "Fallen logs", logs.ToMesh("Fallen logs"), [StreetKit.VertexLit]);
    }

    private static Parts BuildYard(Transform scenery)
    {
        Transform yard = SceneObject.CreateChild(scenery, "Yard").transform;
        CampKit.WatchPlatform(yard, WatchPlatformAt, 0f);
        CampKit.WaterTower(yard, WaterTowerAt, 5);

        // Tents along the east fence, their open ends to the yard.
        (Vector3 At, float W, float D)[] tents = [(new(18.5f, 0f, 2f), 3f, 4f), (new(18.5f, 0f, -6f), 3.4f, 4.5f), (new(12f, 0f, -13f), 3f, 4f), (new(5f, 0f, -17f), 3.2f, 4.2f)];
        for (int i = 0; i < tents.Length; i++)
        {
            (Vector3 at, float w, float d) = tents[i];
            float yaw = at.X > 15f ? -90f : 0f;
            CampKit.Tent(yard, at, yaw, w, d, 2.2f, i + 3);
        }
        // Fire barrels where the defenders warm their hands.
        foreach (Vector3 p in new Vector3[] { new(-2.5f, 0f, -3f), new(9f, 0f, -4f), new(-14f, 0f, 2.5f), new(4f, 0f, -20.5f) })
            StreetKit.BurningBarrel(yard, p);

        // Sandbag nests by the breaches and at the gate, clear of the strip the truck will roll along.
        CampKit.Sandbags(yard, new Vector3(FenceWestX + 2.6f, 0f, -9.5f), new Vector3(FenceWestX + 2.6f, 0f, -3.5f), 4, 1);
        CampKit.Sandbags(yard, new Vector3(FenceEastX - 2.6f, 0f, -4.5f), new Vector3(FenceEastX - 2.6f, 0f, 1.5f), 4, 2);
        CampKit.Sandbags(yard, new Vector3(-11f, 0f, FenceFrontZ - 0.5f), new Vector3(-6.5f, 0f, FenceFrontZ - 0.5f), 5, 3);
        CampKit.Sandbags(yard, new Vector3(9f, 0f, -21f), new Vector3(16f, 0f, -21f), 3, 4);

        CampKit.Supplies(yard, new Vector3(14f, 0f, 3.2f), 0f, 1);
        CampKit.Supplies(yard, new Vector3(-20.5f, 0f, -18f), 90f, 2);
        CampKit.Supplies(yard, new Vector3(8f, 0f, -9f), 25f, 3);

        return BuildCompound(yard);
    }

    /// <summary>
    /// The compound: its sandbag walls, the command tent with the radio table, cots, the generator. Its string of lamps
    /// with the generator's hum (switched on when the player first walks in) and the tent's lantern with the radio's
    /// chatter (on while the player is inside) are built switched off.
    /// </summary>
    private static Parts BuildCompound(Transform yard)
    {
        Transform compound = SceneObject.CreateChild(yard, "Compound").transform;
        Vector3 lo = CompoundMin, hi = CompoundMax;
        CampKit.Sandbags(compound, new Vector3(lo.X, 0f, lo.Z), new Vector3(hi.X, 0f, lo.Z), 5, 11);
        CampKit.Sandbags(compound, new Vector3(lo.X, 0f, hi.Z), new Vector3(hi.X, 0f, hi.Z), 5, 12);
        CampKit.Sandbags(compound, new Vector3(lo.X, 0f, lo.Z), new Vector3(lo.X, 0f, hi.Z), 5, 13);
        CampKit.Sandbags(compound, new Vector3(hi.X, 0f, lo.Z), new Vector3(hi.X, 0f, CompoundDoor.A), 5, 14);
        CampKit.Sandbags(compound, new Vector3(hi.X, 0f, CompoundDoor.B), new Vector3(hi.X, 0f, hi.Z), 5, 15);

        CampKit.Tent(compound, new Vector3(-13f, 0f, -12f), 90f, 4.2f, 5.5f, 2.7f, 21);
        CampKit.Cot(compound, new Vector3(-14.5f, 0f, -6.5f), 90f, 1);
        CampKit.Cot(compound, new Vector3(-11.5f, 0f, -6.5f), 90f, 2);
        CampKit.Supplies(compound, new Vector3(-9f, 0f, -17f), 0f, 7);

        // The radio table at the tent's mouth.
        var t = new MeshBuilder { color = Palette.Wood };
        t.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.6f, 0.06f, 0.8f));
        foreach (float x in new[] { -0.7f, 0.7f }) foreach (float z in new[] { -0.33f, 0.33f }) t.AddBox(new Vector3(x, 0.37f, z), new Vector3(0.06f, 0.74f, 0.06f));
        t.color = new Color(0.24f, 0.27f, 0.2f);
        t.AddBevelledBox(new Vector3(-0.3f, 0.95f, 0f), new Vector3(0.5f, 0.34f, 0.34f), 0.03f);
        t.color = Palette.Tar;
        t.AddBox(new Vector3(-0.42f, 1.35f, 0.1f), new Vector3(0.02f, 0.5f, 0.02f));
        t.color = new Color(0.85f, 0.8f, 0.65f);
        t.AddBox(new Vector3(0.35f, 0.79f, 0f), new Vector3(0.6f, 0.01f, 0.45f));
        SceneObject table = StreetKit.Prop(compound, "Radio table", t.ToMesh("Radio table"), [StreetKit.VertexLit], "Default", (new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.9f, 0.8f)));
        table.transform.position = new Vector3(-9.6f, 0f, -12f);
        table.transform.rotation = Rotations.Euler(0f, 90f, 0f);

        // Inside the tent: a lantern and the radio's hiss and voices.
        SceneObject tent = SceneObject.CreateChild(compound, "Command tent lantern");
        tent.transform.position = new Vector3(-12f, 2f, -12f);
        Light lantern = tent.AddComponent<Light>();
        lantern.type = LightType.Point;
        lantern.color = new Color(1f, 0.75f, 0.45f);
        lantern.intensity = 1.8f;
        lantern.range = 7f;
        tent.AddComponent<Engine.Audio.AudioSource>(a =>
        {
            a.clip = CampSounds.RadioChatter();
            a.loop = true;
            a.volume = 0.3f;
            a.spatialBlend = 1f;
            a.minDistance = 1.5f;
            a.maxDistance = 14f;
            a.playOnAwake = true;
        });
        tent.SetActive(false);

        CampKit.Generator(compound, GeneratorAt, 90f);
        SceneObject power = SceneObject.CreateChild(compound, "Compound power");
        CampKit.Hum(power);
        power.transform.position = GeneratorAt;
        Vector3[] poles = [new(-6f, 0f, -16.8f), new(-6f, 0f, -5f), new(-16f, 0f, -5f), new(-16f, 0f, -16.8f), new(-6f, 0f, -16.8f)];
        CampKit.LampString(power.transform, "Compound lamps", poles, followsGraphics: false);
        power.SetActive(false);
        // The compound's people, woken the first time the player walks in.
        SceneObject crowd = SceneObject.CreateChild(compound, "Compound crowd");
        crowd.SetActive(false);
        return new Parts(power, tent, crowd);
    }
}
