/*
 * Drives ParticleSystem through the game loop and checks emission, lifetime, colour, collision and
 * simulation space. Make builds a configured system, GameLoop.RunSeconds or Frames advances time,
 * and the tests then read particleCount, particles or bounds. Expected counts follow from the
 * rates, burst times and lifetimes set in each test, so changing one of these numbers changes the
 * others.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Records collisions. It sits on the same object as the particle system, which is where the
    /// system is expected to find its handlers.
    /// </summary>
    private sealed class Catcher : Behaviour, IParticleCollisionHandler
    {
        public readonly List<ParticleCollisionEvent> hits = new();
        public void OnParticleCollision(ParticleSystem system, ParticleCollisionEvent collision) => hits.Add(collision);
    }

    /// <summary>
    /// Keeps the object inactive while setup runs, so the system starts with its final settings and
    /// not with the defaults. The setup callback is run before Make returns.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, Vector3 position = default)
    {
        var go = new SceneObject("Particles");
        go.transform.position = position;
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]   // rate × time
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 2f, 0)]
    public void Rate_over_time_emits_rate_times_seconds(float rate, float seconds, int expected)
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = rate;
            // The lifetime is far longer than the run, so no particle dies and the count equals
            // the number emitted.
            p.startLifetime = 100f;
            p.duration = 10f;
        });
        GameLoop.RunSeconds(seconds, 0.05f);
        // One particle fewer is allowed because summed float time steps can fall just short of the
        // last emission.
        Assert.InRange(ps.particleCount, expected - 1, expected);
    }

    [Fact]
    public void Non_looping_burst_plays_once_then_dies_out()
    {
        ParticleSystem ps = Make(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 20), new ParticleBurst(0.25f, 5)];
            // The shortest life, 0.8 s, outlasts the check made after about 0.5 s, so both bursts
            // are still alive together there.
            p.startLifetime = new MinMaxRange(0.8f, 1f);
            p.startSpeed = 2f;
        });
        Frames(1);
        Assert.Equal(20, ps.particleCount);
        Assert.True(ps.isPlaying);
        GameLoop.RunSeconds(0.5f);
        // The burst of 5 at 0.25 s has joined the first 20. The duration of 0.5 s is over, so
        // isPlaying is false, while IsAlive stays true as long as particles remain.
        Assert.Equal(25, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        // About 1.7 s have now passed. The last burst came at 0.25 s and lives at most 1 s, so
        // nothing is left.
        GameLoop.RunSeconds(1.2f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Looping_bursts_repeat_every_cycle_and_stop_ends_emission()
    {
        ParticleSystem ps = Make(p =>
        {
            p.duration = 1f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0.5f, 4)];
            p.startLifetime = 100f;
        });
        // Bursts fall at 0.5, 1.5 and 2.5 s, which makes 3 × 4 = 12. The next would come at 3.5 s.
        GameLoop.RunSeconds(3.1f);
        Assert.Equal(12, ps.particleCount);
        ps.Stop();
        // Two more seconds would pass the burst times 3.5 and 4.5 s, so an unchanged 12 shows that
        // Stop ended emission without removing particles.
        GameLoop.RunSeconds(2f);
        Assert.Equal(12, ps.particleCount);
        ps.Clear();
        Assert.False(ps.IsAlive());
        // Emit adds particles directly, even though the system has been stopped.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
    }

    [Fact]
    public void Max_particles_caps_and_colour_over_lifetime_fades()
    {
        ParticleSystem ps = Make(p =>
        {
            p.maxParticles = 5;
            p.rateOverTime = 100f;
            p.startLifetime = 1f;
            p.startColor = Color.white;
            p.colorOverLifetime = ColorGradient.FromTo(Color.white, Color.clear);
        });
        // A rate of 100 for 0.5 s would give 50 particles, so the cap of 5 is what limits the
        // count.
        GameLoop.RunSeconds(0.5f);
        Assert.Equal(5, ps.particleCount);
        // The gradient runs from alpha 1 to alpha 0, so alpha should be 1 minus the normalised
        // age: a particle at age 0.5 has alpha near 0.5.
        foreach (Particle p in ps.particles) Assert.True(p.color.a < 1f && MathF.Abs(p.color.a - (1f - p.normalizedAge)) < 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Falling_particles_hit_the_ground_and_tell_handlers(bool physicsFloor)
    {
        if (physicsFloor)
        {
            // Physics installed: particles collide with colliders, here a floor whose top is at 0.
            var floor = new SceneObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(20f, 1f, 20f);
        }
        else
        {
            // An empty loop without physics: the ground plane at height 0 stands in.
            Engine.Hosting.EngineHost.Reset();
        }
        // Assigned inside the setup callback, which Make runs before it returns, so it is set by
        // the time the hits are read.
        Catcher catcher = null!;
        ParticleSystem ps = Make(p =>
        {
            p.simulationSpace = ParticleSystemSimulationSpace.World;
            p.rateOverTime = 0f;
            p.startSpeed = 0f;
            p.startLifetime = 10f;
            p.gravityModifier = 1f;
            p.collision = true;
            // A loss of 1 takes the whole lifetime at the first contact, so each particle reports
            // one hit and cannot bounce and report again.
            p.lifetimeLoss = 1f;
            p.loop = false;
            p.bursts = [new ParticleBurst(0f, 3)];
            catcher = p.sceneObject.AddComponent<Catcher>();
        }, new Vector3(0f, 2f, 0f));
        int raised = 0;
        ps.collided += (_, _) => raised++;
        // With gravity near 9.81, a fall of 2 units takes about 0.64 s and ends at about 6.3 units
        // per second. The run is long enough for the landing, and the speed passes the -5 limit
        // below.
        GameLoop.RunSeconds(1.5f);
        Assert.Equal(3, catcher.hits.Count);
        Assert.Equal(3, raised);
        Assert.All(catcher.hits, h =>
        {
            Assert.Equal(0f, h.intersection.Y, 3);
            Assert.True(Vector3.Distance(Vector3.UnitY, h.normal) < 1e-4f, $"normal {h.normal}");
            Assert.True(h.velocity.Y < -5f);
        });
        Assert.Equal(0, ps.particleCount); // lifetime loss 1: they die on contact
    }

    [Fact]
    public void Local_space_particles_follow_the_emitter_and_world_space_ones_stay()
    {
        // Radius 0 and speed 0 put the particle exactly at the emitter and keep it there, so the
        // bounds centre is the particle's own position.
        ParticleSystem local = Make(p => { p.rateOverTime = 0f; p.startSpeed = 0f; p.startLifetime = 10f; p.shapeRadius = 0f; });
        ParticleSystem world = Make(p => { p.rateOverTime = 0f; p.startSpeed = 0f; p.startLifetime = 10f; p.shapeRadius = 0f; p.simulationSpace = ParticleSystemSimulationSpace.World; });
        local.Emit(1);
        world.Emit(1);
        local.transform.position = new Vector3(5f, 0f, 0f);
        world.transform.position = new Vector3(5f, 0f, 0f);
        // The emitters move after emission, and a frame is run before the bounds are read. The
        // local particle is carried along to x = 5, while the world one stays at 0.
        Frames(1);
        Assert.Equal(5f, local.bounds.center.X, 3);
        Assert.Equal(0f, world.bounds.center.X, 3);
    }
}
