/*
 * Plays one long scene with the crowbar: pick it up, walk into a crate without swinging, step back
 * and break it, then strike a zombie three times. Each stage starts from where the last one left
 * the player, so their order matters. Swing is called once per frame from RunUntil and reports
 * when it really clicked, which is how the blows are counted.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Fight;

/// <summary>The crowbar of Outskirts, found where it lies and swung with the fire button: it breaks crates and hurts zombies.</summary>
public class MeleeTests : FightTest
{
    /// <summary>
    /// Turns toward the point on every call but clicks only with full stamina and the aim close
    /// enough. True means a click was sent, not that anything was hit.
    /// </summary>
    private static bool Swing(BotDriver d, FirstPersonController player, Vector3 at)
    {
        d.LookAt(at);
        if (player.m_stamina < 100f || d.AimError(at) > 4f) return false;
        d.ClickFire();
        return true;
    }

    [Fact]
    public void The_crowbar_by_the_crates_is_picked_up_and_its_blows_break_a_crate_and_hurt_a_zombie()
    {
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(2.5f, 0.95f, 20f));
        var d = new BotDriver();
        Assert.True(d.FindPlayer());
        Vector3 crowbar = StoryMode0.CrowbarAt with { Y = 0f };
        RunUntil(() => player.CurrentWeapon is MeleeWeapon, 15f, () => d.WalkTo(crowbar, 0.2f));
        var melee = Assert.IsType<MeleeWeapon>(player.CurrentWeapon);
        d.StopMoving();

        // The crate beside it: walk up, then swing at it until it splinters.
        ObjectReceiveDamage crate = EngineObject.FindObjectsOfType<ObjectReceiveDamage>()
            .OrderBy(c => Vector3.Distance(c.transform.position, StoryMode0.CrowbarAt)).First();
        Vector3 crateCentre = crate.transform.position + new Vector3(0f, 0.35f, 0f);
        Vector3 crateFeet = crate.transform.position with { Y = 0f };
        RunUntil(() => BotDriver.FlatDistance(d.feet, crateFeet) < 1.3f, 10f, () => d.WalkTo(crateFeet, 1.2f));
        // Carried into the crate without a swing, the bar breaks nothing.
        RunUntil(() => crate == null, 1.5f, () => { d.LookAt(crateCentre); d.WalkStraight(crateFeet); });
        // The variable is not reassigned anywhere, so a null comparison turning true means the
        // engine has destroyed the crate.
        Assert.True(crate != null, "the crate broke without a blow");
        // A step back, to swing at it.
        Vector3 back = d.feet + Vector3.Normalize((d.feet - crateFeet) with { Y = 0f }) * 2f;
        // The target lies 2 m back, beyond the 1.2 m that ends the walk, so the player is still
        // moving when the distance is reached.
        RunUntil(() => BotDriver.FlatDistance(d.feet, crateFeet) > 1.2f, 3f, () => d.WalkStraight(back));
        d.StopMoving();
        bool wall = false, flesh = false;
        int blows = 0;
        RunUntil(() => crate == null, 20f, () =>
        {
            if (crate != null && Swing(d, player, crateCentre)) blows++;
            // Sampled every frame and kept, since the sound may have ended before the loop does.
            wall |= melee.m_audioController!.m_wall!.isPlaying;
        });
        Assert.True(crate == null, $"the crate still stands after {blows} blow(s)");
        Assert.InRange(blows, 1, 3);
        Assert.True(wall, "no wall sound on the crate");

        // A zombie steps up: three blows at its chest.
        d.Idle();
        Vector3 eyeFlat = d.eye with { Y = 0f };
        Vector3 ahead = Vector3.Normalize(new Vector3(-1f, 0f, 0.4f));
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, eyeFlat + ahead * 1.3f, 0f);
        zombie.transform.rotation = Engine.Mathematics.Rotations.LookRotation(-ahead);
        Frames(2);
        float health = zombie.m_actualHealth;
        blows = 0;
        // Stamina below 100 shows the third swing has begun; without that test the loop could end
        // on the click itself, before the swing plays.
        RunUntil(() => blows == 3 && player.m_stamina < 100f && !melee.isPlayingShoot(), 20f, () =>
        {
            if (blows < 3 && Swing(d, player, zombie.m_headTransform!.position - new Vector3(0f, 0.4f, 0f))) blows++;
            flesh |= melee.m_audioController!.m_body!.isPlaying;
        });
        Assert.Equal(3, blows);
        Assert.True(zombie.m_actualHealth < health, $"three blows left the zombie at {zombie.m_actualHealth} of {health}");
        Assert.True(flesh, "no flesh sound on the zombie");
    }
}
