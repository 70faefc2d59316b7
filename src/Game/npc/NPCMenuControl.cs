using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;

/// <summary>
/// A figure strolling the menu's backdrop: it stands a while, walks its points in order with short pauses at each,
/// then rests longer and starts again from the first point. Now and then a walk starts with its sound.
/// </summary>
public class NPCMenuControl : Behaviour
{
    /// <summary>"State" while walking; 0 while standing.</summary>
    public const int WalkState = 5;

    public NavAgent? m_navMeshAgent;
    public Animator? m_animator;

    /// <summary>Seconds until the next walk.</summary>
    public float m_timerWait = 5f;

    /// <summary>The points to visit, in order.</summary>
    public Transform?[] m_transforms = [];

    public AudioSource? m_audio;

    /// <summary>The next point to visit.</summary>
    public int index;

    /// <summary>The sound has already been played for this walk.</summary>
    public bool m_playAudio;

    private static readonly int StateId = Animator.StringToHash("State");

    /// <summary>True while the figure is walking towards a point.</summary>
    public bool isWalking { get; private set; }

    public override void Start()
    {
        m_navMeshAgent ??= GetComponent<NavAgent>();
        m_animator ??= GetComponent<Animator>();
        if (m_navMeshAgent == null) Log.Warning($"NPCMenuControl on '{name}' has no navigation agent; it stays where it is");
        m_animator?.Play("Idle");
    }

    public override void FixedUpdate()
    {
        m_timerWait -= Time.fixedDeltaTime;
        Transform?[] points = m_transforms ?? [];
        NavAgent? agent = m_navMeshAgent;

        if (m_timerWait < 0f && index < points.Length && agent != null && agent.isActiveAndEnabled)
        {
            Transform? point = points[index];
            if (point == null)
            {
                // A lost point is passed over rather than walked to forever.
                index++;
                return;
            }
            isWalking = true;
            m_animator?.SetInteger(StateId, WalkState);
            if (m_audio != null && !m_playAudio)
            {
                m_playAudio = true;
                m_audio.Stop();
                m_audio.Play();
            }
            agent.isStopped = false;
            agent.SetDestination(point.position);
            if (Vector3.Distance(transform.position, point.position) < 2f * agent.speed)
            {
                m_timerWait = GameRandom.Range(2, 5);
                index++;
                m_playAudio = GameRandom.Range(0, 100) >= 40;
            }
            return;
        }

        isWalking = false;
        if (agent != null && agent.isActiveAndEnabled)
        {
            agent.velocity = Vector3.Zero;
            // NOTE: without this the agent would creep on towards the point just reached between physics steps.
            agent.isStopped = true;
        }
        if (index >= points.Length)
        {
            m_timerWait = GameRandom.Range(8, 10);
            index = 0;
        }
        m_animator?.SetInteger(StateId, 0);
    }
}
