using SaucerTown.Engine.Objects;

namespace SaucerTown.UI.RateUs;

/// <summary>One star of the rate-us prompt: a lit and a dim picture, and its place among the five.</summary>
public sealed class RateStar : Component
{
    public SceneObject? aStar;

    public SceneObject? dStar;

    /// <summary>0 for the first star … 4 for the fifth: its place among its siblings.</summary>
    public int id;

    [Needed(Optional = true)]
    private RateUsController? prompt { get; set; }

    /// <summary>The star's button: the player chose this many stars.</summary>
    public void Select() => prompt?.SelectWithID(id);

    public void SetLit(bool lit)
    {
        aStar?.SetActive(lit);
        dStar?.SetActive(!lit);
    }

    protected override void OnEnable() => SetLit(false);

    protected override void Start()
    {
        var siblings = Transform.Parent?.Children ?? [];
        for (var i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == Transform)
            {
                id = i;
            }
        }
    }
}
