using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// Replaces the pointer with <see cref="cursor"/>, its hot spot at the image's top-left corner: the image follows
/// the mouse and the system pointer is hidden while the pointer is free. A captured pointer (play) hides the image.
/// </summary>
public class CursorChanger : Behaviour
{
    /// <summary>The image used as the pointer.</summary>
    public Image? cursor;

    private bool _hidSystemPointer;

    public override void Start()
    {
        if (cursor == null)
        {
            Log.Warning($"CursorChanger '{name}': no cursor image set; the system pointer stays");
            enabled = false;
            return;
        }
        RectTransform rt = cursor.rectTransform;
        rt.pivot = new Vector2(0f, 1f);
        cursor.raycastTarget = false;
    }

    public override void LateUpdate()
    {
        if (cursor == null) return;
        bool free = Cursor.lockState == CursorLockMode.None;
        if (cursor.sceneObject.activeSelf != free) cursor.sceneObject.SetActive(free);
        if (!free) return;
        Cursor.visible = false;
        _hidSystemPointer = true;
        Vector2 mouse = Input.mousePosition;
        cursor.rectTransform.position = new Vector3(mouse.X, mouse.Y, 0f);
    }

    public override void OnDisable()
    {
        if (!_hidSystemPointer) return;
        _hidSystemPointer = false;
        if (Cursor.lockState == CursorLockMode.None) Cursor.visible = true;
    }
}
