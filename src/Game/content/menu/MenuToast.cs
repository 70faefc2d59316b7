using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>A short message at the bottom of the menu ("Coming soon", "Finish the previous level to unlock") that fades after a moment.</summary>
public class MenuToast : Behaviour
{
    /// <summary>Real seconds a message stays.</summary>
    public float duration = 2.2f;

    public Text? text;
    public CanvasGroup? group;

    private float _left;
    private Vector2? _size;

    /// <summary>The id of the last message shown (tests read it).</summary>
    public string? lastMessage { get; private set; }

    public void Show(string textId) => ShowText(textId, Texts.Get(textId).getText(), duration);

    /// <summary>Shows <paramref name="message"/> (already in the player's language) for <paramref name="seconds"/>; <paramref name="textId"/> names it for tests.</summary>
    public void ShowText(string textId, string message, float seconds)
    {
        lastMessage = textId;
        _left = seconds;
        if (text != null)
        {
            text.text = message;
            // A longer message gets a wider, taller box instead of being cut off.
            if (sceneObject.GetComponent<RectTransform>() is RectTransform box)
            {
                _size ??= box.sizeDelta;
                box.sizeDelta = new Vector2(message.Length > 60 ? 900f : _size.Value.X, _size.Value.Y);
                float height = text.preferredHeight + 16f;
                if (height > box.sizeDelta.Y) box.sizeDelta = new Vector2(box.sizeDelta.X, height);
            }
        }
        sceneObject.SetActive(true);
        if (group != null) group.alpha = 1f;
    }

    public override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (group != null) group.alpha = Math.Clamp(_left / 0.4f, 0f, 1f);
        if (_left <= 0f) sceneObject.SetActive(false);
    }
}
