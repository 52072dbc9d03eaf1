using SaucerTown.Engine.Objects;

namespace SaucerTown.Shared;

/// <summary>The play settings of one level of the catalogue (and of the bonus level).</summary>
public sealed class Level : Component
{
    public int lvlNum = 1;

    public int worldNum = 1;

    public bool isBonus;

    public int groundID;

    /// <summary>Bounds of the saucer's x, authored relative to the level and made absolute when it is created.</summary>
    public MinMaxSlider bordersX = new() { minVal = -10f, maxVal = 10f };

    /// <summary>Bounds of the saucer's z, authored relative to the level and made absolute when it is created.</summary>
    public MinMaxSlider bordersZ = new() { minVal = -10f, maxVal = 10f };

    public float speedMul = 1f;

    public float heightPlus;

    public float rayRadiusMul = 1f;

    public float camRotAngle = 35f;

    public float powerMul = 1f;

    public float heightMul = 1f;

    public float size = 1f;

    public Transform? startPosTransform;

    public Transform? levelBuildingTransform;

    /// <summary>The level's analytics name, e.g. "3_world_7_level".</summary>
    public string AnalyticsName => $"{worldNum}_world_{lvlNum}_level";

    protected override void Awake()
    {
        var position = Transform.Position;
        bordersX = new MinMaxSlider { minVal = bordersX.minVal + position.X, maxVal = bordersX.maxVal + position.X };
        bordersZ = new MinMaxSlider { minVal = bordersZ.minVal + position.Z, maxVal = bordersZ.maxVal + position.Z };
    }

    protected override void Start()
    {
        foreach (var child in Transform.Children)
        {
            if (child.Owner.GetComponent<LevelBuilding>() is not null)
            {
                levelBuildingTransform = child;
                return;
            }
        }
    }
}
