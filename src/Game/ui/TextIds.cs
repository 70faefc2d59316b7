/// <summary>
/// The ids of the interface texts (see <see cref="Texts"/>), so code names texts through constants the build
/// checks; a lint test keeps this list and the text files in step. Lists by index sit at the end.
/// </summary>
public static partial class TextIds
{
    // ads.json: the banner strip, the rewarded video overlay and the advertisement countdown
    public const string AdsAdvertisement = "ads.advertisement";
    /// <summary>
    /// These are constants, so they can stand in switch cases and attribute arguments, and the
    /// compiler copies the value into the code that uses it. An assembly that refers to this one
    /// must be rebuilt after a value changes, or it keeps the old id.
    /// </summary>
    public const string AdsRewardIn = "ads.rewardIn";
    public const string AdsRewardEarned = "ads.rewardEarned";
    public const string AdsCloseNoReward = "ads.closeNoReward";
    public const string AdsUnavailable = "ads.unavailable";
    public const string AdsNextAdIn = "ads.nextAdIn";
    public const string AdsPlayNow = "ads.playNow";
    /// <summary>
    /// The four "ads.house." ids are in no index list of this class, so their order here has no
    /// meaning, unlike that of the level, weapon or language names.
    /// </summary>
    public const string AdsHouseStory = "ads.house.story";
    public const string AdsHouseSurvival = "ads.house.survival";
    public const string AdsHouseGallery = "ads.house.gallery";
    public const string AdsHouseShop = "ads.house.shop";

    // aim.json: the aim chooser shown on the first start
    public const string AimTitle = "aim.title";
    public const string AimSubtitle = "aim.subtitle";
    /// <summary>
    /// The three descriptions fill DifficultyDescriptions in the order easy, normal, expert.
    /// Difficulties has the same order, so one DifficultyMode value picks a matching pair: 1 gives
    /// AimNormalDesc and SettingsDifficultyNormal.
    /// </summary>
    public const string AimEasyDesc = "aim.easy.desc";
    public const string AimNormalDesc = "aim.normal.desc";
    public const string AimExpertDesc = "aim.expert.desc";

    // common.json: words shared by every screen: buttons, toggles, money
    public const string CommonBack = "common.back";
    /// <summary>
    /// Separate from MenuContinue ("menu.continue"), so the main menu's wording can change without
    /// touching the screens that use the shared word.
    /// </summary>
    public const string CommonContinue = "common.continue";
    public const string CommonOk = "common.ok";
    public const string CommonYes = "common.yes";
    public const string CommonNo = "common.no";
    public const string CommonClose = "common.close";
    public const string CommonApply = "common.apply";
    public const string CommonCancel = "common.cancel";
    /// <summary>
    /// Also the first entry of AimModes, so value 0 there shows this shared word, and hold and
    /// toggle move up to 1 and 2.
    /// </summary>
    public const string CommonDefault = "common.default";
    public const string CommonOn = "common.on";
    public const string CommonOff = "common.off";
    public const string CommonLoading = "common.loading";
    public const string CommonMoney = "common.money";
    /// <summary>
    /// The bare shared word; MenuLevelLocked is a different id for the level list, so a change to
    /// one text does not reach the other.
    /// </summary>
    public const string CommonLocked = "common.locked";
    public const string CommonMainMenu = "common.mainMenu";
    public const string CommonRetry = "common.retry";
    /// <summary>
    /// Has a twin in PauseRestart ("pause.restart"). Both must exist in the text files, since
    /// neither value stands in for the other.
    /// </summary>
    public const string CommonRestart = "common.restart";
    public const string CommonNext = "common.next";
    public const string CommonNoThanks = "common.noThanks";
    public const string CommonFree = "common.free";

    // endscreen.json: the end-of-level and lost screens with their counters and offers
    public const string EndLevelComplete = "end.levelComplete";
    public const string EndYouDied = "end.youDied";
    public const string EndSurvivalOver = "end.survivalOver";
    /// <summary>
    /// The first of the six ids in EndCounters, where it has index 0 and EndMedkitsFound has 5.
    /// Code that fills the counters by index depends on that order, so a new counter goes at the
    /// end of the list, together with whatever supplies its number.
    /// </summary>
    public const string EndZombiesKilled = "end.zombiesKilled";
    public const string EndHumansKilled = "end.humansKilled";
    public const string EndBulletsShot = "end.bulletsShot";
    public const string EndWeaponsFound = "end.weaponsFound";
    public const string EndBulletsFound = "end.bulletsFound";
    public const string EndMedkitsFound = "end.medkitsFound";
    /// <summary>
    /// Left out of EndCounters, whose last index is 5, so the round has to be shown through this id
    /// directly; asking the list for index 6 throws.
    /// </summary>
    public const string EndRoundReached = "end.roundReached";
    public const string EndMoneyEarned = "end.moneyEarned";
    public const string EndDoubleMoney = "end.doubleMoney";
    public const string EndDoubleMoneyDesc = "end.doubleMoneyDesc";
    public const string EndComeBack = "end.comeBack";
    public const string EndComeBackDesc = "end.comeBackDesc";
    public const string EndNextLevel = "end.nextLevel";
    public const string EndTotal = "end.total";
    /// <summary>
    /// SurvivalLostPanel formats this text with one argument, the best round, so the text needs {0}
    /// to show it. A {1} in any translation would make string.Format throw a FormatException when
    /// the lost screen opens with its best-round label set.
    /// </summary>
    public const string EndBestRound = "end.bestRound";
    /// <summary>
    /// Formatted like EndBestRound, with the kills as the one argument. The number is turned into a
    /// string with the invariant culture first, so a numeric format such as {0:N0} in the text has
    /// no effect: 1500 shows as 1500.
    /// </summary>
    public const string EndMostKills = "end.mostKills";
    /// <summary>
    /// SurvivalLostPanel does not set this text; it only switches the m_newBest object on or off by
    /// whether the run improved a record.
    /// </summary>
    public const string EndNewBest = "end.newBest";

