using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>The hospital's furniture: beds and their curtains, bedside cabinets, drip stands, trolleys, the reception and the theatre.</summary>
public static partial class HospitalKit
{
    /// <summary>Builds a prop at <paramref name="at"/> turned by <paramref name="yaw"/> from a mesh built in its own space.</summary>
    private static SceneObject Place(Transform parent, string name, MeshBuilder b, Vector3 at, float yaw, params (Vector3, Vector3)[] boxes)
    {
        SceneObject prop = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", boxes);
        prop.transform.position = at;
        prop.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return prop;
    }

    /// <summary>
    /// A ward bed, its head at the local −Z end: a steel frame on castors, a mattress with a rumpled sheet (sometimes
    /// bloodied, sometimes thrown back), a pillow, a head board and a chart hung at the foot.
    /// </summary>
    public static SceneObject Bed(Transform parent, Vector3 at, float yaw, int seed)
    {
        var b = new MeshBuilder { color = Steel };
        const float w = 0.95f, l = 2.05f, top = 0.62f;
        foreach (float x in new[] { -w * 0.5f + 0.04f, w * 0.5f - 0.04f })
            foreach (float z in new[] { -l * 0.5f + 0.05f, l * 0.5f - 0.05f })
            {
                b.color = Steel;
                b.AddBox(new Vector3(x, 0.32f, z), new Vector3(0.04f, 0.5f, 0.04f));
                b.color = Palette.Tar;
                b.AddCylinder(new Vector3(x, 0.02f, z), 0.04f, 0.06f, 8);
            }
        b.color = Steel;
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(w, 0.06f, l));
        b.color = Mattress;
        b.AddBevelledBox(new Vector3(0f, 0.58f, 0f), new Vector3(w - 0.06f, 0.12f, l - 0.08f), 0.03f);
        float throwBack = StreetKit.Hash(seed, 5, 1);
        b.color = Sheet;
        float sheetLength = throwBack > 0.55f ? l * 0.55f : l * 0.82f;
        b.AddBevelledBox(new Vector3(0f, top + 0.03f, l * 0.5f - sheetLength * 0.5f - 0.05f), new Vector3(w - 0.02f, 0.05f, sheetLength), 0.02f);
        // A fold where it was thrown back, hanging over the side.
        b.AddBox(new Vector3(w * 0.5f, 0.45f, l * 0.18f), new Vector3(0.03f, 0.3f, 0.6f));
        if (StreetKit.Hash(seed, 6, 2) > 0.45f)
        {
            b.color = Blood;
            b.AddBox(new Vector3(0.1f, top + 0.058f, 0.1f), new Vector3(0.38f, 0.005f, 0.5f));
            b.AddBox(new Vector3(-0.12f, top + 0.058f, -0.25f), new Vector3(0.2f, 0.005f, 0.2f));
        }
        b.color = new Color(0.8f, 0.8f, 0.76f);
        b.AddBevelledBox(new Vector3(0f, top + 0.08f, -l * 0.5f + 0.28f), new Vector3(0.6f, 0.1f, 0.35f), 0.04f);
        // Head and foot boards, the side rail, the chart.
        b.color = White;
        b.AddBevelledBox(new Vector3(0f, 0.8f, -l * 0.5f), new Vector3(w, 0.55f, 0.05f), 0.02f);
        b.AddBevelledBox(new Vector3(0f, 0.72f, l * 0.5f), new Vector3(w, 0.35f, 0.05f), 0.02f);
        b.color = Steel;
        b.AddBox(new Vector3(-w * 0.5f - 0.02f, 0.78f, -0.1f), new Vector3(0.03f, 0.03f, 1.1f));
        b.AddBox(new Vector3(-w * 0.5f - 0.02f, 0.7f, -0.6f), new Vector3(0.03f, 0.18f, 0.03f));
        b.AddBox(new Vector3(-w * 0.5f - 0.02f, 0.7f, 0.4f), new Vector3(0.03f, 0.18f, 0.03f));
        b.color = new Color(0.85f, 0.82f, 0.7f);
        b.AddBox(new Vector3(0.15f, 0.75f, l * 0.5f + 0.035f), new Vector3(0.22f, 0.3f, 0.01f));
        return Place(parent, "Bed", b, at, yaw, (new Vector3(0f, 0.4f, 0f), new Vector3(w, 0.8f, l)));
    }

    /// <summary>A bedside cabinet with a drawer, a jug and a cup; a drip stand beside it when <paramref name="drip"/>.</summary>
    public static SceneObject Bedside(Transform parent, Vector3 at, float yaw, bool drip)
    {
        var b = new MeshBuilder { color = new Color(0.62f, 0.6f, 0.55f) };
        b.AddBevelledBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.45f, 0.8f, 0.45f), 0.02f);
        b.color = Skirting;
        b.AddBox(new Vector3(0f, 0.62f, 0.23f), new Vector3(0.38f, 0.02f, 0.01f));
        b.AddBox(new Vector3(0f, 0.68f, 0.235f), new Vector3(0.12f, 0.025f, 0.02f));
        b.color = new Color(0.55f, 0.62f, 0.68f);
        b.AddCylinder(new Vector3(-0.1f, 0.8f, -0.05f), 0.06f, 0.2f, 10);
        b.color = White;
        b.AddCylinder(new Vector3(0.1f, 0.8f, 0.05f), 0.035f, 0.08f, 8);
        var boxes = new List<(Vector3, Vector3)> { (new Vector3(0f, 0.4f, 0f), new Vector3(0.45f, 0.8f, 0.45f)) };
        if (drip)
        {
            b.color = Steel;
            b.AddCylinder(new Vector3(0.5f, 0.02f, 0f), 0.22f, 0.03f, 5);
            b.AddBox(new Vector3(0.5f, 0.95f, 0f), new Vector3(0.025f, 1.9f, 0.025f));
            b.AddBox(new Vector3(0.5f, 1.88f, 0f), new Vector3(0.3f, 0.02f, 0.02f));
            b.color = new Color(0.75f, 0.8f, 0.72f);
            b.AddBevelledBox(new Vector3(0.39f, 1.7f, 0f), new Vector3(0.1f, 0.2f, 0.04f), 0.015f);
            b.color = new Color(0.7f, 0.72f, 0.7f);
            b.AddBox(new Vector3(0.39f, 1.25f, 0.02f), new Vector3(0.01f, 0.7f, 0.01f));
        }
        return Place(parent, "Bedside", b, at, yaw, boxes.ToArray());
    }

    /// <summary>
    /// A curtain hanging from a ceiling rail along local X over <paramref name="length"/> m: folds of cloth that stop a
    /// little above the floor, drawn to <paramref name="drawn"/> of the rail; the rest of the rail is bare.
    /// </summary>
    public static SceneObject CurtainRail(Transform parent, Vector3 at, float yaw, float length, float drawn, int seed)
    {
        var b = new MeshBuilder { color = Steel };
        b.AddBox(new Vector3(0f, Height - 0.3f, 0f), new Vector3(length, 0.03f, 0.04f));
        b.AddBox(new Vector3(-length * 0.5f, Height - 0.15f, 0f), new Vector3(0.02f, 0.3f, 0.02f));
        b.AddBox(new Vector3(length * 0.5f, Height - 0.15f, 0f), new Vector3(0.02f, 0.3f, 0.02f));
        float cloth = length * Math.Clamp(drawn, 0.1f, 1f);
        int folds = Math.Max(2, (int)(cloth / 0.22f));
        float start = -length * 0.5f + 0.05f, fold = cloth / folds;
        for (int k = 0; k < folds; k++)
        {
            float depth = k % 2 == 0 ? 0.06f : -0.06f;
            float shade = 0.9f + 0.15f * StreetKit.Hash(seed, k, 3);
            b.color = new Color(Curtain.r * shade, Curtain.g * shade, Curtain.b * shade);
            // A torn hem here and there.
            float bottom = 0.3f + 0.25f * StreetKit.Hash(seed, k, 4) * (k % 3 == 1 ? 1f : 0.2f);
            float h = Height - 0.32f - bottom;
            b.AddBox(new Vector3(start + fold * (k + 0.5f), bottom + h * 0.5f, depth), new Vector3(fold * 1.05f, h, 0.02f));
        }
        // Cloth is no wall: bullets tear through and zombies shove past, so the curtain has no collider.
        return Place(parent, "Curtain", b, at, yaw);
    }

    /// <summary>A wheeled trolley, knocked about: <paramref name="kind"/> 0 a linen cart, 1 a meal trolley, 2 an instrument trolley.</summary>
    public static SceneObject Trolley(Transform parent, Vector3 at, float yaw, int kind)
    {
        var b = new MeshBuilder { color = Steel };
        (float w, float l, float h) = kind switch { 0 => (0.6f, 1f, 1.05f), 1 => (0.55f, 0.8f, 1.2f), _ => (0.5f, 0.8f, 0.9f) };
        foreach (float x in new[] { -w * 0.5f + 0.03f, w * 0.5f - 0.03f })
            foreach (float z in new[] { -l * 0.5f + 0.03f, l * 0.5f - 0.03f })
            {
                b.color = Steel;
                b.AddBox(new Vector3(x, h * 0.5f + 0.05f, z), new Vector3(0.03f, h - 0.1f, 0.03f));
                b.color = Palette.Tar;
                b.AddCylinder(new Vector3(x, 0.02f, z), 0.045f, 0.05f, 8);
            }
        b.color = Steel;
        if (kind == 0)
        {
            // A canvas sack of soiled linen in a frame.
            b.color = new Color(0.32f, 0.4f, 0.5f);
            b.AddBevelledBox(new Vector3(0f, 0.6f, 0f), new Vector3(w - 0.06f, 0.8f, l - 0.06f), 0.05f);
            b.color = Sheet;
            b.AddBevelledBox(new Vector3(0.05f, 1.02f, 0.1f), new Vector3(w * 0.6f, 0.12f, l * 0.5f), 0.05f);
        }
        else if (kind == 1)
        {
            // Shelves of trays, a few trays spilled on top.
            b.color = new Color(0.6f, 0.62f, 0.6f);
            b.AddBox(new Vector3(0f, h * 0.5f, -l * 0.5f + 0.01f), new Vector3(w, h - 0.1f, 0.02f));
            b.AddBox(new Vector3(-w * 0.5f + 0.01f, h * 0.5f, 0f), new Vector3(0.02f, h - 0.1f, l));
            b.AddBox(new Vector3(w * 0.5f - 0.01f, h * 0.5f, 0f), new Vector3(0.02f, h - 0.1f, l));
            for (float y = 0.25f; y < h; y += 0.18f)
            {
                b.color = new Color(0.52f, 0.45f, 0.32f);
                b.AddBox(new Vector3(0f, y, 0.03f), new Vector3(w - 0.06f, 0.02f, l - 0.1f));
            }
            b.color = new Color(0.6f, 0.5f, 0.3f);
            b.AddBox(new Vector3(0f, h + 0.01f, 0f), new Vector3(w, 0.02f, l));
        }
        else
        {
            // Two steel trays, instruments laid out on a green cloth.
            b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(w, 0.02f, l));
            b.AddBox(new Vector3(0f, h, 0f), new Vector3(w, 0.03f, l));
            b.color = new Color(0.22f, 0.42f, 0.36f);
            b.AddBox(new Vector3(0f, h + 0.02f, 0f), new Vector3(w - 0.06f, 0.005f, l - 0.06f));
            b.color = new Color(0.75f, 0.77f, 0.78f);
            for (int k = 0; k < 5; k++) b.AddBox(new Vector3(-0.15f + k * 0.075f, h + 0.03f, 0.05f * (k % 2)), new Vector3(0.015f, 0.01f, 0.18f));
            b.color = Blood;
            b.AddBox(new Vector3(0.1f, h + 0.026f, -0.2f), new Vector3(0.15f, 0.004f, 0.12f));
        }
        return Place(parent, "Trolley", b, at, yaw, (new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, l)));
    }

    /// <summary>A stretcher on its wheeled frame, a sheet over the shape on it, left where it was abandoned.</summary>
    public static SceneObject Gurney(Transform parent, Vector3 at, float yaw, bool occupied)
    {
        var b = new MeshBuilder { color = Steel };
        const float w = 0.65f, l = 2f;
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.8f, l * 0.6f));
        b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(w, 0.04f, l * 0.8f));
        b.AddBox(new Vector3(0f, 0.82f, 0f), new Vector3(w, 0.05f, l));
        b.color = Palette.Tar;
        foreach (float x in new[] { -w * 0.4f, w * 0.4f })
            foreach (float z in new[] { -l * 0.38f, l * 0.38f })
                b.AddCylinder(new Vector3(x, 0.03f, z), 0.05f, 0.05f, 8);
        b.color = new Color(0.3f, 0.42f, 0.5f);
        b.AddBevelledBox(new Vector3(0f, 0.88f, 0f), new Vector3(w - 0.04f, 0.07f, l - 0.05f), 0.02f);
        if (occupied)
        {
            b.color = Sheet;
            b.AddBevelledBox(new Vector3(0f, 1.0f, 0.1f), new Vector3(w * 0.7f, 0.18f, l * 0.75f), 0.08f);
            b.AddSphere(new Vector3(0f, 1.02f, -l * 0.36f), 0.14f, 8, 6);
            b.color = Blood;
            b.AddBox(new Vector3(0.05f, 1.095f, 0.05f), new Vector3(0.2f, 0.005f, 0.3f));
        }
        return Place(parent, "Gurney", b, at, yaw, (new Vector3(0f, 0.5f, 0f), new Vector3(w, 1f, l)));
    }

    /// <summary>A folding wheelchair, tipped over when <paramref name="tipped"/>.</summary>
    public static SceneObject Wheelchair(Transform parent, Vector3 at, float yaw, bool tipped)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        // Lying on its side: the whole chair turned a quarter over its left wheel.
        Matrix4x4 pose = tipped ? Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.35f, 0.3f, 0f) : Matrix4x4.Identity;
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            b.color = Palette.Tar;
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.3f, 0.05f) * pose;
            b.AddCylinder(Vector3.Zero, 0.3f, 0.03f, 14);
            b.transform = pose;
            b.color = Steel;
            b.AddBox(new Vector3(x, 0.5f, 0.05f), new Vector3(0.03f, 0.03f, 0.5f));
            b.AddBox(new Vector3(x, 0.7f, -0.2f), new Vector3(0.03f, 0.55f, 0.03f));
            b.AddBox(new Vector3(x, 0.15f, 0.4f), new Vector3(0.03f, 0.3f, 0.03f));
        }
        b.color = new Color(0.2f, 0.25f, 0.35f);
        b.AddBox(new Vector3(0f, 0.5f, 0.05f), new Vector3(0.56f, 0.03f, 0.45f));
        b.AddBox(new Vector3(0f, 0.75f, -0.2f), new Vector3(0.56f, 0.4f, 0.03f));
        b.transform = Matrix4x4.Identity;
        return Place(parent, "Wheelchair", b, at, yaw, (new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 0.8f)));
    }

    /// <summary>
    /// The reception: a long counter with a raised front and a worktop behind it, a side return, two monitors (one
    /// smashed), a telephone, scattered files, the office chair pushed away and the board of room numbers behind.
    /// Its front faces local −Z.
    /// </summary>
    public static SceneObject Reception(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = new Color(0.5f, 0.4f, 0.3f) };
        const float len = 4.4f;
        b.AddBevelledBox(new Vector3(0f, 0.55f, 0f), new Vector3(len, 1.1f, 0.25f), 0.02f);
        b.color = new Color(0.7f, 0.68f, 0.62f);
        b.AddBox(new Vector3(0f, 1.13f, -0.05f), new Vector3(len + 0.1f, 0.05f, 0.4f));
        b.AddBox(new Vector3(0f, 0.75f, 0.45f), new Vector3(len, 0.04f, 0.7f));
        // The return at the right end.
        b.color = new Color(0.5f, 0.4f, 0.3f);
        b.AddBevelledBox(new Vector3(len * 0.5f - 0.12f, 0.55f, 0.7f), new Vector3(0.25f, 1.1f, 1.4f), 0.02f);
        b.color = SignBlue;
        b.AddBox(new Vector3(0f, 0.7f, -0.13f), new Vector3(len * 0.6f, 0.3f, 0.01f));
        b.color = new Color(0.9f, 0.92f, 0.92f);
        b.AddBox(new Vector3(-len * 0.3f + 0.25f, 0.7f, -0.14f), new Vector3(0.16f, 0.05f, 0.005f));
        b.AddBox(new Vector3(-len * 0.3f + 0.25f, 0.7f, -0.14f), new Vector3(0.05f, 0.16f, 0.005f));
        // Monitors, keyboard, telephone.
        foreach ((float x, bool smashed) in new[] { (-0.9f, false), (0.6f, true) })
        {
            b.color = Palette.Tar;
            b.AddBox(new Vector3(x, 1.02f, 0.45f), new Vector3(0.5f, 0.34f, 0.05f));
            b.AddBox(new Vector3(x, 0.8f, 0.5f), new Vector3(0.08f, 0.1f, 0.08f));
            b.color = smashed ? new Color(0.35f, 0.38f, 0.4f) : new Color(0.08f, 0.1f, 0.12f);
            b.AddBox(new Vector3(x, 1.02f, 0.42f), new Vector3(0.44f, 0.28f, 0.01f));
            b.color = Skirting;
            b.AddBox(new Vector3(x, 0.78f, 0.25f), new Vector3(0.42f, 0.02f, 0.14f));
        }
        b.color = new Color(0.6f, 0.2f, 0.15f);
        b.AddBevelledBox(new Vector3(1.5f, 0.8f, 0.35f), new Vector3(0.22f, 0.07f, 0.18f), 0.02f);
        b.color = new Color(0.85f, 0.83f, 0.72f);
        for (int k = 0; k < 6; k++)
        {
            b.transform = Matrix4x4.CreateRotationY(StreetKit.Hash(k, 9, 1) * 3f) * Matrix4x4.CreateTranslation(-1.6f + k * 0.45f, 0.775f + (k % 2) * 0.004f, 0.6f + 0.1f * (k % 3));
            b.AddBox(Vector3.Zero, new Vector3(0.21f, 0.004f, 0.3f));
        }
        b.transform = Matrix4x4.Identity;
        // Office chair pushed back.
        b.color = Palette.Tar;
        b.AddCylinder(new Vector3(-0.3f, 0.02f, 1.5f), 0.28f, 0.04f, 5);
        b.AddBox(new Vector3(-0.3f, 0.25f, 1.5f), new Vector3(0.05f, 0.45f, 0.05f));
        b.color = new Color(0.22f, 0.24f, 0.3f);
        b.AddBevelledBox(new Vector3(-0.3f, 0.5f, 1.5f), new Vector3(0.5f, 0.08f, 0.5f), 0.03f);
        b.AddBevelledBox(new Vector3(-0.3f, 0.85f, 1.75f), new Vector3(0.45f, 0.55f, 0.07f), 0.03f);
        return Place(parent, "Reception", b, at, yaw,
            (new Vector3(0f, 0.57f, 0.05f), new Vector3(len + 0.1f, 1.15f, 0.45f)),
            (new Vector3(len * 0.5f - 0.12f, 0.55f, 0.7f), new Vector3(0.25f, 1.1f, 1.4f)));
    }

    /// <summary>A row of waiting-room chairs joined on one beam along local X; one chair knocked over.</summary>
    public static SceneObject WaitingChairs(Transform parent, Vector3 at, float yaw, int count, int seed)
    {
        var b = new MeshBuilder { color = DarkSteel };
        float len = count * 0.6f;
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(len, 0.06f, 0.06f));
        b.AddBox(new Vector3(-len * 0.5f + 0.1f, 0.15f, 0f), new Vector3(0.05f, 0.3f, 0.45f));
        b.AddBox(new Vector3(len * 0.5f - 0.1f, 0.15f, 0f), new Vector3(0.05f, 0.3f, 0.45f));
        Color seat = new(0.55f, 0.3f, 0.2f);
        for (int k = 0; k < count; k++)
        {
            float x = -len * 0.5f + 0.3f + k * 0.6f;
            if (StreetKit.Hash(seed, k, 7) > 0.85f) continue; // a seat torn off
            b.color = seat;
            b.AddBevelledBox(new Vector3(x, 0.45f, 0.02f), new Vector3(0.5f, 0.06f, 0.45f), 0.02f);
            b.AddBevelledBox(new Vector3(x, 0.75f, -0.2f), new Vector3(0.5f, 0.5f, 0.05f), 0.02f);
        }
        return Place(parent, "Waiting chairs", b, at, yaw, (new Vector3(0f, 0.45f, 0f), new Vector3(len, 0.9f, 0.5f)));
    }

    /// <summary>A potted plant gone brown, by a wall.</summary>
    public static SceneObject DeadPlant(Transform parent, Vector3 at)
    {
        var b = new MeshBuilder { color = new Color(0.4f, 0.3f, 0.24f) };
        b.AddCylinder(new Vector3(0f, 0.25f, 0f), 0.25f, 0.5f, 10);
        b.color = Palette.DeadLeaves;
        for (int k = 0; k < 7; k++)
        {
            float a = k * 0.9f;
            b.transform = Matrix4x4.CreateRotationZ(0.3f + 0.15f * (k % 3)) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0f, 0.8f, 0f);
            b.AddBox(Vector3.Zero, new Vector3(0.04f, 0.6f, 0.14f));
        }
        b.transform = Matrix4x4.Identity;
        return Place(parent, "Dead plant", b, at, 0f, (new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f)));
    }

    /// <summary>
    /// The operating table: a pedestal and a padded top, straps, a sheet slipped half off and a dark pool under it;
    /// its length along local Z.
    /// </summary>
    public static SceneObject OperatingTable(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = DarkSteel };
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.1f, 1.1f));
        b.color = Steel;
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.8f, 0.4f));
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 0.06f, 2f));
        b.color = new Color(0.2f, 0.3f, 0.32f);
        b.AddBevelledBox(new Vector3(0f, 0.98f, 0f), new Vector3(0.56f, 0.1f, 1.95f), 0.03f);
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0f, 1.04f, 0.3f), new Vector3(0.62f, 0.02f, 0.08f));
        b.AddBox(new Vector3(0f, 1.04f, -0.4f), new Vector3(0.62f, 0.02f, 0.08f));
        b.color = new Color(0.35f, 0.55f, 0.5f);
        b.AddBox(new Vector3(0.1f, 1.045f, 0.2f), new Vector3(0.5f, 0.01f, 1.3f));
        b.AddBox(new Vector3(0.36f, 0.75f, 0.2f), new Vector3(0.02f, 0.55f, 1.1f));
        b.color = Blood;
        b.AddBox(new Vector3(-0.05f, 1.052f, -0.1f), new Vector3(0.3f, 0.004f, 0.5f));
        b.AddBox(new Vector3(0.4f, 0.004f, 0.3f), new Vector3(1.1f, 0.004f, 0.9f));
        b.AddBox(new Vector3(0.7f, 0.004f, -0.3f), new Vector3(0.4f, 0.004f, 0.4f));
        return Place(parent, "Operating table", b, at, yaw, (new Vector3(0f, 0.5f, 0f), new Vector3(0.65f, 1.05f, 2f)));
    }

    /// <summary>
    /// The theatre's lamp: an arm from the ceiling and a round head. Its bulbs and bright light are the returned
    /// object, built off (the theatre's power comes back in its cut scene).
    /// </summary>
    public static SceneObject TheatreLamp(Transform parent, Vector3 at)
    {
        var lamp = SceneObject.CreateChild(parent, "Theatre lamp");
        lamp.transform.position = at;
        var b = new MeshBuilder { color = Steel };
        b.AddBox(new Vector3(0f, (Height - at.Y) * 0.5f, 0f), new Vector3(0.08f, Height - at.Y, 0.08f));
        b.AddBox(new Vector3(0.25f, 0.35f, 0f), new Vector3(0.5f, 0.06f, 0.06f));
        b.color = White;
        b.AddCylinder(new Vector3(0.5f, 0.15f, 0f), 0.45f, 0.18f, 16);
        b.color = new Color(0.3f, 0.31f, 0.3f);
        b.AddCylinder(new Vector3(0.5f, 0.055f, 0f), 0.4f, 0.01f, 16);
        StreetKit.Prop(lamp.transform, "Arm", b.ToMesh("Theatre lamp"), [StreetKit.VertexLit]);
        var face = SceneObject.CreateChild(lamp.transform, "Lights");
        face.transform.localPosition = new Vector3(0.5f, 0.04f, 0f);
        var f = new MeshBuilder { color = Color.white };
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6f;
            f.AddCylinder(new Vector3(MathF.Cos(a) * 0.25f, 0f, MathF.Sin(a) * 0.25f), 0.09f, 0.02f, 10);
        }
        f.AddCylinder(Vector3.Zero, 0.1f, 0.02f, 10);
        StreetKit.Prop(face.transform, "Bulbs", f.ToMesh("Theatre bulbs"), [LampOn]);
        Light light = face.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 2.2f;
        light.range = 10f;
        face.SetActive(false);
        return face;
    }

    /// <summary>An anaesthesia cart: a tall box on wheels with dials, gas bottles and a monitor on an arm.</summary>
    public static SceneObject AnaesthesiaCart(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = new Color(0.6f, 0.62f, 0.6f) };
        b.AddBevelledBox(new Vector3(0f, 0.7f, 0f), new Vector3(0.7f, 1.3f, 0.6f), 0.03f);
        b.color = Palette.Tar;
        foreach (float x in new[] { -0.28f, 0.28f })
            foreach (float z in new[] { -0.22f, 0.22f })
                b.AddCylinder(new Vector3(x, 0.03f, z), 0.05f, 0.06f, 8);
        b.color = new Color(0.25f, 0.45f, 0.35f);
        b.AddCylinder(new Vector3(-0.25f, 0.8f, 0.38f), 0.08f, 0.9f, 10);
        b.color = new Color(0.3f, 0.3f, 0.6f);
        b.AddCylinder(new Vector3(-0.05f, 0.8f, 0.38f), 0.08f, 0.9f, 10);
        b.color = White;
        for (int k = 0; k < 3; k++) b.AddCylinder(new Vector3(-0.2f + k * 0.2f, 1.1f, -0.31f), 0.05f, 0.02f, 10);
        b.color = Steel;
        b.AddBox(new Vector3(0.2f, 1.55f, 0f), new Vector3(0.05f, 0.4f, 0.05f));
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0.2f, 1.85f, 0f), new Vector3(0.5f, 0.35f, 0.08f));
        b.color = new Color(0.08f, 0.18f, 0.12f);
        b.AddBox(new Vector3(0.2f, 1.85f, -0.045f), new Vector3(0.44f, 0.29f, 0.01f));
        return Place(parent, "Anaesthesia cart", b, at, yaw, (new Vector3(0f, 0.7f, 0f), new Vector3(0.7f, 1.4f, 0.6f)));
    }

    /// <summary>A row of scrub sinks on a wall (local −Z is the room side): steel basins, tall taps, a mirror strip.</summary>
    public static SceneObject ScrubSinks(Transform parent, Vector3 at, float yaw, int count)
    {
        var b = new MeshBuilder { color = Steel };
        float len = count * 0.9f;
        b.AddBox(new Vector3(0f, 0.9f, -0.25f), new Vector3(len, 0.35f, 0.5f));
        b.color = DarkSteel;
        for (int k = 0; k < count; k++)
        {
            float x = -len * 0.5f + 0.45f + k * 0.9f;
            b.AddBox(new Vector3(x, 1.06f, -0.27f), new Vector3(0.6f, 0.02f, 0.36f));
            b.color = Steel;
            b.AddBox(new Vector3(x, 1.3f, -0.06f), new Vector3(0.03f, 0.45f, 0.03f));
            b.AddBox(new Vector3(x, 1.5f, -0.15f), new Vector3(0.03f, 0.03f, 0.2f));
            b.color = DarkSteel;
        }
        b.color = new Color(0.35f, 0.4f, 0.42f);
        b.AddBox(new Vector3(0f, 1.85f, -0.01f), new Vector3(len, 0.45f, 0.01f));
        return Place(parent, "Scrub sinks", b, at, yaw, (new Vector3(0f, 0.7f, -0.25f), new Vector3(len, 1.4f, 0.5f)));
    }

    /// <summary>A steel cabinet of supplies on a wall, one glass door swung open, boxes inside (local −Z faces the room).</summary>
    public static SceneObject SupplyCabinet(Transform parent, Vector3 at, float yaw, int seed)
    {
        var b = new MeshBuilder { color = new Color(0.66f, 0.67f, 0.65f) };
        b.AddBox(new Vector3(0f, 1f, -0.22f), new Vector3(1.2f, 2f, 0.44f));
        for (int shelf = 0; shelf < 4; shelf++)
        {
            float y = 0.35f + shelf * 0.45f;
            for (int k = 0; k < 4; k++)
            {
                if (StreetKit.Hash(seed, shelf * 4 + k, 2) < 0.3f) continue;
                float tone = 0.55f + 0.3f * StreetKit.Hash(seed, shelf, k);
                b.color = k % 2 == 0 ? new Color(tone, tone * 0.95f, tone * 0.85f) : new Color(0.3f, 0.45f, 0.6f);
                b.AddBox(new Vector3(-0.42f + k * 0.28f, y + 0.12f, -0.45f), new Vector3(0.22f, 0.24f, 0.02f));
            }
        }
        b.color = new Color(0.24f, 0.29f, 0.31f);
        b.AddBox(new Vector3(-0.3f, 1f, -0.46f), new Vector3(0.58f, 1.9f, 0.01f));
        b.transform = Matrix4x4.CreateRotationY(-1.2f) * Matrix4x4.CreateTranslation(0.6f, 1f, -0.46f);
        b.AddBox(new Vector3(-0.29f, 0f, 0f), new Vector3(0.58f, 1.9f, 0.01f));
        b.transform = Matrix4x4.Identity;
        return Place(parent, "Supply cabinet", b, at, yaw, (new Vector3(0f, 1f, -0.22f), new Vector3(1.2f, 2f, 0.44f)));
    }
}
