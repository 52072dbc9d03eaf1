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

    public void SetColorByLvl()
    {
        var shared = Runtime.Services.TryGet<MaterialLibrary>()?.Find(material);
        if (shared is null || colors.Count == 0 || LevelSpawner.instance is not { } spawner)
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
