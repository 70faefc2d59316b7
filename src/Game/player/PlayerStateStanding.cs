using Engine.Core;
using InputControl;

/// <summary>The only state that reads input, looks, moves and fights.</summary>
public class PlayerStateStanding : PlayerState
{
    public float horizontal;
    public float vertical;
    public bool changeWeapon;
    public int changeWeaponExpand;
    public bool interact;
    public float CameraH;
    public float CameraV;

    public PlayerStateStanding(StateMachine<PlayerState> stateMachine, PlayerController player) : base(stateMachine, player) { }

    public override void InputHandle()
    {
        horizontal = InputManager.GetAxisRaw("Horizontal");
        vertical = InputManager.GetAxisRaw("Vertical");
        changeWeapon = InputManager.GetButtonUp("Change Weapon");
        changeWeaponExpand = (int)InputManager.GetAxisRaw("Change Weapon Expand");
        CameraH = InputManager.GetAxisRaw("Mouse X");
        CameraV = InputManager.GetAxisRaw("Mouse Y");
        interact = InputManager.GetButtonDown("Interact");
        player.InputWeapon();
    }

    public override void LogicUpdate()
    {
        player.AutoAimController();
        player.CameraRotation(CameraH, CameraV);
        player.LogicUpdateWeapon();
        player.Move(horizontal, vertical);
        player.ReloadStamina();
        player.FPSUpdate();
        if (changeWeapon)
        {
            if (changeWeaponExpand <= 0) player.EquipNextWeapon();
            // NOTE: a slot key takes the slot owned or not; on the desktop nine digit keys would then hand out every
            // weapon of the level, so there a slot key only selects a weapon the player has.
            else if (InputManager.ShowCanvasKey() || player.OwnsSlot(changeWeaponExpand - 1)) player.EquipWeapon(changeWeaponExpand - 1, false);
        }
        if (interact) player.ToInteract();
    }

    public override void RecieveDamage(Transform? owner)
    {
        if (player.IsAlife())
        {
            PlayerController.AddDamageIndicator(owner);
            stateMachine.ChangeState(player.StateStunned);
        }
        else stateMachine.ChangeState(player.StateDeath);
    }
}
