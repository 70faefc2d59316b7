using Engine.Audio;
using Engine.Core;

/// <summary>
/// The sound board of one character or weapon: one source per kind of sound. Fire and reload restart a sound that
/// is still playing; every other kind plays only on a silent source, so it is never cut off or stacked. Fire, reload,
/// dry fire, steps, pain and attack keep the clip drawn at start-up for the component's life; swing, flesh and wall
/// hits draw a new clip for every play.
/// </summary>
public class AudioController : Behaviour
{
    public AudioSource? m_fire;
    public AudioClip[] m_fireClips = [];
    public AudioSource? m_reload;
    public AudioClip[] m_reloadClips = [];
    public AudioSource? m_dryFire;
    public AudioClip[] m_dryFireClips = [];
    public AudioSource? m_walk;
    public AudioClip[] m_walkClips = [];
    public AudioSource? m_hurt;
    public AudioClip[] m_hurtClips = [];
    public AudioSource? m_attack;
    public AudioClip[] m_attackClips = [];
    public AudioSource? m_call;
    public AudioClip? m_callClip;
    public AudioSource? m_air;
    public AudioClip[] m_airClip = [];
    public AudioSource? m_body;
    public AudioClip[] m_bodyClip = [];
    public AudioSource? m_wall;
    public AudioClip[] m_wallCip = [];
    public AudioSource? m_Stop;
    public AudioSource? m_Receive;

    /// <summary>Caption text of the step sound (a zombie's groan), shown when it starts out of sight; empty for none.</summary>
    public string m_walkCaption = "";

    /// <summary>Caption text of the call (a scream), shown when it starts out of sight; empty for none.</summary>
    public string m_callCaption = "";

    public override void Start()
    {
        Choose(m_fire, m_fireClips);
        Choose(m_reload, m_reloadClips);
        Choose(m_dryFire, m_dryFireClips);
        Choose(m_walk, m_walkClips);
        Choose(m_hurt, m_hurtClips);
        Choose(m_attack, m_attackClips);
    }

    public void PlayFire() => Restart(m_fire);

    public void PlayReload() => Restart(m_reload);

    public void PlayTryFire() => PlayIfSilent(m_dryFire);

    public void PlayWalk()
    {
        if (PlayIfSilent(m_walk)) Caption(m_walkCaption, m_walk!);
    }

    public void PlayHurt() => PlayIfSilent(m_hurt);

    public void PlayAttack() => PlayIfSilent(m_attack);

    public void PlayCall()
    {
        if (PlayIfSilent(m_call)) Caption(m_callCaption, m_call!);
    }

    // A sound that matters, started out of the player's sight, is named on the HUD.
    private static void Caption(string textId, AudioSource source)
    {
        if (textId.Length == 0 || ScreenController.Instance is not { m_captions: { } captions }) return;
        captions.Report(textId, source.transform.position, source.maxDistance);
    }

    public void PlayAir() => PlayRandomIfSilent(m_air, m_airClip);

    public void PlayBody() => PlayRandomIfSilent(m_body, m_bodyClip);

    public void PlayWall() => PlayRandomIfSilent(m_wall, m_wallCip);

    public void PlayStop() => PlayIfSilent(m_Stop);

    public void PlayReceive() => PlayIfSilent(m_Receive);

    // NOTE: a character hidden from the world (the driver parked in a car) makes no sound of its own.
    private static bool Present(AudioSource? source) => source != null && source.isActiveAndEnabled;

    private static void Choose(AudioSource? source, AudioClip[]? clips)
    {
        if (!Present(source) || clips == null || clips.Length == 0) return;
        source!.clip = clips[GameRandom.Range(0, clips.Length)];
    }

    private static void Restart(AudioSource? source)
    {
        if (!Present(source)) return;
        source!.Play();
    }

    private static bool PlayIfSilent(AudioSource? source)
    {
        if (!Present(source) || source!.isPlaying) return false;
        source.Play();
        return true;
    }

    private static void PlayRandomIfSilent(AudioSource? source, AudioClip[]? clips)
    {
        if (!Present(source) || source!.isPlaying) return;
        Choose(source, clips);
        source.Play();
    }
}
