using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

public static partial class SubwayKit
{
    /// <summary>How a station block ends on one side.</summary>
    public enum StationEnd
    {
        /// <summary>The station goes on into the next block.</summary>
        Open,
        /// <summary>The headwall with the tunnel mouth; the platforms step down to the tracks before it.</summary>
        Tunnel,
        /// <summary>The end wall of the line, a stairway to the street in it over the left platform.</summary>
        Stairway,
    }

    /// <summary>Where the platforms begin, either side of the tracks (|x|).</summary>
    public const float PlatformEdge = 3.3f;
    public const float PlatformHeight = 0.9f;
    /// <summary>The tunnel mouth's half width in a headwall.</summary>
    public const float MouthHalfWidth = 4.5f;
    private const float StepDepth = 0.6f, StepRise = 0.18f, Pocket = 1.8f;

    private static readonly Color DigitAmber = new(1f, 0.62f, 0.18f);
    private static Material? _digitGlow;
    /// <summary>The clock's digits glow on their own in the dark station.</summary>
    private static Material DigitGlow => _digitGlow ??= new Material(DigitAmber, ShaderKind.Unlit, "Clock digit glow") { emissionColor = DigitAmber };

    /// <summary>Where a platform stops short of a headwall (the steps run from here to the pocket at track level).</summary>
    public static float StepsLength => 4 * StepDepth + Pocket;

