using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// One lever of a fuse box: thrown up or down by a click in the box's view, it turns towards its angle while the box
/// is worked. Levers in <see cref="m_puzzleRelation"/> flip together with it. The lever's fuse has to sit in its
/// socket before the box can be opened.
/// </summary>
public class PuzzleFuseBoxControl : Behaviour
{
    [CloneIgnore] public PuzzleFuseControl? m_puzzleControl;

    /// <summary>The lever is up.</summary>
    public bool m_up;

    /// <summary>The clack of the lever.</summary>
    public AudioSource? m_audio;

    /// <summary>Levers that flip together with this one.</summary>
    public PuzzleFuseBoxControl[] m_puzzleRelation = [];

    /// <summary>Where this lever's fuse sits once it is put in.</summary>
    public Transform? m_socket;

    /// <summary>The fuse in the socket, none while it is missing.</summary>
    [CloneIgnore] public FuseInteraction? m_fuse;

    public bool hasFuse => m_fuse != null;

    /// <summary>Joins its puzzle and hides until the box is opened.</summary>
    public void Initial(PuzzleFuseControl puzzle)
    {
        m_puzzleControl = puzzle;
        SetActive(false);
    }

    /// <summary>Turns the lever a step towards its angle; returns whether it is up.</summary>
    public bool UpdateBlocks()
    {
        if (m_puzzleControl != null)
        {
            float angle = m_up ? m_puzzleControl.UpRotate : m_puzzleControl.DownRotate;
            transform.localRotation = Quaternion.Slerp(transform.localRotation, Rotations.Euler(angle, 0f, 0f), m_puzzleControl.Velocity);
        }
        return m_up;
    }

    /// <summary>Throws this lever and every linked one.</summary>
    public void Swap()
    {
        Flip();
        foreach (PuzzleFuseBoxControl linked in m_puzzleRelation)
            if (linked != null && linked != this) linked.Flip();
    }

    /// <summary>Shows or hides the lever.</summary>
    public void SetActive(bool value) => sceneObject.SetActive(value);

    private void Flip()
    {
        m_up = !m_up;
        if (m_audio != null)
        {
            if (m_audio.isPlaying) m_audio.Stop();
            m_audio.Play();
        }
    }
}
