using System.Numerics;
using Engine.Core;

/// <summary>
/// The hands of a clock face in the world, set from the running date every frame. The face looks down its local −Z
/// with twelve o'clock up (+Y); each hand is built pointing up from the centre.
/// </summary>
public class ClockFace : Behaviour
{
    /// <summary>The clock whose date is shown; without one, the current date of the scene.</summary>
    public TimeController? m_clock;
    public Transform? m_hourHand, m_minuteHand, m_secondHand;

    /// <summary>Runs every frame after the clock's physics-step ticks.</summary>
    public override void LateUpdate()
    {
        Date d = m_clock != null ? m_clock.m_date : DateController.m_actualDate;
        float seconds = d.seconds, minutes = d.minutes + seconds / 60f, hours = d.hours % 12 + minutes / 60f;
        Set(m_secondHand, seconds * 6f);
        Set(m_minuteHand, minutes * 6f);
        Set(m_hourHand, hours * 30f);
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
