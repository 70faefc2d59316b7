using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

public static partial class MallKit
{
    /// <summary>How a shop front stands after the fall.</summary>
    public enum Front
    {
        /// <summary>Its steel shutter pulled down and locked.</summary>
        Shuttered,
        /// <summary>Glazed, the window display still lit behind the glass.</summary>
        Window,
        /// <summary>Looted: the glass smashed, the shutter jammed half-way, goods strewn inside.</summary>
        Looted,
    }

    /// <summary>What a shop sells, which sets its window dressing.</summary>
    public enum Goods { Clothes, Shoes, Electronics, Books, Toys, Sports }

    /// <summary>
    /// A shop front in a wall: <paramref name="centre"/> is the middle of its opening on the floor, the hall lies
    /// toward <paramref name="yaw"/>. Pilasters at both ends, the fascia with the shop's lit sign, and behind the
    /// opening a shallow unit (floor, walls, ceiling) dressed for its goods; the front itself is glass, a shutter,
    /// or a jammed shutter over broken glass. The front is solid: shops are seen into, not walked into.
    /// </summary>
    public static SceneObject ShopFront(Transform parent, string name, Vector3 centre, float yaw, float width, float height, Front front, Goods goods, int seed)
    {
        var root = SceneObject.CreateChild(parent, name);
        root.transform.position = centre;
        root.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        Transform t = root.transform;
        const float depth = 3.4f, pilaster = 0.45f;
        float open = width - pilaster * 2f, door = MathF.Min(3.4f, height - 1.1f);
        Color sign = SignColours[seed % SignColours.Length];

        // The unit behind the front: back and side walls, floor and ceiling, warm light if it is still on.
        var u = new MeshBuilder { color = Tile };
        u.AddBox(new Vector3(0f, 0.01f, -depth * 0.5f), new Vector3(open, 0.02f, depth));
        u.color = Color.Lerp(Plaster, sign, 0.18f);
        u.AddBox(new Vector3(0f, door * 0.5f, -depth), new Vector3(open, door, 0.1f));
        u.AddBox(new Vector3(-open * 0.5f, door * 0.5f, -depth * 0.5f), new Vector3(0.1f, door, depth));
        u.AddBox(new Vector3(open * 0.5f, door * 0.5f, -depth * 0.5f), new Vector3(0.1f, door, depth));
        u.color = Plaster;
        u.AddBox(new Vector3(0f, door + 0.05f, -depth * 0.5f), new Vector3(open, 0.1f, depth));
        StreetKit.Prop(t, name + " unit", u.ToMesh(name + " unit"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, door * 0.5f, -depth), new Vector3(open, door, 0.1f)));
        Dress(t, name, goods, open, depth, front == Front.Looted, seed);
        if (front != Front.Shuttered && StreetKit.Hash(seed, 3, 7) > 0.3f)
        {
            var glow = SceneObject.CreateChild(t, name + " light");
            glow.transform.localPosition = new Vector3(0f, door - 0.4f, -depth * 0.5f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Palette.WarmLight;
            light.intensity = 1.1f;
            light.range = 6f;
            GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        }

        // The frame: pilasters, the fascia band over the opening and the sign on it.
        var f = new MeshBuilder { color = DarkSteel };
        f.AddBox(new Vector3(-width * 0.5f + pilaster * 0.5f, height * 0.5f, 0f), new Vector3(pilaster, height, 0.3f));
        f.AddBox(new Vector3(width * 0.5f - pilaster * 0.5f, height * 0.5f, 0f), new Vector3(pilaster, height, 0.3f));
        f.color = Plaster;
        f.AddBox(new Vector3(0f, (door + height) * 0.5f, 0f), new Vector3(open, height - door, 0.3f));
        f.color = Steel;
        f.AddBox(new Vector3(0f, door + 0.03f, 0.05f), new Vector3(open, 0.06f, 0.25f));
        StreetKit.Prop(t, name + " frame", f.ToMesh(name + " frame"), [StreetKit.VertexLit], "Default",
            (new Vector3(-width * 0.5f + pilaster * 0.5f, height * 0.5f, 0f), new Vector3(pilaster, height, 0.3f)),
            (new Vector3(width * 0.5f - pilaster * 0.5f, height * 0.5f, 0f), new Vector3(pilaster, height, 0.3f)),
            (new Vector3(0f, (door + height) * 0.5f, 0f), new Vector3(open, height - door, 0.3f)));
        Sign(t, name, new Vector3(0f, (door + height) * 0.5f + 0.05f, 0.17f), MathF.Min(open * 0.7f, 4.5f), MathF.Min(0.7f, height - door - 0.3f), seed);

        switch (front)
        {
            case Front.Shuttered:
                ShutterDown(t, name, open, door, door);
                break;
            case Front.Window:
                {
                    var g = new MeshBuilder { color = Color.white };
                    g.AddBox(new Vector3(0f, door * 0.5f, 0f), new Vector3(open, door, 0.03f));
                    SceneObject glass = StreetKit.Prop(t, name + " window", g.ToMesh(name + " window"), [Glass], "Default",
                        (new Vector3(0f, door * 0.5f, 0f), new Vector3(open, door, 0.12f)));
                    glass.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
                    // Glazing bars and the door handles.
                    var bars = new MeshBuilder { color = Steel };
                    for (float x = -open * 0.5f + open / 3f; x < open * 0.5f - 0.1f; x += open / 3f) bars.AddBox(new Vector3(x, door * 0.5f, 0.02f), new Vector3(0.05f, door, 0.05f));
                    bars.AddBox(new Vector3(-0.12f, 1.05f, 0.06f), new Vector3(0.03f, 0.5f, 0.03f));
                    bars.AddBox(new Vector3(0.12f, 1.05f, 0.06f), new Vector3(0.03f, 0.5f, 0.03f));
                    StreetKit.Prop(t, name + " glazing", bars.ToMesh(name + " glazing"), [StreetKit.VertexLit]);
                    break;
                }
            case Front.Looted:
                {
                    ShutterDown(t, name, open, door, 1.2f);
                    // Shards of the window on the floor outside, and a few left in the frame.
                    var s = new MeshBuilder { color = new Color(0.7f, 0.8f, 0.82f) };
                    for (int i = 0; i < 18; i++)
                    {
                        float x = (StreetKit.Hash(seed, i, 1) - 0.5f) * open, z = 0.2f + StreetKit.Hash(seed, i, 2) * 1.6f;
                        s.AddBox(new Vector3(x, 0.01f, z), new Vector3(0.08f + 0.12f * StreetKit.Hash(seed, i, 3), 0.01f, 0.06f + 0.1f * StreetKit.Hash(seed, i, 4)));
                    }
                    s.AddWedge(new Vector3(-open * 0.5f + 0.3f, 1.6f, 0f), new Vector3(0.02f, 0.7f, 0.5f));
                    StreetKit.Prop(t, name + " shards", s.ToMesh(name + " shards"), [StreetKit.VertexLit]).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
                    break;
                }
        }
        return root;
    }

