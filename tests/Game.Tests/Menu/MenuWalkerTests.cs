using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;

namespace Game.Tests.Menu;

/// <summary>
/// The survivor strolling the menu's backdrop, in the real menu opened through the loading screen and run for several
/// rounds through the real loop: the first rest, the points in order with their short pauses, the long rest before
/// starting over, standing still while it rests, the walk and stand animations, the occasional cough, and never
/// leaving the street.
/// </summary>
public class MenuWalkerTests : MenuTest
{
    private sealed record Leg(float StartedAt, int Target, float ArrivedAt, Vector3 ArrivedFrom);

    [Fact]
    public void The_walker_rests_walks_its_points_in_order_with_its_pauses_and_stays_on_the_street()
    {
        OpenMenu();
        NPCMenuControl walker = Assert.Single(EngineObject.FindObjectsOfType<NPCMenuControl>());
        NavAgent agent = walker.GetComponent<NavAgent>()!;
        Animator animator = walker.GetComponent<Animator>()!;
        Vector3[] points = walker.m_transforms.Select(t => t!.position).ToArray();
        Assert.True(points.Length >= 3, "the walker has a round of points");
        float start = Time.time;

        var legs = new List<Leg>();
        int coughs = 0, coughsWhileResting = 0;
        bool wasWalking = false, wasCoughing = false;
        float legStart = 0f, restStart = start;
        int target = walker.index;
        Vector3 restPosition = walker.transform.position;
        var rests = new List<(float Length, int Before)>();

        // Three full rounds (about a minute each).
        const int rounds = 3;
        for (int frame = 0; frame < 60 * 60 * 5 && legs.Count < rounds * points.Length; frame++)
        {
            GameLoop.RunFrame(1f / 60f);
            float now = Time.time;
            Vector3 at = walker.transform.position;
            Assert.True(MenuStreetWalker.Street.Contains(at), $"the walker left the street: {at} at {now - start:0.00} s");

            bool coughing = walker.m_audio!.isPlaying;
            if (coughing && !wasCoughing)
            {
                coughs++;
                if (!walker.isWalking) coughsWhileResting++;
            }
            wasCoughing = coughing;

            if (walker.isWalking && !wasWalking)
            {
                rests.Add((now - restStart, walker.index));
                legStart = now;
                target = walker.index;
            }
            if (!walker.isWalking && wasWalking)
            {
                legs.Add(new Leg(legStart, target, now, at));
                restStart = now;
                restPosition = at;
            }
            // Resting means standing: the agent may not creep on towards the point it has just reached.
            if (!walker.isWalking && now - restStart > 0.15f)
                Assert.True(Vector3.Distance(at, restPosition) < 0.12f, $"the walker moved while resting: {restPosition} -> {at}");

            int state = animator.GetInteger("State");
            if (now - (walker.isWalking ? legStart : restStart) > 0.05f)
                Assert.Equal(walker.isWalking ? NPCMenuControl.WalkState : 0, state);
            wasWalking = walker.isWalking;
        }

        Assert.True(legs.Count >= rounds * points.Length, $"only {legs.Count} legs walked: {string.Join(", ", legs)}");
        // Five seconds of standing before the first walk.
        Assert.InRange(rests[0].Length, 4.95f, 5.1f);
        for (int i = 0; i < legs.Count; i++)
        {
            Leg leg = legs[i];
            Assert.Equal(i % points.Length, leg.Target);
            // It stops once it is within two seconds' walk of the point (measured a step or two later).
            float reach = Vector3.Distance(leg.ArrivedFrom, points[leg.Target]);
            Assert.InRange(reach, 2f * agent.speed - 0.2f, 2f * agent.speed + 0.05f);
            Assert.True(leg.ArrivedAt - leg.StartedAt < 40f, $"leg {i} took {leg.ArrivedAt - leg.StartedAt:0.0} s");
        }
        for (int i = 1; i < rests.Count; i++)
        {
            (float length, int before) = rests[i];
            // A whole number of seconds (within a physics step or two): 2 to 4 between points, 8 or 9 before starting over.
            float whole = MathF.Round(length);
            Assert.True(MathF.Abs(length - whole) < 0.06f, $"rest {i} lasted {length:0.000} s");
            if (before == 0) Assert.InRange(whole, 8f, 9f);
            else Assert.InRange(whole, 2f, 4f);
        }
        // Over a dozen walks the cough comes on some and not on others, and only as a walk starts.
        Assert.Equal(0, coughsWhileResting);
        Assert.InRange(coughs, 1, legs.Count - 1);
        Assert.Equal(0, Log.exceptionCount);
    }
}
