/*
 * Tests how the game reads its settings, from a file with Load and from text with Parse. Input
 * that cannot be used is replaced by defaults, either wholly or value by value, and the number of
 * logged warnings tells a reported fallback from a silent one. Those exact counts rely on a log
 * that is empty when a test starts. Load also replaces the static AppSettings.current, so the
 * class remembers the earlier object and puts it back.
 */
using Engine.Core;
using Engine.Platform;

namespace Game.Tests.App;

/// <summary>The game's <c>settings.json</c>: page addresses and advertisement units, with defaults for anything unusable.</summary>
public class AppSettingsTests : GameTest
{
    /// <summary>
    /// Captured while xUnit constructs the class, ahead of the test body that may replace it.
    /// </summary>
    private readonly AppSettings _before = AppSettings.current;

    /// <summary>
    /// xUnit calls this after a failed test too, so settings loaded here do not reach other tests
    /// through the static.
    /// </summary>
    public override void Dispose()
    {
        AppSettings.current = _before;
        base.Dispose();
    }

    /// <summary>
    /// Checks the addresses and the ad units together, so one value taken over from a bad file is
    /// enough to fail.
    /// </summary>
    private static void AssertDefaults(AppSettings s)
    {
        Assert.Equal(AppSettings.DefaultPrivacyPolicyUrl, s.privacyPolicyUrl);
        Assert.Equal(AppSettings.DefaultTermsAndConditionsUrl, s.termsAndConditionsUrl);
        Assert.Equal(AppSettings.DefaultBannerAdUnitId, s.bannerAdUnitId);
        Assert.Equal(AppSettings.DefaultRewardedAdUnitId, s.rewardedAdUnitId);
    }

    [Fact]
    public void DefaultsAreUsableAddresses()
    {
        AssertDefaults(new AppSettings());
        // The defaults are what bad input falls back to, so they must pass the address check
        // themselves.
        Assert.True(WebAddress.IsOpenable(AppSettings.DefaultPrivacyPolicyUrl));
        Assert.True(WebAddress.IsOpenable(AppSettings.DefaultTermsAndConditionsUrl));
    }

    [Fact]
    public void MissingFileGivesDefaultsWithAWarning()
    {
        // The new GUID in the folder name means that neither the folder nor the file exists.
        AppSettings s = AppSettings.Load(Path.Combine(Path.GetTempPath(), "ht-missing-" + Guid.NewGuid().ToString("N"), "settings.json"));
        AssertDefaults(s);
        // The result is installed as current even though no file was read.
        Assert.Same(s, AppSettings.current);
        Assert.Equal(1, Log.warningCount);
    }

    /// <summary>
    /// Covers empty text, broken and cut-off JSON, well-formed JSON whose root is not an object,
    /// and control characters. Each gives one warning and no error, since the game can go on with
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{\"privacyPolicyUrl\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("\u0000\u0001\u00ff")]
    public void GarbageGivesDefaultsWithAWarning(string content)
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, content);
            AssertDefaults(AppSettings.Load(path));
            Assert.Equal(1, Log.warningCount);
            Assert.Equal(0, Log.errorCount);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AFileOverOneMebibyteIsNotReadButKeptAside()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ht-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, AppSettings.FileName);
        try
        {
            // Only the head is written; SetLength stretches the file to 1048576 + 1 = 1048577
            // bytes, one more than a mebibyte. The head names a banner unit, which would show up
            // in the result if the file were read after all.
            using (var f = new FileStream(path, FileMode.Create)) { f.Write("{\"bannerAdUnitId\": \"big\", \"x\": \""u8); f.SetLength((1 << 20) + 1); }

            AssertDefaults(AppSettings.Load(path));

            Assert.Contains(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is not used (it is 1048577 bytes long", StringComparison.Ordinal));
            // The file is moved aside under an added .bad at its full length, so the player's
            // content is not lost.
            Assert.False(File.Exists(path));
            Assert.Equal((1 << 20) + 1, new FileInfo(path + ".bad").Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void CompleteFileIsReadWithCommentsAndTrailingCommas()
    {
        // Comments and a comma after the last entry are not standard JSON, yet they must be
        // accepted without a warning.
        AppSettings s = AppSettings.Parse("""
            {
              // shipped with the game
              "privacyPolicyUrl": "https://hollowtown.test/privacy",
              "termsAndConditionsUrl": "https://hollowtown.test/terms",
              "bannerAdUnitId": "banner-7",
              "rewardedAdUnitId": "rewarded-9",
            }
            """);
        Assert.Equal("https://hollowtown.test/privacy", s.privacyPolicyUrl);
        Assert.Equal("https://hollowtown.test/terms", s.termsAndConditionsUrl);
        Assert.Equal("banner-7", s.bannerAdUnitId);
        Assert.Equal("rewarded-9", s.rewardedAdUnitId);
        Assert.Equal(0, Log.warningCount);
    }

    /// <summary>
    /// Each row puts a good banner unit beside at most one problem, and the good value must survive
    /// it. A missing key falls back silently, while a bad value or an unknown key costs one
    /// warning. Keys are case-sensitive: bannerAdUnitID is unknown and must not replace "b" with
    /// "typo".
    /// </summary>
    [Theory]
    [InlineData("{\"bannerAdUnitId\": \"b\"}", 0)]                                     // missing keys: silent defaults
    [InlineData("{\"bannerAdUnitId\": \"b\", \"privacyPolicyUrl\": 5}", 1)]            // wrong type
    [InlineData("{\"bannerAdUnitId\": \"b\", \"privacyPolicyUrl\": \"javascript:x\"}", 1)] // not an http(s) address
    [InlineData("{\"bannerAdUnitId\": \"b\", \"rewardedAdUnitId\": \"  \"}", 1)]         // empty identifier
    [InlineData("{\"bannerAdUnitId\": \"b\", \"bannerAdUnitID\": \"typo\"}", 1)]          // unknown key
    public void BadOrMissingValuesFallBackOneByOne(string json, int warnings)
    {
        AppSettings s = AppSettings.Parse(json);
        Assert.Equal("b", s.bannerAdUnitId);
        Assert.Equal(AppSettings.DefaultPrivacyPolicyUrl, s.privacyPolicyUrl);
        Assert.Equal(AppSettings.DefaultRewardedAdUnitId, s.rewardedAdUnitId);
        Assert.Equal(warnings, Log.warningCount);
    }

    [Fact]
    public void WrittenSettingsReadBackTheSame()
    {
        // The quote inside the unit makes sure that ToJson escapes its values; unescaped, it would
        // end the string early. The terms address is left at its default to show that untouched
        // values survive as well.
        var s = new AppSettings { privacyPolicyUrl = "https://a.test/p", bannerAdUnitId = "x\"y" };
        AppSettings back = AppSettings.Parse(s.ToJson());
        Assert.Equal(s.privacyPolicyUrl, back.privacyPolicyUrl);
        Assert.Equal(s.bannerAdUnitId, back.bannerAdUnitId);
        Assert.Equal(s.termsAndConditionsUrl, back.termsAndConditionsUrl);
        // An unknown key would log a warning, so zero also shows that Parse knows each key ToJson
        // writes.
        Assert.Equal(0, Log.warningCount);
    }
}
