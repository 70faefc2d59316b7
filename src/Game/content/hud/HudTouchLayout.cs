using System.Numerics;
using ControlUI;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// The touch layout of the play canvas: the floating movement stick on the left, the look area on the right, and
/// the round buttons for "Shoot", "Focus", "Reload", "Jump" and "Change Weapon" under the right thumb. It is shown
/// only with the touch device (<see cref="KeyMobileActive"/>). Units are those of the 1280x720 reference canvas.
/// </summary>
public static class HudTouchLayout
{
    public const string RootName = "TouchControls";

    /// <summary>Fingers below this height land on the weapon bar and the health and ammunition plates, not the controls.</summary>
    public const float BottomMargin = 110f;

    /// <summary>Where the movement area ends and the look area begins.</summary>
    public const float MoveAreaWidth = 500f;

    public static readonly Color ControlColor = new(1f, 1f, 1f, 1f);
    public static readonly Color ButtonFace = new(0.05f, 0.06f, 0.08f, 0.5f);
    public static readonly Color ButtonEdge = new(1f, 1f, 1f, 0.55f);

    /// <summary>The virtual buttons of the layout with their centre (from the lower-right corner), diameter and icon.</summary>
    private static readonly (string Name, Vector2 Centre, float Size, Func<Sprite> Icon)[] Buttons =
    [
        ("Shoot", new(-115f, 285f), 132f, () => HudSprites.Crosshair(0)),
        ("Focus", new(-262f, 235f), 92f, HudSprites.Scope),
        ("Reload", new(-255f, 360f), 80f, HudSprites.Reload),
        ("Jump", new(-112f, 430f), 80f, HudSprites.Jump),
    ];

    /// <summary>Builds the layout into the play canvas and returns its root.</summary>
    public static SceneObject Build(Transform canvas)
    {
        RectTransform root = UiBuilder.CreateRect(canvas, RootName, Vector2.Zero);
        root.Stretch();
        // The controls read fingers themselves; the round buttons are the only things that take pointer events.
        BuildMoveArea(root.transform);
        BuildLookArea(root.transform);
        foreach ((string name, Vector2 centre, float size, Func<Sprite> icon) in Buttons)
        {
            HudVirtualButton button = RoundButton<HudVirtualButton>(root.transform, name, centre, size, icon());
            button.m_buttonName = name;
            button.m_withAxis = name == "Jump";
        }
        RoundButton<HudChangeWeaponButton>(root.transform, "Change Weapon", new Vector2(-380f, 200f), 76f, HudSprites.Swap()).m_slot = -1;
        // "Interact" belongs to the interaction button, hidden until a zone shows it: published from the start.
        root.sceneObject.AddComponent<HudVirtualNames>().m_buttonNames = ["Interact"];
        root.sceneObject.AddComponent<KeyMobileActive>();
        return root.sceneObject;
    }

    private static void BuildMoveArea(Transform parent)
    {
        RectTransform area = UiBuilder.CreateRect(parent, "MoveArea", Vector2.Zero);
        area.anchorMin = new Vector2(0f, 0f);
        area.anchorMax = new Vector2(0f, 1f);
        area.pivot = Vector2.Zero;
        area.offsetMin = new Vector2(0f, BottomMargin);
        area.offsetMax = new Vector2(MoveAreaWidth, -150f);

        // A faint ring where the thumb usually goes, so the area is found before the first touch.
        Image hint = UiBuilder.CreateImage(area.transform, "Hint", new Vector2(170f, 170f), ControlColor.WithAlpha(0.16f), SpriteFactory.Ring(256, 6));
        hint.raycastTarget = false;
        MenuUi.Place(hint, MenuUi.BottomLeft, new Vector2(110f, 60f), new Vector2(170f, 170f));
        Image hintDot = UiBuilder.CreateImage(hint.transform, "Dot", new Vector2(64f, 64f), ControlColor.WithAlpha(0.3f), SpriteFactory.Circle(128));
        hintDot.raycastTarget = false;

        RectTransform stick = UiBuilder.CreateRect(area.transform, "Joystick", new Vector2(200f, 200f));
        stick.anchorMin = stick.anchorMax = new Vector2(0.5f, 0.5f);
        stick.pivot = new Vector2(0.5f, 0.5f);
        Image ring = UiBuilder.CreateImage(stick.transform, "Base", new Vector2(200f, 200f), ControlColor, SpriteFactory.Ring(256, 10));
        ring.raycastTarget = false;
        Image knob = UiBuilder.CreateImage(stick.transform, "Knob", new Vector2(86f, 86f), ControlColor, SpriteFactory.Circle(128));
        knob.raycastTarget = false;

        JoystickMoveControl control = stick.sceneObject.AddComponent<JoystickMoveControl>();
        control.m_collider = area;
        control.m_joystick = knob.rectTransform;
        control.m_images = [ring, knob];
        control.MovementRange = 100;
        // The hint gives way to the stick while a thumb is on it.
        stick.sceneObject.AddComponent<HudStickHint>().m_hint = hint.sceneObject;
        ring.alpha = 0f;
        knob.alpha = 0f;
    }

    private static void BuildLookArea(Transform parent)
    {
        RectTransform area = UiBuilder.CreateRect(parent, "LookArea", Vector2.Zero);
        area.Stretch();
        area.offsetMin = new Vector2(MoveAreaWidth, BottomMargin);
        area.offsetMax = new Vector2(0f, -100f);
        CameraMoveControl look = area.sceneObject.AddComponent<CameraMoveControl>();
        look.m_collider = area;
        look.m_range = 1f;
    }

    internal static T RoundButton<T>(Transform parent, string name, Vector2 centre, float size, Sprite icon) where T : HudVirtualButton, new()
    {
        Image face = UiBuilder.CreateImage(parent, name, new Vector2(size, size), ButtonFace, SpriteFactory.Circle(256));
        MenuUi.Place(face, MenuUi.BottomRight, centre, new Vector2(size, size));
        face.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        face.raycastTarget = true;
        Image edge = UiBuilder.CreateImage(face.transform, "Edge", new Vector2(size, size), ButtonEdge, SpriteFactory.Ring(256, 8));
        edge.raycastTarget = false;
        Image glyph = UiBuilder.CreateImage(face.transform, "Icon", new Vector2(size * 0.52f, size * 0.52f), ControlColor.WithAlpha(0.92f), icon);
        glyph.raycastTarget = false;
        face.sceneObject.AddComponent<HudButtonFeedback>().m_face = face;
        return face.sceneObject.AddComponent<T>();
    }
}