    // extras.json: the extras labs
    public const string ExtrasSpawnZombie = "extras.spawnZombie";
    /// <summary>
    /// The "extras." ids continue further down with the helicopter lab's (ExtrasHeliState to
    /// ExtrasHeliHint), so a search for the prefix finds both groups.
    /// </summary>
    public const string ExtrasSpawnGroup = "extras.spawnGroup";
    public const string ExtrasSpawned = "extras.spawned";
    public const string ExtrasFastMode = "extras.fastMode";
    public const string ExtrasSlowMode = "extras.slowMode";
    public const string ExtrasKeysHint = "extras.keysHint";
    public const string ExtrasGunnerHint = "extras.gunnerHint";
    public const string ExtrasSpawnAtDoor = "extras.spawnAtDoor";
    public const string ExtrasSteadySpawner = "extras.steadySpawner";
    public const string ExtrasAlive = "extras.alive";
    public const string ExtrasRespawnKeys = "extras.respawnKeys";
    public const string ExtrasBlocksLaid = "extras.blocksLaid";
    public const string ExtrasBlocksTurned = "extras.blocksTurned";
    public const string ExtrasBlocksKept = "extras.blocksKept";

    // hud.json: in a level: the head-up display, notifications and the pause menu
    public const string HudHealth = "hud.health";
    public const string HudAmmo = "hud.ammo";
    public const string HudStamina = "hud.stamina";
    /// <summary>
    /// The round shown during play, separate from EndRoundReached on the end screens.
    /// </summary>
    public const string HudRound = "hud.round";
    public const string HudZombiesLeft = "hud.zombiesLeft";
    public const string HudInteract = "hud.interact";
    public const string HudPickUp = "hud.pickUp";
    /// <summary>
    /// CarGetIn ("car.getIn") is a second id with a similar name. Check which one a prompt uses
    /// before editing the text, because they are looked up separately.
    /// </summary>
    public const string HudGetIn = "hud.getIn";
    public const string HudMap = "hud.map";
    public const string HudBoss = "hud.boss";
    public const string HudReloading = "hud.reloading";
    public const string HudOutOfAmmo = "hud.outOfAmmo";
    public const string HudWeaponUnlocked = "hud.weaponUnlocked";
    public const string HudLevelUnlocked = "hud.levelUnlocked";
    public const string HudBreakFree = "hud.breakFree";
    public const string PauseTitle = "pause.title";
    /// <summary>
    /// The pause menu's ids begin here with "pause." though they share a group with the "hud."
    /// ones. The desktop list adds PauseQuitGame, which is a different choice from PauseQuitToMenu
    /// below.
    /// </summary>
    public const string PauseResume = "pause.resume";
    public const string PauseRestart = "pause.restart";
    public const string PauseQuitToMenu = "pause.quitToMenu";
    public const string PauseProgressLost = "pause.progressLost";

