/// <summary>The HUD's weapon-unlocked notification.</summary>
public interface IWeaponNotification
{
    /// <summary>Shows the picture of weapon <paramref name="index"/> and plays the notification.</summary>
    void ShowNotification(short index);
}
