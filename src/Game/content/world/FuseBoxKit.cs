using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The fuse box of a level: a grey cabinet on a wall with a row of fuse sockets and a row of levers under a cover,
/// its zone, its close-up view, its panel on the HUD and the fuses lying about the level. Each builder keeps the
/// references it wires.
/// </summary>
public static class FuseBoxKit
{
    /// <summary>Cabinet size (width, height, depth) and the height of its middle above the floor.</summary>
    public static readonly Vector3 CabinetSize = new(0.9f, 1.1f, 0.26f);
    public const float MountHeight = 1.45f;

    /// <summary>How far the zone reaches out from the wall.</summary>
    public const float ZoneDepth = 2.4f;

    private static readonly Color Cabinet = new(0.4f, 0.43f, 0.42f), Inside = new(0.16f, 0.17f, 0.18f), Copper = new(0.72f, 0.45f, 0.22f),
        Ceramic = new(0.86f, 0.84f, 0.78f), Hazard = new(0.86f, 0.7f, 0.12f), LeverRed = new(0.78f, 0.14f, 0.1f);

    private static Material? _fuseBand;

    /// <summary>The fuse's glowing band, so a fuse reads on a dark shelf.</summary>
    private static Material FuseBand => _fuseBand ??= new Material(Color.white, ShaderKind.Unlit, "Fuse band") { emissionColor = new Color(1f, 0.78f, 0.25f) };

    private static Material? _selectorGlow;

    private static Material SelectorGlow => _selectorGlow ??= new Material(Color.white, ShaderKind.Unlit, "Lever marker") { emissionColor = HudBuilder.StaminaAmber, doubleSided = true };

    private static AudioClip? _clack, _seat;

    /// <summary>A lever thrown: a hard metal clack.</summary>
    public static AudioClip Clack => _clack ??= AudioSynth.ToClip("Lever clack", SoundRecipes.Impact(0.16f, 3200f, 240f, 0.7f, 30f, 23));

    /// <summary>A fuse pushed into its clips.</summary>
    public static AudioClip SeatClick => _seat ??= AudioSynth.ToClip("Fuse seated", SoundRecipes.Click(1900f, 0.08f, 29));

    /// <summary>A built fuse box: its puzzle, its levers in order and the fuses it waits for.</summary>
    public sealed record Built(PuzzleFuseControl Puzzle, PuzzleFuseBoxControl[] Levers, FuseInteraction[] Fuses);

