using Engine.Core;

/// <summary>Keeps <see cref="target"/> shown exactly while <see cref="source"/> is (a tag behind a text that others show and hide).</summary>
public class ShowWith : Behaviour
{
    public SceneObject? source;
    public SceneObject? target;

    public override void LateUpdate()
    {
        if (source == null || target == null) return;
        if (target.activeSelf != source.activeSelf) target.SetActive(source.activeSelf);
    }
}
