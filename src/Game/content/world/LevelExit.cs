using Engine.Core;
using Engine.Physics;

/// <summary>
/// Ends the level when the player walks into its exit zone: the scene controller records the grade, opens the next
/// level in the save and shows the end screen that pays the money. A next level whose scene is not in the game yet
/// is still opened in the save, but the end screen leads back to the menu instead.
/// </summary>
public class LevelExit : Behaviour
{
    public SceneController? m_sceneController;

    public MapLevel m_nextLevel = MapLevel.None;

    /// <summary>True once the player has reached the exit.</summary>
    [CloneIgnore] public bool reached;

    public override void Start()
    {
        // The zone's own choice of the next level must also be one the end screen can open.
        SetSceneIndex? index = GetComponent<SetSceneIndex>();
        if (index != null) index.m_sceneIndex = ContinueTo(index.m_sceneIndex);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // The player comes on foot or at the wheel of a car (hidden inside it).
        if (reached || !(other.CompareTag("Player") || other.GetComponent<VehicleControl>() is { driving: true })) return;
        if (m_sceneController == null)
        {
            Log.Error($"LevelExit '{name}': no scene controller; the level cannot end");
            return;
        }
        reached = true;
        MapLevel leadsTo = ContinueTo(m_nextLevel);
        // NOTE: the save opens the real next level even while the end screen cannot lead there.
        if (leadsTo != m_nextLevel) m_sceneController.SaveScene(m_nextLevel);
        m_sceneController.LoadScene(leadsTo);
    }

    /// <summary>The level the end screen's continue button can open: <paramref name="next"/> when its scene exists, else the menu.</summary>
    public static MapLevel ContinueTo(MapLevel next) =>
        next is MapLevel.None or MapLevel.Menu || SceneManager.IsRegistered(next.ToString()) ? next : MapLevel.Menu;
}
