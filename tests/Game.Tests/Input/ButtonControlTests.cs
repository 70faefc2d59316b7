/*
 * Presses a world button directly through ButtonAction and counts how often it really switches its
 * object list. The result depends on two things: the once-only flag and whether an action is
 * attached whose enabled state is toggled. The second test covers the context button alone, which
 * holds an offered callback, runs it on Click and hides itself.
 */
using Engine.Core;

namespace Game.Tests.Input;

/// <summary>The world button's action rules: once-only buttons, and buttons that toggle an action.</summary>
public class ButtonControlTests : GameTest
{
    /// <summary>
    /// Does nothing when it runs, so only its enabled flag carries a result.
    /// </summary>
    private sealed class Marker : ActionEvent
    {
        public override void FixedUpdate() { }
    }

    /// <summary>
    /// Traced for the case false, true, 3: press 1 enables the action and switches the lists, press
    /// 2 disables it and stops, press 3 enables it again and switches. That makes two switches with
    /// the action left on. With the once-only flag, presses 2 and 3 change nothing.
    /// </summary>
    [Theory]
    // once, with an action to toggle, presses → times the lists were switched, action enabled at the end
    [InlineData(true, false, 2, 1, false)]
    [InlineData(false, false, 2, 2, false)]
    [InlineData(false, true, 1, 1, true)]
    [InlineData(false, true, 2, 1, false)] // the second press switches the action off and stops there
    [InlineData(false, true, 3, 2, true)]
    [InlineData(true, true, 3, 1, true)]
    public void Presses_switch_the_lists_as_the_button_allows(bool once, bool withAction, int presses, int switched, bool actionOn)
    {
        var zone = new SceneObject("Zone");
        ButtonControl button = zone.AddComponent<ButtonControl>();
        var context = new SceneObject("Context");
        context.AddComponent<InteractiveButtonControl>();
        button.m_button = context;
        button.m_onyTrue = once;
        var target = new SceneObject("Lamp");
        Marker? action = null;
        if (withAction)
        {
            action = new SceneObject("Action").AddComponent<Marker>();
            action.enabled = false;
            button.m_obj = action;
        }
        button.m_activeObjects = [target];
        int times = 0;
        for (int i = 0; i < presses; i++)
        {
            // Both objects are put back before each press; otherwise the target would stay active
            // and a press that did nothing would be counted.
            target.SetActive(false);
            context.SetActive(true);
            button.ButtonAction();
            if (target.activeSelf) times++;
            if (i == 0) Assert.False(context.activeSelf);
        }
        Assert.Equal(switched, times);
        if (action != null) Assert.Equal(actionOn, action.enabled);
    }

    [Fact]
    public void The_context_button_runs_its_offer_once_per_press_and_hides()
    {
        var context = new SceneObject("Context");
        InteractiveButtonControl control = context.AddComponent<InteractiveButtonControl>();
        int runs = 0;
        control.SetButton(() => runs++);
        Assert.True(context.activeSelf);
        control.Click();
        Assert.Equal(1, runs);
        Assert.False(context.activeSelf);
        // With no callback there is nothing to offer, so the context object must stay hidden.
        control.SetButton(null);
        Assert.False(context.activeSelf);
    }
}
