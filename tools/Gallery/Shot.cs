namespace Gallery;

/// <summary>
/// One screen of the gallery: how long to play, the input that gets there, any extra flags, the headless runs
/// played before it on the same data folder when the screen needs earlier days' play, whether an
/// advertisement veils the whole game (its texts are then not there to be read, and the advertisement's own are
/// drawn by the engine, not listed), and town files (from the repository root) put into the data folder's towns/.
/// </summary>
internal sealed record Shot(string Name, int? Frames, string Script, string[] Flags, Setup[]? Before = null, bool Veiled = false, string[]? Towns = null)
{
    private const string Accept = "60 click AcceptButton\n";
    private const string Start = Accept + "200 click StartButton\n";
    // Five taps on the level title open the developer menu.
    private const string DevMenu = Accept + "300 click LevelText/SecretTaps\n302 click LevelText/SecretTaps\n304 click LevelText/SecretTaps\n"
        + "306 click LevelText/SecretTaps\n308 click LevelText/SecretTaps\n";

    private const string TestTown = "tests/SaucerTown.Tests/Support/TownFiles/test-street.town";
    private const string DamagedTown = "tests/SaucerTown.Tests/Support/TownFiles/hostile/newer.town";

    // The bot's first level played headless: the level counters move on and the bonus level is due.
    private static readonly Setup FirstLevel = new(2100, "", ["--bot"]);

    // A first launch in the morning, two hours before the offline-earnings screen's own launch.
    private static readonly Setup Morning = new(240, Accept, ["--now", "2027-01-04T10:00:00"]);

    // The bot's first seven levels: crystals enough for a roll of the skin shop.
    private static readonly Setup SevenLevels = new(30000, "", ["--bot"]);

    // A town built in the workshop with its own buttons, so the same steps serve every window shape: a House at
    // the saucer's start, a Tree, the Farm and House_2 beside it, and House_2 picked up again (the keyboard's hand).
    private static readonly string WorkshopTown = Accept + "250 click BuildButton\n" + Clicks(290,
        ("NextModel", 3), ("PlaceButton", 1), ("StepLeft", 10), ("PreviousModel", 4), ("PlaceButton", 1), ("StepForward", 10),
        ("NextModel", 3), ("PlaceButton", 1), ("StepRight", 18), ("NextModel", 2), ("PlaceButton", 1), ("PlaceButton", 1));

    // Four days of play before a fifth gives the weekly skin, worn from then on.
    private static readonly Setup[] FourDays =
    [
        new(240, Accept, ["--now", "2027-01-03T10:00:00"]),
        .. new[] { "2027-01-04", "2027-01-06", "2027-01-09" }.Select(day => new Setup(240, "", ["--now", $"{day}T10:00:00"])),
    ];

    // Consent, five taps on the level title for the developer menu, the coins of world 2's price typed in, the map.
    private const string WorldCoins = Accept + "150 click LevelText/SecretTaps\n152 click LevelText/SecretTaps\n154 click LevelText/SecretTaps\n"
        + "156 click LevelText/SecretTaps\n158 click LevelText/SecretTaps\n170 click MoneyField\n172 type 500000\n180 click AddMoneyButton\n"
        + "200 click DevMenu/Menu/Panel/CloseButton\n220 click MapButton\n";

    // A moment shot frame by frame, one screen a frame: NAME-1, NAME-2, ... in the order of the frames.
    private static Shot[] Sequence(string name, int[] frames, string script, string[] flags, Setup[]? before = null) =>
        [.. frames.Select((frame, i) => new Shot($"{name}-{i + 1}", frame, script, flags, before))];

