/*
 * Covers four small components, each built by hand on a fresh scene object and driven by calls,
 * scripted touches or mouse positions. Input set on the scripted device takes effect only when a
 * frame runs, so each input step is followed by Frames before anything is checked. Activation
 * matters as well: the map control shows and hides its map with its own object, and the cursor
 * changer gives the system cursor back when disabled.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Rect = Engine.Mathematics.Rect;
using Game.Tests.Flow;

namespace Game.Tests.Settings;

/// <summary>The older quality screen, the slider text, the map camera's finger pan and the pointer image.</summary>
public class SmallScreensTests : FlowTest
{
    private ScriptedInputDevice _device => input;

    /// <summary>
    /// The slider value is cut to a whole level, not rounded: 2.7 still names level 2, Medium,
    /// while 3 is the first value to show the next name. The strings must match the screen's text
    /// letter for letter.
    /// </summary>
    [Theory]
    [InlineData(0f, "Minimal")]
    [InlineData(2.7f, "Medium")]
    [InlineData(3f, "Hight")]
    [InlineData(4f, "Maximum")]
    public void TheOlderQualityScreenNamesTheLevelAndChangesNothing(float slider, string shown)
    {
        // Set away from full so that the check for 1 after the first frame proves that starting
        // the screen resets the volume.
        AudioListener.volume = 0.3f;
        Transform canvas = UiBuilder.CreateCanvas("Canvas").transform;
        var screen = new SceneObject("Quality").AddComponent<GraphicsController>();
        screen.m_quality = UiBuilder.CreateSlider(canvas, "Quality", new Vector2(200f, 20f));
        screen.m_qualityText = UiBuilder.CreateText(canvas, "QualityText", "", 20, new Vector2(100f, 30f));
        var manager = new SceneObject("GameManager") { tag = "GameManager" };
        Frames(1);
        Assert.Equal("Minimal", screen.m_qualityText.text);
        Assert.Equal(4f, screen.m_quality.maxValue);
        Assert.Same(manager, screen.m_gameManager);
        Assert.Equal(1f, AudioListener.volume);

        screen.m_quality.value = slider;
        screen.ChangeQuality();
        screen.ApplyChange();
        Assert.Equal(shown, screen.m_qualityText.text);
        Assert.False(File.Exists(SaveFile(DataController.ConfigurationFile)));
    }

    /// <summary>
    /// The last row guards the format: a point before the decimals and no separator between the
    /// thousands.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(12f, "12")]
    [InlineData(1234.25f, "1234.25")]
    public void TheSliderTextShowsTheValueAsAPlainNumber(float value, string shown)
    {
        Transform canvas = UiBuilder.CreateCanvas("Canvas").transform;
        Text text = UiBuilder.CreateText(canvas, "Value", "", 20, new Vector2(100f, 30f));
        var bar = text.sceneObject.AddComponent<TextSliderBar>();
        bar._slider = UiBuilder.CreateSlider(canvas, "Slider", new Vector2(200f, 20f), 0f, 5000f);
        bar._slider.value = value;
        bar.ChangeValue();
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void TheMapPansWithTheFingerOnlyBetweenItsTouchAndRelease()
    {
        var cameraObject = new SceneObject("Map camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        Rigidbody body = cameraObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        var shown = new SceneObject("Map");
        shown.SetActive(false);
        var map = new SceneObject("Map control");
        // Kept inactive until the camera and the map object are assigned, since activating the
        // control already shows the map.
        map.SetActive(false);
        var control = map.AddComponent<MiniMapControl>();
        control.m_camera = camera;
        control.m_parent = shown;
        map.SetActive(true);
        Assert.True(shown.activeSelf);

        _device.BeginTouch(1, new Vector2(100f, 100f));
        Frames(1);
        Assert.True(control.moveAllowed);
        // The finger moves by dx = 4 and dy = −2, so the expected velocity is −5 × −2 = 10 along x
        // and 5 × 4 = 20 along z. Gravity is off on the body, which keeps y at 0.
        _device.MoveTouch(1, new Vector2(104f, 98f));
        Frames(1);
        // x − 5 × dy, z + 5 × dx: a finger moving right and down pushes the camera forward and along +x.
        Assert.Equal(new Vector3(10f, 0f, 20f), body.velocity);

        _device.EndTouch(1);
        Frames(1);
        Assert.False(control.moveAllowed);
        map.SetActive(false);
        Assert.False(shown.activeSelf);
    }

    [Fact]
    public void ThePointerImageFollowsTheFreeMouseByItsTopLeftCorner()
    {
        Transform canvas = UiBuilder.CreateCanvas("Canvas").transform;
        Image pointer = UiBuilder.CreateImage(canvas, "Pointer", new Vector2(32f, 32f), Engine.Mathematics.Color.white);
        var changer = new SceneObject("Cursor").AddComponent<CursorChanger>();
        changer.cursor = pointer;
        _device.SetMousePosition(new Vector2(300f, 200f));
        Frames(2);
        Rect r = pointer.rectTransform.GetScreenRect();
        // Screen y grows upwards, so the top-left corner is xMin with yMax; that corner, not the
        // centre, must lie on the mouse.
        Assert.Equal(new Vector2(300f, 200f), new Vector2(r.xMin, r.yMax));
        Assert.False(Cursor.visible);

        Cursor.Capture();
        Frames(1);
        Assert.False(pointer.sceneObject.activeSelf);
        Cursor.Release();
        Frames(1);
        Assert.True(pointer.sceneObject.activeSelf);
        // Disabling the component has to show the system cursor again, or the player would be left
        // with no pointer once the image stops following the mouse.
        changer.enabled = false;
        Assert.True(Cursor.visible);
    }
}
