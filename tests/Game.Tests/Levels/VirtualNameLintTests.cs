using Engine.Core;
using Engine.Input;
using InputControl;

namespace Game.Tests.Levels;

/// <summary>
/// With the touch device every level publishes every logical input through its on-screen controls, so nothing the
/// player's states, weapons or cars read is left unregistered.
/// </summary>
public class VirtualNameLintTests : LevelTest
{
    public static readonly string[] Axes = ["Horizontal", "Vertical", "Mouse X", "Mouse Y", "Jump", "Run", "Change Weapon Expand"];

    public static readonly string[] Buttons = ["Jump", "Shoot", "Focus", "Reload", "Interact", "Change Weapon"];

    /// <summary>Every registered scene that builds a level (a level controller and a HUD).</summary>
    public static TheoryData<string> Levels()
    {
        GameScenes.RegisterAll();
        var data = new TheoryData<string>();
        foreach (string name in Enum.GetNames<MapLevel>().Concat([Structure_01.SceneName, BenchArena.SceneName]))
            if (SceneManager.IsRegistered(name)) data.Add(name);
        return data;
    }

    public VirtualNameLintTests()
    {
        InputManager.requestedDevice = InputManager.DeviceTouch;
        InputManager.Initial();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_logical_input_is_published_by_a_control(string scene)
    {
        Load(scene, frames: 60);
        if (GameController.Instance == null) return;
        // A level that opens on a cut scene hides its controls until it is over: skip it, as a player may.
        foreach (CutSceneController cut in SceneObject.FindObjectsOfType<CutSceneController>(includeInactive: true))
            if (cut.isPlaying) cut.m_director?.SkipToEnd();
        Frames(5);
        Assert.All(Axes, a => Assert.True(VirtualInput.AxisExists(a), $"{scene}: no control publishes the axis '{a}'"));
        Assert.All(Buttons, b => Assert.True(VirtualInput.ButtonExists(b), $"{scene}: no control publishes the button '{b}'"));
        string[] unregistered = Log.entries.Where(e => e.Message.Contains("is not registered")).Select(e => e.Message).ToArray();
        Assert.True(unregistered.Length == 0, string.Join("\n", unregistered));
    }
}
