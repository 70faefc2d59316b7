using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Platform;

/// <summary>
/// The desktop's own settings, kept in "desktop.json" in the data folder beside the save files, so the six save
/// records stay as they are: look and aim, pad, hold or toggle, the sound of each kind, the display, the crosshair's
/// look, captions, and the key bindings. The host reads them before it opens the window; <see cref="Apply"/> puts
/// them into effect while the game runs. Values out of range are brought into range with a warning; a file that is
/// no JSON object or holds a value of the wrong kind is kept aside as desktop.json.bad and the defaults are used.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "desktop.json";

    public const int MinFieldOfView = 70, MaxFieldOfView = 110, DefaultFieldOfView = 90;
    public const int MinPercent = 10, MaxPercent = 200;
    public const float MaxDeadZone = 0.5f;
    public const int MinInterfaceScale = 75, MaxInterfaceScale = 150;
    public const int MinCrosshairSize = 50, MaxCrosshairSize = 200;

    /// <summary>The frame-rate caps offered (0: none).</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [0, 30, 60, 120, 144, 240];

    private static readonly JsonSerializerOptions _write = new() { WriteIndented = true };

    // ---- look and aim ----

    /// <summary>Look speed while aiming, in percent of the look sensitivity.</summary>
    public int aimSensitivity { get; set; } = 100;

    /// <summary>Moving the mouse forward looks down.</summary>
    public bool invertMouse { get; set; }

    /// <summary>Horizontal field of view in degrees (70 to 110).</summary>
    public int fieldOfView { get; set; } = DefaultFieldOfView;

    /// <summary>The weapon bobs with the player's steps.</summary>
    public bool cameraBob { get; set; } = true;

    // ---- game pad ----

    /// <summary>Right-stick look speed in percent.</summary>
    public int padLookSensitivity { get; set; } = 100;

    /// <summary>Radius of the sticks' circular dead zone (0 to 0.5 of full deflection).</summary>
    public float padDeadZone { get; set; } = InputControl.GameInputSettings.StickDeadZone;

    public bool invertPad { get; set; }

    // ---- hold or toggle ----

    /// <summary>Aim while "Focus" is held, switch aiming with each press, or each view's own way (the default).</summary>
    public AimMode aimMode { get; set; }

    /// <summary>Whether aiming follows the held button in a view designed as <paramref name="designedHold"/>.</summary>
    public bool AimHeld(bool designedHold) => aimMode switch
    {
        AimMode.Hold => true,
        AimMode.Toggle => false,
        _ => designedHold,
    };

    /// <summary>Each press of "Run" switches running on and off (true) or run while it is held (false).</summary>
    public bool runToggle { get; set; }

    // ---- sound (the master volume is the configuration record's) ----

    public int musicVolume { get; set; } = 100;
    public int effectsVolume { get; set; } = 100;
    public int interfaceVolume { get; set; } = 100;

    /// <summary>The game goes quiet while its window is in the background.</summary>
    public bool muteOnFocusLoss { get; set; } = true;

    // ---- display ----

    public DisplayMode displayMode { get; set; } = DisplayMode.Windowed;

    /// <summary>Video mode of exclusive full screen; 0 x 0 is the monitor's own.</summary>
    public int resolutionWidth { get; set; }
    public int resolutionHeight { get; set; }

    public bool vSync { get; set; } = true;

    /// <summary>Frames per second at most (0: no cap); one of <see cref="FrameRateCaps"/>.</summary>
    public int frameRateCap { get; set; }

    /// <summary>Size of the interface in percent of its designed size.</summary>
    public int interfaceScale { get; set; } = 100;

    /// <summary>Any full-screen mode; setting it picks borderless when the window is windowed now.</summary>
    public bool fullScreen
    {
        get => displayMode != DisplayMode.Windowed;
        set
        {
            if (value == fullScreen) return;
            displayMode = value ? DisplayMode.Borderless : DisplayMode.Windowed;
        }
    }

    // ---- crosshair, numbers, captions ----

    /// <summary>Index into <see cref="CrosshairColors"/>.</summary>
    public int crosshairColor { get; set; }

    /// <summary>Crosshair size in percent.</summary>
    public int crosshairSize { get; set; } = 100;

    /// <summary>Damage dealt floats up from the hit.</summary>
    public bool damageNumbers { get; set; } = true;

    /// <summary>Captions name the sounds that matter when they come from off screen.</summary>
    public bool captions { get; set; } = true;

    /// <summary>The crosshair colours offered, by index.</summary>
    public static readonly IReadOnlyList<Engine.Mathematics.Color> CrosshairColors =
    [
        new(1f, 1f, 1f, 0.92f),
        new(0.45f, 1f, 0.4f, 0.95f),
        new(1f, 0.9f, 0.25f, 0.95f),
        new(0.35f, 0.95f, 1f, 0.95f),
        new(1f, 0.4f, 0.95f, 0.95f),
        new(1f, 0.3f, 0.25f, 0.95f),
    ];

    /// <summary>The key bindings kept in this file.</summary>
    public KeyBindings bindings { get; set; } = new();

    /// <summary>The settings in force (defaults until <see cref="Load"/>).</summary>
    public static DesktopSettings current { get; set; } = new();

    /// <summary>Raised when <see cref="current"/> changed outside the settings page (F11, Alt+Enter), so an open page shows it.</summary>
    public static event Action? changedOutside;

    /// <summary>
    /// Switches vertical sync of the open window; set by the host that can do it. Unset, a change takes effect
    /// the next time the window opens.
    /// </summary>
    public static Action<bool>? applyVSync;

    /// <summary>Sets the frame-rate cap of the open window (0: none); set by the host that can do it.</summary>
    public static Action<int>? applyFrameRateCap;

    public static string path => Path.Combine(DataController.persistentDataPath, FileName);

    public DesktopSettings Clone()
    {
        var copy = (DesktopSettings)MemberwiseClone();
        copy.bindings = bindings.Clone();
        return copy;
    }

    /// <summary>Reads the file into <see cref="current"/>. A missing file gives the defaults; one that does not parse, is over 1 MiB or is no regular file is kept aside as desktop.json.bad.</summary>
    public static DesktopSettings Load()
    {
        string file = path;
        SettingsFiles.RemoveStaleTemp(file + ".tmp", "Desktop settings");
        string? text = SettingsFiles.Read(file, "Desktop settings");
        if (text == null) return Use(new DesktopSettings());
        try
        {
            return Use(Parse(text));
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            Log.Warning($"Desktop settings {file} could not be read ({ex.Message}); using the defaults and keeping the file as {FileName}.bad");
            SettingsFiles.SetAside(file, "Desktop settings");
            return Use(new DesktopSettings());
        }
    }

    private static DesktopSettings Use(DesktopSettings s)
    {
        current = s;
        KeyBindings.current = s.bindings;
        return s;
    }

    /// <summary>Reads settings from JSON; unknown keys are ignored, a value of the wrong kind is an error, a value out of range is brought into range.</summary>
    public static DesktopSettings Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var s = new DesktopSettings();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "aimSensitivity": s.aimSensitivity = Whole(p, MinPercent, MaxPercent); break;
                case "invertMouse": s.invertMouse = Flag(p); break;
                case "fieldOfView": s.fieldOfView = Whole(p, MinFieldOfView, MaxFieldOfView); break;
                case "cameraBob": s.cameraBob = Flag(p); break;
                case "padLookSensitivity": s.padLookSensitivity = Whole(p, MinPercent, MaxPercent); break;
                case "padDeadZone": s.padDeadZone = Number(p, 0f, MaxDeadZone); break;
                case "invertPad": s.invertPad = Flag(p); break;
                case "aimMode": s.aimMode = AimModeOf(p); break;
                case "runToggle": s.runToggle = Flag(p); break;
                case "musicVolume": s.musicVolume = Whole(p, 0, 100); break;
                case "effectsVolume": s.effectsVolume = Whole(p, 0, 100); break;
                case "interfaceVolume": s.interfaceVolume = Whole(p, 0, 100); break;
                case "muteOnFocusLoss": s.muteOnFocusLoss = Flag(p); break;
                case "displayMode": s.displayMode = Mode(p); break;
                // Files from before the three display modes: full screen was borderless.
                case "fullScreen": if (!doc.RootElement.TryGetProperty("displayMode", out _)) s.fullScreen = Flag(p); break;
                case "resolution": (s.resolutionWidth, s.resolutionHeight) = Resolution(p); break;
                case "vSync": s.vSync = Flag(p); break;
                case "frameRateCap": s.frameRateCap = Cap(p); break;
                case "interfaceScale": s.interfaceScale = Whole(p, MinInterfaceScale, MaxInterfaceScale); break;
                case "crosshairColor": s.crosshairColor = Whole(p, 0, CrosshairColors.Count - 1); break;
                case "crosshairSize": s.crosshairSize = Whole(p, MinCrosshairSize, MaxCrosshairSize); break;
                case "damageNumbers": s.damageNumbers = Flag(p); break;
                case "captions": s.captions = Flag(p); break;
                case "bindings": s.bindings = KeyBindings.FromJson(p.Value); break;
                default: Log.Warning($"Desktop settings: unknown setting '{p.Name}' ignored"); break;
            }
        }
        return s;
    }

    /// <summary>Writes <see cref="current"/> through a temporary file, so a crash never leaves half a file.</summary>
    public static bool Save()
    {
        string file = path;
        string temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(temp, current.ToJson());
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Desktop settings could not be written to {file}: {ex.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { Log.Warning($"Desktop settings: {temp} left behind: {cleanup.Message}"); }
            return false;
        }
    }

    /// <summary>
    /// Puts <see cref="current"/> into effect: the display mode and resolution at once, vertical sync and the frame
    /// cap through the host, the bindings and the look and pad values into the input configuration, the volumes of
    /// each kind, the interface scale.
    /// </summary>
    public static void Apply()
    {
        DesktopSettings s = current;
        Install();
        Screen.SetDisplayMode(s.displayMode, s.resolutionWidth, s.resolutionHeight);
        if (!pacingLocked)
        {
            Screen.vSync = s.vSync;
            Screen.frameRateCap = s.frameRateCap;
        }
        Guard("vertical sync", () => applyVSync?.Invoke(s.vSync));
        Guard("frame-rate cap", () => applyFrameRateCap?.Invoke(s.frameRateCap));
        KeyBindings.current = s.bindings;
        Guard("bindings", KeyBindings.Apply);
        Guard("volumes", ApplyVolumes);
        Engine.UI.Canvas.interfaceScale = s.interfaceScale / 100f;
    }

    /// <summary>
    /// Measured and scripted runs keep the host's frame pacing (no vsync wait, no cap), whatever the player chose.
    /// </summary>
    public static bool pacingLocked;

    /// <summary>
    /// Hooks the settings to the window: the full-screen key changes <see cref="displayMode"/> and saves it, and a
    /// window sent to the background goes quiet when <see cref="muteOnFocusLoss"/> is on. Safe to call again.
    /// </summary>
    public static void Install()
    {
        Screen.fullScreenKeyPressed -= ToggleFullScreenByKey;
        Screen.fullScreenKeyPressed += ToggleFullScreenByKey;
        Screen.focusChanged -= FocusChanged;
        Screen.focusChanged += FocusChanged;
    }

    private static void FocusChanged(bool focused) =>
        Engine.Audio.AudioListener.backgroundMute = !focused && current.muteOnFocusLoss;

    /// <summary>The volume of each kind of sound; the master volume stays the configuration record's.</summary>
    public static void ApplyVolumes()
    {
        DesktopSettings s = current;
        Engine.Audio.AudioListener.SetKindVolume(Engine.Audio.SoundKind.Music, s.musicVolume / 100f);
        Engine.Audio.AudioListener.SetKindVolume(Engine.Audio.SoundKind.Effects, s.effectsVolume / 100f);
        Engine.Audio.AudioListener.SetKindVolume(Engine.Audio.SoundKind.Interface, s.interfaceVolume / 100f);
    }

    /// <summary>
    /// The window's full-screen key (F11, Alt+Enter) was pressed: windowed goes to borderless full screen, any full
    /// screen back to a window. The change is saved and an open settings page shows it.
    /// </summary>
    public static void ToggleFullScreenByKey()
    {
        DesktopSettings s = current;
        s.displayMode = s.fullScreen ? DisplayMode.Windowed : DisplayMode.Borderless;
        Screen.SetDisplayMode(s.displayMode, s.resolutionWidth, s.resolutionHeight);
        Save();
        Action? handlers = changedOutside;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList().Cast<Action>())
        {
            try { h(); }
            catch (Exception ex) { Log.Exception(ex, "DesktopSettings.changedOutside handler"); }
        }
    }

    /// <summary>Forgets the settings and every host hook (between test runs).</summary>
    internal static void ResetStatics()
    {
        current = new DesktopSettings();
        applyVSync = null;
        applyFrameRateCap = null;
        changedOutside = null;
        pacingLocked = false;
    }

    public string ToJson()
    {
        var root = new JsonObject
        {
            ["aimSensitivity"] = aimSensitivity,
            ["invertMouse"] = invertMouse,
            ["fieldOfView"] = fieldOfView,
            ["cameraBob"] = cameraBob,
            ["padLookSensitivity"] = padLookSensitivity,
            ["padDeadZone"] = MathF.Round(padDeadZone, 3),
            ["invertPad"] = invertPad,
            ["aimMode"] = aimMode.ToString().ToLowerInvariant(),
            ["runToggle"] = runToggle,
            ["musicVolume"] = musicVolume,
            ["effectsVolume"] = effectsVolume,
            ["interfaceVolume"] = interfaceVolume,
            ["muteOnFocusLoss"] = muteOnFocusLoss,
            ["displayMode"] = ModeName(displayMode),
            ["resolution"] = resolutionWidth > 0 && resolutionHeight > 0
                ? resolutionWidth.ToString(CultureInfo.InvariantCulture) + "x" + resolutionHeight.ToString(CultureInfo.InvariantCulture)
                : "monitor",
            ["vSync"] = vSync,
            ["frameRateCap"] = frameRateCap,
            ["interfaceScale"] = interfaceScale,
            ["crosshairColor"] = crosshairColor,
            ["crosshairSize"] = crosshairSize,
            ["damageNumbers"] = damageNumbers,
            ["captions"] = captions,
            ["bindings"] = bindings.ToJson(),
        };
        return root.ToJsonString(_write);
    }

    public static string ModeName(DisplayMode mode) => mode switch
    {
        DisplayMode.Borderless => "borderless",
        DisplayMode.FullScreen => "fullscreen",
        _ => "windowed",
    };

    private static void Guard(string what, Action step)
    {
        try { step(); }
        catch (Exception ex) { Log.Exception(ex, $"DesktopSettings.Apply ({what})"); }
    }

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"'{p.Name}' must be true or false"),
    };

    private static float Number(JsonProperty p, float min, float max)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new FormatException($"'{p.Name}' must be a number");
        float v = (float)d;
        if (v >= min && v <= max) return v;
        float clamped = Math.Clamp(v, min, max);
        Log.Warning($"Desktop settings: '{p.Name}' {v.ToString(CultureInfo.InvariantCulture)} is out of range; using {clamped.ToString(CultureInfo.InvariantCulture)}");
        return clamped;
    }

    private static int Whole(JsonProperty p, int min, int max) => (int)MathF.Round(Number(p, min, max));

    private static int Cap(JsonProperty p)
    {
        int v = (int)MathF.Round(Number(p, 0, 1000));
        if (FrameRateCaps.Contains(v)) return v;
        int nearest = FrameRateCaps.OrderBy(c => c == 0 ? int.MaxValue : Math.Abs(c - v)).First();
        Log.Warning($"Desktop settings: frame-rate cap {v} is not offered; using {nearest}");
        return nearest;
    }

    private static AimMode AimModeOf(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"'{p.Name}' must be a name");
        switch (p.Value.GetString())
        {
            case "default": return AimMode.Default;
            case "hold": return AimMode.Hold;
            case "toggle": return AimMode.Toggle;
            default:
                Log.Warning($"Desktop settings: aim mode '{p.Value.GetString()}' unknown; each view aims its own way");
                return AimMode.Default;
        }
    }

    private static DisplayMode Mode(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"'{p.Name}' must be a name");
        switch (p.Value.GetString())
        {
            case "windowed": return DisplayMode.Windowed;
            case "borderless": return DisplayMode.Borderless;
            case "fullscreen": return DisplayMode.FullScreen;
            default:
                Log.Warning($"Desktop settings: display mode '{p.Value.GetString()}' unknown; using a window");
                return DisplayMode.Windowed;
        }
    }

    private static (int, int) Resolution(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"'{p.Name}' must be WIDTHxHEIGHT or \"monitor\"");
        string text = p.Value.GetString()!;
        if (text == "monitor") return (0, 0);
        string[] parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is >= 640 and <= 16384 && h is >= 360 and <= 16384)
            return (w, h);
        Log.Warning($"Desktop settings: resolution '{text}' not usable; using the monitor's");
        return (0, 0);
    }
}
