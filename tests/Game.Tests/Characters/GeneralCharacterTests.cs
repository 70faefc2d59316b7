/*
 * Pins down the health rules of GeneralCharacter through CharacterFixture, which exposes the
 * protected methods and counts kills, critical states and heals. Create builds a character with a
 * chosen maximum and immunity; the tests then reduce or restore health and compare return codes,
 * remaining health and counters. The return codes are plain numbers, so the tables and the
 * sequence in the death test are the place to see what each situation yields.
 */
using Engine.Core;

namespace Game.Tests.Characters;

public class GeneralCharacterTests : GameTest
{
    /// <summary>
    /// The object stays inactive while the component is added and its fields are set. Health is
    /// taken from the maximum at creation, so a maximum set after activation would come too late.
    /// </summary>
    private static CharacterFixture Create(float maxHealth = 100f, bool immune = false)
    {
        var so = new SceneObject("Character");
        so.SetActive(false);
        CharacterFixture c = so.AddComponent<CharacterFixture>();
        c.m_maxHealth = maxHealth;
        c.m_immune = immune;
        so.SetActive(true);
        return c;
    }

    [Fact]
    public void Creation_sets_health_to_the_maximum()
    {
        CharacterFixture c = Create(maxHealth: 80f);
        Assert.Equal(80f, c.m_actualHealth);
        Assert.True(c.IsAlife());
        Assert.Equal(2, c.Priority());
    }

    // start health, damage, mortal, immune → result, health after, kills, criticals
    [Theory]
    [InlineData(100f, 30f, true, false, 1, 70f, 0, 0)]      // ordinary hit
    [InlineData(100f, 100f, true, false, 2, 0f, 1, 0)]      // exactly the remaining health kills
    [InlineData(100f, 250f, true, false, 2, 0f, 1, 0)]      // overkill is clamped to zero
    [InlineData(100f, 100f, false, false, 1, 0f, 0, 0)]     // not mortal: stays at zero, nothing else
    [InlineData(100f, 100f, true, true, 0, 0f, 0, 1)]       // immune: critical state, never killed
    [InlineData(100f, 100f, false, true, 0, 0f, 0, 1)]      // immune wins over not mortal
    [InlineData(100f, 99.5f, true, true, 1, 0.5f, 0, 0)]    // immune but still alive
    [InlineData(100f, 0f, true, false, 1, 100f, 0, 0)]      // zero damage
    public void Health_reduction_rules(float start, float damage, bool mortal, bool immune,
        int expected, float health, int kills, int criticals)
    {
        // The start value is passed as the maximum, since a new character begins at full health.
        CharacterFixture c = Create(maxHealth: start, immune: immune);
        Assert.Equal(expected, c.Reduce(damage, mortal));
        // Compares to three decimals, so float rounding in a case such as 100 - 99.5 does not
        // matter.
        Assert.Equal(health, c.m_actualHealth, 3);
        Assert.Equal(kills, c.kills);
        Assert.Equal(criticals, c.criticals);
        Assert.Equal(health > 0f, c.IsAlife());
    }

    [Fact]
    public void Death_is_reported_once()
    {
        CharacterFixture c = Create();
        Assert.Equal(1, c.StateCharacter(true)); // alive
        // Brings health to zero without a kill, leaving the death unreported for the calls below.
        // The argument false then still gives 1, the first true gives 2, and from there both give
        // 0.
        c.Reduce(100f, false);
        Assert.Equal(1, c.StateCharacter(false)); // at zero but not mortal
        Assert.Equal(2, c.StateCharacter(true));
        Assert.Equal(0, c.StateCharacter(true));
        Assert.Equal(0, c.StateCharacter(false));
    }

    [Fact]
    public void Death_report_needs_exactly_zero_health()
    {
        CharacterFixture c = Create();
        // Leaves about 0.01 health, which must still count as alive: nothing rounds it down to
        // zero.
        c.Reduce(99.99f, true);
        Assert.Equal(1, c.StateCharacter(true));
    }

    // start damage, heal → health
    [Theory]
    [InlineData(50f, 20f, 70f)]
    [InlineData(50f, 80f, 100f)]   // never above the maximum
    [InlineData(100f, 100f, 100f)] // from zero
    public void Healing_is_capped_at_the_maximum(float damage, float extra, float expected)
    {
        CharacterFixture c = Create();
        // Not mortal, so the case with 100 damage reaches zero without a kill and can still be
        // healed.
        c.Reduce(damage, false);
        c.Restore(extra);
        Assert.Equal(expected, c.m_actualHealth, 3);
    }

    [Fact]
    public void Resurrect_from_zero_restores_full_health_through_the_overridable_heal()
    {
        CharacterFixture c = Create(maxHealth: 60f);
        c.Reduce(60f, true);
        Assert.False(c.IsAlife());
        c.Resurrect();
        Assert.Equal(60f, c.m_actualHealth);
        Assert.True(c.IsAlife());
        // The fixture's counter shows that Resurrect went through the virtual RestoreHealth, so a
        // subclass that overrides healing also affects resurrection.
        Assert.Equal(1, c.restores);
    }

    [Theory]
    [InlineData(FactionClass.Rebels)]
    [InlineData(FactionClass.Army)]
    public void Faction_is_the_per_character_value(FactionClass faction)
    {
        CharacterFixture c = Create();
        c.m_faction = faction;
        Assert.Equal(faction, c.GetFaction());
    }
}