    // levels.json: level names and their one-line descriptions, by scene name
    public const string LevelStoryMode0 = "level.StoryMode0";
    /// <summary>
    /// The number in the id is also the index in StoryLevelNames, so index 1 must give
    /// "level.StoryMode1". The list is written out by hand, so a new story level needs its name
    /// constant, its description constant and an entry at the same position in both lists.
    /// </summary>
    public const string LevelStoryMode1 = "level.StoryMode1";
    public const string LevelStoryMode2 = "level.StoryMode2";
    public const string LevelStoryMode3 = "level.StoryMode3";
    public const string LevelStoryMode4 = "level.StoryMode4";
    public const string LevelStoryMode5 = "level.StoryMode5";
    public const string LevelStoryMode6 = "level.StoryMode6";
    public const string LevelStoryMode7 = "level.StoryMode7";
    public const string LevelStoryMode8 = "level.StoryMode8";
    public const string LevelStoryMode9 = "level.StoryMode9";
    /// <summary>
    /// The number is not padded: it is "StoryMode10" after "StoryMode9", and no "StoryMode09"
    /// exists. Sorted as text, 10 and 11 come before 2, so order the levels by index and not by id.
    /// </summary>
    public const string LevelStoryMode10 = "level.StoryMode10";
    public const string LevelStoryMode11 = "level.StoryMode11";
    /// <summary>
    /// Survival scenes do use two digits, so LevelName("Survival01") finds this id while
    /// LevelName("Survival1") gives a string that no constant here has.
    /// </summary>
    public const string LevelSurvival01 = "level.Survival01";
    public const string LevelSurvival02 = "level.Survival02";
    public const string LevelShootingGallery = "level.ShootingGallery";
    /// <summary>
    /// The value keeps the underscore that the constant's name drops, because LevelName appends the
    /// scene name unchanged: "Structure_01" gives "level.Structure_01". Taking the id from the
    /// constant's name would miss it.
    /// </summary>
    public const string LevelStructure01 = "level.Structure_01";
    /// <summary>
    /// The labs are in no index list of this class. They are reached by constant or by scene name
    /// through LevelName, which only joins strings and checks nothing: a misspelled scene still
    /// returns an id, and a null or empty one returns "level.".
    /// </summary>
    public const string LevelRespawnLab = "level.RespawnLab";
    public const string LevelLineLab = "level.LineLab";
    public const string LevelWardrobeLab = "level.WardrobeLab";
    public const string LevelRagdollLab = "level.RagdollLab";
    public const string LevelGunnerLab = "level.GunnerLab";
    public const string LevelHelicopterLab = "level.HelicopterLab";
    public const string LevelSquadLab = "level.SquadLab";
    public const string LevelBenchArena = "level.BenchArena";
    public const string LevelInstancingLab = "level.InstancingLab";
    public const string LevelDemo = "level.Demo";
    public const string LevelRenderLab = "level.RenderLab";
    public const string LevelPhysicsLab = "level.PhysicsLab";
    public const string LevelAnimationLab = "level.AnimationLab";
    public const string LevelCutsceneLab = "level.CutsceneLab";
    public const string LevelStoryMode0Desc = "level.StoryMode0.desc";
    /// <summary>
    /// A description id is the name id plus ".desc", the form LevelDescription builds: "StoryMode1"
    /// becomes "level.StoryMode1.desc". StoryLevelDescriptions holds these at the same indexes as
    /// StoryLevelNames, so the two lists must grow together.
    /// </summary>
    public const string LevelStoryMode1Desc = "level.StoryMode1.desc";
    public const string LevelStoryMode2Desc = "level.StoryMode2.desc";
    public const string LevelStoryMode3Desc = "level.StoryMode3.desc";
    public const string LevelStoryMode4Desc = "level.StoryMode4.desc";
    public const string LevelStoryMode5Desc = "level.StoryMode5.desc";
    public const string LevelStoryMode6Desc = "level.StoryMode6.desc";
    public const string LevelStoryMode7Desc = "level.StoryMode7.desc";
    public const string LevelStoryMode8Desc = "level.StoryMode8.desc";
    public const string LevelStoryMode9Desc = "level.StoryMode9.desc";
    public const string LevelStoryMode10Desc = "level.StoryMode10.desc";
    public const string LevelStoryMode11Desc = "level.StoryMode11.desc";
    /// <summary>
    /// Outside the story list, a description is found from the scene name:
    /// LevelDescription("Survival01") returns this value. A scene given a name id but no
    /// description id still gets a string back, with no text behind it in this list.
    /// </summary>
    public const string LevelSurvival01Desc = "level.Survival01.desc";
    public const string LevelSurvival02Desc = "level.Survival02.desc";
    public const string LevelShootingGalleryDesc = "level.ShootingGallery.desc";
    /// <summary>
    /// The underscore stays here too, ahead of the suffix, so that LevelDescription("Structure_01")
    /// matches.
    /// </summary>
    public const string LevelStructure01Desc = "level.Structure_01.desc";
    public const string LevelRespawnLabDesc = "level.RespawnLab.desc";
    public const string LevelLineLabDesc = "level.LineLab.desc";
    public const string LevelWardrobeLabDesc = "level.WardrobeLab.desc";
    public const string LevelRagdollLabDesc = "level.RagdollLab.desc";
    public const string LevelGunnerLabDesc = "level.GunnerLab.desc";
    public const string LevelHelicopterLabDesc = "level.HelicopterLab.desc";
    public const string LevelSquadLabDesc = "level.SquadLab.desc";
    public const string LevelBenchArenaDesc = "level.BenchArena.desc";
    public const string LevelInstancingLabDesc = "level.InstancingLab.desc";
    public const string LevelDemoDesc = "level.Demo.desc";
    public const string LevelRenderLabDesc = "level.RenderLab.desc";
    public const string LevelPhysicsLabDesc = "level.PhysicsLab.desc";
    public const string LevelAnimationLabDesc = "level.AnimationLab.desc";
    public const string LevelCutsceneLabDesc = "level.CutsceneLab.desc";

    // cutscene.json: skipping a cut scene
    public const string CutSceneSkip = "cutscene.skip";
    /// <summary>
    /// Separate ids for keyboard and gamepad let the skip hint be worded for the device in use.
    /// </summary>
    public const string CutSceneSkipKeys = "cutscene.skipKeys";
    public const string CutSceneSkipPad = "cutscene.skipPad";

    // gallery.json: the shooting gallery's round and result board
    public const string GalleryHint = "gallery.hint";
    /// <summary>
    /// These board texts are separate from similar ones elsewhere: GalleryBest is not EndBestRound
    /// or MenuSurvivalBest, so a change for the gallery leaves the survival texts alone.
    /// </summary>
    public const string GalleryTime = "gallery.time";
    public const string GalleryScore = "gallery.score";
    public const string GalleryRoundOver = "gallery.roundOver";
    public const string GalleryHits = "gallery.hits";
    public const string GalleryBest = "gallery.best";
    public const string GalleryAccuracy = "gallery.accuracy";
    public const string GalleryAgain = "gallery.again";

    // instancing.json: the instancing lab
    public const string InstancingFast = "instancing.fast";
    /// <summary>
    /// InstancingFast and InstancingSlow have "Button" partners below with their own values, so the
    /// label on a button can differ from the text for the mode itself.
    /// </summary>
    public const string InstancingSlow = "instancing.slow";
    public const string InstancingSwitch = "instancing.switch";
    public const string InstancingCrates = "instancing.crates";
    public const string InstancingFastButton = "instancing.fastButton";
    public const string InstancingSlowButton = "instancing.slowButton";

