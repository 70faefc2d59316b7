using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;

/// <summary>
/// A weapon's scope: while the player looks through it, its own camera (ahead of the lens, along the barrel, with a
/// narrow field of view) draws the world into a square at the centre of the screen, and the HUD frames that square
/// with the scope's ring and reticle. While not looking through it the scope camera rests: not drawn, its far plane
/// pulled in.
/// </summary>
/// <remarks>
/// NOTE: a scope that saw only 10 m while aimed through would be useless; the full far plane is the one in use
/// while looking through it, and the short one while it rests.
/// </remarks>
public class ScopeControl : Behaviour
{
    /// <summary>Far plane of the scope camera while resting.</summary>
    public const float RestingFarPlane = 10f;

    public Camera? _camera;
    public float _farClipPlane = 500f;

    /// <summary>Side of the scope's view as a share of the screen height.</summary>
    public float m_viewSize = 0.8f;

    [CloneIgnore] private bool _looking;

    /// <summary>True while the player looks through the scope.</summary>
    public bool looking => _looking;

    public override void Start() => ChangeFocus(false);

    /// <summary>Starts (true) or stops looking through the scope (fire weapons, as aiming begins and ends).</summary>
    public void ChangeFocus(bool focus)
    {
        _looking = focus;
        if (_camera != null)
        {
            _camera.farClipPlane = focus ? _farClipPlane : RestingFarPlane;
            _camera.enabled = focus;
            if (focus) PlaceView();
        }
        ShowOnHud(focus);
    }

    // The window may change size while aiming; and the reticle's centre must be where the shots go, so the scope
    // looks along the player's view rather than along the gently swaying barrel.
    public override void LateUpdate()
    {
        if (!_looking) return;
        PlaceView();
        Camera? eye = Camera.main;
        if (_camera != null && eye != null && eye != _camera) _camera.transform.rotation = eye.transform.rotation;
    }

    // NOTE: the weapon holder is hidden while a zombie holds the player and the weapon object when it is put away;
    // the HUD's ring goes with the scope and comes back with it.
    public override void OnDisable()
    {
        if (_looking) ShowOnHud(false);
    }

    public override void OnEnable()
    {
        if (_looking) ShowOnHud(true);
    }

    /// <summary>The scope's view in screen pixels: a square of side <see cref="m_viewSize"/> × the screen height, centred.</summary>
    public float ViewPixels() => MathF.Max(1f, m_viewSize * Screen.height);

    private void PlaceView()
    {
        if (_camera == null) return;
        float w = MathF.Max(1f, Screen.width), h = MathF.Max(1f, Screen.height);
        float side = MathF.Min(ViewPixels(), MathF.Min(w, h));
        _camera.rect = new Rect((w - side) * 0.5f / w, (h - side) * 0.5f / h, side / w, side / h);
    }

    private void ShowOnHud(bool on)
    {
        if (ScreenController.Instance != null) ScreenController.Instance.ShowScope(on, ViewPixels());
    }
}
