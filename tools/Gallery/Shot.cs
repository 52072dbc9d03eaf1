namespace Gallery;

/// <summary>One screen of the gallery: how long to play, the input that gets there and any extra flags.</summary>
internal sealed record Shot(string Name, int? Frames, string Script, string[] Flags)
{
    private const string Accept = "60 click AcceptButton\n";
    private const string Start = Accept + "200 click StartButton\n";

    /// <summary>Every screen, in the order of the contact sheet's columns.</summary>
    public static readonly Shot[] All =
    [
        new("consent", 55, "", []),
        new("loading", 140, Accept, []),
        new("lobby", 300, Accept, []),
        new("flight", 480, Start + "240 down 540 900\n300 move 760 1000\n380 move 320 1050\n470 up\n", []),
        new("idle", 1260, Start, []),
        new("shop", 330, Accept + "250 click ShopButton\n", []),
        new("world2", 300, Accept, ["--world", "2"]),
        new("world3", 300, Accept, ["--world", "3"]),
        // In a window the bot finishes level 1 near frame 2030; the banner plays half a second later, the reward menu after it.
        new("level-end", 2090, "", ["--bot"]),
        new("reward", 2260, "", ["--bot"]),
    ];
}
