using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

/// <summary>
/// An input-driven spawner for testing scenes: the virtual buttons "AddNpc" and "AddNpcList" each place one NPC of
/// their template somewhere on the floor's spawn area and count it on their label.
/// </summary>
public class RespawnExample : Behaviour
{
    public const string AddNpcButton = "AddNpc";
    public const string AddNpcListButton = "AddNpcList";

    public SceneObject? m_zombie;
    public SceneObject? m_zombie1;
    public SceneObject? m_floor;
    public Text? m_label1;
    public Text? m_label2;

    /// <summary>Half extents (x, z) of the spawn area around the floor's position.</summary>
    public Vector2 m_size = new(4f, 4f);

    [CloneIgnore] private int m_amount1;
    [CloneIgnore] private int m_amount2;

    public int amount1 => m_amount1;
    public int amount2 => m_amount2;

    public override void Start()
    {
        Show(m_label1, m_amount1);
        Show(m_label2, m_amount2);
    }

    public override void Update()
    {
        if (VirtualInput.GetButtonDown(AddNpcButton)) Add(m_zombie, ref m_amount1, m_label1);
        if (VirtualInput.GetButtonDown(AddNpcListButton)) Add(m_zombie1, ref m_amount2, m_label2);
    }

    private void Add(SceneObject? template, ref int amount, Text? label)
    {
        if (template == null || m_floor == null)
        {
            Log.Error($"RespawnExample '{name}': no template or no floor");
            return;
        }
        Vector3 at = m_floor.transform.position + new Vector3(GameRandom.Range(-m_size.X, m_size.X), 0f, GameRandom.Range(-m_size.Y, m_size.Y));
        Instantiate(template, at, Quaternion.Identity, transform).SetActive(true);
        amount++;
        Show(label, amount);
    }

    private static void Show(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
