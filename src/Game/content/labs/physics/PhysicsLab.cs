/*
 * Assembles a physics and navigation test yard entirely in code. Register gives SceneManager the
 * Build iterator, which works in stages between its progress yields: lighting and level, then
 * walker, camera, pad and crates, then the agents, the status reporter and the navigation grid.
 * Order matters, since the camera, agents and status all take the finished walker, and the bake
 * has to follow the level it reads. Static geometry goes through Block, so collider and mesh share
 * one size. Once the scene runs, the Lab behaviours attached here do the work, and nothing in this
 * class keeps state between builds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;
using Engine.Physics;

/// <summary>
/// The "PhysicsLab" scene: a capsule walker (keyboard, or its demonstration route when left alone) on stairs, a ledge,
/// a walkable and a too-steep ramp; crates tumbling down the ramp; a trigger pad that lights up while something stands
/// on it; 50 agents finding their way around walls and pillars to the walker. Runs headless as well as in a window.
/// </summary>
public static class PhysicsLab
{
    public const string SceneName = "PhysicsLab";

    /// <summary>
    /// Agents start in rows of ten, so ten more add a row 1.6 m nearer the pillars at z = -17.
    /// </summary>
    public const int AgentCount = 50;

    private static readonly Color Ground = new(0.33f, 0.35f, 0.3f);
    private static readonly Color Concrete = new(0.55f, 0.54f, 0.5f);
    private static readonly Color Brick = new(0.52f, 0.3f, 0.23f);
    private static readonly Color Rust = new(0.55f, 0.3f, 0.15f);
    private static readonly Color Wood = new(0.6f, 0.45f, 0.25f);
    private static readonly Color Walker = new(0.2f, 0.45f, 0.85f);
    private static readonly Color Zombie = new(0.4f, 0.55f, 0.3f);

    /// <summary>Registers the scene under <see cref="SceneName"/>.</summary>
    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>Builds the scene into the scene being loaded (yields progress).</summary>
    public static IEnumerable<float> Build()
    {
        var root = new SceneObject("PhysicsLab");
        // One material serves the level, walker, crates and agents, because their colours are
        // baked into the mesh vertices. Changing its colour would tint them all.
        var lit = new Material("Lab vertex colours");
        Atmosphere();
        Sun(root);
        Level(root, lit);
        yield return 0.3f;
        // The walker comes first because the camera, the agents and the status reporter all need
        // its transform.
        CharacterController walker = MakeWalker(root, lit);
        Camera(root, walker);
        LabTriggerLamp pad = TriggerPad(root);
        Crates(root, lit);
        yield return 0.6f;
        List<NavAgent> agents = Agents(root, lit, walker.transform);
        var status = root.AddComponent<LabStatus>();
        status.walker = walker.transform;
        status.pad = pad;
        // Replaces the reporter's own empty list with the one Agents filled.
        status.agents = agents;
        // The player's and the agents' own colliders are not ground; everything static is.
        NavMesh.Bake(new NavMeshBuildSettings
        {
            cellSize = 0.5f,
            agentRadius = 0.4f,
            agentHeight = 1.8f,
            maxStepHeight = 0.35f,
            maxSlope = 40f,
        });
        LabKit.Controls();
        yield return 1f;
    }

    // An overcast day: grey-blue fog and sky, so the yard reads plainly.
    private static readonly AtmospherePreset Overcast = new(
        fogColor: new Color(0.55f, 0.58f, 0.62f), fogStart: 30f, fogEnd: 120f,
        ambientSky: new Color(0.45f, 0.48f, 0.55f), ambientEquator: new Color(0.35f, 0.34f, 0.32f), ambientGround: new Color(0.15f, 0.14f, 0.12f),
        skyTop: new Color(0.32f, 0.42f, 0.6f), skyHorizon: new Color(0.62f, 0.64f, 0.66f), skyBottom: new Color(0.55f, 0.58f, 0.62f));

    private static void Atmosphere() => RenderSettings.Apply(Overcast);

    private static void Sun(SceneObject root)
    {
        var sun = SceneObject.CreateChild(root.transform, "Sun");
        sun.transform.eulerAngles = new Vector3(50f, 35f, 0f);
        var l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = new Color(1f, 0.95f, 0.85f);
        l.intensity = 1.1f;
        l.shadows = LightShadows.Soft;
        l.shadowStrength = 0.7f;
    }

    private static void Camera(SceneObject root, CharacterController walker)
    {
        var cam = SceneObject.CreateChild(root.transform, "Main Camera");
        cam.tag = Engine.Rendering.Camera.MainCameraTag;
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f;
        c.nearClipPlane = 0.2f;
        c.farClipPlane = 200f;
        // Only a starting place: LabFollowCamera's Start snaps the camera to its offset from the
        // walker, which is (0, 10, -17) for a walker at (0, 0, -4).
        cam.transform.position = new Vector3(0f, 10f, -16f);
        var follow = cam.AddComponent<LabFollowCamera>();
        follow.target = walker.transform;
        // Links the two both ways: the camera follows the walker, and the walker turns keyboard
        // input by the camera's heading. The lookup relies on MakeWalker having added LabWalker
        // already.
        walker.GetComponent<LabWalker>()!.view = cam.transform;
    }

    /// <summary>A box with a collider and a matching mesh.</summary>
    private static SceneObject Block(SceneObject root, string name, Vector3 centre, Vector3 size, Color color, Material material, Quaternion? rotation = null)
    {
        var go = SceneObject.CreateChild(root.transform, name);
        go.transform.position = centre;
        if (rotation.HasValue) go.transform.rotation = rotation.Value;
        // Default for level geometry; a caller that needs another layer sets it on the returned
        // object, as Level does for the ground.
        go.layer = LayerMask.NameToLayer("Wall");
        go.AddComponent<BoxCollider>().size = size;
        // The bevel is 0.04 m but at most a fifth of the shortest side, so it only shrinks for
        // boxes thinner than 0.2 m and cannot eat up a thin one.
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.BevelledBox(size, MathF.Min(0.04f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f), color);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static void Level(SceneObject root, Material lit)
    {
        // Ground: a 60 m square whose top is at y = 0.
        var ground = Block(root, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Ground, lit);
        // Takes the ground off the "Wall" layer that Block has just given it.
        ground.layer = 0;
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // Stairs of six 0.2 m steps up to a 1.2 m ledge (x -10 to -6), which ends in a drop at z = 10.
        for (int i = 0; i < 6; i++)
        {
            // Every step is a solid block standing on the ground, so its centre is at half its
            // height: step 4 is 0.8 m high, centred at y = 0.4 and z = 1.75. The 0.2 m rise has to
            // stay below the 0.35 m step limit that both the walker and the navigation bake use.
            float top = 0.2f * (i + 1);
            Block(root, $"Step {i + 1}", new Vector3(-8f, top / 2f, 0.25f + 0.5f * i), new Vector3(4f, top, 0.5f), Concrete, lit);
        }
        // Spans z = 3 to 10, so it begins where the sixth step ends and is level with its top.
        Block(root, "Ledge", new Vector3(-8f, 0.6f, 6.5f), new Vector3(4f, 1.2f, 7f), Concrete, lit);

        // A 20° ramp up to a 2 m deck (x -2 to 2), and a 50° ramp the walker cannot climb (x 6 to 10).
        Ramp(root, lit, "Walkable ramp", new Vector3(0f, 0f, 1f), 20f, 2f, 4f, Wood);
        // The walkable ramp runs 2 / tan 20° = 5.49 m from z = 1, so it meets the deck's front
        // edge at z = 6.5 and the deck's top at y = 2. Change the ramp's angle, rise or foot and
        // the deck has to move too.
        Block(root, "Deck", new Vector3(0f, 1f, 9.25f), new Vector3(4f, 2f, 5.5f), Concrete, lit);
        // 50° is above the 40° slope limit of both the walker's controller and the navigation
        // bake.
        Ramp(root, lit, "Steep ramp", new Vector3(8f, 0f, 2f), 50f, 3f, 4f, Rust);

        // A low wall round the yard keeps everything on the ground.
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along X at z = 29.8 and -29.8; sides 2 and 3 run along Z at the
            // same distances in x. With a thickness of 0.4 m the outer faces line up with the
            // ground's edge at 30 m.
            bool alongX = side < 2;
            float at = side % 2 == 0 ? 29.8f : -29.8f;
            Vector3 centre = alongX ? new Vector3(0f, 0.75f, at) : new Vector3(at, 0.75f, 0f);
            Vector3 size = alongX ? new Vector3(60f, 1.5f, 0.4f) : new Vector3(0.4f, 1.5f, 60f);
            Block(root, $"Yard wall {side + 1}", centre, size, Brick, lit);
        }

        // Walls and pillars the agents have to go around.
        Block(root, "Wall west", new Vector3(-9f, 1.25f, -10f), new Vector3(10f, 2.5f, 0.4f), Brick, lit);
        // Meets the east end of the west wall at x = -4 and runs back to z = -15.2, forming an L
        // that agents coming from the south must get round.
        Block(root, "Wall corner", new Vector3(-4.2f, 1.25f, -12.5f), new Vector3(0.4f, 2.5f, 5.4f), Brick, lit);
        Block(root, "Wall east", new Vector3(9f, 1.25f, -12f), new Vector3(12f, 2.5f, 0.4f), Brick, lit);
        // Six pillars 4.5 m apart, from x = -12 to 10.5, stand between the agents' starting rows
        // and the walls.
        for (int i = 0; i < 6; i++)
            Block(root, $"Pillar {i + 1}", new Vector3(-12f + i * 4.5f, 1.5f, -17f), new Vector3(0.8f, 3f, 0.8f), Concrete, lit);
    }

    /// <summary>A slab from <paramref name="foot"/> rising along +Z at <paramref name="degrees"/> to <paramref name="rise"/> metres.</summary>
    private static void Ramp(SceneObject root, Material lit, string name, Vector3 foot, float degrees, float rise, float width, Color color)
    {
        float a = degrees * Mathf.Deg2Rad;
        // The slab is the slope's hypotenuse: a 2 m rise at 20° needs about 5.85 m.
        float length = rise / MathF.Sin(a);
        // A positive turn about X would tip +Z downwards, so the angle is negated to make the slab
        // rise along +Z.
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, tilt), up = Vector3.Transform(Vector3.UnitY, tilt);
        const float thickness = 0.3f;
        // Goes half the length up the slope, then half the thickness down along the slab's own
        // normal. That puts the top surface, not the middle of the slab, through the foot point,
        // so there is no lip to step over at the bottom.
        Vector3 centre = foot + along * (length / 2f) - up * (thickness / 2f);
        Block(root, name, centre, new Vector3(width, thickness, length), color, lit, tilt);
        // Fill under the slab so nothing walks beneath it.
        float run = rise / MathF.Tan(a);
        // Covers 52.5% to 97.5% of the run and is half the rise high. Under the 2 m ramp its top
        // is at 1 m where the slope has already reached 1.05 m, so it stays hidden below the
        // walking surface. The slightly smaller width keeps its sides from coinciding with the
        // slab's.
        Block(root, name + " base", new Vector3(foot.X, rise * 0.25f, foot.Z + run * 0.75f), new Vector3(width - 0.1f, rise * 0.5f, run * 0.45f), color * 0.8f, lit);
    }

    private static CharacterController MakeWalker(SceneObject root, Material lit)
    {
        var go = SceneObject.CreateChild(root.transform, "Walker");
        go.layer = LayerMask.NameToLayer("Player");
        go.transform.position = new Vector3(0f, 0f, -4f);
        // Added before LabWalker, whose Awake looks the controller up once and whose Update does
        // nothing without it.
        var cc = go.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.4f;
        // Half the height, which puts the object's origin at the feet: y = 0 means standing on the
        // ground, as the route's stops expect.
        cc.center = new Vector3(0f, 0.9f, 0f);
        // Step and slope limits match the navigation bake in Build, so a path planned for the
        // walker is one it can climb. Change them together.
        cc.stepOffset = 0.35f;
        cc.slopeLimit = 40f;
        go.AddComponent<LabWalker>();
        var body = SceneObject.CreateChild(go.transform, "Body");
        body.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        body.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Capsule(0.4f, 1.8f, Walker, 12, 3, smooth: true);
        body.AddComponent<MeshRenderer>().sharedMaterial = lit;
        var nose = SceneObject.CreateChild(go.transform, "Visor");
        // Sits on the +Z side, the way LookRotation turns the walker, so its heading can be read
        // from the otherwise round body.
        nose.transform.localPosition = new Vector3(0f, 1.5f, 0.33f);
        nose.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.4f, 0.12f, 0.15f), new Color(0.9f, 0.9f, 0.95f));
        nose.AddComponent<MeshRenderer>().sharedMaterial = lit;
        return cc;
    }

    private static LabTriggerLamp TriggerPad(SceneObject root)
    {
        var go = SceneObject.CreateChild(root.transform, "Trigger pad");
        // With the 2 m high zone centred at y = 1, the trigger reaches from the ground up to 2 m.
        go.transform.position = new Vector3(4f, 1f, -8f);
        go.layer = LayerMask.NameToLayer("Interactive");
        var zone = go.AddComponent<BoxCollider>();
        zone.size = new Vector3(3f, 2f, 3f);
        zone.isTrigger = true;
        var plate = SceneObject.CreateChild(go.transform, "Plate");
        // Brings the 0.06 m plate down to rest on the ground: 1 - 0.97 = 0.03, half its thickness.
        // It is visual only and has no collider.
        plate.transform.localPosition = new Vector3(0f, -0.97f, 0f);
        plate.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(3f, 0.06f, 3f), Color.white);
        var renderer = plate.AddComponent<MeshRenderer>();
        // A material of its own, since LabTriggerLamp recolours the pad and the shared one would
        // carry that to other objects.
        renderer.sharedMaterial = new Material("Trigger pad");
        var lampObj = SceneObject.CreateChild(go.transform, "Lamp");
        lampObj.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var lamp = lampObj.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = new Color(1f, 0.8f, 0.35f);
        lamp.intensity = 2.5f;
        lamp.range = 9f;
        // Sits on the object with the trigger collider, whose enter and exit events it counts.
        var pad = go.AddComponent<LabTriggerLamp>();
        pad.lamp = lamp;
        pad.pad = renderer;
        return pad;
    }

    private static void Crates(SceneObject root, Material lit)
    {
        var dropper = SceneObject.CreateChild(root.transform, "Crate dropper").AddComponent<LabCrateDropper>();
        // Three metres above the front of the deck, just past the top of the walkable ramp.
        dropper.dropCentre = new Vector3(0f, 5f, 7f);
        Mesh crateMesh = MeshBuilder.BevelledBox(new Vector3(0.7f), 0.05f, Wood);
        for (int i = 0; i < 16; i++)
        {
            var go = SceneObject.CreateChild(root.transform, $"Crate {i + 1}");
            go.layer = LayerMask.NameToLayer("Item");
            // A provisional column with 1 m spacing keeps the 0.7 m boxes apart until the
            // dropper's Start arranges them.
            go.transform.position = dropper.dropCentre + new Vector3(0f, i, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.7f);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 8f;
            go.AddComponent<MeshFilter>().sharedMesh = crateMesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = lit;
            dropper.crates.Add(rb);
        }
    }

    private static List<NavAgent> Agents(SceneObject root, Material lit, Transform walker)
    {
        var agents = new List<NavAgent>();
        Mesh bodyMesh = MeshBuilder.Capsule(0.35f, 1.7f, Zombie, 8, 2);
        int characterLayer = LayerMask.NameToLayer("Character");
        for (int i = 0; i < AgentCount; i++)
        {
            var go = SceneObject.CreateChild(root.transform, $"Agent {i + 1}");
            go.layer = characterLayer;
            // Ten columns 4.4 m apart and rows 1.6 m apart: agent 24 has i = 23 and starts at
            // (-6.8, 0, -22.8).
            go.transform.position = new Vector3(-20f + (i % 10) * 4.4f, 0f, -26f + (i / 10) * 1.6f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = 0.35f;
            capsule.height = 1.7f;
            capsule.center = new Vector3(0f, 0.85f, 0f);
            // Kinematic, so gravity and collisions do not push the agent about while NavAgent
            // steers it.
            go.AddComponent<Rigidbody>().isKinematic = true;
            var agent = go.AddComponent<NavAgent>();
            // Five speeds from 2.2 to 3.2 spread the crowd out; the fastest just equals the
            // walker's demonstration pace of 4 * 0.8.
            agent.speed = 2.2f + (i % 5) * 0.25f;
            agent.radius = 0.4f;
            agent.stoppingDistance = 1.2f;
            agent.angularSpeed = 240f;
            // Needs the NavAgent added above, which LabChaser fetches once in its Awake.
            go.AddComponent<LabChaser>().target = walker;
            var body = SceneObject.CreateChild(go.transform, "Body");
            body.transform.localPosition = new Vector3(0f, 0.85f, 0f);
            body.AddComponent<MeshFilter>().sharedMesh = bodyMesh;
            body.AddComponent<MeshRenderer>().sharedMaterial = lit;
            agents.Add(agent);
        }
        return agents;
    }
}
