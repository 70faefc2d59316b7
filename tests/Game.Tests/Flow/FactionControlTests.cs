/*
 * Checks the relation between factions as FactionControl.GetRelation gives it. Known pairs must
 * match a fixed table in either order and never come out neutral, while a value outside the enum
 * gives neutral and a logged warning.
 */
using Engine.Core;

namespace Game.Tests.Flow;

public class FactionControlTests : FlowTest
{
    /// <summary>
    /// Six unordered pairs cover the three factions; swapping the arguments in the body reaches all
    /// nine ordered ones.
    /// </summary>
    [Theory]
    [InlineData(FactionClass.Rebels, FactionClass.Rebels, RelationValues.Friendly)]
    [InlineData(FactionClass.Rebels, FactionClass.Zombie, RelationValues.Enemy)]
    [InlineData(FactionClass.Rebels, FactionClass.Army, RelationValues.Enemy)]
    [InlineData(FactionClass.Zombie, FactionClass.Zombie, RelationValues.Friendly)]
    [InlineData(FactionClass.Zombie, FactionClass.Army, RelationValues.Enemy)]
    [InlineData(FactionClass.Army, FactionClass.Army, RelationValues.Friendly)]
    public void Relations_are_the_table_in_both_directions(FactionClass a, FactionClass b, RelationValues expected)
    {
        Assert.Equal(expected, FactionControl.GetRelation(a, b));
        Assert.Equal(expected, FactionControl.GetRelation(b, a));
    }

    [Fact]
    public void No_pair_of_factions_is_neutral()
    {
        // Walks the enum itself, so a faction added later without a relation fails here.
        foreach (FactionClass a in Enum.GetValues<FactionClass>())
            foreach (FactionClass b in Enum.GetValues<FactionClass>())
                Assert.NotEqual(RelationValues.Netural, FactionControl.GetRelation(a, b));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(-1, 1)]
    [InlineData(int.MaxValue, 2)]
    public void An_unknown_faction_is_neutral_with_a_warning(int a, int b)
    {
        // C# does not check a cast from int to an enum, so 3 or -1 reaches GetRelation as it is.
        Assert.Equal(RelationValues.Netural, FactionControl.GetRelation((FactionClass)a, (FactionClass)b));
        Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unknown faction"));
    }
}