    /// <summary>Every screen, in the order of the contact sheet's columns.</summary>
    public static readonly Shot[] All =
    [
        new("consent", 55, "", []),
        new("loading", 140, Accept, []),
        new("lobby", 300, Accept, []),
        new("flight", 405, Start + "250 down 540 400\n270 move 540 650\n", []),
        new("idle", 1260, Start, []),
        new("shop", 330, Accept + "250 click ShopButton\n", []),
        // The shop on the fifth day, once the day's offline earnings are collected: the weekly skin is worn and
        // its tile shows the levels it adds.
        new("shop-week", 580, "440 click OfflineClaim\n500 click ShopButton\n", ["--now", "2027-01-10T10:00:00"], FourDays),
        // A roll of the shop on level 1 (loaded quickly) just after it landed: the won skin, its ribbon and flash.
        new("shop-roll", 440, "250 click ShopButton\n300 click RollButton\n", ["--level", "1"], [SevenLevels]),
        new("days", 330, Accept + "250 click WeekButton\n", []),
        new("map", 330, Accept + "250 click MapButton\n", []),
        // The map once the wallet covers world 2's price, typed into the developer menu: its OPEN button lit.
        new("map-lit", 450, DevMenu + "320 click MoneyField\n322 type 500000\n330 click AddMoneyButton\n"
            + "350 click DevMenu/Menu/Panel/CloseButton\n370 click MapButton\n", []),
        // The map's Workshop world, listing the towns of the data folder; then a town played, mid-flight.
        new("workshop-world", 330, Accept + "250 click MapButton\n290 click WorkshopButton\n", [], Towns: [TestTown, DamagedTown]),
        new("town", 405, Start + "250 down 540 400\n270 move 300 650\n", ["--town", TestTown]),
        new("workshop", 330, Accept + "250 click BuildButton\n", []),
        new("workshop-town", 960, WorkshopTown, []),
        new("world2", 420, Accept, ["--world", "2"]),
        new("world3", 420, Accept, ["--world", "3"]),
        // The bot finishes level 1 near frame 1940; the banner and the confetti follow once its last blocks are in
        // (near frame 2000 in a 1920 x 1080 window), its stars popping in over 0.8 s, the reward menu 1.8 s after them.
        new("level-end", 2050, "", ["--bot"]),
        new("reward", 2200, "", ["--bot"]),
        // Level 1 again, now followed by the bonus level, and that level's results.
        new("results", 2550, "", ["--bot", "--level", "1"], [FirstLevel]),
        new("offline", 330, "", ["--now", "2027-01-04T12:00:00"], [Morning]),
        // The moments frame by frame. A payment: the coins leave the saucer, fly to the counter, which punches, and
        // one "+N" rises for the stream of blocks.
        .. Sequence("payment", [392, 404, 416, 440], Start + "250 down 540 400\n270 move 540 650\n", []),
        // The level's last blocks, the banner and its stars popping in with the confetti, then the reward menu.
        .. Sequence("level-end", [1945, 1975, 2000, 2050], "", ["--bot"]),
        // A roll of the shop: the tiles lit in turn, then the won skin's flash, spin and ribbon.
        .. Sequence("skin-roll", [330, 400, 425, 460], "250 click ShopButton\n300 click RollButton\n", ["--level", "1"], [SevenLevels]),
        // The skin-progress reward filling to 100 % after seven levels: the same reveal on its picture.
        .. Sequence("reward-reveal", [1800, 1860], "", ["--bot", "--level", "1"], [SevenLevels]),
        // An upgrade bought in the lobby after the first level: the button jumps, the saucer sparkles.
        .. Sequence("upgrade", [255, 261, 266, 290], "255 click Power/Press\n", [], [FirstLevel]),
        // The bonus level: the fountain throwing coins and notes, the saucer taking them, then the results.
        .. Sequence("bonus", [2100, 2200, 2350, 2550], "", ["--bot", "--level", "1"], [FirstLevel]),
        // World 2 bought on the map: the fanfare's flash behind its drawing, its jump and the "NEW WORLD!" ribbon.
        .. Sequence("world-open", [250, 266, 276, 320], WorldCoins + "260 click World2/ClosedPopup/OpenButton\n", []),
        // The first police car's camera on world 1's third level: the driver's view along the ground to the horizon.
        new("police-cam", 2300, Start, ["--level", "3"]),
        // Esc mid-level: the pause menu, with the keyboard's focus ring on its second button; then its settings.
        new("pause", 320, Start + "260 key back\n280 key down\n290 key down\n", []),
        new("settings", 330, Start + "260 key back\n280 click SettingsButton\n300 key next\n", []),
        new("dev-menu", 360, DevMenu, []),
        new("ad", 460, DevMenu + "340 click RewardedButton\n", [], Veiled: true),
    ];

    /// <summary>Script lines clicking each button its number of times from a frame on, a button's debounce apart.</summary>
    private static string Clicks(int frame, params (string Button, int Times)[] clicks)
    {
        var lines = new System.Text.StringBuilder();
        foreach (var (button, times) in clicks)
        {
            for (var i = 0; i < times; i++, frame += 12)
            {
                lines.Append(System.Globalization.CultureInfo.InvariantCulture, $"{frame} click {button}\n");
            }
        }
        return lines.ToString();
    }
}
