using SaucerTown.Engine.Objects;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Architecture;

/// <summary>
/// A game component finds its collaborators once, in the members it declares at its top, and never looks one up
/// while the game plays: a frame, a routine or a handler that looks up finds a missing collaborator only when a
/// player gets there.
/// </summary>
public sealed class FrameLookupTests
{
    private static readonly HashSet<string> NoHandlers = [];

    /// <summary>
    /// Lookups that stay, by file and method, each with the reason a declared member cannot serve there. A menu is
    /// opened (and may be closed again while it waits in the queue) before it was ever shown, so before its Start,
    /// when nothing has been filled in yet.
    /// </summary>
    private static readonly HashSet<string> Kept = ["UI/UIMenu.cs: Open", "UI/UIMenu.cs: Close"];

    private static string GameSource => Path.Combine(GameFixture.ContentPath, "..", "src", "SaucerTown");

    [Fact]
    public void NoGameComponentLooksACollaboratorUpWhileTheGamePlays()
    {
        var handlers = FrameLookups.ContentHandlers(GameFixture.ContentPath);
        var components = typeof(ProgressController).Assembly.GetTypes()
            .Where(type => typeof(Component).IsAssignableFrom(type))
            .Select(type => type.Name.Split('`')[0])
            .ToHashSet();
        var files = Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories)
            .Where(file => components.Contains(Path.GetFileNameWithoutExtension(file).Split('.')[0]))
            .ToList();

        var found = files
            .SelectMany(file => FrameLookups.In(Path.GetRelativePath(GameSource, file).Replace('\\', '/'), File.ReadAllText(file), handlers))
            .ToList();
        var lookups = found.Where(lookup => !Kept.Contains(FileAndMethod(lookup))).ToList();

        Assert.True(files.Count > 50, $"only {files.Count} component files were read from {GameSource}");
        Assert.True(lookups.Count == 0, $"looked up while the game plays:\n{string.Join('\n', lookups)}");
        // A kept lookup that went away leaves the list, so that it never covers a new one.
        Assert.Subset(found.Select(FileAndMethod).ToHashSet(), Kept);
    }

    [Theory]
    [InlineData("protected override void Update()\n    {\n        if (UfoController.instance is { } ufo)\n        {\n        }\n    }", 3)]
    [InlineData("protected override void LateUpdate() => Seam<IGameFlow>.instance?.Restart();", 1)]
    [InlineData("private IEnumerator WaitRoutine()\n    {\n        yield return null;\n        var clock = Runtime.Services.TryGet<Clock>();\n    }", 4)]
    [InlineData("protected override void Start() => wallet.onMoneyAdd += Paid;\n\n    private void Paid(int amount) => StreetTally.Of(Runtime).paid += amount;", 3)]
    [InlineData("protected override void Start()\n    {\n        wallet.onMoneyAdd += amount =>\n        {\n            Runtime.FindFirst<ISaucerInput>()?.StopInput();\n        };\n    }", 5)]
    [InlineData("protected override void Update() => Move(\"}\");\n\n    private void Move(string why)\n    {\n        var map = Runtime.Services.Get<Map>();\n    }", 5)]
    public void APlayedLookupIsNamedByFileAndLine(string members, int line)
    {
        var found = FrameLookups.In("Planted.cs", Planted(members), NoHandlers);

        Assert.Single(found);
        Assert.StartsWith($"Planted.cs:{line + Header}:", found[0]);
    }

    [Theory]
    [InlineData("protected override void Start()\n    {\n        wallet = MoneyController.instance;\n    }")]
    [InlineData("protected override void Update() => text.Value = CoinText.Of(money);")]
    [InlineData("protected override void Update()\n    {\n        // MoneyController.instance was read here once\n        text.Value = \"Seam<IGameFlow>.instance\";\n    }")]
    [InlineData("public static Debounce? Of(Runtime runtime) => runtime.Services.TryGet<Debounce>();\n\n    protected override void Update() => text.Value = CoinText.Of(money);")]
    public void LookupsBeforeTheGamePlaysAndLookalikesAreLeftAlone(string members)
    {
        Assert.Empty(FrameLookups.In("Planted.cs", Planted(members), NoHandlers));
    }

    [Fact]
    public void AMethodContentBindsToAButtonIsPlayed()
    {
        var source = Planted("public void Open() => MenusQueueController.instance?.AddMenu(SceneObject);");

        Assert.Empty(FrameLookups.In("Planted.cs", source, NoHandlers));
        Assert.Single(FrameLookups.In("Planted.cs", source, new HashSet<string> { "Open" }));
    }

    /// <summary>"UI/UIMenu.cs: Open" of "UI/UIMenu.cs:28: Open: the line".</summary>
    private static string FileAndMethod(string lookup)
    {
        var parts = lookup.Split(": ", 3);
        return $"{parts[0][..parts[0].LastIndexOf(':')]}: {parts[1]}";
    }

    private const int Header = 4;

    private static string Planted(string members) =>
        $"namespace SaucerTown.Planted;\n\npublic sealed class Planted : Component\n{{\n    {members}\n}}\n";
}