    // loading.json: the loading screen and its tips
    public const string LoadingTitle = "loading.title";
    /// <summary>
    /// This value is also the beginning of "loading.tip.0" to "loading.tip.6". It is an id of its
    /// own and not in LoadingTips, so code that collects tips by prefix should look for
    /// "loading.tip." with the last dot.
    /// </summary>
    public const string LoadingTip = "loading.tip";
    /// <summary>
    /// Tips 0 to 6 are the seven entries of LoadingTips. An eighth takes a constant, a text and a
    /// list entry; without the list entry, code that picks from the list cannot show it. Use
    /// LoadingTips.Count as the bound, so that a picker follows the list.
    /// </summary>
    public const string LoadingTip0 = "loading.tip.0";
    public const string LoadingTip1 = "loading.tip.1";
    public const string LoadingTip2 = "loading.tip.2";
    public const string LoadingTip3 = "loading.tip.3";
    public const string LoadingTip4 = "loading.tip.4";
    public const string LoadingTip5 = "loading.tip.5";
    public const string LoadingTip6 = "loading.tip.6";

    // menu.json: the main menu and its level lists
    public const string MenuTitle = "menu.title";
    public const string MenuTagline = "menu.tagline";
    public const string MenuPlay = "menu.play";
    /// <summary>
    /// Not the same id as CommonContinue, see there.
    /// </summary>
    public const string MenuContinue = "menu.continue";
    /// <summary>
    /// The four link ids cover a title, a body, the copy action and its confirmation, so all four
    /// need a text for the exchange to read completely in a language.
    /// </summary>
    public const string MenuLinkTitle = "menu.linkTitle";
    public const string MenuLinkBody = "menu.linkBody";
    public const string MenuLinkCopy = "menu.linkCopy";
    public const string MenuLinkCopied = "menu.linkCopied";
    public const string MenuStoryMode = "menu.storyMode";
    public const string MenuSurvival = "menu.survival";
    public const string MenuShootingGallery = "menu.shootingGallery";
    public const string MenuShop = "menu.shop";
    /// <summary>
    /// The menu entry has its own id, apart from SettingsTitle, the heading of the screen itself;
    /// renaming the screen in the texts means editing both.
    /// </summary>
    public const string MenuSettings = "menu.settings";
    public const string MenuExtras = "menu.extras";
    public const string MenuPrivacyPolicy = "menu.privacyPolicy";
    public const string MenuTerms = "menu.terms";
    public const string MenuQuit = "menu.quit";
    public const string MenuQuitConfirm = "menu.quitConfirm";
    public const string MenuSelectLevel = "menu.selectLevel";
    public const string MenuChooseArena = "menu.chooseArena";
    public const string MenuLevel = "menu.level";
    public const string MenuGrade = "menu.grade";
    public const string MenuLevelLocked = "menu.levelLocked";
    public const string MenuComingSoon = "menu.comingSoon";
    /// <summary>
    /// A scene with a record and one without have separate texts, this and the next, so the empty
    /// case can be a sentence of its own instead of a line with zeros.
    /// </summary>
    public const string MenuSurvivalBest = "menu.survivalBest";
    public const string MenuSurvivalNoRecord = "menu.survivalNoRecord";
    public const string MenuNeedsThirdPerson = "menu.needsThirdPerson";
    /// <summary>
    /// Unreadable saves and temporary saves are two messages with two ids; keep them apart, since
    /// they tell the player different things.
    /// </summary>
    public const string MenuSavesUnreadable = "menu.savesUnreadable";
    public const string MenuSavesTemporary = "menu.savesTemporary";

