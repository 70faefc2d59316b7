using Engine.Core;

/// <summary>A short message on the HUD: shown when its object is switched on, it hides itself after a while.</summary>
public class HudFlashMessage : Behaviour
{
    public float m_seconds = 2.5f;

    [CloneIgnore] private float _left;

    public override void OnEnable() => _left = m_seconds;

    public override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) sceneObject.SetActive(false);
    }
}
