using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// A room's trigger box: entering it can unlock or load the next level; leaving it switches groups of objects (the
/// lights and crowds of the room ahead) by the side the player went out through.
/// </summary>
public class ActiveObjects : Behaviour
{
    public enum CubeSide { None = 0, Right = 1, Left = 2, Front = 3, Back = 4, Top = 5, Bottom = 6 }

    /// <summary>Scene notes only.</summary>
    public CubeSide m_side;
    public SceneController? m_sceneController;
    public MapLevel m_sceneIndex = MapLevel.None;
    /// <summary>Only unlock the level, do not load it.</summary>
    public bool m_saveInformation;
    /// <summary>Leaving through <see cref="m_enter"/> shows each reversed object whose flag is off; through <see cref="m_exit"/>, each whose flag is on.</summary>
    public CubeSide m_enter, m_exit;
    public SceneObject[] m_active = [], m_deactivate = [], m_reverse = [];
    /// <summary>One flag per object of <see cref="m_reverse"/>.</summary>
    public bool[] saveEnabled = [];
    /// <summary>True once the player has left the room the first time.</summary>
    [CloneIgnore] public bool m_enable;
    /// <summary>Half the angle the box's Z side spans seen from its centre, radians.</summary>
    [CloneIgnore] public float m_angle;

    public override void Start()
    {
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box == null) return;
        Vector3 scale = transform.lossyScale;
        m_angle = MathF.Atan((box.size.Z * MathF.Abs(scale.Z)) / (box.size.X * MathF.Abs(scale.X)));
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) SaveAndLoadLevels();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (!m_enable)
        {
            m_enable = true;
            foreach (SceneObject o in m_active) o?.SetActive(true);
            foreach (SceneObject o in m_deactivate) o?.SetActive(false);
        }
        Vector3 p = other.transform.position, c = transform.position;
        ChangeVisible(SideCube(p.X - c.X, p.Z - c.Z, m_angle));
    }

    /// <summary>Unlocks (or unlocks and loads) <see cref="m_sceneIndex"/> through the scene controller.</summary>
    public void SaveAndLoadLevels()
    {
        if (m_sceneController == null || m_sceneIndex == MapLevel.None) return;
        if (m_saveInformation) m_sceneController.SaveScene(m_sceneIndex);
        else m_sceneController.LoadScene(m_sceneIndex);
    }

    /// <summary>
    /// The side of a box whose corner diagonal makes angle <paramref name="angle"/> with its X axis that the offset
    /// (<paramref name="dx"/>, <paramref name="dz"/>) from its centre points through: +X is Left, +Z Back, −X Right, −Z Front.
    /// </summary>
    public static CubeSide SideCube(float dx, float dz, float angle)
    {
        float t = LocalMath.Tan(dx, dz);
        if (t < angle) return CubeSide.Left;
        if (t < MathF.PI - angle) return CubeSide.Back;
        if (t < MathF.PI + angle) return CubeSide.Right;
        if (t < 2f * MathF.PI - angle) return CubeSide.Front;
        return CubeSide.Left;
    }

    private void ChangeVisible(CubeSide side)
    {
        Log.Debug(side.ToString());
        for (int i = 0; i < m_reverse.Length; i++)
        {
            SceneObject o = m_reverse[i];
            if (o == null) continue;
            bool flag = i < saveEnabled.Length && saveEnabled[i];
            if (side == m_enter) o.SetActive(!flag);
            else if (side == m_exit) o.SetActive(flag);
        }
    }
}