    // settings.json: the settings screens: labels, options and the language names
    public const string SettingsTitle = "settings.title";
    public const string SettingsGameplay = "settings.gameplay";
    public const string SettingsAudio = "settings.audio";
    public const string SettingsDisplay = "settings.display";
    public const string SettingsControls = "settings.controls";
    public const string SettingsGraphics = "settings.graphics";
    /// <summary>
    /// The four graphics names are GraphicsLevels 0 to 3. They are a different scale from the five
    /// quality names below: index 2 is high here but medium in QualityLevels, so a value must be
    /// read with its own list.
    /// </summary>
    public const string SettingsGraphicsLow = "settings.graphics.low";
    public const string SettingsGraphicsMedium = "settings.graphics.medium";
    public const string SettingsGraphicsHigh = "settings.graphics.high";
    public const string SettingsGraphicsMaximum = "settings.graphics.maximum";
    /// <summary>
    /// The extra step at the bottom moves the rest up by one compared with GraphicsLevels: low is 1
    /// here and 0 there, maximum is 4 here and 3 there.
    /// </summary>
    public const string SettingsQualityMinimal = "settings.quality.minimal";
    public const string SettingsQualityLow = "settings.quality.low";
    public const string SettingsQualityMedium = "settings.quality.medium";
    /// <summary>
    /// The text entry must use the spelling of this value exactly, because the string is the key.
    /// It is entry 3 of QualityLevels; SettingsGraphicsHigh is another id with its own text.
    /// </summary>
    public const string SettingsQualityHight = "settings.quality.hight";
    public const string SettingsQualityMaximum = "settings.quality.maximum";
    public const string SettingsParticles = "settings.particles";
    public const string SettingsLights = "settings.lights";
    public const string SettingsShadows = "settings.shadows";
    public const string SettingsViewDistance = "settings.viewDistance";
    public const string SettingsZombieLimit = "settings.zombieLimit";
    public const string SettingsDifficulty = "settings.difficulty";
    /// <summary>
    /// The order in Difficulties is easy 0, normal 1, expert 2 and has to follow the DifficultyMode
    /// values. Moving an entry there without the same move in DifficultyDescriptions would show one
    /// difficulty's name over another's description.
    /// </summary>
    public const string SettingsDifficultyEasy = "settings.difficulty.easy";
    public const string SettingsDifficultyNormal = "settings.difficulty.normal";
    public const string SettingsDifficultyExpert = "settings.difficulty.expert";
    public const string SettingsSensitivity = "settings.sensitivity";
    public const string SettingsAutoReload = "settings.autoReload";
    public const string SettingsCrosshair = "settings.crosshair";
    /// <summary>
    /// Crosshair styles by index: cross 0, dot 1, circle 2, brackets 3. Colour and size have
    /// separate ids in the desktop list, so the style index says nothing about either.
    /// </summary>
    public const string SettingsCrosshairCross = "settings.crosshair.cross";
    public const string SettingsCrosshairDot = "settings.crosshair.dot";
    public const string SettingsCrosshairCircle = "settings.crosshair.circle";
    public const string SettingsCrosshairBrackets = "settings.crosshair.brackets";
    public const string SettingsVolume = "settings.volume";
    /// <summary>
    /// One letter longer than SettingsVolume and a separate id, "settings.volumen". Mixing up the
    /// two still compiles, so check the value when choosing one.
    /// </summary>
    public const string SettingsVolumen = "settings.volumen";
    public const string SettingsWindowMode = "settings.windowMode";
    /// <summary>
    /// Used by both WindowModes and DisplayModes, at index 0 in each. DisplayModes is declared in
    /// another part of the class, which is fine because constants are fixed at compile time and do
    /// not depend on the order in which static fields are set up.
    /// </summary>
    public const string SettingsWindow = "settings.window";
    /// <summary>
    /// Index 1 in WindowModes but 2 in DisplayModes, where borderless comes between.
    /// </summary>
    public const string SettingsFullscreen = "settings.fullscreen";
    public const string SettingsVsync = "settings.vsync";
    public const string SettingsSaved = "settings.saved";
    public const string SettingsLanguage = "settings.language";
    /// <summary>
    /// Each language name is itself a looked-up text. LanguageNames puts them in the order declared
    /// here, English 0 to Russian 7, and the language index relies on it, so add a language at the
    /// end.
    /// </summary>
    public const string LanguageEnglish = "language.english";
    public const string LanguageSpanish = "language.spanish";
    public const string LanguagePortuguese = "language.portuguese";
    public const string LanguageFrench = "language.french";
    public const string LanguageIndonesian = "language.indonesian";
    /// <summary>
    /// Chinese and Traditional Chinese are two languages with their own indexes, 5 and 6.
    /// </summary>
    public const string LanguageChinese = "language.chinese";
    public const string LanguageTraditionalChinese = "language.traditionalChinese";
    public const string LanguageRussian = "language.russian";

    // shop.json: the shop: tabs, buttons, offers, and the names of weapons, gloves, jackets and materials by index
    public const string ShopTitle = "shop.title";
    /// <summary>
    /// The four tab names are plural ids under "shop."; the items themselves use the prefixes
    /// "weapon.", "gloves.", "jacket." and the material ones, without "shop.".
    /// </summary>
    public const string ShopWeapons = "shop.weapons";
    public const string ShopGloves = "shop.gloves";
    public const string ShopJackets = "shop.jackets";
    public const string ShopMaterials = "shop.materials";
    public const string ShopBuy = "shop.buy";
    /// <summary>
    /// Buy, select and equipped are separate ids, so an item's button or label can follow its state
    /// by switching ids instead of building a sentence.
    /// </summary>
    public const string ShopSelect = "shop.select";
    public const string ShopEquipped = "shop.equipped";
    public const string ShopOwned = "shop.owned";
    public const string ShopPrice = "shop.price";
    public const string ShopYourMoney = "shop.yourMoney";
    public const string ShopPreview = "shop.preview";
    public const string ShopNotEnoughMoney = "shop.notEnoughMoney";
    public const string ShopWatchForMoney = "shop.watchForMoney";
    public const string ShopWatch = "shop.watch";
    public const string ShopWaitingVideo = "shop.waitingVideo";
    public const string ShopBought = "shop.bought";
    /// <summary>
    /// The number after the dot is the weapon id and the index in WeaponNames, which has twelve
    /// entries. The ids carry on without padding to "weapon.11", and asking the list for 12 throws,
    /// so check an id from outside before using it.
    /// </summary>
    public const string Weapon0 = "weapon.0";
    public const string Weapon1 = "weapon.1";
    public const string Weapon2 = "weapon.2";
    public const string Weapon3 = "weapon.3";
    public const string Weapon4 = "weapon.4";
    public const string Weapon5 = "weapon.5";
    public const string Weapon6 = "weapon.6";
    public const string Weapon7 = "weapon.7";
    public const string Weapon8 = "weapon.8";
    public const string Weapon9 = "weapon.9";
    public const string Weapon10 = "weapon.10";
    public const string Weapon11 = "weapon.11";
    /// <summary>
    /// Materials are counted separately for each kind of item: WeaponMaterialNames has five
    /// entries, GlovesMaterialNames six and JacketMaterialNames three. A material index is only
    /// meaningful with its own list; 5 works for gloves and throws for weapons.
    /// </summary>
    public const string WeaponMaterial0 = "weaponMaterial.0";
    public const string WeaponMaterial1 = "weaponMaterial.1";
    public const string WeaponMaterial2 = "weaponMaterial.2";
    public const string WeaponMaterial3 = "weaponMaterial.3";
    public const string WeaponMaterial4 = "weaponMaterial.4";
    /// <summary>
    /// Entry 0 stands for wearing no gloves, so the real pairs are 1 to 9. Removing it from
    /// GlovesNames would move each pair's name down by one.
    /// </summary>
    public const string Gloves0 = "gloves.0";
    public const string Gloves1 = "gloves.1";
    public const string Gloves2 = "gloves.2";
    public const string Gloves3 = "gloves.3";
    public const string Gloves4 = "gloves.4";
    public const string Gloves5 = "gloves.5";
    public const string Gloves6 = "gloves.6";
    public const string Gloves7 = "gloves.7";
    public const string Gloves8 = "gloves.8";
    public const string Gloves9 = "gloves.9";
    /// <summary>
    /// The prefix is "glovesMaterial.", not "gloves.", so "gloves.0" and "glovesMaterial.0" never
    /// collide even though both counts start at 0.
    /// </summary>
    public const string GlovesMaterial0 = "glovesMaterial.0";
    public const string GlovesMaterial1 = "glovesMaterial.1";
    public const string GlovesMaterial2 = "glovesMaterial.2";
    public const string GlovesMaterial3 = "glovesMaterial.3";
    public const string GlovesMaterial4 = "glovesMaterial.4";
    public const string GlovesMaterial5 = "glovesMaterial.5";
    /// <summary>
    /// Entry 0 is the default jacket, which keeps index and number equal: JacketNames[4] is
    /// "jacket.4".
    /// </summary>
    public const string Jacket0 = "jacket.0";
    public const string Jacket1 = "jacket.1";
    public const string Jacket2 = "jacket.2";
    public const string Jacket3 = "jacket.3";
    public const string Jacket4 = "jacket.4";
    public const string Jacket5 = "jacket.5";
    public const string Jacket6 = "jacket.6";
    public const string Jacket7 = "jacket.7";
    public const string Jacket8 = "jacket.8";
    public const string Jacket9 = "jacket.9";
    /// <summary>
    /// The shortest of the material lists, with indexes 0 to 2, so a loop over materials should
    /// take its bound from the list and not share one with gloves or weapons.
    /// </summary>
    public const string JacketMaterial0 = "jacketMaterial.0";
    public const string JacketMaterial1 = "jacketMaterial.1";
    public const string JacketMaterial2 = "jacketMaterial.2";

