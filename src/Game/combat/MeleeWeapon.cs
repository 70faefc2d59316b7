/// <summary>
/// The player's close-combat weapon (crowbar, katana): no ammunition, and every blow costs the player's full
/// stamina. The blow is the clip "Hit0"; during it the weapon's damage volume (a hit controller) hurts what it touches.
/// </summary>
public class MeleeWeapon : Weapon
{
    [Engine.Core.CloneIgnore] private HitController? _volume;

    private HitController? Volume => _volume != null ? _volume : _volume = GetComponentInChildren<HitController>(true);

    /// <summary>Drawn: the damage volume learns who swings it (a template cannot know its holder).</summary>
    public override void Enter()
    {
        base.Enter();
        HitController? volume = Volume;
        if (volume != null && m_player != null && volume.m_player == null) volume.m_player = m_player.sceneObject;
        SetVolumeLive(false);
    }

    /// <summary>
    /// The damage volume touches things only while a blow is swung: a weapon held still, or carried into a crate or a
    /// zombie, hurts nothing.
    /// </summary>
    // NOTE: the volume reaches past the tip to arm's length; live all the time, walking up to something struck it.
    private void SetVolumeLive(bool live)
    {
        Engine.Physics.Collider? c = Volume?.GetComponent<Engine.Physics.Collider>();
        if (c != null && c.enabled != live) c.enabled = live;
    }

    public override void StartShootState()
    {
        m_stateMachine!.setState(shootState!);
        PlayShoot();
    }

    /// <summary>A blow, only at full stamina; it empties the stamina.</summary>
    public void PlayShoot()
    {
        if (m_player == null || m_player.m_stamina < 100f) return;
        PlayClip("Hit0");
        SetVolumeLive(true);
        m_player.m_stamina = 0f;
        m_idleRotationPosition = transform.localEulerAngles;
        m_curveDistance = 0f;
        TextsRefresh(true, 0);
    }

    public override void ShootUpdate()
    {
        if (IsPlaying("Hit0")) return;
        SetVolumeLive(false);
        m_curveDistance = 0f;
        m_stateMachine!.setState(idleState!);
    }

    /// <summary>0 the swing, 1 a hit on flesh, 2 a hit on anything else; other values play nothing.</summary>
    public void PlayHitSound(byte sound)
    {
        if (m_audioController == null) return;
        switch (sound)
        {
            case 0: m_audioController.PlayAir(); break;
            case 1: m_audioController.PlayBody(); break;
            case 2: m_audioController.PlayWall(); break;
        }
    }

    public override bool isPlayingShoot() => IsPlaying("Hit0");

    public override void TextsRefresh(bool showText, int ammo)
    {
        if (ScreenController.Instance != null) ScreenController.Instance.UpdateBulletText("", true, 0);
    }

    public override void ActiveUI()
    {
        if (ScreenController.Instance != null) ScreenController.Instance.ActiveMelee();
    }
}
