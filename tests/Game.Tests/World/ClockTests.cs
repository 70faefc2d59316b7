/*
 * Checks a calendar whose date is an array of six shorts, from seconds at index 0 to years at
 * index 5, and the scene clock that advances it. The static DateController holds one current date,
 * so its methods are tested twice: on a date passed in and on the current date set through
 * newDate. The clock tests then run real frames and compare the date and label with a count of
 * physics steps, because the number of steps per frame is not fixed. As the current date is shared
 * static state, each test sets its own before reading it.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.World;

/// <summary>The game calendar's arithmetic, comparison and text, and the scene clock that runs it.</summary>
public class ClockTests : GameTest
{
    /// <summary>
    /// Takes the units smallest first, the same order as the date array, so an expected array can
    /// be compared with the result element by element.
    /// </summary>
    private static Date D(short s, short mi, short h, short d, short mo, short y)
    {
        var date = new Date();
        date.ChangeDate(s, mi, h, d, mo, y);
        return date;
    }

    /// <summary>
    /// Units run from 0 for seconds to 5 for years. Days wrap after 30 and months after 12, both to
    /// 0, so those units have 31 and 13 values. The big add traces as 30 + 3700 = 3730 s, which is
    /// 62 min and 10 s, and the 62 min become 1 h and 2 min.
    /// </summary>
    public static TheoryData<string, short[], short, byte, short[]> Additions => new()
    {
        // reason, start (s, mi, h, d, mo, y), amount, unit, expected
        { "59 s + 1 s wraps into a minute", [59, 0, 0, 0, 0, 0], 1, 0, [0, 1, 0, 0, 0, 0] },
        { "59 min + 1 min wraps into an hour", [0, 59, 5, 0, 0, 0], 1, 1, [0, 0, 6, 0, 0, 0] },
        { "23:59:59 + 1 s is midnight of the next day", [59, 59, 23, 4, 2, 7], 1, 0, [0, 0, 0, 5, 2, 7] },
        { "day 30 + 1 day is day 0 of the next month", [0, 0, 0, 30, 3, 1], 1, 3, [0, 0, 0, 0, 4, 1] },
        { "month 12 + 1 month is month 0 of the next year", [0, 0, 0, 0, 12, 761], 1, 4, [0, 0, 0, 0, 0, 762] },
        { "the last second of a year rolls every unit over", [59, 59, 23, 30, 12, 999], 1, 0, [0, 0, 0, 0, 0, 1000] },
        { "3600 s carries 60 min, which carries 1 h", [0, 0, 0, 0, 0, 0], 3600, 0, [0, 0, 1, 0, 0, 0] },
        { "a big add keeps its remainder in each unit", [30, 0, 0, 0, 0, 0], 3700, 0, [10, 2, 1, 0, 0, 0] },
        { "years never wrap", [0, 0, 0, 0, 0, 32000], 700, 5, [0, 0, 0, 0, 0, 32700] },
        { "adding hours leaves the seconds and minutes alone", [12, 34, 20, 0, 0, 0], 5, 2, [12, 34, 1, 1, 0, 0] },
        { "nothing below the unit changes, nothing above without a carry", [59, 59, 0, 0, 0, 0], 1, 2, [59, 59, 1, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void Adding_time_carries_through_every_wrap(string reason, short[] start, short amount, byte unit, short[] expected)
    {
        // AddTime changes the date it is given, so the second half of the test builds a new one
        // from the same start instead of reusing this one.
        Date d = D(start[0], start[1], start[2], start[3], start[4], start[5]);
        DateController.AddTime(d, amount, unit);
        Assert.True(expected.SequenceEqual(d.date), $"{reason}: got {string.Join(",", d.date)}");

        // The same on the current date.
        DateController.newDate(D(start[0], start[1], start[2], start[3], start[4], start[5]));
        DateController.AddTime(amount, unit);
        Assert.Equal(expected, DateController.m_actualDate.date);
    }

    [Theory]
    [InlineData(5, 3, 0, 8, 0)]     // below the limit: no carry
    [InlineData(5, 55, 60, 0, 1)]   // lands on the limit: one carry
    [InlineData(50, 130, 60, 0, 3)] // 180 is three whole wraps
    [InlineData(5, 3, 24, 8, 0)]
    [InlineData(100, 900, 0, 1000, 0)] // limit 0 never wraps
    public void AddRest_wraps_and_returns_the_carry(short ta, short t, short limit, short expectedTa, short expectedCarry)
    {
        // The first argument is passed by reference and receives the remainder, while the return
        // value is the number of whole wraps: 50 + 130 with limit 60 leaves 0 and returns 3.
        short carry = DateController.AddRest(ref ta, t, limit);
        Assert.Equal(expectedTa, ta);
        Assert.Equal(expectedCarry, carry);
    }

    [Fact]
    public void Comparison_is_decided_by_the_highest_unit_that_differs()
    {
        // Every lower unit of b is at its maximum, so a comparison that started from the seconds
        // would give the wrong answer here.
        Date a = D(0, 0, 0, 0, 0, 762), b = D(59, 59, 23, 30, 12, 761);
        Assert.Equal(1, DateController.Compare(a, b)); // a later year beats every lower unit
        Assert.Equal(0, DateController.Compare(b, a));
        Date c = D(1, 8, 10, 21, 10, 761), e = D(0, 8, 10, 21, 10, 761);
        Assert.Equal(1, DateController.Compare(c, e)); // only the seconds differ
        Assert.Equal(0, DateController.Compare(e, c));
        // The result is 1 only when the first date is later; 0 covers both earlier and equal, so
        // it can't be read as equality.
        Assert.Equal(0, DateController.Compare(c, c)); // equal is not later, either way
        Assert.Equal(0, DateController.Compare(c, D(1, 8, 10, 21, 10, 761)));

        DateController.newDate(c);
        // With one argument the current date takes the first place, so this asks whether c is
        // later than e.
        Assert.Equal(1, DateController.Compare(e));
        Assert.Equal(0, DateController.Compare(c));
    }

    [Fact]
    public void Copying_and_pasting_dates_moves_values_not_objects()
    {
        Date current = D(1, 2, 3, 4, 5, 6);
        // newDate adopts the object itself, so later changes to the current date show up in this
        // variable too.
        DateController.newDate(current);
        Assert.Same(current, DateController.m_actualDate);

        Date other = D(9, 9, 9, 9, 9, 9);
        // CopyDate writes into the current date, whereas PasteDate below goes the other way and
        // fills the date it is given.
        DateController.CopyDate(other);
        Assert.Equal(other.date, current.date);
        other.date[0] = 30;
        Assert.Equal(9, current.seconds); // a copy, not the same array

        Date into = new();
        DateController.PasteDate(into);
        Assert.Equal(current.date, into.date);
        DateController.PasteDate(into, D(0, 0, 0, 0, 0, 42));
        Assert.Equal(42, into.years);
    }

    [Fact]
    public void A_time_of_day_clears_every_other_unit()
    {
        Date d = D(30, 1, 2, 3, 4, 5);
        // This overload takes hours before minutes, the reverse of the six-unit overload, and
        // resets the rest: 14, 45 ends up as 45 at index 1 and 14 at index 2.
        d.ChangeDate(14, 45);
        Assert.Equal(new short[] { 0, 45, 14, 0, 0, 0 }, d.date);
    }

    [Theory]
    [InlineData(0, 8, 10, 21, 10, 761, "Day = 21 Month = 10 Year = 0761\n10:08:00 hs")]
    [InlineData(9, 9, 9, 3, 0, 5, "Day = 03 Month = 00 Year = 0005\n09:09:09 hs")]
    [InlineData(59, 10, 23, 30, 12, 99, "Day = 30 Month = 12 Year = 0099\n23:10:59 hs")]
    [InlineData(0, 0, 0, 0, 0, 0, "Day = 00 Month = 00 Year = 0000\n00:00:00 hs")]
    [InlineData(0, 0, 0, 0, 0, 1000, "Day = 00 Month = 00 Year = 1000\n00:00:00 hs")]
    [InlineData(0, 0, 0, 0, 0, 12345, "Day = 00 Month = 00 Year = 12345\n00:00:00 hs")]
    public void The_text_pads_units_to_two_digits_and_the_year_to_four(short s, short mi, short h, short d, short mo, short y, string expected)
    {
        Assert.Equal(expected, DateController.UpdateText(D(s, mi, h, d, mo, y)));
        DateController.newDate(D(s, mi, h, d, mo, y));
        Assert.Equal(expected, DateController.UpdateText());
    }

    private static (TimeController clock, Text label) CreateClock(int velocity, short delta, byte unit)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        Text label = SceneObject.CreateChild(canvas.transform, "Clock").AddComponent<Text>();
        var holder = new SceneObject("Clock");
        // The holder stays inactive until the label, speed and step size are set, so the clock
        // starts with these values and not its defaults.
        holder.SetActive(false);
        TimeController clock = holder.AddComponent<TimeController>();
        clock.m_text = label;
        clock.m_velocity = velocity;
        clock.m_deltaTime = delta;
        clock.m_deltaTimeIndex = unit;
        holder.SetActive(true);
        return (clock, label);
    }

    /// <summary>Counts physics steps, so the clock's ticks are checked against the steps really run.</summary>
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public override void FixedUpdate() => steps++;
    }

    [Fact]
    public void The_clock_starts_its_own_date_and_ticks_once_every_velocity_plus_one_steps()
    {
        StepCounter counter = new SceneObject("Steps").AddComponent<StepCounter>();
        (TimeController clock, Text label) = CreateClock(velocity: 4, delta: 1, unit: 0);
        Assert.Same(clock.m_date, DateController.m_actualDate);
        Assert.Equal("Day = 21 Month = 10 Year = 0761\n10:08:00 hs", label.text);

        Frames(60);
        // Guards the exact checks below: it proves that steps ran, and at most 55 steps give 11
        // ticks, so the seconds cannot have wrapped into minutes.
        Assert.InRange(counter.steps, 45, 55);
        // Velocity 4 means one tick in 5 steps, and the integer division drops an unfinished
        // group: 52 steps give 10 s.
        Assert.Equal(counter.steps / 5, DateController.m_actualDate.seconds);
        Assert.Equal($"Day = 21 Month = 10 Year = 0761\n10:08:{counter.steps / 5:00} hs", label.text);
    }

    [Fact]
    public void A_clock_counting_minutes_every_step_runs_its_label_into_the_next_hour()
    {
        StepCounter counter = new SceneObject("Steps").AddComponent<StepCounter>();
        (_, Text label) = CreateClock(velocity: 0, delta: 1, unit: 1);
        while (counter.steps < 60) Frames(1);
        // Minutes are counted from 10:00 because the clock starts at 10:08. With 60 steps this is
        // 68, so the label must read 11:08.
        int minutes = 8 + counter.steps;
        Assert.Equal($"Day = 21 Month = 10 Year = 0761\n{10 + minutes / 60}:{minutes % 60:00}:00 hs", label.text);
    }

    [Fact]
    public void A_clock_without_a_label_still_runs_the_date()
    {
        StepCounter counter = new SceneObject("Steps").AddComponent<StepCounter>();
        TimeController clock = new SceneObject("Clock").AddComponent<TimeController>();
        Frames(30);
        Assert.True(counter.steps > 0);
        // With its default settings the clock adds one second per step. The direct comparison
        // works because 30 frames stay well short of 60 steps, where the seconds would wrap.
        Assert.Equal(counter.steps, (int)clock.m_date.seconds);
    }
}
