using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>
/// A one-line text box: a click focuses it, typed characters (from the host, through <see cref="UiSystem"/>)
/// go into <see cref="Value"/>, and Enter or a press anywhere else ends the edit and raises
/// <see cref="OnEndEdit"/>. It shows its value (or, when empty, its placeholder) in a text on the same
/// object or below it.
/// </summary>
public sealed class InputField : Selectable
{
    private const float CaretBlinkSeconds = 0.5f;
    private string value = string.Empty;
    private int characterLimit;

    /// <summary>The text typed so far (or set by code).</summary>
    public string Value
    {
        get => value;
        set => this.value = Limit(value ?? string.Empty);
    }

    /// <summary>Shown, in <see cref="PlaceholderColor"/>, while the value is empty and the field not focused.</summary>
    public string Placeholder { get; set; } = string.Empty;

    /// <summary>The colour of the placeholder.</summary>
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>The colour of the typed value.</summary>
    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>The longest value typing can make; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(value, 0);
            this.value = Limit(this.value);
        }
    }

    /// <summary>Which characters typing accepts; others are dropped as they are typed.</summary>
    public InputContent Content { get; set; } = InputContent.Any;

    /// <summary>The text the field shows itself in; the first text on the object or below it when not set.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Raised when an edit ends; read <see cref="Value"/> for what was typed.</summary>
    public SceneEvent OnEndEdit { get; } = new();

    /// <summary>True while the field receives typed characters.</summary>
    public bool IsFocused => IsActiveAndEnabled && UiSystem.Of(Runtime).Focused == this;

    /// <summary>Takes the keyboard focus (as a click does).</summary>
    public void Focus()
    {
        if (IsInteractable())
        {
            UiSystem.Of(Runtime).Focus(this);
        }
    }

    internal override void Click() => Focus();

    internal void Insert(char character)
    {
        if (Accepts(character) && (characterLimit == 0 || value.Length < characterLimit))
        {
            value += character;
        }
    }

    internal void DeleteLast()
    {
        if (value.Length > 0)
        {
            // Never split a surrogate pair: remove the whole last character.
            var cut = value.Length >= 2 && char.IsSurrogatePair(value[^2], value[^1]) ? 2 : 1;
            value = value[..^cut];
        }
    }

    internal void EndEdit() => OnEndEdit.Invoke();

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        var text = TextComponent ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text is null)
        {
            return;
        }
        text.RichText = false;
        var showPlaceholder = value.Length == 0 && !IsFocused;
        text.Color = showPlaceholder ? PlaceholderColor : TextColor;
        text.Value = showPlaceholder ? Placeholder : IsFocused && CaretVisible() ? value + "|" : value;
    }

    private bool Accepts(char character) => Content switch
    {
        InputContent.Digits => char.IsAsciiDigit(character),
        InputContent.HexDigits => char.IsAsciiHexDigit(character),
        _ => true,
    };

    private bool CaretVisible() => (int)(Runtime.Time.UnscaledTime / CaretBlinkSeconds) % 2 == 0;

    private string Limit(string text) => characterLimit > 0 && text.Length > characterLimit ? text[..characterLimit] : text;
}
