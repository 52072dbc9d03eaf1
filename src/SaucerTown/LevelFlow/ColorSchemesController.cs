using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.LevelFlow;

/// <summary>Gives a shared material of the scene the colour of the level, repeating with the length of the scheme.</summary>
public sealed class ColorSchemesController : Component
{
    /// <summary>The name of the shared material whose colour follows the level.</summary>
    public string material = "";

    public List<Color> colors = [];

    [Needed(Optional = true)]
    private MaterialLibrary? materials { get; set; }

    [Needed(Optional = true)]
    private LevelSpawner? spawner { get; set; }

    public void SetColorByLvl()
    {
        var shared = materials?.Find(material);
        if (shared is null || colors.Count == 0 || spawner is null)
        {
            return;
        }
        // A negative position cannot come from the spawner, which keeps lvl at 1 or more.
        shared.SetColor(colors[(spawner.lvl - 1) % colors.Count]);
    }

    // The spawner reads the stored counters on its first frame; the colour follows one frame later.
    protected override void Start() => StartRoutine(nameof(ColorRoutine), ColorRoutine());

    private IEnumerator ColorRoutine()
    {
        yield return null;
        SetColorByLvl();
    }
}