    // tutorial.json: hints of the first level; the level appends the key or button after each hint
    public const string TutorialWelcome = "tutorial.welcome";
    /// <summary>
    /// Hints for keyboard and mouse and for the gamepad's sticks are separate ids here, so the code
    /// has to choose by the input device before it looks up the text.
    /// </summary>
    public const string TutorialMove = "tutorial.move";
    public const string TutorialMouse = "tutorial.mouse";
    public const string TutorialLeftStick = "tutorial.leftStick";
    public const string TutorialRightStick = "tutorial.rightStick";
    public const string TutorialLook = "tutorial.look";
    public const string TutorialRun = "tutorial.run";
    /// <summary>
    /// The tutorial's wording for an action is separate from the action's name: this is
    /// "tutorial.jump", while the controls page uses ControlsJump, "controls.jump".
    /// </summary>
    public const string TutorialJump = "tutorial.jump";
    public const string TutorialShoot = "tutorial.shoot";
    public const string TutorialAim = "tutorial.aim";
    public const string TutorialReload = "tutorial.reload";
    public const string TutorialSwitchWeapon = "tutorial.switchWeapon";
    public const string TutorialPickUp = "tutorial.pickUp";
    public const string TutorialGate = "tutorial.gate";
    public const string TutorialHeal = "tutorial.heal";
    public const string TutorialPause = "tutorial.pause";
    public const string TutorialExit = "tutorial.exit";
    public const string TutorialDone = "tutorial.done";
    /// <summary>
    /// From here the hints belong to particular places and not to basic controls. More "tutorial."
    /// ids are in the camp and car lists, so search the whole class before adding one.
    /// </summary>
    public const string TutorialWarehouse = "tutorial.warehouse";
    public const string TutorialSubway = "tutorial.subway";
    public const string TutorialSubwayVents = "tutorial.subwayVents";
    public const string TutorialSubwayTrain = "tutorial.subwayTrain";
    public const string TutorialSubwayStation = "tutorial.subwayStation";
    public const string TutorialCarry = "tutorial.carry";
    public const string TutorialBackHall = "tutorial.backHall";
    public const string TutorialHospital = "tutorial.hospital";
    public const string TutorialLightSwitch = "tutorial.lightSwitch";
    public const string TutorialSpitters = "tutorial.spitters";
    public const string TutorialShaft = "tutorial.shaft";
    public const string TutorialSewers = "tutorial.sewers";
    public const string TutorialSewersSluice = "tutorial.sewersSluice";
    public const string TutorialSewersBoss = "tutorial.sewersBoss";
    public const string TutorialMall = "tutorial.mall";
    public const string TutorialMallFalling = "tutorial.mallFalling";
    public const string TutorialMallStaff = "tutorial.mallStaff";
    public const string TutorialMallBoss = "tutorial.mallBoss";

    // The bosses: their names on the health bar and the rage announcements.
    public const string BossSewers = "boss.sewers";
    /// <summary>
    /// The names here are "boss." plus a place, while the rage texts below have the same prefix
    /// plus a number, so "boss." alone does not pick out the bosses' names.
    /// </summary>
    public const string BossMall = "boss.mall";
    /// <summary>
    /// The rage ids start at 2 and no "boss.rage1" is declared with them. Code that builds the id
    /// from a phase number has to leave out the first phase.
    /// </summary>
    public const string BossRage2 = "boss.rage2";
    public const string BossRage3 = "boss.rage3";

