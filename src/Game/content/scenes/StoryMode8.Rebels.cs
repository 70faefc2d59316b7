using Engine.Core;

// The camp's rebels: the driver who pushes the truck.
public static partial class StoryMode8
{
    private static (SceneObject? Driver, PushObjectEvent Push) BuildDriver(Transform root, SceneObject truck, Transform pivot)
    {
        SceneObject order = SceneObject.CreateChild(root, "Push order");
        PushObjectEvent push = order.AddComponent<PushObjectEvent>();
        push.m_pivot = pivot;
        push.enabled = false;
        return (null, push);
    }
}
