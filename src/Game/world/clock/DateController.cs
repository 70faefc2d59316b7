using System.Text;

/// <summary>
/// The running date of the scene (set by its clock) and the calendar's arithmetic, comparison and text.
/// </summary>
public static class DateController
{
    /// <summary>The current date; the scene's clock makes it when it is created.</summary>
    public static Date m_actualDate = new();

    public static void newDate(Date d) => m_actualDate = d;

    /// <summary>Adds <paramref name="t"/> to unit <paramref name="index"/> of the current date, carrying upwards.</summary>
    public static void AddTime(short t, byte index) => AddTime(m_actualDate, t, index);

    /// <summary>Adds <paramref name="t"/> to unit <paramref name="index"/> of <paramref name="d"/>, carrying upwards.</summary>
    public static void AddTime(Date d, short t, byte index)
    {
        short carry = t;
        for (int i = index; i < d.date.Length; i++)
        {
            carry = AddRest(ref d.date[i], carry, Date.LimitTime(i));
        }
    }

    /// <summary>
    /// <paramref name="ta"/> += <paramref name="t"/>; when it reaches <paramref name="hour"/> (not 0) it wraps and the
    /// number of whole wraps is returned as the carry.
    /// </summary>
    public static short AddRest(ref short ta, short t, short hour)
    {
        ta = (short)(ta + t);
        if (hour == 0 || ta < hour) return 0;
        short carry = (short)(ta / hour);
        ta = (short)(ta % hour);
        return carry;
    }

    /// <summary>1 when the current date is later than <paramref name="d"/>, else 0 (also when they are equal).</summary>
    public static byte Compare(Date d) => Compare(m_actualDate, d);

    /// <summary>1 when <paramref name="d1"/> is later than <paramref name="d2"/>, else 0 (also when they are equal).</summary>
    public static byte Compare(Date d1, Date d2)
    {
        for (int i = 5; i >= 0; i--)
        {
            if (d1.date[i] != d2.date[i]) return d1.date[i] > d2.date[i] ? (byte)1 : (byte)0;
        }
        return 0;
    }

    public static void CopyDate(Date d) => PasteDate(m_actualDate, d);

    public static void PasteDate(Date d) => PasteDate(d, m_actualDate);

    /// <summary>Copies <paramref name="d2"/>'s values into <paramref name="d1"/>.</summary>
    public static void PasteDate(Date d1, Date d2) => Array.Copy(d2.date, d1.date, 6);

    public static string UpdateText() => UpdateText(m_actualDate);

    /// <summary>"Day = 21 Month = 10 Year = 0761", a line break, "10:08:00 hs".</summary>
    public static string UpdateText(Date d)
    {
        var text = new StringBuilder(48);
        text.Append("Day = ").Append(Two(d.days))
            .Append(" Month = ").Append(Two(d.months))
            .Append(" Year = ").Append(Year(d.years))
            .Append('\n')
            .Append(Two(d.hours)).Append(':').Append(Two(d.minutes)).Append(':').Append(Two(d.seconds))
            .Append(" hs");
        return text.ToString();
    }

    // NOTE: only 0..9 get the leading zero; a negative counter (set by hand) prints as it is rather than "0-5".
    private static string Two(short v) => v is >= 0 and <= 9 ? "0" + v : v.ToString();

    private static string Year(short y)
    {
        if (y < 0) return y.ToString();
        string s = y.ToString();
        if (y <= 9) s = "0" + s;
        if (y < 100) s = "0" + s;
        if (y < 1000) s = "0" + s;
        return s;
    }

    /// <summary>A fresh date of zeros, for a new world.</summary>
    internal static void Reset() => m_actualDate = new Date();
}
