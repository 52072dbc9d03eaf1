using System.Globalization;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Towns;
using SaucerTown.UI;

namespace SaucerTown.Map;

/// <summary>
/// The map's Workshop world: every town of the data folder's <c>towns/</c>, the player's and any copied in, with
/// its name, blocks and best time, a damaged file with its reason; choosing a town plays it, and its end comes
/// back to the map; its EDIT opens it in the workshop.
/// </summary>
public sealed class WorkshopWorld : Component
{
    /// <summary>The panel of the towns, shown over the map while it is open.</summary>
    public SceneObject? popup;

    /// <summary>Where the towns' rows are placed, top down.</summary>
    public RectTransform? rows;

    public Text? pageText;

    /// <summary>Told when the folder holds no town.</summary>
    public SceneObject? emptyText;

    public SceneObject? previousButton;

    public SceneObject? nextButton;

    /// <summary>The object whose <see cref="ITownEditor"/> opens a town to be changed.</summary>
    public SceneObject? editor;

    public string rowTemplate = "MapTown";

    public int rowsPerPage = 7;

    /// <summary>Canvas units from the top of one row to the top of the next.</summary>
    public float rowSpacing = 150f;

    /// <summary>Canvas units a damaged town's texts keep from its row's sides, with no EDIT beside them.</summary>
    public float textInset = 30f;

    /// <summary>The look of a damaged town's row, which cannot be played.</summary>
    public ImageLook damagedLook = new() { color = new Color(0.79f, 0.81f, 0.84f) };

    // The reason of a damaged file is cut to fit its row; the log has it whole.
    private const int ShownReason = 48;

    private const string EditButton = "EditButton";

    [Needed]
    private TownRules rules { get; set; } = null!;

    [Needed]
    private TemplateLibrary templates { get; set; } = null!;

    [Needed(Optional = true)]
    private CrossSceneData? cross { get; set; }

    [Needed(Optional = true)]
    private WorldsSceneController? map { get; set; }

    private readonly List<SceneObject> shownRows = [];
    private IReadOnlyList<TownListing> listed = [];
    private int page;

    /// <summary>The towns as the folder holds them now, read when the Workshop world was opened.</summary>
    public IReadOnlyList<TownListing> Listed => listed;

    /// <summary>Reads the towns folder afresh and shows its first page.</summary>
    public void Open()
    {
        listed = new TownFolder(Runtime.Application.DataPath).Towns(rules.Limits, rules.Catalogue);
        foreach (var damaged in listed.Where(town => town.Damage is not null))
        {
            Runtime.Log.Warning($"Workshop world: {damaged.Damage}");
        }
        page = 0;
        ShowPage();
        popup?.SetActive(true);
    }

    public void Close() => popup?.SetActive(false);

    public void NextPage() => TurnTo(page + 1);

    public void PreviousPage() => TurnTo(page - 1);

    /// <summary>Plays a town of the list (counted from 0) through the game scene; a damaged one cannot be played.</summary>
    public void Play(int index)
    {
        if (index < 0 || index >= listed.Count || listed[index] is not { Town: { } town } chosen
            || cross is null)
        {
            return;
        }
        cross.town = new TownPlay(town, chosen.File, TownReturn.Map);
        map?.LoadGameScene();
    }

    /// <summary>Opens a town of the list (counted from 0) in the workshop; a damaged one cannot be opened.</summary>
    public void Edit(int index)
    {
        if (index >= 0 && index < listed.Count && listed[index] is { Town: { } town } chosen
            && editor?.GetComponent<ITownEditor>() is { } workshop)
        {
            workshop.Edit(town, chosen.File);
        }
    }

    private int Pages => Math.Max(1, (listed.Count + rowsPerPage - 1) / rowsPerPage);

    private void TurnTo(int wanted)
    {
        var turned = Math.Clamp(wanted, 0, Pages - 1);
        if (turned != page)
        {
            page = turned;
            ShowPage();
        }
    }

    private void ShowPage()
    {
        foreach (var row in shownRows)
        {
            row.Destroy();
        }
        shownRows.Clear();
        var first = page * rowsPerPage;
        for (var index = first; index < Math.Min(listed.Count, first + rowsPerPage); index++)
        {
            shownRows.Add(MakeRow(index, index - first));
        }
        emptyText?.SetActive(listed.Count == 0);
        previousButton?.SetActive(page > 0);
        nextButton?.SetActive(page < Pages - 1);
        if (pageText is not null)
        {
            pageText.Value = Pages > 1 ? string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {Pages}") : "";
        }
    }

    private SceneObject MakeRow(int index, int slot)
    {
        var town = listed[index];
        var row = templates.Instantiate(rowTemplate, SceneObject.Scene!, rows?.Transform);
        row.Name = string.Create(CultureInfo.InvariantCulture, $"Town{index + 1}");
        if (row.GetComponent<RectTransform>() is { } box)
        {
            box.AnchoredPosition = new System.Numerics.Vector2(0f, -slot * rowSpacing);
        }
        SetText(row, "Name", town.Title);
        SetText(row, "Detail", Detail(town));
        var edit = row.Transform.Find(EditButton)!.Owner;
        if (town.Town is null)
        {
            // Nothing to change in a file that cannot be read: its reason takes the room of the button.
            edit.SetActive(false);
            Widen(row, "Name");
            Widen(row, "Detail");
            var button = row.GetComponent<Button>()!;
            button.Interactable = false;
            // Its own look says it cannot be played; the usual fading would leave its reason unreadable.
            button.DisabledColor = Color.White;
            damagedLook.ApplyTo(row.GetComponent<Image>()!);
        }
        else
        {
            row.GetComponent<ClickableButton>()!.OnClick.AddListener(() => Play(index));
            edit.GetComponent<ClickableButton>()!.OnClick.AddListener(() => Edit(index));
        }
        row.SetActive(true);
        return row;
    }

    private string Detail(TownListing town)
    {
        if (town.Damage is { } damage)
        {
            // The row already names the file; the reason is what follows it.
            var reason = damage.StartsWith(town.Title + ": ", StringComparison.Ordinal) ? damage[(town.Title.Length + 2)..] : damage;
            return "damaged: " + (reason.Length > ShownReason ? reason[..(ShownReason - 1)] + "…" : reason);
        }
        var best = TownRecord.BestSeconds(Runtime.Settings, town.Town!);
        return string.Create(CultureInfo.InvariantCulture, $"{town.Blocks:N0} blocks · best {TownRecord.FormatSeconds(best)}");
    }

    private void Widen(SceneObject row, string child)
    {
        if (row.Transform.Find(child)?.Owner.GetComponent<RectTransform>() is { } box)
        {
            box.SizeDelta = new System.Numerics.Vector2(-2f * textInset, box.SizeDelta.Y);
            box.AnchoredPosition = new System.Numerics.Vector2(0f, box.AnchoredPosition.Y);
        }
    }

    private static void SetText(SceneObject row, string child, string value)
    {
        if (row.Transform.Find(child)?.Owner.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