    // highway.json: the helicopter chase and the helicopter lab.
    public const string BossHelicopter = "boss.helicopter";
    /// <summary>
    /// The phases are named after their target and not numbered, and no list maps a number to them,
    /// so the choice between gun and wheel is made in code.
    /// </summary>
    public const string HeliPhaseGun = "heli.phaseGun";
    public const string HeliPhaseWheel = "heli.phaseWheel";
    /// <summary>
    /// The last part of each value names one state: intro, volley, bombs, flank or down. A new
    /// state needs its own constant and text here, because no list or helper in this class builds
    /// these ids.
    /// </summary>
    public const string HeliStateIntro = "heli.state.intro";
    public const string HeliStateVolley = "heli.state.volley";
    public const string HeliStateBombs = "heli.state.bombs";
    public const string HeliStateFlank = "heli.state.flank";
    public const string HeliStateDown = "heli.state.down";
    /// <summary>
    /// These belong to the helicopter lab's display, hence "extras." and not "heli."; they are
    /// labels, while the HeliState and HeliPhase ids above are the values to show.
    /// </summary>
    public const string ExtrasHeliState = "extras.heliState";
    public const string ExtrasHeliPhase = "extras.heliPhase";
    public const string ExtrasHeliHealth = "extras.heliHealth";
    public const string ExtrasHeliHits = "extras.heliHits";
    public const string ExtrasHeliHint = "extras.heliHint";
    public const string TutorialHighway = "tutorial.highway";
    /// <summary>
    /// The ending and the credits are grouped with the highway's texts but have their own prefixes,
    /// "ending." and "credits.".
    /// </summary>
    public const string EndingTitle = "ending.title";
    public const string EndingText = "ending.text";
    public const string CreditsTitle = "credits.title";
    public const string CreditsDesign = "credits.design";
    public const string CreditsEngine = "credits.engine";
    public const string CreditsGameplay = "credits.gameplay";
    public const string CreditsLevels = "credits.levels";
    public const string CreditsCharacters = "credits.characters";
    public const string CreditsSound = "credits.sound";
    public const string CreditsTexts = "credits.texts";
    public const string CreditsTesting = "credits.testing";
    public const string CreditsMadeWith = "credits.madeWith";
    public const string CreditsTeam = "credits.team";
    /// <summary>
    /// Engine, sound and testing each have two ids, the plain one and one ending in "Line". The
    /// other headings have no such partner, so code cannot add "Line" to an arbitrary credits id.
    /// </summary>
    public const string CreditsEngineLine = "credits.engineLine";
    public const string CreditsSoundLine = "credits.soundLine";
    public const string CreditsTestingLine = "credits.testingLine";
    public const string CreditsLibraries = "credits.libraries";
    public const string CreditsThanks = "credits.thanks";

    // The fuse box.
    public const string PuzzleTitle = "puzzle.title";
    /// <summary>
    /// The fuse box texts follow its steps, from finding fuses and putting them in to the levers
    /// and the finish. The order of the constants has no effect, since each text is fetched by its
    /// own id.
    /// </summary>
    public const string PuzzleFuses = "puzzle.fuses";
    public const string PuzzleFind = "puzzle.find";
    public const string PuzzlePutIn = "puzzle.putIn";
    public const string PuzzleReady = "puzzle.ready";
    public const string PuzzleLevers = "puzzle.levers";
    public const string PuzzleDone = "puzzle.done";
    public const string PuzzleLeverKeys = "puzzle.leverKeys";
    public const string PuzzleOpen = "puzzle.open";
    /// <summary>
    /// Open and close are two ids, so the prompt has to be looked up again when the state changes.
    /// </summary>
    public const string PuzzleClose = "puzzle.close";

    // checkpoint.json: hints of the Checkpoint
    public const string CheckpointStart = "checkpoint.start";
    /// <summary>
    /// These hints have the prefix "checkpoint." and not "tutorial.", so code that recognises hints
    /// by the "tutorial." prefix would pass over them and the climbing ones below.
    /// </summary>
    public const string CheckpointAim = "checkpoint.aim";
    public const string CheckpointPen = "checkpoint.pen";
    public const string CheckpointFields = "checkpoint.fields";
    public const string CheckpointExit = "checkpoint.exit";

    // climbing.json: hints of the Bridge and the Rooftops; the level appends the key or button after each hint
    public const string ClimbingBridgeStart = "climbing.bridgeStart";
    /// <summary>
    /// The Bridge and the Rooftops share one prefix; only ClimbingBridgeStart and
    /// ClimbingRoofsStart name their level. The other hints are named after a move or an object, so
    /// check both levels before changing the wording of one.
    /// </summary>
    public const string ClimbingGap = "climbing.gap";
    public const string ClimbingGirder = "climbing.girder";
    public const string ClimbingDrop = "climbing.drop";
    public const string ClimbingRoofsStart = "climbing.roofsStart";
    public const string ClimbingCatch = "climbing.catch";
    public const string ClimbingHang = "climbing.hang";
    public const string ClimbingLeap = "climbing.leap";
    public const string ClimbingCrate = "climbing.crate";

    // Lists by index.