    /// <summary>A roller shutter across the opening, its bottom at <paramref name="bottom"/>' drop (rolled down from the head).</summary>
    private static void ShutterDown(Transform t, string name, float open, float door, float down)
    {
        var b = new MeshBuilder();
        float y0 = door - down;
        for (float y = y0; y < door - 0.01f; y += 0.16f)
        {
            b.color = ((int)((y - y0) / 0.16f + 0.5f)) % 2 == 0 ? Shutter : new Color(0.4f, 0.41f, 0.42f);
            b.AddBox(new Vector3(0f, y + 0.08f, 0.08f), new Vector3(open, 0.15f, 0.05f));
        }
        b.color = DarkSteel;
        b.AddBox(new Vector3(0f, y0 + 0.04f, 0.1f), new Vector3(open, 0.08f, 0.08f));
        // The shutter box at the head and the padlocked handle.
        b.AddBox(new Vector3(0f, door - 0.15f, 0.16f), new Vector3(open, 0.3f, 0.2f));
        if (down >= door - 0.01f) b.AddBox(new Vector3(0.6f, 0.12f, 0.14f), new Vector3(0.12f, 0.16f, 0.06f));
        // NOTE: a jammed shutter still closes the opening below it: glass and goods stay out of reach.
        StreetKit.Prop(t, name + " shutter", b.ToMesh(name + " shutter"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, door * 0.5f, 0.08f), new Vector3(open, door, 0.12f)));
    }

    /// <summary>A lit sign: a coloured face, a pale pictogram band and its dark border.</summary>
    public static SceneObject Sign(Transform parent, string name, Vector3 at, float width, float height, int seed)
    {
        var b = new MeshBuilder { color = DarkSteel };
        b.AddBox(Vector3.Zero, new Vector3(width + 0.1f, height + 0.1f, 0.04f));
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(0f, 0f, 0.025f), new Vector3(width, height, 0.02f));
        b.submesh = 2;
        b.color = Color.white;
        // The shop's mark: a row of letter-like blocks of varied widths, or a round emblem and a bar.
        int style = seed % 3;
        if (style == 0)
        {
            float x = -width * 0.35f;
            for (int i = 0; i < 5 && x < width * 0.4f; i++)
            {
                float w = 0.16f + 0.18f * StreetKit.Hash(seed, i, 9);
                b.AddBox(new Vector3(x + w * 0.5f, 0f, 0.04f), new Vector3(w, height * 0.55f, 0.02f));
                x += w + 0.12f;
            }
        }
        else if (style == 1)
        {
            b.AddCylinder(new Vector3(-width * 0.3f, 0f, 0.04f), height * 0.32f, 0.02f, 14);
            b.AddBox(new Vector3(width * 0.1f, 0f, 0.04f), new Vector3(width * 0.45f, height * 0.22f, 0.02f));
        }
        else
        {
            b.AddBox(new Vector3(0f, height * 0.15f, 0.04f), new Vector3(width * 0.7f, height * 0.18f, 0.02f));
            b.AddBox(new Vector3(0f, -height * 0.18f, 0.04f), new Vector3(width * 0.45f, height * 0.12f, 0.02f));
        }
        SceneObject sign = StreetKit.Prop(parent, name + " sign", b.ToMesh(name + " sign"), [StreetKit.VertexLit, SignGlow(seed), PanelGlow]);
        sign.transform.localPosition = at;
        sign.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return sign;
    }

    /// <summary>The window dressing of a shop unit of <paramref name="open"/> by <paramref name="depth"/>.</summary>
    private static void Dress(Transform t, string name, Goods goods, float open, float depth, bool looted, int seed)
    {
        var b = new MeshBuilder();
        float hw = open * 0.5f - 0.4f;
        switch (goods)
        {
            case Goods.Clothes:
                for (int i = 0; i < 3; i++) Mannequin(b, new Vector3(-hw + i * hw, 0f, -0.9f), SignColours[(seed + i * 3) % SignColours.Length], looted && i == 1);
                Rack(b, new Vector3(0f, 0f, -depth + 0.7f), open - 1.2f, seed);
                break;
            case Goods.Shoes:
            case Goods.Sports:
                for (int row = 0; row < 4; row++)
                {
                    b.color = Palette.PaleWood;
                    b.AddBox(new Vector3(0f, 0.4f + row * 0.45f, -depth + 0.25f), new Vector3(open - 0.6f, 0.04f, 0.4f));
                    for (float x = -hw; x < hw; x += 0.45f)
                    {
                        if (looted && StreetKit.Hash(seed, (int)(x * 10f), row) > 0.5f) continue;
                        b.color = SignColours[(int)(StreetKit.Hash(seed, (int)(x * 10f), row + 5) * 8f) % SignColours.Length];
                        b.AddBox(new Vector3(x, 0.5f + row * 0.45f, -depth + 0.25f), new Vector3(0.28f, 0.14f, 0.3f));
                    }
                }
                b.color = Palette.Wood;
                b.AddBox(new Vector3(0f, 0.35f, -1.2f), new Vector3(1.6f, 0.7f, 0.8f));
                break;
            case Goods.Electronics:
                for (int i = 0; i < 4; i++)
                {
                    float x = -hw + i * (hw * 2f / 3f);
                    b.color = DarkSteel;
                    b.AddBox(new Vector3(x, 0.45f, -1f), new Vector3(0.9f, 0.9f, 0.6f));
                    if (looted && i % 2 == 0) continue;
                    b.color = Rubber;
                    b.AddBox(new Vector3(x, 1.3f, -1f), new Vector3(0.8f, 0.5f, 0.06f));
                }
                b.color = new Color(0.15f, 0.16f, 0.18f);
                for (float x = -hw; x < hw; x += 0.9f) b.AddBox(new Vector3(x, 2f, -depth + 0.1f), new Vector3(0.8f, 0.5f, 0.06f));
                break;
            case Goods.Books:
                for (int row = 0; row < 5; row++)
                    for (float x = -hw; x < hw; x += 0.08f + 0.05f * StreetKit.Hash(seed, (int)(x * 50f), row))
                    {
                        b.color = Color.Lerp(SignColours[(int)(StreetKit.Hash(seed, (int)(x * 50f), row + 1) * 8f) % SignColours.Length], Palette.Tar, 0.35f);
                        b.AddBox(new Vector3(x, 0.35f + row * 0.42f, -depth + 0.2f), new Vector3(0.06f, 0.3f, 0.22f));
                    }
                b.color = Palette.Wood;
                b.AddBox(new Vector3(0f, 0.4f, -1.1f), new Vector3(2f, 0.8f, 0.9f));
                break;
            case Goods.Toys:
                for (int i = 0; i < 10; i++)
                {
                    float x = (StreetKit.Hash(seed, i, 11) - 0.5f) * open * 0.8f, z = -0.6f - StreetKit.Hash(seed, i, 12) * (depth - 1f);
                    b.color = SignColours[i % SignColours.Length];
                    if (i % 3 == 0) b.AddSphere(new Vector3(x, 0.25f, z), 0.25f, 10, 6);
                    else b.AddBox(new Vector3(x, 0.2f + 0.2f * (i % 2), z), new Vector3(0.4f, 0.4f + 0.4f * (i % 2), 0.4f));
                }
                break;
        }
        if (b.vertexCount == 0) return;
        StreetKit.Prop(t, name + " goods", b.ToMesh(name + " goods"), [StreetKit.VertexLit]);
    }

    /// <summary>A display mannequin: pale plastic, dressed in <paramref name="dress"/>; knocked over when <paramref name="fallen"/>.</summary>
    public static void Mannequin(MeshBuilder b, Vector3 foot, Color dress, bool fallen = false)
    {
        Matrix4x4 keep = b.transform;
        b.transform = (fallen ? Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.9f, 0.15f, 0f) : Matrix4x4.Identity)
            * Matrix4x4.CreateTranslation(foot) * keep;
        var plastic = new Color(0.86f, 0.84f, 0.8f);
        b.color = DarkSteel;
        b.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.22f, 0.04f, 10);
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.03f, 0.9f, 0.03f));
        b.color = dress;
        b.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.42f, 0.62f, 0.24f));
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(0.36f, 0.3f, 0.22f));
        b.color = Color.Lerp(dress, Palette.Tar, 0.5f);
        b.AddBox(new Vector3(-0.26f, 1.15f, 0f), new Vector3(0.1f, 0.55f, 0.1f));
        b.AddBox(new Vector3(0.26f, 1.15f, 0f), new Vector3(0.1f, 0.55f, 0.1f));
        b.color = plastic;
        b.AddSphere(new Vector3(0f, 1.68f, 0f), 0.13f, 10, 6);
        b.AddBox(new Vector3(0f, 1.54f, 0f), new Vector3(0.08f, 0.1f, 0.08f));
        b.transform = keep;
    }

    /// <summary>A clothes rail of <paramref name="length"/> along X at <paramref name="at"/> with garments hanging from it.</summary>
    public static void Rack(MeshBuilder b, Vector3 at, float length, int seed)
    {
        b.color = Steel;
        b.AddBox(at + new Vector3(0f, 1.5f, 0f), new Vector3(length, 0.03f, 0.03f));
        b.AddBox(at + new Vector3(-length * 0.5f, 0.75f, 0f), new Vector3(0.04f, 1.5f, 0.04f));
        b.AddBox(at + new Vector3(length * 0.5f, 0.75f, 0f), new Vector3(0.04f, 1.5f, 0.04f));
        b.AddBox(at + new Vector3(0f, 0.02f, 0f), new Vector3(length + 0.2f, 0.04f, 0.5f));
        for (float x = -length * 0.5f + 0.15f; x < length * 0.5f - 0.1f; x += 0.14f)
        {
            float h = 0.6f + 0.35f * StreetKit.Hash(seed, (int)(x * 20f), 3);
            b.color = Color.Lerp(SignColours[(int)(StreetKit.Hash(seed, (int)(x * 20f), 4) * 8f) % SignColours.Length], Palette.BlueGrey, 0.45f);
            b.AddBox(at + new Vector3(x, 1.48f - h * 0.5f, 0f), new Vector3(0.05f, h, 0.4f));
        }
    }
}
