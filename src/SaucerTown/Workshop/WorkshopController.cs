using System.Globalization;
using System.Numerics;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>
/// The workshop scene: the ground of the town's world seen from above with a grid, the palette of the game's
/// buildings and props and of the imported models, the edits (place, move, turn, delete, undo, redo), the level's
/// values on sliders, and the ways out (save, play, back). Every control is a button or a slider, so the keyboard
/// and a gamepad reach all of it through the focus ring; the mouse also places and drags pieces on the ground.
/// </summary>
public sealed partial class WorkshopController : SceneSingleton<WorkshopController>
{
    /// <summary>The settings key of the file name, in towns/, of the town saved last: the next run opens it again.</summary>
    public const string LastTownKey = "workshop_town";

    /// <summary>Pieces stand on a grid of this many world units.</summary>
    public float gridStep = 1f;

    /// <summary>Edits kept for undo.</summary>
    public int undoDepth = 100;

    /// <summary>The camera looks down at the town at this angle from the ground, in degrees.</summary>
    public float viewPitch = 58f;

    /// <summary>How much more than the saucer's borders the camera keeps in view.</summary>
    public float viewMargin = 1.2f;

    /// <summary>Share of the screen's height, from the bottom, that the bottom panel covers; the town is framed above it.</summary>
    public float panelShare = 0.4f;

    /// <summary>Share of the screen's height, from the bottom, kept clear under the town in a landscape window.</summary>
    public float landscapeFloorShare = 0.04f;

    /// <summary>Share of the screen's height, from the top, that the top bar covers.</summary>
    public float barShare = 0.14f;

    /// <summary>The name a new town is given.</summary>
    public string newTownName = "My Town";

    public Camera? viewCamera;

    /// <summary>The object the marks on the ground are made under.</summary>
    public SceneObject? marks;

    public WorkshopLooks looks = new();

    public InputField? nameField;

    public Text? blocksText;

    /// <summary>Shown while the town holds more blocks than play smoothly.</summary>
    public SceneObject? smoothWarning;

    /// <summary>The warning's words, which name the count.</summary>
    public Text? smoothWarningText;

    /// <summary>Says what the last action did or why it did nothing.</summary>
    public Text? statusText;

    /// <summary>The tool panel: at the bottom in portrait, in a column at the right in landscape, the town framed beside it.</summary>
    public RectTransform? panel;

    public Text? paletteName;

    public Text? paletteDetail;

    /// <summary>The palette's picture of its entry.</summary>
    public ModelView? paletteView;

    public Text? worldLabel;

    public Text? policeLabel;

    public Text? peopleLabel;

    public Text? turnLabel;

    public Text? placeLabel;

    public SceneObject? piecesPage;

    public SceneObject? levelPage;

    public List<WorkshopSlider> sliders = [];

    [Needed]
    private BlockModelLibrary library { get; set; } = null!;

    [Needed]
    private TownRules rules { get; set; } = null!;

    [Needed]
    private TemplateLibrary templates { get; set; } = null!;

    [Needed]
    private MaterialLibrary materials { get; set; } = null!;

    [Needed]
    private EntityWorld entities { get; set; } = null!;

    [Needed]
    private UiEventSystem events { get; set; } = null!;

    [Needed(Optional = true)]
    private GroundController? ground { get; set; }

    [Needed(Optional = true)]
    private CrossSceneData? crossScene { get; set; }

    // Both made on first use, so taken when the workshop starts rather than declared.
    private UiSystem ui = null!;
    private WorkshopDesk desk = null!;

    private readonly List<PaletteEntry> palette = [];
    private WorldGrounds worlds = null!;
    private WorkshopView? view;
    private WorkshopMarks marksView = null!;
    private TownShelf shelf = null!;
    private PalettePreview? preview;
    private int shownRevision = -1;
    private Vector2 framedCanvas;

    /// <summary>The town being built.</summary>
    public TownDraft Draft { get; private set; } = null!;

    /// <summary>The file the town was read from or last saved to; null until it is saved.</summary>
    public string? TownPath { get; private set; }

    /// <summary>The grid point the next piece is placed at, and the keyboard moves.</summary>
    public Vector2 Cursor { get; private set; }

    /// <summary>The piece the turn and delete controls act on: the one held, else the one under the cursor, or -1.</summary>
    public int Chosen => held >= 0 ? held : Draft.PieceAt(Cursor.X, Cursor.Y);

    /// <summary>What the palette offers, in its order.</summary>
    public IReadOnlyList<PaletteEntry> Palette => palette;

    /// <summary>The palette's entry the next piece is made of.</summary>
    public int PaletteIndex { get; private set; }

    /// <summary>Quarter turns a new piece is placed with.</summary>
    public int PlacingTurns { get; private set; }

