/*
 * Checks how digit keys choose a weapon slot by comparing, frame by frame, the slot axis with the
 * "Change Weapon" button. Read puts both into one tuple, and Sample runs a frame before each
 * reading, so a list of tuples shows what successive frames report. The rule under test is that
 * the slot number is still readable on the frame that reports the button's release.
 */
using Engine.Input;

namespace Game.Tests.Input;

using Input = Engine.Input.Input;

/// <summary>Digit keys pick a weapon slot: "Change Weapon Expand" reads the digit, its release is the "Change Weapon" release.</summary>
public class WeaponSlotKeyTests : InputTest
{
    private static (int slot, bool down, bool held, bool up) Read() =>
        ((int)Input.GetAxisRaw("Change Weapon Expand"), Input.GetButtonDown("Change Weapon"), Input.GetButton("Change Weapon"), Input.GetButtonUp("Change Weapon"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void DigitReadsWhileHeldAndOnItsReleaseFrameWhichIsAChangeWeaponRelease(int digit)
    {
        // Relies on the digit key codes being consecutive: Digit0 + 5 is Digit5.
        KeyCode key = KeyCode.Digit0 + digit;
        device.Press(key);
        var held = Sample(3, Read);
        // The smoothed reading carries the same slot: digits are not eased.
        Assert.Equal(digit, Input.GetAxis("Change Weapon Expand"));
        device.Release(key);
        var after = Sample(2, Read);
        Assert.Equal(new[]
        {
            (digit, true, true, false), (digit, false, true, false), (digit, false, true, false),
            (digit, false, false, true), (0, false, false, false),
        }, held.Concat(after));
    }

    [Fact]
    public void DigitTappedBetweenFramesStillSelectsOnItsRelease()
    {
        Step();
        device.Tap(KeyCode.Digit3);
        // Press and release both fall before the first frame, yet they are reported on separate
        // frames, so the release still comes with slot 3.
        Assert.Equal(new[] { (3, true, true, false), (3, false, false, true), (0, false, false, false) }, Sample(3, Read));
    }

    [Theory]
    [InlineData(KeyCode.Q)]
    [InlineData(KeyCode.Digit0)]
    public void OtherChangeKeysReleaseWithNoSlot(KeyCode key)
    {
        device.Press(key);
        Step();
        device.Release(key);
        Step();
        Assert.Equal(0, (int)Input.GetAxisRaw("Change Weapon Expand"));
        // Q is bound to "Change Weapon", so its release counts, but without a slot. Digit0 selects
        // no slot and does not act as the button either.
        Assert.Equal(key == KeyCode.Q, Input.GetButtonUp("Change Weapon"));
    }

    [Fact]
    public void LatestPressedDigitWinsUntilItIsReleased()
    {
        device.Press(KeyCode.Digit2);
        Step();
        device.Press(KeyCode.Digit5);
        Step();
        Assert.Equal(5, Read().slot);
        device.Release(KeyCode.Digit5);
        Step();
        // Still 5 on its release frame, but digit 2 holds the button: no release yet.
        Assert.Equal((5, false, true, false), Read());
        // One frame later the axis falls back to digit 2, which has been held all along.
        Step();
        Assert.Equal(2, Read().slot);
        device.Release(KeyCode.Digit2);
        Step();
        Assert.Equal((2, false, false, true), Read());
    }
}
