using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn: materials (one per submesh), shadow casting, world bounds and visibility.
/// While enabled on an active object it is known to the <see cref="RenderSystem"/>, which in the render step of
/// every frame (headless too) tests its <see cref="bounds"/> against the view of each enabled camera and calls
/// <see cref="Behaviour.OnBecameVisible"/> / <see cref="Behaviour.OnBecameInvisible"/> on the behaviours of its object.
/// Subclasses that deform geometry (skinned meshes) override <see cref="GetDrawMesh"/>, <see cref="GetDrawMatrix"/>
/// and <see cref="GetLocalBounds"/>; subclasses overriding OnEnable/OnDisable must call the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];
    private bool _ownsCopies;
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private object? _boundsMesh;
    internal int _systemIndex = -1;

    /// <summary>The shared materials, one per submesh; a null entry hides that submesh. Replacing the array is how a
    /// region (submesh) is hidden or swapped.</summary>
    public Material?[] sharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _ownsCopies = false;
            materialsVersion++;
        }
    }

    /// <summary>This renderer's own copies of its materials (made on first read), so changing them affects only it.</summary>
    public Material?[] materials
    {
        get
        {
            if (!_ownsCopies)
            {
                _materials = _materials.Select(static m => m is null ? null : new Material(m)).ToArray();
                _ownsCopies = true;
                materialsVersion++;
            }
            return _materials;
        }
        set
        {
            _materials = value ?? [];
            _ownsCopies = true;
            materialsVersion++;
        }
    }

    /// <summary>The first shared material.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => sharedMaterials = value is null ? [] : [value];
    }

    /// <summary>The first of this renderer's own material copies.</summary>
    public Material? material
    {
        get
        {
            Material?[] m = materials;
            return m.Length > 0 ? m[0] : null;
        }
        set => materials = value is null ? [] : [value];
    }

    /// <summary>Bumped when the material list is replaced.</summary>
    public int materialsVersion { get; private set; }

    /// <summary>Material for a submesh: the entry at that index, or null (not drawn) when the list is shorter.</summary>
    public Material? GetMaterial(int submesh) => (uint)submesh < (uint)_materials.Length ? _materials[submesh] : null;

    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;

    public bool receiveShadows { get; set; } = true;

    /// <summary>True after a render step in which some enabled camera saw the bounds.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>
    /// True after a render step in which some enabled camera's view reached this renderer's culling box (for most
    /// renderers the same as <see cref="isVisible"/>; a skinned mesh uses a loose box around everything its skeleton
    /// can reach, so the answer does not depend on whether a back end draws). Animators that cull read this.
    /// </summary>
    public bool isInView { get; internal set; }

    /// <summary>The animator whose culling reads this renderer: told when a camera's view reaches it again.</summary>
    [CloneIgnore] internal Animation.Animator? _cullingAnimator;

    /// <summary>
    /// A loose world box that contains whatever this renderer can draw in any pose, far cheaper than <see cref="bounds"/>;
    /// false when the renderer has none (then <see cref="bounds"/> decides what a camera sees).
    /// </summary>
    internal virtual bool TryGetCullingBounds(out Bounds box)
    {
        box = default;
        return false;
    }

    /// <summary>The layer of the object (cameras skip layers outside their culling mask).</summary>
    public int layer => sceneObject.layer;

    /// <summary>The mesh to draw this frame (null: nothing to draw).</summary>
    public virtual Mesh? GetDrawMesh() => null;

    /// <summary>Mesh-to-world matrix of the mesh returned by <see cref="GetDrawMesh"/>.</summary>
    public virtual Matrix4x4 GetDrawMatrix() => transform.localToWorldMatrix;

    /// <summary>Box of the drawn geometry in the space of <see cref="GetDrawMatrix"/>.</summary>
    public virtual Bounds GetLocalBounds() => GetDrawMesh()?.bounds ?? default;

    /// <summary>Something that changes when the local bounds change (default: the draw mesh and its version).</summary>
    protected virtual (object? source, int version) boundsKey
    {
        get
        {
            Mesh? m = GetDrawMesh();
            return (m, m?.version ?? 0);
        }
    }

    /// <summary>World-space box of what is drawn, cached until the transform or the geometry changes.</summary>
    public virtual Bounds bounds
    {
        get
        {
            (object? source, int version) = boundsKey;
            int tv = transform.version;
            if (tv != _boundsTransformVersion || version != _boundsMeshVersion || !ReferenceEquals(source, _boundsMesh))
            {
                _worldBounds = GetLocalBounds().Transformed(GetDrawMatrix());
                _boundsTransformVersion = tv;
                _boundsMeshVersion = version;
                _boundsMesh = source;
            }
            return _worldBounds;
        }
    }

    /// <summary>Forces the next <see cref="bounds"/> read to recompute (for subclasses whose geometry changes without a version).</summary>
    protected void InvalidateBounds() => _boundsTransformVersion = -1;

    /// <summary>Registers with the render system. Subclasses must call the base.</summary>
    public override void OnEnable() => RenderSystem.Ensure().Register(this);

    /// <summary>Unregisters from the render system (visibility is dropped without a callback). Subclasses must call the base.</summary>
    public override void OnDisable()
    {
        RenderSystem.Ensure().Unregister(this);
        isVisible = false;
        isInView = false;
    }
}
