using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>Lines up the active children of its rectangle from left to right, centred, so hidden ones leave no gap.</summary>
public class HudRowLayout : Behaviour
{
    /// <summary>Space between two children.</summary>
    public float m_spacing = 8f;

    [CloneIgnore] private int _signature = -1;

    public override void LateUpdate()
    {
        // PERF: only when the set of active children changed.
        int signature = 17;
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) signature = signature * 31 + (t.GetChild(i).sceneObject.activeSelf ? i + 1 : 0);
        if (signature == _signature) return;
        _signature = signature;
        Arrange();
    }

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        Transform t = transform;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            SceneObject child = t.GetChild(i).sceneObject;
            if (!child.activeSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            total += rt.sizeDelta.X;
            count++;
        }
        if (count == 0) return;
        total += m_spacing * (count - 1);
        float x = -total * 0.5f;
        for (int i = 0; i < t.childCount; i++)
        {
            SceneObject child = t.GetChild(i).sceneObject;
            if (!child.activeSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(x + rt.sizeDelta.X * 0.5f, 0f);
            x += rt.sizeDelta.X + m_spacing;
        }
    }
}