    /// <summary>
    /// A station block: two tracks between side platforms, tiled walls with the line's colour band and name boards,
    /// pillars between the tracks, benches, bins and hanging exit signs, its ceiling lamps; its ends per
    /// <paramref name="start"/> and <paramref name="end"/>.
    /// </summary>
    public static BlocksControl Station(Transform? parent, string name, int index, float length, float halfWidth, float ceiling,
        StationEnd start, StationEnd end, Color line, bool lampsLit)
    {
        BlocksControl block = BlockRoot(parent, name, index, length, halfWidth);
        Transform root = block.transform;
        float mid = length * 0.5f;
        var b = new MeshBuilder();
        var boxes = new List<(Vector3, Vector3)>
        {
            (new Vector3(0f, -0.5f, mid), new Vector3(halfWidth * 2f + 1f, 1f, length)),
            (new Vector3(-halfWidth - 0.3f, ceiling * 0.5f, mid), new Vector3(0.6f, ceiling, length)),
            (new Vector3(halfWidth + 0.3f, ceiling * 0.5f, mid), new Vector3(0.6f, ceiling, length)),
        };
        void Solid(Color c, Vector3 at, Vector3 size)
        {
            b.color = c;
            b.AddBox(at, size);
            boxes.Add((at, size));
        }

        Tracks(b, PlatformEdge, 0f, length);
        float pz0 = start == StationEnd.Tunnel ? StepsLength : 0f, pz1 = end == StationEnd.Tunnel ? length - StepsLength : length;
        float platformWidth = halfWidth - PlatformEdge, px = (PlatformEdge + halfWidth) * 0.5f;
        foreach (float s in new[] { -1f, 1f })
        {
            // The platform, its dark face over the track and the yellow line along its edge.
            Solid(Palette.Concrete, new Vector3(s * px, PlatformHeight * 0.5f, (pz0 + pz1) * 0.5f), new Vector3(platformWidth, PlatformHeight, pz1 - pz0));
            b.color = Palette.DarkConcrete;
            b.AddBox(new Vector3(s * (PlatformEdge - 0.01f), PlatformHeight * 0.45f, (pz0 + pz1) * 0.5f), new Vector3(0.02f, PlatformHeight * 0.8f, pz1 - pz0));
            b.color = Palette.LaneYellow;
            b.AddBox(new Vector3(s * (PlatformEdge + 0.2f), PlatformHeight + 0.005f, (pz0 + pz1) * 0.5f), new Vector3(0.22f, 0.01f, pz1 - pz0));
            if (start == StationEnd.Tunnel) Steps(s, towardsPlusZ: true);
            if (end == StationEnd.Tunnel) Steps(s, towardsPlusZ: false);

            // Tiled wall: cream tiles with grout lines up to the colour band, dark above it.
            float wx = s * (halfWidth + 0.15f);
            b.color = Tile;
            b.AddBox(new Vector3(wx, ceiling * 0.5f, mid), new Vector3(0.3f, ceiling, length));
            b.color = Grout;
            for (float z = 0.3f; z < length; z += 0.6f) b.AddBox(new Vector3(s * (halfWidth - 0.005f), 2.1f, z), new Vector3(0.01f, 2.4f, 0.02f));
            for (float y = 1.2f; y < 3.3f; y += 0.3f) b.AddBox(new Vector3(s * (halfWidth - 0.005f), y, mid), new Vector3(0.01f, 0.02f, length));
            b.color = line;
            b.AddBox(new Vector3(s * (halfWidth - 0.02f), 3.45f, mid), new Vector3(0.04f, 0.3f, length));
            b.color = Palette.DarkConcrete;
            b.AddBox(new Vector3(s * (halfWidth - 0.02f), 1.0f, mid), new Vector3(0.04f, 0.2f, length));

            // Benches against the wall with a bin beside each, the name boards between them.
            for (float z = 4f; z < length - 2f; z += 8f)
            {
                if (z < pz0 + 1f || z > pz1 - 1f) continue;
                float bx = s * (halfWidth - 0.45f);
                b.color = Palette.Wood;
                b.AddBox(new Vector3(bx, PlatformHeight + 0.45f, z), new Vector3(0.5f, 0.08f, 2f));
                b.AddBox(new Vector3(s * (halfWidth - 0.2f), PlatformHeight + 0.75f, z), new Vector3(0.06f, 0.45f, 2f));
                b.color = Palette.Tar;
                b.AddBox(new Vector3(bx, PlatformHeight + 0.2f, z - 0.8f), new Vector3(0.4f, 0.4f, 0.08f));
                b.AddBox(new Vector3(bx, PlatformHeight + 0.2f, z + 0.8f), new Vector3(0.4f, 0.4f, 0.08f));
                boxes.Add((new Vector3(bx, PlatformHeight + 0.4f, z), new Vector3(0.5f, 0.8f, 2f)));
                b.color = Palette.DarkGreen;
                b.AddCylinder(new Vector3(bx, PlatformHeight + 0.4f, z + 1.5f), 0.22f, 0.8f, 10);
                NameBoard(b, s, halfWidth, z + 4f, line);
            }
            // Strip-light housings along the platform.
            b.color = Palette.Tar;
            b.AddBox(new Vector3(s * px, ceiling - 0.3f, mid), new Vector3(0.3f, 0.1f, length - 1f));
        }

        // Pillars between the tracks, the ceiling and its beams.
        for (float z = 3f; z < length; z += 6f)
        {
            if ((start == StationEnd.Tunnel && z < Pocket + 1f) || (end == StationEnd.Tunnel && z > length - Pocket - 1f)) continue;
            Solid(Tile, new Vector3(0f, ceiling * 0.5f, z), new Vector3(0.55f, ceiling, 0.55f));
            b.color = line;
            b.AddBox(new Vector3(0f, 2.2f, z), new Vector3(0.57f, 0.35f, 0.57f));
        }
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, ceiling + 0.1f, mid), new Vector3(halfWidth * 2f, 0.2f, length));
        b.color = Palette.Concrete;
        for (float z = 0f; z <= length; z += 6f) b.AddBox(new Vector3(0f, ceiling - 0.15f, z), new Vector3(halfWidth * 2f, 0.3f, 0.4f));

        // Hanging exit signs over the platforms, pointing the way to the stairs.
        if (start == StationEnd.Stairway || end == StationEnd.Stairway)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                float z = end == StationEnd.Stairway ? length * 0.35f : length * 0.65f;
                b.color = Palette.Tar;
                b.AddBox(new Vector3(s * px, ceiling - 0.65f, z), new Vector3(0.05f, 0.6f, 0.05f));
                b.color = ExitGreen;
                b.AddBox(new Vector3(s * px, ceiling - 1.1f, z), new Vector3(1.4f, 0.35f, 0.06f));
                b.color = SignWhite;
                float dir = end == StationEnd.Stairway ? 1f : -1f;
                b.AddBox(new Vector3(s * px - 0.2f, ceiling - 1.1f, z - dir * 0.035f), new Vector3(0.6f, 0.08f, 0.01f));
                b.AddBox(new Vector3(s * px + 0.3f, ceiling - 1.1f, z - dir * 0.035f), new Vector3(0.14f, 0.22f, 0.01f));
            }
        }

        if (start == StationEnd.Tunnel) Headwall(0f, -1f);
        if (end == StationEnd.Tunnel) Headwall(length, 1f);
        SceneObject shell = StreetKit.Prop(root, "Shell", b.ToMesh(root.name), [StreetKit.VertexLit], "Default", boxes.ToArray());
        shell.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        if (start == StationEnd.Stairway) EndWall(root, 0f, halfWidth, ceiling, exit: false);
        if (end == StationEnd.Stairway) EndWall(root, length, halfWidth, ceiling, exit: true);

        // Ceiling lamps over both platforms; in a dead station only one flickers on, the rest wait for the power.
        int k = 0;
        for (float z = length * 0.25f; z < length; z += length * 0.5f)
            foreach (float s in new[] { -1f, 1f })
            {
                if (!lampsLit && k++ > 0) continue;
                var lamp = SceneObject.CreateChild(root, "Platform lamp");
                lamp.transform.localPosition = new Vector3(s * px, ceiling - 0.6f, z);
                Light light = lamp.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = lampsLit ? new Color(0.9f, 0.95f, 1f) : new Color(1f, 0.5f, 0.3f);
                light.intensity = lampsLit ? 1.2f : 0.6f;
                light.range = 12f;
            }
        return block;

        void Steps(float s, bool towardsPlusZ)
        {
            // Four steps down from the platform to the track bed, then a pocket at track level by the headwall.
            for (int step = 0; step < 4; step++)
            {
                float h = PlatformHeight - (step + 1) * StepRise;
                float zNear = towardsPlusZ ? StepsLength - step * StepDepth : length - StepsLength + step * StepDepth;
                float zFar = towardsPlusZ ? zNear - StepDepth : zNear + StepDepth;
                Solid(step % 2 == 0 ? Palette.Concrete : Palette.DarkConcrete, new Vector3(s * px, h * 0.5f, (zNear + zFar) * 0.5f), new Vector3(platformWidth, h, StepDepth));
            }
            // A hand rail along the steps' track side.
            b.color = Hazard;
            float z0 = towardsPlusZ ? Pocket : length - StepsLength, z1 = towardsPlusZ ? StepsLength : length - Pocket;
            b.AddBox(new Vector3(s * (PlatformEdge + 0.05f), PlatformHeight + 0.4f, (z0 + z1) * 0.5f), new Vector3(0.05f, 0.05f, z1 - z0));
            b.AddBox(new Vector3(s * (PlatformEdge + 0.05f), PlatformHeight * 0.5f + 0.2f, z1 - (z1 - z0) * (towardsPlusZ ? 0f : 1f)), new Vector3(0.05f, PlatformHeight + 0.4f, 0.05f));
        }

        void Headwall(float z, float dir)
        {
            // The wall either side of the tunnel mouth and the lintel over it, with hazard stripes round the mouth.
            float w = halfWidth - MouthHalfWidth;
            foreach (float s in new[] { -1f, 1f })
            {
                Solid(Tile, new Vector3(s * (MouthHalfWidth + w * 0.5f), ceiling * 0.5f, z - dir * 0.2f), new Vector3(w, ceiling, 0.4f));
                b.color = Hazard;
                b.AddBox(new Vector3(s * (MouthHalfWidth + 0.1f), 2f, z - dir * 0.41f), new Vector3(0.2f, 4f, 0.02f));
            }
            b.color = Palette.DarkConcrete;
            b.AddBox(new Vector3(0f, ceiling - 0.3f, z - dir * 0.2f), new Vector3(MouthHalfWidth * 2f, 0.6f, 0.4f));
            b.color = Hazard;
            b.AddBox(new Vector3(0f, ceiling - 0.65f, z - dir * 0.41f), new Vector3(MouthHalfWidth * 2f, 0.15f, 0.02f));
        }
    }

    /// <summary>The station's name board on the wall: the line's colour, a white panel and the lettering.</summary>
    private static void NameBoard(MeshBuilder b, float s, float halfWidth, float z, Color line)
    {
        float x = s * (halfWidth - 0.03f);
        b.color = SignBlue;
        b.AddBox(new Vector3(x, 2.2f, z), new Vector3(0.04f, 0.7f, 2.6f));
        b.color = line;
        b.AddBox(new Vector3(x - s * 0.025f, 2.2f, z - 1.05f), new Vector3(0.01f, 0.5f, 0.35f));
        b.color = SignWhite;
        // The station's name in block capitals: letters of fixed rhythm, as painted.
        float[] widths = [0.14f, 0.1f, 0.16f, 0.12f, 0.14f, 0.1f, 0.16f, 0.12f];
        float at = z - 0.7f;
        foreach (float w in widths)
        {
            b.AddBox(new Vector3(x - s * 0.025f, 2.22f, at + w * 0.5f), new Vector3(0.01f, 0.3f, w));
            at += w + 0.08f;
        }
        b.AddBox(new Vector3(x - s * 0.025f, 1.98f, z + 0.1f), new Vector3(0.01f, 0.05f, 1.5f));
    }

    /// <summary>
    /// The wall closing the line at local <paramref name="z"/>, with a stairway to the street over the left
    /// platform: lit and open at the far station (the way out), shuttered at the first (the way the player came down).
    /// </summary>
    public static SceneObject EndWall(Transform block, float z, float halfWidth, float ceiling, bool exit)
    {
        float dir = z > 0f ? 1f : -1f, sx = -(PlatformEdge + halfWidth) * 0.5f, sw = 2.4f;
        var b = new MeshBuilder { color = Tile };
        b.AddBox(new Vector3(0f, ceiling * 0.5f, z + dir * 0.2f), new Vector3(halfWidth * 2f + 1f, ceiling + 0.4f, 0.4f));
        b.color = Palette.Brick;
        b.AddBox(new Vector3(0f, 0.6f, z - dir * 0.01f), new Vector3(PlatformEdge * 2f, 1.2f, 0.02f));
        // The stairwell: a lit opening over the platform, steps climbing away behind it, the sign over it.
        b.color = exit ? Lamp : Palette.Tar;
        b.AddBox(new Vector3(sx, PlatformHeight + 1.3f, z - dir * 0.01f), new Vector3(sw, 2.6f, 0.02f));
        b.color = Palette.Concrete;
        for (int k = 0; k < 5; k++)
            b.AddBox(new Vector3(sx, PlatformHeight + 0.1f + k * 0.2f, z - dir * (0.15f + k * 0.02f)), new Vector3(sw, 0.08f, 0.08f));
        b.color = Palette.Chrome;
        b.AddBox(new Vector3(sx - sw * 0.5f - 0.05f, PlatformHeight + 1f, z - dir * 0.3f), new Vector3(0.06f, 2f, 0.06f));
        b.AddBox(new Vector3(sx + sw * 0.5f + 0.05f, PlatformHeight + 1f, z - dir * 0.3f), new Vector3(0.06f, 2f, 0.06f));
        if (!exit)
        {
            // A rolled-down shutter across the stair mouth, half open.
            b.color = Palette.BlueGrey;
            for (float y = PlatformHeight + 1.5f; y < PlatformHeight + 2.6f; y += 0.14f)
                b.AddBox(new Vector3(sx, y, z - dir * 0.05f), new Vector3(sw, 0.1f, 0.04f));
        }
        b.color = exit ? ExitGreen : SignBlue;
        b.AddBox(new Vector3(sx, PlatformHeight + 2.95f, z - dir * 0.03f), new Vector3(1.8f, 0.4f, 0.04f));
        b.color = SignWhite;
        b.AddBox(new Vector3(sx - 0.2f, PlatformHeight + 2.95f, z - dir * 0.055f), new Vector3(0.9f, 0.1f, 0.01f));
        SceneObject wall = StreetKit.Prop(block, exit ? "Stairway to the street" : "Shuttered stairway", b.ToMesh("End wall"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, ceiling * 0.5f, z + dir * 0.2f), new Vector3(halfWidth * 2f + 1f, ceiling + 0.4f, 0.4f)));
        wall.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        if (exit)
        {
            var glow = SceneObject.CreateChild(wall.transform, "Street light down the stairs");
            glow.transform.localPosition = new Vector3(sx, PlatformHeight + 2f, z - dir * 1f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Palette.WarmLight;
            light.intensity = 1.3f;
            light.range = 8f;
        }
        return wall;
    }

    /// <summary>
    /// A line of ticket gates across the platform on side <paramref name="side"/> (−1 left, +1 right) at local
    /// <paramref name="z"/>: cabinets with their arms hanging down (the power is off), the gaps between them free,
    /// and a ticket booth against the wall.
    /// </summary>
    public static SceneObject Turnstiles(Transform block, float side, float z, float halfWidth)
    {
        var b = new MeshBuilder();
        var boxes = new List<(Vector3, Vector3)>();
        float y = PlatformHeight;
        // Gaps of about 0.9 m between the cabinets; the booth fills the last stretch by the wall.
        float[] cabinets = [PlatformEdge + 0.45f, PlatformEdge + 1.65f, PlatformEdge + 2.85f];
        foreach (float c in cabinets)
        {
            float x = side * c;
            b.color = Palette.Chrome;
            b.AddBox(new Vector3(x, y + 0.5f, z), new Vector3(0.3f, 1f, 0.9f));
            boxes.Add((new Vector3(x, y + 0.5f, z), new Vector3(0.3f, 1f, 0.9f)));
            b.color = Palette.Tar;
            b.AddBox(new Vector3(x, y + 1.01f, z), new Vector3(0.32f, 0.02f, 0.92f));
            b.color = new Color(0.2f, 0.6f, 0.3f);
            b.AddBox(new Vector3(x, y + 0.95f, z - 0.46f), new Vector3(0.12f, 0.06f, 0.01f));
            // The tripod's arm, dropped down beside the cabinet.
            b.color = Palette.Chrome;
            b.AddBox(new Vector3(x + side * 0.2f, y + 0.45f, z), new Vector3(0.04f, 0.5f, 0.04f));
        }
        float boothX = side * (halfWidth - 0.9f);
        b.color = Palette.BlueGrey;
        b.AddBox(new Vector3(boothX, y + 0.5f, z), new Vector3(1.6f, 1f, 1.8f));
        b.color = Palette.Glass;
        b.AddBox(new Vector3(boothX, y + 1.5f, z), new Vector3(1.5f, 1f, 1.7f));
        b.color = Palette.BlueGrey;
        b.AddBox(new Vector3(boothX, y + 2.05f, z), new Vector3(1.7f, 0.1f, 1.9f));
        // The booth's sign: the line's blue with its white lettering.
        b.color = SignBlue;
        b.AddBox(new Vector3(boothX, y + 2.25f, z - 0.96f), new Vector3(1.1f, 0.3f, 0.02f));
        b.color = SignWhite;
        for (int k = 0; k < 5; k++) b.AddBox(new Vector3(boothX - 0.36f + k * 0.18f, y + 2.25f, z - 0.975f), new Vector3(0.11f, 0.16f, 0.01f));
        boxes.Add((new Vector3(boothX, y + 1f, z), new Vector3(1.6f, 2f, 1.8f)));
        return StreetKit.Prop(block, "Ticket gates", b.ToMesh("Ticket gates"), [StreetKit.VertexLit], "Default", boxes.ToArray());
    }

    /// <summary>
    /// The station's clock hanging from the ceiling over a platform: a board with a face on each side whose hands
    /// show the time of <paramref name="clock"/>, and the line's colour band under it.
    /// </summary>
    public static SceneObject ClockBoard(Transform block, Vector3 at, float ceiling, TimeController clock, Color line)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(new Vector3(0f, (ceiling - at.Y) * 0.5f + 0.3f, 0f), new Vector3(0.05f, ceiling - at.Y - 0.6f, 0.05f));
        b.AddBox(Vector3.Zero, new Vector3(2.4f, 0.8f, 0.14f));
        b.color = line;
        b.AddBox(new Vector3(0f, -0.45f, 0f), new Vector3(2.4f, 0.1f, 0.16f));
        // The dark glass of the digital display on each side.
        b.color = new Color(0.06f, 0.05f, 0.04f);
        b.AddBox(new Vector3(0.45f, 0f, -0.071f), new Vector3(1.0f, 0.36f, 0.01f));
        b.AddBox(new Vector3(-0.45f, 0f, 0.071f), new Vector3(1.0f, 0.36f, 0.01f));
        SceneObject board = StreetKit.Prop(block, "Station clock", b.ToMesh("Station clock board"), [StreetKit.VertexLit]);
        board.transform.localPosition = at;
        Face(board.transform, new Vector3(-0.7f, 0f, -0.075f), 0f);
        Face(board.transform, new Vector3(0.7f, 0f, 0.075f), 180f);
        return board;

        void Face(Transform parent, Vector3 local, float yaw)
        {
            var dial = new MeshBuilder { color = new Color(0.92f, 0.9f, 0.82f) };
            dial.transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
            dial.AddCylinder(Vector3.Zero, 0.36f, 0.02f, 20);
            dial.color = Palette.Tar;
            dial.AddCylinder(new Vector3(0f, 0.005f, 0f), 0.38f, 0.012f, 20);
            dial.transform = Matrix4x4.Identity;
            // Twelve hour marks, the ones at twelve, three, six and nine longer.
            for (int h = 0; h < 12; h++)
            {
                float a = h * MathF.PI / 6f, len = h % 3 == 0 ? 0.09f : 0.05f, r = 0.3f;
                dial.transform = Matrix4x4.CreateRotationZ(-a);
                dial.AddBox(new Vector3(0f, r, -0.015f), new Vector3(0.025f, len, 0.01f));
            }
            dial.transform = Matrix4x4.Identity;
            SceneObject faceObject = StreetKit.Prop(parent, "Clock face", dial.ToMesh("Clock face"), [StreetKit.VertexLit]);
            faceObject.transform.localPosition = local;
            faceObject.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
            ClockFace face = faceObject.AddComponent<ClockFace>();
            face.m_clock = clock;
            face.m_hourHand = Hand(faceObject.transform, "Hour hand", 0.18f, 0.035f, -0.03f, Palette.Tar);
            face.m_minuteHand = Hand(faceObject.transform, "Minute hand", 0.27f, 0.025f, -0.035f, Palette.Tar);
            face.m_secondHand = Hand(faceObject.transform, "Second hand", 0.29f, 0.01f, -0.04f, Stripe);
            face.m_segments = Digits(faceObject.transform, new Vector3(1.15f, 0f, -0.012f));
        }

        // Four seven-segment digits HH MM with a colon, centred on the display.
        static MeshRenderer[] Digits(Transform face, Vector3 centre)
        {
            const float w = 0.12f, h = 0.22f, t = 0.022f;
            var segments = new MeshRenderer[28];
            float[] xs = [-0.33f, -0.15f, 0.15f, 0.33f];
            (Vector3 At, Vector3 Size)[] shape =
            [
                (new(0f, h * 0.5f, 0f), new(w, t, 0.006f)), (new(w * 0.5f, h * 0.25f, 0f), new(t, h * 0.5f, 0.006f)),
                (new(w * 0.5f, -h * 0.25f, 0f), new(t, h * 0.5f, 0.006f)), (new(0f, -h * 0.5f, 0f), new(w, t, 0.006f)),
                (new(-w * 0.5f, -h * 0.25f, 0f), new(t, h * 0.5f, 0.006f)), (new(-w * 0.5f, h * 0.25f, 0f), new(t, h * 0.5f, 0.006f)),
                (new(0f, 0f, 0f), new(w, t, 0.006f)),
            ];
            Mesh Bar(Vector3 size)
            {
                var mb = new MeshBuilder { color = Color.white };
                mb.AddBox(Vector3.Zero, size);
                return mb.ToMesh("Clock segment");
            }
            Mesh across = Bar(shape[0].Size), upright = Bar(shape[1].Size);
            for (int k = 0; k < 4; k++)
                for (int seg = 0; seg < 7; seg++)
                {
                    bool horizontal = seg is 0 or 3 or 6;
                    SceneObject piece = StreetKit.Prop(face, "Segment", horizontal ? across : upright, [DigitGlow]);
                    piece.transform.localPosition = centre + new Vector3(xs[k], 0f, 0f) + shape[seg].At;
                    segments[k * 7 + seg] = piece.GetComponent<MeshRenderer>()!;
                }
            var cb = new MeshBuilder { color = Color.white };
            cb.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.025f, 0.025f, 0.006f));
            cb.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.025f, 0.025f, 0.006f));
            StreetKit.Prop(face, "Colon", cb.ToMesh("Clock colon"), [DigitGlow]).transform.localPosition = centre;
            return segments;
        }

        static Transform Hand(Transform face, string name, float length, float width, float z, Color color)
        {
            var hb = new MeshBuilder { color = color };
            hb.AddBox(new Vector3(0f, length * 0.5f - 0.04f, 0f), new Vector3(width, length, 0.008f));
            SceneObject hand = StreetKit.Prop(face, name, hb.ToMesh(name), [StreetKit.VertexLit]);
            hand.transform.localPosition = new Vector3(0f, 0f, z);
            return hand.transform;
        }
    }

    /// <summary>Strip lights along a station's platforms, off until the station is woken.</summary>
    public static SceneObject StationLights(Transform station, float length, float halfWidth, float ceiling)
    {
        var group = SceneObject.CreateChild(station, "Station lights");
        var b = new MeshBuilder { color = Lamp };
        float px = (PlatformEdge + halfWidth) * 0.5f;
        foreach (float s in new[] { -1f, 1f })
            for (float z = 3f; z < length; z += 6f)
            {
                b.AddBox(new Vector3(s * px, ceiling - 0.37f, z), new Vector3(0.2f, 0.04f, 2.5f));
                if ((int)(z / 6f) % 2 == 1) continue;
                var lamp = SceneObject.CreateChild(group.transform, "Strip light");
                lamp.transform.localPosition = new Vector3(s * px, ceiling - 0.8f, z);
                Light light = lamp.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = new Color(0.85f, 0.95f, 1f);
                light.intensity = 1.3f;
                light.range = 11f;
            }
        StreetKit.Prop(group.transform, "Strips", b.ToMesh("Station strips"), [StreetKit.VertexLit]);
        return group;
    }
}
