using System.Numerics;
using Engine.Core;
using T = BodyPart.TBodyPart;

namespace Game.Tests.Fight;

/// <summary>Each gun of the sandbox, taken from its row and fired at a kit zombie's forearm: how many pulls take the limb.</summary>
public class WeaponDamageTests : FightTest
{
    private BotDriver d => _driver ??= new BotDriver();
    private BotDriver? _driver;

    // weapon, most trigger pulls (rounds) to take a forearm off from 5 m
    [Theory]
    [InlineData(0, 8)]   // pistol: a handful of aimed shots
    [InlineData(2, 10)]  // rifle: a burst or two
    [InlineData(4, 3)]   // shotgun: two or three blasts
    [InlineData(6, 2)]   // revolver: heavy, one good hit
    public void A_forearm_comes_off_within_a_few_pulls(int weapon, int mostPulls)
    {
        FirstPersonController player = LoadQuiet(Structure_01.SceneName);
        d.FindPlayer();
        var gun = (FireWeapon)PickUp(d, player, weapon);
        Vector3 feet = d.feet;
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, feet with { Y = 0f } + new Vector3(0f, 0f, 5f), 180f);
        Frames(2);
        BodyPart forearm = Part(zombie, T.RightForeArm);

        int pulls = 0;
        int last = gun.m_bulletAmount;
        RunUntil(() => !forearm.sceneObject.activeSelf || zombie.IsDead(), 15f, () =>
        {
            Vector3 at = Centre(forearm);
            d.LookAt(at);
            if (gun.m_bulletAmount == 0) d.TapReload();
            else if (d.AimError(at) < 1f && Time.frameCount % 20 == 0) d.ClickFire();
            if (gun.m_bulletAmount < last) pulls += last - gun.m_bulletAmount;
            last = gun.m_bulletAmount;
        });

        Assert.False(forearm.sceneObject.activeSelf, $"weapon {weapon}: the forearm is still on after {pulls} pull(s) (dead: {zombie.IsDead()}, taken {forearm.m_accumulatedDamage})");
        Assert.InRange(pulls, 1, mostPulls);
    }
}
