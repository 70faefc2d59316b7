using Engine.Core;

/// <summary>Keeps its object with a given chance when it is created, else switches it off.</summary>
public class RandomVisible : Behaviour
{
    /// <summary>Chance in percent that the object stays active (0 still leaves one chance in a hundred).</summary>
    public float m_random;

    public override void Awake()
    {
        int r = GameRandom.Range(0, 100);
        if (!(m_random >= r)) sceneObject.SetActive(false);
    }
}
