// The ids of the desktop controls and settings texts (controls.json): the actions, the key names, the controls page.
public static partial class TextIds
{
    public const string ControlsForward = "controls.forward";
    public const string ControlsBack = "controls.back";
    public const string ControlsLeft = "controls.left";
    public const string ControlsRight = "controls.right";
    public const string ControlsJump = "controls.jump";
    public const string ControlsRun = "controls.run";
    public const string ControlsShoot = "controls.shoot";
    public const string ControlsAim = "controls.aim";
    public const string ControlsReload = "controls.reload";
    public const string ControlsInteract = "controls.interact";
    public const string ControlsChangeWeapon = "controls.changeWeapon";
    public const string ControlsMap = "controls.map";
    public const string ControlsPause = "controls.pause";

    public const string ControlsAction = "controls.action";
    public const string ControlsPrimary = "controls.primary";
    public const string ControlsSecondary = "controls.secondary";
    public const string ControlsPad = "controls.pad";
    public const string ControlsPressKey = "controls.pressKey";
    public const string ControlsPressPad = "controls.pressPad";
    public const string ControlsCaptureHelp = "controls.captureHelp";
    public const string ControlsConflict = "controls.conflict";
    public const string ControlsReserved = "controls.reserved";
    public const string ControlsWrongDevice = "controls.wrongDevice";
    public const string ControlsBound = "controls.bound";
    public const string ControlsReset = "controls.reset";
    public const string ControlsResetDone = "controls.resetDone";
    public const string ControlsFixed = "controls.fixed";

    public const string KeyMouseLeft = "key.mouseLeft";
    public const string KeyMouseRight = "key.mouseRight";
    public const string KeyMouseMiddle = "key.mouseMiddle";
    public const string KeyMouseSide = "key.mouseSide";
    public const string KeyWheelUp = "key.wheelUp";
    public const string KeyWheelDown = "key.wheelDown";
    public const string KeySpace = "key.space";
    public const string KeyRightShift = "key.rightShift";
    public const string KeyRightControl = "key.rightControl";
    public const string KeyRightAlt = "key.rightAlt";
}
