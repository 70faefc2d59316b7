using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using InputControl;

/// <summary>
/// The end of the story, switched on when the gunship's wreck comes down: a few seconds of the road, then the screen
/// fades to the closing screen (the title and the epilogue), the credits roll, and the level's end screen leads back to
/// the menu. "Shoot", "Jump" or Escape skips ahead a stage.
/// </summary>
public sealed class StoryEnding : Behaviour
{
    public Image? m_fade;
    public SceneObject? m_closing;
    public RectTransform? m_credits;
    public SceneController? m_sceneController;
    public LevelExit? m_exit;

    /// <summary>The car the hero rides in: once the story is over nothing hurts the hero through it.</summary>
    public VehicleControl? m_car;

    /// <summary>Seconds of road before the fade, the fade, the closing screen alone; the roll's speed (reference pixels a second).</summary>
    public float m_delay = 3f, m_fadeTime = 1.5f, m_closingTime = 6f, m_rollSpeed = 70f;

    /// <summary>Where the roll ends (the credits' height plus the screen's).</summary>
    public float m_rollLength = 1600f;

    public enum Stage { Road, Fade, Closing, Credits, Done }

    /// <summary>Where the roll's top starts, from the screen's centre (just under its lower edge).</summary>
    public const float RollStart = -520f;

    [CloneIgnore] public Stage stage;
    [CloneIgnore] private float _time;

    public override void OnEnable()
    {
        if (m_car != null) m_car.m_playerVulnerable = null;
        stage = Stage.Road;
        _time = 0f;
        if (m_fade != null) m_fade.color = Color.black.WithAlpha(0f);
        if (m_closing != null) m_closing.SetActive(false);
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _time += dt;
        bool skip = InputManager.GetButtonDown("Shoot") || InputManager.GetButtonDown("Jump") || Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode.Escape);
        switch (stage)
        {
            case Stage.Road:
                if (_time >= m_delay) Next(Stage.Fade);
                break;
            case Stage.Fade:
                if (m_fade != null) m_fade.color = Color.black.WithAlpha(Mathf.Clamp01(_time / m_fadeTime));
                if (_time >= m_fadeTime) Next(Stage.Closing);
                break;
            case Stage.Closing:
                if (_time >= m_closingTime || skip) Next(Stage.Credits);
                break;
            case Stage.Credits:
                if (m_credits != null) m_credits.anchoredPosition = new Vector2(0f, RollStart + _time * m_rollSpeed);
                if (_time * m_rollSpeed >= m_rollLength || skip) Next(Stage.Done);
                break;
        }
    }

    private void Next(Stage next)
    {
        stage = next;
        _time = 0f;
        switch (next)
        {
            case Stage.Closing:
                if (m_closing != null) m_closing.SetActive(true);
                if (m_credits != null) m_credits.sceneObject.SetActive(false);
                break;
            case Stage.Credits:
                // The closing screen gives way to the roll, which starts below the screen's edge.
                if (m_closing != null) m_closing.SetActive(false);
                if (m_credits != null)
                {
                    m_credits.sceneObject.SetActive(true);
                    m_credits.anchoredPosition = new Vector2(0f, RollStart);
                }
                break;
            case Stage.Done:
                Finish();
                break;
        }
    }

    /// <summary>The story is over: the level is graded and its end screen, which leads back to the menu, opens.</summary>
    private void Finish()
    {
        if (m_closing != null) m_closing.SetActive(false);
        if (m_fade != null) m_fade.sceneObject.SetActive(false);
        if (m_exit != null) m_exit.reached = true;
        if (m_sceneController == null)
        {
            Log.Error($"StoryEnding '{name}': no scene controller; the story's end is not recorded");
            return;
        }
        m_sceneController.LoadScene(MapLevel.Menu);
        enabled = false;
    }
}
