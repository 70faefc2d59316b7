using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A level's map: a camera looking straight down from high above, drawn in a framed window on the right of the screen
/// while the map is open (<see cref="MapToggle"/>, <see cref="MiniMapControl"/>).
/// </summary>
public static class LevelMap
{
    /// <summary>The window on the screen, as a share of its width and height (x, y from the bottom left).</summary>
    public static readonly Rect Window = new(0.6f, 0.2f, 0.37f, 0.6f);

    public static MapToggle Create(Transform root, Transform player)
    {
        var map = SceneObject.CreateChild(root, "Map");
        map.SetActive(false);

        var eye = SceneObject.CreateChild(map.transform, "Map camera");
        eye.transform.rotation = Rotations.Euler(90f, 0f, 0f);
        Camera camera = eye.AddComponent<Camera>();
        camera.depth = 10f;
        camera.rect = Window;
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 120f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.1f, 0.12f);
        Rigidbody body = eye.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = false;
        body.drag = 5f;

        // The frame around the window, with its title: shown and hidden with the map.
        Canvas canvas = UiBuilder.CreateCanvas("Map frame", HudBuilder.PlayOrder + 2);
        canvas.transform.SetParent(root, worldPositionStays: false);
        RectTransform frame = UiBuilder.CreateRect(canvas.transform, "Frame", Vector2.Zero);
        frame.anchorMin = new Vector2(Window.x, Window.y);
        frame.anchorMax = new Vector2(Window.x + Window.width, Window.y + Window.height);
        frame.offsetMin = new Vector2(-4f, -4f);
        frame.offsetMax = new Vector2(4f, 4f);
        Image edge = UiBuilder.CreateImage(frame.transform, "Edge", Vector2.Zero, MenuUi.Accent.WithAlpha(0.9f), SpriteFactory.RoundedRectOutline(8, 3), ImageType.Sliced);
        edge.raycastTarget = false;
        MenuUi.Fill(edge);
        Text title = MenuUi.Label(frame.transform, "Title", TextIds.HudMap, MenuUi.SmallSize + 2);
        title.color = MenuUi.Accent;
        title.effect = TextEffect.Shadow;
        MenuUi.Place(title, MenuUi.TopLeft, new Vector2(10f, 30f), new Vector2(200f, 28f));
        canvas.sceneObject.SetActive(false);

        MiniMapControl control = map.AddComponent<MiniMapControl>();
        control.m_camera = camera;
        control.m_parent = canvas.sceneObject;

        MapToggle toggle = SceneObject.CreateChild(root, "Map key").AddComponent<MapToggle>();
        toggle.m_map = control;
        toggle.m_player = player;
        toggle.m_window = frame;

        // On a touch screen there is no key: a map button under the pause button.
        if (InputControl.InputManager.device?.ShowCanvasKey() ?? InputControl.InputManager.requestedDevice == InputControl.InputManager.DeviceTouch)
        {
            Canvas buttons = UiBuilder.CreateCanvas("Map button", HudBuilder.PlayOrder + 1);
            buttons.transform.SetParent(root, worldPositionStays: false);
            Button open = MenuUi.TextButton(buttons.transform, "Map", TextIds.HudMap, new Vector2(96f, 46f), toggle.Toggle, MenuUi.SmallSize + 2);
            MenuUi.Place(open, MenuUi.TopRight, new Vector2(-20f, -92f), new Vector2(96f, 46f));
        }
        return toggle;
    }
}
