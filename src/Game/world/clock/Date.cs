/// <summary>
/// A date of the game's own calendar: six 16-bit counters (seconds, minutes, hours, days 0–30, months 0–12, years
/// without limit). <see cref="DateController"/> does the arithmetic.
/// </summary>
public class Date
{
    /// <summary>Seconds, minutes, hours, days, months, years, in that order.</summary>
    public short[] date = new short[6];

    public short seconds => date[0];
    public short minutes => date[1];
    public short hours => date[2];
    public short days => date[3];
    public short months => date[4];
    public short years => date[5];

    /// <summary>A time of day on day zero: hours and minutes, every other unit zero.</summary>
    public void ChangeDate(short h, short m)
    {
        date = new short[6];
        date[1] = m;
        date[2] = h;
    }

    public void ChangeDate(short s, short mi, short h, short d, short mo, short y)
    {
        date[0] = s;
        date[1] = mi;
        date[2] = h;
        date[3] = d;
        date[4] = mo;
        date[5] = y;
    }

    /// <summary>Where a unit wraps over into the next one; 0 means it never wraps (the years).</summary>
    internal static short LimitTime(int index) => index switch
    {
        0 => 60,
        1 => 60,
        2 => 24,
        3 => 31,
        4 => 13,
        _ => 0,
    };
}
