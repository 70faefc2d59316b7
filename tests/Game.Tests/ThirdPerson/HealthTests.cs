using System.Numerics;

namespace Game.Tests.ThirdPerson;

/// <summary>The hero's health in the Cornfield: it comes back only after a pause without damage, and each hit restarts the wait.</summary>
public class HealthTests : ThirdPersonTest
{
    private void Drop(float height)
    {
        bool landed = false;
        void OnLanded(float t, float d) => landed = true;
        movement.landed += OnLanded;
        Place(Survival02.PlayerStart + new Vector3(0f, height, 0f), 0f, settle: 0);
        for (int i = 0; i < 240 && !landed; i++) Frames(1);
        movement.landed -= OnLanded;
        Assert.True(landed);
    }

    [Fact]
    public void Health_comes_back_after_a_pause_without_damage_and_a_new_hit_restarts_the_wait()
    {
        LoadCornfield();
        Drop(5f);
        float hurt = player.m_actualHealth;
        Assert.True(hurt < player.m_maxHealth - 20f, $"a 5 m fall left {hurt:0} health");
        Frames((int)((player._timeHealth - 0.5f) * 60f));
        Assert.Equal(hurt, player.m_actualHealth);
        Frames(90);
        float healing = player.m_actualHealth;
        Assert.True(healing > hurt, "no health came back after the pause");

        // Another fall: the wait starts again from the landing.
        Drop(4f);
        float again = player.m_actualHealth;
        Assert.True(again < healing);
        Frames((int)((player._timeHealth - 0.5f) * 60f));
        Assert.Equal(again, player.m_actualHealth);
        Frames(60 * 20);
        Assert.Equal(player.m_maxHealth, player.m_actualHealth);
    }
}
