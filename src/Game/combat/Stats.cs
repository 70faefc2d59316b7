using Engine.Core;
using Engine.UI;

/// <summary>A plain health record with a touch attack (see <see cref="OwnerAttack"/>), for simple creatures and props.</summary>
public class Stats : Behaviour
{
    /// <summary>The level controller, found by its tag at start-up.</summary>
    public GameController? m_gameController;

    public string m_name = "";
    public bool m_player;
    public int m_faction;
    public float m_health = 100f;

    /// <summary><see cref="m_health"/> at start-up.</summary>
    public float m_Maxhealth;

    public double m_money;
    public Slider? m_healthBar;
    public Slider? m_manaBar;

    /// <summary>Base damage of the owner's attack.</summary>
    public float m_damage;

    public override void Start()
    {
        m_Maxhealth = m_health;
        SceneObject? controller = SceneObject.FindWithTag("GameController");
        m_gameController = controller == null ? null : controller.GetComponent<GameController>();
        if (m_gameController == null) Log.Error("ERROR");
    }

    /// <summary>Takes <paramref name="damage"/> while health is not below zero; the health bar follows.</summary>
    public void ReceiveDamage(float damage)
    {
        if (m_health < 0f) return;
        m_health -= damage;
        // NOTE: a record hit before its start-up (no maximum yet) keeps its bar rather than dividing by zero.
        if (m_healthBar != null && m_Maxhealth > 0f) m_healthBar.value = m_health / m_Maxhealth;
    }

    /// <summary>Damage of attack <paramref name="index"/>: the base damage plus 0..14 for attack 0, nothing otherwise.</summary>
    public float GetDamage(byte index) => index == 0 ? m_damage + GameRandom.Range(0, 15) : 0f;
}