    /// <summary>Blocks the view shows now: what the player sees, for tests.</summary>
    public int BlocksShown => view?.BlockCount ?? 0;

    protected override void Start()
    {
        ui = UiSystem.Of(Runtime);
        desk = WorkshopDesk.Of(Runtime);
        // The workshop owns the entity world while it shows: nothing of a level played before stays.
        entities.EntityManager.DestroyAll();
        worlds = WorldGrounds.Read(templates, limits);
        shelf = new TownShelf(Runtime.Application.DataPath);
        view = new WorkshopView(entities.EntityManager, materials);
        marksView = new WorkshopMarks(marks ?? SceneObject.CreateChild("Marks"), looks);
        preview = paletteView is null ? null : new PalettePreview(paletteView, SceneObject, materials);
        Open(desk.TakeTown() ?? LastSavedTown() ?? NewTown());
        ShowPage(pieces: true);
    }

    protected override void Update()
    {
        ui.KeyboardNavigation = true;
        FollowName();
        FollowPointer();
        foreach (var slider in sliders)
        {
            slider.Follow(Draft);
        }
        ShowTown();
    }

    protected override void OnDestroy()
    {
        view?.Clear();
        preview?.Clear();
        base.OnDestroy();
    }

    /// <summary>Starts editing a town: one read from its file, or a new one.</summary>
    public void Open((Town Town, string? Path) opened)
    {
        Draft = new TownDraft(opened.Town, limits, catalogue, library.Find, gridStep, undoDepth);
        TownPath = opened.Path;
        FillPalette();
        held = -1;
        Cursor = new Vector2(Draft.Snap(opened.Town.Values.StartX), Draft.Snap(opened.Town.Values.StartZ));
        if (nameField is not null)
        {
            nameField.Value = opened.Town.Name;
        }
        ShowSliders();
        shownRevision = -1;
        ShowTown();
    }

    private TownLimits limits => rules.Limits;

    private TownCatalogue catalogue => rules.Catalogue;

    /// <summary>
    /// The town saved last, read again from its file; null when there is none, or when the file is gone or damaged
    /// (which is said, and the file left as it is). Only a plain file name of the towns folder is ever opened.
    /// </summary>
    private (Town, string?)? LastSavedTown()
    {
        var name = Path.GetFileName(Runtime.Settings.GetString(LastTownKey));
        var path = Path.Combine(shelf.Folder, name);
        if (!name.EndsWith(TownFile.Extension, StringComparison.Ordinal) || !File.Exists(path))
        {
            return null;
        }
        try
        {
            return (TownFile.Load(path, limits, catalogue), path);
        }
        catch (TownFileException e)
        {
            Say(e.Message);
            return null;
        }
    }

    private (Town, string?) NewTown() => (worlds.BlankTown(newTownName, world: 1), null);

    /// <summary>The game's buildings, then its props, then every imported model the town carries or the player has.</summary>
    private void FillPalette()
    {
        palette.Clear();
        var own = library.Names.Select(name => library.Find(name)!).OrderBy(WorkshopCatalogue.IsProp);
        palette.AddRange(own.Select(model => new PaletteEntry(model.Name, WorkshopCatalogue.IsProp(model) ? PaletteKind.Prop : PaletteKind.Building, model, null)));
        foreach (var carried in Draft.Town.Models)
        {
            palette.Add(new PaletteEntry(carried.Name, PaletteKind.Imported, carried.Model, carried));
        }
        foreach (var listed in new TownFolder(Runtime.Application.DataPath).Models(limits, catalogue))
        {
            if (listed.Model is { } imported && palette.All(entry => entry.Name != imported.Name))
            {
                palette.Add(new PaletteEntry(imported.Name, PaletteKind.Imported, imported.Model, imported));
            }
            else if (listed.Damage is { } damage)
            {
                // A model that cannot be imported is named once, and the rest of the palette is there as ever.
                Say(damage);
            }
        }
        PaletteIndex = Math.Clamp(PaletteIndex, 0, Math.Max(0, palette.Count - 1));
    }

    private void FollowName()
    {
        if (nameField is null || nameField.IsFocused || nameField.Value.Trim() == Draft.Town.Name)
        {
            return;
        }
        if (!Draft.Rename(nameField.Value))
        {
            Say(Draft.Refusal);
            nameField.Value = Draft.Town.Name;
        }
    }

