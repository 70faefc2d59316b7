using Engine.Core;
using InputControl;

/// <summary>On-screen keys: the object stays active only while the input device shows on-screen keys (touch).</summary>
public class KeyMobileActive : Behaviour
{
    public override void OnEnable() => sceneObject.SetActive(InputManager.ShowCanvasKey());
}
