using Engine.Core;

/// <summary>The HUD's weapon buttons: only those of unlocked weapons are shown, checked each time the HUD opens.</summary>
public class WeaponButtonsControl : Behaviour
{
    /// <summary>One button per weapon id, in id order.</summary>
    public SceneObject?[] m_weaponButtons = [];

    public override void OnEnable() => Refresh();

    /// <summary>Button i shown exactly when weapon i is unlocked.</summary>
    public void Refresh()
    {
        bool[] unlocked = DataController.getWeaponsUnlocked().Unlocked ?? [];
        for (int i = 0; i < m_weaponButtons.Length; i++)
        {
            SceneObject? button = m_weaponButtons[i];
            if (button == null) continue;
            button.SetActive(i < unlocked.Length && unlocked[i]);
        }
    }
}
