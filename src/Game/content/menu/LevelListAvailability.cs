using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// Runs after <see cref="UnlockedOptions"/> on the level list: a level whose scene is not part of this build is
/// shown locked and cannot be opened, whatever the save says, and its card says it is coming.
/// </summary>
public class LevelListAvailability : Behaviour
{
    public UnlockedOptions? list;

    /// <summary>Scene names by entry, in the list's order.</summary>
    public string[] scenes = [];

    /// <summary>Per entry: the status line under the name (locked, coming soon), may be empty.</summary>
    public Text?[] status = [];

    /// <summary>Per entry: the click explainer of the card.</summary>
    public LockedHint?[] hints = [];

    public override void Start()
    {
        if (list == null) return;
        for (int i = 0; i < scenes.Length && i < list.m_options.Length; i++)
        {
            bool exists = MenuScene.sceneExists(scenes[i]);
            Button? button = list.m_options[i];
            if (!exists && button != null)
            {
                button.interactable = false;
                if (i < list.m_padlock.Length && list.m_padlock[i] != null) list.m_padlock[i].SetActive(true);
                if (i < list.m_background.Length && list.m_background[i] != null) list.m_background[i].color = Color.white.WithAlpha(0.2f);
                if (i < list.m_qualification.Count && list.m_qualification[i] != null) list.m_qualification[i].sceneObject.SetActive(false);
            }
            bool locked = button != null && !button.interactable;
            string message = !exists ? TextIds.MenuComingSoon : TextIds.MenuLevelLocked;
            if (i < hints.Length && hints[i] != null) hints[i]!.messageId = message;
            if (i < status.Length && status[i] != null)
            {
                Text line = status[i]!;
                line.sceneObject.SetActive(locked);
                var set = line.GetComponent<SetTextObject>();
                if (set != null)
                {
                    set.textObject = Texts.Get(!exists ? TextIds.MenuComingSoon : TextIds.CommonLocked);
                    set.Refresh();
                }
            }
        }
    }
}
