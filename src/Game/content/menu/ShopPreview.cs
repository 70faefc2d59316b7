using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The shop's preview in the menu's street: a lit stand hanging in front of the camera, on the right of the screen,
/// with every first-person weapon held by its hands (one shown at a time). The hands are the level's own models,
/// with their weapon logic switched off, so what the stand shows is what the player will hold.
/// </summary>
public static class ShopPreview
{
    /// <summary>What the shop drives: the stand (shown while the shop is open), the weapons and their hands.</summary>
    public readonly record struct Parts(SceneObject root, SceneObject?[] weapons, HandsSkin?[] hands, SkinsController table, ShopTurntable turntable);

    // Camera space: right of centre, a little low, close enough to read the gloves' stitching.
    public static readonly Vector3 StandPosition = new(0.55f, -0.04f, 1.75f);

    public static Parts Build(Camera camera)
    {
        WeaponTemplates.Register();
        SceneObject root = SceneObject.CreateChild(camera.transform, "Shop preview");
        root.transform.localPosition = StandPosition;
        SkinsController table = WeaponMaterials.AddSkinsController(root);

        // A warm key light from the upper left and a cold rim from behind, so the stand reads against the dusk.
        AddLight(root.transform, "Key light", new Vector3(-0.6f, 0.7f, -0.5f), new Color(1f, 0.86f, 0.7f), 1.1f, 2.5f);
        AddLight(root.transform, "Rim light", new Vector3(0.5f, 0.3f, 0.7f), new Color(0.55f, 0.65f, 1f), 0.7f, 2f);
        Pedestal(root.transform);

        SceneObject stand = SceneObject.CreateChild(root.transform, "Turntable");
        ShopTurntable turntable = stand.AddComponent<ShopTurntable>();

        var weapons = new SceneObject?[WeaponCatalog.Count];
        var hands = new HandsSkin?[WeaponCatalog.Count];
        for (int id = 0; id < WeaponCatalog.Count; id++)
        {
            SceneObject? template = Resources.Load(WeaponCatalog.FirstPersonPath(id));
            if (template == null)
            {
                Log.Error($"ShopPreview: no first-person weapon {id} to show");
                continue;
            }
            SceneObject holder = SceneObject.CreateChild(stand.transform, WeaponCatalog.Get(id).name);
            // A touch under life size, so a long gun and the forearms holding it fit beside the shop panel.
            holder.transform.localScale = new Vector3(0.95f, 0.95f, 0.95f);
            SceneObject copy = EngineObject.Instantiate(template, holder.transform);
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            Still(copy);
            Centre(holder.transform, copy.transform);
            HandsSkin? skin = copy.GetComponent<HandsSkin>();
            if (skin != null)
            {
                skin.m_skinController = table;
                skin.UpdateSkins();
            }
            holder.SetActive(id == 0);
            weapons[id] = holder;
            hands[id] = skin;
        }
        root.SetActive(false);
        return new Parts(root, weapons, hands, table, turntable);
    }

    // On the stand the weapon neither fires, sounds nor animates; the hands skin is driven by the shop.
    private static void Still(SceneObject copy)
    {
        foreach (Behaviour b in copy.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is Weapon or AnimationEvents or AudioController or HandsSkin or ClipPlayer or HitController) b.enabled = false;
    }

    // Moves the model so the middle of the gun and the hands holding it sits on the stand's axis.
    private static void Centre(Transform holder, Transform model)
    {
        Bounds? all = null;
        foreach (Renderer r in model.sceneObject.GetComponentsInChildren<Renderer>(includeInactive: false))
        {
            if (r is not (MeshRenderer or SkinnedMeshRenderer)) continue;
            Bounds b = r.bounds;
            if (all is { } a)
            {
                a.Encapsulate(b);
                all = a;
            }
            else all = b;
        }
        if (all is not { } bounds) return;
        Vector3 centre = holder.InverseTransformPoint(bounds.center);
        model.localPosition -= centre;
    }

    private static void AddLight(Transform parent, string name, Vector3 position, Color color, float intensity, float range)
    {
        SceneObject obj = SceneObject.CreateChild(parent, name);
        obj.transform.localPosition = position;
        Light light = obj.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = range;
    }

    // A dark round plinth under the weapon with a thin amber ring.
    private static void Pedestal(Transform parent)
    {
        var b = new MeshBuilder { color = new Color(0.09f, 0.09f, 0.1f) };
        b.AddCylinder(new Vector3(0f, -0.36f, 0f), 0.36f, 0.06f, 32);
        b.color = new Color(0.5f, 0.32f, 0.12f);
        b.AddCylinder(new Vector3(0f, -0.36f, 0f), 0.364f, 0.01f, 32);
        SceneObject plinth = SceneObject.CreateChild(parent, "Plinth");
        plinth.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Shop plinth");
        MeshRenderer r = plinth.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("Shop plinth");
        r.shadowCastingMode = ShadowCastingMode.Off;
    }
}
