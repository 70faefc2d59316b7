using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A clock face in the world: its hands, and beside it the time in lit seven-segment digits (HH:MM), both set from the
/// running date every frame. The face looks down its local −Z with twelve o'clock up (+Y); each hand is built
/// pointing up from the centre.
/// </summary>
public class ClockFace : Behaviour
{
    /// <summary>The clock whose date is shown; without one, the current date of the scene.</summary>
    public TimeController? m_clock;
    public Transform? m_hourHand, m_minuteHand, m_secondHand;
    /// <summary>Seven segments per digit (top, top right, bottom right, bottom, bottom left, top left, middle), four digits HH MM; optional.</summary>
    public MeshRenderer[] m_segments = [];

    /// <summary>The segments lit for each digit, bit 0 the top segment, in the order of <see cref="m_segments"/>.</summary>
    public static readonly byte[] DigitSegments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    [CloneIgnore] private int _shownTime = -1;

    /// <summary>Runs every frame after the clock's physics-step ticks.</summary>
    public override void LateUpdate()
    {
        Date d = m_clock != null ? m_clock.m_date : DateController.m_actualDate;
        float seconds = d.seconds, minutes = d.minutes + seconds / 60f, hours = d.hours % 12 + minutes / 60f;
        Set(m_secondHand, seconds * 6f);
        Set(m_minuteHand, minutes * 6f);
        Set(m_hourHand, hours * 30f);
        int time = d.hours * 100 + d.minutes;
        if (time == _shownTime || m_segments.Length < 28) return;
        _shownTime = time;
        int[] digits = [d.hours / 10 % 10, d.hours % 10, d.minutes / 10 % 10, d.minutes % 10];
        for (int k = 0; k < 4; k++)
            for (int seg = 0; seg < 7; seg++)
            {
                MeshRenderer? r = m_segments[k * 7 + seg];
                if (r != null) r.enabled = (DigitSegments[digits[k]] & (1 << seg)) != 0;
            }
    }

    /// <summary>The four digits the segments show (−1 for a pattern that is no digit), hours first.</summary>
    public static int[] ReadDigits(MeshRenderer[] segments)
    {
        var digits = new int[4];
        for (int k = 0; k < 4; k++)
        {
            int mask = 0;
            for (int seg = 0; seg < 7; seg++)
                if (segments[k * 7 + seg] is { enabled: true }) mask |= 1 << seg;
            digits[k] = Array.IndexOf(DigitSegments, (byte)mask);
        }
        return digits;
    }

    /// <summary>The angle clockwise from twelve, in degrees, a hand pointing like <paramref name="hand"/> shows.</summary>
    public static float ReadAngle(Transform hand)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, hand.localRotation);
        float deg = MathF.Atan2(up.X, up.Y) * 180f / MathF.PI;
        return deg < 0f ? deg + 360f : deg;
    }

    private static void Set(Transform? hand, float degreesClockwise)
    {
        if (hand == null) return;
        hand.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degreesClockwise * MathF.PI / 180f);
    }
}
