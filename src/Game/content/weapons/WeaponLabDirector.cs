/*
 * Runs up to two endless coroutines over models that the scene builder has placed in its public
 * fields. Row gives the models in the row a new clip at a fixed interval, while FirstPerson shows
 * one held weapon at a time and restarts its attack whenever its clip ends. Show keeps _current
 * and the active object in step.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Drives the weapon lab: the row of models cycles through their clips, and the first-person weapon in front of the
/// camera fires at the target wall (tracer, flash, decal) and reloads, switching weapons now and then.
/// </summary>
public sealed class WeaponLabDirector : Behaviour
{
    public ClipPlayer[] m_row = [];
    public Transform? m_camera;
    /// <summary>
    /// Start looks at the length once, so this has to be filled before Start runs; an empty array
    /// means no first-person loop.
    /// </summary>
    public SceneObject[] m_firstPerson = [];
    /// <summary>
    /// Seconds per held weapon. Keep it above zero: FirstPerson's only yield sits in the loop that
    /// this value bounds.
    /// </summary>
    public float m_switchTime = 3f;

    [CloneIgnore] private int _current;

    public override void Start()
    {
        StartCoroutine(Row());
        if (m_firstPerson.Length > 0) StartCoroutine(FirstPerson());
    }

    private IEnumerator Row()
    {
        string[] cycle = ["Idle1", "Fire0", "StandardReload", "Reload_0", "Hit0", "Idle2", "Start"];
        int step = 0;
        while (true)
        {
            foreach (ClipPlayer p in m_row)
            {
                if (p == null) continue;
                string name = cycle[step % cycle.Length];
                // A model without the wanted clip falls back to its shot, or to the blow if it has
                // no shot, so it keeps moving while others show, say, "Reload_0".
                if (p.GetClip(name) == null) name = p.GetClip("Fire0") != null ? "Fire0" : "Hit0";
                p.Play(name);
            }
            step++;
            yield return new WaitForSeconds(2.2f);
        }
    }

    private IEnumerator FirstPerson()
    {
        Show(0);
        while (true)
        {
            SceneObject w = m_firstPerson[_current];
            ClipPlayer? player = w.GetComponent<ClipPlayer>();
            FireWeapon? fire = w.GetComponent<FireWeapon>();
            float t = 0f;
            while (t < m_switchTime)
            {
                // Waiting for the clip to end makes its length set the rate of fire: a 0.2 s clip
                // gives about 15 shots in 3 s.
                if (player != null && !player.isPlaying)
                {
                    if (fire != null)
                    {
                        player.Play("Fire0");
                        if (fire.m_shootEffect != null && fire.m_gunPivot != null)
                        {
                            fire.m_shootEffect.transform.position = fire.m_gunPivot.position;
                            fire.m_shootEffect.ShowFlash();
                        }
                        // The bullet starts at the camera and follows its forward axis, so it goes
                        // to the screen centre; the gun pivot is passed separately and falls back
                        // to the camera position.
                        if (m_camera != null)
                            DataComunication.ShootBullet(null, m_camera.position, m_camera.forward, 80f, 0.01f, 1f, fire.m_numberBullets, fire.m_bulletTracer,
                                fire.m_gunPivot != null ? fire.m_gunPivot.position : m_camera.position, null, false, 0f);
                        if (fire.m_audioController != null) fire.m_audioController.PlayFire();
                    }
                    else player.Play("Hit0");
                }
                t += Time.deltaTime;
                yield return null;
            }
            Show((_current + 1) % m_firstPerson.Length);
        }
    }

    private void Show(int index)
    {
        for (int i = 0; i < m_firstPerson.Length; i++) m_firstPerson[i].SetActive(i == index);
        _current = index;
    }
}
