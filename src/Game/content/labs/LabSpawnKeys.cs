using Engine.Core;
using Engine.Input;

/// <summary>
/// The spawn lab's keys: Z works the door's button, X and C press the virtual buttons "AddNpc" and "AddNpcList" for a
/// frame (what a finger on the on-screen buttons does), so the lab plays with the mouse captured for looking.
/// </summary>
public class LabSpawnKeys : Behaviour
{
    public RespawnPosition? m_door;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Z) && m_door != null) m_door.addNpcs();
        if (Input.GetKeyDown(KeyCode.X)) Press(RespawnExample.AddNpcButton);
        else if (Input.GetKeyDown(KeyCode.C)) Press(RespawnExample.AddNpcListButton);
    }

    // A tap: down and up at once still reads as one press in the next frame.
    private static void Press(string name)
    {
        VirtualButton button = VirtualInput.GetOrCreateButton(name);
        button.Pressed();
        button.Released();
    }
}
