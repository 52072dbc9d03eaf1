/*
 * Drives the developer menu inside the running game: opening it by secret taps, choosing a level,
 * adding money, recolouring the collected blocks and testing the vibration. The constructor brings
 * the game to the lobby, where the menu's singleton exists. Some tests go through clicks and typed
 * text, which needs the panel open first. Others write a field's value and call the menu method
 * directly, so that its own checks are tested without the field's input filter.
 */
using SaucerTown.DevMenu;
using SaucerTown.Economy;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Services;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.DevMenu;

public sealed class DeveloperMenuTests : IDisposable
{
    private const string SecretControl = "LevelText/SecretTaps";

    private readonly GameFixture game = new();

    public DeveloperMenuTests()
    {
        game.ToLobby();
        game.Frames(2);
    }

    public void Dispose() => game.Dispose();

    private CMController Menu => CMController.instance!;

    [Fact]
    public void FiveTapsOnTheLevelTitleWithinFiveSecondsOpenThePanelAndSlowerTapsDoNot()
    {
        // With 80 frames after each tap, the fifth comes at least 320 frames after the first,
        // about 5.3 seconds at 60 a second and just too late. The second round uses 20 frames, so
        // its five taps fit in about 1.3 seconds.
        for (var i = 0; i < 5; i++)
        {
            game.Click(SecretControl);
            game.Frames(80);
        }
        Assert.False(Menu.CMMenu!.ActiveSelf);

        for (var i = 0; i < 5; i++)
        {
            game.Click(SecretControl);
            game.Frames(20);
        }
        Assert.True(Menu.CMMenu.ActiveSelf);

        game.Click("DevMenu/Menu/Panel/CloseButton");
        Assert.False(Menu.CMMenu.ActiveSelf);
    }

    /// <summary>
    /// The level is held at both ends: 3 - 5 gives -2 and becomes 1, 3 + 10 gives 13 unchanged, and
    /// MaxLvl - 5 + 10 overshoots by 5 and becomes MaxLvl. The input field must show the corrected
    /// number.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 1)]
    [InlineData(3, 10, 13)]
    [InlineData(CMController.MaxLvl - 5, 10, CMController.MaxLvl)]
    public void TheChosenLevelStaysOneOrMore(int start, int step, int chosen)
    {
        Menu.lvl = start;

        Menu.AddLvl(step);

        Assert.Equal(chosen, Menu.lvl);
        Assert.Equal(chosen.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.lvlInputField!.Value);
    }

    [Fact]
    public void TwelveTypedInTheMoneyFieldAdds1200Hundredths()
    {
        OpenPanel();
        var before = MoneyController.instance!.money;

        TypeInto("MoneyField", "12");
        game.Click("AddMoneyButton");

        // The field takes whole units while the wallet counts hundredths, so 12 becomes 12 x 100 =
        // 1200. The stored balance must match the one in memory.
        Assert.Equal(before + 1200, MoneyController.instance.money);
        Assert.Equal((before + 1200).ToString(), game.Settings.GetString("money_1"));
    }

    [Fact]
    public void TheMoneyFieldTakesDigitsOnlyUpToItsLimit()
    {
        OpenPanel();

        TypeInto("MoneyField", "-4e2 1234567890123456789");

        // The minus, the e and the space are dropped before the limit is applied, so they use up
        // no places: 4 and 2 stay, followed by the first 13 digits of the long number, 15 in all.
        Assert.Equal("421234567890123", Menu.moneyField!.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-500")]
    [InlineData("+500")]
    [InlineData("1234567890123456")]
    [InlineData("99999999999999999999999999999999")]
    public void ASignedZeroEmptyOrOverLongAmountAddsNothing(string amount)
    {
        var before = MoneyController.instance!.money;
        // Lifts the field's own limit so that the long amounts reach AddMoney whole. The 16-digit
        // case is one digit more than the field would let a player type.
        Menu.moneyField!.CharacterLimit = 0;
        Menu.moneyField.Value = amount;

        Menu.AddMoney();

        Assert.Equal(before, MoneyController.instance.money);
        Assert.Contains(game.Log, line => line.Contains("no money is added"));
    }

    /// <summary>
    /// Only six hex digits make a colour. The cases are a letter outside A to F, too few digits,
    /// too many digits and no text.
    /// </summary>
    [Theory]
    [InlineData("GG0000")]
    [InlineData("FFF")]
    [InlineData("FF000080")]
    [InlineData("")]
    public void ABadColourLeavesTheCollectedBlocksAsTheyWere(string text)
    {
        var material = game.Runtime.Services.Get<MaterialLibrary>().Find("Collected")!;
        var before = material.Color;
        Menu.collectedColorField!.CharacterLimit = 0;
        Menu.collectedColorField.Value = text;

        Menu.ChangeRayMaterialColor();

        Assert.Equal(before, material.Color);
    }

    [Fact]
    public void AGoodColourRecoloursTheCollectedBlocksUntilTheSceneGoes()
    {
        var material = game.Runtime.Services.Get<MaterialLibrary>().Find("Collected")!;
        var before = material.Color;
        Assert.Equal("7FE3FF", Menu.collectedColorField!.Placeholder);
        Menu.collectedColorField.Value = "ff0000";

        Menu.ChangeRayMaterialColor();
        Assert.Equal(new Color(1f, 0f, 0f), material.Color);

        // The material belongs to the library, which outlives the scene, so the menu has to put
        // the colour back when its scene goes; otherwise the next scene would start with red
        // blocks.
        game.Get<GameController>("Game").Restart();
        game.Frames(3);
        Assert.Equal(before, material.Color);
    }

    [Fact]
    public void TheTestBuzzIsRecordedAsItsPattern()
    {
        OpenPanel();

        game.Click("BuzzButton");

        var vibrator = (RecordingVibrator)game.Runtime.Services.Get<IVibrator>();
        var request = Assert.Single(vibrator.Requests);
        Assert.Equal((VibrationKind.Pattern, -1), (request.Kind, request.Repeat));
        Assert.Equal(Menu.testVibrationPattern, request.Pattern);
    }

    private void OpenPanel()
    {
        Menu.Open();
        game.Frames(1);
    }

    private void TypeInto(string field, string text)
    {
        // The click that picks the field and the text for it travel in the same sample, so a
        // single step both selects and types.
        game.Runtime.Step(GameFixture.Step, new PointerSample(default, false, ScriptedClick: field, Typed: text));
        game.Frames(1);
    }
}
