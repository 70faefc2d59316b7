using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Runs the physics step in each fixed step, after every FixedUpdate: collider proxies follow their transforms
/// (only those whose transform changed), the simulation advances, dynamic bodies write their pose back, then trigger
/// enter/exit and collision enter callbacks are delivered. Installed automatically by the first collider or rigid body.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    /// <summary>Physics runs before the other systems' fixed-step work.</summary>
    public int Order => -100;

    /// <summary>Seconds the last step took (simulation and callbacks), for profiling displays.</summary>
    public static double lastStepSeconds { get; private set; }

    public void OnPhysicsStep(float fixedDeltaTime)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Rendering.ParticleSystem.collisionQuery ??= ParticleLinecast;
        PhysicsWorld.Step(fixedDeltaTime);
        FramePhases.End(FramePhase.Physics, start);
        long triggers = FramePhases.Begin();
        if (PhysicsWorld.hasWorld) ContactTracker.AfterStep();
        FramePhases.End(FramePhase.Triggers, triggers);
        lastStepSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public void OnReset() => ResetStatics();

    /// <summary>Drops the physics world and puts the query defaults back (the host's reset runs it installed or not).</summary>
    internal static void ResetStatics()
    {
        lastStepSeconds = 0;
        if (Rendering.ParticleSystem.collisionQuery == (Rendering.ParticleRaycast)ParticleLinecast) Rendering.ParticleSystem.collisionQuery = null;
        PhysicsWorld.Reset();
        Physics.queriesHitTriggers = true;
        Physics.autoSyncTransforms = false;
    }

    /// <summary>Adds the system to the loop unless it is there already.</summary>
    public static void EnsureInstalled()
    {
        if (GameLoop.GetSystem<PhysicsSystem>() is not null) return;
        GameLoop.AddSystem(new PhysicsSystem());
        // Particles that collide bounce off our colliders.
        Rendering.ParticleSystem.collisionQuery = ParticleLinecast;
    }

    private static bool ParticleLinecast(System.Numerics.Vector3 from, System.Numerics.Vector3 to, int layerMask,
        out System.Numerics.Vector3 point, out System.Numerics.Vector3 normal, out SceneObject? hit)
    {
        if (Physics.Linecast(from, to, out RaycastHit h, layerMask, QueryTriggerInteraction.Ignore))
        {
            point = h.point;
            normal = h.normal;
            hit = h.collider.sceneObject;
            return true;
        }
        point = to;
        normal = System.Numerics.Vector3.UnitY;
        hit = null;
        return false;
    }
}
