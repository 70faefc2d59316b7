using Engine.Core;
using Engine.UI;

/// <summary>A read-only display of what the graphics level gives: particles, lights, shadows, view distance and NPC limit.</summary>
public class GraphicsMenu : Behaviour
{
    public Toggle? _particles;
    public Toggle? _light;
    public Toggle? _shadow;
    public Slider? _viewDistance;
    public Slider? _ZombieLimit;

    public override void OnEnable() => UpdateMenu();

    public void UpdateMenu()
    {
        Data_Configuration c = DataController.getConfiguration();
        if (_viewDistance != null)
        {
            _viewDistance.minValue = 0f;
            _viewDistance.maxValue = c.TopViewDistance;
        }
        if (_ZombieLimit != null)
        {
            _ZombieLimit.minValue = 0f;
            _ZombieLimit.maxValue = c.TopNpcLimit;
        }
        _particles?.SetIsOnWithoutNotify(c.Particles);
        _light?.SetIsOnWithoutNotify(c.Light);
        _shadow?.SetIsOnWithoutNotify(c.Shadow);
        // NOTE: the sliders notify, so the numbers written beside them follow.
        if (_viewDistance != null) _viewDistance.value = c.ViewDistance;
        if (_ZombieLimit != null) _ZombieLimit.value = c.NpcLimit;
    }
}
