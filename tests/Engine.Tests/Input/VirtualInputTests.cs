/*
 * Covers the layer through which on-screen controls feed named axes and buttons to code that reads
 * them by name. A control registers a VirtualAxis or VirtualButton and writes to it, and readers
 * go through the static VirtualInput. Axis values can be read at once, whereas button edges appear
 * only when a frame runs, so button tests call Frames between writing and reading. Registrations
 * are shared by all callers and last until they are removed or the game loop is reset.
 */
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public class VirtualInputTests : EngineTest
{
    /// <summary>
    /// Packs the three button queries into one string: D for down, H for held, U for up, and a dash
    /// for each that is false. The first frame of a press reads "DH-".
    /// </summary>
    private static string Edges(string name) =>
        (VirtualInput.GetButtonDown(name) ? "D" : "-") + (VirtualInput.GetButton(name) ? "H" : "-") + (VirtualInput.GetButtonUp(name) ? "U" : "-");

    [Fact]
    public void AxisIsReadBackByNameFromRegistrationUntilUnregistered()
    {
        var axis = new VirtualAxis("Horizontal");
        Assert.True(VirtualInput.RegisterVirtualAxis(axis));
        axis.Update(0.75f);
        Assert.Equal(0.75f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0.75f, VirtualInput.GetAxisRaw("Horizontal"));
        // An axis holds its last value across frames; it does not fall back to 0 when nobody
        // updates it.
        Frames(3);
        Assert.Equal(0.75f, VirtualInput.GetAxisRaw("Horizontal"));

        VirtualInput.UnregisterVirtualAxis("Horizontal");
        Assert.False(VirtualInput.AxisExists("Horizontal"));
        Assert.False(axis.isRegistered);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void ReRegisteringANameAfterUnregisteringItUsesTheNewAxis()
    {
        var first = new VirtualAxis("Mouse X");
        VirtualInput.RegisterVirtualAxis(first);
        first.Update(3f);
        // Frees the name; while first holds it, registering second would be refused.
        first.Remove();
        var second = new VirtualAxis("Mouse X");
        VirtualInput.RegisterVirtualAxis(second);
        // The new axis starts at 0 and does not inherit the 3 left in the old one.
        Assert.Equal(0f, VirtualInput.GetAxis("Mouse X"));
        second.Update(-2f);
        // The removed axis object still accepts updates, but the name now leads to second, so -2
        // must survive.
        first.Update(9f);
        Assert.Equal(-2f, VirtualInput.GetAxis("Mouse X"));
        // Removing a stale axis leaves the current registration alone.
        first.Remove();
        Assert.True(VirtualInput.AxisExists("Mouse X"));
    }

    [Fact]
    public void DuplicateRegistrationIsAnErrorAndKeepsTheFirst()
    {
        // GetOrCreateAxis also registers what it makes, which is why the next registration is a
        // duplicate.
        var first = VirtualInput.GetOrCreateAxis("Vertical");
        Assert.False(VirtualInput.RegisterVirtualAxis(new VirtualAxis("Vertical")));
        Assert.Same(first, VirtualInput.FindAxis("Vertical"));
        var jump = new VirtualButton("Jump");
        Assert.True(VirtualInput.RegisterVirtualButton(jump));
        // Registering the same object again succeeds without an error; only a different object
        // under a taken name is refused.
        Assert.True(VirtualInput.RegisterVirtualButton(jump));
        Assert.False(VirtualInput.RegisterVirtualButton(new VirtualButton("Jump")));
        Assert.Same(jump, VirtualInput.FindButton("Jump"));
        // One error comes from the refused axis and one from the refused button.
        Assert.Equal(2, Log.entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("already registered")));
    }

    [Fact]
    public void ButtonPressIsSeenFromTheNextFrameDownOnceThenHeldThenUpOnce()
    {
        var button = new VirtualButton("Shoot");
        VirtualInput.RegisterVirtualButton(button);
        Frames(1);
        // The press is only noted here. It becomes visible when the next frame starts, so every
        // reader in that frame sees the same edge.
        button.Pressed();
        Assert.Equal("---", Edges("Shoot"));
        var frames = new List<string>();
        for (int i = 0; i < 3; i++) { Frames(1); frames.Add(Edges("Shoot")); }
        button.Released();
        for (int i = 0; i < 2; i++) { Frames(1); frames.Add(Edges("Shoot")); }
        Assert.Equal(new[] { "DH-", "-H-", "-H-", "--U", "---" }, frames);
    }

    [Fact]
    public void PressAndReleaseInOneFrameIsStillADownAndAnUp()
    {
        VirtualInput.GetOrCreateButton("AddNpc");
        Frames(1);
        // Both calls fall between the same two frames. The first frame shows the press and the up
        // edge waits for the second, so a quick tap is not lost.
        VirtualInput.SetButtonDown("AddNpc");
        VirtualInput.SetButtonUp("AddNpc");
        var frames = new List<string>();
        for (int i = 0; i < 3; i++) { Frames(1); frames.Add(Edges("AddNpc")); }
        Assert.Equal(new[] { "DH-", "--U", "---" }, frames);
    }

    [Fact]
    public void UnknownNamesReadIdleWithOneWarningEachAndNeverThrow()
    {
        // Repeats reads and writes over three rounds to show that the warning is logged once per
        // name, not once per call.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, VirtualInput.GetAxis("Nope"));
            Assert.False(VirtualInput.GetButtonDown("Nada"));
            VirtualInput.SetAxis("Nope", 1f);
            VirtualInput.SetButtonDown("Nada");
        }
        // A null name also reads as 0 instead of throwing.
        Assert.Equal(0f, VirtualInput.GetAxisRaw(null!));
        Assert.Equal(1, Log.Count("Virtual axis 'Nope' is not registered; it reads as 0"));
        Assert.Equal(1, Log.Count("Virtual button 'Nada' is not registered; it reads as not pressed"));
    }

    [Fact]
    public void ANameWithdrawnByItsControlReadsIdleWithoutAWarning()
    {
        // A control hidden with its canvas unregisters its names; readers go on reading them every frame.
        var axis = new VirtualAxis("Horizontal");
        VirtualInput.RegisterVirtualAxis(axis);
        axis.Update(0.7f);
        var button = new VirtualButton("Shoot");
        VirtualInput.RegisterVirtualButton(button);
        axis.Remove();
        button.Remove();

        // The name was registered once, so its absence is expected and stays silent, unlike a name
        // never seen.
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Horizontal"));
        Assert.False(VirtualInput.GetButton("Shoot"));
        Assert.Equal(0, Log.Count("Virtual axis 'Horizontal' is not registered; it reads as 0"));
        Assert.Equal(0, Log.Count("Virtual button 'Shoot' is not registered; it reads as not pressed"));

        // After a reset the names are unknown again.
        GameLoop.Reset();
        Assert.Equal(0f, VirtualInput.GetAxisRaw("Horizontal"));
        Assert.Equal(1, Log.Count("Virtual axis 'Horizontal' is not registered; it reads as 0"));
    }

    [Fact]
    public void RegisteringInstallsTheInputSystemSoButtonsAdvanceAndResetClearsTheLayer()
    {
        // Outside a host-started world (an empty loop), the layer brings the input system in itself.
        Engine.Hosting.EngineHost.Reset();
        // Makes sure the loop starts without an input system, so the one found below can only come
        // from creating the button.
        Assert.Null(GameLoop.GetSystem<InputSystem>());
        var button = VirtualInput.GetOrCreateButton("Reload");
        Assert.NotNull(GameLoop.GetSystem<InputSystem>());
        button.Pressed();
        // The press turns into a down edge only because the newly installed system advances the
        // button in this frame.
        Frames(1);
        Assert.True(VirtualInput.GetButtonDown("Reload"));

        GameLoop.Reset();
        Assert.False(VirtualInput.ButtonExists("Reload"));
        // The reset also detaches button objects that callers still hold, not just their names.
        Assert.False(button.isRegistered);
    }
}
