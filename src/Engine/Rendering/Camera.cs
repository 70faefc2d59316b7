using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking down its +Z. Cameras draw in order of <see cref="depth"/>.
/// Screen points are pixels with (0, 0) at the bottom left of the drawing surface and z the distance in front of the
/// camera; viewport points are the same in 0–1 of the camera's <see cref="rect"/>.
/// Matrices follow System.Numerics (row vectors): clip = world · <see cref="worldToCameraMatrix"/> · <see cref="projectionMatrix"/>,
/// clip space -w..w on every axis (the left-handed world goes straight through; no mirror is needed).
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Draw order: lower first.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Normalised viewport on the drawing surface (0–1, origin bottom left).</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Bit i set: objects on layer i are drawn and can become visible to this camera.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            RenderSystem? rs = RenderSystem.current;
            if (rs is null) return null;
            foreach (Camera c in rs._cameras)
                if (c.isActiveAndEnabled && c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera, by depth.</summary>
    public static Camera[] allCameras => RenderSystem.current?.SortedCameras().ToArray() ?? [];

    public static int allCamerasCount => RenderSystem.current?._cameras.Count ?? 0;

    /// <summary>The viewport in pixels of the drawing surface.</summary>
    public Rect pixelRect
    {
        get
        {
            Rect r = rect;
            float w = Graphics.screenWidth, h = Graphics.screenHeight;
            float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
            float x1 = Math.Clamp(r.x + r.width, 0f, 1f), y1 = Math.Clamp(r.y + r.height, 0f, 1f);
            return new Rect(x0 * w, y0 * h, MathF.Max(1f, (x1 - x0) * w), MathF.Max(1f, (y1 - y0) * h));
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    public float aspect
    {
        get
        {
            Rect p = pixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
    }

    /// <summary>Camera space: x right, y up, z forward (left-handed like the world); ignores the transform's scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(cameraToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Perspective projection from camera space to clip space (-w..w on x, y and z).</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space.</summary>
    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    public Frustum frustum => new(worldToClipMatrix);

    /// <summary>A left-handed perspective projection with OpenGL-style depth (-w at the near plane, +w at the far plane).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(1e-4f, near);
        if (far <= near) far = near + 1f;
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.1f, 179f) * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>A left-handed box projection with OpenGL-style depth, centred on the view axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far)
    {
        if (far <= near) far = near + 1f;
        return new Matrix4x4(
            2f / width, 0f, 0f, 0f,
            0f, 2f / height, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    /// <summary>World point to viewport (0–1 across <see cref="rect"/>, z = distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(v, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, v.Z);
    }

    /// <summary>World point to screen pixels (origin bottom left, z = distance in front of the camera; behind it z is negative).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 vp = WorldToViewportPoint(world);
        Rect p = pixelRect;
        return new Vector3(p.x + vp.X * p.width, p.y + vp.Y * p.height, vp.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect p = pixelRect;
        return new Vector3((screen.X - p.x) / p.width, (screen.Y - p.y) / p.height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        Rect p = pixelRect;
        return new Vector3(p.x + viewport.X * p.width, p.y + viewport.Y * p.height, viewport.Z);
    }

    /// <summary>The world point at viewport (x, y) and z metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3((viewport.X * 2f - 1f) * t * aspect * viewport.Z, (viewport.Y * 2f - 1f) * t * viewport.Z, viewport.Z);
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    /// <summary>The world point under screen pixel (x, y) at z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        Vector3 far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>A ray from the near plane through screen pixel (x, y) (z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Registers with the render system.</summary>
    public override void OnEnable() => RenderSystem.Ensure().Register(this);

    public override void OnDisable() => RenderSystem.Ensure().Unregister(this);
}
