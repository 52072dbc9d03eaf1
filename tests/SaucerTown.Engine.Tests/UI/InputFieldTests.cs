/*
 * Checks an input field from focus through typing to the end of the edit. Build makes a canvas
 * with one field and its label, fills the members the tests read and runs a first frame. Input
 * then arrives either straight through UiSystem or as pointer samples fed to a frame, and ended
 * collects the field's value each time an edit ends.
 */
using System.Numerics;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// Inside the box that Build places at 100, 100 with a size of 300 by 100; the other point lies
    /// well outside it.
    /// </summary>
    private static readonly Vector2 OnField = new(150, 150);
    private static readonly Vector2 Elsewhere = new(800, 1500);

    private readonly List<string> ended = [];
    private InputField field = null!;
    private Text label = null!;

    [Fact]
    public void ClickFocusesTypedCharactersEditAndEnterEndsTheEditOnce()
    {
        var engine = Build();
        var ui = UiSystem.Of(engine.Runtime);

        // Typed before the field has focus, so it must be dropped: the final value holds no x.
        ui.TypeCharacter('x');
        Tap(engine, OnField);
        Assert.True(field.IsFocused);
        // Traced: 12a, backspace to 12, the tab is ignored, 3 makes 123, backspace to 12, then
        // Enter. Submit follows as a second sign of the same key, yet only one end may be
        // recorded.
        foreach (var character in "12a\b\t3\b\r")
        {
            ui.TypeCharacter(character);
        }
        ui.Submit();

        Assert.False(field.IsFocused);
        Assert.Equal("12", field.Value);
        Assert.Equal(["12"], ended);
    }

    [Fact]
    public void PressingElsewhereEndsTheEdit()
    {
        var engine = Build();
        Tap(engine, OnField);

        Tap(engine, Elsewhere);

        Assert.False(field.IsFocused);
        // The end is reported even though nothing was typed.
        Assert.Equal([""], ended);
    }

    [Fact]
    public void EmptyUnfocusedFieldShowsItsPlaceholderAndTypedTagsStayLiteral()
    {
        var engine = Build();
        Assert.Equal("FFAA00", label.Value);
        Assert.Equal(field.PlaceholderColor, label.Color);

        field.Value = "<b>7";
        // The label takes over the new value when a frame runs.
        engine.Frames(1);

        Assert.Equal("<b>7", label.Value);
        // A single run holding the raw text shows that the tags were not parsed as markup.
        Assert.Equal([new TextRun("<b>7")], label.Runs);
    }

    [Fact]
    public void CharacterLimitStopsTyping()
    {
        var engine = Build();
        field.CharacterLimit = 3;
        Tap(engine, OnField);

        foreach (var character in "12345")
        {
            UiSystem.Of(engine.Runtime).TypeCharacter(character);
        }

        Assert.Equal("123", field.Value);
    }

    /// <summary>
    /// Digits means 0 to 9 only: the Arabic-Indic digits in the sample are dropped, although
    /// Unicode counts them as digits. Refused characters are skipped one by one, without ending the
    /// input, and hex letters keep their case.
    /// </summary>
    [Theory]
    [InlineData(InputContent.Any, "-1e5 ١٢x", "-1e5 ١٢x")]
    [InlineData(InputContent.Digits, "-1e5 ١٢x", "15")]
    [InlineData(InputContent.HexDigits, "#ff00Gg9", "ff009")]
    public void TypingKeepsOnlyTheCharactersTheFieldTakes(InputContent content, string typed, string kept)
    {
        var engine = Build();
        field.Content = content;
        Tap(engine, OnField);

        // The pointer is elsewhere but not pressed, so the field keeps its focus while the text
        // arrives.
        engine.Frames(1, new PointerSample(Elsewhere, false, Typed: typed));

        Assert.Equal(kept, field.Value);
    }

    [Fact]
    public void AScriptClicksTheFieldByNameAndTypesIntoItInOneFrame()
    {
        var engine = Build();

        // The click has to be handled before the text of the same sample, or the characters would
        // find no focus. Then 42, backspace and 7 give 47.
        engine.Frames(1, new PointerSample(Elsewhere, false, ScriptedClick: "Level", Typed: "42\b7"));

        Assert.True(field.IsFocused);
        Assert.Equal("47", field.Value);
    }

    /// <summary>
    /// Must run first in each test, because field and label are null until its scene callback has
    /// set them.
    /// </summary>
    private EngineFixture Build()
    {
        var engine = new EngineFixture(scene =>
        {
            var box = UiBuilder.Box(UiBuilder.Canvas(scene), "Level", 100, 100, 300, 100);
            box.AddComponent<Image>();
            field = box.AddComponent<InputField>();
            field.Placeholder = "FFAA00";
            field.OnEndEdit.AddListener(() => ended.Add(field.Value));
            label = box.CreateChild("Text").AddComponent<Text>();
        });
        UiEventSystem.Install(engine.Runtime);
        engine.Frames(1);
        return engine;
    }

    /// <summary>
    /// Press and release go into separate frames, so that the pointer is seen going down and then
    /// up.
    /// </summary>
    private static void Tap(EngineFixture engine, Vector2 at)
    {
        engine.Frames(1, new PointerSample(at, true));
        engine.Frames(1, new PointerSample(at, false));
    }
}
