using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

/// <summary>
/// What a level needs for a cut scene: a timeline player with its skip controller and hint, a camera for the shots,
/// and the trigger zone that plays it when the player walks in.
/// </summary>
public static class CutSceneKit
{
    /// <summary>Above the play HUD, below the pause.</summary>
    public const int HintOrder = HudBuilder.AttackOrder + 1;

    /// <summary>
    /// A timeline player on an object named <paramref name="name"/>, with its <see cref="DirectorController"/> and the
    /// skip hint (the hold bar on the desktop, a Skip button with touch).
    /// </summary>
    public static DirectorController Director(Transform parent, string name)
    {
        var so = SceneObject.CreateChild(parent, name);
        so.AddComponent<Director>();
        Canvas canvas = UiBuilder.CreateCanvas(name + " skip", HintOrder);
        canvas.transform.SetParent(so.transform, worldPositionStays: false);

        // The hint: a dark plate at the bottom right with the text and a bar that fills while the key is held (wide
        // enough for the longest language).
        Image plate = MenuUi.PanelImage(canvas.transform, "Skip hint", MenuUi.Panel, 10);
        MenuUi.Place(plate, MenuUi.BottomRight, new Vector2(-28f, 28f), new Vector2(470f, 56f));
        Text text = MenuUi.Plain(plate.transform, "Text", "", 20, TextAnchor.MiddleCenter);
        MenuUi.Place(text, MenuUi.TopLeft, new Vector2(10f, -4f), new Vector2(450f, 36f));
        Image track = UiBuilder.CreateImage(plate.transform, "Hold track", Vector2.Zero, new Color(1f, 1f, 1f, 0.15f));
        MenuUi.Place(track, MenuUi.BottomLeft, new Vector2(16f, 9f), new Vector2(438f, 5f));
        Image fill = UiBuilder.CreateImage(plate.transform, "Hold fill", Vector2.Zero, MenuUi.Accent, null, ImageType.Filled);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        MenuUi.Place(fill, MenuUi.BottomLeft, new Vector2(16f, 9f), new Vector2(438f, 5f));

        // With touch: a button that jumps to the closing seconds.
        Button skip = UiBuilder.CreateButton(canvas.transform, "Skip button", "", new Vector2(180f, 64f), 26);
        MenuUi.Place(skip, MenuUi.BottomRight, new Vector2(-28f, 28f), new Vector2(180f, 64f));
        Text label = skip.GetComponentInChildren<Text>()!;
        var set = label.sceneObject.AddComponent<SetTextObject>();
        set.textObject = Texts.Get(TextIds.CutSceneSkip);
        set.Refresh();

        DirectorController control = so.AddComponent<DirectorController>(d =>
        {
            d.m_hint = plate.sceneObject;
            d.m_hintText = text;
            d.m_hintFill = fill;
            d.m_textKeys = Texts.Get(TextIds.CutSceneSkipKeys);
            d.m_textPad = Texts.Get(TextIds.CutSceneSkipPad);
            d.m_skipButton = skip.sceneObject;
        });
        skip.onClick.AddListener(control.SkipCinematic);
        plate.sceneObject.SetActive(false);
        skip.sceneObject.SetActive(false);
        return control;
    }

    /// <summary>A camera for the cut scene's shots, off until a camera track cuts to it; drawn over the player's.</summary>
    public static Camera ShotCamera(Transform parent, string name, float fieldOfView = 55f)
    {
        var so = SceneObject.CreateChild(parent, name);
        Camera camera = so.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 300f;
        camera.depth = 10f;
        camera.backgroundColor = RenderSettings.fogColor;
        camera.enabled = false;
        return camera;
    }

    /// <summary>
    /// A trigger zone that plays <paramref name="cutScene"/> on <paramref name="director"/> once, when the player walks
    /// in. With <paramref name="leadTo"/> the player is first led to that spot (their feet) facing
    /// <paramref name="leadYaw"/>, over 1 / <paramref name="leadSpeed"/> seconds.
    /// </summary>
    public static CutSceneController Trigger(Transform parent, string name, Vector3 center, Vector3 size,
        Director director, TimelineAsset cutScene, Vector3? leadTo = null, float leadYaw = 0f, float leadSpeed = 1f)
    {
        SceneObject zone = LevelSetup.TriggerZone(parent, name, center, size);
        return zone.AddComponent<CutSceneController>(c =>
        {
            c.m_director = director;
            c.m_cutScene = cutScene;
            c.m_changePosition = leadTo.HasValue;
            c.m_positionEnd = (leadTo ?? Vector3.Zero) + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f, 0f);
            c.m_rotationEnd = new Vector3(0f, leadYaw, 0f);
            c.m_velocity = leadSpeed;
        });
    }

    /// <summary>
    /// A camera flight for <paramref name="asset"/>: the shot camera cuts in at <paramref name="start"/>, flies
    /// through <paramref name="path"/> (time, position, looking at) on a smooth curve, and cuts back to
    /// <paramref name="playerCamera"/> when the last key is reached.
    /// </summary>
    public static void Flight(TimelineAsset asset, Camera shot, Camera? playerCamera, double start,
        params (double Time, Vector3 Position, Vector3 LookAt)[] path)
    {
        if (path.Length == 0) return;
        TransformTrack move = asset.Transform(shot.transform);
        move.interpolation = TransformInterpolation.Curve;
        foreach ((double time, Vector3 position, Vector3 lookAt) in path)
        {
            Vector3 forward = lookAt - position;
            Quaternion look = forward.LengthSquared() > 1e-6f ? Rotations.LookRotation(Vector3.Normalize(forward)) : Quaternion.Identity;
            move.Key(time, position, look);
        }
        asset.Camera(shot).Shot(start, path[^1].Time - start).Hide(playerCamera);
    }
}
