using Engine.Core;
using Engine.Rendering;

/// <summary>The far-plane switch of a weapon's scope camera: the scope draws only the near world while not aiming through it.</summary>
public class ScopeControl : Behaviour
{
    public Camera? _camera;
    public float _farClipPlane = 500f;

    public override void Start() => ChangeFocus(false);

    public void ChangeFocus(bool focus)
    {
        if (_camera == null) return;
        _camera.farClipPlane = focus ? 10f : _farClipPlane;
    }
}