    /// <summary>
    /// A fuse box with its back on the wall at <paramref name="wall"/> (its middle <see cref="MountHeight"/> up) facing
    /// <paramref name="yaw"/>, one lever and socket per fuse spot, the fuses lying at <paramref name="fuseSpots"/>;
    /// <paramref name="links"/> pairs (a, b) make lever b flip whenever lever a is thrown. Solving it switches on
    /// <paramref name="action"/>.
    /// </summary>
    public static Built Build(Transform parent, Vector3 wall, float yaw, ScreenController hud, ActionEvent action,
        (Vector3 Position, float Yaw)[] fuseSpots, (int From, int To)[] links)
    {
        var box = SceneObject.CreateChild(parent, "Fuse box");
        box.transform.position = new Vector3(wall.X, MountHeight, wall.Z);
        box.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        Transform t = box.transform;
        Vector3 size = CabinetSize;

        // The cabinet: a shell open at the front, hazard stripe, conduit running up the wall, a caged lamp above.
        var b = new MeshBuilder { color = Cabinet };
        b.AddBox(new Vector3(0f, 0f, 0.01f), new Vector3(size.X, size.Y, 0.02f));
        b.AddBox(new Vector3(-size.X * 0.5f + 0.02f, 0f, size.Z * 0.5f), new Vector3(0.04f, size.Y, size.Z));
        b.AddBox(new Vector3(size.X * 0.5f - 0.02f, 0f, size.Z * 0.5f), new Vector3(0.04f, size.Y, size.Z));
        b.AddBox(new Vector3(0f, size.Y * 0.5f - 0.02f, size.Z * 0.5f), new Vector3(size.X, 0.04f, size.Z));
        b.AddBox(new Vector3(0f, -size.Y * 0.5f + 0.02f, size.Z * 0.5f), new Vector3(size.X, 0.04f, size.Z));
        b.color = Inside;
        b.AddBox(new Vector3(0f, 0f, 0.025f), new Vector3(size.X - 0.08f, size.Y - 0.08f, 0.01f));
        b.color = Hazard;
        b.AddBox(new Vector3(0f, size.Y * 0.5f + 0.04f, 0.1f), new Vector3(size.X, 0.06f, 0.04f));
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0.3f, size.Y * 0.5f + 1.2f, 0.04f), new Vector3(0.08f, 2.3f, 0.08f));
        b.AddBox(new Vector3(0f, 0.02f, size.Z - 0.03f), new Vector3(size.X - 0.1f, 0.03f, 0.03f));
        SceneObject shell = StreetKit.Prop(t, "Cabinet", b.ToMesh("Fuse cabinet"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0f, size.Z * 0.5f), size));
        shell.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        CagedLamp(t, new Vector3(0f, size.Y * 0.5f + 0.35f, 0.18f));

        int count = fuseSpots.Length;
        var levers = new PuzzleFuseBoxControl[count];
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) * 0.5f) * (size.X - 0.2f) / Math.Max(1, count - 1);
            Transform socket = Socket(t, i, new Vector3(x, 0.22f, 0.1f));
            levers[i] = Lever(t, i, new Vector3(x, -0.24f, 0.08f), socket);
        }
        foreach ((int from, int to) in links)
        {
            if ((uint)from >= (uint)count || (uint)to >= (uint)count)
            {
                Log.Warning($"FuseBoxKit: a link {from} -> {to} names no lever of {count}");
                continue;
            }
            levers[from].m_puzzleRelation = [.. levers[from].m_puzzleRelation, levers[to]];
        }

        // The cover over the levers, taken off while the box is worked.
        var coverMesh = new MeshBuilder { color = Cabinet };
        coverMesh.AddBox(new Vector3(0f, -0.24f, size.Z - 0.01f), new Vector3(size.X - 0.04f, 0.46f, 0.02f));
        coverMesh.color = Hazard;
        coverMesh.AddBox(new Vector3(0f, -0.24f, size.Z + 0.002f), new Vector3(0.26f, 0.2f, 0.004f));
        coverMesh.color = Palette.Tar;
        coverMesh.AddTriangle(new Vector3(-0.08f, -0.3f, size.Z + 0.006f), new Vector3(0f, -0.16f, size.Z + 0.006f), new Vector3(0.08f, -0.3f, size.Z + 0.006f));
        SceneObject cover = StreetKit.Prop(t, "Lever cover", coverMesh.ToMesh("Lever cover"), [StreetKit.VertexLit]);

        // The close-up view: starts where the player's eye was and settles in front of the box.
        var viewObject = SceneObject.CreateChild(t, "Fuse box view");
        viewObject.transform.localPosition = new Vector3(0f, 0f, 1.2f);
        Camera view = viewObject.AddComponent<Camera>();
        view.fieldOfView = 55f;
        view.nearClipPlane = 0.04f;
        view.farClipPlane = 60f;
        view.backgroundColor = RenderSettings.fogColor;
        viewObject.SetActive(false);

        // The zone in front of the box.
        var zone = SceneObject.CreateChild(t, "Fuse box zone");
        zone.layer = LayerMask.NameToLayer("Interactive");
        zone.transform.localPosition = new Vector3(0f, 1.1f - MountHeight, ZoneDepth * 0.5f);
        BoxCollider area = zone.AddComponent<BoxCollider>();
        area.size = new Vector3(2.4f, 2.2f, ZoneDepth);
        area.isTrigger = true;
        AudioSource seat = zone.AddComponent<AudioSource>();
        seat.clip = SeatClick;
        seat.spatialBlend = 1f;
        seat.playOnAwake = false;

        // The marker over the lever chosen with the keys or the pad: a small amber arrow pointing down at it.
        var marker = new MeshBuilder { color = HudBuilder.StaminaAmber };
        marker.AddTriangle(new Vector3(-0.035f, 0.05f, 0f), new Vector3(0.035f, 0.05f, 0f), new Vector3(0f, 0f, 0f));
        marker.AddTriangle(new Vector3(0.035f, 0.05f, 0f), new Vector3(-0.035f, 0.05f, 0f), new Vector3(0f, 0f, 0f));
        SceneObject selector = StreetKit.Prop(t, "Lever marker", marker.ToMesh("Lever marker"), [SelectorGlow]);
        selector.SetActive(false);

        (SceneObject canvas, Text status, SceneObject open, SceneObject close) = Panel(hud);
        zone.SetActive(false);
        PuzzleFuseControl puzzle = zone.AddComponent<PuzzleFuseControl>();
        puzzle.m_camera = view;
        puzzle.m_actionEvent = action;
        puzzle.m_door = cover;
        puzzle.m_boxs = levers;
        puzzle.m_canvas = canvas;
        puzzle.m_buttonActivate = open;
        puzzle.m_buttonDeactivate = close;
        puzzle.m_status = status;
        puzzle.m_audio = seat;
        puzzle.m_selector = selector;
        puzzle.m_cameraPosition = new Vector3(0f, 0.02f, 1.5f);
        puzzle.m_upRotate = -48f;
        puzzle.m_downRotate = 48f;
        open.GetComponent<Button>()!.onClick.AddListener(puzzle.Activate);
        close.GetComponent<Button>()!.onClick.AddListener(puzzle.Deactivate);
        zone.SetActive(true);

        var fuses = new FuseInteraction[count];
        for (int i = 0; i < count; i++) fuses[i] = Fuse(parent, i, fuseSpots[i].Position, fuseSpots[i].Yaw, puzzle);
        return new Built(puzzle, levers, fuses);
    }

    /// <summary>A cartridge fuse lying on its side at <paramref name="position"/> (its lowest point), ready to carry.</summary>
    public static FuseInteraction Fuse(Transform parent, int index, Vector3 position, float yaw, PuzzleFuseControl puzzle)
    {
        var fuse = SceneObject.CreateChild(parent, $"Fuse {index + 1}");
        fuse.layer = LayerMask.NameToLayer("Interactive");
        fuse.transform.position = position + new Vector3(0f, 0.07f, 0f);
        // Lying on its side on the shelf; it stands upright once seated.
        fuse.transform.rotation = Rotations.Euler(0f, yaw, 90f);
        fuse.AddComponent<MeshFilter>().sharedMesh = FuseMesh();
        fuse.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit, FuseBand];
        BoxCollider solid = fuse.AddComponent<BoxCollider>();
        solid.size = new Vector3(0.13f, 0.3f, 0.13f);
        BoxCollider reach = fuse.AddComponent<BoxCollider>();
        reach.size = new Vector3(2.2f, 2.2f, 2.2f);
        reach.isTrigger = true;
        Rigidbody body = fuse.AddComponent<Rigidbody>();
        body.mass = 0.6f;
        FuseInteraction carry = fuse.AddComponent<FuseInteraction>();
        carry.m_puzzle = puzzle;
        fuse.AddComponent<ActiveInteractionButton>();
        // A faint glow of its own, so a fuse reads on a dark shelf from the aisle.
        var glow = SceneObject.CreateChild(fuse.transform, "Fuse glow");
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.8f, 0.35f);
        light.intensity = 0.7f;
        light.range = 1.6f;
        GraphicsDetail.Mark(light.sceneObject, GraphicsDetail.Kind.Light);
        return carry;
    }

    private static Mesh? _fuseMesh;

    /// <summary>A ceramic cartridge with copper caps and blades and a glowing band, 30 cm end to end, standing on Y.</summary>
    private static Mesh FuseMesh()
    {
        if (_fuseMesh != null) return _fuseMesh;
        var b = new MeshBuilder { color = Ceramic, transform = Matrix4x4.CreateScale(1.25f) };
        b.AddCylinder(Vector3.Zero, 0.045f, 0.14f, 10);
        b.color = Copper;
        b.AddCylinder(new Vector3(0f, 0.08f, 0f), 0.05f, 0.03f, 10);
        b.AddCylinder(new Vector3(0f, -0.08f, 0f), 0.05f, 0.03f, 10);
        b.AddBox(new Vector3(0f, 0.11f, 0f), new Vector3(0.06f, 0.03f, 0.012f));
        b.AddBox(new Vector3(0f, -0.11f, 0f), new Vector3(0.06f, 0.03f, 0.012f));
        b.submesh = 1;
        b.color = Color.white;
        b.AddCylinder(Vector3.Zero, 0.047f, 0.035f, 10);
        return _fuseMesh = b.ToMesh("Fuse");
    }

    private static Transform Socket(Transform box, int index, Vector3 at)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(new Vector3(0f, 0f, -0.04f), new Vector3(0.12f, 0.32f, 0.03f));
        b.color = Copper;
        b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.1f, 0.03f, 0.06f));
        b.AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(0.1f, 0.03f, 0.06f));
        SceneObject clips = StreetKit.Prop(box, $"Socket {index + 1}", b.ToMesh("Fuse socket"), [StreetKit.VertexLit]);
        clips.transform.localPosition = at;
        return clips.transform;
    }

    private static PuzzleFuseBoxControl Lever(Transform box, int index, Vector3 at, Transform socket)
    {
        // The pivot block on the back plate; the handle sticks out towards the viewer and is pitched up or down.
        var mount = new MeshBuilder { color = Palette.Tar };
        mount.AddBox(new Vector3(at.X, at.Y, 0.05f), new Vector3(0.1f, 0.14f, 0.06f));
        StreetKit.Prop(box, $"Lever mount {index + 1}", mount.ToMesh("Lever mount"), [StreetKit.VertexLit]);

        var lever = SceneObject.CreateChild(box, $"Lever {index + 1}");
        lever.layer = LayerMask.NameToLayer("Interesting");
        lever.transform.localPosition = at;
        var b = new MeshBuilder { color = Palette.Chrome };
        b.AddBox(new Vector3(0f, 0f, 0.07f), new Vector3(0.025f, 0.025f, 0.14f));
        b.color = LeverRed;
        b.AddBevelledBox(new Vector3(0f, 0f, 0.16f), new Vector3(0.06f, 0.05f, 0.06f), 0.01f);
        lever.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Lever");
        lever.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        BoxCollider grip = lever.AddComponent<BoxCollider>();
        grip.center = new Vector3(0f, 0f, 0.1f);
        grip.size = new Vector3(0.14f, 0.12f, 0.2f);
        grip.isTrigger = true;
        AudioSource clack = lever.AddComponent<AudioSource>();
        clack.clip = Clack;
        clack.playOnAwake = false;
        PuzzleFuseBoxControl control = lever.AddComponent<PuzzleFuseBoxControl>();
        control.m_audio = clack;
        control.m_socket = socket;
        lever.transform.localRotation = Rotations.Euler(48f, 0f, 0f);
        return control;
    }

    private static void CagedLamp(Transform box, Vector3 at)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(new Vector3(0f, 0.06f, -0.12f), new Vector3(0.12f, 0.04f, 0.2f));
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.16f, 0.01f, 0.16f));
        b.submesh = 1;
        b.color = Color.white;
        b.AddSphere(new Vector3(0f, -0.05f, 0f), 0.06f, 8, 5);
        var lampObject = StreetKit.Prop(box, "Box lamp", b.ToMesh("Caged lamp"), [StreetKit.VertexLit, WarehouseKit.TubeGlow]);
        lampObject.transform.localPosition = at;
        var glow = SceneObject.CreateChild(lampObject.transform, "Box lamp light");
        glow.transform.localPosition = new Vector3(0f, -0.12f, 0.1f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.88f, 0.7f);
        light.intensity = 1.1f;
        light.range = 5f;
        GraphicsDetail.Mark(light.sceneObject, GraphicsDetail.Kind.Light);
    }

    /// <summary>
    /// The box's panel on its own canvas (it stays while the play canvas is put away): its title, the status line, and
    /// the two prompts (open the box, close it) that work by the "Interact" key, a click or a tap.
    /// </summary>
    private static (SceneObject Canvas, Text Status, SceneObject Open, SceneObject Close) Panel(ScreenController hud)
    {
        Canvas canvas = UiBuilder.CreateCanvas("FuseBoxPanel", HudBuilder.PlayOrder + 2);
        canvas.transform.SetParent(hud.transform, worldPositionStays: false);
        Image plate = UiBuilder.CreateImage(canvas.transform, "Plate", Vector2.Zero, HudBuilder.Plate, SpriteFactory.RoundedRect(12), ImageType.Sliced);
        plate.raycastTarget = false;
        // Low in the view, over the weapon bar: the open box fills the middle and the banner has the top.
        MenuUi.Place(plate, MenuUi.BottomCenter, new Vector2(0f, 16f), new Vector2(640f, 104f));
        Text title = MenuUi.Label(plate.transform, "Title", TextIds.PuzzleTitle, 24, TextAnchor.UpperCenter);
        title.color = HudBuilder.StaminaAmber;
        title.effect = TextEffect.Shadow;
        MenuUi.TopRow(title, 8f, 30f, 12f);
        Text status = MenuUi.Plain(plate.transform, "Status", "", 19, TextAnchor.UpperCenter);
        status.color = MenuUi.TextColor;
        status.effect = TextEffect.Shadow;
        MenuUi.TopRow(status, 42f, 56f, 16f);
        SceneObject open = Prompt(canvas.transform, "Open", TextIds.PuzzleOpen, MenuUi.BottomCenter, new Vector2(0f, 132f));
        // In a corner, clear of the levers under it.
        SceneObject close = Prompt(canvas.transform, "Close", TextIds.PuzzleClose, MenuUi.BottomRight, new Vector2(-40f, 40f));
        open.SetActive(false);
        close.SetActive(false);
        canvas.sceneObject.SetActive(false);
        return (canvas.sceneObject, status, open, close);
    }

    private static SceneObject Prompt(Transform parent, string name, string textId, Vector2 anchor, Vector2 position)
    {
        Image plate = UiBuilder.CreateImage(parent, name, Vector2.Zero, HudBuilder.Plate, SpriteFactory.RoundedRect(12), ImageType.Sliced);
        MenuUi.Place(plate, anchor, position, new Vector2(260f, 54f));
        Button button = plate.sceneObject.AddComponent<Button>();
        button.targetGraphic = plate;
        button.colors = UiBuilder.buttonColors;
        string? key = HudKeyLabels.For("Interact");
        float textLeft = 16f;
        if (key != null)
        {
            Image cap = UiBuilder.CreateImage(plate.transform, "Key", Vector2.Zero, HudBuilder.StaminaAmber, SpriteFactory.RoundedRectOutline(8, 2), ImageType.Sliced);
            cap.raycastTarget = false;
            MenuUi.Place(cap, MenuUi.MiddleLeft, new Vector2(12f, 0f), new Vector2(36f, 36f));
            Text letter = MenuUi.Plain(cap.transform, "Letter", key, key.Length > 1 ? 16 : 22, TextAnchor.MiddleCenter);
            letter.color = HudBuilder.StaminaAmber;
            letter.sceneObject.AddComponent<KeyPrompt>(k => k.m_text = letter);
            MenuUi.Fill(letter);
            textLeft = 62f;
        }
        Text label = MenuUi.Label(plate.transform, "Label", textId, 22, TextAnchor.MiddleLeft);
        label.color = MenuUi.TextColor;
        label.effect = TextEffect.Shadow;
        MenuUi.Fill(label);
        label.rectTransform.offsetMin = new Vector2(textLeft, 0f);
        label.rectTransform.offsetMax = new Vector2(-12f, 0f);
        return plate.sceneObject;
    }
}