    /// <summary>Brings the view, the marks and the texts up to the town as it stands.</summary>
    private void ShowTown()
    {
        var town = Draft.Town;
        if (shownRevision != Draft.Revision)
        {
            shownRevision = Draft.Revision;
            view!.Show(town, Draft.ModelOf);
            ground?.Show(worlds.GroundOf(town.World));
            FrameCamera(town.Values);
            ShowTexts();
            ShowSliders();
        }
        // A window made wider or taller since is framed again.
        if (ui.CanvasSize != framedCanvas)
        {
            FrameCamera(town.Values);
        }
        var chosen = Chosen;
        var chosenFootprint = chosen >= 0 && Draft.ModelOf(town.Pieces[chosen].Model) is { } model
            ? PieceFootprint.Of(town.Pieces[chosen], model)
            : (PieceFootprint?)null;
        marksView.Show(town, gridStep, Cursor, chosenFootprint);
        SetText(placeLabel, held >= 0 ? "DROP" : chosen >= 0 ? "PICK UP" : "PLACE");
    }

    private void ShowTexts()
    {
        var town = Draft.Town;
        SetText(blocksText, string.Create(CultureInfo.InvariantCulture, $"{Draft.Blocks:N0} blocks"));
        smoothWarning?.SetActive(Draft.PastSmooth);
        SetText(smoothWarningText, string.Create(CultureInfo.InvariantCulture, $"Over {limits.SmoothBlocks:N0} blocks: may not play smoothly"));
        SetText(worldLabel, string.Create(CultureInfo.InvariantCulture, $"WORLD {town.World}"));
        SetText(policeLabel, town.Options.Police ? "POLICE ON" : "POLICE OFF");
        SetText(peopleLabel, town.Options.People ? "PEOPLE ON" : "PEOPLE OFF");
        ShowPaletteEntry();
    }

    private void ShowPaletteEntry()
    {
        if (palette.Count == 0)
        {
            preview?.Clear();
            return;
        }
        var entry = palette[PaletteIndex];
        preview?.Show(entry.Model);
        SetText(paletteName, entry.Name);
        SetText(paletteDetail, string.Create(CultureInfo.InvariantCulture, $"{entry.Kind.ToString().ToLowerInvariant()} · {entry.Model.Count:N0} blocks"));
        SetText(turnLabel, string.Create(CultureInfo.InvariantCulture, $"TURN {PlacingTurns * 90}°"));
    }

    private void ShowSliders()
    {
        foreach (var slider in sliders)
        {
            slider.Show(Draft);
        }
    }

    /// <summary>
    /// Frames the saucer's borders between the bottom panel (in landscape: beside the panel's column) and the top bar,
    /// looking down at the view's pitch: the near border at the panel's top edge, the far one under the bar, or farther
    /// off where the width asks for it.
    /// </summary>
    private void FrameCamera(TownValues values)
    {
        if (viewCamera is null)
        {
            return;
        }
        var canvas = ui.CanvasSize;
        framedCanvas = canvas;
        var aspect = canvas.X / canvas.Y;
        var tanV = MathF.Tan(viewCamera.VerticalFieldOfView(aspect) * MathF.PI / 360f);
        // In landscape the panel stands in a column at the right: the town is framed in the rest of the width.
        var landscape = ui.Mapping.Landscape;
        var columnShare = landscape && panel is not null ? Math.Clamp(panel.GetWorldRect().Width / canvas.X, 0f, 0.8f) : 0f;
        var shownWidth = 1f - columnShare;
        var tanH = tanV * aspect * shownWidth;
        var pitch = viewPitch * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(pitch);
        var spanX = (values.BordersX.Max - values.BordersX.Min) * viewMargin;
        var spanZ = (values.BordersZ.Max - values.BordersZ.Min) * viewMargin;
        // Screen heights (-1 bottom, 1 top) the near and far borders are to stand at.
        var nearY = 2f * (landscape ? landscapeFloorShare : panelShare) - 1f;
        var farY = 1f - 2f * barShare;
        // A ground point u along z from where the camera aims shows at y = u sin / ((d + u cos) tan): solved for u.
        float Along(float y, float d) => y * tanV * d / (sin - y * tanV * cos);
        var distance = spanZ / (Along(farY, 1f) - Along(nearY, 1f));
        // How far off the near border lies along the view: the width is widest there.
        float NearDepth(float d) => d * sin / (sin - nearY * tanV * cos);
        distance = MathF.Max(distance, spanX / 2f / tanH / NearDepth(1f));
        var nearZ = (values.BordersZ.Min + values.BordersZ.Max) / 2f - spanZ / 2f;
        // The middle of the shown width lies left of the screen's middle by the column's share: so does the near
        // border's; the far one, smaller, stays inside the shown width too.
        var aside = columnShare * tanH / shownWidth * NearDepth(distance);
        var aim = new Vector3((values.BordersX.Min + values.BordersX.Max) / 2f + aside, 0f, nearZ - Along(nearY, distance));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        viewCamera.Transform.Rotation = rotation;
        viewCamera.Transform.Position = aim - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
    }

    private void Say(string? message) => SetText(statusText, message ?? "");

    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.Value != value)
        {
            text.Value = value;
        }
    }
}