    /// <summary>Story level names by <see cref="MapLevel"/> value (0 to 11).</summary>
    public static readonly IReadOnlyList<string> StoryLevelNames =
    [
        LevelStoryMode0, LevelStoryMode1, LevelStoryMode2, LevelStoryMode3, LevelStoryMode4, LevelStoryMode5,
        LevelStoryMode6, LevelStoryMode7, LevelStoryMode8, LevelStoryMode9, LevelStoryMode10, LevelStoryMode11,
    ];

    /// <summary>Story level descriptions by <see cref="MapLevel"/> value (0 to 11).</summary>
    public static readonly IReadOnlyList<string> StoryLevelDescriptions =
    [
        LevelStoryMode0Desc, LevelStoryMode1Desc, LevelStoryMode2Desc, LevelStoryMode3Desc, LevelStoryMode4Desc, LevelStoryMode5Desc,
        LevelStoryMode6Desc, LevelStoryMode7Desc, LevelStoryMode8Desc, LevelStoryMode9Desc, LevelStoryMode10Desc, LevelStoryMode11Desc,
    ];

    /// <summary>Language names by language index, for the language drop-down.</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
    [
        LanguageEnglish, LanguageSpanish, LanguagePortuguese, LanguageFrench,
        LanguageIndonesian, LanguageChinese, LanguageTraditionalChinese, LanguageRussian,
    ];

    /// <summary>Graphics levels 0 to 3, for the graphics drop-down.</summary>
    public static readonly IReadOnlyList<string> GraphicsLevels =
        [SettingsGraphicsLow, SettingsGraphicsMedium, SettingsGraphicsHigh, SettingsGraphicsMaximum];

    /// <summary>The five quality names of the older quality slider (0 to 4).</summary>
    public static readonly IReadOnlyList<string> QualityLevels =
        [SettingsQualityMinimal, SettingsQualityLow, SettingsQualityMedium, SettingsQualityHight, SettingsQualityMaximum];

    /// <summary>Difficulties by <see cref="DifficultyMode"/> value, for the difficulty drop-down and the aim chooser.</summary>
    public static readonly IReadOnlyList<string> Difficulties =
        [SettingsDifficultyEasy, SettingsDifficultyNormal, SettingsDifficultyExpert];

    /// <summary>What each difficulty means, by <see cref="DifficultyMode"/> value (the aim chooser).</summary>
    public static readonly IReadOnlyList<string> DifficultyDescriptions = [AimEasyDesc, AimNormalDesc, AimExpertDesc];

    /// <summary>Crosshair styles by index, for the crosshair drop-down.</summary>
    public static readonly IReadOnlyList<string> CrosshairStyles =
        [SettingsCrosshairCross, SettingsCrosshairDot, SettingsCrosshairCircle, SettingsCrosshairBrackets];

    /// <summary>Window or fullscreen, for the desktop display drop-down.</summary>
    public static readonly IReadOnlyList<string> WindowModes = [SettingsWindow, SettingsFullscreen];

    /// <summary>The six counters of the end screen, by counter index 0 to 5.</summary>
    public static readonly IReadOnlyList<string> EndCounters =
        [EndZombiesKilled, EndHumansKilled, EndBulletsShot, EndWeaponsFound, EndBulletsFound, EndMedkitsFound];

    /// <summary>Weapon names by weapon id (0 to 11).</summary>
    public static readonly IReadOnlyList<string> WeaponNames =
    [
        Weapon0, Weapon1, Weapon2, Weapon3, Weapon4, Weapon5,
        Weapon6, Weapon7, Weapon8, Weapon9, Weapon10, Weapon11,
    ];

    /// <summary>Weapon material names by material index (0 to 4).</summary>
    public static readonly IReadOnlyList<string> WeaponMaterialNames =
        [WeaponMaterial0, WeaponMaterial1, WeaponMaterial2, WeaponMaterial3, WeaponMaterial4];

    /// <summary>Gloves names by gloves index; 0 is the bare-hands entry.</summary>
    public static readonly IReadOnlyList<string> GlovesNames =
        [Gloves0, Gloves1, Gloves2, Gloves3, Gloves4, Gloves5, Gloves6, Gloves7, Gloves8, Gloves9];

    /// <summary>Gloves material names by material index (0 to 5).</summary>
    public static readonly IReadOnlyList<string> GlovesMaterialNames =
        [GlovesMaterial0, GlovesMaterial1, GlovesMaterial2, GlovesMaterial3, GlovesMaterial4, GlovesMaterial5];

    /// <summary>Jacket names by jacket index; 0 is the default entry.</summary>
    public static readonly IReadOnlyList<string> JacketNames =
        [Jacket0, Jacket1, Jacket2, Jacket3, Jacket4, Jacket5, Jacket6, Jacket7, Jacket8, Jacket9];

    /// <summary>Jacket material names by material index (0 to 2).</summary>
    public static readonly IReadOnlyList<string> JacketMaterialNames = [JacketMaterial0, JacketMaterial1, JacketMaterial2];

    /// <summary>The loading screen's tips.</summary>
    public static readonly IReadOnlyList<string> LoadingTips =
        [LoadingTip0, LoadingTip1, LoadingTip2, LoadingTip3, LoadingTip4, LoadingTip5, LoadingTip6];

    /// <summary>The id of a scene's display name ("StoryMode3", "Survival01", "ShootingGallery", a lab).</summary>
    public static string LevelName(string sceneName) => "level." + sceneName;

    /// <summary>The id of a scene's one-line description.</summary>
    public static string LevelDescription(string sceneName) => "level." + sceneName + ".desc";

    /// <summary>The id of a level's display name.</summary>
    public static string LevelName(MapLevel level) => LevelName(level.ToString());
}
