/*
 * Puts a settings file in place, calls DesktopSettings.Load, and checks the settings returned, the
 * files left in the folder and the log. The tests separate three outcomes: a file that cannot be
 * read as settings gives the defaults and is moved to .bad, a single unusable value is repaired
 * and the file stays, and an unknown key is skipped. Settings, key bindings and the screen mode
 * are static state, which is why Dispose resets them and why several tests replace
 * DesktopSettings.current before loading.
 */
using Game.Tests.Flow;

namespace Game.Tests.Settings;

/// <summary>The desktop settings file beside the save records.</summary>
public class DesktopSettingsTests : FlowTest
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so this runs between
    /// tests and keeps the static settings of one from reaching the next.
    /// </summary>
    public override void Dispose()
    {
        DesktopSettings.current = new DesktopSettings();
        Engine.Platform.Screen.fullScreen = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void NoFileGivesTheDefaultsAndWritesNothing()
    {
        DesktopSettings s = DesktopSettings.Load();
        Assert.False(s.fullScreen);
        Assert.True(s.vSync);
        // Load must not create the file as a side effect. Only Save writes it.
        Assert.False(File.Exists(DesktopSettings.path));
    }

    [Fact]
    public void SavedSettingsComeBackAndLeaveNoTemporaryFile()
    {
        // Both values are the opposite of the defaults, so getting them back proves that they came
        // from the file.
        DesktopSettings.current = new DesktopSettings { fullScreen = true, vSync = false };
        Assert.True(DesktopSettings.Save());
        // Puts the defaults back in memory, so the values saved above can only return through
        // Load.
        DesktopSettings.current = new DesktopSettings();

        DesktopSettings s = DesktopSettings.Load();
        Assert.True(s.fullScreen);
        Assert.False(s.vSync);
        // The exact list of names also rules out a leftover .tmp or .bad file.
        Assert.Equal([DesktopSettings.FileName], Directory.GetFiles(dataDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Three ways to be unreadable: no JSON at all, JSON whose root is not an object, and a known
    /// key with a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[true]")]
    [InlineData("{\"fullScreen\": \"yes\"}")]
    public void AnUnreadableFileGivesTheDefaultsAndIsKeptAside(string content)
    {
        File.WriteAllText(DesktopSettings.path, content);
        DesktopSettings s = DesktopSettings.Load();
        Assert.False(s.fullScreen);
        Assert.True(s.vSync);
        Assert.False(File.Exists(DesktopSettings.path));
        Assert.Equal(content, File.ReadAllText(DesktopSettings.path + ".bad"));
    }

    public static TheoryData<string> NotUsableFiles => new() { "over 1 MiB", "a folder", "a pipe" };

    // A 1.5 GB desktop.json once made every window start fail with "Out of memory."; a pipe there would block it.
    [SkippableTheory]
    [MemberData(nameof(NotUsableFiles))]
    public void AFileThatIsTooLargeOrNoFileIsNotReadButKeptAside(string kind)
    {
        string path = DesktopSettings.path;
        switch (kind)
        {
            case "over 1 MiB":
                // SetLength extends the file to 1,048,577 bytes, one more than 1 MiB, without
                // writing them all. The text starts with fullScreen true, so the check for false
                // below also shows that the start was not used.
                using (var f = new FileStream(path, FileMode.Create)) { f.Write("{\"fullScreen\": true, \"pad\": \""u8); f.SetLength((1 << 20) + 1); }
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                Skip.If(OperatingSystem.IsWindows(), "no pipes at file paths on Windows");
                Save.DamagedSaveTests.MakeFifo(path);
                break;
        }

        // Opening a pipe for reading waits until a writer appears, so Load runs on another thread
        // with a time limit. Called directly, it could hang the whole test run.
        Task<DesktopSettings> load = Task.Run(DesktopSettings.Load);
        if (!load.Wait(TimeSpan.FromSeconds(20)))
        {
            // Opening and closing the writing end releases the blocked reader, so its thread does
            // not stay behind after the failure.
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("Load blocked on a pipe");
        }

        Assert.False(load.Result.fullScreen);
        Assert.Contains(Engine.Core.Log.entries, e => e.Level == Engine.Core.LogLevel.Warning && e.Message.Contains("desktop.json is not used", StringComparison.Ordinal));
        // What is kept aside keeps its kind: a folder becomes a folder named .bad, the others do
        // not.
        Assert.Equal(kind == "a folder", Directory.Exists(path + ".bad"));
        Assert.True(File.Exists(path + ".bad") || Directory.Exists(path + ".bad"));
        Assert.False(File.Exists(path) || Directory.Exists(path));
        // With the path free again, saving has to work. A folder left there would block it.
        Assert.True(DesktopSettings.Save());
    }

    [Fact]
    public void ATemporaryFileLeftByAKilledSaveIsRemovedAndTheSettingsKept()
    {
        File.WriteAllText(DesktopSettings.path, "{ \"fullScreen\": true }");
        // Half a file, as a save stopped in the middle of writing leaves it. Load has to take the
        // complete file and delete this one.
        File.WriteAllText(DesktopSettings.path + ".tmp", "{ \"fullSc");

        Assert.True(DesktopSettings.Load().fullScreen);

        Assert.Equal([DesktopSettings.FileName], Directory.GetFiles(dataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void UnknownKeysAreIgnored()
    {
        // The unknown key stands beside a valid one, to show that it does not cost the rest of the
        // file.
        File.WriteAllText(DesktopSettings.path, "{ \"fullScreen\": true, \"gamma\": 2 }");
        Assert.True(DesktopSettings.Load().fullScreen);
        Assert.True(Engine.Core.Log.Contains("Desktop settings: unknown setting 'gamma' ignored"));
    }

    [Fact]
    public void EverySettingAndTheBindingsComeBackFromTheFile()
    {
        // A new setting needs a line here with a value other than its default. One lost on the way
        // through the file would otherwise return as the default and look the same.
        DesktopSettings s = DesktopSettings.current;
        s.aimSensitivity = 60;
        s.invertMouse = true;
        s.fieldOfView = 105;
        s.cameraBob = false;
        s.padLookSensitivity = 140;
        s.padDeadZone = 0.25f;
        s.invertPad = true;
        s.aimMode = AimMode.Hold;
        s.runToggle = true;
        s.musicVolume = 20;
        s.effectsVolume = 80;
        s.interfaceVolume = 0;
        s.muteOnFocusLoss = false;
        s.displayMode = Engine.Platform.DisplayMode.FullScreen;
        (s.resolutionWidth, s.resolutionHeight) = (1600, 900);
        s.vSync = false;
        s.frameRateCap = 144;
        s.interfaceScale = 125;
        s.crosshairColor = 3;
        s.crosshairSize = 150;
        s.damageNumbers = false;
        s.captions = false;
        Assert.True(s.bindings.TryBind("Jump", BindingSlot.Primary, Engine.Input.KeyCode.K).bound);
        Assert.True(s.bindings.TryBind("Shoot", BindingSlot.Pad, Engine.Input.KeyCodes.Gamepad(Engine.Input.GamepadButton.RightBumper)).bound);
        // An emptied slot has to be stored as empty. If it were merely left out, loading could not
        // tell it from an untouched one and would give back the default key.
        s.bindings.Clear("Reload", BindingSlot.Primary);
        // The text is taken before the defaults replace the current settings, and comparing it
        // with the loaded settings' text covers all that ToJson writes in one step.
        string saved = s.ToJson();
        Assert.True(DesktopSettings.Save());
        DesktopSettings.current = new DesktopSettings();

        DesktopSettings loaded = DesktopSettings.Load();

        Assert.Equal(saved, loaded.ToJson());
        // Load also puts the bindings it has read into use, as the same object and not a copy.
        Assert.Same(loaded.bindings, KeyBindings.current);
        Assert.Equal(Engine.Input.KeyCode.K, KeyBindings.current.Get("Jump", BindingSlot.Primary));
        Assert.Equal(Engine.Input.KeyCode.None, KeyBindings.current.Get("Reload", BindingSlot.Primary));
        Assert.DoesNotContain(Engine.Core.Log.entries, e => e.Level >= Engine.Core.LogLevel.Warning);
    }

    // A file from before the three display modes kept one flag for its borderless full screen.
    [Fact]
    public void AnOlderFileWithTheFullScreenFlagOpensBorderless()
    {
        File.WriteAllText(DesktopSettings.path, "{ \"fullScreen\": true, \"vSync\": false }");
        DesktopSettings s = DesktopSettings.Load();
        Assert.Equal(Engine.Platform.DisplayMode.Borderless, s.displayMode);
        Assert.False(s.vSync);
        // The file has no bindings, so the defaults must be filled in.
        Assert.True(new KeyBindings().SameAs(s.bindings));
    }

    // content, what must be logged, then a check of what was read
    public static TheoryData<string, string> RepairedValues => new()
    {
        { "{ \"fieldOfView\": 150 }", "'fieldOfView' 150 is out of range; using 110" },
        { "{ \"padDeadZone\": -1 }", "'padDeadZone' -1 is out of range; using 0" },
        { "{ \"frameRateCap\": 75 }", "frame-rate cap 75 is not offered; using 60" },
        { "{ \"displayMode\": \"kiosk\" }", "display mode 'kiosk' unknown; using a window" },
        { "{ \"resolution\": \"99999x1\" }", "resolution '99999x1' not usable; using the monitor's" },
        { "{ \"bindings\": { \"Jump\": { \"keys\": [\"Hyper\"] } } }", "unknown key 'Hyper' for 'Jump'; its default is kept" },
        { "{ \"bindings\": { \"Fly\": { \"keys\": [\"K\"] } } }", "unknown action 'Fly' in the bindings ignored" },
        { "{ \"bindings\": { \"Jump\": { \"keys\": [\"W\"] } } }", "W for 'Jump' not used (already bound to 'Forward')" },
        { "{ \"bindings\": { \"Jump\": { \"keys\": [\"Escape\"] } } }", "Esc for 'Jump' not used (Reserved)" },
        { "{ \"bindings\": { \"Jump\": { \"pad\": \"Q\" } } }", "unknown pad button 'Q' for 'Jump'; its default is kept" },
    };

    /// <summary>
    /// Each row holds one unusable value and the message it must cause. Numbers outside a range go
    /// to the nearest limit (150 becomes 110, -1 becomes 0), while a key that is unknown, reserved
    /// or already taken leaves Jump on its default.
    /// </summary>
    [Theory]
    [MemberData(nameof(RepairedValues))]
    public void AValueThatCannotBeUsedIsLoggedAndRepairedAndTheRestOfTheFileKept(string content, string warning)
    {
        File.WriteAllText(DesktopSettings.path, content);
        DesktopSettings s = DesktopSettings.Load();

        // The second argument prints the whole log on failure, so a changed wording is easy to
        // spot.
        Assert.True(Engine.Core.Log.Contains("Desktop settings: " + warning), string.Join("\n", Engine.Core.Log.entries.Select(e => e.Message)));
        Assert.True(File.Exists(DesktopSettings.path));
        // Unlike a value of the wrong type, a value that can be repaired does not send the file to
        // .bad.
        Assert.False(File.Exists(DesktopSettings.path + ".bad"));
        Assert.InRange(s.fieldOfView, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView);
        // A key the file could not give keeps its place: Jump is still on Space unless the file moved it.
        Assert.Equal(Engine.Input.KeyCode.W, s.bindings.Get(KeyBindings.Forward, BindingSlot.Primary));
        Assert.Equal(Engine.Input.KeyCode.Space, s.bindings.Get("Jump", BindingSlot.Primary));
    }

    // A settings file with a value of the wrong kind anywhere, bindings included, is not half-used.
    [Theory]
    [InlineData("{ \"bindings\": [\"W\"] }")]
    [InlineData("{ \"bindings\": { \"Jump\": { \"keys\": \"K\" } } }")]
    [InlineData("{ \"bindings\": { \"Jump\": { \"keys\": [5] } } }")]
    [InlineData("{ \"aimMode\": 1 }")]
    [InlineData("{ \"fieldOfView\": \"wide\" }")]
    public void ABrokenSettingsFileGivesTheDefaultBindingsWithAWarningAndIsKeptAside(string content)
    {
        // Moves Jump off its default first. Otherwise the check of KeyBindings.current below would
        // pass even if Load had left the bindings in use alone.
        KeyBindings.current.TryBind("Jump", BindingSlot.Primary, Engine.Input.KeyCode.K);
        File.WriteAllText(DesktopSettings.path, content);

        DesktopSettings s = DesktopSettings.Load();

        Assert.True(new KeyBindings().SameAs(s.bindings));
        Assert.True(new KeyBindings().SameAs(KeyBindings.current));
        Assert.Equal(content, File.ReadAllText(DesktopSettings.path + ".bad"));
        Assert.False(File.Exists(DesktopSettings.path));
        Assert.Contains(Engine.Core.Log.entries, e => e.Level == Engine.Core.LogLevel.Warning && e.Message.Contains("using the defaults and keeping the file as desktop.json.bad", StringComparison.Ordinal));
    }
}
