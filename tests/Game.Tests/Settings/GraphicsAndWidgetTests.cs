/*
 * Checks that settings values reach the objects and widgets that depend on them. The graphics
 * tests write a level into the shared configuration record, then refresh a group or activate a
 * menu and read back what changed. The volume, finger slider and aim chooser tests build a small
 * screen by hand, run frames so the components can start and read input, and then compare widgets,
 * the live record and the save files. Most of them assign the component's fields before the frame
 * or activation that first uses them.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Settings;

/// <summary>The graphics-level groups and display, the volume screen, the finger slider, and the first-start aim chooser.</summary>
public class GraphicsAndWidgetTests : FlowTest
{
    private static SceneObject Obj(string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Two thresholds are covered: particles, lights and soft shadows come on from level 1, the
    /// extras only from level 2. Level 1 is therefore the row that tells the two apart, and above
    /// it only the shadow resolution separates level 2 from level 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, LightShadows.None, LightShadowResolution.FromQualitySettings, false)]
    [InlineData(1, true, LightShadows.Soft, LightShadowResolution.Low, false)]
    [InlineData(2, true, LightShadows.Soft, LightShadowResolution.Medium, true)]
    [InlineData(3, true, LightShadows.Soft, LightShadowResolution.High, true)]
    public void TheGraphicsLevelSwitchesParticlesLightsShadowsAndExtras(byte level, bool effects, LightShadows shadows, LightShadowResolution resolution, bool extras)
    {
        DataController.getConfiguration().graphics = level;
        SceneObject particles = Obj("Particles"), lamp = Obj("Lamp"), fixedLight = Obj("Street light");
        // Extra A and High start in the opposite of the expected state, so Refresh has to change
        // them. Extra B starts out right and must still be right after its list is switched.
        SceneObject extraA = Obj("Extra A", active: !extras), extraB = Obj("Extra B", active: extras), high = Obj("High", active: !extras);
        Light lampLight = SceneObject.CreateChild(lamp.transform, "Bulb").AddComponent<Light>();
        Light streetLight = fixedLight.AddComponent<Light>();

        var group = new SceneObject("Graphic elements").AddComponent<ElementsGraphicsControl>();
        group._particles = [particles];
        group._lights = [lamp];
        group._configuration = [fixedLight];
        group._extraObjects = [extraA, extraB];
        group._extraObjectsHigh = [high];
        group.Refresh();

        Assert.Equal(effects, particles.activeSelf);
        Assert.Equal(effects, lamp.activeSelf);
        // The bulb sits on a child of the listed lamp and the street light on the listed object
        // itself, so both places must be searched. At level 0 the lamp is inactive, yet its bulb
        // is still expected to read no shadows.
        foreach (Light l in new[] { lampLight, streetLight })
        {
            Assert.Equal(shadows, l.shadows);
            Assert.Equal(resolution, l.shadowResolution);
        }
        // The list is set as a whole when its first object is in the wrong state.
        Assert.Equal(extras, extraA.activeSelf);
        Assert.Equal(extras, extraB.activeSelf);
        Assert.Equal(extras, high.activeSelf);
    }

    [Fact]
    public void AnExtrasListWhoseFirstObjectIsAlreadyRightIsLeftAlone()
    {
        DataController.getConfiguration().graphics = 3;
        // Level 3 wants extras active and the first object already is, so the list is not touched
        // and the second stays inactive. With the first inactive, both would have been switched
        // on.
        SceneObject first = Obj("First", active: true), second = Obj("Second", active: false);
        var group = new SceneObject("Graphic elements").AddComponent<ElementsGraphicsControl>();
        group._extraObjects = [first, second];
        group.Refresh();
        Assert.False(second.activeSelf);
    }

    /// <summary>
    /// The two sliders run from 0 to the level 3 values, 2750 and 70, at each level. Level 1 for
    /// example shows 750 of 2750 and 30 of 70. Shadows start at level 2 here, although the group in
    /// the test above already gives lights soft shadows at level 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 500f, 10f)]
    [InlineData(1, true, false, 750f, 30f)]
    [InlineData(2, true, true, 1500f, 50f)]
    [InlineData(3, true, true, 2750f, 70f)]
    public void TheGraphicsDisplayShowsTheDerivedValues(byte level, bool effects, bool shadow, float distance, float npcs)
    {
        DataController.getConfiguration().graphics = level;
        Transform canvas = UiBuilder.CreateCanvas("Canvas").transform;
        var menu = new SceneObject("Graphics menu");
        // The menu stays inactive until its five widgets are assigned. Activating it is then the
        // only trigger: no frame runs and no refresh is called before the values are read.
        menu.SetActive(false);
        var display = menu.AddComponent<GraphicsMenu>();
        display._particles = UiBuilder.CreateToggle(canvas, "Particles", "", new Vector2(30f, 30f));
        display._light = UiBuilder.CreateToggle(canvas, "Light", "", new Vector2(30f, 30f));
        display._shadow = UiBuilder.CreateToggle(canvas, "Shadow", "", new Vector2(30f, 30f));
        display._viewDistance = UiBuilder.CreateSlider(canvas, "Distance", new Vector2(200f, 20f));
        display._ZombieLimit = UiBuilder.CreateSlider(canvas, "Npcs", new Vector2(200f, 20f));
        menu.SetActive(true);

        Assert.Equal((effects, effects, shadow), (display._particles.isOn, display._light.isOn, display._shadow.isOn));
        Assert.Equal((0f, 2750f, distance), (display._viewDistance.minValue, display._viewDistance.maxValue, display._viewDistance.value));
        Assert.Equal((0f, 70f, npcs), (display._ZombieLimit.minValue, display._ZombieLimit.maxValue, display._ZombieLimit.value));
    }

    [Theory]
    [InlineData(1f, "100%", 100)]
    [InlineData(0.5f, "50%", 50)]
    [InlineData(0f, "0%", 0)]
    public void TheVolumeScreenShowsAndStoresTheMasterVolumeAsAWholePercent(float volume, string text, int stored)
    {
        AudioListener.volume = volume;
        Transform canvas = UiBuilder.CreateCanvas("Canvas").transform;
        var screen = new SceneObject("Volume").AddComponent<ConfigurationController>();
        screen.m_volumenSlider = UiBuilder.CreateSlider(canvas, "Slider", new Vector2(200f, 20f));
        screen.m_volumenText = UiBuilder.CreateText(canvas, "Text", "", 20, new Vector2(80f, 30f));
        // The slider is wired by hand, as the screen would otherwise not hear of the change made
        // further down. The first frame must take the volume from AudioListener, so 0.5 becomes
        // the text 50% and the stored number 50.
        screen.m_volumenSlider.onValueChanged.AddListener(_ => screen.ChangeVolumen());
        Frames(1);
        Assert.Equal(text, screen.m_volumenText.text);
        Assert.Equal(stored, DataController.getConfiguration().volumen);

        screen.m_volumenSlider.value = 0.25f;
        Assert.Equal(0.25f, AudioListener.volume);
        Assert.Equal("25%", screen.m_volumenText.text);
        Assert.Equal(25, DataController.getConfiguration().volumen);
        // Moving the slider changes the sound and the record in memory only; writing the
        // configuration file is not part of it.
        Assert.False(File.Exists(SaveFile(DataController.ConfigurationFile)));
    }

    /// <summary>
    /// The first two fingers lie far beyond the bar and must give exactly 0 and 100, not values
    /// outside that range. A finger at x 640 gives 50, which puts the middle of the bar there.
    /// </summary>
    [Theory]
    [InlineData(-500f, 0f)]
    [InlineData(2000f, 100f)]
    [InlineData(640f, 50f)]
    public void TheFingerSliderStopsAtTheEndsOfItsBar(float fingerX, float value)
    {
        ScriptedInputDevice device = input;
        Transform canvas = UiBuilder.CreateCanvas("Canvas").transform;
        RectTransform bar = UiBuilder.CreateImage(canvas, "Bar", new Vector2(400f, 20f), Engine.Mathematics.Color.white).rectTransform;
        RectTransform knob = UiBuilder.CreateImage(canvas, "Knob", new Vector2(30f, 30f), Engine.Mathematics.Color.white).rectTransform;
        Text label = UiBuilder.CreateText(canvas, "Text", "", 20, new Vector2(200f, 30f));
        // Built on an active object: the knob and bar are in place when the slider places its knob in Awake.
        var custom = new SceneObject("Slider").AddComponent<SliderCustom>(s =>
        {
            s.knob = knob;
            s.bar = bar;
            s.textBox = label;
        });
        // A slider nobody has touched reads 100, which is why the knob is found at the right end
        // for the touch below.
        Assert.Equal(100f, custom.GetValue());

        // The finger lands on the knob (at the bar's right end) and drags.
        Vector2 onKnob = new(knob.position.X, knob.position.Y);
        device.BeginTouch(1, onKnob);
        Frames(1);
        Assert.True(custom.moveAllowed);
        device.MoveTouch(1, new Vector2(fingerX, onKnob.Y));
        // The touch needs one frame to be accepted before it moves; the long run afterwards gives
        // the knob time to reach the finger or the end of the bar before the value is read.
        Frames(120);

        Assert.Equal(value, custom.GetValue());
        Assert.Equal("Volumen: " + value, label.text);
    }

    [Fact]
    public void AFingerThatLandsBesideTheKnobDoesNotMoveIt()
    {
        ScriptedInputDevice device = input;
        Transform canvas = UiBuilder.CreateCanvas("Canvas").transform;
        RectTransform bar = UiBuilder.CreateImage(canvas, "Bar", new Vector2(400f, 20f), Engine.Mathematics.Color.white).rectTransform;
        RectTransform knob = UiBuilder.CreateImage(canvas, "Knob", new Vector2(30f, 30f), Engine.Mathematics.Color.white).rectTransform;
        var custom = new SceneObject("Slider").AddComponent<SliderCustom>(s =>
        {
            // No text box is assigned here, so setting and reading the value must also work
            // without a label.
            s.bar = bar;
            s.knob = knob;
        });
        custom.SetValue(25f);

        device.BeginTouch(1, new Vector2(200f, 100f));
        Frames(1);
        // Whether a drag counts is settled where the touch begins. This one begins off the knob,
        // so moving it to x 900 leaves moveAllowed false and the value at 25.
        device.MoveTouch(1, new Vector2(900f, 100f));
        Frames(60);
        Assert.False(custom.moveAllowed);
        Assert.Equal(25f, custom.GetValue());
    }

    [Fact]
    public void TheAimChooserShowsOnlyOnTheFirstStartAndStoresTheChoice()
    {
        var main = new SceneObject("Main page");
        var chooser = new SceneObject("Aim chooser").AddComponent<SelectedAimControl>();
        // The page is assigned after AddComponent, so the chooser can only swap the pages in the
        // frame that follows. It relies on the game information still saying firstStart, which is
        // its value when nothing has been saved.
        chooser.normalCanvas = main;
        Frames(1);
        Assert.True(chooser.sceneObject.activeSelf);
        Assert.False(main.activeSelf);

        chooser.AimModeChanged(DifficultyMode.Expert);
        Assert.True(main.activeSelf);
        Assert.False(chooser.sceneObject.activeSelf);
        // One choice writes two files: the game information loses its firstStart flag and the
        // configuration receives the difficulty. Both are loaded from disk because the next start
        // depends on them.
        Assert.False(SaveManager<Data_GameInformation>.Load(DataController.GameInformationFile)!.firstStart);
        Assert.Equal(DifficultyMode.Expert, SaveManager<Data_Configuration>.Load(DataController.ConfigurationFile)!.difficulty);

        // The next start goes straight to the menu.
        var again = new SceneObject("Aim chooser").AddComponent<SelectedAimControl>();
        var mainAgain = new SceneObject("Main page");
        // The page starts hidden so that finding it active proves the second chooser opened it,
        // rather than merely leaving it alone.
        mainAgain.SetActive(false);
        again.normalCanvas = mainAgain;
        Frames(1);
        Assert.False(again.sceneObject.activeSelf);
        Assert.True(mainAgain.activeSelf);
    }

    [Fact]
    public void AnAimModeThatDoesNotExistChangesNothing()
    {
        var chooser = new SceneObject("Aim chooser").AddComponent<SelectedAimControl>();
        Frames(1);
        // A mode outside the known ones must be refused as a whole: firstStart stays set, so the
        // chooser would show again, the difficulty keeps its Normal value and the log names the
        // object and the number.
        chooser.AimModeChanged(5);
        Assert.True(DataController.getGameInformation().firstStart);
        Assert.Equal(DifficultyMode.Normal, DataController.getConfiguration().difficulty);
        Assert.True(Log.Contains("SelectedAimControl 'Aim chooser': aim mode 5 does not exist; nothing chosen"));
    }
}
