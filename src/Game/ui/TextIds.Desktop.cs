// The ids of the desktop controls and settings texts (controls.json): the actions, the key names, the controls page.
public static partial class TextIds
{
    /// <summary>
    /// The string is what a lookup such as Texts.Get uses, so the C# name can be refactored freely,
    /// while a changed value has to change in the text files too.
    /// </summary>
    public const string ControlsForward = "controls.forward";
    public const string ControlsBack = "controls.back";
    public const string ControlsLeft = "controls.left";
    public const string ControlsRight = "controls.right";
    public const string ControlsJump = "controls.jump";
    public const string ControlsRun = "controls.run";
    public const string ControlsShoot = "controls.shoot";
    public const string ControlsAim = "controls.aim";
    public const string ControlsReload = "controls.reload";
    /// <summary>
    /// The interact action has its own id, apart from HudInteract ("hud.interact"), so the wording
    /// on the controls page can differ from the prompt in a level.
    /// </summary>
    public const string ControlsInteract = "controls.interact";
    public const string ControlsChangeWeapon = "controls.changeWeapon";
    public const string ControlsMap = "controls.map";
    public const string ControlsPause = "controls.pause";

    public const string ControlsAction = "controls.action";
    public const string ControlsPrimary = "controls.primary";
    public const string ControlsSecondary = "controls.secondary";
    public const string ControlsPad = "controls.pad";
    /// <summary>
    /// Keyboard and gamepad capture have separate prompts, "controls.pressKey" and
    /// "controls.pressPad", so a translation can word each for its own device.
    /// </summary>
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

    /// <summary>
    /// Key names are texts as well, so they can be translated. They sit under "key." and not
    /// "controls.", which keeps the name of an input apart from the name of the action bound to it.
    /// </summary>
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

    public const string SettingsTabGame = "settings.tab.game";
    public const string SettingsTabLook = "settings.tab.look";
    public const string SettingsTabKeys = "settings.tab.keys";
    public const string SettingsTabHud = "settings.tab.hud";
    public const string SettingsMouse = "settings.mouse";
    /// <summary>
    /// One of several sensitivity ids: this one, SettingsPadSensitivity and SettingsSensitivity in
    /// the main list are three different strings, so editing one label leaves the others as they
    /// are.
    /// </summary>
    public const string SettingsAimSensitivity = "settings.aimSensitivity";
    public const string SettingsInvertMouse = "settings.invertMouse";
    public const string SettingsFieldOfView = "settings.fieldOfView";
    public const string SettingsCameraBob = "settings.cameraBob";
    public const string SettingsPadSensitivity = "settings.padSensitivity";
    public const string SettingsPadDeadZone = "settings.padDeadZone";
    public const string SettingsInvertPad = "settings.invertPad";
    public const string SettingsAimMode = "settings.aimMode";
    public const string SettingsRunMode = "settings.runMode";
    /// <summary>
    /// Shared by two lists at different positions: index 1 in AimModes, where CommonDefault takes
    /// 0, but index 0 in HoldOrToggle. An index from one list must not be used on the other.
    /// </summary>
    public const string SettingsHold = "settings.hold";
    /// <summary>
    /// Last in both lists that use it: AimModes[2] and HoldOrToggle[1] give this same id.
    /// </summary>
    public const string SettingsToggle = "settings.toggle";
    public const string SettingsMaster = "settings.master";
    public const string SettingsMusic = "settings.music";
    public const string SettingsEffects = "settings.effects";
    public const string SettingsInterfaceSounds = "settings.interfaceSounds";
    public const string SettingsMuteBackground = "settings.muteBackground";
    /// <summary>
    /// Goes between SettingsWindow and SettingsFullscreen in DisplayModes, at index 1, which makes
    /// fullscreen 2 there. WindowModes leaves borderless out, so fullscreen is 1 in that list; a
    /// stored number means different things in the two.
    /// </summary>
    public const string SettingsBorderless = "settings.borderless";
    public const string SettingsResolution = "settings.resolution";
    public const string SettingsMonitorResolution = "settings.monitorResolution";
    public const string SettingsFrameCap = "settings.frameCap";
    public const string SettingsUnlimited = "settings.unlimited";
    public const string SettingsInterfaceScale = "settings.interfaceScale";
    public const string SettingsCrosshairColor = "settings.crosshairColor";
    public const string SettingsCrosshairSize = "settings.crosshairSize";
    /// <summary>
    /// The six colours are listed in CrosshairColors in this order, white 0 to red 5. The list sets
    /// the meaning of DesktopSettings.crosshairColor, so a new colour belongs at its end; put in at
    /// 2, it would turn a setting of 2 from yellow into the new one.
    /// </summary>
    public const string SettingsColorWhite = "settings.color.white";
    public const string SettingsColorGreen = "settings.color.green";
    public const string SettingsColorYellow = "settings.color.yellow";
    public const string SettingsColorCyan = "settings.color.cyan";
    public const string SettingsColorMagenta = "settings.color.magenta";
    public const string SettingsColorRed = "settings.color.red";
    public const string SettingsDamageNumbers = "settings.damageNumbers";
    public const string SettingsCaptions = "settings.captions";
    /// <summary>
    /// Carries the "pause." prefix although it stands among the desktop ids; PauseTitle,
    /// PauseResume and PauseQuitToMenu are in the main list. The parts of the class share one set
    /// of names, so a constant name used twice fails to compile, but a string value used twice does
    /// not.
    /// </summary>
    public const string PauseQuitGame = "pause.quitGame";
    /// <summary>
    /// The first three captions name a sound and the next three a direction, so a sound and its
    /// direction can be translated separately.
    /// </summary>
    public const string CaptionGroan = "caption.groan";
    public const string CaptionScream = "caption.scream";
    public const string CaptionHelicopter = "caption.helicopter";
    public const string CaptionBehind = "caption.behind";
    public const string CaptionLeft = "caption.left";
    public const string CaptionRight = "caption.right";

    /// <summary>The three display modes by <see cref="Engine.Platform.DisplayMode"/> value.</summary>
    public static readonly IReadOnlyList<string> DisplayModes = [SettingsWindow, SettingsBorderless, SettingsFullscreen];

    /// <summary>The aim modes by <see cref="AimMode"/> value.</summary>
    public static readonly IReadOnlyList<string> AimModes = [CommonDefault, SettingsHold, SettingsToggle];

    /// <summary>Hold or toggle, by "toggle" (0 hold, 1 toggle).</summary>
    public static readonly IReadOnlyList<string> HoldOrToggle = [SettingsHold, SettingsToggle];

    /// <summary>The crosshair colours by <see cref="DesktopSettings.crosshairColor"/>.</summary>
    public static readonly IReadOnlyList<string> CrosshairColors =
        [SettingsColorWhite, SettingsColorGreen, SettingsColorYellow, SettingsColorCyan, SettingsColorMagenta, SettingsColorRed];
}
